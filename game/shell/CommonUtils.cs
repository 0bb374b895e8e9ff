using System.Numerics;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The device services the screens call on: vibration (a short shake of the screen, scaled by the
/// duration, under the vibration switch), the toast, sharing (the share text copied to the clipboard)
/// and the game's store page (opened with the desktop's URL handler). The clipboard and the URL
/// handler come from the host through <see cref="Device"/>.
/// </summary>
public sealed class CommonUtils : Node
{
    public const string NAME = "CommonUtils";

    public const string ENV_STORE_URL = "COLORPUZZLE_STORE_URL";
    public const string ENV_SHARE_LINK = "COLORPUZZLE_SHARE_LINK";
    public const string SHARE_SUBJECT = "Check out the color puzzle game";
    public const string SHARE_CHOOSER_TITLE = "Share your levels";
    public const string STORE_LINK_PREFIX = "market://details?id=";

    /// <summary>The tween id of the screen shake that stands for vibration.</summary>
    public const int SHAKE_TWEEN = 20002;

    /// <summary>The game's short web link, appended to the share text; a setting.</summary>
    public static readonly string SHARE_LINK = GameConfig.Setting(ENV_SHARE_LINK, "https://colorpuzzle.io/get", IsOpenableUrl);

    private static readonly string[] OpenableSchemes = ["https", "http", "market"];

    private sealed class Fields
    {
        public CommonUtils? instance;
        public IDeviceServices? device;
    }

    public CommonUtils() : base(NAME) { }

    private static Fields F => GameApp.Current.State<Fields>();

    /// <summary>The live object of this game.</summary>
    public static CommonUtils? instance => F.instance;

    /// <summary>The desktop's clipboard and URL handler, set by the host; null where there is none.</summary>
    public static IDeviceServices? Device
    {
        get => F.device;
        set => F.device = value;
    }

    protected override void OnAwake()
    {
        var f = GameApp.Of(this).State<Fields>();
        if (f.instance is { IsDestroyed: false } && f.instance != this)
        {
            DestroyImmediate();
            return;
        }
        f.instance = this;
        GameApp.Of(this).Scenes.KeepAcrossScenes(this);
    }

    protected override void OnDestroy()
    {
        var f = GameApp.Of(this).State<Fields>();
        if (f.instance == this) f.instance = null;
    }

    public static void VibrateShort()
    {
        if (UserData.vibrateEnable) Vibrate(5);
    }

    public static void VibrateMedium()
    {
        if (UserData.vibrateEnable) Vibrate(25);
    }

    public static void VibrateLong()
    {
        if (UserData.vibrateEnable) Vibrate(50);
    }

    /// <summary>
    /// Shakes the picture of the screen for about as long as a phone would buzz, harder the longer the
    /// buzz; what is where does not move. Does not look at the vibration switch: the three levels above do.
    /// </summary>
    public static void Vibrate(long milliseconds)
    {
        var app = GameApp.Current;
        if (app.Scenes.Active?.Canvas is not { } canvas || milliseconds <= 0) return;
        var ms = Math.Min(milliseconds, 1000);
        var seconds = 0.06f + ms / 250f;
        var strength = 3f + ms * 0.5f;
        app.Tweens.KillById(SHAKE_TWEEN, complete: true);
        app.Tweens.Shake(() => canvas.DrawOffset, v => canvas.DrawOffset = v, seconds, new Vector2(strength, strength * 0.6f), 24, 90f, false, true)
            .SetTarget(canvas).SetId(SHAKE_TWEEN).SetUpdate(unscaled: true);
    }

    /// <summary>A short notice over every screen, in the manner of a phone's toast.</summary>
    public static void ShowSysMessage(string message) => Toast.Show(GameApp.Current.Scenes, message);

    /// <summary>The share text: a line, a cheer and the game's link.</summary>
    public static string ShareText() => "Let's play the best puzzle game.\n Cheers!\n\n" + SHARE_LINK;

    /// <summary>Copies the share text to the clipboard and says so.</summary>
    public static void ShareGame()
    {
        GlobalManager.SetShowAdOnResume(false);
        var copied = false;
        try
        {
            copied = Device?.SetClipboardText(ShareText()) ?? false;
        }
        catch (Exception e)
        {
            Log.Write($"share: the clipboard failed: {e.Message}");
        }
        Log.Write(copied ? "share: text copied to the clipboard" : "share: no clipboard to copy the text to");
        ShowSysMessage(LanguageManager.Instance.GetLocaleString(copied ? "SHARE_COPIED" : "SHARE_FAILED"));
    }

    /// <summary>
    /// Opens the game's store page with the desktop's URL handler and counts the player as having
    /// rated, whether or not the page opens; a page that cannot be opened is reported on screen.
    /// </summary>
    public static void GoToStore()
    {
        GlobalManager.SetShowAdOnResume(false);
        var url = StoreUrl();
        _ = OpenStorePage(GameApp.Current, url);
        UserData.SetVoted(true);
    }

    /// <summary>The store page link: the setting, else the store link of <see cref="GameConfig.PACKAGE_NAME"/>.</summary>
    public static string StoreUrl(Func<string, string?>? read = null) =>
        GameConfig.Setting(ENV_STORE_URL, STORE_LINK_PREFIX + GameConfig.PACKAGE_NAME, IsOpenableUrl, read);

    /// <summary>The game runs on the desktop, never on a phone.</summary>
    public static bool IsAndroid() => false;

    public static string platform => Environment.OSVersion.Platform.ToString();

    /// <summary>
    /// Links handed to the desktop: absolute, web or store scheme only, no spaces, and not starting
    /// with "-", so a setting can neither open a local file nor pass an option to the handler.
    /// </summary>
    public static bool IsOpenableUrl(string url) =>
        url.Length is > 0 and <= 2000 && url[0] != '-' && !url.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))
        && Uri.TryCreate(url, UriKind.Absolute, out var uri) && OpenableSchemes.Contains(uri.Scheme);

    private static async Task OpenStorePage(GameApp app, string url)
    {
        var opened = false;
        if (app.State<Fields>().device is { } device)
        {
            try
            {
                opened = await device.OpenUrlAsync(url);
            }
            catch (Exception e)
            {
                Log.Write($"store: the URL handler failed: {e.Message}");
            }
        }
        if (opened)
        {
            Log.Write($"store: opened {url}");
            return;
        }
        Log.Write($"store: {url} could not be opened");
        Toast.Show(app.Scenes, LanguageManager.Instance.GetLocaleString("STORE_OPEN_FAILED"));
    }
}
