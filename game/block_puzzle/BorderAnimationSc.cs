using System.Numerics;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// A scene decoration: a dashed border of light that runs round a rectangle anticlockwise without
/// end. Each side is a strip of dashes one <see cref="PERIOD"/> apart, clipped to the side; it starts
/// one period back along its way and moves up to its place in half a second, over and over, so the
/// dashes seem to flow on.
/// </summary>
public sealed class BorderAnimationSc : Node
{
    public const string DASH_SPRITE = "Images/game_block/border_dash";

    /// <summary>Distance from one dash to the next, and how far back a side starts each pass.</summary>
    public const float PERIOD = 76f;
    public const float PASS_DURING = 0.5f;
    public const float DASH_LENGTH = 44f;

    internal readonly Node lineBottom;
    internal readonly Node lineRight;
    internal readonly Node lineTop;
    internal readonly Node lineLeft;

    /// <summary>A border round a rectangle of <paramref name="size"/>, its lines <paramref name="thickness"/> thick.</summary>
    public BorderAnimationSc(Vector2 size, float thickness, Color color) : base("BorderAnimation")
    {
        Size = size;
        var dash = GameApp.Current.Resources.LoadSprite(DASH_SPRITE);
        // Each side runs the way the border turns: bottom to the right, right side up, top to the left, left side down.
        lineBottom = Side("Bottom", new Vector2(0f, -size.Y / 2f), new Vector2(size.X + thickness, thickness), 0f, dash, thickness, color);
        lineRight = Side("Right", new Vector2(size.X / 2f, 0f), new Vector2(thickness, size.Y + thickness), 90f, dash, thickness, color);
        lineTop = Side("Top", new Vector2(0f, size.Y / 2f), new Vector2(size.X + thickness, thickness), 180f, dash, thickness, color);
        lineLeft = Side("Left", new Vector2(-size.X / 2f, 0f), new Vector2(thickness, size.Y + thickness), 270f, dash, thickness, color);
    }

    /// <summary>The way each line travels, a unit vector: its start lies one period back along it.</summary>
    public static Vector2 TravelOf(Node line) => line.Rotation switch
    {
        0f => Vector2.UnitX,
        90f => Vector2.UnitY,
        180f => -Vector2.UnitX,
        _ => -Vector2.UnitY,
    };

    private Node Side(string name, Vector2 at, Vector2 clipSize, float travelDeg, Sprite dash, float thickness, Color color)
    {
        var clip = Add(new MaskNode("Clip" + name) { Position = at, Size = clipSize });
        var length = MathF.Max(clipSize.X, clipSize.Y) + 2f * PERIOD;
        var line = clip.Add(new Node("Line" + name) { Rotation = travelDeg, Size = new Vector2(length, thickness) });
        var count = (int)MathF.Ceiling(length / PERIOD) + 1;
        for (var k = 0; k < count; k++)
        {
            line.Add(new ImageNode("Dash", dash)
            {
                Position = new Vector2(-length / 2f + k * PERIOD, 0f),
                Size = new Vector2(DASH_LENGTH, thickness * 1.6f),
                Color = color,
            });
        }
        return line;
    }

    protected override void OnStart()
    {
        foreach (var line in new[] { lineBottom, lineRight, lineTop, lineLeft })
        {
            line.KillTweens();
            line.Position = -TravelOf(line) * PERIOD;
            // One flash step makes the curve a single rise: the side reaches its place exactly as the
            // next pass puts it a period back, where the dashes look the same, so the flow never jumps.
            line.MoveTo(Vector2.Zero, PASS_DURING).SetEase(Ease.Flash, 1f).SetLoops(-1, LoopType.Restart);
        }
    }
}
