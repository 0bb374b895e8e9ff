/*
 * Drives the water sort game by tapping its nodes and running frames through Step, which Until and
 * Wait repeat. WatchForCoins, WinLevels and OpenBoxes loop until an exception or a kill ends them,
 * while Report prints one line and returns. A win goes from WinLevel, which solves and pours, to
 * LeaveLevelComplete, which may hand over to SpendBoxScreen and its videos. Waits are counted in
 * frames, not clock time, so they hold however fast the process runs.
 */
using System.Globalization;
using ColorPuzzle.Engine;
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Tests.WaterPlayer;

/// <summary>
/// Taps its way through the water sort scene, a frame at a time, saying "frame N" after each and,
/// when a parent feeds its input, waiting for a line from it before the next.
/// </summary>
internal sealed class Player(HeadlessGame game, AdNetwork network, Random random)
{
    private long frame;
    // With its input from a parent, each frame waits for the parent's go, so the parent can stop
    // it at the frame it chose rather than wherever a full pipe lets it catch up.
    private bool paced = Console.IsInputRedirected;

    /// <summary>
    /// Looked up in the current scene on each use, so no controller is kept across a scene change.
    /// A scene must be loaded first.
    /// </summary>
    private GameWaterController C => (GameWaterController)game.Scene!.Find(GameWaterController.NAME)!;

    private DialogSortLevelComplete View => C.levelDoneLayer.FindChild<DialogSortLevelComplete>()!;

    /// <summary>
    /// The frame line is written before the read, so a parent that holds back its next line stops
    /// the player right after the frame it has just seen. End of input reads as null and turns
    /// pacing off for good.
    /// </summary>
    private void Step()
    {
        game.Frame();
        Console.Out.WriteLine("frame " + (++frame).ToString(CultureInfo.InvariantCulture));
        if (paced && Console.In.ReadLine() == null) paced = false;
    }

    /// <summary>
    /// Asks done before each frame and once more after the last, so a condition that already holds
    /// costs no frame. With a limit of 2 frames, done is asked three times before the
    /// TimeoutException.
    /// </summary>
    private void Until(Func<bool> done, double seconds, string what)
    {
        for (var n = (int)(seconds * HeadlessGame.FramesPerSecond); !done(); n--)
        {
            if (n <= 0) throw new TimeoutException($"player: waited {seconds} s for {what}");
            Step();
        }
    }

    private void Wait(double seconds)
    {
        for (var n = (int)(seconds * HeadlessGame.FramesPerSecond); n > 0; n--) Step();
    }

    private void WaitForBoard() =>
        Until(() => C.CanOperate() && !C.HasPouringTubes() && C.board.Tubes().Count > 0 && !C.levelComplete, 20, "a board that takes taps");

    private Node? Card(string name) => network.Layer?.FindChild(name);

    // ---- Scenarios -----------------------------------------------------------------------------

    public void WatchForCoins()
    {
        while (true)
        {
            WaitForBoard();
            game.Tap(C.coinItem);
            Wait(0.4);
            var offer = (DialogWatchAd)C.dialogLayer.FindChild(DialogWatchAd.NAME)!;
            WatchVideo(() => game.Tap(offer.btnWatch));
            Until(() => C.dialogLayer.FindChild(DialogWatchAd.NAME) == null && C.dialogLayer.FindChild(DialogCoinBonus.NAME) == null, 10, "the coins to land");
            // Under a second of frames, drawn from the random source passed in, so the rounds
            // differ in length yet follow its seed.
            Wait(random.NextDouble());
        }
    }

    public void WinLevels()
    {
        while (true)
        {
            WinLevel();
            LeaveLevelComplete(videos: false);
        }
    }

    public void OpenBoxes()
    {
        while (true)
        {
            WinLevel();
            LeaveLevelComplete(videos: true);
        }
    }

