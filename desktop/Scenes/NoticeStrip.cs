using System.Numerics;

namespace ColorPuzzle.Desktop.Scenes;

/// <summary>
/// The host's word to the player (the saved data was reset, progress cannot be saved, the game is
/// already open): a strip across the top of the screen over every scene and every dialog, the
/// consent form included, until the player taps "OK". Taps on the strip stop there; the rest of the
/// screen plays on. Notices that arrive while one is shown wait their turn; one may also go by
/// itself after a few seconds when it only informs.
/// </summary>
internal sealed class NoticeStrip : ImageNode
{
    public const string NodeName = "HostNotice";
    public const string OkButtonName = "HostNoticeOk";

    private readonly Queue<(string Text, float? Seconds)> waiting = new();
    private readonly TextNode text;
    private float shownFor;
    private float? hideAfter;

    private NoticeStrip() : base(NodeName)
    {
        Anchor = new Vector2(0.5f, 1f);
        Pivot = new Vector2(0.5f, 1f);
        Position = new Vector2(0f, -40f);
        Size = new Vector2(1000f, 250f);
        Color = Color.FromHex(0x2B2F3A, 0.96f);
        CornerRadius = 36f;
        // The strip itself takes taps, so one that misses the button does not reach what lies under it.
        RaycastTarget = true;
        text = Add(new TextNode("Text", "", 40f)
        {
            Position = new Vector2(-90f, 0f),
            Size = new Vector2(760f, 200f),
            Color = Color.White,
            ShrinkToFit = true,
        });
        var ok = Add(new ButtonNode(OkButtonName)
        {
            Position = new Vector2(390f, 0f),
            Size = new Vector2(160f, 110f),
            Color = Color.FromHex(0x4F7CFF),
            CornerRadius = 28f,
        });
        ok.Add(new TextNode("Label", "OK", 48f) { Size = new Vector2(140f, 90f), Color = Color.White });
        ok.Clicked += Dismiss;
    }

    /// <summary>The notice on screen now.</summary>
    public string Text => text.Text;

    /// <summary>
    /// Shows <paramref name="message"/> on the host's strip, making the strip if there is none; a
    /// message already shown or waiting is not added twice. With <paramref name="seconds"/> it goes
    /// by itself after that long; without, only the player's "OK" takes it away.
    /// </summary>
    public static NoticeStrip Show(Scene persistent, string message, float? seconds = null)
    {
        ArgumentNullException.ThrowIfNull(persistent);
        var strip = persistent.Canvas.FindChild(NodeName) as NoticeStrip;
        if (strip == null || strip.IsDestroyPending)
        {
            strip = new NoticeStrip();
            persistent.Canvas.AddChild(strip);
            strip.ShowNow(message, seconds);
            return strip;
        }
        var wrapped = Wrap(message);
        if (strip.text.Text != wrapped && strip.waiting.All(w => w.Text != message))
            strip.waiting.Enqueue((message, seconds));
        return strip;
    }

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        // A dialog or an ad card opened after the notice must not cover it.
        if (Parent != null && SiblingIndex != Parent.ChildCount - 1) SetAsLastSibling();
        shownFor += dt;
        if (hideAfter is { } limit && shownFor >= limit) Next();
    }

    private void Dismiss()
    {
        Log.Write("host: the player dismissed the notice");
        Next();
    }

    private void Next()
    {
        if (waiting.TryDequeue(out var next)) ShowNow(next.Text, next.Seconds);
        else Destroy();
    }

    private void ShowNow(string message, float? seconds)
    {
        text.Text = Wrap(message);
        shownFor = 0f;
        hideAfter = seconds;
    }

    /// <summary>Long notices break into lines near the middle so they stay readable at the strip's size.</summary>
    public static string Wrap(string text, int maxLine = 38)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length <= maxLine || text.Contains('\n')) return text;
        var lines = new List<string>();
        var rest = text;
        while (rest.Length > maxLine)
        {
            var cut = rest.LastIndexOf(' ', maxLine);
            if (cut <= 0) cut = maxLine;
            lines.Add(rest[..cut].TrimEnd());
            rest = rest[cut..].TrimStart();
        }
        if (rest.Length > 0) lines.Add(rest);
        return string.Join('\n', lines);
    }
}
