/*
 * Builds a hero picture as a tree of nodes: Draw puts a rounded mask on the plate, adds a scaled
 * 800 × 620 frame inside it and passes that frame to the one scene method the enum value selects.
 * The scenes place their shapes through the small Disc, Box, Band and Stars helpers. Positions are
 * shape centres measured from the parent's centre, with y pointing up. Shapes added later cover
 * earlier ones, so statement order is depth order. Nothing is kept between calls, so drawing twice
 * on one hero stacks two pictures.
 */
using System.Numerics;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// The pictures of the house ads, drawn in code from rectangles, rounded shapes and discs on the ad's
/// gradient plate: a picture is laid out on an 800 × 620 plate, scaled to the plate it is given and
/// clipped to its rounded shape.
/// </summary>
internal static class HouseAdPictures
{
    /// <summary>
    /// With the origin at the centre, the visible design area runs from -400 to 400 across and from
    /// -310 to 310 up; scenes let shapes overshoot it and leave the trimming to the mask.
    /// </summary>
    private static readonly Vector2 Plate = new(800f, 620f);
    private static readonly Color White = Color.White;

    /// <summary>Draws <paramref name="art"/> over the plate <paramref name="hero"/>, which has its size set.</summary>
    public static void Draw(ImageNode hero, HouseAdArt art)
    {
        // Size and corner radius are read once here, so a hero resized or re-rounded afterwards
        // keeps the old clip and scale.
        var clip = hero.Add(new MaskNode("Art") { Size = hero.Size, CornerRadius = hero.CornerRadius });
        // The smaller ratio keeps the whole picture visible without distortion: a 400 × 400 hero
        // gives min(0.5, 0.645) = 0.5, and the plate's gradient shows above and below.
        var s = MathF.Min(hero.Size.X / Plate.X, hero.Size.Y / Plate.Y);
        var frame = clip.Add(new Node("Picture") { Size = Plate, Scale = new Vector2(s, s) });
        // There is no default case: an enum value without its own line here leaves the plate with
        // an empty frame and raises no error.
        switch (art)
        {
            case HouseAdArt.ORBIT: Orbit(frame); break;
            case HouseAdArt.HARBOR: Harbor(frame); break;
            case HouseAdArt.NOTES: Notes(frame); break;
            case HouseAdArt.GOLF: Golf(frame); break;
            case HouseAdArt.SLEEP: Sleep(frame); break;
            case HouseAdArt.WORDS: Words(frame); break;
            case HouseAdArt.TRAIL: Trail(frame); break;
        }
    }

    private static ImageNode Disc(Node parent, float x, float y, float w, float h, Color color, Color? bottom = null) =>
        parent.Add(new ImageNode("Disc") { Position = new(x, y), Size = new(w, h), Ellipse = true, Color = color, GradientBottom = bottom });

    /// <summary>
    /// Rotation is in degrees about the box's centre. The node is returned so that callers can nest
    /// content, which then moves and turns with the box.
    /// </summary>
    private static ImageNode Box(Node parent, float x, float y, float w, float h, Color color, float radius = 0f, float rotation = 0f, Color? bottom = null) =>
        parent.Add(new ImageNode("Box")
        {
            Position = new(x, y),
            Size = new(w, h),
            Color = color,
            GradientBottom = bottom,
            CornerRadius = radius,
            Rotation = rotation,
        });

    /// <summary>A band across the plate from <paramref name="top"/> down past its bottom edge.</summary>
    private static void Band(Node parent, float top, Color color, Color? bottom = null)
    {
        // The floor lies at -330, 20 below the plate, so no gap shows at the edge. A top of -200
        // gives a box 130 high centred at -265.
        var floor = -Plate.Y / 2f - 20f;
        Box(parent, 0f, (top + floor) / 2f, Plate.X + 40f, top - floor, color, bottom: bottom);
    }

    private static void Stars(Node parent, (float X, float Y, float Size)[] stars, float alpha)
    {
        foreach (var (x, y, size) in stars) Disc(parent, x, y, size, size, White.WithAlpha(alpha));
    }

