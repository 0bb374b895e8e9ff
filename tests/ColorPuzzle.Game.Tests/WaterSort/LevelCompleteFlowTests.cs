/*
 * Plays real wins in a running water sort game and follows what comes after them: the progress
 * screen, the treasure box screen with its keys, the reward videos and the way on to the next
 * level. A test starts a game with a seeded reward cycle, wins with one pour, then steps game time
 * and taps until the state it wants is there. With four of five levels counted, one win fills the
 * cycle and brings the box screen; with fewer it brings the progress screen. The store sits in a
 * temporary folder, so a test can reopen it beside the running game or start a second game on it.
 * Log lines are collected as a further witness of what was stored and credited.
 */
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.WaterSort;

public sealed class LevelCompleteFlowTests : IDisposable
{
    // One pour wins: tube 0 into tube 1.
    private const string OneMove = "0,4,3;AA--AA------";
    /// <summary>
    /// Shared by the ad settings and the waits in the tests, so a wait of this plus 0.2 s runs past
    /// the video's end.
    /// </summary>
    private const float RewardedSeconds = 1f;

    /// <summary>
    /// OnLine adds to this list under a lock on the list itself, and BoxLines takes the same lock
    /// to copy from it.
    /// </summary>
    private readonly List<string> lines = [];
    /// <summary>
    /// Start, Restart and Reopened all use this one folder, which is how a second game finds what
    /// the first one stored.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("cp-level-complete-").FullName;
    /// <summary>
    /// The game now running. Restart disposes it before it puts a new one here, and Dispose ends
    /// the last one.
    /// </summary>
    private WaterSortGame? game;

