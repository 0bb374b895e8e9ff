/*
 * Checks the visible side of a pour by sampling node positions, angles, sizes and colours at
 * chosen times on a simulated clock. Each test builds a board from letter strings, starts a pour
 * or another motion, then steps the clock and reads the nodes. Expected heights are counted in
 * cells of 102 units from the floor of the water layer, which lies 230 below the tube's centre.
 * Many tolerances allow for about one frame of motion, since a phase may end between two frames.
 */
using System.Numerics;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.WaterSort;

/// <summary>How a pour looks on the simulated clock: tilt, drain, fill, return, and the tube's other motions.</summary>
public class PourPresentationTests
{
    private const double Prepare = WaterConfig.POURING_PREPARE_DURING;
    private const float CellHeight = 102f;

    /// <summary>
    /// The angle depends on how many cells the tube holds: 34.3 degrees for four, 68.1 for three,
    /// 76.8 for two, 80.6 for one and 90 for none. BBAA pouring two therefore goes from 34.3 to
    /// 76.8, negative when it pours from the left.
    /// </summary>
    [Theory]
    // cells held, pour amount, direction, first tilt, final tilt
    [InlineData("BBAA", 2, PouringDirection.FROM_LEFT, -34.3f, -76.8f)]
    [InlineData("BBAA", 2, PouringDirection.FROM_RIGHT, 34.3f, 76.8f)]
    [InlineData("CAAA", 3, PouringDirection.FROM_LEFT, -34.3f, -80.6f)]
    [InlineData("AAA", 3, PouringDirection.FROM_RIGHT, 68.1f, 90f)]
    [InlineData("BA", 1, PouringDirection.FROM_LEFT, -76.8f, -80.6f)]
    public void The_source_tilts_to_the_start_angles_and_keeps_its_water_level(
        string cells, int n, PouringDirection direction, float first, float last)
    {
        using var board = TubeBoard.Create(cells, "");
        board.Pour(0, 1, n, direction);
        board.At(Prepare);
        var source = board[0];
        Assert.Equal(first, source.Rotation, 2);
        Assert.All(source.GetWaters(), w =>
        {
            // The water turns against the tube by the same angle, which keeps its surface level on
            // screen, and it is stretched to eight times its width while tilted.
            Assert.Equal(-first, w.Rotation, 2);
            Assert.Equal(new Vector2(8f, 1f), w.Scale);
        });

        board.At(Prepare + WaterConfig.GetPouringDuring(n));
        Assert.Equal(last, source.Rotation, 2);
        Assert.All(source.GetWaters(), w => Assert.Equal(-last, w.Rotation, 2));
    }

    [Theory]
    [InlineData(PouringDirection.FROM_LEFT, 0.8735f)]
    [InlineData(PouringDirection.FROM_RIGHT, 1f - 0.8735f)]
    public void The_pivot_moves_to_the_lip_without_moving_the_tube_and_the_lip_ends_above_the_target(
        PouringDirection direction, float pivotX)
    {
        using var board = TubeBoard.Create("AA", "", "");
        var source = board[0];
        var centre = source.WorldCenter;
        board.Pour(0, 2, 2, direction);
        Assert.Equal(new Vector2(pivotX, 0.93f), source.Pivot);
        // Changing the pivot alone would make the tube jump, so its position has to be corrected
        // in the same call; the unchanged centre shows that it was.
        VectorAssert.Near(centre, source.WorldCenter);

        board.At(Prepare);
        // Position now refers to the pivot at the lip, so this places the lip, not the tube's
        // centre, straight above the target.
        VectorAssert.Near(board[2].Position + new Vector2(0f, WaterConfig.POURING_POS_Y), source.Position);
        // The source draws over every other tube while it pours.
        Assert.Same(source, board.Layer.Children[^1]);
    }

