using System.Numerics;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Tools.SpriteGen;

/// <summary>
/// Where a look's numbers put things, in the tube's own units (origin at the sprite's centre, y up).
/// </summary>
internal readonly struct TubeGeometry
{
    public TubeGeometry(BottleConfig c)
    {
        Config = c;
        Level0 = c.shuizhuPos.Y;
        Lip = new((c.pivotPos.X - 0.5f) * WaterConfig.TUBE_WIDTH, (c.pivotPos.Y - 0.5f) * WaterConfig.TUBE_HEIGHT);
        CellHeight = c.waterHeight;
        MaskPos = c.maskPos;
        // The water layer's bottom edge is the water's level 0, so the layer reaches as far above its
        // centre (maskPos) as level 0 lies below it.
        MaskHeight = (int)MathF.Round(2f * (c.maskPos.Y - Level0));
    }

    public BottleConfig Config { get; }
    /// <summary>The water's bottom: the bottom edge of the water layer and the stream's start.</summary>
    public float Level0 { get; }
    /// <summary>The pouring lip (the right one; the left one is its mirror).</summary>
    public Vector2 Lip { get; }
    public float CellHeight { get; }
    public Vector2 MaskPos { get; }
    public int MaskHeight { get; }
    /// <summary>Lowest point of the glass's inside: two pixels above level 0, the mask's transparent padding.</summary>
    public float InnerBottom => Level0 + 2f;
    /// <summary>Top of the four cells.</summary>
    public float FullLevel => Level0 + 4 * CellHeight;
}

/// <summary>One bottle look: the inside of its glass and how the glass is dressed.</summary>
internal sealed class TubeLook
{
    public required int Id { get; init; }
    public required string Name { get; init; }
    /// <summary>The inside of the glass, from the inner bottom up past the mouth.</summary>
    public required Func<TubeGeometry, Polygon> Inside { get; init; }
    public float Wall { get; init; } = 4.5f;
    /// <summary>How much thicker the glass is under the inside than at the sides.</summary>
    public float BaseThickness { get; init; } = 3.5f;
    /// <summary>How far the rim stands out past the lip point, and its height and corner radius.</summary>
    public float RimHeight { get; init; } = 18f;
    public float RimRadius { get; init; } = 6f;
    public Rgba Glass { get; init; } = Rgba.Hex(0xEAF6FF);
    public Rgba Edge { get; init; } = Rgba.Hex(0x6F8FB0);
    /// <summary>Extra dressing drawn over the glass (marks, rings), given the inside's distance field.</summary>
    public Action<Canvas, TubeGeometry, float[]>? Dress { get; init; }
}