    public void Dispose()
    {
        // The game goes first, because its store lives in the folder deleted next.
        game?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The store as a new process finds it on disk.</summary>
    private SqlitePreferences Reopened() => new(Path.Combine(folder, PreferencesOpener.FileName));

    /// <summary>A new process on the same data folder, on the same catalogue, seeding nothing.</summary>
    private WaterSortGame Restart(int level, bool boxScreen = true)
    {
        game?.Dispose();
        // Nothing is seeded, so what the new game knows of earlier wins comes from the folder.
        // Waiting for the board is turned off when a box screen is expected, since the game then
        // comes up on that screen and not on a board ready for input.
        game = WaterSortGame.Start(1, Enumerable.Range(level, 6).ToDictionary(l => l, _ => OneMove), dataFolder: folder, log: OnLine, waitForBoard: !boxScreen);
        return game;
    }

    private void OnLine(string line)
    {
        lock (lines) lines.Add(line);
    }

    /// <summary>
    /// Starts a game on a seeded cycle of five levels. With progress 4 the first win makes 5/5 and
    /// opens the box screen; with 1 it makes 2/5 and shows the progress screen. Six levels from the
    /// given one on are in the catalogue, so a test can play on after the win.
    /// </summary>
    private WaterSortGame Start(int level, int progress, bool ads = false, int rewardTimes = 0, bool voted = false, bool firstBoxDone = true)
    {
        var levels = Enumerable.Range(level, 6).ToDictionary(l => l, _ => OneMove);
        game = WaterSortGame.Start(level, levels, g =>
        {
            g.Prefs.SetInt(LevelRewardUtils.KEY_CURRENT_PROGRESS, progress);
            g.Prefs.SetInt(LevelRewardUtils.KEY_CURRENT_NEED, 5);
            // The optional values are written only when asked for; otherwise their keys stay
            // absent, as in a store that has never held them.
            if (rewardTimes > 0) g.Prefs.SetInt(LevelRewardUtils.KEY_REWARD_TIME, rewardTimes);
            if (voted) g.Prefs.SetInt(UserData.KEY_VOTED, 1);
            if (firstBoxDone) g.Prefs.SetInt(LevelRewardUtils.KEY_FIRST_TIME, 1);
        }, dataFolder: folder, ads: ads ? new AdNetworkSettings { LoadSeconds = 0.3f, RewardedSeconds = RewardedSeconds, ConsentSeconds = 0.1f, FillRate = 1 } : null, log: OnLine);
        return game;
    }

    private static DialogSortLevelComplete View(WaterSortGame w) => w.Controller.levelDoneLayer.FindChild<DialogSortLevelComplete>()!;

    /// <summary>
    /// Makes the single winning pour and lets it settle. It returns before the progress screen is
    /// up, so callers wait for the part of the view they need.
    /// </summary>
    private static void Win(WaterSortGame w)
    {
        w.TapTube(0);
        w.TapTube(1);
        w.Settle();
    }

    /// <summary>
    /// Needs a game one level short of a full cycle, or the box screen never comes. The last 0.6 s
    /// let the boxes and the tip finish fading in.
    /// </summary>
    private static void WinToBoxScreen(WaterSortGame w)
    {
        Win(w);
        var view = View(w);
        w.Game.AdvanceUntil(() => view.openBoxSec.ActiveInHierarchy && view.Boxes().Count == 9, 10);
        w.Game.Advance(0.6);
    }

    /// <summary>
    /// The counterpart for a cycle that is not yet full. It waits for the button to be both enabled
    /// and fully opaque, as the count has then finished.
    /// </summary>
    private static void WinToNextButton(WaterSortGame w)
    {
        Win(w);
        var view = View(w);
        w.Game.AdvanceUntil(() => view.btnNextLevel.Interactable && view.btnNextLevel.Opacity >= 1f, 10);
    }

    /// <summary>Taps box <paramref name="i"/> and, unless told otherwise, waits until its reward is shown.</summary>
    private static void OpenBox(WaterSortGame w, int i, bool wait = true)
    {
        // The closed box's picture is hidden when the reward shows, so that is the sign to wait
        // for. Pass wait: false when no key is left or keys are still arriving, because the box
        // then stays closed.
        var view = View(w);
        var box = view.Boxes()[i];
        w.Game.Tap(box.hitArea);
        if (wait) w.Game.AdvanceUntil(() => !box.boxImage.Active, 3);
    }

    /// <summary>
    /// Keys are numbered from 1, and the highest one still there is spent first.
    /// </summary>
    private static Node Key(DialogSortLevelComplete view, int k) => view.KeyList.FindChild("Key" + k)!;

    private static Node Tip(DialogSortLevelComplete view) => view.openBoxSec.FindChild("Tip")!;

    private List<string> BoxLines()
    {
        // Lines about keys earned by a video share the prefix and are left out, which leaves one
        // line per opened box. ToList makes the copy while the lock is held.
        lock (lines) return lines.Where(l => l.StartsWith("treasure box: ", StringComparison.Ordinal) && !l.Contains("keys for a video", StringComparison.Ordinal)).ToList();
    }

    [Fact]
    public void The_win_the_days_count_and_the_cycle_are_stored_together_before_anything_of_the_win_shows()
    {
        var w = Start(10, progress: 4);
        Win(w);

        Assert.False(View(w).completeSec.Active);
        // A second connection to the same file reads what has reached the disk, not what the
        // running game holds in memory.
        using var stored = Reopened();
        Assert.Equal(10, stored.GetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL));
        Assert.Equal(1, stored.GetInt(DailyTaskUtils.KEY_DAILY_LEVEL_DONE));
        Assert.Equal(5, stored.GetInt(LevelRewardUtils.KEY_CURRENT_PROGRESS));
        // The full cycle's box screen is stored with the win, with its three keys.
        Assert.Equal(1, stored.GetInt(LevelRewardUtils.KEY_REWARD_TIME));
        // The stored form is the number of keys, a semicolon, then the opened boxes as
        // box:type:amount parted by commas. Here no box is open yet, so nothing follows the
        // semicolon.
        Assert.Equal("3;", stored.GetString(TreasureBoxUtils.KEY_BOX_SCREEN));
        Assert.Contains(lines, l => l == "water sort: level 10 won; reward cycle 5/5; box screen 1 stored with 3 keys");
    }

    [Fact]
    public void A_box_reward_is_stored_with_the_spent_key_as_the_key_sets_off_and_shown_when_it_lands()
    {
        var w = Start(10, progress: 4);
        var view = View(w);
        WinToBoxScreen(w);
        var coins = UserData.coinAmount;

        // One frame after the tap the key is still on its way: the box looks closed, yet the spent
        // key and the reward must already be in the store. A kill during the flight then loses
        // neither.
        OpenBox(w, 4, wait: false);
        w.Game.Frame();

        var box = view.Boxes()[4];
        Assert.True(box.boxImage.Active);
        var (type, amount) = view.totalRewardNow.Single();
        using var stored = Reopened();
        Assert.Equal(TreasureBoxUtils.Format(new(2, [new(4, type, amount)])), stored.GetString(TreasureBoxUtils.KEY_BOX_SCREEN));
        // Coins are checked against the count before the tap plus the amount. Other goods have no
        // earlier count here, so the stored number is compared with the one the game now holds.
        if (type == WaterGoodsType.COIN) Assert.Equal(coins + amount, stored.GetInt(UserData.KEY_COIN));
        else Assert.Equal(DataWaterUtils.GetGoodsAmount(type), stored.GetInt(DataWaterUtils.KEY_BALL_GOOD + type));

        w.Game.AdvanceUntil(() => !box.boxImage.Active, 3);
        Assert.Equal("×" + amount, box.amountTxt.Text);
    }

