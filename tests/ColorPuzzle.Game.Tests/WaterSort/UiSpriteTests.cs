/*
 * Loads shipped UI sprites from the resource store and checks their decoded pixels. Load resolves
 * a sprite path to its file and decodes it to four bytes per pixel whatever the file's own format,
 * and Alpha then reads single pixels of that buffer for both tests.
 */
using StbImageSharp;

namespace ColorPuzzle.Game.Tests.WaterSort;

public class UiSpriteTests
{
    private static ImageResult Load(string path)
    {
        var sprite = ResourceStore.FindDefault().LoadSprite(path);
        using var file = File.OpenRead(sprite.FullPath);
        return ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);
    }

    /// <summary>
    /// Rows run from the top down, so a larger y is lower in the image, and alpha is the last of a
    /// pixel's four bytes. In the 82 wide arrow, pixel (41, 10) has its alpha at (10 * 82 + 41) * 4
    /// + 3 = 3447.
    /// </summary>
    private static float Alpha(ImageResult img, int x, int y) => img.Data[(y * img.Width + x) * 4 + 3] / 255f;

    [Theory]
    [InlineData("Images/ui/coin", 128, 128)]
    [InlineData("Images/ui/key", 128, 128)]
    [InlineData("Images/ui/chest", 200, 184)]
    [InlineData("Images/ui/chest_open", 200, 184)]
    [InlineData("Images/ui/button_green", 360, 140)]
    [InlineData("Images/ui/button_orange", 360, 140)]
    [InlineData("Images/ui/button_blue", 360, 140)]
    [InlineData("Images/game_water/arrow", 82, 96)]
    public void Sprites_are_shipped_at_their_size_with_clear_corners(string path, int width, int height)
    {
        var img = Load(path);

        Assert.Equal(width, img.Width);
        Assert.Equal(height, img.Height);
        Assert.Equal(0f, Alpha(img, 0, 0));
        Assert.Equal(0f, Alpha(img, width - 1, height - 1));
    }

    [Fact]
    public void Hint_arrow_points_down_when_unturned()
    {
        // A target's arrow is shown unturned and must point into the tube below it.
        var img = Load("Images/game_water/arrow");
        var mid = img.Width / 2;

        Assert.True(Alpha(img, mid, img.Height - 10) > 0.9f, "no tip at the bottom");
        Assert.Equal(0f, Alpha(img, 4, img.Height - 10));
        Assert.True(Alpha(img, mid, 10) > 0.9f, "no shaft at the top");
        Assert.Equal(0f, Alpha(img, 4, 10));
    }
}
