using System.Globalization;
using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace ColorPuzzle.Desktop.Rendering;

/// <summary>
/// The text faces from resources/Fonts, read by its manifest fonts.txt (file, the language it is
/// the first choice for or '*' for all, and an em factor). Each language gets its own fallback
/// chain, because Japanese and the two Chinese scripts share code points but not glyph forms: the
/// '*' faces first, then the language's own face, then the others in manifest order. Lines that
/// need shaping (Arabic, right-to-left paragraphs) go through <see cref="TextShaper"/> and are drawn
/// by glyph id from the same atlas.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const string ManifestName = "fonts.txt";
    public const string FontsFolder = "Fonts";
    private const string AnyLanguage = "*";

    private readonly List<Face> faces = [];
    private readonly Dictionary<string, Chain> chains = new(StringComparer.Ordinal);
    private readonly Chain? defaultChain;
    private readonly TextShaper? shaper;

    private sealed record Face(int Index, string File, string Language, float Em, byte[] Data, IFontSource Source);

    private sealed class Chain(FontSystem system, Face[] faces)
    {
        public FontSystem System { get; } = system;
        public Face[] Faces { get; } = faces;
        public int[] Order { get; } = faces.Select(f => f.Index).ToArray();
    }

    public FontLibrary(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        FontsDir = Path.Combine(resources.Root, FontsFolder);
        string manifest;
        try
        {
            manifest = resources.LoadText(FontsFolder + "/" + ManifestName);
        }
        catch (IOException e)
        {
            Log.Write($"fonts: the font list cannot be read ({e.Message}); no text can be drawn");
            return;
        }
        var probe = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings());
        var lineNo = 0;
        foreach (var raw in manifest.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var cols = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (cols.Length != 3 || !float.TryParse(cols[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var em) || em <= 0f || em > 10f)
            {
                Log.Write($"fonts: {ManifestName} line {lineNo} is not 'file language em': {raw}");
                continue;
            }
            var path = FontsFolder + "/" + cols[0];
            try
            {
                // Checked against the resource manifest first: the rasteriser trusts its input, and
                // a damaged face would take the whole process down with it.
                var data = resources.LoadBytes(path);
                faces.Add(new Face(faces.Count, cols[0], cols[1], em, data, probe.Load(data)));
            }
            catch (Exception e) when (e is IOException or ArgumentException or InvalidDataException or IndexOutOfRangeException)
            {
                // One unusable face leaves the others working; its characters fall to the next face.
                Log.Write($"fonts: cannot load {path}: {e.Message}");
            }
        }
        if (faces.Count == 0)
        {
            Log.Write($"fonts: no usable face in {FontsDir}; no text can be drawn");
            return;
        }
        // Digits and Latin letters (counts, levels, the English texts) come only from the faces
        // for every language; without one the screens would lose most of their words.
        if (!faces.Exists(f => f.Language == AnyLanguage))
        {
            Log.Write($"fonts: no usable face for every language in {FontsDir}; no text can be drawn");
            foreach (var f in faces) f.Source.Dispose();
            faces.Clear();
            return;
        }
        shaper = new TextShaper(faces.Select(f => (f.Data, f.Em)).ToList());
        defaultChain = BuildChain(AnyLanguage);
        foreach (var f in faces)
        {
            if (f.Language != AnyLanguage && !chains.ContainsKey(f.Language)) chains[f.Language] = BuildChain(f.Language);
        }
        Log.Write($"fonts: {faces.Count} faces from {FontsDir}, chains for {string.Join(", ", chains.Keys.Prepend(AnyLanguage))}");
    }

    public string FontsDir { get; }
    public bool HasFonts => defaultChain != null;
    public int FaceCount => faces.Count;

    /// <summary>The file a face was loaded from, by its place in the manifest.</summary>
    public string FaceFile(int face) => faces[face].File;

    /// <summary>The font for a language at a pixel size, or null when there are no fonts.</summary>
    public DynamicSpriteFont? Get(string? language, float pixelSize)
    {
        var chain = ChainFor(language);
        return chain?.System.GetFont(pixelSize);
    }

    /// <summary>The characters of <paramref name="text"/> that no face of the language's chain has (they would be skipped).</summary>
    public string FindMissing(string text, string? language)
    {
        var chain = ChainFor(language);
        if (chain == null) return text;
        var missing = new System.Text.StringBuilder();
        for (var i = 0; i < text.Length; i++)
        {
            int cp;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            else
            {
                cp = text[i];
            }
            if (cp <= 0xFFFF && (char.IsWhiteSpace((char)cp) || char.IsControl((char)cp))) continue;
            var found = false;
            foreach (var f in chain.Faces)
            {
                if (f.Source.GetGlyphId(cp) != null)
                {
                    found = true;
                    break;
                }
            }
            if (!found) missing.Append(char.ConvertFromUtf32(cp));
        }
        return missing.ToString();
    }

    /// <summary>A line shaped with the faces of the language's chain, in visual order.</summary>
    public ShapedLine Shape(string line, bool rightToLeft, string? language)
    {
        var chain = ChainFor(language);
        if (chain == null || shaper == null) return ShapedLine.Empty;
        return shaper.Shape(line, rightToLeft, chain.Order, language ?? "en");
    }

    /// <summary>
    /// The ascent in pixels that the atlas puts above the baseline for a face at a font size: each
    /// draw call puts its baseline at the ascent of its first glyph's face, so a shaped line drawn
    /// glyph by glyph lines its glyphs up by these.
    /// </summary>
    public int Ascent(int face, float pixels)
    {
        var f = faces[face];
        f.Source.GetMetricsForSize(pixels * f.Em, out var ascent, out _, out _);
        return ascent;
    }

    /// <summary>The face a language's plain (unshaped) text starts with, whose ascent its lines share.</summary>
    public int FirstFace(string? language) => ChainFor(language)?.Order[0] ?? 0;

    private Chain? ChainFor(string? language)
    {
        if (language != null && chains.TryGetValue(language, out var chain)) return chain;
        return defaultChain;
    }

    private Chain BuildChain(string language)
    {
        var order = new List<Face>();
        order.AddRange(faces.Where(f => f.Language == AnyLanguage));
        order.AddRange(faces.Where(f => f.Language == language && f.Language != AnyLanguage));
        order.AddRange(faces.Where(f => !order.Contains(f)));
        var byData = new Dictionary<byte[], Face>(ReferenceEqualityComparer.Instance);
        foreach (var f in order) byData[f.Data] = f;
        var loader = new EmScaledLoader(byData, shaper!);
        var system = new FontSystem(new FontSystemSettings
        {
            FontLoader = loader,
            TextureWidth = 1024,
            TextureHeight = 1024,
            PremultiplyAlpha = true,
        });
        foreach (var f in order) system.AddFont(f.Data);
        return new Chain(system, order.ToArray());
    }

    public void Dispose()
    {
        foreach (var c in chains.Values) c.System.Dispose();
        defaultChain?.System.Dispose();
        foreach (var f in faces) f.Source.Dispose();
        shaper?.Dispose();
    }

    /// <summary>
    /// Loads faces through stb_truetype, scaling each by its em factor: stb sizes a face by ascent
    /// minus descent, which makes the tall-metric CJK faces draw smaller than the Latin one at the same size.
    /// </summary>
    private sealed class EmScaledLoader(Dictionary<byte[], Face> byData, TextShaper shaper) : IFontLoader
    {
        private readonly StbTrueTypeSharpLoader inner = new(new StbTrueTypeSharpSettings());

        public IFontSource Load(byte[] data)
        {
            var face = byData[data];
            return new EmScaledSource(inner.Load(data), face.Em, face.Index, shaper);
        }
    }

    /// <summary>A face at its em factor, which also answers the shaper's private-use code points with its glyph ids.</summary>
    private sealed class EmScaledSource(IFontSource inner, float em, int face, TextShaper shaper) : IFontSource
    {
        public int? GetGlyphId(int codepoint) =>
            TextShaper.IsGlyphCode(codepoint) ? shaper.GlyphFor(face, codepoint) : inner.GetGlyphId(codepoint);

        public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight) =>
            inner.GetMetricsForSize(fontSize * em, out ascent, out descent, out lineHeight);

        public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1) =>
            inner.GetGlyphMetrics(glyphId, fontSize * em, out advance, out x0, out y0, out x1, out y1);

        public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
            inner.GetGlyphKernAdvance(previousGlyphId, glyphId, fontSize * em);

        public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride) =>
            inner.RasterizeGlyphBitmap(glyphId, fontSize * em, buffer, startIndex, outWidth, outHeight, outStride);

        public void Dispose() => inner.Dispose();
    }
}
