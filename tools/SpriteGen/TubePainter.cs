using System.Numerics;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Tools.SpriteGen;

/// <summary>
/// Draws a look's two sprites: the glass, which the game lays over the water, and the mask, which
/// cuts the water to the glass's inside.
/// </summary>
internal static class TubePainter
{
    /// <summary>Transparent pixels kept around the mask's edge so the smooth mask blend never samples the edge row.</summary>
    public const int MASK_PADDING = 2;

    public static Canvas PaintGlass(TubeLook look, TubeGeometry g)
    {
        var c = Canvas.Centred((int)WaterConfig.TUBE_WIDTH, (int)WaterConfig.TUBE_HEIGHT);
        var inside = look.Inside(g);
        var si = c.Field(inside.Distance);

        var rimTop = g.Lip.Y + 1f;
        var rimBottom = rimTop - look.RimHeight;
        var rimOuter = g.Lip.X + 1.5f;
        var rimCentre = new Vector2(0f, (rimTop + rimBottom) / 2f);
        var rimHalf = new Vector2(rimOuter, look.RimHeight / 2f);
        var rim = c.Field(p => Sdf.RoundBox(p, rimCentre, rimHalf, look.RimRadius));

        var t = look.Wall;
        var white = new Rgba(1f, 1f, 1f);
        float Below(Vector2 p, float y) => Canvas.Cover(p.Y - y);
        float Fade(float y, float from, float to, float fadeIn, float fadeOut) =>
            Sdf.SmoothStep(from, from + fadeIn, y) * (1f - Sdf.SmoothStep(to - fadeOut, to, y));
        float Soft(float d, float feather) => Math.Clamp(0.5f - d / feather, 0f, 1f);

        // Glass is thicker at the bottom, as blown glass is: the outside is the inside grown by the
        // wall, and grown once more from a copy of the inside moved down.
        var below = c.Field(p => inside.Distance(p + new Vector2(0f, look.BaseThickness)));
        var outer = new float[si.Length];
        for (var k = 0; k < si.Length; k++) outer[k] = MathF.Min(si[k], below[k]) - t;
        // Light comes from the upper left: the left wall catches more of it.
        float Lit(Vector2 p) => 0.8f + 0.2f * Math.Clamp(-p.X / 40f, -1f, 1f);

        // The body of the glass: nearly clear in the middle, thicker-looking towards the walls, as a
        // curved glass seen edge-on reflects more.
        c.Paint((i, p) =>
        {
            var depth = Math.Clamp(-si[i] / 20f, 0f, 1f);
            var edge = (1f - depth) * (1f - depth);
            return Canvas.Cover(si[i]) * Below(p, rimBottom + 2f) * (0.03f + 0.2f * edge);
        }, _ => look.Glass);
        // A shaded band inside the right wall rounds the water off like a cylinder.
        c.Paint((i, p) => p.X > 0 ? Canvas.Cover(si[i]) * Below(p, rimBottom) * Sdf.SmoothStep(-26f, -4f, si[i]) * Sdf.SmoothStep(0f, 20f, p.X) : 0f,
            _ => new Rgba(0.02f, 0.04f, 0.12f, 0.16f));

        // Walls with a darker outer line, so the glass reads on light and dark boards alike.
        c.Paint((i, p) => Canvas.Cover(MathF.Max(-si[i], outer[i])) * Below(p, rimTop - 2f), p => look.Glass.WithAlpha(0.5f * Lit(p)));
        c.Paint((i, p) => Canvas.Cover(Sdf.Band(outer[i], -1.7f, 0f)) * Below(p, rimTop - 2f), _ => look.Edge.WithAlpha(0.75f));
        c.Paint((i, p) => Canvas.Cover(Sdf.Band(si[i], -1.3f, 0f)) * Below(p, rimTop - 2f), p => white.WithAlpha(0.55f * Lit(p)));

        // Reflections: a broad soft streak down the left, a thin one beside it and on the right, a
        // glint in the bottom and a spark at the top of the body.
        var top = rimBottom;
        c.Paint((i, p) => p.X < 0 ? Soft(Sdf.Band(si[i], -21f, -9f), 4f) * Fade(p.Y, g.InnerBottom + 16f, top - 12f, 50f, 40f) : 0f,
            _ => white.WithAlpha(0.35f));
        c.Paint((i, p) => p.X < 0 ? Soft(Sdf.Band(si[i], -17.5f, -12.5f), 1.5f) * Fade(p.Y, g.InnerBottom + 24f, top - 16f, 50f, 40f) : 0f,
            _ => white.WithAlpha(0.55f));
        c.Paint((i, p) => p.X < 0 ? Soft(Sdf.Band(si[i], -26.5f, -24f), 1.5f) * Fade(p.Y, g.InnerBottom + 60f, top - 70f, 60f, 60f) : 0f,
            _ => white.WithAlpha(0.25f));
        c.Paint((i, p) => p.X > 0 ? Soft(Sdf.Band(si[i], -8.5f, -5.5f), 1.5f) * Fade(p.Y, g.InnerBottom + 50f, top - 30f, 70f, 50f) : 0f,
            _ => white.WithAlpha(0.35f));
        c.Paint((i, p) => p.X > 4f && p.Y < g.InnerBottom + 40f ? Soft(Sdf.Band(si[i], -10f, -6.5f), 1.5f) * Fade(p.X, 4f, 60f, 14f, 14f) : 0f,
            _ => white.WithAlpha(0.45f));

        // The rim: a thicker ring of glass round the mouth, lit from above, its far edge showing as a
        // faint curve through the opening.
        c.Paint(rim, p =>
        {
            var k = Math.Clamp((p.Y - rimBottom) / look.RimHeight, 0f, 1f);
            return Rgba.Lerp(look.Glass.WithAlpha(0.3f), white.WithAlpha(0.62f), k * k);
        });
        c.Paint((i, p) => Canvas.Cover(Sdf.Band(rim[i], -4.6f, -2.6f)) * Canvas.Cover(rimCentre.Y - p.Y + 1f), _ => white.WithAlpha(0.95f));
        c.Paint((i, p) => Canvas.Cover(Sdf.Band(rim[i], -3.6f, -2.4f)) * Canvas.Cover(p.Y - rimCentre.Y + 2f),
            _ => white.WithAlpha(0.45f));
        var opening = new Vector2(rimOuter - t - 1.5f, look.RimHeight * 0.22f);
        c.Paint((_, p) => Canvas.Cover(MathF.Abs(Sdf.Ellipse(p, new(0f, rimTop - look.RimHeight * 0.42f), opening)) - 0.7f) * Canvas.Cover(p.Y - (rimTop - look.RimHeight * 0.42f)),
            _ => look.Edge.WithAlpha(0.45f));
        c.Paint((i, _) => Canvas.Cover(Sdf.Band(rim[i], -1.7f, 0f)), _ => look.Edge.WithAlpha(0.8f));
        // Where the rim meets the wall the glass casts a faint shadow.
        c.Paint((i, p) => Soft(MathF.Abs(p.Y - (rimBottom - 2.5f)) - 1.2f, 1.5f) * Canvas.Cover(outer[i]), _ => look.Edge.WithAlpha(0.3f));

        look.Dress?.Invoke(c, g, si);
        return c;
    }

