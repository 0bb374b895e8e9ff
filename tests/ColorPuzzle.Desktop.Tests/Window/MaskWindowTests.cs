/*
 * Checks that the engine's masks clip what they should, by reading single pixels from one picture
 * of the diag-mask scene. The fixture starts the scene and photographs it; xUnit builds it once
 * for the class and hands the same instance to each test case, so the cases only read shared state
 * and start no window of their own. Data methods supply sample points with the expected result,
 * the tests turn them into canvas points, and the screenshot maps those to pixels. Colours are
 * then compared with a small tolerance.
 */
using System.Numerics;
using ColorPuzzle.Desktop.Diagnostics;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>The diag-mask scene in a real window, photographed once.</summary>
public sealed class MaskSceneFixture : IDisposable
{
    public MaskSceneFixture()
    {
        // Where windows cannot be used the constructor leaves both properties null instead of
        // throwing, so the tests' null-forgiving reads rely on their cases not running there.
        if (WindowEnvironment.SkipReason != null) return;
        Host = HostProcess.Start("diag-mask");
        // The picture must wait for this event, since every case samples the one screenshot taken
        // right after it.
        Host.WaitForEvent(e => e.StartsWith("ready diag-mask", StringComparison.Ordinal));
        Shot = Host.Screenshot("diag-mask");
    }

    public HostProcess? Host { get; }
    public Screenshot? Shot { get; }

    public void Dispose() => Host?.Dispose();
}

public sealed class MaskWindowTests(MaskSceneFixture scene) : IClassFixture<MaskSceneFixture>
{
    /// <summary>
    /// Taken from the scene's own constant, so a changed backdrop carries over; the blue and yellow
    /// below are literals and must be kept equal to what the scene draws.
    /// </summary>
    private static readonly (byte, byte, byte) Background = Rgb(DiagnosticScenes.Background);
    private static readonly (byte, byte, byte) Blue = (0, 0, 255);
    private static readonly (byte, byte, byte) Yellow = (255, 255, 0);

    /// <summary>
    /// Points of each tilted mask in its own space (fractions of its size): inside ones show the
    /// mask's content, outside ones — where that content also reaches, unclipped — show the background.
    /// </summary>
    public static TheoryData<int, float, float, bool> RotatedMaskPoints()
    {
        var data = new TheoryData<int, float, float, bool>();
        // Rows carry the mask's index rather than its data, so a mask added to the scene's array
        // gets its 15 points without a change here.
        for (var m = 0; m < DiagnosticScenes.Masks.Length; m++)
        {
            // A mask's edge lies at 0.5 of its size from the centre, so these points stay at or
            // below 0.45 on both axes, and the outside ones exceed 0.5 on at least one.
            foreach (var (fx, fy) in new[] { (0f, 0f), (0.35f, 0.35f), (-0.35f, 0.35f), (0.35f, -0.35f), (-0.35f, -0.35f), (0.45f, 0f), (0f, -0.42f) })
                data.Add(m, fx, fy, true);
            foreach (var (fx, fy) in new[] { (0.62f, 0f), (-0.62f, 0f), (0f, 0.65f), (0f, -0.65f), (0.56f, 0.56f), (-0.56f, -0.56f), (0.56f, -0.56f), (-0.56f, 0.56f) })
                data.Add(m, fx, fy, false);
        }
        return data;
    }

    [WindowTheory]
    [MemberData(nameof(RotatedMaskPoints))]
    public void A_rotated_mask_shows_its_content_inside_and_nothing_outside(int mask, float fx, float fy, bool inside)
    {
        var (center, size, rotation, fill) = DiagnosticScenes.Masks[mask];
        // Scaling comes before rotation, so the fractions follow the mask's own tilted axes. With
        // a size of 400 x 200 and a 90 degree turn, (0.35, 0) becomes (140, 0) and then (0, 140)
        // from the centre.
        var local = new Vector2(fx * size.X, fy * size.Y);
        var point = center + Vector2.Transform(local, Matrix3x2.CreateRotation(rotation * MathF.PI / 180f));
        var expected = inside ? Rgb(fill) : Background;
        AssertColor(expected, scene.Shot!.At(point), $"mask {mask} at local ({fx}, {fy}) = canvas {point}");
    }

