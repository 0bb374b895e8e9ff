using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFace = HarfBuzzSharp.Face;
using HbFont = HarfBuzzSharp.Font;

namespace ColorPuzzle.Desktop.Rendering;

/// <summary>
/// Shapes the lines that need more than one glyph per character in a row: Arabic, whose letters
/// join in initial, medial, final and isolated forms and ligatures, and any line of a right-to-left
/// paragraph. HarfBuzz shapes each run with the face's own layout tables; the bidi order of the
/// runs is <see cref="BidiText"/>'s. The glyphs are then drawn through the font atlas by glyph id:
/// every face's glyphs get a window of private-use code points (planes 15 and 16), which the font
/// sources map straight to glyph ids.
/// </summary>
internal sealed class TextShaper : IDisposable
{
    private const int FirstGlyphCode = 0xF0000;
    private const int LastGlyphCode = 0x10FFFD;

    private readonly ShapingFace[] faces;
    private readonly HbBuffer buffer = new();
    private readonly Dictionary<string, Language> languages = new(StringComparer.Ordinal);

    private sealed class ShapingFace : IDisposable
    {
        public required Blob Blob;
        public required HbFace Face;
        public required HbFont Font;
        /// <summary>Pixels per font unit at a font size of one pixel, as the atlas scales the face.</summary>
        public required float Scale;
        public required int GlyphBase;
        public required int GlyphCount;
        public readonly Dictionary<int, string> GlyphTexts = [];

        public void Dispose()
        {
            Font.Dispose();
            Face.Dispose();
            Blob.Dispose();
        }
    }

    /// <param name="faceData">Each face's file and its em factor, in manifest order.</param>
    public TextShaper(IReadOnlyList<(byte[] Data, float Em)> faceData)
    {
        faces = new ShapingFace[faceData.Count];
        var next = FirstGlyphCode;
        for (var i = 0; i < faceData.Count; i++)
        {
            var (data, em) = faceData[i];
            var blob = MakeBlob(data);
            var face = new HbFace(blob, 0);
            var font = new HbFont(face);
            var upem = face.UnitsPerEm;
            font.SetScale(upem, upem);
            var count = face.GlyphCount;
            var (ascender, descender) = HheaMetrics(data);
            faces[i] = new ShapingFace
            {
                Blob = blob,
                Face = face,
                Font = font,
                // stb_truetype sizes a face by its hhea ascent minus descent; the em factor evens faces out.
                Scale = em / Math.Max(1, ascender - descender),
                GlyphBase = next + count - 1 <= LastGlyphCode ? next : -1,
                GlyphCount = count,
            };
            if (faces[i].GlyphBase < 0)
                ColorPuzzle.Engine.Log.Write($"fonts: face {i} has too many glyphs to shape; its shaped glyphs will not draw");
            else
                next += count;
        }
    }

    /// <summary>The glyph id that a private-use code point stands for in <paramref name="face"/>, if it is one of its.</summary>
    public int? GlyphFor(int face, int codepoint)
    {
        var f = faces[face];
        if (f.GlyphBase < 0) return null;
        var id = codepoint - f.GlyphBase;
        return id > 0 && id < f.GlyphCount ? id : null;
    }

    public static bool IsGlyphCode(int codepoint) => codepoint >= FirstGlyphCode;

    public bool Covers(int face, int codepoint) => faces[face].Font.TryGetGlyph((uint)codepoint, out var g) && g != 0;

    /// <summary>
    /// Shapes a line: bidi runs in visual order, each cut where the face changes, each piece shaped
    /// with its face in its run's direction. <paramref name="chain"/> is the language's face order.
    /// </summary>
    public ShapedLine Shape(string line, bool rightToLeft, IReadOnlyList<int> chain, string language)
    {
        if (line.Length == 0) return ShapedLine.Empty;
        var runs = BidiText.VisualRuns(line, rightToLeft);
        var faceOf = ChooseFaces(line, chain, runs);
        var glyphs = new List<ShapedGlyph>(line.Length);
        var pen = 0f;
        var missing = 0;
        foreach (var run in runs)
        {
            var pieces = new List<(int Start, int Length)>();
            var start = run.Start;
            for (var i = run.Start + 1; i <= run.End; i++)
            {
                if (i < run.End && faceOf[i] == faceOf[start]) continue;
                pieces.Add((start, i - start));
                start = i;
            }
            // Within a right-to-left run the logically last piece is drawn leftmost.
            if (run.IsRightToLeft) pieces.Reverse();
            foreach (var (s, n) in pieces)
                ShapePiece(line, s, n, faceOf[s], run.IsRightToLeft, language, glyphs, ref pen, ref missing);
        }
        return new ShapedLine(glyphs.ToArray(), pen, missing);
    }

    private void ShapePiece(string line, int start, int length, int face, bool rightToLeft, string language,
        List<ShapedGlyph> glyphs, ref float pen, ref int missing)
    {
        var f = faces[face];
        buffer.ClearContents();
        // The whole line goes in as context, so letters at a piece's edge join as they would in the full text.
        buffer.AddUtf16(line, start, length);
        buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.Language = LanguageFor(language);
        buffer.GuessSegmentProperties();
        f.Font.Shape(buffer);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        for (var i = 0; i < infos.Length; i++)
        {
            var id = (int)infos[i].Codepoint;
            var p = positions[i];
            if (id == 0) missing++;
            glyphs.Add(new ShapedGlyph(face, id, p.XAdvance, p.XOffset, p.YOffset,
                pen + p.XOffset * f.Scale, p.YOffset * f.Scale, GlyphText(f, id)));
            pen += p.XAdvance * f.Scale;
        }
    }

