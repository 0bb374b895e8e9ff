using System.Globalization;
using System.Numerics;
using ColorPuzzle.Desktop.Diagnostics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>
/// The language picker in a real window: every language tapped in turn with the pointer, and the
/// keyed texts above it redrawn in that language with glyphs on screen.
/// </summary>
public sealed class LanguageWindowTests
{
    // A line of bold glyphs at this size lights well over a thousand pixels in the 540-wide window;
    // text whose characters have no glyph lights none.
    private const int MinInkPerLine = 600;
    private static readonly (byte R, byte G, byte B) Tick = (0x35, 0xB4, 0x4A);
    // Inside the green disc, above the white check mark.
    private static readonly Vector2 TickSampleOffset = new(0f, 20f);

    [WindowFact]
    public void Tapping_each_language_redraws_the_texts_in_it_with_real_glyphs()
    {
        using var host = HostProcess.Start(LanguageScene.Name);
        host.WaitForEvent(e => e.StartsWith($"ready {LanguageScene.Name}", StringComparison.Ordinal));
        var events = host.Events();
        var buttons = Points(events, "lanbutton");
        var ticks = Points(events, "lantick");
        var start = host.Screenshot("lang-start");
        // The picker's backdrop dims the whole screen; the texts are drawn over it.
        var backdrop = start.Pixel(2, 2);

        var inkByLanguage = new Dictionary<string, int[]>();
        foreach (var (code, _) in LanguageConfig.LAN_LIST)
        {
            var seen = host.Events().Count;
            var (x, y) = start.ToPixel(buttons[code]);
            host.Click(x, y);
            var changed = host.WaitForEvent(e => e.StartsWith($"lang {code} ", StringComparison.Ordinal), skip: seen);
            Assert.Contains($"current={code} missing=0", changed);

            var shot = host.Screenshot($"lang-{code}");
            var ink = new int[LanguageScene.SampleKeys.Length];
            for (var i = 0; i < ink.Length; i++)
            {
                var center = new Vector2(0f, LanguageScene.SampleTop - i * LanguageScene.SampleStep);
                ink[i] = shot.CountDifferent(center, LanguageScene.SampleSize, backdrop);
                Assert.True(ink[i] >= MinInkPerLine, $"{code}: only {ink[i]} lit pixels in line {i} (screenshot {shot.Path})");
            }
            inkByLanguage[code] = ink;

            foreach (var (other, point) in ticks)
            {
                var ticked = Near(shot.At(point + TickSampleOffset), Tick);
                Assert.True(ticked == (other == code), $"after tapping {code}, the tick of {other} is {(ticked ? "shown" : "hidden")} (screenshot {shot.Path})");
            }
        }

        // Every language draws its own texts.
        var distinct = inkByLanguage.Select(l => string.Join(",", l.Value)).Distinct().Count();
        Assert.Equal(LanguageConfig.LAN_LIST.Count, distinct);
    }

    private static Dictionary<string, Vector2> Points(IEnumerable<string> events, string kind)
    {
        var points = new Dictionary<string, Vector2>(StringComparer.Ordinal);
        foreach (var e in events)
        {
            var parts = e.Split(' ');
            if (parts.Length != 4 || parts[0] != kind) continue;
            points[parts[1]] = new Vector2(
                float.Parse(parts[2]["x=".Length..], CultureInfo.InvariantCulture),
                float.Parse(parts[3]["y=".Length..], CultureInfo.InvariantCulture));
        }
        Assert.Equal(LanguageConfig.LAN_LIST.Count, points.Count);
        return points;
    }

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 60;
}