    [Fact]
    public void A_restart_on_the_box_screen_brings_back_its_keys_and_open_boxes_and_leaving_it_starts_the_next_level()
    {
        var w = Start(10, progress: 4);
        var view = View(w);
        WinToBoxScreen(w);
        OpenBox(w, 0);
        // Box 5 is left with its key in flight, so the restart cuts its opening short. It must
        // still come back as open, with its key spent.
        OpenBox(w, 5, wait: false);
        w.Game.Frame();
        var rewards = view.screen!.Opened.ToList();
        // Taken after both rewards were credited; the same count after the restart shows that
        // bringing the screen back does not pay them again.
        var coins = UserData.coinAmount;

        w = Restart(11);
        view = View(w);
        w.Game.AdvanceUntil(() => view.openBoxSec.ActiveInHierarchy && view.Boxes().Count == 9, 5);
        w.Game.Frames(2);

        Assert.True(w.Controller.levelComplete);
        Assert.Equal(1, view.keyLeft);
        // Keys 3 and 2 were spent before the restart, so the one left must stand in Key1's place.
        Assert.True(Key(view, 1).ActiveInHierarchy);
        Assert.False(Key(view, 2).ActiveInHierarchy);
        Assert.Equal(coins, UserData.coinAmount);
        Assert.Equal(2, view.openAmount);
        foreach (var r in rewards)
        {
            Assert.True(view.Boxes()[r.Box].IsOpened());
            Assert.Equal("×" + r.Amount, view.Boxes()[r.Box].amountTxt.Text);
        }
        // The restored screen is still the first one; coming back must not count it again.
        Assert.Equal(1, LevelRewardUtils.GetRewardTime());
        Assert.Contains(lines, l => l == "level complete: box screen 1 back with 1 keys, 2 boxes open");

        w.Game.Advance(0.6);
        OpenBox(w, 8);
        // The end buttons start to come 2.5 s after the last key leaves and take 1 s, so 3.6 s is
        // enough for them to be up and ready for a tap.
        w.Game.Advance(3.6);
        Assert.True(view.EndBtns.Active);
        w.Game.Tap(view.EndBtns.FindChild("BtnNextLevel")!);
        w.Game.AdvanceUntil(() => w.Controller.CanOperate() && !w.Controller.levelComplete, 5);

        Assert.Equal(11, w.Controller.CurrentLevel);
        // Leaving the screen removes it from the store, or the next start would bring the finished
        // screen back.
        Assert.False(TreasureBoxUtils.HasScreen());
        Assert.Equal(1, LevelRewardUtils.GetRewardTime());
    }

    [Theory]
    [InlineData("")]
    [InlineData("three;")]
    [InlineData("4;")]
    [InlineData("2;9:1:30")]
    [InlineData("1;0:1:30,0:2:1")]
    [InlineData("1;0:7:30")]
    [InlineData("1;0:1:-5")]
    [InlineData("2")]
    public void A_damaged_stored_box_screen_comes_back_with_its_three_keys_and_one_log_line(string raw)
    {
        // The parser must refuse each value by itself first, such as box 9 where boxes run from 0
        // to 8, or box 0 listed twice.
        Assert.False(TreasureBoxUtils.TryParse(raw, out _));
        // The first start is there only to give a store to write the damaged value into; the
        // second start is the one that reads it.
        var w = Restart(11, boxScreen: false);
        w.Game.Prefs.SetString(TreasureBoxUtils.KEY_BOX_SCREEN, raw);
        w = Restart(11);
        var view = View(w);
        w.Game.AdvanceUntil(() => view.openBoxSec.ActiveInHierarchy && view.Boxes().Count == 9, 5);

        Assert.Equal(3, view.keyLeft);
        Assert.Single(lines, l => l.StartsWith(TreasureBoxUtils.KEY_BOX_SCREEN + ": damaged value", StringComparison.Ordinal));
    }

