/*
 * Checks how WaterThemeConfig dresses a tube: ApplyBottleLook sets sprites, sizes and positions
 * for a look, and TintTubeForDarkMode greys the tube. The look tests run against the shipped
 * resources or a temporary folder that lacks some of them, and read the captured log to see what
 * was reported. The tint tests need a headless game, since its frames drive the colour tween.
 */
using System.Numerics;
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.WaterSort;

public class BottleLookTests : IDisposable
{
    /// <summary>
    /// The random name keeps tests that run side by side apart. Only the tests with missing sprites
    /// create the folder, hence the existence check in Dispose.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "cp-looks-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> log = [];
    private readonly IDisposable capture;

    public BottleLookTests()
    {
        // xUnit builds a new instance for each test, so the log starts out empty every time.
        capture = Log.Capture(OnLine);
    }

    public void Dispose()
    {
        capture.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        GC.SuppressFinalize(this);
    }

    private void OnLine(string line) => log.Add(line);

    private static (ImageNode Tube, MaskNode Water, ImageNode Stream) Parts() =>
        (new ImageNode("Tube"), new MaskNode("Water"), new ImageNode("Stream"));

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    public void A_look_sets_the_sprites_the_water_layer_and_the_stream_line(int id)
    {
        var (tube, water, stream) = Parts();
        var look = WaterThemeConfig.ApplyBottleLook(id, tube, water, stream, ResourceStore.FindDefault());

        Assert.Equal(id, look.bottleId);
        Assert.Equal("Images/game_water/tube/" + id, tube.Sprite!.Path);
        // The tube has a fixed size whatever its picture measures, while the water mask below
        // takes the size of its own sprite.
        Assert.Equal(new Vector2(160, 540), tube.Size);
        Assert.Equal("Images/game_water/tube/" + id + "_mask", water.Sprite!.Path);
        Assert.Equal(new Vector2(water.Sprite.Width, water.Sprite.Height), water.Size);
        Assert.Equal(look.maskPos, water.Position);
        // The stream stands on its bottom end at level 0 and reaches the lip of a source 400 above the centre.
        Assert.Equal(new Vector2(0.5f, 0f), stream.Pivot);
        Assert.Equal(look.shuizhuPos, stream.Position);
        Assert.Equal(new Vector2(7f, 400f - look.shuizhuPos.Y), stream.Size);
    }

    [Fact]
    public void A_look_without_sprites_is_logged_and_drawn_as_look_one()
    {
        var tubeDir = Path.Combine(dir, "Images", "game_water", "tube");
        Directory.CreateDirectory(tubeDir);
        var shipped = ResourceStore.FindDefault();
        // Only the pictures of look 1 are copied, so the request for look 3 finds none and has to
        // fall back.
        foreach (var name in new[] { "1", "1_mask" })
            File.Copy(shipped.LoadSprite("Images/game_water/tube/" + name).FullPath, Path.Combine(tubeDir, name + ".png"));
        // The manifest is written once the pictures are in place and before the store opens the
        // folder.
        ResourceManifest.WriteFor(dir);
        var (tube, water, stream) = Parts();

        var look = WaterThemeConfig.ApplyBottleLook(3, tube, water, stream, new ResourceStore(dir));

        Assert.Equal(1, look.bottleId);
        Assert.Equal("Images/game_water/tube/1", tube.Sprite!.Path);
        // The geometry must come from look 1 as well; the offsets of look 3 would put the water in
        // the wrong place for this tube.
        Assert.Equal(WaterConfig.GetBottleConfig(1).maskPos, water.Position);
        Assert.Contains(log, l => l.Contains("bottle look 3") && l.Contains("Images/game_water/tube/3"));
    }

    [Fact]
    public void Missing_sprites_of_look_one_are_marked_boxes_of_the_tube_size_and_logged_with_their_path()
    {
        Directory.CreateDirectory(dir);
        // The folder gets a manifest but no pictures, so even the fallback look has nothing to
        // load.
        ResourceManifest.WriteFor(dir);
        var (tube, water, stream) = Parts();

        var look = WaterThemeConfig.ApplyBottleLook(1, tube, water, stream, new ResourceStore(dir));

        Assert.Equal(1, look.bottleId);
        Assert.True(tube.Sprite!.IsMissing);
        Assert.True(water.Sprite!.IsMissing);
        Assert.Equal(new Vector2(160, 540), tube.Size);
        // The text after the 1 matters: a line about the mask reads "1_mask" and does not match,
        // so exactly one line may report the tube.
        Assert.Single(log, l => l.Contains("Images/game_water/tube/1 is missing"));
    }
}

public sealed class DarkTintTests : IDisposable
{
    private readonly HeadlessGame game = new();

    public void Dispose() => game.Dispose();

    private ImageNode TubeInScene()
    {
        var image = new ImageNode("Tube");
        game.LoadScene("Board", s => s.Canvas.AddChild(image));
        return image;
    }

    [Fact]
    public void Animated_tint_reaches_grey_after_half_a_second()
    {
        var tube = TubeInScene();
        var grey = Color.FromHex(0xCDCDCD);

        WaterThemeConfig.TintTubeForDarkMode(tube, animation: true);
        game.Advance(0.25);
        // Grey is 0xCD / 255, about 0.804, so halfway through red must lie between 0.814 and 0.99,
        // clear of both ends.
        Assert.InRange(tube.Color.R, grey.R + 0.01f, 0.99f);
        // The total is now 0.51 s, just past the half second, and the colour must equal the target
        // exactly.
        game.Advance(0.26);
        Assert.Equal(grey, tube.Color);
    }

    [Fact]
    public void Tint_without_animation_is_at_once_and_stops_a_running_one()
    {
        var tube = TubeInScene();
        WaterThemeConfig.TintTubeForDarkMode(tube, animation: true);
        game.Advance(0.1);

        WaterThemeConfig.TintTubeForDarkMode(tube, animation: false);
        // Checked before another frame runs, so the colour has to be set by the call itself.
        Assert.Equal(Color.FromHex(0xCDCDCD), tube.Color);
        // A tween left running would pull the colour back towards white on the next frames.
        game.Advance(0.05);
        Assert.Equal(Color.FromHex(0xCDCDCD), tube.Color);
    }
}