    /// <summary>
    /// The face each character is drawn with. Letters and symbols take the first face of the chain
    /// that has them; marks stay with their letter. Digits, spaces and punctuation take the face of
    /// the nearest letter of their own bidi run (before them, else after them) when it has them, else
    /// that of the character before or after them: so a comma or a number inside Arabic sits on the
    /// Arabic face's baseline and spacing, and the space between an Arabic word and a Latin one goes
    /// with the Arabic side.
    /// </summary>
    private int[] ChooseFaces(string line, IReadOnlyList<int> chain, BidiRun[] runs)
    {
        var faceOf = new int[line.Length];
        var common = new bool[line.Length];
        for (var i = 0; i < line.Length; i++)
        {
            var cp = CodepointAt(line, i, out var units);
            var isMark = CharUnicodeInfo.GetUnicodeCategory(cp) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
            var face = isMark && i > 0 ? faceOf[i - 1] : FirstCovering(cp, chain);
            for (var u = 0; u < units; u++)
            {
                faceOf[i + u] = face;
                common[i + u] = IsCommon(cp);
            }
            i += units - 1;
        }
        var letterFace = (int[])faceOf.Clone();
        // In logical order, so the character before a common one has its face already.
        foreach (var run in runs.OrderBy(r => r.Start))
        {
            for (var i = run.Start; i < run.End; i++)
            {
                if (!common[i]) continue;
                var cp = CodepointAt(line, i, out _);
                var choice = -1;
                foreach (var candidate in (ReadOnlySpan<int>)[
                    Nearest(common, letterFace, i - 1, run.Start - 1, -1), Nearest(common, letterFace, i + 1, run.End, 1),
                    i > 0 ? faceOf[i - 1] : -1, Nearest(common, letterFace, i + 1, line.Length, 1)])
                {
                    if (candidate < 0 || !Covers(candidate, cp)) continue;
                    choice = candidate;
                    break;
                }
                if (choice >= 0) faceOf[i] = choice;
            }
        }
        return faceOf;
    }

    /// <summary>The face of the first letter (not a common character) from <paramref name="from"/> towards <paramref name="stop"/>, or -1.</summary>
    private static int Nearest(bool[] common, int[] letterFace, int from, int stop, int step)
    {
        for (var j = from; j != stop; j += step)
            if (!common[j])
                return letterFace[j];
        return -1;
    }

    private int FirstCovering(int cp, IReadOnlyList<int> chain)
    {
        foreach (var face in chain)
            if (Covers(face, cp))
                return face;
        return chain.Count > 0 ? chain[0] : 0;
    }

    private static bool IsCommon(int cp)
    {
        if (cp is >= 0x0600 and <= 0x06FF) return false;
        return CharUnicodeInfo.GetUnicodeCategory(cp) switch
        {
            UnicodeCategory.DecimalDigitNumber or UnicodeCategory.SpaceSeparator or UnicodeCategory.ConnectorPunctuation
                or UnicodeCategory.DashPunctuation or UnicodeCategory.OpenPunctuation or UnicodeCategory.ClosePunctuation
                or UnicodeCategory.InitialQuotePunctuation or UnicodeCategory.FinalQuotePunctuation
                or UnicodeCategory.OtherPunctuation or UnicodeCategory.MathSymbol or UnicodeCategory.Format => true,
            _ => false,
        };
    }

    private static int CodepointAt(string s, int i, out int units)
    {
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(s[i], s[i + 1]);
        }
        units = 1;
        return s[i];
    }

    private static string GlyphText(ShapingFace f, int id)
    {
        if (f.GlyphBase < 0 || id <= 0 || id >= f.GlyphCount) return " ";
        if (!f.GlyphTexts.TryGetValue(id, out var text))
            f.GlyphTexts[id] = text = char.ConvertFromUtf32(f.GlyphBase + id);
        return text;
    }

    private Language LanguageFor(string code)
    {
        if (!languages.TryGetValue(code, out var language))
            languages[code] = language = new Language(code);
        return language;
    }

    /// <summary>The face's data in unmanaged memory that HarfBuzz may keep; freed when HarfBuzz lets go of it.</summary>
    private static Blob MakeBlob(byte[] data)
    {
        var memory = Marshal.AllocHGlobal(data.Length);
        Marshal.Copy(data, 0, memory, data.Length);
        return new Blob(memory, data.Length, MemoryMode.ReadOnly, () => Marshal.FreeHGlobal(memory));
    }

    /// <summary>The hhea ascender and descender, which stb_truetype sizes a face by.</summary>
    private static (int Ascender, int Descender) HheaMetrics(byte[] font)
    {
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + i * 16;
            if (!font.AsSpan(record, 4).SequenceEqual("hhea"u8)) continue;
            var at = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
            return (BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(at + 4)), BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(at + 6)));
        }
        throw new InvalidDataException("font has no hhea table");
    }

    public void Dispose()
    {
        buffer.Dispose();
        foreach (var f in faces) f.Dispose();
        foreach (var l in languages.Values) l.Dispose();
    }
}