    [Fact]
    public void The_fifth_counted_level_opens_the_box_screen_and_the_sixth_starts_a_new_cycle()
    {
        // Rated already, so no review sheet comes up over the next level.
        var w = Start(10, progress: 4, voted: true);
        var view = View(w);
        WinToBoxScreen(w);

        // The cycle stays at 5 while the box screen is up and after it is left. The next counted
        // win starts over at 1, not at 6.
        Assert.Equal(5, LevelRewardUtils.GetCurrentProgress());
        Assert.Equal(1, LevelRewardUtils.GetRewardTime());
        Assert.False(view.completeSec.Active);
        Assert.Equal(1f, view.openBoxSec.Opacity);
        Assert.Equal("100%", view.progressText.Text);
        Assert.Equal(3, view.keyLeft);
        Assert.All(new[] { 1, 2, 3 }, k => Assert.True(Key(view, k).ActiveInHierarchy));
        Assert.False(view.EndBtns.Active);
        Assert.All(view.Boxes(), b => Assert.False(b.IsOpened()));
        Assert.Equal(0f, w.Controller.headerSection.Opacity);

        // The handler is called directly because the end buttons are not up while keys are left.
        view.OnClickNextLevel();
        w.WaitForInput();
        Assert.Equal(11, w.Controller.CurrentLevel);
        Assert.False(w.Controller.levelDoneLayer.Active);
        Assert.Equal(1f, w.Controller.headerSection.Opacity);
        // A full cycle shows as an empty bar in the header until the next level counts.
        Assert.Equal("0/5", w.Controller.rewardProgressTxt.Text);

        WinToNextButton(w);
        Assert.Equal(1, LevelRewardUtils.GetCurrentProgress());
        Assert.Equal(1, LevelRewardUtils.GetRewardTime());
        Assert.False(view.openBoxSec.Active);
        Assert.True(view.completeSec.Active);
        Assert.Equal("20%", view.progressText.Text);
        // The bar's fill runs from 0.073 when empty to 0.928 when full. One level of five gives
        // 0.073 + 0.855 × 0.2 = 0.244.
        Assert.Equal(0.073f + (0.928f - 0.073f) * 0.2f, view.progressBar.FillAmount, 4);
        Assert.Empty(view.Boxes());

        w.Game.Tap(view.btnNextLevel);
        w.WaitForInput();
        Assert.Equal(12, w.Controller.CurrentLevel);
        Assert.Equal("1/5", w.Controller.rewardProgressTxt.Text);
    }

    [Fact]
    public void The_box_screen_covers_the_board_at_once_and_fades_in_what_stands_on_its_sky()
    {
        var w = Start(10, progress: 4);
        var view = View(w);
        Win(w);
        // Stops at the first moment the screen is active, before the fade has got far, so the low
        // opacities below can be seen.
        w.Game.AdvanceUntil(() => view.openBoxSec.ActiveInHierarchy, 10);

        // The won tubes stay under an opaque sky from the box screen's first frame.
        var sky = (ImageNode)view.openBoxSec.FindChild("Shade")!;
        // Both values are needed: the node's opacity through its parents and the alpha of its own
        // colour must be 1 for the sky to hide the board.
        Assert.Equal(1f, sky.WorldOpacity);
        Assert.Equal(1f, sky.Color.A);
        Assert.False(view.completeSec.Active);
        Assert.True(view.BoxList.WorldOpacity < 0.2f);
        Assert.True(Tip(view).WorldOpacity < 0.2f);
        Assert.True(Tip(view).Active);

        w.Game.Advance(0.6);
        Assert.Equal(1f, view.BoxList.WorldOpacity);
        Assert.Equal(1f, Tip(view).WorldOpacity);
    }

    [Fact]
    public void The_confetti_falls_behind_the_title_ribbon_and_the_bar()
    {
        var w = Start(10, progress: 1);
        var view = View(w);
        Win(w);
        w.Game.AdvanceUntil(() => view.completeSec.ActiveInHierarchy, 10);
        w.Game.Frame();
        Assert.True(view.effect.ActiveInHierarchy && view.effect.IsPlaying);
        // Drawn before them in the same screen, so it never covers the title.
        Assert.Same(view.completeSec, view.effect.Parent);
        // Among siblings the lower index is drawn first and so lies behind.
        Assert.True(view.effect.SiblingIndex < view.titleBgTrans.SiblingIndex);
        Assert.True(view.effect.SiblingIndex < view.progressSecTrans.SiblingIndex);
    }

