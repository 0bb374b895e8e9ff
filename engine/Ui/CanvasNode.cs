using System.Numerics;

namespace ColorPuzzle.Engine.Ui;

/// <summary>
/// The UI root of a scene (named "Canvas"): children are laid out in design units on a
/// <see cref="ReferenceResolution"/> screen, and the canvas scales them to the real screen by
/// matching either its width (<see cref="MatchHeight"/> false) or its height.
/// </summary>
public class CanvasNode : Node
{
    public static readonly Vector2 DesignSize = new(1080, 1920);

    public CanvasNode(string name = "Canvas") : base(name) { }

    private Vector2 referenceResolution = DesignSize;
    private bool matchHeight;
    private int sortOrder;
    private Vector2 drawOffset;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => SetDrawn(ref referenceResolution, value);
    }

    public bool MatchHeight
    {
        get => matchHeight;
        set => SetDrawn(ref matchHeight, value);
    }

    /// <summary>
    /// Decides <see cref="MatchHeight"/> from the screen size at every fit, so a resized window
    /// (tall to wide) changes which side the UI keeps. Null keeps <see cref="MatchHeight"/> as set.
    /// </summary>
    public Func<Vector2, bool>? MatchHeightRule { get; set; }

    /// <summary>
    /// Decides <see cref="ReferenceResolution"/> from the screen size at every fit, so a window of
    /// another shape can have a design size of its own (a landscape window is laid out on a shorter
    /// design height). Null keeps <see cref="ReferenceResolution"/> as set.
    /// </summary>
    public Func<Vector2, Vector2>? ReferenceRule { get; set; }
    /// <summary>Drawn after canvases of lower order; overlays of the persistent scene use a high one.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set => SetDrawn(ref sortOrder, value);
    }

    /// <summary>
    /// How far from its place the canvas is drawn, in design units (a screen shake). Only the picture
    /// moves: positions and taps stay where the layout puts them.
    /// </summary>
    public Vector2 DrawOffset
    {
        get => drawOffset;
        set => SetDrawn(ref drawOffset, value);
    }

    /// <summary>Screen pixels per design unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Refits the canvas to a screen of this size in pixels.</summary>
    public void Fit(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return;
        if (MatchHeightRule != null) MatchHeight = MatchHeightRule(screen);
        if (ReferenceRule != null) ReferenceResolution = ReferenceRule(screen);
        ScaleFactor = MatchHeight ? screen.Y / ReferenceResolution.Y : screen.X / ReferenceResolution.X;
        Scale = new(ScaleFactor, ScaleFactor);
        Size = screen / ScaleFactor;
        Position = Vector2.Zero;
        Pivot = new(0.5f, 0.5f);
    }

    /// <summary>A point in canvas units (origin at the centre, y up) for a screen pixel (origin top-left, y down).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPixel, Vector2 screen) =>
        new((screenPixel.X - screen.X / 2f) / ScaleFactor, (screen.Y / 2f - screenPixel.Y) / ScaleFactor);

    public Vector2 CanvasToScreen(Vector2 canvas, Vector2 screen) =>
        new(canvas.X * ScaleFactor + screen.X / 2f, screen.Y / 2f - canvas.Y * ScaleFactor);
}