    public static Canvas PaintMask(TubeLook look, TubeGeometry g)
    {
        var inside = look.Inside(g);
        var halfWidth = inside.Points.Max(p => MathF.Abs(p.X));
        var width = 2 * (int)MathF.Ceiling(halfWidth + MathF.Abs(g.MaskPos.X) + MASK_PADDING + 0.5f);
        var height = g.MaskHeight;
        // The mask canvas works in the tube's own units too: the game centres it at maskPos.
        var c = new Canvas(width, height, new(g.MaskPos.X - width / 2f, g.MaskPos.Y + height / 2f));
        var si = c.Field(inside.Distance);
        var mouth = g.Lip.Y - 2f;
        var left = g.MaskPos.X - width / 2f;
        var bottom = g.MaskPos.Y - height / 2f;

        c.Paint((i, p) =>
        {
            var inRect = MathF.Min(MathF.Min(p.X - left, left + width - p.X), MathF.Min(p.Y - bottom, bottom + height - p.Y));
            var pad = Math.Clamp(inRect - MASK_PADDING + 0.5f, 0f, 1f);
            // Reaching a little under the wall leaves no seam between water and glass.
            return Canvas.Cover(si[i] - 0.8f) * Canvas.Cover(p.Y - mouth) * pad;
        }, _ => new Rgba(1f, 1f, 1f));
        return c;
    }
}