    [Theory]
    [InlineData(1, "40%")]
    [InlineData(3, "80%")]
    public void The_progress_counts_up_to_the_new_share_of_the_cycle(int stored, string shown)
    {
        var w = Start(10, progress: stored);
        var view = View(w);
        Win(w);
        // The count starts at the old share, rounded to a whole percent.
        w.Game.AdvanceUntil(() => view.progressSecTrans.ActiveInHierarchy, 10);
        // With a need of five, each counted level is worth 20 percent: a stored 1 starts at 20%
        // and ends at 40%, a stored 3 goes from 60% to 80%.
        Assert.Equal($"{stored * 20}%", view.progressText.Text);
        Assert.False(view.btnNextLevel.Interactable);
        w.Game.AdvanceUntil(() => view.btnNextLevel.Interactable, 3);
        Assert.Equal(shown, view.progressText.Text);
        // The 0.855 is the width of the bar's range, 0.928 less 0.073; a stored 1 ends at 0.073 +
        // 0.855 × 2/5 = 0.415.
        Assert.Equal(0.073f + 0.855f * (stored + 1) / 5f, view.progressBar.FillAmount, 4);
        Assert.False(view.openBoxSec.Active);
    }

    [Fact]
    public void Taps_on_the_faded_header_do_not_reach_it_while_the_view_is_up()
    {
        var w = Start(10, progress: 1);
        var view = View(w);
        Win(w);
        w.Game.AdvanceUntil(() => w.Controller.levelDoneLayer.Active, 6);
        // Before the progress screen comes up, and while it counts.
        w.Game.Tap(w.Controller.btnRestart);
        w.Game.Advance(1.5);
        w.Game.Tap(w.Controller.btnRestart);
        w.Game.Advance(0.5);
        // A tap that got through to the restart button would have begun the level again and taken
        // the view down.
        Assert.True(w.Controller.levelDoneLayer.Active);
        Assert.True(w.Controller.IsLevelComplete);
        Assert.True(view.completeSec.Active);
    }

    [Fact]
    public void Levels_one_and_two_go_straight_on_and_level_three_opens_the_view()
    {
        // Starts at level 2 with the guide levels and no seeded cycle, so the progress counted
        // here comes from the wins alone.
        game = WaterSortGame.Start(2, WaterSortGame.GuideLevels(), log: OnLine);
        var w = game;
        w.PlayGuideScript();
        w.Game.AdvanceUntil(() => w.Controller.CurrentLevel == 3, 6);
        Assert.False(w.Controller.levelDoneLayer.Active);
        Assert.Equal(0, LevelRewardUtils.GetCurrentProgress());
        w.WaitForInput();

        w.PlayGuideScript();
        var view = View(w);
        w.Game.AdvanceUntil(() => w.Controller.levelDoneLayer.Active, 6);
        Assert.Equal(0f, w.Controller.headerSection.Opacity);
        Assert.Contains("levelcomplete", w.Game.Audio.OneShots);
        w.Game.AdvanceUntil(() => view.btnNextLevel.Interactable, 6);
        Assert.Equal(1, LevelRewardUtils.GetCurrentProgress());
        // The next level waits for the button; until then the won level stays the current one.
        Assert.Equal(3, w.Controller.CurrentLevel);
    }