    [Fact]
    public void The_last_cell_of_a_tube_slides_out_along_the_glass()
    {
        // Look 1, a tube holding only three cells pours them all: d = 1.1 s; the surface falls to one
        // cell in 1.1 × 12.5 / 21.9 s, then the last cell slides 56 units in the remaining 1.1 × 9.4 / 21.9 s.
        using var board = TubeBoard.Create("AAA", "");
        // The time is shared in proportion to the tilt. Going from 68.1 degrees (three cells) to
        // 80.6 (one cell) is 12.5, and on to 90 (empty) is 9.4, together 21.9. The fall thus gets
        // about 0.628 s and the slide 0.472 s.
        var (fall, slide) = WaterSc.SplitBottomDrain(1, 3, 1.1f);
        Assert.Equal(1.1f * 12.5f / 21.9f, fall, 3);
        Assert.Equal(1.1f * 9.4f / 21.9f, slide, 3);

        board.Pour(0, 1, 3, PouringDirection.FROM_LEFT);
        board.At(Prepare);
        var water = board[0].GetTopWater()!;
        Assert.Equal(3 * CellHeight, water.Position.Y, 2);

        board.At(Prepare + fall / 2);
        // Halfway through the fall from three cells to one the surface stands at two cells, or
        // 204, and has not moved sideways yet.
        Assert.Equal(2 * CellHeight, water.Position.Y, 6f);
        Assert.Equal(0f, water.Position.X);

        board.At(Prepare + fall);
        Assert.Equal(CellHeight, water.Position.Y, 0.5f);
        // The frame that ends the fall may already contain part of the slide. The slide lasts
        // about 28.3 frames, so one frame moves the cell by at most 1.98 units.
        Assert.InRange(water.Position.X, 0f, 56f / (slide * 60f) + 0.01f);

        board.At(Prepare + fall + slide / 2);
        Assert.Equal(CellHeight, water.Position.Y, 0.01f);
        Assert.Equal(28f, water.Position.X, 2.5f);

        board.JustBefore(Prepare + 1.1);
        Assert.InRange(water.Position.X, 52f, 56f);
        Assert.Equal(-90f, board[0].Rotation, 1.5f);
        board.At(Prepare + 1.1);
        // The emptied segment is taken out of the tube at the drain end, not merely hidden.
        Assert.Null(water.Parent);
        Assert.True(board[0].IsBottleEmpty());
    }

    [Theory]
    [InlineData(PouringDirection.FROM_LEFT, 56f)]
    [InlineData(PouringDirection.FROM_RIGHT, -56f)]
    public void The_last_cell_slides_away_from_the_pouring_side(PouringDirection direction, float shift)
    {
        using var board = TubeBoard.Create("A", "");
        board.Pour(0, 1, 1, direction);
        var water = board[0].GetTopWater()!;
        board.JustBefore(Prepare + 0.5);
        // With one cell there is no fall, and the slide fills the whole 0.5 s. A frame moves 56 /
        // 30 = 1.87 units, so the last frame before the end lies within the tolerance of 2.24.
        Assert.Equal(shift, water.Position.X, MathF.Abs(shift) / 25f);
    }

    [Fact]
    public void A_segment_above_the_bottom_sinks_in_place()
    {
        using var board = TubeBoard.Create("BAA", "");
        board.Pour(0, 1, 2);
        board.At(Prepare);
        var top = board[0].GetTopWater()!;
        board.JustBefore(Prepare + 0.8);
        // Another colour lies underneath, so the segment only drops from 306 towards 102 and never
        // slides sideways, unlike a bottom one.
        Assert.Equal(0f, top.Position.X);
        Assert.InRange(top.Position.Y, CellHeight, CellHeight + 10f);
    }

