using System.Globalization;
using System.Numerics;
using ColorPuzzle.Desktop.Diagnostics;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>One water board scene in a real window, photographed once it stands still, with where its tubes are.</summary>
public abstract class WaterBoardFixture : IDisposable
{
    protected WaterBoardFixture(string scene, string readyEvent)
    {
        if (WindowEnvironment.SkipReason != null) return;
        Host = HostProcess.Start(scene);
        Host.WaitForEvent(e => e.StartsWith(readyEvent + " " + scene, StringComparison.Ordinal));
        Shot = Host.Screenshot(scene);
        foreach (var line in Host.Events())
        {
            var p = line.Split(' ');
            if (p[0] == "tube")
            {
                var v = p[2..8].Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
                Tubes.Add(new BoardTube(int.Parse(p[1], CultureInfo.InvariantCulture),
                    new Matrix3x2(v[0], v[1], v[2], v[3], v[4], v[5]), p[8]["cells=".Length..]));
            }
            else if (p[0] == "surface")
            {
                Surfaces.Add(new Vector2(float.Parse(p[2], CultureInfo.InvariantCulture), float.Parse(p[3], CultureInfo.InvariantCulture)));
                SurfaceColors.Add(p[4]["color=".Length..]);
            }
            else if (p[0] == "landing")
            {
                Landing = new Vector2(float.Parse(p[2], CultureInfo.InvariantCulture), float.Parse(p[3], CultureInfo.InvariantCulture));
            }
            else if (p[0] == "header")
            {
                var v = p[2..6].Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
                HeaderParts[p[1]] = (new Vector2(v[0], v[1]), new Vector2(v[2], v[3]));
            }
            else if (p[0] == "pour")
            {
                PourLine = line;
            }
        }
    }

    public HostProcess? Host { get; }
    public Screenshot? Shot { get; }
    public List<BoardTube> Tubes { get; } = [];
    /// <summary>Canvas points of the pouring tube's surfaces, bottom segment first.</summary>
    public List<Vector2> Surfaces { get; } = [];
    public List<string> SurfaceColors { get; } = [];
    /// <summary>Canvas point of the target's rising surface, in the pour scene.</summary>
    public Vector2? Landing { get; }
    /// <summary>The header's parts by name, as canvas rectangles (min, max), in the play scene.</summary>
    public Dictionary<string, (Vector2 Min, Vector2 Max)> HeaderParts { get; } = [];
    public string PourLine { get; } = "";