    [Fact]
    public void Keys_go_Key3_then_Key2_then_Key1_and_every_reward_is_credited()
    {
        var w = Start(10, progress: 4);
        var view = View(w);
        WinToBoxScreen(w);
        var coins = UserData.coinAmount;
        var goods = new[] { WaterGoodsType.UNDO, WaterGoodsType.ADD_TUBE, WaterGoodsType.HINT }
            .ToDictionary(g => g, DataWaterUtils.GetGoodsAmount);
        // The resting places of the keys, Key1 at index 0. They tell which key is flying and
        // whether it came back to its place.
        var homes = Enumerable.Range(1, 3).Select(k => Key(view, k).Position).ToArray();

        for (var i = 0; i < 3; i++)
        {
            var flying = 3 - i;
            OpenBox(w, i, wait: false);
            w.Game.Advance(0.2);
            // The key is counted as spent when it sets off, so 0.2 s into its flight the count is
            // already down.
            Assert.Equal(3 - i - 1, view.keyLeft);
            for (var k = 1; k <= 3; k++)
            {
                var moved = Key(view, k).Position != homes[k - 1];
                Assert.Equal(k == flying, moved);
            }
            w.Game.AdvanceUntil(() => !Key(view, flying).Active, 2);
            w.Game.Frames(2);
            Assert.True(view.Boxes()[i].IsOpened());
            // The hidden key is put back in its place, ready for when a video hands out keys
            // again.
            Assert.Equal(homes[flying - 1], Key(view, flying).Position);
        }

        Assert.False(view.KeyList.Active);
        Assert.Equal(3, view.openAmount);
        var shown = BoxLines();
        Assert.Equal(3, shown.Count);
        var byType = view.totalRewardNow;
        // Two boxes may draw the same kind, so the totals are kept by type; a type that no box
        // drew counts as 0.
        Assert.Equal(coins + byType.GetValueOrDefault(WaterGoodsType.COIN), UserData.coinAmount);
        foreach (var (g, before) in goods)
            Assert.Equal(before + byType.GetValueOrDefault(g), DataWaterUtils.GetGoodsAmount(g));
        // What each box shows is what it logged and what was credited.
        for (var i = 0; i < 3; i++)
        {
            var box = view.Boxes()[i];
            var amount = int.Parse(box.amountTxt.Text.TrimStart('×'), System.Globalization.CultureInfo.InvariantCulture);
            // Single also fails when a box shows two pictures or none.
            var picture = new[] { box.gemImage, box.undoImage, box.hintImage, box.bottleImage }.Single(p => p.Active);
            var type = picture == box.gemImage ? "coin" : picture == box.undoImage ? "undo" : picture == box.hintImage ? "hint" : "add_tube";
            Assert.Equal($"treasure box: {type} {amount}", shown[i]);
            Assert.True(box.burstImage.Active);
        }

        var sounds = w.Game.Audio.OneShots.ToList();
        Assert.Contains("reward_progress", sounds);
        Assert.True(sounds.IndexOf("reward_progress") < sounds.IndexOf("reward_showboxdialog"));
        Assert.Equal(3, sounds.Count(c => c == "reward_unlock"));
        Assert.Equal(3, sounds.Count(c => c == "reward_boxopen"));

        // The end buttons come 2.5 s after the last key left, over 1 s.
        Assert.True(view.EndBtns.Active);
        w.Game.Advance(3);
        Assert.Equal(1f, view.EndBtns.Opacity);
        Assert.True(view.BtnAddKey.Active);
    }

    [Fact]
    public void Coins_won_in_the_boxes_are_on_the_counter_when_the_next_level_starts()
    {
        var w = Start(10, progress: 4);
        var view = View(w);
        WinToBoxScreen(w);
        var before = UserData.coinAmount;
        for (var i = 0; i < 3; i++) OpenBox(w, i);
        // Guards the test itself: without a coin box the counter would have nothing new to show.
        Assert.True(view.totalRewardNow.GetValueOrDefault(WaterGoodsType.COIN) > 0, "this seed should draw a coin box");
        w.Game.Advance(3.6);

        w.Game.Tap(view.EndBtns.FindChild("BtnNextLevel")!);
        w.Game.Frames(3);

        Assert.True(UserData.coinAmount > before);
        Assert.Equal(UserData.coinAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Controller.coinItem.coinAmountText.Text);
    }

    [Fact]
    public void With_no_key_left_a_box_says_no_more_keys_and_stays_closed()
    {
        var w = Start(10, progress: 4);
        var view = View(w);
        WinToBoxScreen(w);
        // The three boxes are tapped without a wait between them, so several keys are in flight
        // together; the 2 s after let them land.
        for (var i = 0; i < 3; i++) OpenBox(w, i, wait: false);
        w.Game.Advance(2);
        var coins = UserData.coinAmount;

        // No key left to use: the tip to use them has gone.
        Assert.False(Tip(view).Active);
        OpenBox(w, 3, wait: false);
        w.Game.Advance(1.2);

        var box = view.Boxes()[3];
        Assert.False(box.IsOpened());
        Assert.True(box.boxImage.Active);
        Assert.Equal(3, view.openAmount);
        Assert.Equal(coins, UserData.coinAmount);
        Assert.Equal(LanguageManager.Instance.GetLocaleString("NO_MORE_KEYS"), w.Controller.messageDialog!.msgText.Text);
        Assert.Equal(3, BoxLines().Count);

        // The strip stands below the boxes, not over the rewards just shown; back over the board after.
        var strip = w.Controller.messageDialog.dialogTrans;
        var lowestBox = view.Boxes().Min(b => b.WorldPosition.Y - b.Size.Y / 2f);
        // Y grows upward, so the strip's top edge is its centre plus half its height, and it must
        // lie under the bottom edge of the lowest box.
        Assert.True(strip.WorldPosition.Y + strip.Size.Y / 2f < lowestBox, $"strip top {strip.WorldPosition.Y + strip.Size.Y / 2f}, lowest box {lowestBox}");
        w.Game.Advance(3);
        w.Game.Tap(view.EndBtns.FindChild("BtnNextLevel")!);
        w.Game.Frames(3);
        Assert.Equal(WaterSortScene.MessagePosition, w.Controller.messageDialog.Position);
    }

