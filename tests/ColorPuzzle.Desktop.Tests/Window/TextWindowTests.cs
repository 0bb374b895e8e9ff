/*
 * Checks that text in several languages draws real glyphs, by running the diag-text scene in a
 * host process and counting the pixels that differ from its background. The fixture starts the
 * host and takes one screenshot and one event list, which the tests only read. Each test matches
 * the missing count the scene reported for a line, then measures the ink in that line's row.
 */
using System.Numerics;
using ColorPuzzle.Desktop.Diagnostics;

namespace ColorPuzzle.Desktop.Tests.Window;

public sealed class TextSceneFixture : IDisposable
{
    public TextSceneFixture()
    {
        // With a skip reason nothing starts: Host and Shot stay null, so code that dereferences
        // Shot must not run.
        if (WindowEnvironment.SkipReason != null) return;
        Host = HostProcess.Start("diag-text");
        Host.WaitForEvent(e => e.StartsWith("ready diag-text", StringComparison.Ordinal));
        Shot = Host.Screenshot("diag-text");
        Events = Host.Events();
    }

    public HostProcess? Host { get; }
    public Screenshot? Shot { get; }
    public IReadOnlyList<string> Events { get; } = [];

    public void Dispose() => Host?.Dispose();
}

public sealed class TextWindowTests(TextSceneFixture scene) : IClassFixture<TextSceneFixture>
{
    // A line of bold glyphs at this size lights thousands of pixels; skipped glyphs light none.
    private const int MinInkPixels = 1500;
    private const int MaxInkWithoutGlyphs = 20;

    public static TheoryData<string> Languages() => new() { "en", "es", "ja", "zh-hans", "zh-hant", "ko", "ar" };

    [WindowTheory]
    [MemberData(nameof(Languages))]
    public void A_line_in_each_language_draws_its_glyphs(string language)
    {
        Assert.Contains($"text {language} missing=0", scene.Events);
        var ink = Ink(language);
        Assert.True(ink >= MinInkPixels, $"{language}: only {ink} lit pixels in its line (screenshot {scene.Shot!.Path})");
    }

    /// <summary>The check itself: characters no face has are reported missing and draw nothing, so a count above is real glyphs.</summary>
    [WindowFact]
    public void Characters_without_a_glyph_are_reported_and_draw_nothing()
    {
        // The last sample is the control; Length counts UTF-16 units, so a surrogate pair would
        // add two.
        var control = DiagnosticScenes.TextSamples[^1];
        Assert.Contains($"text {control.Language} missing={control.Text.Length}", scene.Events);
        var ink = Ink(control.Language);
        Assert.True(ink <= MaxInkWithoutGlyphs, $"{ink} lit pixels in a line of missing glyphs (screenshot {scene.Shot!.Path})");
    }

    private int Ink(string language)
    {
        var row = Array.FindIndex(DiagnosticScenes.TextSamples, s => s.Language == language);
        // Rows step downwards: index 2 centres at TextRowTop - 2 * TextRowStep. An unlisted
        // language gives -1, one step above the first row.
        var center = new Vector2(0f, DiagnosticScenes.TextRowTop - row * DiagnosticScenes.TextRowStep);
        var bg = DiagnosticScenes.Background;
        // The casts truncate: 0.5 becomes 127, not 128.
        var background = ((byte)(bg.R * 255f), (byte)(bg.G * 255f), (byte)(bg.B * 255f));
        return scene.Shot!.CountDifferent(center, new Vector2(1060f, DiagnosticScenes.TextRowStep - 10f), background);
    }
}
