/*
 * Checks how LayoutUtils turns the screen size into design units, and how Utils splits a colour
 * number into channels. The size is set on the Game that comes from StoreTestBase and is measured
 * again at each call, so a test can change it and read straight away.
 */
using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.Shell;

public class LayoutUtilsTests : StoreTestBase
{
    [Theory]
    [InlineData(1080, 1920, true, 1080, 1920)]
    [InlineData(1080, 1800, false, 1152, 1920)]
    [InlineData(1080, 1908, true, 1080, 1908)]
    [InlineData(1080, 1907, false, 1920f / 1907 * 1080, 1920)]
    [InlineData(1920, 1080, false, 2560, 1440)]
    [InlineData(1024, 768, false, 1920, 1440)]
    [InlineData(2560, 1080, false, 3413.3333f, 1440)]
    [InlineData(1000, 1000, false, 1920, 1920)]
    [InlineData(540, 1170, true, 1080, 2340)]
    public void TheScreenShapeChoosesWhichDesignSideIsKept(float w, float h, bool fixWidth, float realW, float realH)
    {
        Game.ScreenSize = new Vector2(w, h);

        // At 1080 x 1800 the height is kept at 1920, so the width is 1080 * 1920 / 1800 = 1152.
        // The switch to keeping the width lies between 1907 and 1908 pixels of height for 1080 of
        // width. Wide screens keep a height of 1440 instead, while a square one still counts as
        // upright.
        Assert.Equal(fixWidth, LayoutUtils.IsFixWidth());
        Assert.Equal(realW, LayoutUtils.RealWidth(), 0.01f);
        Assert.Equal(realH, LayoutUtils.RealHeight(), 0.01f);
    }

    [Fact]
    public void A_resized_window_is_measured_again()
    {
        Game.ScreenSize = new Vector2(1080, 1920);
        Assert.Equal(1920, LayoutUtils.RealHeight());
        Game.ScreenSize = new Vector2(1080, 2400);
        Assert.Equal(2400, LayoutUtils.RealHeight());
    }

    [Fact]
    public void Hex_colours_take_one_byte_a_channel()
    {
        // 16744448 is 0xFF8000, so red is 255, green 128 and blue 0; alpha comes from the second
        // argument.
        var c = Utils.Hex2RgbColor(16744448, 1);
        Assert.Equal(new Color(1, 128 / 255f, 0, 1), c);
    }
}
