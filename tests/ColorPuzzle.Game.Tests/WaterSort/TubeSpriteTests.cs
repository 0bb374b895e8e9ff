using System.Numerics;
using ColorPuzzle.Game.WaterSort;
using StbImageSharp;

namespace ColorPuzzle.Game.Tests.WaterSort;

/// <summary>
/// The shipped bottle sprites must agree with their look's numbers: the mask's bottom edge is the
/// water's level 0, four cells fit under the mouth, nothing of the mask lies outside the glass or
/// above the lip, and the glass's rim has its outer top corner at the pouring lip.
/// </summary>
public class TubeSpriteTests
{
    private static readonly ResourceStore Resources = ResourceStore.FindDefault();

    public static TheoryData<int> Looks => [.. WaterThemeConfig.BOTTLE_CONFIG.Select(b => b.bottleId)];

    /// <summary>A decoded sprite addressed in the tube's own units (origin at the tube's centre, y up).</summary>
    private sealed class Picture
    {
        private readonly ImageResult image;
        private readonly Vector2 centre;

        public Picture(string resourcePath, Vector2 centre)
        {
            var sprite = Resources.LoadSprite(resourcePath);
            using var file = File.OpenRead(sprite.FullPath);
            image = ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);
            this.centre = centre;
        }

        public int Width => image.Width;
        public int Height => image.Height;
        public float Left => centre.X - Width / 2f;
        public float Bottom => centre.Y - Height / 2f;

        public float AlphaAtPixel(int i, int j) => image.Data[(j * Width + i) * 4 + 3] / 255f;

        /// <summary>Alpha of the pixel under a point; 0 off the picture.</summary>
        public float Alpha(Vector2 p)
        {
            var i = (int)MathF.Floor(p.X - Left);
            var j = (int)MathF.Floor(Bottom + Height - p.Y);
            return i < 0 || j < 0 || i >= Width || j >= Height ? 0f : AlphaAtPixel(i, j);
        }