    public void Dispose()
    {
        Host?.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>A tube as the scene reported it: its map from tube units about its centre to canvas units, and its cells.</summary>
public sealed record BoardTube(int Index, Matrix3x2 ToCanvas, string Cells)
{
    public Vector2 Canvas(float x, float y) => Vector2.Transform(new Vector2(x, y), ToCanvas);

    public Vector2 Center => Canvas(0f, 0f);

    public float Rotation => MathF.Atan2(ToCanvas.M12, ToCanvas.M11) * 180f / MathF.PI;
}

public sealed class Board4Fixture() : WaterBoardFixture(WaterBoardScenes.Board4, "ready");

public sealed class Board14Fixture() : WaterBoardFixture(WaterBoardScenes.Board14, "ready");

public sealed class BoardPourFixture() : WaterBoardFixture(WaterBoardScenes.BoardPour, "paused");

public sealed class BoardHintFixture() : WaterBoardFixture(WaterBoardScenes.BoardHint, "paused");

/// <summary>
/// Pixels of the water boards: every cell shows its colour inside the glass, and no water shows
/// outside it, at rest and on a tube tilted in the middle of a pour (whose water rectangles are eight
/// times wider than the glass, so only the mask keeps them in).
/// </summary>
public sealed class WaterBoardWindowTests :
    IClassFixture<Board4Fixture>, IClassFixture<Board14Fixture>, IClassFixture<BoardPourFixture>, IClassFixture<BoardHintFixture>
{
    private static readonly BottleConfig Look = WaterConfig.GetBottleConfig(1);
    private static readonly (byte, byte, byte) Background = Rgb(DiagnosticScenes.Background);
    /// <summary>Half the glass's width plus a margin: just outside the tube's picture.</summary>
    private const float OUTSIDE_X = WaterConfig.TUBE_WIDTH / 2f + 12f;

    private readonly Board4Fixture board4;
    private readonly Board14Fixture board14;
    private readonly BoardPourFixture pour;
    private readonly BoardHintFixture hint;

    public WaterBoardWindowTests(Board4Fixture board4, Board14Fixture board14, BoardPourFixture pour, BoardHintFixture hint)
    {
        this.board4 = board4;
        this.board14 = board14;
        this.pour = pour;
        this.hint = hint;
    }

    private WaterBoardFixture Board(int tubes) => tubes == 4 ? board4 : board14;

    [WindowTheory]
    [InlineData(4)]
    [InlineData(14)]
    public void The_board_stands_in_its_rows_at_its_scale(int count)
    {
        var board = Board(count);
        var layout = new BottleLayout(count, WaterConfig.MAX_HEIGHT);
        Assert.Equal(count, board.Tubes.Count);
        foreach (var tube in board.Tubes)
        {
            var home = UtilsWater.GetBottlePos(1, WaterConfig.MAX_HEIGHT, tube.Index, count) * layout.scale;
            Assert.True(Vector2.Distance(home, tube.Center) < 0.5f, $"tube {tube.Index} at {tube.Center}, home {home}");
            Assert.Equal(layout.scale, tube.ToCanvas.M11, 3);
        }
    }

    [WindowTheory]
    [InlineData(4)]
    [InlineData(14)]
    public void Every_cell_shows_its_colour_inside_the_glass(int count)
    {
        var board = Board(count);
        var palette = PaletteOf(board);
        foreach (var tube in board.Tubes)
        {
            for (var k = 0; k < tube.Cells.Length; k++)
            {
                // Clear of the highlight the glass draws down its left side.
                foreach (var x in new[] { -5f, 15f, 35f })
                {
                    var point = tube.Canvas(x, CellCenterY(k));
                    AssertNearest(board, palette, tube.Cells[k].ToString(), point, $"tube {tube.Index} cell {k} x {x}");
                }
            }
            // Above the water an empty glass shows the board through it, not a colour.
            for (var k = tube.Cells.Length; k < WaterConfig.MAX_HEIGHT; k++)
                AssertNearest(board, palette, "", tube.Canvas(0f, CellCenterY(k)), $"tube {tube.Index} empty cell {k}");
        }
    }

    [WindowTheory]
    [InlineData(4)]
    [InlineData(14)]
    public void No_water_shows_outside_the_glass_at_rest(int count)
    {
        var board = Board(count);
        foreach (var tube in board.Tubes)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                for (var k = 0; k < WaterConfig.MAX_HEIGHT; k++)
                    AssertBackground(board, tube.Canvas(side * OUTSIDE_X, CellCenterY(k)), $"tube {tube.Index} beside cell {k}");
            }
            // The segments hang five cells below their surface: below the glass is where they would show unclipped.
            AssertBackground(board, tube.Canvas(0f, -WaterConfig.TUBE_HEIGHT / 2f - 14f), $"below tube {tube.Index}");
            AssertBackground(board, tube.Canvas(0f, WaterConfig.TUBE_HEIGHT / 2f + 14f), $"above tube {tube.Index}");
        }
    }

    [WindowFact]
    public void The_pouring_tube_is_tilted_over_the_target_with_its_lip_at_the_stream()
    {
        var source = pour.Tubes[WaterBoardScenes.POUR_SOURCE];
        var target = pour.Tubes[WaterBoardScenes.POUR_TARGET];
        // Halfway through the drain, the tilt is halfway from the 4-cell angle to the 2-cell angle.
        var expected = -(Look.angleList4[0] + Look.angleList4[2]) / 2f;
        Assert.Equal(expected, source.Rotation, 0.05f);
        var lip = source.Canvas((Look.pivotPos.X - 0.5f) * WaterConfig.TUBE_WIDTH, (Look.pivotPos.Y - 0.5f) * WaterConfig.TUBE_HEIGHT);
        Assert.True(Vector2.Distance(target.Center + new Vector2(0f, WaterConfig.POURING_POS_Y), lip) < 0.5f, $"lip at {lip}");
        // The stream falls from the lip into the target in the poured colour.
        var palette = PaletteOf(pour);
        foreach (var y in new[] { 330f, 300f, 200f, 100f })
            AssertNearest(pour, palette, "A", target.Canvas(0f, y), $"stream at {y} above the target's centre");
    }

