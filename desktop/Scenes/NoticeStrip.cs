using System.Numerics;

namespace ColorPuzzle.Desktop.Scenes;

/// <summary>
/// A strip across the top of the screen with one line for the player (the saved data was reset,
/// progress cannot be saved), shown over every scene for a few seconds, then faded out.
/// </summary>
internal sealed class NoticeStrip : ImageNode
{
    public const float ShowSeconds = 6f;
    private const float FadeSeconds = 0.5f;
    private float age;

    public NoticeStrip(string text) : base("HostNotice")
    {
        Anchor = new Vector2(0.5f, 1f);
        Pivot = new Vector2(0.5f, 1f);
        Position = new Vector2(0f, -40f);
        Size = new Vector2(1000f, 190f);
        Color = Color.FromHex(0x2B2F3A, 0.94f);
        CornerRadius = 36f;
        Add(new TextNode("Text", text, 40f)
        {
            Size = new Vector2(920f, 150f),
            Color = Color.White,
            ShrinkToFit = true,
        });
    }

    public string Text => ((TextNode)Children[0]).Text;

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        age += dt;
        Opacity = Math.Clamp((ShowSeconds - age) / FadeSeconds, 0f, 1f);
        if (age >= ShowSeconds) Destroy();
    }

    /// <summary>Long notices break into lines near the middle so they stay readable at the strip's size.</summary>
    public static string Wrap(string text, int maxLine = 44)
    {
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
