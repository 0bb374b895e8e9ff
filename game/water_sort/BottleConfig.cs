using System.Collections.Immutable;
using System.Numerics;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The geometry of one bottle look, in the tube's own units (its sprite is
/// <see cref="WaterConfig.TUBE_WIDTH"/> × <see cref="WaterConfig.TUBE_HEIGHT"/>, origin at its centre, y up).
///
/// How the sprites of "Images/game_water/tube/" bind to these numbers:
/// - the water layer is centred at <see cref="maskPos"/> and as large as the "_mask" sprite, whose bottom
///   edge is the water's level 0; segments hang from anchors on that bottom edge (anchor (0.5, 0)), so
///   the surface of h cells is h × <see cref="waterHeight"/> above it;
/// - <see cref="shuizhuPos"/> is that same level 0, where the stream line of a filling tube begins;
/// - <see cref="pivotPos"/> is the outer top corner of the mouth's right lip, as a fraction of the sprite.
/// </summary>
public readonly struct BottleConfig
{
    public readonly int bottleId;
    /// <summary>Start pouring angles for 4, 3, 2, 1 and 0 cells (index = 4 − cells), degrees.</summary>
    public readonly ImmutableArray<float> angleList4;
    public readonly ImmutableArray<float> angleList5;
    public readonly float bottomShiftX;
    public readonly Vector2 maskPos;
    public readonly float waterWidth;
    public readonly Vector2 pivotPos;
    public readonly float waterHeight;
    public readonly Vector2 shuizhuPos;

    public BottleConfig(
        int bottleId,
        ImmutableArray<float> angleList4,
        ImmutableArray<float> angleList5,
        float bottomShiftX,
        Vector2 maskPos,
        float waterWidth,
        Vector2 pivotPos,
        float waterHeight,
        Vector2 shuizhuPos)
    {
        this.bottleId = bottleId;
        this.angleList4 = angleList4;
        this.angleList5 = angleList5;
        this.bottomShiftX = bottomShiftX;
        this.maskPos = maskPos;
        this.waterWidth = waterWidth;
        this.pivotPos = pivotPos;
        this.waterHeight = waterHeight;
        this.shuizhuPos = shuizhuPos;
    }
}