    [WindowFact]
    public void The_tilted_tube_keeps_its_water_level_and_inside_the_glass()
    {
        var source = pour.Tubes[WaterBoardScenes.POUR_SOURCE];
        var palette = PaletteOf(pour);
        // Segments bottom first: a point shows the lowest segment whose (level) surface is above it.
        var colors = pour.SurfaceColors.ToArray();
        Assert.Equal(["C", "A"], colors);
        var checkedInside = 0;
        for (var y = -200f; y <= 160f; y += 20f)
        {
            for (var x = -30f; x <= 30f; x += 15f)
            {
                var p = source.Canvas(x, y);
                if (MathF.Abs(p.X) > 530f) continue; // the tube's foot leaves the screen
                string? expected = "";
                for (var s = 0; s < colors.Length; s++)
                {
                    var gap = pour.Surfaces[s].Y - p.Y;
                    if (MathF.Abs(gap) < 12f)
                    {
                        expected = null; // too close to a surface to say
                        break;
                    }
                    if (gap > 0f)
                    {
                        expected = colors[s];
                        break;
                    }
                }
                if (expected == null) continue;
                AssertNearest(pour, palette, expected, p, $"inside the tilted tube at ({x}, {y})");
                checkedInside++;
            }
        }
        Assert.True(checkedInside > 40, $"only {checkedInside} points checked");
    }

    [WindowFact]
    public void No_water_shows_outside_the_tilted_glass()
    {
        var source = pour.Tubes[WaterBoardScenes.POUR_SOURCE];
        var target = pour.Tubes[WaterBoardScenes.POUR_TARGET];
        var top = pour.Surfaces.Max(s => s.Y);
        var checkedOutside = 0;
        var points = new List<(Vector2, string)>();
        for (var y = -260f; y <= 260f; y += 20f)
        {
            points.Add((source.Canvas(-OUTSIDE_X, y), $"left of the tilted tube at {y}"));
            points.Add((source.Canvas(OUTSIDE_X, y), $"right of the tilted tube at {y}"));
        }
        for (var x = -60f; x <= 60f; x += 30f)
            points.Add((source.Canvas(x, -WaterConfig.TUBE_HEIGHT / 2f - 14f), $"beyond the tilted tube's bottom at {x}"));
        foreach (var (p, where) in points)
        {
            // Only where the unclipped water would reach: below its surface, within its 1200-wide rectangles,
            // clear of the other tubes and of the stream.
            if (p.Y > top - 10f || MathF.Abs(p.X - pour.Surfaces[0].X) > 580f) continue;
            if (MathF.Abs(p.X - target.Center.X) < 16f && p.Y > target.Center.Y) continue;
            if (pour.Tubes.Any(t => t != source && MathF.Abs(p.X - t.Center.X) < WaterConfig.TUBE_WIDTH / 2f + 6f
                && MathF.Abs(p.Y - t.Center.Y) < WaterConfig.TUBE_HEIGHT / 2f + 6f)) continue;
            AssertBackground(pour, p, where);
            checkedOutside++;
        }
        Assert.True(checkedOutside > 15, $"only {checkedOutside} points checked");
    }

    [WindowFact]
    public void The_filling_tube_shows_the_arriving_colour_over_its_old_cells()
    {
        var target = pour.Tubes[WaterBoardScenes.POUR_TARGET];
        var palette = PaletteOf(pour);
        Assert.Equal("EA", target.Cells);
        AssertNearest(pour, palette, "E", target.Canvas(30f, CellCenterY(0)), "the target's bottom cell");
        AssertNearest(pour, palette, "A", target.Canvas(30f, CellCenterY(1)), "the target's settled top cell");
        AssertNearest(pour, palette, "A", target.Canvas(30f, CellCenterY(2) - 20f), "the arriving water");
        AssertNearest(pour, palette, "", target.Canvas(30f, CellCenterY(3) + 20f), "above the arriving water");
    }