    /// <summary>Taps the add-keys button, watches the video to the end and closes it; waits until the keys are in place.</summary>
    private static void WatchForKeys(WaterSortGame w)
    {
        var view = View(w);
        w.Game.Tap(view.BtnAddKey);
        w.Game.Frame();
        var card = w.Ads.Network!.Layer!.FindChild(RewardedAdCard.NAME);
        Assert.NotNull(card);
        // The card is closed only after the video has run its full length, and the keys are given
        // from that point.
        w.Game.Advance(RewardedSeconds + 0.2);
        w.Game.Tap(card.FindDeep(RewardedAdCard.CLOSE_BUTTON)!);
        // The flag is already up when the close tap returns, so this wait ends when the keys have
        // arrived and not before they start.
        w.Game.AdvanceUntil(() => !view.givingRvReward, 3);
    }

    [Fact]
    public void Two_videos_give_six_more_keys_and_the_button_goes_once_more_than_five_rewards_were_out_at_the_last_key()
    {
        var w = Start(20, progress: 4, ads: true);
        var view = View(w);
        WinToBoxScreen(w);

        for (var i = 0; i < 3; i++) OpenBox(w, i);
        w.Game.Advance(3.6);
        // Two rewards were out when the third key left.
        Assert.True(view.BtnAddKey.Active);

        Assert.False(Tip(view).Active);
        // Earlier sounds are dropped, so the three key sounds counted below belong to this video.
        w.Game.Audio.Clear();
        WatchForKeys(w);
        Assert.True(Tip(view).Active);
        Assert.Equal(1f, Tip(view).Opacity);
        Assert.Equal(3, w.Game.Audio.OneShots.Count(c => c == "reward_keyadd"));
        Assert.Equal(3, view.keyLeft);
        Assert.True(view.KeyList.Active);
        Assert.False(view.EndBtns.Active);
        for (var i = 3; i < 6; i++) OpenBox(w, i);
        w.Game.Advance(3.6);
        // Five were out when the sixth key left: one more video may come.
        Assert.True(view.BtnAddKey.Active);

        WatchForKeys(w);
        for (var i = 6; i < 9; i++) OpenBox(w, i);
        w.Game.Advance(3.6);
        Assert.True(view.EndBtns.Active);
        // The count that decides is the rewards out before the last key's own: 2, then 5, now 8.
        // Only the last is more than five.
        Assert.False(view.BtnAddKey.Active);
        Assert.Equal(9, view.openAmount);
        Assert.All(view.Boxes(), b => Assert.True(b.IsOpened()));
        Assert.Equal(9, BoxLines().Count);
        Assert.Equal(2, w.Events.Count(e => e == "RV_ADD3KEYS"));
    }

    [Fact]
    public void A_box_tapped_while_the_video_keys_arrive_stays_closed_and_breathes_again_once_they_are_in()
    {
        var w = Start(20, progress: 4, ads: true);
        var view = View(w);
        WinToBoxScreen(w);
        for (var i = 0; i < 3; i++) OpenBox(w, i);
        w.Game.Advance(3.6);

        // The steps of WatchForKeys are repeated here without its final wait, to act while the
        // keys are still arriving.
        w.Game.Tap(view.BtnAddKey);
        w.Game.Frame();
        var card = w.Ads.Network!.Layer!.FindChild(RewardedAdCard.NAME)!;
        w.Game.Advance(RewardedSeconds + 0.2);
        w.Game.Tap(card.FindDeep(RewardedAdCard.CLOSE_BUTTON)!);
        Assert.True(view.givingRvReward);

        var box = view.Boxes()[5];
        OpenBox(w, 5, wait: false);
        Assert.False(box.IsOpened());
        // The three keys are counted already, so it is the arrival under way that keeps the box
        // shut and not a lack of keys.
        Assert.Equal(3, view.keyLeft);
        // Leaving is refused too while the keys arrive.
        view.OnClickNextLevel();
        Assert.Equal(20, w.Controller.CurrentLevel);

        w.Game.AdvanceUntil(() => !view.givingRvReward, 3);
        // A running tween on the box's picture is the breathing that invites a tap.
        Assert.True(w.App.Tweens.IsTweeningByTarget(box.boxImage));
        OpenBox(w, 5);
        Assert.True(box.IsOpened());
        Assert.Equal(2, view.keyLeft);
    }

