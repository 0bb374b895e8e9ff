using System.Globalization;
using ColorPuzzle.Game.Services;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The one object of the shell that lives for the whole game: it counts the focused seconds towards
/// the online gift, handles the back key (Escape) and decides whether a return to the foreground may
/// show an app-open ad. The first one made survives scene changes; a later copy removes itself.
/// </summary>
public sealed class GlobalManager : Node
{
    public const string NAME = "GlobalManager";

    /// <summary>A second back-key press within this many milliseconds of the hint quits.</summary>
    public const long BACK_QUIT_WINDOW_MS = 1000;

    public const string EXIT_HINT = "Press again to exit game.";

    /// <summary>Stored online seconds beyond this are damage, not play (a week of focused time).</summary>
    public const float MAX_ONLINE_TIME = 7 * 24 * 3600f;

    /// <summary>
    /// Besides the write at every pause, the online time is stored after this many focused seconds,
    /// so a game killed without a pause (a crash, a kill, a power cut) loses no more of the gift's count.
    /// </summary>
    public const float ONLINE_TIME_WRITE_EVERY = 5f;

    private sealed class Fields
    {
        public bool inited;
        public long lastBackBtnPressTime;
        public bool showAdOnResume = true;
        public float onlineTime4Gift;
        public float sinceWrite;
    }

    private bool listening;

    public GlobalManager() : base(NAME) { }

    private static Fields F => GameApp.Current.State<Fields>();

    private Fields Mine => GameApp.Of(this).State<Fields>();

    /// <summary>A global manager exists in this game.</summary>
    public static bool inited => F.inited;

    /// <summary>When the last back-key press showed the exit hint, in milliseconds of <see cref="Utils.CurrentTimeStampMilliSec"/>.</summary>
    public static long lastBackBtnPressTime => F.lastBackBtnPressTime;

    /// <summary>Whether the next return to the foreground may show an app-open ad.</summary>
    public static bool showAdOnResume => F.showAdOnResume;

    /// <summary>Focused online seconds counted towards the online gift.</summary>
    public static float onlineTime4Gift
    {
        get => F.onlineTime4Gift;
        set => F.onlineTime4Gift = value;
    }

    /// <summary>
    /// Every action that sends the player out of the game clears this first, so that coming back
    /// shows no app-open ad; the return after it sets it again.
    /// </summary>
    public static void SetShowAdOnResume(bool b) => F.showAdOnResume = b;

    protected override void OnAwake()
    {
        var f = Mine;
        if (f.inited)
        {
            DestroyImmediate();
            return;
        }
        f.onlineTime4Gift = ReadOnlineTime(GameApp.Of(this).Prefs);
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"online gift: {f.onlineTime4Gift:0.0} s of online time stored"));
        GameApp.Of(this).Scenes.KeepAcrossScenes(this);
        f.inited = true;
        GameApp.Of(this).Input.BackPressed += OnBackKey;
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (!listening) return;
        listening = false;
        var app = GameApp.Of(this);
        app.Input.BackPressed -= OnBackKey;
        app.State<Fields>().inited = false;
    }

    /// <summary>
    /// Counts the game's frame time (never the wall clock, which also runs while the game is in the
    /// background or stopped) for as long as the window has focus.
    /// </summary>
    protected override void OnUpdate(float dt)
    {
        var app = GameApp.Of(this);
        if (!app.HasFocus || !(dt > 0f)) return;
        var f = app.State<Fields>();
        f.onlineTime4Gift += dt;
        UserData.SetOnlineTime4Gift(f.onlineTime4Gift);
        f.sinceWrite += dt;
        if (f.sinceWrite < ONLINE_TIME_WRITE_EVERY) return;
        f.sinceWrite = 0f;
        UserData.FlushOnlineTime4Gift();
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            UserData.FlushOnlineTime4Gift();
            return;
        }
        var f = Mine;
        if (f.showAdOnResume)
            AdsManager.GetInstance()?.ShowOpenAdIfAvailable();
        else
            f.showAdOnResume = true;
    }

    // A window closed on the desktop is not paused first, as a phone app leaving would be.
    protected override void OnAppQuit() => UserData.FlushOnlineTime4Gift();

    /// <summary>
    /// Escape: the topmost open dialog closes as its close button would; with none open, the first
    /// press shows the exit hint and a second one within a second quits.
    /// </summary>
    private void OnBackKey()
    {
        var app = GameApp.Of(this);
        if (OpenDialogs.HandleBack(app.Scenes)) return;
        var f = app.State<Fields>();
        var now = Utils.CurrentTimeStampMilliSec();
        if (now - f.lastBackBtnPressTime < BACK_QUIT_WINDOW_MS)
        {
            Log.Write("back key: pressed twice, quitting");
            app.RequestQuit();
            return;
        }
        CommonUtils.ShowSysMessage(EXIT_HINT);
        f.lastBackBtnPressTime = now;
    }

    /// <summary>The stored online seconds; a value no play can produce reads as none, with a log line.</summary>
    private static float ReadOnlineTime(IPreferences prefs)
    {
        var t = UserData.GetOnlineTime4Gift();
        // A value stored as another type reads as 0 above, but it is damage all the same.
        var wrongType = prefs.HasKey(UserData.KEY_ONLINETIME_4GIFT) && float.IsNaN(prefs.GetFloat(UserData.KEY_ONLINETIME_4GIFT, float.NaN));
        if (!wrongType && float.IsFinite(t) && t >= 0f && t <= MAX_ONLINE_TIME) return t;
        Log.Write($"{UserData.KEY_ONLINETIME_4GIFT}: stored value is not a plausible online time (read {t}); counting from 0");
        UserData.SetOnlineTime4Gift(0f);
        return 0f;
    }
}
