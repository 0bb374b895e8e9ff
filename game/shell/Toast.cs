using System.Numerics;
using ColorPuzzle.Game.Services;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// A short notice near the bottom of the window, over every scene and through scene changes, as a
/// phone's toast: it fades in, stays two seconds and fades out. A new one replaces the one showing.
/// </summary>
public sealed class Toast : ImageNode
{
    public const string NAME = "Toast";
    public const float SHOW_SECONDS = 2f;
    private const float FADE_IN = 0.15f;
    private const float FADE_OUT = 0.3f;

    private readonly TextNode text;
    private float age;

    private Toast() : base(NAME)
    {
        Anchor = new Vector2(0.5f, 0f);
        Pivot = new Vector2(0.5f, 0f);
        Position = new Vector2(0f, BannerStrip.HEIGHT + 240f);
        Size = new Vector2(860f, 110f);
        Color = Color.FromHex(0x1B1F2B, 0.92f);
        CornerRadius = 55f;
        text = Add(new TextNode("Text", "", 40f) { Size = new Vector2(800f, 80f), Color = Color.White });
    }

    public string Message => text.Text;

    /// <summary>Shows <paramref name="message"/> over whatever scene is up.</summary>
    public static void Show(SceneManager scenes, string message)
    {
        var canvas = scenes.Persistent.Canvas;
        if (canvas.FindChild(NAME) is not Toast toast || toast.IsDestroyPending)
            toast = canvas.Add(new Toast());
        toast.SetAsLastSibling();
        toast.text.Text = message;
        toast.age = 0f;
        toast.Opacity = 0f;
        Log.Write($"toast: {message}");
    }

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        age += GameApp.Of(this).Time.UnscaledDeltaTime;
        Opacity = Math.Clamp(Math.Min(age / FADE_IN, (SHOW_SECONDS - age) / FADE_OUT), 0f, 1f);
        if (age >= SHOW_SECONDS) Destroy();
    }
}