    private static void Orbit(Node p)
    {
        Stars(p, [(-320, 230, 10), (-250, 90, 6), (-330, -120, 8), (300, 220, 9), (340, 40, 6), (250, -200, 10), (-120, 260, 7), (150, 270, 6)], 0.8f);
        // The planet's ring has two parts: this flat ellipse goes in before the planet and passes
        // behind it, and the bar added after the planet crosses its front.
        Disc(p, 0f, -10f, 560f, 150f, White.WithAlpha(0.22f));
        Disc(p, 0f, 0f, 300f, 300f, Color.FromHex(0x7EE0C3), Color.FromHex(0x2B8F8A));
        Disc(p, -60f, 60f, 90f, 60f, White.WithAlpha(0.18f));
        Box(p, 0f, -52f, 560f, 26f, White.WithAlpha(0.35f), 13f);
        // Flowers on the planet's crown.
        foreach (var (x, y, hex) in new[] { (-70f, 150f, 0xFF5FA2), (10f, 168f, 0xFFD84A), (85f, 146f, 0xFF8B5E) })
        {
            // The stem goes in before the petals, and its foot sinks into the planet: at x = 10 it
            // spans 126 to 170, while the planet's edge is near 150.
            Box(p, x, y - 20f, 8f, 44f, Color.FromHex(0x2B8F8A), 4f);
            foreach (var (dx, dy) in new[] { (-14f, 0f), (14f, 0f), (0f, 14f), (0f, -14f) })
                Disc(p, x + dx, y + 18f + dy, 26f, 26f, Color.FromHex(hex));
            Disc(p, x, y + 18f, 16f, 16f, White);
        }
        Disc(p, 250f, 150f, 70f, 70f, Color.FromHex(0xFFE6A8), Color.FromHex(0xF2B35B));
    }

    private static void Harbor(Node p)
    {
        Disc(p, 230f, 170f, 150f, 150f, Color.FromHex(0xFFE08A));
        var heights = new[] { 180f, 260f, 210f, 320f, 240f, 190f, 280f };
        for (var i = 0; i < heights.Length; i++)
        {
            var x = -330f + i * 110f;
            var h = heights[i];
            // Lifting the centre by half the height stands every tower on y = -90, the line where
            // the water band starts.
            Box(p, x, -90f + h / 2f, 92f, h, Color.FromHex(0x1C4E6E), 6f);
            // One window row per full 60 units of height, spaced 55 apart: a tower of 180 gets 3
            // rows, one of 320 gets 5, the highest at 160, under its roof at 230.
            for (var row = 0; row < (int)(h / 60f); row++)
                Box(p, x, -60f + row * 55f, 40f, 22f, Color.FromHex(0xFFD27A).WithAlpha(0.9f), 4f);
        }
        Band(p, -90f, Color.FromHex(0x2D8FC4), Color.FromHex(0x155A8A));
        for (var i = 0; i < 5; i++) Box(p, -300f + i * 150f, -130f, 90f, 8f, White.WithAlpha(0.35f), 4f);
        // A boat with a sail.
        Box(p, -120f, -180f, 260f, 56f, Color.FromHex(0xFF8C42), 24f, bottom: Color.FromHex(0xD9652A));
        Box(p, -120f, -60f, 10f, 190f, Color.FromHex(0x6B4226), 5f);
        Box(p, -70f, -60f, 90f, 150f, White, 10f, -8f);
    }

    private static void Notes(Node p)
    {
        var cards = new[] { (-90f, -10f, -10f, 0xFFF4D6), (60f, 0f, 7f, 0xFFFDF6), (-10f, 10f, 0f, 0xFFFFFF) };
        foreach (var (x, y, rot, hex) in cards)
        {
            var card = Box(p, x, y, 380f, 460f, Color.FromHex(hex), 28f, rot);
            // The colour doubles as the marker for the top sheet: only the pure white card, added
            // last, gets the list. Changing its hex in the array alone would leave all three cards
            // blank.
            if (hex != 0xFFFFFF) continue;
            Box(card, 0f, 170f, 300f, 26f, Color.FromHex(0xE0621B), 13f);
            for (var row = 0; row < 4; row++)
            {
                var y0 = 90f - row * 80f;
                var done = row < 2;
                Box(card, -130f, y0, 44f, 44f, done ? Color.FromHex(0x21C48D) : Color.FromHex(0xE3E7EF), 12f);
                if (done)
                {
                    // A short and a long stroke, tilted opposite ways, meet as a tick inside the
                    // 44-unit checkbox.
                    Box(card, -138f, y0 - 2f, 18f, 7f, White, 3.5f, -45f);
                    Box(card, -124f, y0 + 2f, 30f, 7f, White, 3.5f, 50f);
                }
                Box(card, 40f, y0, done ? 200f : 240f, 18f, Color.FromHex(done ? 0xC9CED9 : 0x9AA1B2), 9f);
            }
        }
        Box(p, 250f, -180f, 90f, 26f, Color.FromHex(0x5A6275), 13f, 40f);
    }

    private static void Golf(Node p)
    {
        Disc(p, -250f, 190f, 180f, 70f, White.WithAlpha(0.7f));
        Disc(p, -190f, 205f, 120f, 60f, White.WithAlpha(0.7f));
        // Wider than the plate, so only the ellipse's crown shows, as a hill peaking at y = -80.
        Disc(p, 0f, -360f, 1300f, 560f, Color.FromHex(0x52C46B), Color.FromHex(0x2E8F45));
        Band(p, -200f, Color.FromHex(0x2E8F45));
        Disc(p, 150f, -110f, 120f, 34f, Color.FromHex(0x1F5E2E));
        Box(p, 170f, 20f, 8f, 260f, White, 4f);
        // The flag's left edge, 215 - 45 = 170, lies on the pole's centre line, so moving the pole
        // means moving the flag too.
        Box(p, 215f, 120f, 90f, 56f, Color.FromHex(0xFF5A4E), 6f);
        // The ball's way to the hole, and the ball.
        foreach (var (x, y) in new[] { (-260f, -150f), (-200f, -90f), (-130f, -60f), (-60f, -60f), (10f, -75f), (80f, -100f) })
            Disc(p, x, y, 14f, 14f, White.WithAlpha(0.8f));
        Disc(p, -300f, -200f, 60f, 60f, White, Color.FromHex(0xDDE3EA));
    }

