using System.Numerics;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The stream a tube receives, from the surface it falls on up to the source's lip
/// (<see cref="WaterConfig.POURING_POS_Y"/> above the tube's centre), in two parts: inside the tube it
/// runs under the glass; above the rim it draws with the pouring tubes, over the bars around the board.
/// Its lower end is the landing surface and follows it as it rises, so the stream never shows over the
/// colours below that surface.
/// </summary>
internal sealed class TubeStream(ImageNode inside, ImageNode above, MaskNode waterLayer)
{
    private WaterSc? landing;

    public bool IsShown => inside.Active;

    /// <summary>The part of the stream above the rim (for tests and diagnostics).</summary>
    public ImageNode Above => above;

    /// <summary>Shows the stream in <paramref name="color"/> onto <paramref name="surface"/>, the part above the rim in <paramref name="layer"/>.</summary>
    public void Show(Color color, WaterSc surface, Node? layer)
    {
        landing = surface;
        // The stream is the colour of the surface it falls into, which the liquid look lightens.
        color = Color.Lerp(color, Color.White, surface.Liquid.Enabled ? surface.Liquid.Light : 0f);
        inside.Color = color;
        above.Color = color;
        inside.Active = true;
        above.Active = true;
        above.DrawLayer = layer;
        Follow(surface);
    }

    /// <summary>Puts the stream's lower end on the landing surface as it stands now.</summary>
    public void Follow(WaterSc surface)
    {
        if (surface != landing || !inside.Active) return;
        var floor = WaterConfig.GetBottleConfig(TubeSc.CurrentBottleId()).shuizhuPos;
        var rim = RimY();
        // The surface in the tube's space (a receiving tube stands upright and its segments are not
        // turned), and the wave's height where the stream meets it, the middle of the segment.
        var y = waterLayer.Position.Y + (surface.Anchor.Y - waterLayer.Pivot.Y) * waterLayer.Size.Y + surface.Position.Y
            + surface.Wave.OffsetAt(0.5f);
        var bottom = Math.Clamp(y, floor.Y, rim);
        inside.Pivot = new Vector2(0.5f, 0f);
        inside.Position = new Vector2(floor.X, bottom);
        inside.Size = new Vector2(WaterThemeConfig.STREAM_WIDTH, rim - bottom);
        above.Pivot = new Vector2(0.5f, 0f);
        above.Position = new Vector2(floor.X, rim);
        above.Size = new Vector2(WaterThemeConfig.STREAM_WIDTH, WaterConfig.POURING_POS_Y - rim);
    }

    public void Hide()
    {
        landing = null;
        inside.Active = false;
        above.Active = false;
        above.DrawLayer = null;
    }

    /// <summary>The top of the tube's inside, where the glass's rim is.</summary>
    private float RimY() => waterLayer.Position.Y + waterLayer.Size.Y * (1f - waterLayer.Pivot.Y);
}