    [WindowFact]
    public void The_stream_ends_at_the_target_surface_and_never_shows_over_the_colour_below()
    {
        var target = pour.Tubes[WaterBoardScenes.POUR_TARGET];
        var landing = pour.Landing!.Value;
        var palette = PaletteOf(pour);
        // The stream falls down the target's middle (7 wide): under the surface only the tube's own colours show.
        var bottomBand = 0;
        for (var y = CellCenterY(0) - 30f; y <= CellCenterY(0) + 30f; y += 10f)
        {
            foreach (var x in new[] { -2f, 0f, 2f })
            {
                AssertNearest(pour, palette, "E", target.Canvas(x, y), $"the blue cell under the yellow surface at ({x}, {y})");
                bottomBand++;
            }
        }
        Assert.Equal(21, bottomBand);
        // Above the surface the stream shows, in the poured colour, from the rim down to the water.
        var aboveSurface = 0;
        for (var y = 220f; y > -230f; y -= 20f)
        {
            var p = target.Canvas(0f, y);
            if (p.Y < landing.Y + 24f) break;
            AssertNearest(pour, palette, "A", p, $"the stream above the surface at {y}");
            aboveSurface++;
        }
        Assert.True(aboveSurface >= 3, $"only {aboveSurface} points of the stream above the surface at {landing}");
    }

    [WindowFact]
    public void Hint_arrows_mark_the_source_and_the_target_and_the_selected_tube_stands_lifted()
    {
        var arrow = StbImageSharp.ImageResult.FromMemory(
            File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "resources", "Images", "game_water", "arrow.png")),
            StbImageSharp.ColorComponents.RedGreenBlue);
        var i = (arrow.Height / 2 * arrow.Width + arrow.Width / 2) * 3;
        var fill = (arrow.Data[i], arrow.Data[i + 1], arrow.Data[i + 2]);
        // The loop has run whole rounds: each arrow is back where it starts.
        var marks = new[] { (WaterBoardScenes.HINT_OUT, 240f), (WaterBoardScenes.HINT_IN, 280f) };
        foreach (var (index, y) in marks)
        {
            var at = hint.Tubes[index].Canvas(0f, y);
            var actual = hint.Shot!.At(at);
            Assert.True(Distance(fill, actual) <= 40, $"arrow of tube {index} at {at}: {actual}, the arrow is {fill} (screenshot {hint.Shot.Path})");
        }
        AssertBackground(hint, hint.Tubes[3].Canvas(0f, 280f), "no arrow over a tube without a hint");

        var lifted = hint.Tubes[WaterBoardScenes.LIFTED];
        var home = UtilsWater.GetBottlePos(1, WaterConfig.MAX_HEIGHT, lifted.Index, hint.Tubes.Count);
        Assert.True(Vector2.Distance(home + new Vector2(0f, 80f), lifted.Center) < 0.5f, $"lifted tube at {lifted.Center}");
        var palette = PaletteOf(hint);
        for (var k = 0; k < lifted.Cells.Length; k++)
            AssertNearest(hint, palette, lifted.Cells[k].ToString(), lifted.Canvas(15f, CellCenterY(k)), $"lifted tube cell {k}");
    }

    private static float CellCenterY(int cell) => Look.shuizhuPos.Y + (cell + 0.5f) * Look.waterHeight;

    /// <summary>The colours of the board's cells by letter, and the board ("") itself.</summary>
    private static Dictionary<string, (byte, byte, byte)> PaletteOf(WaterBoardFixture board)
    {
        var palette = new Dictionary<string, (byte, byte, byte)> { [""] = Background };
        foreach (var tube in board.Tubes)
        {
            foreach (var c in tube.Cells)
                palette[c.ToString()] = Rgb(WaterThemeConfig.GetWaterColor(0, c - 64));
        }
        return palette;
    }

    private static void AssertNearest(WaterBoardFixture board, Dictionary<string, (byte R, byte G, byte B)> palette,
        string expected, Vector2 canvas, string where)
    {
        var actual = board.Shot!.At(canvas);
        var nearest = palette.MinBy(e => Distance(e.Value, actual)).Key;
        Assert.True(nearest == expected,
            $"{where}: canvas {canvas} is {actual}, nearest to '{nearest}', expected '{expected}' (screenshot {board.Shot.Path})");
    }

    private static void AssertBackground(WaterBoardFixture board, Vector2 canvas, string where)
    {
        var actual = board.Shot!.At(canvas);
        Assert.True(Distance(Background, actual) <= 24,
            $"{where}: canvas {canvas} is {actual}, expected the board {Background} (screenshot {board.Shot.Path})");
    }

    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static (byte, byte, byte) Rgb(Engine.Color c) =>
        ((byte)MathF.Round(c.R * 255f), (byte)MathF.Round(c.G * 255f), (byte)MathF.Round(c.B * 255f));
}