    [Fact]
    public void The_target_fills_with_a_stream_a_dip_and_a_wave()
    {
        using var board = TubeBoard.Create("CC", "AC", "");
        board.Pour(0, 1, 2);
        // The arriving colour matches the top segment, so that segment itself grows; the same node
        // can be followed through the whole pour.
        var landing = board[1].GetTopWater()!;
        Assert.Equal(2 * CellHeight, landing.Position.Y, 2);
        Assert.False(board[1].IsStreamLineShown);

        board.At(Prepare);
        Assert.True(board[1].IsStreamLineShown);
        var stream = board[1].FindChild("StreamLine")!;
        var above = board[1].FindChild("StreamTop")!;
        Assert.Equal(Color.Lerp(WaterThemeConfig.GetWaterColor(0, 3), Color.White, landing.Liquid.Light), stream.Color);
        Assert.Equal(stream.Color, above.Color);
        // The surface dips by 10 as the stream hits it, then rises to the promised height.
        Assert.Equal(2 * CellHeight - 10f, landing.Position.Y, 0.01f);
        Assert.True(landing.Wave.Enabled);
        // The stream stands on that surface (the water layer's floor is 230 below the tube's centre),
        // not on the colour below it, and reaches the rim; above the rim it goes on up to the lip.
        AssertStream(stream, above, -230f + 2 * CellHeight - 10f + landing.Wave.OffsetAt(0.5f));

        board.At(Prepare + 0.05);
        Assert.Equal(15f, landing.Wave.Height, 0.01f);
        board.At(Prepare + 0.4);
        // The rise starts at the dipped 194 and ends at 408, a distance of 214, so halfway through
        // the 0.8 s the surface is near 301.
        Assert.Equal(2 * CellHeight - 10f + (2 * CellHeight + 10f) * 0.5f, landing.Position.Y, 3f);
        AssertStream(stream, above, -230f + landing.Position.Y + landing.Wave.OffsetAt(0.5f));

        board.At(Prepare + 0.8);
        Assert.Equal(4 * CellHeight, landing.Position.Y, 0.01f);
        Assert.False(board[1].IsStreamLineShown);
        // The stream stops with the fill, but the wave needs up to 0.8 s more to die down.
        Assert.True(landing.Wave.Enabled);
        board.At(Prepare + 0.8 + 0.8);
        Assert.False(landing.Wave.Enabled);
    }

    /// <summary>
    /// The stream has two parts that meet at the rim, 230 above the centre. With the surface at 194
    /// and no wave offset, bottom is -36 and the inner part is 266 tall; the upper part always
    /// covers the 170 from the rim to the lip height of 400.
    /// </summary>
    private static void AssertStream(Node inside, Node above, float bottom)
    {
        Assert.Equal(new Vector2(0f, bottom), inside.Position);
        Assert.Equal(230f - bottom, inside.Size.Y, 0.01f);
        Assert.Equal(new Vector2(0f, 230f), above.Position);
        Assert.Equal(new Vector2(7f, WaterConfig.POURING_POS_Y - 230f), above.Size);
    }

    [Fact]
    public void An_empty_target_takes_the_stream_on_its_floor()
    {
        using var board = TubeBoard.Create("CC", "");
        board.Pour(0, 1, 2);
        board.At(Prepare);
        var inside = board[1].FindChild("StreamLine")!;
        // The dipped surface is below the floor; the stream never reaches through the glass.
        Assert.Equal(-230f, inside.Position.Y, 0.01f);
        Assert.Equal(460f, inside.Size.Y, 0.01f);
    }

    [Fact]
    public void A_second_stream_restarts_the_rise_towards_the_combined_height()
    {
        using var board = TubeBoard.Create("AA", "A", "A");
        board.Pour(0, 2, 2);
        board.At(0.1);
        board.Pour(1, 2, 1);
        var landing = board[2].GetTopWater()!;
        // The second stream starts at 0.38 s and rises to all four cells in its own 0.5 s.
        board.At(0.1 + Prepare + 0.5);
        // The height runs ahead of the settled cells. At 0.88 s the surface shows all four, while
        // the first pour goes on until 1.08 s and keeps the stream and the wave alive.
        Assert.Equal(4 * CellHeight, landing.Position.Y, 0.01f);
        Assert.True(board[2].IsStreamLineShown);
        Assert.True(landing.Wave.Enabled);
        Assert.Equal(15f, landing.Wave.Height, 0.01f);
    }

    [Fact]
    public void A_completed_tube_sparkles_three_tenths_of_a_second_after_its_last_fill()
    {
        using var board = TubeBoard.Create("BB", "BB");
        board.Pour(0, 1, 2);
        board.At(Prepare + 0.8);
        // The particle node is already in the tube at the fill end but stays inactive until its
        // moment comes.
        var sparkles = board[1].FindChild<ParticleNode>()!;
        Assert.False(sparkles.Active);
        board.JustBefore(Prepare + 0.8 + 0.3);
        Assert.False(sparkles.Active);
        board.At(Prepare + 0.8 + 0.3);
        Assert.True(sparkles.Active);
        Assert.True(sparkles.IsPlaying);
    }