    [Fact]
    public void A_watch_request_is_refused_from_seven_generated_rewards_on()
    {
        var w = Start(20, progress: 4, ads: true);
        var view = View(w);
        WinToBoxScreen(w);
        for (var i = 0; i < 3; i++) OpenBox(w, i);
        w.Game.Advance(3.6);
        WatchForKeys(w);
        for (var i = 3; i < 6; i++) OpenBox(w, i);
        w.Game.Advance(3.6);
        WatchForKeys(w);

        // The last three keys leave together, each reward drawn and stored as its key sets off; from
        // the seventh on a request (a late tap, a stray call) gives nothing.
        for (var i = 6; i < 9; i++) OpenBox(w, i, wait: false);
        Assert.Equal(0, view.keyLeft);
        Assert.Equal(9, view.openAmount);
        Assert.False(view.BtnAddKey.Active);
        // A video is ready, so the refusal below comes from the number of rewards and not from a
        // missing ad.
        Assert.True(w.Ads.IsRewardedAdReady());

        view.OnClickWatch();
        w.Game.Advance(0.5);
        Assert.Null(w.Ads.Network!.Layer!.FindChild(RewardedAdCard.NAME));
        Assert.Equal(0, view.keyLeft);
        // The refusal is silent; the message about no ad being ready would be wrong here.
        Assert.NotEqual(LanguageManager.Instance.GetLocaleString("AD_NO_READY"), w.Controller.messageDialog!.msgText.Text);
    }

    [Fact]
    public void With_no_video_ready_the_add_keys_button_says_so()
    {
        // Started without ad settings, so there is no video to offer.
        var w = Start(10, progress: 4);
        var view = View(w);
        WinToBoxScreen(w);
        for (var i = 0; i < 3; i++) OpenBox(w, i);
        w.Game.Advance(3.6);

        w.Game.Tap(view.BtnAddKey);
        w.Game.Advance(0.2);
        Assert.Equal(LanguageManager.Instance.GetLocaleString("AD_NO_READY"), w.Controller.messageDialog!.msgText.Text);
        Assert.Equal(0, view.keyLeft);
    }

    // Box screens shown before this one, whether the player rated the game, and whether leaving shows an interstitial.
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    [InlineData(3, false, true)]
    [InlineData(0, true, true)]
    public void Leaving_after_the_first_and_third_box_screen_shows_no_interstitial(int before, bool voted, bool interstitial)
    {
        var w = Start(20, progress: 4, ads: true, rewardTimes: before, voted: voted);
        var view = View(w);
        WinToBoxScreen(w);
        for (var i = 0; i < 3; i++) OpenBox(w, i);
        w.Game.Advance(3.6);
        // The screen just shown is counted too: a stored 0 makes this the first and a stored 2 the
        // third, the two that bring the review in place of an interstitial for a player who has
        // not rated.
        Assert.Equal(before + 1, LevelRewardUtils.GetRewardTime());

        w.Game.Tap(view.EndBtns.FindChild("BtnNextLevel")!);
        w.Game.Frames(3);

        Assert.Equal(21, w.Controller.CurrentLevel);
        Assert.Empty(view.Boxes());
        Assert.Equal(interstitial, w.Ads.Network!.IsShowingFullScreen);
        // The in-app review takes the interstitial's place.
        var sheet = w.App.Scenes.Persistent.Canvas.FindChild(InWindowReview.LAYER_NAME)?.FindChild(ReviewSheet.NAME);
        // The sheet must be there exactly when no interstitial showed and the player has not rated
        // yet; a missing layer counts as no sheet.
        Assert.Equal(!interstitial && !voted, sheet != null);
    }
}
