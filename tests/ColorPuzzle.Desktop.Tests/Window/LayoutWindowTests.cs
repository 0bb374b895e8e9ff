/*
 * Checks shapes, gradients, opacity and text by reading pixels from a single picture of the layout
 * scene. The fixture starts the host, waits for the scene and takes that picture; the tests only
 * read it, so their order does not matter. Sample points are worked out from the scene's own
 * constants in canvas units, with y growing upwards, and colours are compared with some tolerance.
 * Text is found by its ink, measured against the background colour, and the broken sprite is also
 * looked up in the host's log.
 */
using System.Numerics;
using ColorPuzzle.Desktop.Diagnostics;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>
/// xUnit builds one instance for the test class and disposes it after the last test, so the host is
/// still there when a test reads its log.
/// </summary>
public sealed class LayoutSceneFixture : IDisposable
{
    public LayoutSceneFixture()
    {
        // Host and Shot stay null when windows cannot be used, so only tests that are skipped for
        // the same reason may rely on them with !.
        if (WindowEnvironment.SkipReason != null) return;
        Host = HostProcess.Start(LayoutScene.Name);
        // The picture is taken once, so whatever is not drawn by then would be missing for all the
        // tests.
        Host.WaitForEvent(e => e.StartsWith("ready " + LayoutScene.Name, StringComparison.Ordinal));
        Shot = Host.Screenshot(LayoutScene.Name);
    }

    public HostProcess? Host { get; }
    public Screenshot? Shot { get; }

    public void Dispose() => Host?.Dispose();
}

/// <summary>The renderer's shapes and text layouts, read back from the real window's pixels.</summary>
public sealed class LayoutWindowTests(LayoutSceneFixture scene) : IClassFixture<LayoutSceneFixture>
{
    /// <summary>
    /// Serves both as the colour expected at empty points and as the reference for finding ink, so
    /// it has to match what the scene clears to.
    /// </summary>
    private static readonly (byte R, byte G, byte B) Bg = (0x20, 0x20, 0x20);
    private Screenshot Shot => scene.Shot!;

    /// <summary>
    /// Points come in pairs just inside and just outside an outline, so a shape drawn too large or
    /// too small fails one of them. The dot's corner point is 0.45 of its size out on both axes,
    /// 0.64 from the centre and so beyond the radius of 0.5.
    /// </summary>
    public static TheoryData<string, float, float, string> ShapePoints()
    {
        var fill = LayoutScene.FillBarCenter;
        // Left edge plus the filled width: a bar 400 wide centred on 0 with an amount of 0.25 ends
        // its fill at -200 + 100 = -100.
        var fillEdge = fill.X - LayoutScene.FillBarSize.X / 2f + LayoutScene.FillBarSize.X * LayoutScene.FillAmount;
        var round = LayoutScene.RoundFillCenter;
        // Its Y is the radius r of the round end. With the fill ending at the centre, the end's
        // circle is centred r to the left; the point 0.6 r left and 0.5 r up is 0.4 r and 0.5 r
        // from there, about 0.64 r away, so inside the curve.
        var roundHalf = LayoutScene.RoundFillSize / 2f;
        var e = LayoutScene.EllipseCenter;
        var r = LayoutScene.RoundedCenter;
        // The ellipse's corner point lies at 0.9 and 0.85 of these half sizes: 0.81 + 0.72 = 1.53
        // is over 1, so it is outside the ellipse though inside its box.
        var half = LayoutScene.ShapeSize / 2f;
        return new()
        {
            { "filled part of the bar", fillEdge - 40f, fill.Y, "white" },
            { "unfilled part of the bar", fillEdge + 40f, fill.Y, "background" },
            { "far end of the bar", fill.X + LayoutScene.FillBarSize.X / 2f - 20f, fill.Y, "background" },
            // A rounded bar's fill ends round at the fill amount (half way, x = 0), not cut square.
            { "rounded fill, middle of its end", round.X - 6f, round.Y, "cyan" },
            { "rounded fill, corner of its end", round.X - 4f, round.Y + roundHalf.Y - 4f, "background" },
            { "rounded fill, inside its end's curve", round.X - roundHalf.Y * 0.6f, round.Y + roundHalf.Y * 0.5f, "cyan" },
            { "ellipse centre", e.X, e.Y, "red" },
            { "ellipse, inside near its end", e.X + half.X * 0.8f, e.Y, "red" },
            { "ellipse's box corner", e.X + half.X * 0.9f, e.Y + half.Y * 0.85f, "background" },
            { "rounded rectangle, middle of its right edge", r.X + half.X - 6f, r.Y, "green" },
            { "rounded rectangle, cut corner", r.X + half.X - 6f, r.Y + half.Y - 6f, "background" },
            { "rounded rectangle, inside the corner's curve", r.X + half.X - 30f, r.Y + half.Y - 30f, "green" },
            { "canvas of lower sort order under the main one", LayoutScene.HiddenCanvasSquare.X, LayoutScene.HiddenCanvasSquare.Y, "background" },
            { "particle dot centre", LayoutScene.DotCenter.X, LayoutScene.DotCenter.Y, "orange" },
            { "particle dot, inside its rim", LayoutScene.DotCenter.X + LayoutScene.DotSize * 0.35f, LayoutScene.DotCenter.Y, "orange" },
            // The dot is round whatever its spin: the corner of its square stays clear.
            { "particle dot's square corner", LayoutScene.DotCenter.X + LayoutScene.DotSize * 0.45f, LayoutScene.DotCenter.Y + LayoutScene.DotSize * 0.45f, "background" },
        };
    }