    /// <summary>
    /// An arrow pointing out rises from 240 to 280 and is turned by 180 degrees; one pointing in
    /// starts at 280 and sinks. Each way takes 0.5 s, so every whole second finds it back at its
    /// start.
    /// </summary>
    [Theory]
    [InlineData(true, 240f, 280f, 180f)]
    [InlineData(false, 280f, 240f, 0f)]
    public void Hint_arrows_bob_above_the_tube_until_hidden(bool asOut, float from, float to, float turn)
    {
        using var board = TubeBoard.Create("AB");
        var tube = board[0];
        if (asOut) tube.ShowHintAsOut();
        else tube.ShowHintAsIn();
        var arrow = tube.FindChild("HintArrow")!;
        Assert.True(tube.IsHintShown);
        Assert.Equal(new Vector2(0f, from), arrow.Position);
        Assert.Equal(turn, arrow.Rotation);

        board.At(0.5);
        VectorAssert.Near(new Vector2(0f, to), arrow.Position);
        board.At(1.0);
        VectorAssert.Near(new Vector2(0f, from), arrow.Position);
        board.At(6.0);
        VectorAssert.Near(new Vector2(0f, from), arrow.Position);

        tube.HideHint();
        // The position is kept to show that hiding also ends the motion: 0.3 s later a running
        // arrow would be elsewhere.
        var stopped = arrow.Position;
        board.At(6.3);
        Assert.False(tube.IsHintShown);
        Assert.Equal(stopped, arrow.Position);
        // The aim point for guide pointers stays 340 above the tube's centre.
        VectorAssert.Near(tube.LocalToWorld(new Vector2(0f, 340f)), tube.GetHintArrowPos());
    }

    [Fact]
    public void A_pour_started_during_the_lift_is_not_pulled_back_by_it()
    {
        using var board = TubeBoard.Create("AA", "");
        board[0].OnSelected();
        // The selection lift as the controller starts it: the tube is its id.
        board[0].MoveTo(board[0].GetHomePos() + new Vector2(0f, 80f), 0.1f).SetId(board[0]);
        // The 0.1 s lift is only half done here. Left running, it would write the same position as
        // the pour's own move.
        board.At(0.05);
        board.Pour(0, 1, 2);
        board.At(0.05 + Prepare);
        VectorAssert.Near(board[1].Position + new Vector2(0f, 400f), board[0].Position);
    }

    [Fact]
    public void Selection_pour_and_completion_play_their_sounds_when_they_happen()
    {
        using var board = TubeBoard.Create(withSound: true, "BB", "BB");
        // Sounds from building the board are dropped so that only those of the actions below are
        // compared.
        board.Game.Audio.Clear();
        // These three calls leave two clicks in the record, both before another frame is run.
        board[0].OnSelected();
        board[0].OnUnSelected(false);
        board[0].OnUnSelected(true);
        board.Pour(0, 1, 2);
        board.At(Prepare + 0.8 + 0.3);
        var played = board.Game.Audio.Events
            .Where(e => e.Kind == AudioEventKind.OneShot)
            .Select(e => (e.Frame, e.Clip))
            .ToList();
        // The recorder stamps a sound with the frames finished when it plays: the clicks come between
        // frames, the others inside the frame of their moment.
        Assert.Equal(
            [(board.FrameOf(0), "click"), (board.FrameOf(0), "click"),
             (board.FrameOf(Prepare) - 1, "pp2"), (board.FrameOf(Prepare + 0.8 + 0.3) - 1, "bottle_complete")],
            played);
    }

    [Fact]
    public void The_glass_is_tinted_for_dark_mode()
    {
        using var board = TubeBoard.Create("A");
        var glass = board[0].FindChild("TubeImage")!;
        // The test switches no theme, so this is the tint a newly created board gives its glass.
        Assert.Equal(Color.FromHex(0xCDCDCD), glass.Color);
    }
}