    private static void Sleep(Node p)
    {
        Stars(p, [(-300, 200, 12), (-200, 250, 7), (-330, 40, 8), (280, 240, 10), (330, 100, 7), (200, -40, 8), (-120, 160, 6)], 0.9f);
        // A crescent: the moon, and the sky's colour over part of it.
        Disc(p, -20f, 40f, 300f, 300f, Color.FromHex(0xFFF1C2));
        // This disc hides part of the moon by painting over it, in a fixed colour not read from
        // the ad's gradient; if that gradient changes, this must be matched by hand.
        Disc(p, 60f, 90f, 270f, 270f, Color.FromHex(0x2D3B84));
        var cloud = Color.FromHex(0xE4E7F6);
        foreach (var (x, y, w) in new[] { (-120f, -190f, 260f), (40f, -200f, 300f), (190f, -185f, 220f) })
            Disc(p, x, y, w, w * 0.55f, cloud);
        // Shares the discs' flat colour, so the overlaps merge into one cloud bank with no seams.
        Band(p, -220f, cloud);
        p.Add(new TextNode("Zz", "Z z", 90f) { Position = new(220f, 120f), Size = new(200f, 110f), Color = Color.FromHex(0xC9C2FF) });
    }

    private static void Words(Node p)
    {
        string[] rows = ["WORD", "QUEST", "DAILY"];
        for (var r = 0; r < rows.Length; r++)
        {
            var word = rows[r];
            for (var c = 0; c < word.Length; c++)
            {
                // Centres each word whatever its length: four letters sit at -192, -64, 64 and
                // 192. Six letters still fit, but seven would reach 440, past the plate's 400.
                var x = (c - (word.Length - 1) / 2f) * 128f;
                var y = 150f - r * 150f;
                var lit = r == 1;
                var tile = Box(p, x, y, 112f, 112f, lit ? Color.FromHex(0xFFD84A) : White, 22f, bottom: lit ? Color.FromHex(0xF2A93D) : Color.FromHex(0xF1E4E8));
                tile.Add(new TextNode("Letter", word[c].ToString(), 76f) { Size = new(100f, 100f), Color = Color.FromHex(lit ? 0x7A3A04 : 0xC2386B) });
            }
        }
    }

    private static void Trail(Node p)
    {
        Disc(p, 220f, 180f, 130f, 130f, Color.FromHex(0xFFF0B3));
        foreach (var (x, size, hex) in new[] { (-200f, 460f, 0x5E4A8C), (140f, 540f, 0x4A3A78), (-20f, 380f, 0x6E5AA0) })
        {
            // A square turned by 45 degrees makes the mountain; its half diagonal, size × 0.7071,
            // puts the peak of the 460 one near y = 15.
            Box(p, x, -310f, size, size, Color.FromHex(hex), 18f, 45f);
            // The snow: the mountain again in white, clipped to the top of its peak.
            var peak = -310f + size * 0.7071f;
            // The mask covers just the 80 units below the peak. Adding the snow within the loop
            // lets the next mountain cover it.
            var snow = p.Add(new MaskNode("Snow") { Position = new(x, peak - 40f), Size = new(size, 80f) });
            // Positions inside the mask count from the mask's centre, so subtracting that centre
            // lays the white square exactly over its mountain.
            Box(snow, 0f, -310f - (peak - 40f), size, size, White, 18f, 45f);
        }
        // Added after the mountains to hide their lower halves, and before the path and the pin,
        // which lie on it.
        Band(p, -150f, Color.FromHex(0x2F8F6B), Color.FromHex(0x1F6B4E));
        foreach (var (x, y, rot) in new[] { (-260f, -270f, 20f), (-170f, -230f, 10f), (-80f, -210f, -10f), (10f, -200f, 0f), (100f, -190f, 15f) })
            Box(p, x, y, 46f, 14f, Color.FromHex(0xF6E7C8), 7f, rot);
        // The map pin where the path ends.
        Box(p, 200f, -120f, 60f, 60f, Color.FromHex(0xFF5A4E), 10f, 45f);
        // The disc covers the turned square's upper corner and leaves its lower one, near y =
        // -162, as the pin's point.
        Disc(p, 200f, -86f, 84f, 84f, Color.FromHex(0xFF5A4E));
        Disc(p, 200f, -86f, 34f, 34f, White);
    }
}
