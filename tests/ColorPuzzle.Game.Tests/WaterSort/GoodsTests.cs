/*
 * Runs the water sort game headless to check the goods a player can spend: undo, hint, extra tube
 * and level skip, with their prices, rewarded videos, idle hints, button states and dialogs. A
 * test seeds the saved amounts, starts a game on a board given as text, taps buttons or calls the
 * controller, advances game time, and then reads the controller, the tubes, the saved values and
 * the event log. The solver answers from outside the main thread, so hint tests must wait for it
 * before asserting. Tests that need to see a search in flight first hold the solver behind a gate
 * and open it when ready.
 */
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.WaterSort;

public sealed class GoodsTests
{
    // Tubes are 4 cells, bottom first. Colours: A=1, B=2, C=3.
    private const string Solvable = "0,4,4;AABBBBAA--------";
    // A lone A, and a B that can only pass back and forth between the other two tubes: no solution.
    private const string Unsolvable = "0,4,3;A---AAB-ABBB";

    /// <summary>
    /// Maps one level number to its board text. The third number of the header is the tube count,
    /// so "0,4,3;" is followed by 3 x 4 = 12 cells, and a dash is an empty cell.
    /// </summary>
    private static Dictionary<int, string> Level(int level, string s) => new() { [level] = s };

    /// <summary>
    /// Returns the set-up step instead of running it, because the amounts must be saved before the
    /// game starts and reads them. The defaults give every good some stock but no coins, so a test
    /// names only the amounts it depends on.
    /// </summary>
    private static Action<HeadlessGame> Stock(int undo = 5, int tube = 3, int hint = 3, int coins = 0, bool guidesSeen = true) => game =>
    {
        // Each stock has its own key, made of a shared prefix and the name of the good.
        game.Prefs.SetInt(DataWaterUtils.KEY_BALL_GOOD + WaterGoodsType.UNDO, undo);
        game.Prefs.SetInt(DataWaterUtils.KEY_BALL_GOOD + WaterGoodsType.ADD_TUBE, tube);
        game.Prefs.SetInt(DataWaterUtils.KEY_BALL_GOOD + WaterGoodsType.HINT, hint);
        game.Prefs.SetInt(UserData.KEY_COIN, coins);
        // Marking both introductions as seen keeps their dialogs from opening over the board.
        // Tests about the introductions pass false, which leaves the keys unwritten.
        if (guidesSeen)
        {
            game.Prefs.SetInt(DataWaterUtils.KEY_DIALOG_HINT_SHOWN, 1);
            game.Prefs.SetInt(DataWaterUtils.KEY_DIALOG_BOTTLE_SHOWN, 1);
        }
    };

    private static int StockOf(WaterGoodsType goods) => DataWaterUtils.GetGoodsAmount(goods);

    /// <summary>Runs frames until the solver runs of the controller have answered and their answers are read.</summary>
    private static void WaitForSolver(WaterSortGame w)
    {
        var c = w.Controller;
        // Each turn waits for one search and then runs one frame, which delivers its answer. With
        // no search running the loop ends at once, so calling this when nothing was started is
        // harmless. The guard turns a search that never clears into a failed assertion instead of
        // an endless loop.
        for (var guard = 0; guard < 600 && (c.hintSearch != null || c.freeSearch != null); guard++)
        {
            (c.hintSearch ?? c.freeSearch)!.Wait(TimeSpan.FromSeconds(10));
            // A finished search queues its answer for the main thread a moment after it reports done;
            // a frame run before that would pass game time the answer never saw.
            SpinWait.SpinUntil(() => w.App.MainThread.PendingCount > 0, TimeSpan.FromSeconds(10));
            w.Game.Frame();
        }
        // Reached with a search still set only when the guard ran out.
        Assert.Null(c.hintSearch);
        Assert.Null(c.freeSearch);
    }

    /// <summary>Makes the solver wait for the returned gate, so a test sees its runs in flight.</summary>
    private static ManualResetEventSlim GateSolver(WaterSortGame w)
    {
        // The gate starts closed and belongs to the caller, who must open it before WaitForSolver;
        // otherwise that call sits through the wait below.
        var gate = new ManualResetEventSlim();
        w.Controller.solveBoard = s =>
        {
            // The time limit means a gate that is never opened delays the solver instead of
            // hanging the test run.
            gate.Wait(TimeSpan.FromSeconds(10));
            return GameSolver.SolveBoard(s);
        };
        return gate;
    }

    /// <summary>
    /// Picks the source tube, then the target, and lets the pour finish, so the cells and the move
    /// history can be read right after. Tube indexes start at 0.
    /// </summary>
    private static void PourAndSettle(WaterSortGame w, int from, int to)
    {
        w.TapTube(from);
        w.TapTube(to);
        w.Settle();
    }

    /// <summary>
    /// Sorted, so the result can be compared with a literal list whatever order the tubes are held
    /// in.
    /// </summary>
    private static List<int> ArrowTubes(WaterSortGame w) =>
        w.Tubes.Where(t => t.IsHintShown).Select(t => t.GetBottleIndex()).Order().ToList();

    /// <summary>
    /// The tween runs on a child of the button, so that child has to be looked up; asking about the
    /// button itself would not find it.
    /// </summary>
    private static bool Tweening(WaterSortGame w, ButtonNode button, string path) => w.App.Tweens.IsTweeningByTarget(button.Find(path)!);

    /// <summary>
    /// Gives null when no such dialog is open, and tests use that to assert absence.
    /// </summary>
    private static Node? Dialog(WaterSortGame w, string name) => w.Controller.dialogLayer.FindChild(name);

    // ---- Undo ------------------------------------------------------------------------------------