    /// <summary>Canvas points of the nested pair (upright outer, tilted inner) and of the wave inside its tilted tube.</summary>
    public static TheoryData<string, float, float, string> NestedAndWavePoints() => new()
    {
        { "both masks", 0f, -250f, "blue" },
        { "both masks, upper", 0f, -140f, "blue" },
        { "both masks, lower", 0f, -360f, "blue" },
        { "outer only, right", 250f, -250f, "background" },
        { "outer only, left", -250f, -250f, "background" },
        { "inner only, above", 0f, -50f, "background" },
        { "inner only, below", 0f, -450f, "background" },
        { "water inside tube", 0f, -780f, "yellow" },
        { "water inside tube, left", -180f, -750f, "yellow" },
        { "water past the tube's right end", 300f, -650f, "background" },
        { "water below the tube", 0f, -845f, "background" },
    };

    [WindowTheory]
    [MemberData(nameof(NestedAndWavePoints))]
    public void Nested_masks_clip_to_their_overlap_and_waves_stay_inside(string where, float x, float y, string expected)
    {
        // Any word other than "blue" or "yellow" is taken as background.
        var color = expected switch
        {
            "blue" => Blue,
            "yellow" => Yellow,
            _ => Background,
        };
        AssertColor(color, scene.Shot!.At(new Vector2(x, y)), where);
    }

    /// <summary>
    /// Points of the sprite-shaped mask (fractions of the sprite's size, y up): its opaque middle
    /// clips in; the transparent corners beside its rounded bottom clip out though they are inside its rectangle.
    /// </summary>
    public static TheoryData<float, float, bool> SpriteMaskPoints() => new()
    {
        { 0f, 0f, true },
        { 0f, 0.4f, true },
        { 0f, -0.4f, true },
        { 0.35f, 0.2f, true },
        { -0.35f, -0.1f, true },
        { 0.46f, -0.47f, false },
        { -0.46f, -0.47f, false },
        { 0.7f, 0f, false },
        { 0f, 0.6f, false },
    };

    [WindowTheory]
    [MemberData(nameof(SpriteMaskPoints))]
    public void A_sprite_mask_clips_to_the_sprites_opaque_shape(float fx, float fy, bool inside)
    {
        var sizeLine = scene.Host!.Events().FirstOrDefault(e => e.StartsWith("sprite-mask", StringComparison.Ordinal)) ?? "";
        // The event's last word holds the size, as in "200x300". With no such event the empty text
        // splits into one part, and the assertion below fails with a message before anything is
        // parsed.
        var parts = sizeLine.Split(' ')[^1].Split('x');
        Assert.True(parts.Length == 2, $"the scene did not load the mask sprite: '{sizeLine}'");
        var size = new Vector2(float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        var local = new Vector2(fx * size.X, fy * size.Y);
        var point = DiagnosticScenes.SpriteMaskCenter
            + Vector2.Transform(local, Matrix3x2.CreateRotation(DiagnosticScenes.SpriteMaskRotation * MathF.PI / 180f));
        AssertColor(inside ? ((byte)0, (byte)255, (byte)255) : Background, scene.Shot!.At(point), $"sprite mask at ({fx}, {fy}) = canvas {point}");
    }

    /// <summary>
    /// Scales components from 0..1 to bytes, rounding rather than truncating: 0.5 gives 127.5 and
    /// so 128.
    /// </summary>
    private static (byte, byte, byte) Rgb(Engine.Color c) =>
        ((byte)MathF.Round(c.R * 255f), (byte)MathF.Round(c.G * 255f), (byte)MathF.Round(c.B * 255f));

    private void AssertColor((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, string where)
    {
        // The differences of the three channels are summed, so the limit of 24 is shared: (8, 8,
        // 247) still passes for blue, (9, 8, 247) does not.
        var distance = Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B);
        Assert.True(distance <= 24, $"{where}: expected {expected}, got {actual} (screenshot {scene.Shot!.Path})");
    }
}
