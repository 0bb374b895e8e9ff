/*
 * Pins the fixed tables behind the water sort look: the palette by colour id, the conversion from
 * hex to colour and the bottle looks by id. The tests call static lookups only, so they need no
 * scene and no set-up.
 */
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.WaterSort;

public class WaterThemeConfigTests
{
    /// <summary>
    /// Ids 1 to 29 have a palette entry; 0 and 30 lie just outside it and, like the extremes, give
    /// white instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(1, 0xF5C725)]
    [InlineData(3, 0xD82126)]
    [InlineData(12, 0x087751)]
    [InlineData(25, 0xE5EBFF)]
    [InlineData(26, 0x066563)]
    [InlineData(27, 0x0136FF)]
    [InlineData(29, 0x048C0E)]
    [InlineData(30, 0xFFFFFF)]
    [InlineData(0, 0xFFFFFF)]
    [InlineData(-1, 0xFFFFFF)]
    [InlineData(int.MaxValue, 0xFFFFFF)]
    public void Colour_ids_map_to_the_palette_and_unknown_ids_to_white(int id, int hex)
    {
        Assert.Equal(Color.FromHex(hex), WaterThemeConfig.GetWaterColor(0, id));
        // One palette: the theme argument changes nothing.
        Assert.Equal(Color.FromHex(hex), WaterThemeConfig.GetWaterColor(5, id));
    }

    [Fact]
    public void Palette_colours_are_distinct_and_opaque()
    {
        // Two equal colours would make different waters look the same to the player, so 29 ids
        // must give 29 values.
        var colors = Enumerable.Range(1, 29).Select(id => WaterThemeConfig.GetWaterColor(0, id)).ToList();
        Assert.Equal(29, colors.Distinct().Count());
        Assert.All(colors, c => Assert.Equal(1f, c.A));
    }

    /// <summary>
    /// 0x048C0E splits into the bytes 04, 8C and 0E, which are 4, 140 and 14. Alpha is passed
    /// through as given.
    /// </summary>
    [Theory]
    [InlineData(0x048C0E, 0.5f, 4 / 255f, 140 / 255f, 14 / 255f)]
    [InlineData(0xFF0080, 1f, 1f, 0f, 128 / 255f)]
    public void Hex2RgbColor_takes_each_byte_over_255(int hex, float alpha, float r, float g, float b)
    {
        var c = UtilsWater.Hex2RgbColor(hex, alpha);
        Assert.Equal(new Color(r, g, b, alpha), c);
    }

    /// <summary>
    /// Looks 1 to 6 exist; 0, 7 and -2 get look 1, so a caller receives a usable look for these ids
    /// as well.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(6, 6)]
    [InlineData(0, 1)]
    [InlineData(7, 1)]
    [InlineData(-2, 1)]
    public void GetBottleConfig_finds_the_look_or_falls_back_to_the_first(int bid, int expected)
    {
        Assert.Equal(expected, WaterConfig.GetBottleConfig(bid).bottleId);
    }

    [Fact]
    public void Looks_keep_their_geometry()
    {
        var look1 = WaterConfig.GetBottleConfig(1);
        Assert.Equal([34.3f, 68.1f, 76.8f, 80.6f, 90f], look1.angleList4.ToArray());
        Assert.Empty(look1.angleList5);
        Assert.Equal(56f, look1.bottomShiftX);
        Assert.Equal(new(0.8735f, 0.93f), look1.pivotPos);
        Assert.Equal(102f, look1.waterHeight);
        Assert.Equal(new(0f, -230f), look1.shuizhuPos);

        var look3 = WaterConfig.GetBottleConfig(3);
        Assert.Equal(100f, look3.angleList4[4]);
        Assert.Equal(new(0.5f, 2f), look3.maskPos);
        Assert.Equal(200f, look3.waterWidth);

        Assert.Equal([1, 2, 3, 4, 5, 6], WaterThemeConfig.BOTTLE_CONFIG.Select(b => b.bottleId));
        // Each look needs five entries here, as the index 4 read above shows.
        Assert.All(WaterThemeConfig.BOTTLE_CONFIG, b => Assert.Equal(5, b.angleList4.Length));
    }
}