    [Theory]
    // Stock first, then coins, then the coin offer.
    [InlineData(1, 100, 0, 100, true)]
    [InlineData(0, 20, 0, 0, true)]
    [InlineData(0, 19, 0, 19, false)]
    public void Undo_is_paid_from_the_stock_then_with_coins(int stock, int coins, int stockAfter, int coinsAfter, bool undone)
    {
        // An undo costs 20 coins once the stock is empty: 20 coins become 0, while 19 are one
        // short and stay untouched. With 1 in stock the 100 coins are not used.
        using var w = WaterSortGame.Start(10, Level(10, Solvable), Stock(undo: stock, coins: coins));
        // Moves the two B cells from the top of tube 0 into the empty tube 2, leaving tube 0 as A,
        // A, empty, empty.
        PourAndSettle(w, 0, 2);
        // Read between the pour and the undo, so the refused case can show that the board did not
        // change.
        var poured = w.Tube(0).GetBottleInfoAsArray();
        // Drops the sounds of the pour, so the checks below see only what the undo tap played.
        w.Game.Audio.Clear();

        w.Game.Tap(w.Controller.btnUndo);
        w.Settle();

        Assert.Equal(stockAfter, StockOf(WaterGoodsType.UNDO));
        Assert.Equal(coinsAfter, UserData.GetCoinAmount());
        if (undone)
        {
            Assert.Empty(w.Controller.moveHistory);
            Assert.Equal([1, 1, 2, 2], w.Tube(0).GetBottleInfoAsArray());
            Assert.True(w.Tube(2).IsBottleEmpty());
            Assert.Contains("water_undo", w.Game.Audio.OneShots);
            // The only pour has been taken back, so there is nothing left to undo.
            Assert.False(w.Controller.btnUndo.Interactable);
        }
        else
        {
            // A refused undo keeps the pour in the history and offers a video for coins.
            Assert.Single(w.Controller.moveHistory);
            Assert.Equal(poured, w.Tube(0).GetBottleInfoAsArray());
            Assert.DoesNotContain("water_undo", w.Game.Audio.OneShots);
            Assert.Contains("dialog_open", w.Game.Audio.OneShots);
            Assert.NotNull(Dialog(w, DialogWatchAd.NAME));
        }
    }

    [Fact]
    public void Undo_goes_back_one_pour_per_use_and_hides_the_hint()
    {
        // The tubes are AABB, BBAA, CC and an empty one. Pouring 0 to 3 leaves AA in tube 0, and
        // pouring 1 to 0 then fills it to AAAA and leaves BB in tube 1.
        using var w = WaterSortGame.Start(10, Level(10, "0,4,4;AABBBBAACC------"), Stock(undo: 5));
        PourAndSettle(w, 0, 3);
        PourAndSettle(w, 1, 0);
        Assert.Equal(2, w.Controller.moveHistory.Count);
        Assert.Equal([1, 1, 1, 1], w.Tube(0).GetBottleInfoAsArray());
        // The hint is faked on tube 2, which neither pour touches, so its arrow can only go if
        // undo clears more than the tubes it restores.
        w.Controller.showingHint = true;
        w.Tube(2).ShowHintAsOut();

        w.Game.Tap(w.Controller.btnUndo);
        Assert.Single(w.Controller.moveHistory);
        // Only the second pour is reversed: the two A cells return to tube 1. An empty cell reads
        // as -1.
        Assert.Equal([1, 1, -1, -1], w.Tube(0).GetBottleInfoAsArray());
        Assert.Equal([2, 2, 1, 1], w.Tube(1).GetBottleInfoAsArray());
        Assert.False(w.Controller.showingHint);
        Assert.Empty(ArrowTubes(w));

        // Tapped without settling first, so a second undo has to be accepted straight after the
        // previous one.
        w.Game.Tap(w.Controller.btnUndo);
        Assert.Empty(w.Controller.moveHistory);
        Assert.Equal([1, 1, 2, 2], w.Tube(0).GetBottleInfoAsArray());
        // Two uses out of five leave three.
        Assert.Equal(3, StockOf(WaterGoodsType.UNDO));
    }

    // ---- Hint ------------------------------------------------------------------------------------

    [Theory]
    [InlineData(1, 100, 0, 100)]
    [InlineData(0, 60, 0, 10)]
    public void A_hint_is_paid_from_the_stock_then_with_coins_and_points_at_the_first_move(int stock, int coins, int stockAfter, int coinsAfter)
    {
        // A hint costs 50 coins when the stock is empty, so 60 coins become 10; with 1 in stock
        // the coins stay at 100.
        using var w = WaterSortGame.Start(10, Level(10, Solvable), Stock(hint: stock, coins: coins));
        // Solves the same state the hint will be asked about, to learn which two tubes must be
        // marked. This relies on the solver giving the same answer for the same board.
        var first = GameSolver.SolveBoard(w.Controller.GetCurrentGameState())![0];

        w.Game.Tap(w.Controller.btnHint);
        // Payment and arrows come with the answer, not with the tap, so nothing below holds before
        // this wait.
        WaitForSolver(w);

        Assert.Equal(stockAfter, StockOf(WaterGoodsType.HINT));
        Assert.Equal(coinsAfter, UserData.GetCoinAmount());
        Assert.True(w.Controller.showingHint);
        // The button rests while arrows are showing, so a second hint cannot be bought for the
        // same move.
        Assert.False(w.Controller.btnHint.Interactable);
        Assert.True(w.Tube(first.sourceIndex).IsHintShown);
        Assert.True(w.Tube(first.destIndex).IsHintShown);
        Assert.Equal(2, ArrowTubes(w).Count);
        // The loading dialog has to be gone once the answer has been read.
        Assert.Null(Dialog(w, DialogLoading.NAME));
        Assert.Equal(["WaterSort_Start Level=10", "GoodsUse_Hint"], w.Events);

        // The next successful pour takes the arrows away and gives the button back.
        PourAndSettle(w, first.sourceIndex, first.destIndex);
        Assert.Empty(ArrowTubes(w));
        Assert.True(w.Controller.btnHint.Interactable);
    }

    [Fact]
    public void A_hint_without_stock_or_enough_coins_does_not_search()
    {
        // 49 coins are one short of the price of 50.
        using var w = WaterSortGame.Start(10, Level(10, Solvable), Stock(hint: 0, coins: 49));
        w.Game.Tap(w.Controller.btnHint);
        // The price is checked before a search begins, so the solver is not started for a hint
        // that cannot be paid.
        Assert.Null(w.Controller.hintSearch);
        // Coins for a video are offered instead.
        Assert.NotNull(Dialog(w, DialogWatchAd.NAME));
        Assert.Equal(49, UserData.GetCoinAmount());
        Assert.Empty(ArrowTubes(w));
    }

