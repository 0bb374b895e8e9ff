using System.Numerics;

namespace ColorPuzzle.Tools.SpriteGen;

/// <summary>
/// The pictures of coin rewards: a coin seen tilted as it flies, the light burst behind a reward,
/// the sparkle the coin counter bursts into, and the soft stripe that sweeps over reward buttons.
/// </summary>
internal static class CoinSprites
{
    private static readonly Rgba White = new(1f, 1f, 1f);
    private static readonly Rgba GoldLine = Rgba.Hex(0xA8640A);

    public static IEnumerable<(string Path, Canvas Image)> All()
    {
        yield return ("Images/ui/coin_tilt", CoinTilt());
        yield return ("Images/ui/light_burst", LightBurst());
        yield return ("Images/ui/sparkle", Sparkle());
        yield return ("Images/ui/shine_line", ShineLine());
    }

    /// <summary>
    /// The coin leaning back, 200 × 167 (the 133 × 111 shape its flight ends in): the flat coin's face
    /// squashed into an ellipse over the thickness of its rim.
    /// </summary>
    public static Canvas CoinTilt()
    {
        var c = Canvas.Centred(200, 167);
        var face = new Vector2(94f, 68f);
        var faceCentre = new Vector2(0f, 9f);
        var edgeCentre = new Vector2(0f, -7f);
        // The rim's thickness: the face ellipse dropped and joined to it, with ridges across.
        float Edge(Vector2 p) => Sdf.Union(Sdf.Ellipse(p, edgeCentre, face), Sdf.RoundBox(p, (faceCentre + edgeCentre) / 2f, new(face.X, (faceCentre.Y - edgeCentre.Y) / 2f), 0f));
        c.Paint(c.Field(p => Edge(p) - 4f), GoldLine);
        c.Paint(c.Field(Edge), p => Rgba.Lerp(Rgba.Hex(0xB8700C), Rgba.Hex(0xE8930F), Math.Clamp((p.X + 94f) / 188f * 1.6f - 0.3f, 0f, 1f)));
        for (var k = -6; k <= 6; k++)
        {
            var x = k * 13f;
            c.Paint((i, p) => Canvas.Cover(MathF.Abs(p.X - x) - 1.2f) * Canvas.Cover(Edge(p) + 2f) * Sdf.SmoothStep(faceCentre.Y - 40f, faceCentre.Y - 60f, p.Y),
                Rgba.Hex(0x8F5408, 0.55f));
        }
        var flat = UiSprites.Coin();
        var scale = new Vector2(face.X / 60f, face.Y / 60f);
        c.DrawMapped(flat, p => (p - faceCentre) / scale);
        return c;
    }

    /// <summary>Twelve soft rays around a glow, 512 × 512, white so the screens can tint it.</summary>
    public static Canvas LightBurst()
    {
        var c = Canvas.Centred(512, 512);
        const int rays = 12;
        c.Paint((_, p) =>
        {
            var r = p.Length();
            if (r > 254f) return 0f;
            var a = MathF.Atan2(p.Y, p.X);
            // Each ray is widest at the rim and tapers to the centre.
            var ray = MathF.Cos(a * rays / 2f);
            var beam = Sdf.SmoothStep(0.2f, 0.7f, ray * ray);
            var fade = 1f - Sdf.SmoothStep(60f, 254f, r);
            return beam * fade * 0.75f;
        }, White);
        c.Paint((_, p) => MathF.Pow(Math.Clamp(1f - p.Length() / 170f, 0f, 1f), 1.6f) * 0.9f, White);
        return c;
    }

    /// <summary>A four-pointed twinkle with a soft halo, 48 × 48.</summary>
    public static Canvas Sparkle()
    {
        var c = Canvas.Centred(48, 48);
        c.Paint((_, p) => MathF.Pow(Math.Clamp(1f - p.Length() / 22f, 0f, 1f), 2f) * 0.55f, White);
        var star = new List<Vector2>();
        for (var k = 0; k < 8; k++)
        {
            var a = (90f + k * 45f) * MathF.PI / 180f;
            var r = k % 2 == 0 ? 22f : 5f;
            star.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
        var shape = new Polygon(star);
        c.Paint(c.Field(p => shape.Distance(p) - 0.5f), White);
        return c;
    }

    /// <summary>A vertical stripe of light, 64 × 256, brightest down its middle and fading at its ends.</summary>
    public static Canvas ShineLine()
    {
        var c = Canvas.Centred(64, 256);
        c.Paint((_, p) =>
        {
            var across = MathF.Exp(-p.X * p.X / (2f * 11f * 11f));
            var along = 1f - Sdf.SmoothStep(96f, 128f, MathF.Abs(p.Y));
            return across * along;
        }, White);
        return c;
    }
}
