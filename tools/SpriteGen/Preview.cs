using System.Numerics;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Tools.SpriteGen;

/// <summary>
/// Contact sheets for judging the looks by eye: tubes on the dark board with water drawn the way the
/// game draws it (segments whose surfaces stay level, cut by the mask, the glass tinted for dark mode
/// over them), at rest and in the middle of a pour with the stream from the lip into the target.
/// </summary>
internal static class Preview
{
    private static readonly int[] Colors = [0x3E70B5, 0xF5C725, 0xD82126, 0x24B048, 0xEB60A4, 0x10C6D6];

    internal sealed record Tube(TubeLook Look, TubeGeometry Geo, Canvas Glass, Canvas Mask);

    public static void Write(string dir, IReadOnlyList<(TubeLook Look, Canvas Glass, Canvas Mask)> looks)
    {
        Directory.CreateDirectory(dir);
        var tubes = looks.Select(l => new Tube(l.Look, new TubeGeometry(WaterConfig.GetBottleConfig(l.Look.Id)), l.Glass, l.Mask)).ToList();

        // Every look full and partly full, side by side.
        var rest = Board(220 * tubes.Count, 1240);
        for (var k = 0; k < tubes.Count; k++)
        {
            var x = rest.Origin.X + 110 + 220 * k;
            var full = new[] { Colors[k % 6], Colors[(k + 1) % 6], Colors[(k + 2) % 6], Colors[(k + 2) % 6] };
            DrawTube(rest, tubes[k], new(x, 300), new(0.5f, 0.5f), 0f, full);
            var some = new[] { Colors[(k + 3) % 6], Colors[(k + 4) % 6] }.Take(1 + k % 3 == 3 ? 0 : 1 + k % 3).ToArray();
            DrawTube(rest, tubes[k], new(x, -320), new(0.5f, 0.5f), 0f, k == 2 ? [] : some);
        }
        rest.Save(Path.Combine(dir, "tubes_rest.png"));

        // Each look pouring two cells from the left into a tube holding one, at the start of the pour.
        foreach (var t in tubes)
        {
            var c = Board(820, 1100, new(-620, 480));
            var target = new Vector2(0, -270);
            var cfg = t.Geo.Config;
            var color = Colors[t.Look.Id % 6];
            DrawTube(c, t, target, new(0.5f, 0.5f), 0f, [Colors[(t.Look.Id + 2) % 6], color], stream: color);
            var angle = -cfg.angleList4[4 - 2];
            DrawTube(c, t, target + new Vector2(0, WaterConfig.POURING_POS_Y), cfg.pivotPos, angle, [color, color]);
            c.Save(Path.Combine(dir, $"pour_{t.Look.Id}.png"));
        }
    }

    private static Canvas Board(int w, int h, Vector2? origin = null)
    {
        var c = origin is { } o ? new Canvas(w, h, o) : Canvas.Centred(w, h);
        var top = Rgba.Hex(0x2B3A5C);
        var bottom = Rgba.Hex(0x161D2E);
        c.Paint((_, _) => 1f, p => Rgba.Lerp(bottom, top, Math.Clamp((p.Y - c.Origin.Y + h) / h, 0f, 1f)));
        return c;
    }

    /// <summary>
    /// Draws a tube whose pivot (a fraction of the sprite) stands at <paramref name="pivotWorld"/>,
    /// turned by <paramref name="angle"/> degrees CCW, holding one cell per entry of <paramref name="cells"/> (bottom first).
    /// </summary>
    internal static void DrawTube(Canvas scene, Tube t, Vector2 pivotWorld, Vector2 pivot, float angle, int[] cells, int? stream = null)
    {
        var g = t.Geo;
        var qPivot = new Vector2((pivot.X - 0.5f) * WaterConfig.TUBE_WIDTH, (pivot.Y - 0.5f) * WaterConfig.TUBE_HEIGHT);
        var rad = angle * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(rad);
        Vector2 ToWorld(Vector2 q)
        {
            var d = q - qPivot;
            return pivotWorld + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        Vector2 ToLocal(Vector2 w)
        {
            var d = w - pivotWorld;
            return qPivot + new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
        }

        // Segment surfaces: a run of equal colours is one segment, its surface level in the world.
        var surfaces = new List<(float WorldY, Rgba Color)>();
        for (var k = 0; k < cells.Length; k++)
        {
            if (k + 1 < cells.Length && cells[k + 1] == cells[k]) continue;
            var anchor = ToWorld(new(0, g.Level0 + (k + 1) * g.CellHeight));
            surfaces.Add((anchor.Y, Rgba.Hex(cells[k])));
        }

        scene.Paint((_, w) =>
        {
            if (surfaces.Count == 0) return 0f;
            return t.Mask.SampleLocal(ToLocal(w)).Item4;
        }, w =>
        {
            foreach (var s in surfaces)
            {
                if (w.Y < s.WorldY) return s.Color;
            }
            return new Rgba(0, 0, 0, 0);
        });

        if (stream is { } sc)
        {
            var from = ToWorld(g.Config.shuizhuPos);
            var to = ToWorld(new(0, WaterConfig.POURING_POS_Y));
            scene.Paint((_, w) => w.Y >= from.Y && w.Y <= to.Y ? Canvas.Cover(MathF.Abs(w.X - from.X) - WaterThemeConfig.STREAM_WIDTH / 2f) : 0f,
                _ => Rgba.Hex(sc));
        }

        var tint = WaterThemeConfig.DARK_TUBE_COLOR;
        var tr = ((tint >> 16) & 0xFF) / 255f;
        var tg = ((tint >> 8) & 0xFF) / 255f;
        var tb = (tint & 0xFF) / 255f;
        scene.DrawMapped(t.Glass, ToLocal, (r, gg, b, a) => (r * tr, gg * tg, b * tb, a));
    }
}