    [Theory]
    [InlineData(0, 60)]
    [InlineData(2, 60)]
    public void A_hint_that_finds_no_solution_costs_nothing_and_opens_the_no_hint_dialog(int stock, int coins)
    {
        // Checks the test data itself: null means the solver finds no solution. If this board were
        // solvable, the rest of the test would prove nothing.
        Assert.Null(GameSolver.SolveLevel(new SortLevelInfo(10, Unsolvable)));
        using var w = WaterSortGame.Start(10, Level(10, Unsolvable), Stock(hint: stock, coins: coins));

        w.Game.Tap(w.Controller.btnHint);
        WaitForSolver(w);

        // Neither payment source is touched, because a hint is charged only when there is a move
        // to show.
        Assert.Equal(stock, StockOf(WaterGoodsType.HINT));
        Assert.Equal(coins, UserData.GetCoinAmount());
        Assert.NotNull(Dialog(w, DialogNoHint.NAME));
        Assert.Null(Dialog(w, DialogLoading.NAME));
        Assert.Empty(ArrowTubes(w));
    }

    [Fact]
    public void Finding_Solution_shows_while_the_solver_runs_and_the_board_keeps_drawing()
    {
        using var w = WaterSortGame.Start(10, Level(10, Solvable), Stock(hint: 1));
        using var gate = GateSolver(w);

        w.Game.Tap(w.Controller.btnHint);
        // Remembered so the next lines can show that frames kept running while the solver was
        // held.
        var frames = w.Game.FrameCount;
        // The solver sits at the gate for this whole second, so the loading dialog stays up long
        // enough to be inspected.
        w.Game.Advance(1);
        Assert.True(w.Game.FrameCount > frames);
        var loading = Assert.IsType<DialogLoading>(Dialog(w, DialogLoading.NAME));
        Assert.Equal(GameWaterController.HINT_LOADING_TEXT, loading.loadingText.Text);
        // Still unpaid while the search is in flight; the stock drops to 0 only after the gate
        // opens and the answer is read.
        Assert.Equal(1, StockOf(WaterGoodsType.HINT));

        gate.Set();
        WaitForSolver(w);
        Assert.Null(Dialog(w, DialogLoading.NAME));
        Assert.Equal(0, StockOf(WaterGoodsType.HINT));
        Assert.Equal(2, ArrowTubes(w).Count);
    }

    // ---- Extra tube ------------------------------------------------------------------------------

    [Fact]
    public void The_extra_tube_is_added_once_per_level_and_is_there_again_after_a_restart()
    {
        using var w = WaterSortGame.Start(10, Level(10, Solvable), Stock(tube: 2));
        var c = w.Controller;
        Assert.True(c.CanAddBottle());
        Assert.True(c.btnAddTube.Interactable);

        // The tube joins the list and the stock is charged at once. givingReward stays set until
        // the tube has moved into place, which the 0.6 seconds below cover.
        w.Game.Tap(c.btnAddTube);
        Assert.True(c.givingReward);
        Assert.Equal(5, w.Tubes.Count);
        Assert.Equal(1, StockOf(WaterGoodsType.ADD_TUBE));
        w.Game.Advance(0.6);
        Assert.False(c.givingReward);
        Assert.True(w.Tube(4).IsBottleEmpty());
        Assert.Equal(w.Home(4), w.Tube(4).Position);
        // Each tube keeps its own copy of the tube count, so the old four must be updated along
        // with the new one.
        Assert.All(w.Tubes, t => Assert.Equal(5, t.totalTubes));
        Assert.False(c.CanAddBottle());
        Assert.False(c.btnAddTube.Interactable);
        Assert.Equal(["WaterSort_Start Level=10", "GoodsUse_AddBottle"], w.Events);

        // Calls the handler directly, because the disabled button would not let a tap through. The
        // handler has to refuse by itself, leaving five tubes and a stock of 1.
        c.OnClickAddBottle();
        w.Game.Advance(0.6);
        Assert.Equal(5, w.Tubes.Count);
        Assert.Equal(1, StockOf(WaterGoodsType.ADD_TUBE));

        // The extra tube belongs to the level, not to one attempt: a restart brings it back empty,
        // does not charge again and does not allow another.
        w.Game.Tap(c.btnRestart);
        w.WaitForInput();
        Assert.Equal(5, w.Tubes.Count);
        Assert.True(w.Tube(4).IsBottleEmpty());
        Assert.False(c.CanAddBottle());
        Assert.False(c.btnAddTube.Interactable);
        Assert.Equal(1, StockOf(WaterGoodsType.ADD_TUBE));
    }

    [Fact]
    public void Without_a_ready_video_the_extra_tube_and_skip_say_so()
    {
        // No ad settings are passed and the stock is 0, so neither the stock nor a video can
        // supply the tube.
        using var w = WaterSortGame.Start(10, Level(10, Solvable), Stock(tube: 0));
        w.Game.Tap(w.Controller.btnAddTube);
        w.Game.Frame();
        Assert.Equal(LanguageManager.Instance.GetLocaleString("AD_NO_READY"), w.Controller.messageDialog!.msgText.Text);
        Assert.Equal(4, w.Tubes.Count);
        Assert.False(w.Controller.givingReward);

        // Clears the first message; otherwise the skip check below would pass on the text left by
        // the tube button.
        w.Controller.messageDialog.msgText.Text = "";
        w.Controller.OnClickSkip();
        w.Game.Frame();
        Assert.Equal(LanguageManager.Instance.GetLocaleString("AD_NO_READY"), w.Controller.messageDialog.msgText.Text);
        Assert.Equal(10, w.Controller.CurrentLevel);
    }

    // ---- Rewarded videos -------------------------------------------------------------------------

    private static AdNetworkSettings TestAds() => new() { LoadSeconds = 1f, RewardedSeconds = 5f, ConsentSeconds = 0.2f, FillRate = 1 };