    /// <summary>One line: what the store holds, and what the scene shows once it has started.</summary>
    public void Report()
    {
        // A restart goes to the level, or (once the box screen is kept) back to the box screen.
        Until(() => (C.CanOperate() && C.board.Tubes().Count > 0) || BoxScreenShown(), 20, "the scene to settle");
        Wait(2);
        var screen = BoxScreenShown() ? $"keys {View.keyLeft} opened {string.Join(';', OpenedBoxes())}" : "none";
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"report coins={UserData.coinAmount} undo={DataWaterUtils.GetGoodsAmount(WaterGoodsType.UNDO)} tube={DataWaterUtils.GetGoodsAmount(WaterGoodsType.ADD_TUBE)} hint={DataWaterUtils.GetGoodsAmount(WaterGoodsType.HINT)} " +
            $"level={DataWaterUtils.maxCompleteLevel} daily={DailyTaskUtils.GetDailyLevelComplete()} videos={DailyTaskUtils.GetDailyAdWatchTime()} " +
            $"progress={LevelRewardUtils.GetCurrentProgress()}/{LevelRewardUtils.GetCurrentNeed()} rewardtimes={LevelRewardUtils.GetRewardTime()} " +
            $"boxscreen={screen}"));
    }

    // ---- Steps ---------------------------------------------------------------------------------

    private bool BoxScreenShown() => C.levelDoneLayer.Active && View.openBoxSec.Active;

    /// <summary>
    /// Yields positions counted from zero, so with the first and fifth boxes open the report reads
    /// "0;4".
    /// </summary>
    private IEnumerable<string> OpenedBoxes()
    {
        var boxes = View.Boxes();
        for (var i = 0; i < boxes.Count; i++)
        {
            if (boxes[i].IsOpened()) yield return i.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void WinLevel()
    {
        WaitForBoard();
        // The whole list of moves is worked out from levelInfo before the first tap, so nothing
        // else may change the board while they are played.
        var moves = GameSolver.SolveLevel(C.levelInfo) ?? throw new InvalidOperationException($"player: level {C.levelInfo.level} has no solution");
        foreach (var m in moves)
        {
            if (Environment.GetEnvironmentVariable("WATERPLAYER_DEBUG") == "1")
                Console.Error.WriteLine($"move {m} board {string.Join(" ", C.board.Cells(C.levelInfo.capacity).Select(t => string.Join(",", t)))}");
            // A move is two taps, source bottle then destination. The pour must end before the
            // next move, which may need the tubes this one is still using.
            game.Tap(C.GetBottleByIndex(m.sourceIndex)!);
            game.Tap(C.GetBottleByIndex(m.destIndex)!);
            Until(() => !C.HasPouringTubes(), 10, "a pour to end");
        }
        Until(() => C.levelComplete, 5, "the win");
    }

    private void LeaveLevelComplete(bool videos)
    {
        // Read before leaving, because the last wait knows the next level by its number differing
        // from this one.
        var level = C.levelInfo.level;
        Until(() => BoxScreenShown() || (C.levelDoneLayer.Active && View.btnNextLevel.ActiveInHierarchy && View.btnNextLevel.Interactable && View.btnNextLevel.Opacity > 0.99f), 20, "the level-complete view");
        if (BoxScreenShown()) SpendBoxScreen(videos);
        else game.Tap(View.btnNextLevel);
        Until(() => C.levelInfo.level != level && !C.levelDoneLayer.Active, 20, "the next level");
    }

    private void SpendBoxScreen(bool videos)
    {
        Wait(1);
        // Each round spends all the keys and may then earn more from a video. It ends when videos
        // are not wanted, the add-key button is hidden or openAmount has reached 7.
        while (true)
        {
            while (View.keyLeft > 0)
            {
                var closed = View.Boxes().Where(b => !b.IsOpened()).ToList();
                // Needs a closed box for each key left: with none, Next(0) gives 0 and the index
                // throws.
                var target = closed[random.Next(closed.Count)].hitArea;
                if (Environment.GetEnvironmentVariable("WATERPLAYER_DEBUG") == "1")
                    Console.Error.WriteLine($"keys {View.keyLeft} tap {target.WorldCenter} hit {game.App.Input.HitTest(target.WorldCenter)}");
                game.Tap(target);
                Wait(1.8);
            }
            Wait(3.6);
            if (!videos || !View.BtnAddKey.ActiveInHierarchy || View.openAmount >= 7) break;
            WatchVideo(() => game.Tap(View.BtnAddKey));
            Until(() => !View.givingRvReward && View.keyLeft > 0, 5, "the keys of the video");
        }
        var next = View.EndBtns.FindChild("BtnNextLevel")!;
        game.Tap(next);
    }

    /// <summary>
    /// start is the tap that opens the video, passed as a delegate so that it runs only once a
    /// rewarded ad is ready. The card is closed only after IsEarned is set and one more frame has
    /// run.
    /// </summary>
    private void WatchVideo(Action start)
    {
        Until(() => AdsManager.GetInstance()!.IsRewardedAdReady(), 10, "a video to be ready");
        start();
        Until(() => Card(RewardedAdCard.NAME) is RewardedAdCard { IsEarned: true }, 10, "the video to be earned");
        Step();
        game.Tap(Card(RewardedAdCard.NAME)!.FindDeep(RewardedAdCard.CLOSE_BUTTON)!);
        Until(() => network.IsShowingFullScreen != true, 5, "the video card to close");
    }
}
