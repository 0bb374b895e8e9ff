using System.Numerics;
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.WaterSort;

/// <summary>
/// The real "GameWaterSort" scene, headless, on a catalogue of our own: every level of the test
/// catalogue is <see cref="DefaultLevel"/> unless a test gives a level its own string.
/// </summary>
internal sealed class WaterSortGame : IDisposable
{
    public const string DefaultLevel = "0,4,4;AABBBBAA--------";

    private WaterSortGame(HeadlessGame game)
    {
        Game = game;
    }

    public HeadlessGame Game { get; }
    public GameWaterController Controller => (GameWaterController)Game.Scene!.Find(GameWaterController.NAME)!;

    /// <summary>
    /// Starts the scene with the player at <paramref name="currentLevel"/> (levels below it completed)
    /// and waits until the board has arrived and takes taps.
    /// </summary>
    /// <param name="ads">
    /// Null: the player declined ads on an earlier run, so no video is ever ready. Otherwise the ad
    /// controller runs on a built-in network with these settings that fills every request while
    /// <see cref="Fills"/> is true; consent was given earlier.
    /// </param>
    /// <param name="log">Hears every line the game logs.</param>
    /// <param name="waitForBoard">Whether to wait for a board that takes taps (not there when a kept box screen comes back).</param>
    public static WaterSortGame Start(int currentLevel, Dictionary<int, string>? levels = null, Action<HeadlessGame>? beforeStart = null,
        string? dataFolder = null, AdNetworkSettings? ads = null, Action<string>? log = null, bool waitForBoard = true)
    {
        var game = new HeadlessGame(new HeadlessGameOptions { DataFolder = dataFolder, Log = log });
        WaterLevelConfig.TextLoader = path => Catalogue(path, levels ?? []);
        // Consent given on an earlier run, so no form covers the board.
        game.Prefs.SetInt(ColorPuzzle.Game.Services.ConsentInformation.KEY_AD_CONSENT, 1);
        if (currentLevel > 1) game.Prefs.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, currentLevel - 1);
        game.Prefs.SetInt(ConsentInformation.KEY_AD_CONSENT, ads == null ? 0 : 1);
        // As the loading scene does in the game, the analytics service starts, and passes its check,
        // before the board: events raised earlier would be dropped.
        game.LoadScene("Analytics", s => s.Root.Add(new EventsManager()));
        Services.EventLogs.WaitUntilReady();
        WaterSortGame? w = null;
        if (ads != null)
        {
            // The first ad controller of a game is the one that lives: started here, the scene's own copy gives way.
            var network = new AdNetwork(AdsConfig.AD_APP_ID, AdsConfig.PRODUCTION_UNITS, ads, game.Prefs, () => w?.Fills == false ? 0.99 : 0.0);
            game.LoadScene("Boot", s => s.Canvas.Add(new AdsManager(network)));
        }
        beforeStart?.Invoke(game);
        GameEntry.RegisterScenes(game.Scenes);
        game.LoadScene(WaterSortScene.NAME);
        w = new WaterSortGame(game);
        // A box screen kept from an earlier run comes back instead of a board.
        if (waitForBoard) w.WaitForInput();
        return w;
    }

    /// <summary>Whether the ad network fills the requests it answers from now on.</summary>
    public bool Fills { get; set; } = true;

    public AdsManager Ads => AdsManager.GetInstance()!;

    public void WaitForInput() => Game.AdvanceUntil(() => Controller.CanOperate() && Tubes.Count > 0, 5);

    public List<TubeSc> Tubes => Controller.Tubes();

    public TubeSc Tube(int index) => Controller.GetBottleByIndex(index)!;

    public void TapTube(int index) => Game.Tap(Tube(index));

    /// <summary>Waits until no pour is in flight and every tube is back in its place.</summary>
    public void Settle() => Game.AdvanceUntil(() => !Controller.HasPouringTubes() && !App.Tweens.IsTweeningByTarget(Tube(0)), 5);

    public GameApp App => Game.App;

    /// <summary>The first analytics service's log, line by line ("event Name=value").</summary>
    public List<string> Events => Services.EventLogs.Events(Game.DataFolder);

    /// <summary>The second analytics service's log, line by line.</summary>
    public List<string> Stats => Services.EventLogs.Stats(Game.DataFolder);

    public void Dispose() => Game.Dispose();

    private static string Catalogue(string path, Dictionary<int, string> levels)
    {
        var file = int.Parse(path["Data/".Length..], System.Globalization.CultureInfo.InvariantCulture);
        var lines = new string[WaterLevelConfig.LEVEL_PER_FILE];
        for (var i = 0; i < lines.Length; i++)
        {
            var level = file * WaterLevelConfig.LEVEL_PER_FILE + i + 1;
            lines[i] = levels.TryGetValue(level, out var s) ? s : DefaultLevel;
        }
        return string.Join('\n', lines);
    }

    /// <summary>The shipped catalogue's boards of the guide levels 1 to 3, which their scripts must win.</summary>
    public static Dictionary<int, string> GuideLevels()
    {
        var lines = ResourceStore.FindDefault().LoadText("Data/0").Split('\n');
        return Enumerable.Range(1, 3).ToDictionary(l => l, l => lines[l - 1].Trim());
    }

    /// <summary>Plays what is left of the guide's script: each pair of taps, then waits for the pour to settle.</summary>
    public void PlayGuideScript()
    {
        var steps = Controller.guideStepsOfCurrentLevel;
        while (steps.Count > 0)
        {
            TapTube(steps[0]);
            if (steps.Count > 0) TapTube(steps[0]);
            Settle();
        }
    }

    public Vector2 Home(int index)
    {
        var c = Controller;
        return UtilsWater.GetBottlePos(DataWaterUtils.currentBottleId, c.levelInfo.capacity, index, c.levelInfo.bottleCount);
    }
}