    /// <summary>
    /// Waits for a video to load, triggers it, and returns the card after the one frame it needs to
    /// appear. The click is passed in because the extra tube is tapped as a button while skip is
    /// called on the controller.
    /// </summary>
    private static RewardedAdCard OpenVideo(WaterSortGame w, Action click)
    {
        w.Game.AdvanceUntil(() => w.Ads.IsRewardedAdReady(), 5);
        click();
        w.Game.Frame();
        return Assert.IsType<RewardedAdCard>(w.Ads.Network!.Layer!.FindChild(RewardedAdCard.NAME));
    }

    [Theory]
    // Closed after one second of five: the water sort game still pays.
    [InlineData(1.0)]
    // Watched to the end: the reward comes once, on close.
    [InlineData(6.0)]
    public void A_video_for_the_extra_tube_pays_half_a_second_after_it_closes(double watchSeconds)
    {
        // With no stock, the tap has to go through a video, and the settings make that video load
        // in one second and run for five.
        using var w = WaterSortGame.Start(10, Level(10, Solvable), Stock(tube: 0), ads: TestAds());
        var card = OpenVideo(w, () => w.Game.Tap(w.Controller.btnAddTube));
        w.Game.Advance(watchSeconds);
        // The card counts as earned from five seconds on, so 1.0 is not earned and 6.0 is. Both
        // cases are paid below all the same.
        Assert.Equal(watchSeconds >= 5, card.IsEarned);
        // Even a fully watched video pays nothing until its card is closed.
        Assert.Equal(4, w.Tubes.Count);

        w.Game.Tap(card.FindDeep(RewardedAdCard.CLOSE_BUTTON)!);
        w.Game.AdvanceUntil(() => w.Controller.givingReward, 1);
        // The delay is measured from the frame in which the controller starts giving the reward.
        var closedAt = w.Game.Time;
        w.Game.AdvanceUntil(() => w.Tubes.Count == 5, 1);
        // The range is half a second with some room for frame steps.
        Assert.InRange(w.Game.Time - closedAt, 0.48, 0.53);
        // One more second gives a second payment time to show up; the count must stay at five.
        w.Game.Advance(1);
        Assert.False(w.Controller.givingReward);
        Assert.Equal(5, w.Tubes.Count);
        Assert.False(w.Controller.CanAddBottle());
        Assert.Equal(0, StockOf(WaterGoodsType.ADD_TUBE));
        // The tube is recorded for level 10 and does not pass through the stock, which stays at 0.
        Assert.Equal(1, DataWaterUtils.GetExtraBottle(10));
        Assert.Equal(["WaterSort_Start Level=10", "GoodsUse_AddBottle", "RV_ADD_BOTTLE"], w.Events);
    }

    [Fact]
    public void A_video_for_skipping_closed_early_counts_the_level_and_starts_the_next()
    {
        // Closes the video after one of its five seconds. The level must still be 10 at 0.45
        // seconds after closing and 11 at 0.55, which puts the change at about half a second.
        using var w = WaterSortGame.Start(10, Level(10, Solvable), Stock(), ads: TestAds());
        var card = OpenVideo(w, w.Controller.OnClickSkip);
        w.Game.Advance(1);
        card.Close();
        w.Game.Advance(0.45);
        Assert.Equal(10, w.Controller.CurrentLevel);
        w.Game.Advance(0.1);
        Assert.Equal(11, w.Controller.CurrentLevel);
        // A skipped level counts as completed, just like one that was solved.
        Assert.Equal(10, DataWaterUtils.maxCompleteLevel);
        Assert.False(w.Controller.givingReward);
        Assert.Equal(["WaterSort_Start Level=10", "WaterSort_Start Level=11", "RV_SKIP_LEVEL"], w.Events);
    }

    [Theory]
    [InlineData(RVRewardType.ADD_BOTTLE)]
    [InlineData(RVRewardType.SKIP_LEVEL)]
    public void A_video_that_fails_to_show_pays_nothing_and_says_no_video_is_ready(RVRewardType reward)
    {
        var ads = TestAds();
        // The video still loads, but showing it fails each time.
        ads.ShowFailureRate = 1;
        using var w = WaterSortGame.Start(10, Level(10, Solvable), Stock(tube: 0), ads: ads);
        // Waits until a video is ready, so the failure tested is the one on showing and not a
        // missing video.
        w.Game.AdvanceUntil(() => w.Ads.IsRewardedAdReady(), 5);
        if (reward == RVRewardType.ADD_BOTTLE) w.Game.Tap(w.Controller.btnAddTube);
        else w.Controller.OnClickSkip();
        // Longer than the half second a reward takes to arrive, so a wrongly paid reward would be
        // visible below.
        w.Game.Advance(1);

        Assert.Null(w.Ads.Network!.Layer!.FindChild(RewardedAdCard.NAME));
        Assert.Equal(LanguageManager.Instance.GetLocaleString("AD_NO_READY"), w.Controller.messageDialog!.msgText.Text);
        Assert.False(w.Controller.givingReward);
        Assert.Equal(4, w.Tubes.Count);
        Assert.Equal(10, w.Controller.CurrentLevel);
        Assert.Equal(0, DataWaterUtils.GetExtraBottle(10));
        // Level 10 stays uncompleted, so the highest completed level is still 9.
        Assert.Equal(9, DataWaterUtils.maxCompleteLevel);
    }

    // ---- Hint arrows and the hint button ---------------------------------------------------------

    // Solvable; 0 -> 2 and 2 -> 3 are the pours the tests make themselves.
    private const string Mixed = "0,4,4;AABCBBAABCC-C---";

    /// <summary>
    /// Idles until the free check starts, lets it answer, and requires arrows. It therefore only
    /// suits a solvable board on a level where idling gives a free hint.
    /// </summary>
    private static void IdleUntilFreeHint(WaterSortGame w)
    {
        // Without the gate a quick search could start and finish before the condition below ever
        // sees it running.
        using var gate = GateSolver(w);
        w.Game.AdvanceUntil(() => w.Controller.freeSearch != null, 30);
        gate.Set();
        WaitForSolver(w);
        // The gate is disposed when this method returns, so the plain solver must be put back or
        // the next search would wait on a disposed object.
        w.Controller.solveBoard = GameSolver.SolveBoard;
        Assert.True(w.Controller.showingHint);
    }

