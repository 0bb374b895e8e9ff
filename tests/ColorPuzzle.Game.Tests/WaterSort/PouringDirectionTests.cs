using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.WaterSort;

public sealed class PouringDirectionTests
{
    [Theory]
    // Source left of the target: from the target's left, except near the left edge.
    [InlineData(-400f, -249f, PouringDirection.FROM_LEFT)]
    [InlineData(-400f, -250f, PouringDirection.FROM_RIGHT)]
    [InlineData(-300f, 100f, PouringDirection.FROM_LEFT)]
    // Same column (two rows): the side away from the nearer edge.
    [InlineData(-1f, -1f, PouringDirection.FROM_RIGHT)]
    [InlineData(0f, 0f, PouringDirection.FROM_LEFT)]
    // Source right of the target: from the target's right, except near the right edge.
    [InlineData(400f, 249f, PouringDirection.FROM_RIGHT)]
    [InlineData(400f, 250f, PouringDirection.FROM_LEFT)]
    [InlineData(300f, -100f, PouringDirection.FROM_RIGHT)]
    public void The_source_pours_from_the_side_that_keeps_it_on_screen(float fromX, float toX, PouringDirection expected)
    {
        Assert.Equal(expected, WaterPourInput.PouringDirectionFor(fromX, toX));
    }
}