    [WindowTheory]
    [MemberData(nameof(ShapePoints))]
    public void Solid_shapes_fill_exactly_their_shape(string where, float x, float y, string expected)
    {
        // Any name not listed, "background" included, means the background, so a misspelt colour
        // in the data would be tested as empty.
        var want = expected switch
        {
            "white" => ((byte)255, (byte)255, (byte)255),
            "red" => ((byte)255, (byte)0, (byte)0),
            "green" => ((byte)0, (byte)255, (byte)0),
            "orange" => ((byte)255, (byte)165, (byte)0),
            "cyan" => ((byte)0, (byte)255, (byte)255),
            _ => Bg,
        };
        var got = Shot.At(new Vector2(x, y));
        Assert.True(Distance(want, got) <= 30, $"{where}: expected {want}, got {got} (screenshot {Shot.Path})");
    }

    [WindowFact]
    public void A_gradient_runs_from_the_top_colour_to_the_bottom_one()
    {
        var c = LayoutScene.GradientCenter;
        var h = LayoutScene.GradientSize.Y;
        // Sampled 4 units inside the ends to stay off the blended edge. Over a height of 200, a
        // run from 255 to 0 gives about 250 here, 128 in the middle and 5 at the bottom.
        var top = Shot.At(c + new Vector2(0f, h / 2f - 4f)).R;
        var middle = Shot.At(c).R;
        var bottom = Shot.At(c - new Vector2(0f, h / 2f - 4f)).R;
        Assert.True(top > 235 && bottom < 20 && middle is > 100 and < 155, $"top {top}, middle {middle}, bottom {bottom}");
    }

    [WindowFact]
    public void A_group_at_half_opacity_blends_half_way_over_the_background()
    {
        var got = Shot.At(LayoutScene.FadedCenter);
        // White laid over the background: at an opacity of 0.5 this is 32 + 223 * 0.5 = 143.5, so
        // 137.5 to 149.5 passes.
        var expected = Bg.R + (255 - Bg.R) * LayoutScene.FadedOpacity;
        Assert.InRange(got.R, expected - 6, expected + 6);
        // White and the background are both grey, so their blend must be grey too.
        Assert.Equal(got.R, got.G);
    }