    [Theory]
    [InlineData("extra tube")]
    [InlineData("undo")]
    [InlineData("restart")]
    public void Every_arrow_of_a_free_hint_goes_with_an_extra_tube_an_undo_or_a_restart(string change)
    {
        // Level 6 suits all three changes: the extra tube is already unlocked, and idling still
        // gives real arrows, where level 9 only animates the hint button.
        using var w = WaterSortGame.Start(6, Level(6, Mixed), Stock(undo: 5, tube: 1));
        var c = w.Controller;
        // Gives the undo case a pour to take back.
        PourAndSettle(w, 2, 3);
        IdleUntilFreeHint(w);
        Assert.Equal(2, ArrowTubes(w).Count);

        switch (change)
        {
            case "extra tube":
                w.Game.Tap(c.btnAddTube);
                break;
            case "undo":
                w.Game.Tap(c.btnUndo);
                break;
            default:
                w.Game.Tap(c.btnRestart);
                break;
        }
        w.Game.Advance(0.6);

        Assert.False(c.showingHint);
        Assert.Empty(ArrowTubes(w));
    }

    [Fact]
    public void A_second_free_hint_after_an_extra_tube_shows_its_own_two_arrows_only()
    {
        // Level 6: wait for the free hint (0 -> 3), add a tube, idle until the next one (0 -> 4).
        using var w = WaterSortGame.Start(6, Level(6, "0,4,4;ABCABCABCABC----"), Stock(tube: 1));
        // The second hint shares tube 0 with the first but has another target. An arrow left over
        // from the first would make the second list 0, 3, 4.
        var c = w.Controller;
        IdleUntilFreeHint(w);
        Assert.Equal([0, 3], ArrowTubes(w));
        w.Game.Tap(c.btnAddTube);
        // The tube has to finish arriving before idling starts again.
        w.Game.AdvanceUntil(() => !c.givingReward, 2);
        Assert.Equal(5, w.Tubes.Count);

        IdleUntilFreeHint(w);
        Assert.Equal([0, 4], ArrowTubes(w));
        // The source tube carries the outward arrow and the target tube the inward one.
        Assert.True(w.Tube(0).IsHintOut);
        Assert.False(w.Tube(4).IsHintOut);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    public void Below_the_hint_unlock_a_free_hint_and_an_undo_leave_the_hint_button_locked(int level)
    {
        // The hint button unlocks at level 9, so level 8 is the last locked one. Free hints are
        // given on both levels all the same.
        using var w = WaterSortGame.Start(level, Level(level, Mixed), Stock(undo: 5, hint: 3));
        var c = w.Controller;
        PourAndSettle(w, 2, 3);
        IdleUntilFreeHint(w);

        // Hiding a hint normally gives the hint button back; below the unlock level it must stay
        // locked.
        w.Game.Tap(c.btnUndo);
        Assert.False(c.showingHint);
        Assert.False(c.btnHint.Interactable);
        Assert.Equal(WaterSortScene.ButtonLocked, c.btnHint.Color);

        // The tap checks the disabled button and the direct call checks that the handler refuses
        // by itself.
        w.Game.Tap(c.btnHint);
        c.OnClickHint();
        w.Game.Advance(1);
        Assert.Null(c.hintSearch);
        Assert.Null(Dialog(w, DialogLoading.NAME));
        Assert.Empty(ArrowTubes(w));
        Assert.Equal(3, StockOf(WaterGoodsType.HINT));
    }

    [Fact]
    public void Undo_and_hint_look_usable_only_while_they_can_be_used()
    {
        // On level 10 both goods are unlocked, so what the buttons show depends only on whether
        // there is a pour to undo and whether a hint is already showing.
        using var w = WaterSortGame.Start(10, Level(10, Mixed), Stock(undo: 5, hint: 3));
        var c = w.Controller;
        // Nothing to take back yet.
        Assert.False(c.btnUndo.Interactable);
        Assert.Equal(WaterSortScene.ButtonLocked, c.btnUndo.Color);
        Assert.Equal(WaterSortScene.ButtonBlue, c.btnHint.Color);

        PourAndSettle(w, 2, 3);
        Assert.True(c.btnUndo.Interactable);
        Assert.Equal(WaterSortScene.ButtonBlue, c.btnUndo.Color);

        c.OnClickHint();
        WaitForSolver(w);
        Assert.True(c.showingHint);
        // A fill that ends while the arrows show refreshes the bar; the hint button still rests.
        c.UpdateGoodsBtn();
        Assert.False(c.btnHint.Interactable);
        Assert.Equal(WaterSortScene.ButtonLocked, c.btnHint.Color);
        Assert.Equal(0.5f, c.btnHint.FindChild("Icon")!.Opacity);
    }

    [Fact]
    public void Hints_followed_one_after_another_continue_the_first_answer_without_solving_again()
    {
        // The stock of 20 covers every turn the loop below can take, so no hint fails for lack of
        // payment.
        using var w = WaterSortGame.Start(10, Level(10, Mixed), Stock(hint: 20));
        var c = w.Controller;
        var asked = 0;
        List<GameSolver.MoveDef>? first = null;
        c.solveBoard = s =>
        {
            // Counted atomically because the solver does not run on the main thread.
            Interlocked.Increment(ref asked);
            return first = GameSolver.SolveBoard(s);
        };

        var followed = 0;
        while (!c.levelComplete && followed < 20)
        {
            c.OnClickHint();
            // Only the first turn has a search to wait for; later hints come from the stored
            // answer and this returns at once.
            WaitForSolver(w);
            // The hint number n must show move n of the first answer, as long as the player
            // follows each one.
            var move = first![followed];
            Assert.True(w.Tube(move.sourceIndex).IsHintShown && w.Tube(move.sourceIndex).IsHintOut);
            Assert.True(w.Tube(move.destIndex).IsHintShown && !w.Tube(move.destIndex).IsHintOut);
            PourAndSettle(w, move.sourceIndex, move.destIndex);
            followed++;
        }

        Assert.True(c.levelComplete);
        // One hint per move of the solution and a single solver call for all of them.
        Assert.Equal(first!.Count, followed);
        Assert.Equal(1, asked);
    }

    // ---- Idle timer and free check ---------------------------------------------------------------

    [Theory]
    [InlineData(1, 100000f)]
    [InlineData(2, 100000f)]
    [InlineData(3, 6f)]
    [InlineData(7, 6f)]
    [InlineData(8, 8f)]
    [InlineData(15, 8f)]
    [InlineData(16, 10f)]
    [InlineData(25, 10f)]
    [InlineData(26, 11f)]
    [InlineData(40, 11f)]
    [InlineData(41, 12f)]
    [InlineData(60, 12f)]
    [InlineData(61, 15f)]
    [InlineData(7000, 15f)]
    public void Idle_threshold_by_level(int level, float seconds)
    {
        // The rows stand at the edges of each band: level 7 still waits 6 seconds and level 8
        // already waits 8. On levels 1 and 2 the threshold is over a day, so idling there has no
        // practical effect.
        Assert.Equal(seconds, GameWaterController.IdleSecondsForHint(level));
    }

    /// <summary>
    /// What one idle check can lead to: arrows on solvable boards below the hint unlock, a moving
    /// hint button from level 9 on, or a moving extra tube button when no solution is found.
    /// </summary>
    public enum Idle { FreeHint, HintButtonAnimation, AddTubeAnimation }

    [Theory]
    [InlineData(5, Solvable, 6f, Idle.FreeHint)]
    [InlineData(9, Solvable, 8f, Idle.HintButtonAnimation)]
    [InlineData(16, Solvable, 10f, Idle.HintButtonAnimation)]
    [InlineData(5, Unsolvable, 6f, Idle.AddTubeAnimation)]
    public void Idling_to_the_threshold_runs_the_free_check(int level, string board, float threshold, Idle outcome)
    {
        using var w = WaterSortGame.Start(level, Level(level, board), Stock(hint: 1, coins: 100));
        var c = w.Controller;
        using var gate = GateSolver(w);
        Assert.Equal(threshold, c.IDLE_FOR_HINT);
        // Stops 0.1 seconds short of the threshold. Idle time already gathered since the start is
        // subtracted: with a threshold of 6 and 0.5 gathered, it advances 5.4.
        w.Game.Advance(threshold - c.idleTime - 0.1f);
        Assert.Null(c.freeSearch);

        // The window of 0.2 seconds spans the threshold, so the check must start on time and not
        // merely at some point.
        w.Game.AdvanceUntil(() => c.freeSearch != null, 0.2);
        Assert.True(c.idleTime >= threshold);
        gate.Set();
        WaitForSolver(w);

        // The checks compare each effect with the expected outcome, so the effects of the other
        // outcomes must be absent too.
        Assert.Equal(outcome == Idle.FreeHint, c.showingHint);
        Assert.Equal(outcome == Idle.FreeHint ? 2 : 0, ArrowTubes(w).Count);
        Assert.Equal(outcome == Idle.HintButtonAnimation, Tweening(w, c.btnHint, "Mask/LineShine"));
        Assert.Equal(outcome == Idle.AddTubeAnimation, Tweening(w, c.btnAddTube, "Mask/LineShine"));
        Assert.Equal(outcome == Idle.AddTubeAnimation, c.btnAddTube.FindChild("ArrowUse")!.Active);
        // Free: nothing is paid.
        Assert.Equal(1, StockOf(WaterGoodsType.HINT));
        Assert.Equal(100, UserData.GetCoinAmount());
        Assert.Equal(outcome == Idle.FreeHint ? 1 : 0, w.Events.Count(e => e == "GoodsUse_HintFree"));

        // The check runs once per reset of the timer.
        w.Game.Advance(threshold + 1);
        // The player has done nothing to reset the timer, so passing the threshold a second time
        // starts no new check.
        Assert.Null(c.freeSearch);
    }

    [Fact]
    public void A_free_check_without_a_solution_points_at_the_extra_tube_even_when_it_is_in_use()
    {
        // Three full mixed tubes: no solution, and the extra tube does not make one.
        using var w = WaterSortGame.Start(10, Level(10, "0,4,3;CAAACBABBCCB"), Stock(tube: 1));
        var c = w.Controller;
        // The tube is used up first, so the button is pointed at although it can no longer add
        // one.
        w.Game.Tap(c.btnAddTube);
        w.Game.Advance(0.6);
        Assert.False(c.CanAddBottle());
        using var gate = GateSolver(w);

        // The threshold at level 10 is 8 seconds, which fits in the limit of 10.
        w.Game.AdvanceUntil(() => c.freeSearch != null, 10);
        gate.Set();
        WaitForSolver(w);

        Assert.True(Tweening(w, c.btnAddTube, "Mask/LineShine"));
        Assert.True(c.btnAddTube.FindChild("ArrowUse")!.Active);
    }

    [Fact]
    public void On_level_3_idling_gives_nothing()
    {
        using var w = WaterSortGame.Start(3, Level(3, Solvable), Stock());
        // Ten times the 6 second threshold of level 3. The timer itself stays at zero, so the
        // check is not just late.
        w.Game.Advance(60);
        Assert.Equal(0f, w.Controller.idleTime);
        Assert.Null(w.Controller.freeSearch);
        Assert.Empty(ArrowTubes(w));
    }

    [Fact]
    public void An_open_dialog_holds_the_idle_timer_at_zero()
    {
        using var w = WaterSortGame.Start(5, Level(5, Solvable), Stock());
        var c = w.Controller;
        using var gate = GateSolver(w);
        w.Game.Advance(3);
        c.ShowNoHintDialog();
        // Far beyond the 6 second threshold of level 5, so only the open dialog can be holding the
        // timer.
        w.Game.Advance(20);
        Assert.Equal(0f, c.idleTime);
        Assert.Null(c.freeSearch);

        ((DialogNoHint)Dialog(w, DialogNoHint.NAME)!).OnClickClose();
        // The 3 seconds idled before the dialog must be lost, not resumed. A resumed timer would
        // start the check about 3 seconds after closing; here it starts only at about 6.
        w.Game.Advance(5.8);
        Assert.Null(c.freeSearch);
        w.Game.AdvanceUntil(() => c.freeSearch != null, 0.4);
        gate.Set();
        WaitForSolver(w);
        Assert.True(c.showingHint);
    }

    [Theory]
    [InlineData("pour")]
    [InlineData("undo")]
    public void A_free_check_made_stale_by_the_player_shows_nothing(string change)
    {
        // Solvable, so a check that were not stale would show its hint; C pours 0 -> 2 and 2 -> 3.
        using var w = WaterSortGame.Start(5, Level(5, "0,4,4;AABCBBAABCC-C---"), Stock(undo: 5));
        var c = w.Controller;
        // The undo case needs its pour made beforehand, since the undo itself has to happen while
        // the solver is held.
        if (change == "undo") PourAndSettle(w, 2, 3);
        using var gate = GateSolver(w);
        w.Game.AdvanceUntil(() => c.freeSearch != null, 10);

        // The board changes while the search still works on the old one, so its answer no longer
        // fits.
        if (change == "pour") PourAndSettle(w, 0, 2);
        else w.Game.Tap(c.btnUndo);
        // Lets the change finish before the late answer is released.
        w.Game.Advance(0.5);
        gate.Set();
        WaitForSolver(w);

        Assert.False(c.showingHint);
        Assert.Empty(ArrowTubes(w));
        // The change restarted the timer, so it counts from the player's last action.
        Assert.True(c.idleTime < 1f);
    }

    // ---- Attention animations and introductions --------------------------------------------------

    [Fact]
    public void The_attention_animation_moves_the_shine_and_bobs_the_arrow_then_stops_on_a_pour()
    {
        using var w = WaterSortGame.Start(10, Level(10, Solvable), Stock());
        var c = w.Controller;
        var shine = c.btnHint.Find("Mask/LineShine")!;
        var arrow = c.btnHint.FindChild("ArrowUse")!;
        // Asks for one repeat, with the arrow shown.
        c.ShowUseHintAnimation(true, 1, true);
        Assert.True(arrow.Active);
        w.Game.Advance(1);
        Assert.Equal(150f, shine.Position.X, 1);
        // Brings the clock to 1.35 seconds, three legs of 0.45, where the arrow is at the far end
        // of its movement.
        w.Game.Advance(0.45 * 2 - 1 + 0.45);
        Assert.Equal(150f, arrow.Position.Y, 1);
        w.Game.Advance(1.0);
        Assert.Equal(-150f, shine.Position.X, 1);
        // Two bobs for one repeat; then the arrow goes away.
        w.Game.Advance(1.0);
        Assert.False(arrow.Active);

        c.ShowUseHintAnimation(true, -1, true);
        w.Game.Advance(0.5);
        // A pour must stop a running animation, hide the arrow and put the shine back at -200
        // instead of leaving it halfway.
        PourAndSettle(w, 0, 2);
        Assert.False(Tweening(w, c.btnHint, "Mask/LineShine"));
        Assert.False(arrow.Active);
        Assert.Equal(-200f, shine.Position.X, 1);
    }

    [Theory]
    [InlineData(6, WaterGoodsType.ADD_TUBE, "BtnAddTube")]
    [InlineData(9, WaterGoodsType.HINT, "BtnHint")]
    public void A_good_is_introduced_once_and_its_button_shines_three_times_after_continue(int level, WaterGoodsType goods, string button)
    {
        // The board played is level 20, whose idle threshold (10 s) lies past the three shines.
        var stock = Stock(guidesSeen: false);
        // The player has reached the tested level but plays level 20, so the introduction must
        // follow the progress and not the board. The extra tube is introduced at 6 and the hint at
        // 9, the levels that unlock their buttons.
        using var w = WaterSortGame.Start(level, beforeStart: game =>
        {
            stock(game);
            UtilsWater.playingLevel = 20;
        });
        var c = w.Controller;
        Assert.Equal(20, c.CurrentLevel);
        var guide = Assert.IsType<DialogGoodsGuideSc>(Dialog(w, DialogGoodsGuideSc.NAME));
        Assert.Equal(goods, guide.goodsType);
        // The introduction is marked as seen while its dialog is still open, before the player
        // continues.
        Assert.True(goods == WaterGoodsType.HINT ? DataWaterUtils.dialogHintShown : DataWaterUtils.dialogAddBottleShown);

        w.Game.Tap(guide.FindDeep("BtnContinue")!);
        Assert.False(c.IsDialogOpen());
        var btn = (ButtonNode)c.bottomSection.FindChild(button)!;
        Assert.True(Tweening(w, btn, "Mask/LineShine"));
        Assert.False(btn.FindChild("ArrowUse")!.Active);
        // Three shines of 2.8 seconds take 8.4, so at 8.5 they are over and the idle animation has
        // not begun.
        w.Game.Advance(3 * 2.8 + 0.1);
        Assert.False(Tweening(w, btn, "Mask/LineShine"));

        // Loading the level again must not bring the introduction back.
        c.RestartLevel(20);
        Assert.Null(Dialog(w, DialogGoodsGuideSc.NAME));
    }

    [Fact]
    public void The_stuck_check_points_at_the_extra_tube_while_one_can_be_added()
    {
        // Pouring the C of tube 2 onto tube 0 leaves tops B and A that match nothing.
        using var w = WaterSortGame.Start(10, Level(10, "0,4,4;ACC-BBACBC--ABA-"), Stock());
        // Tube 0 becomes ACCC and tube 2 keeps a single B. Tubes 0 and 1 are full with C on top,
        // and tubes 2 and 3 end in B and A, so no pour is left.
        PourAndSettle(w, 2, 0);
        // Gives the stuck check frames to run after the pour.
        w.Game.Frames(2);
        Assert.True(w.Controller.IsGameOver);
        Assert.True(Tweening(w, w.Controller.btnAddTube, "Mask/LineShine"));
        Assert.True(w.Controller.btnAddTube.FindChild("ArrowUse")!.Active);

        // With the extra tube on the board there is nothing more to point at, and the empty tube unsticks it.
        w.Game.Tap(w.Controller.btnAddTube);
        w.Game.Advance(0.6);
        Assert.False(Tweening(w, w.Controller.btnAddTube, "Mask/LineShine"));
        // The three C cells go into the new tube, which leaves room for further pours and ends the
        // stuck state.
        PourAndSettle(w, 0, 4);
        w.Game.Frames(2);
        Assert.False(w.Controller.IsGameOver);
    }

    // ---- Buttons ---------------------------------------------------------------------------------

    [Theory]
    [InlineData(5, false, false)]
    [InlineData(6, false, true)]
    [InlineData(9, true, true)]
    public void Goods_buttons_unlock_by_the_current_level(int level, bool hint, bool tube)
    {
        // The extra tube unlocks at level 6 and the hint at level 9. The hint has no stock, so its
        // unlocked button shows a price, while the tube button shows its stock of 2.
        using var w = WaterSortGame.Start(level, Level(level, Solvable), Stock(hint: 0, tube: 2));
        var c = w.Controller;
        Assert.Equal(hint, c.btnHint.Interactable);
        Assert.Equal(tube, c.btnAddTube.Interactable);
        Assert.Equal(hint ? WaterSortScene.ButtonBlue : WaterSortScene.ButtonLocked, c.btnHint.Color);
        Assert.Equal(tube ? 1f : 0.5f, c.btnAddTube.FindChild("Icon")!.Opacity);
        // A locked button hides its badge, whatever the stock is.
        Assert.Equal(hint, c.btnHint.FindChild("PriceSec")!.Active);
        if (hint) Assert.Equal("×50", ((TextNode)c.btnHint.Find("PriceSec/PriceText")!).Text);
        Assert.Equal(tube, c.btnAddTube.FindChild("AmountBg")!.Active);
        if (tube) Assert.Equal("2", ((TextNode)c.btnAddTube.Find("AmountBg/AmountText")!).Text);
    }

    [Theory]
    [InlineData(0, true, "×20", "")]
    [InlineData(4, false, "", "4")]
    public void Undo_badge_shows_the_price_or_the_stock(int stock, bool price, string priceText, string amountText)
    {
        // Only one badge shows at a time: the price of 20 coins with an empty stock, otherwise the
        // amount.
        using var w = WaterSortGame.Start(10, Level(10, Solvable), Stock(undo: stock));
        var b = w.Controller.btnUndo;
        Assert.Equal(price, b.FindChild("PriceSec")!.Active);
        Assert.Equal(!price, b.FindChild("AmountBg")!.Active);
        if (price) Assert.Equal(priceText, ((TextNode)b.Find("PriceSec/PriceText")!).Text);
        else Assert.Equal(amountText, ((TextNode)b.Find("AmountBg/AmountText")!).Text);
        // No pour has been made yet, so the button is disabled even with stock.
        Assert.False(b.Interactable);
    }

    // ---- No-hint dialog --------------------------------------------------------------------------

    [Theory]
    [InlineData(0, true, "")]
    [InlineData(2, false, "×2")]
    public void The_no_hint_dialog_shows_the_extra_tube_stock_or_the_video_marker(int stock, bool video, string amount)
    {
        // With stock the button shows the amount; without it the video marker takes over and the
        // amount text is empty.
        using var w = WaterSortGame.Start(10, Level(10, Solvable), Stock(tube: stock));
        w.Controller.ShowNoHintDialog();
        w.Game.Frame();
        var dialog = (DialogNoHint)Dialog(w, DialogNoHint.NAME)!;
        Assert.Equal(video, dialog.btnAddBottle.FindChild("AdSec")!.Active);
        Assert.Equal(amount, ((TextNode)dialog.btnAddBottle.FindChild("AmountText")!).Text);
    }

    [Fact]
    public void The_no_hint_dialog_slides_in_and_adds_the_tube_or_says_it_is_there()
    {
        using var w = WaterSortGame.Start(10, Level(10, Solvable), Stock(tube: 2));
        var c = w.Controller;
        c.ShowNoHintDialog();
        w.Game.Frame();
        var dialog = (DialogNoHint)Dialog(w, DialogNoHint.NAME)!;
        // The panel starts above zero height on the negative side and reaches 150, fully opaque,
        // within 0.55 seconds.
        Assert.True(dialog.dialogTransform.Position.Y < 0f);
        w.Game.Advance(0.55);
        Assert.Equal(150f, dialog.dialogTransform.Position.Y, 1);
        Assert.Equal(1f, dialog.dialogTransform.Opacity, 3);

        w.Game.Tap(dialog.btnAddBottle);
        // The dialog closes on the tap, before the tube has finished arriving.
        Assert.Null(Dialog(w, DialogNoHint.NAME));
        w.Game.Advance(0.6);
        Assert.Equal(5, w.Tubes.Count);
        Assert.Equal(1, StockOf(WaterGoodsType.ADD_TUBE));

        // The second time the tube is already on the board, so the dialog stays open with a
        // message and the stock is not charged.
        c.ShowNoHintDialog();
        w.Game.Frame();
        dialog = (DialogNoHint)Dialog(w, DialogNoHint.NAME)!;
        w.Game.Tap(dialog.btnAddBottle);
        w.Game.Frame();
        Assert.NotNull(Dialog(w, DialogNoHint.NAME));
        Assert.Equal(GameWaterController.BOTTLE_ALREADY_ADDED, c.messageDialog!.msgText.Text);
        Assert.Equal(1, StockOf(WaterGoodsType.ADD_TUBE));
        Assert.Equal(5, w.Tubes.Count);
    }

    [Fact]
    public void The_no_hint_dialog_restarts_the_level_and_without_a_controller_just_closes()
    {
        using var w = WaterSortGame.Start(10, Level(10, Solvable), Stock());
        // Makes a change that the restart has to undo.
        PourAndSettle(w, 0, 2);
        w.Controller.ShowNoHintDialog();
        w.Game.Frame();
        w.Game.Tap(((DialogNoHint)Dialog(w, DialogNoHint.NAME)!).btnRestart);
        Assert.False(w.Controller.IsDialogOpen());
        w.WaitForInput();
        Assert.Empty(w.Controller.moveHistory);
        Assert.Equal([1, 1, 2, 2], w.Tube(0).GetBottleInfoAsArray());

        // This dialog is never given a controller, so its restart button has nothing to restart
        // and must simply close it without failing.
        var orphan = w.Controller.dialogLayer.Add(new DialogNoHint());
        w.Game.Frame();
        orphan.OnClickRestart();
        Assert.True(orphan.IsDestroyed);
    }
}
