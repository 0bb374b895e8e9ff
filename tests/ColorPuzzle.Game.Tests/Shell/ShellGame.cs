using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.Shell;

/// <summary>
/// The whole game headless, started as the host starts it (the loading scene first), on the
/// simulated clock: the wall clock follows the frames from <see cref="Start"/>, plus any
/// <see cref="ClockJump"/>. Every scene that becomes active is recorded, and the log is kept.
/// </summary>
internal sealed class ShellGame : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 3, 2, 10, 0, 0, TimeSpan.Zero);

    private readonly SteppedClock clock;

    /// <param name="seed">Written to the store before the game starts, as an earlier run would have left it.</param>
    /// <param name="ads">A network that fills every request, made before the scenes, so it is the one that lives; null for none (consent declined).</param>
    /// <param name="rank">The game-services platform of the leaderboards; by default the local leaderboard.</param>
    /// <param name="dataFolder">A data folder to keep, for a test that starts the game again on what a run left; by default a fresh one.</param>
    public ShellGame(Action<IPreferences>? seed = null, AdNetworkSettings? ads = null, DateTimeOffset? start = null, FakeDevice? device = null,
        IGameServices? rank = null, string? dataFolder = null)
    {
        clock = new SteppedClock(start ?? Start, () => Game!.Time);
        Game = new HeadlessGame(new HeadlessGameOptions { Clock = clock, Log = LogLines.Add, DataFolder = dataFolder });
        DeviceLanguage.LocaleSource = () => "en_US.UTF-8";
        Game.Prefs.SetInt(ConsentInformation.KEY_AD_CONSENT, ads == null ? 0 : 1);
        seed?.Invoke(Game.Prefs);
        Device = device ?? new FakeDevice();
        CommonUtils.Device = Device;
        // The first service object of a game is the one that lives: made here, the scenes' copies give way.
        if (ads != null) Network = new AdNetwork(AdsConfig.AD_APP_ID, AdsConfig.PRODUCTION_UNITS, ads, Game.Prefs, () => 0.0);
        if (Network != null || rank != null)
        {
            Game.LoadScene("Boot", s =>
            {
                if (Network != null) s.Canvas.Add(new AdsManager(Network));
                if (rank != null) s.Canvas.Add(new PlayServiceRank(rank));
            });
        }
        GameEntry.RegisterScenes(Game.Scenes);
        Game.Scenes.SceneLoaded += s => Scenes.Add(s.Name);
        Game.LoadScene(GameEntry.FirstScene!);
    }

    public HeadlessGame Game { get; }
    public AdNetwork? Network { get; }
    public FakeDevice Device { get; }
    public GameApp App => Game.App;

    /// <summary>Names of the scenes in the order they became active.</summary>
    public List<string> Scenes { get; } = [];

    public LogRecorder LogLines { get; } = new();

    public string? Active => Game.Scene?.Name;

    /// <summary>Added to the wall clock, for jumps of hours that would take too many frames.</summary>
    public TimeSpan ClockJump
    {
        get => clock.Jump;
        set => clock.Jump = value;
    }

    public int LinesContaining(string part) => LogLines.Count(l => l.Contains(part, StringComparison.Ordinal));

    public GameIndex Home => (GameIndex)Game.Scene!.Find(GameIndex.NAME)!;

    public Node DialogLayer => Game.Scene!.Find(OpenDialogs.DIALOG_LAYER)!;

    /// <summary>Runs frames until <paramref name="scene"/> is active and has had its first frame.</summary>
    public void WaitFor(string scene, double maxSeconds = 5)
    {
        Game.AdvanceUntil(() => Active == scene, maxSeconds);
        Game.Frame();
    }

    public void Dispose() => Game.Dispose();

    private sealed class SteppedClock(DateTimeOffset start, Func<double> seconds) : TimeProvider
    {
        public TimeSpan Jump { get; set; }

        public override DateTimeOffset GetUtcNow() => start + TimeSpan.FromSeconds(seconds()) + Jump;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}

/// <summary>The desktop's clipboard and URL handler as a test wants them, recording what they were given.</summary>
internal sealed class FakeDevice : IDeviceServices
{
    public bool HasClipboard { get; set; } = true;
    public bool HandlerWorks { get; set; } = true;
    public bool HandlerThrows { get; set; }
    public List<string> Clipboard { get; } = [];
    public List<string> Opened { get; } = [];

    public bool SetClipboardText(string text)
    {
        if (!HasClipboard) return false;
        Clipboard.Add(text);
        return true;
    }

    public Task<bool> OpenUrlAsync(string url)
    {
        if (HandlerThrows) throw new InvalidOperationException("no handler here");
        Opened.Add(url);
        return Task.FromResult(HandlerWorks);
    }
}