    [WindowTheory]
    [InlineData(TextAlign.Left)]
    [InlineData(TextAlign.Center)]
    [InlineData(TextAlign.Right)]
    public void Text_sits_at_its_alignment_within_its_box(TextAlign align)
    {
        var (_, center) = Array.Find(LayoutScene.AlignedRows, r => r.Align == align);
        var box = LayoutScene.TextBoxSize;
        // The search is 30 units wider than the box on either side, so text running over an edge
        // is measured instead of cut off.
        var (bounds, _) = Shot.Ink(center, box + new Vector2(60f, 0f), Bg);
        Assert.NotNull(bounds);
        var (minX, maxX, _, _) = bounds.Value;
        var left = center.X - box.X / 2f;
        var right = center.X + box.X / 2f;
        switch (align)
        {
            case TextAlign.Left:
                // Only 2 units are allowed outside the box, for soft glyph edges, but 30 inside
                // it, as a glyph need not start right at the edge.
                Assert.InRange(minX, left - 2f, left + 30f);
                break;
            case TextAlign.Right:
                Assert.InRange(maxX, right - 30f, right + 2f);
                break;
            default:
                Assert.InRange((minX + maxX) / 2f, center.X - 15f, center.X + 15f);
                break;
        }
    }

    [WindowFact]
    public void A_text_too_wide_for_its_box_shrinks_to_fit_it_whole()
    {
        var c = LayoutScene.ShrinkCenter;
        var size = LayoutScene.ShrinkSize;
        // Searched 1080 wide rather than the box's own width, or ink past its sides would go
        // unseen.
        var (inside, _) = Shot.Ink(c, new Vector2(1080f, size.Y), Bg);
        Assert.NotNull(inside);
        var (minX, maxX, _, _) = inside.Value;
        // All of it inside the box, and spanning most of it: shrunk, not cut.
        Assert.InRange(minX, c.X - size.X / 2f - 2f, c.X - size.X / 2f + 30f);
        Assert.InRange(maxX, c.X + size.X / 2f - 30f, c.X + size.X / 2f + 2f);
    }

    [WindowFact]
    public void A_newline_breaks_the_text_into_two_lines_stacked_in_its_box()
    {
        var (bounds, rows) = Shot.Ink(LayoutScene.TwoLinesCenter, LayoutScene.TwoLinesSize, Bg);
        Assert.NotNull(bounds);
        // Runs of rows with ink, top to bottom.
        var runs = 0;
        for (var i = 0; i < rows.Length; i++)
        {
            // A run starts at an inked row with none above it; the first row has nothing above and
            // starts one by itself. Rows 0 1 1 0 1 give two. A blank row within a line of text
            // would add a run, which matters when the sample text changes.
            if (rows[i] && (i == 0 || !rows[i - 1])) runs++;
        }
        Assert.Equal(2, runs);
        var (_, _, minY, maxY) = bounds.Value;
        // The block is centred vertically on the box.
        Assert.InRange((minY + maxY) / 2f, LayoutScene.TwoLinesCenter.Y - 20f, LayoutScene.TwoLinesCenter.Y + 20f);
    }

    [WindowFact]
    public void A_sprite_that_cannot_be_read_draws_as_a_marked_box_and_is_logged_once()
    {
        // Half-transparent magenta over the background.
        var got = Shot.At(LayoutScene.BrokenSpriteCenter);
        // Half of magenta over the background, in whole numbers: red and blue 32 + 111 = 143,
        // green 16.
        var expected = ((byte)(Bg.R + (255 - Bg.R) / 2), (byte)(Bg.G / 2), (byte)(Bg.B + (255 - Bg.B) / 2));
        Assert.True(Distance(expected, got) <= 30, $"expected {expected}, got {got} (screenshot {Shot.Path})");
        // Counted over the log since the host started: none would mean the failure went
        // unreported, several that it is reported again on later draws.
        var lines = scene.Host!.ReadLog().Split('\n').Count(l => l.Contains("cannot load sprite Diag/broken", StringComparison.Ordinal));
        Assert.Equal(1, lines);
    }

    /// <summary>
    /// Sum of the three channel differences, from 0 to 765; the limit of 30 used above is an
    /// average of 10 per channel.
    /// </summary>
    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
