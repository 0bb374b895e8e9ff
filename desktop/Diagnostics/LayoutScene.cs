using System.Numerics;

namespace ColorPuzzle.Desktop.Diagnostics;

/// <summary>
/// One of each solid shape and text layout the renderer knows, each in its own band of the screen,
/// at positions the window tests read back: a horizontal fill (square and rounded), an ellipse, a rounded rectangle, a
/// vertical gradient, a half-transparent group, left/centre/right aligned text, a text shrunk to fit,
/// two lines, and a canvas of lower sort order hidden under the main one.
/// </summary>
internal static class LayoutScene
{
    public const string Name = "diag-layout";

    public static readonly Vector2 FillBarCenter = new(0f, 800f);
    public static readonly Vector2 FillBarSize = new(800f, 100f);
    public const float FillAmount = 0.25f;

    /// <summary>A rounded bar filled halfway: its fill ends round, as the bar does.</summary>
    public static readonly Vector2 RoundFillCenter = new(0f, 900f);
    public static readonly Vector2 RoundFillSize = new(800f, 60f);

    public static readonly Vector2 EllipseCenter = new(-250f, 620f);
    public static readonly Vector2 RoundedCenter = new(250f, 620f);
    public static readonly Vector2 ShapeSize = new(300f, 150f);
    public const float CornerRadius = 60f;

    public static readonly Vector2 GradientCenter = new(0f, 420f);
    public static readonly Vector2 GradientSize = new(800f, 160f);

    public static readonly Vector2 FadedCenter = new(0f, 240f);
    public static readonly Vector2 FadedSize = new(400f, 100f);
    public const float FadedOpacity = 0.5f;

    /// <summary>Rows of aligned text: alignment, centre of the 1000-wide box.</summary>
    public static readonly (TextAlign Align, Vector2 Center)[] AlignedRows =
    [
        (TextAlign.Left, new(0f, 90f)),
        (TextAlign.Center, new(0f, -30f)),
        (TextAlign.Right, new(0f, -150f)),
    ];
    public static readonly Vector2 TextBoxSize = new(1000f, 100f);
    public const string AlignedText = "IIIIIIII";

    public static readonly Vector2 ShrinkCenter = new(0f, -330f);
    public static readonly Vector2 ShrinkSize = new(400f, 100f);
    public const string LongText = "The quick brown fox jumps over the lazy dog";

    public static readonly Vector2 TwoLinesCenter = new(0f, -580f);
    public static readonly Vector2 TwoLinesSize = new(1000f, 300f);

    public static readonly Vector2 HiddenCanvasSquare = new(0f, -840f);

    /// <summary>A single still particle: a dot of this size where the emitter is.</summary>
    public static readonly Vector2 DotCenter = new(-400f, -840f);
    public const float DotSize = 80f;

    /// <summary>A sprite whose file is not a picture: it draws as a marked box, logged once.</summary>
    public static readonly Vector2 BrokenSpriteCenter = new(400f, -840f);
    public const string BrokenSpriteFile = "diag-broken.png";

    public static void Build(Scene scene, DiagEvents events, string dataDir)
    {
        // Drawn first by sort order although added last: the main canvas's background must cover it.
        var under = scene.Root.Add(new CanvasNode("UnderCanvas") { SortOrder = -1 });
        under.Add(new ImageNode("Magenta") { Size = new Vector2(200f, 200f), Position = HiddenCanvasSquare * 0.5f, Color = Color.FromHex(0xFF00FF) });

        DiagnosticScenes.AddBackground(scene);
        var canvas = scene.Canvas;
        canvas.Add(new ImageNode("FillBar") { Position = FillBarCenter, Size = FillBarSize, Color = Color.White, Fill = ImageFill.Horizontal, FillAmount = FillAmount });
        canvas.Add(new ImageNode("RoundFill")
        {
            Position = RoundFillCenter,
            Size = RoundFillSize,
            Color = Color.FromHex(0x00FFFF),
            CornerRadius = RoundFillSize.Y / 2f,
            Fill = ImageFill.Horizontal,
            FillAmount = 0.5f,
        });
        canvas.Add(new ImageNode("Ellipse") { Position = EllipseCenter, Size = ShapeSize, Color = Color.FromHex(0xFF0000), Ellipse = true });
        canvas.Add(new ImageNode("Rounded") { Position = RoundedCenter, Size = ShapeSize, Color = Color.FromHex(0x00FF00), CornerRadius = CornerRadius });
        canvas.Add(new ImageNode("Gradient") { Position = GradientCenter, Size = GradientSize, Color = Color.White, GradientBottom = Color.Black });
        var faded = canvas.Add(new Node("Faded") { Position = FadedCenter, Size = FadedSize, Opacity = FadedOpacity });
        faded.Add(new ImageNode("White") { Size = FadedSize, Color = Color.White });

        foreach (var (align, center) in AlignedRows)
            canvas.Add(new TextNode($"Align{align}", AlignedText, 60f) { Position = center, Size = TextBoxSize, Align = align, Color = Color.White });
        canvas.Add(new TextNode("Shrink", LongText, 80f) { Position = ShrinkCenter, Size = ShrinkSize, ShrinkToFit = true, Color = Color.White });
        canvas.Add(new TextNode("TwoLines", "HHHHHH\nHHHHHH", 80f) { Position = TwoLinesCenter, Size = TwoLinesSize, Color = Color.White });

        canvas.Add(new ParticleNode("Dot")
        {
            Position = DotCenter,
            Burst = 1,
            SpeedMin = 0f,
            SpeedMax = 0f,
            Gravity = Vector2.Zero,
            LifeMin = 1000f,
            LifeMax = 1000f,
            SizeStart = DotSize,
            SizeEnd = DotSize,
            ColorStart = Color.FromHex(0xFFA500),
            ColorEnd = Color.FromHex(0xFFA500),
        });

        var broken = Path.Combine(dataDir, BrokenSpriteFile);
        byte[] brokenBytes = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3, 4, 5, 6, 7, 8];
        File.WriteAllBytes(broken, brokenBytes);
        canvas.Add(new ImageNode("Broken", new Sprite("Diag/broken", broken, 120, 120, brokenBytes)) { Position = BrokenSpriteCenter });
        canvas.Add(new ImageNode("BrokenAgain", new Sprite("Diag/broken", broken, 120, 120, brokenBytes)) { Position = BrokenSpriteCenter + new Vector2(-130f, 0f) });

        canvas.Add(new ReadyNode(events));
    }

    private sealed class ReadyNode(DiagEvents events) : Node("ReadyReporter")
    {
        private bool done;

        protected override void OnUpdate(float dt)
        {
            if (done) return;
            done = true;
            events.Write($"ready {LayoutScene.Name} frame={DiagnosticScenes.Frame(this)}");
        }
    }
}
