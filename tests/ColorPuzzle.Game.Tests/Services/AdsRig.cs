using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.Services;

namespace ColorPuzzle.Game.Tests.Services;

/// <summary>
/// A headless game with the ad controller on the built-in network, on the simulated clock: the
/// game's wall clock follows its frames (plus <see cref="ClockJump"/>), so pacing rules measured in
/// time stamps are stepped frame by frame like everything else. A game handed in keeps its own clock.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 3, 2, 10, 0, 0, TimeSpan.Zero);
    public const float LOAD_SECONDS = 1f;
    public const float REWARDED_SECONDS = 5f;
    public const float CONSENT_SECONDS = 0.2f;

    private readonly bool ownsGame;
    private readonly FrameClock clock = new(Start);

    /// <param name="consent">The stored consent answer to start with: 1, 0, another value, or null for a first run.</param>
    public AdsRig(int? consent = 1, bool consentReachable = true, string? dataFolder = null, HeadlessGame? game = null)
    {
        ownsGame = game == null;
        Game = game ?? new HeadlessGame(new HeadlessGameOptions { DataFolder = dataFolder, Clock = clock });
        clock.Game = Game;
        if (consent is { } c) Game.Prefs.SetInt(ConsentInformation.KEY_AD_CONSENT, c);
        Settings = new AdNetworkSettings
        {
            LoadSeconds = LOAD_SECONDS,
            RewardedSeconds = REWARDED_SECONDS,
            ConsentSeconds = CONSENT_SECONDS,
            FillRate = 0.5,
            ConsentServiceReachable = consentReachable,
        };
        Game.App.Log.LineWritten += OnLine;
        Network = new AdNetwork(AdsConfig.AD_APP_ID, AdsConfig.PRODUCTION_UNITS, Settings, Game.Prefs, () => Fills ? 0.0 : 0.99);
        Manager = new AdsManager(Network);
        Game.LoadScene("Test", s => s.Canvas.Add(Manager));
    }

    public HeadlessGame Game { get; }
    public AdNetworkSettings Settings { get; }
    public AdNetwork Network { get; }
    public AdsManager Manager { get; }

    /// <summary>Whether the network fills the requests it answers from now on.</summary>
    public bool Fills { get; set; } = true;

    /// <summary>Added to the wall clock, for jumps of hours that would take too many frames.</summary>
    public TimeSpan ClockJump
    {
        get => clock.Jump;
        set => clock.Jump = value;
    }

    public Node Layer => Network.Layer!;

    /// <summary>The card of that name on screen, or null.</summary>
    public Node? Card(string name) => Layer.FindChild(name);

    public int FullScreenCards => Layer.Children.Count(c => c is AdCard or RewardedAdCard or ConsentForm && !c.IsDestroyed);

    /// <summary>Runs until consent is through and every ad kind has had its first answer.</summary>
    public void StartAds()
    {
        Game.Advance(CONSENT_SECONDS + LOAD_SECONDS + 0.1);
    }

    public void TapButton(Node root, string name)
    {
        var button = root.FindDeep(name) ?? throw new InvalidOperationException($"no {name} under {root.Name}");
        Game.Tap(button);
    }

    /// <summary>Log lines with the simulated time they were written at.</summary>
    public List<(double Time, string Line)> Lines { get; } = [];

    /// <summary>The simulated time of the first log line containing <paramref name="part"/>.</summary>
    public double TimeOfLine(string part) => Lines.First(l => l.Line.Contains(part, StringComparison.Ordinal)).Time;

    private void OnLine(string line) => Lines.Add((Game.Time, line));

    public void Dispose()
    {
        Game.App.Log.LineWritten -= OnLine;
        if (!Manager.IsDestroyed) Manager.DestroyImmediate();
        if (ownsGame) Game.Dispose();
    }
}