        public Vector2 PixelCentre(int i, int j) => new(Left + i + 0.5f, Bottom + Height - j - 0.5f);
    }

    private static (BottleConfig Look, Picture Glass, Picture Mask) Load(int id)
    {
        var look = WaterConfig.GetBottleConfig(id);
        return (look,
            new Picture(WaterThemeConfig.GetTubeSpritePath(id), Vector2.Zero),
            new Picture(WaterThemeConfig.GetTubeMaskPath(id), look.maskPos));
    }

    private static Vector2 Lip(BottleConfig look) =>
        new((look.pivotPos.X - 0.5f) * WaterConfig.TUBE_WIDTH, (look.pivotPos.Y - 0.5f) * WaterConfig.TUBE_HEIGHT);

    [Theory]
    [MemberData(nameof(Looks))]
    public void Sprites_have_the_tube_size_and_a_mask_whose_bottom_edge_is_level_zero(int id)
    {
        var (look, glass, mask) = Load(id);

        Assert.Equal((int)WaterConfig.TUBE_WIDTH, glass.Width);
        Assert.Equal((int)WaterConfig.TUBE_HEIGHT, glass.Height);
        // Segments hang from the water layer's bottom edge, which is where the stream line starts.
        Assert.Equal(look.shuizhuPos.Y, mask.Bottom, 0.51f);
        Assert.InRange(mask.Width, 20, (int)WaterConfig.TUBE_WIDTH);
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Mask_shows_water_in_every_cell_and_at_the_bottom(int id)
    {
        var (look, _, mask) = Load(id);
        var level0 = look.shuizhuPos.Y;
        for (var cell = 1; cell <= WaterConfig.MAX_HEIGHT; cell++)
        {
            var centre = new Vector2(0f, level0 + (cell - 0.5f) * look.waterHeight);
            Assert.True(mask.Alpha(centre) > 0.98f, $"look {id}: mask not opaque in the middle of cell {cell} at {centre}");
        }
        // Just under a full tube's surface, and just above the bottom.
        Assert.True(mask.Alpha(new(0f, level0 + 4 * look.waterHeight - 2f)) > 0.98f, $"look {id}: four cells do not fit under the mouth");
        Assert.True(mask.Alpha(new(0f, level0 + 5f)) > 0.98f, $"look {id}: mask not opaque at the bottom");
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Mask_is_transparent_at_its_edge_above_the_lip_and_outside_the_glass(int id)
    {
        var (look, glass, mask) = Load(id);
        var lipY = Lip(look).Y;

        for (var j = 0; j < mask.Height; j++)
        {
            // The glass's outer extent on this row: the mask must stay between its left and right edge.
            var p0 = mask.PixelCentre(0, j);
            var row = Enumerable.Range(0, glass.Width).Where(i => glass.AlphaAtPixel(i, GlassRow(glass, p0.Y)) > 0.3f).ToList();

            for (var i = 0; i < mask.Width; i++)
            {
                var a = mask.AlphaAtPixel(i, j);
                var border = i < 1 || j < 1 || i >= mask.Width - 1 || j >= mask.Height - 1;
                if (border)
                    Assert.True(a == 0f, $"look {id}: mask pixel ({i},{j}) on the edge is not transparent");
                if (a == 0f) continue;

                var p = mask.PixelCentre(i, j);
                // At rest the segments (WATER_WIDTH wide, centred on the layer) must cover all the water.
                Assert.True(MathF.Abs(p.X - look.maskPos.X) < WaterConfig.WATER_WIDTH / 2f, $"look {id}: water at {p} beyond the segments' width");
                Assert.True(p.Y < lipY, $"look {id}: mask shows water at {p}, above the lip at {lipY}");
                Assert.True(row.Count > 0 && p.X > glass.PixelCentre(row[0], 0).X && p.X < glass.PixelCentre(row[^1], 0).X,
                    $"look {id}: mask shows water at {p}, outside the glass");
            }
        }
    }

    private static int GlassRow(Picture glass, float y) =>
        Math.Clamp((int)MathF.Floor(glass.Bottom + glass.Height - y), 0, glass.Height - 1);

    [Theory]
    [MemberData(nameof(Looks))]
    public void Glass_is_mostly_clear_over_the_water(int id)
    {
        var (_, glass, mask) = Load(id);
        var inside = 0;
        var clear = 0;
        var sum = 0f;
        for (var j = 0; j < mask.Height; j++)
        {
            for (var i = 0; i < mask.Width; i++)
            {
                if (mask.AlphaAtPixel(i, j) < 1f) continue;
                var a = glass.Alpha(mask.PixelCentre(i, j));
                inside++;
                sum += a;
                if (a < 0.3f) clear++;
            }
        }

        Assert.True(inside > 1000);
        Assert.True(clear > inside * 0.75f, $"look {id}: only {clear} of {inside} water pixels show through the glass");
        Assert.True(sum / inside < 0.25f, $"look {id}: mean glass alpha over the water is {sum / inside:0.00}");
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Rim_corner_sits_on_the_pouring_lip_and_glass_closes_under_level_zero(int id)
    {
        var (look, glass, _) = Load(id);
        var lip = Lip(look);

        // Glass just inside the corner, nothing beyond it to the side or above: the stream leaves from here.
        Assert.True(glass.Alpha(lip + new Vector2(-2.5f, -2.5f)) > 0.3f, $"look {id}: no rim at the lip {lip}");
        Assert.True(glass.Alpha(lip + new Vector2(4f, -2.5f)) < 0.05f, $"look {id}: glass reaches past the lip {lip}");
        Assert.True(glass.Alpha(lip + new Vector2(-2.5f, 4f)) < 0.05f, $"look {id}: glass stands above the lip {lip}");
        // The mirrored lip, used when pouring from the right.
        Assert.True(glass.Alpha(new Vector2(-lip.X + 2.5f, lip.Y - 2.5f)) > 0.3f, $"look {id}: no rim at the left lip");
        // The stream line ends where the glass bottom is.
        Assert.True(glass.Alpha(new Vector2(0f, look.shuizhuPos.Y - 3f)) > 0.3f, $"look {id}: no glass bottom under level 0");
        Assert.True(glass.Alpha(new Vector2(0f, look.shuizhuPos.Y - 20f)) < 0.05f, $"look {id}: glass reaches far under level 0");
    }
}
