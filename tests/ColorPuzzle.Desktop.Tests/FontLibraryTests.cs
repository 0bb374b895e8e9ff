/*
 * Checks how the font library behaves when some or all of its font files are lost or damaged. The
 * constructor builds a private resource root in a temp folder: it starts capturing the log, copies
 * the shipped fonts and writes a manifest over the intact copies. Each test then spoils the copies
 * and only after that creates a FontLibrary on the root, so the damage is already there when the
 * faces are loaded. Results are read from the library itself and from the captured log lines.
 */
using ColorPuzzle.Desktop.Rendering;

namespace ColorPuzzle.Desktop.Tests;

/// <summary>
/// The faces as the host loads them from a copy of the shipped fonts: a face that fails its manifest
/// check never reaches the rasteriser (which would take the process down), and with no face left the
/// window's own message takes over from the texts.
/// </summary>
public sealed class FontLibraryTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("cp-fonts-").FullName;
    private readonly List<string> log = [];
    private readonly IDisposable capture;

    public FontLibraryTests()
    {
        capture = Log.Capture(log.Add);
        var shipped = Path.Combine(AppContext.BaseDirectory, "resources", FontLibrary.FontsFolder);
        Directory.CreateDirectory(Path.Combine(root, FontLibrary.FontsFolder));
        foreach (var f in Directory.GetFiles(shipped))
            File.Copy(f, Path.Combine(root, FontLibrary.FontsFolder, Path.GetFileName(f)));
        // Must come after the copying and before any damage: the manifest describes the intact
        // files, so a file changed later no longer matches it.
        ResourceManifest.WriteFor(root);
    }

    public void Dispose()
    {
        capture.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private string Fonts => Path.Combine(root, FontLibrary.FontsFolder);

    /// <summary>
    /// Flips bits in bytes 12, 19, 26 and so on below 4096. The file keeps its length and its first
    /// 12 bytes, so neither its size nor its opening bytes give the damage away.
    /// </summary>
    private static void Garble(string path)
    {
        var bytes = File.ReadAllBytes(path);
        for (var i = 12; i < Math.Min(bytes.Length, 4096); i += 7) bytes[i] ^= 0x5A;
        File.WriteAllBytes(path, bytes);
    }

    [Theory]
    [InlineData("the font list is missing", "font list cannot be read")]
    [InlineData("the font folder is missing", "font list cannot be read")]
    [InlineData("every face is damaged", "no usable face")]
    [InlineData("every face is cut to nothing", "no usable face")]
    [InlineData("the face for every language is damaged", "no usable face for every language")]
    public void With_no_usable_face_the_library_has_no_fonts_and_says_why(string how, string logged)
    {
        switch (how)
        {
            case "the font list is missing":
                File.Delete(Path.Combine(Fonts, FontLibrary.ManifestName));
                break;
            case "the font folder is missing":
                Directory.Delete(Fonts, recursive: true);
                break;
            case "every face is damaged":
                foreach (var f in Directory.GetFiles(Fonts, "*.ttf")) Garble(f);
                break;
            case "the face for every language is damaged":
                // The other faces stay intact here, yet the library must still report no fonts:
                // losing this one face is enough.
                Garble(Path.Combine(Fonts, "NotoSans-Bold.ttf"));
                break;
            case "every face is cut to nothing":
                foreach (var f in Directory.GetFiles(Fonts, "*.ttf")) File.WriteAllBytes(f, []);
                break;
        }

        using var fonts = new FontLibrary(new ResourceStore(root));

        Assert.False(fonts.HasFonts);
        Assert.Null(fonts.Get("en", 40f));
        Assert.Contains(log, l => l.Contains(logged));
    }

    [Fact]
    public void A_damaged_face_is_left_out_and_the_others_draw_its_characters()
    {
        Garble(Path.Combine(Fonts, "NotoSansJP-Bold.ttf"));

        using var fonts = new FontLibrary(new ResourceStore(root));

        Assert.True(fonts.HasFonts);
        Assert.Equal("", fonts.FindMissing("Level 12", "ja"));
        Assert.Equal("", fonts.FindMissing("关卡", "ja"));
        // Two lookups have run by now, so a single matching line also shows that the damage is
        // logged once and not again per lookup.
        Assert.Single(log, l => l.Contains("NotoSansJP-Bold.ttf") && l.Contains("do not match"));
    }
}
