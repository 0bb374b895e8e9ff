/*
 * Finds the 'cmap' table through the font's table directory, then visits its encoding records and
 * passes each Unicode subtable to the reader for its format. All readers add to one set, so the
 * result is the union of the subtables. Numbers are big-endian, other formats are passed over, and
 * a font without the table throws.
 */
using System.Buffers.Binary;

namespace ColorPuzzle.Game.Tests.Shell;

/// <summary>
/// The code points an OpenType font maps to a glyph other than .notdef, read from its 'cmap' table
/// (Unicode subtables of format 4 and 12, which is what the shipped subsets carry).
/// </summary>
internal static class FontCmap
{
    public static HashSet<int> Read(byte[] font)
    {
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            // The directory starts after a 12-byte header and has 16 bytes per table: the tag
            // comes first and the file offset at byte 8.
            var record = 12 + i * 16;
            if (font.AsSpan(record, 4).SequenceEqual("cmap"u8))
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
        }
        if (cmap < 0)
            throw new InvalidDataException("font has no cmap table");

        var points = new HashSet<int>();
        var subtables = U16(font, cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            var platform = U16(font, cmap + 4 + i * 8);
            var encoding = U16(font, cmap + 6 + i * 8);
            // Subtable offsets count from the start of the cmap table, not of the file.
            var offset = cmap + (int)U32(font, cmap + 8 + i * 8);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the BMP and 10
            // the full range.
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
                continue;
            switch (U16(font, offset))
            {
                case 4: ReadFormat4(font, offset, points); break;
                case 12: ReadFormat12(font, offset, points); break;
            }
        }
        return points;
    }

    private static void ReadFormat4(byte[] f, int at, HashSet<int> points)
    {
        // The header stores twice the segment count.
        var segments = U16(f, at + 6) / 2;
        var ends = at + 14;
        // The extra 2 skips the padding word between the end codes and the start codes.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            var end = U16(f, ends + s * 2);
            var start = U16(f, starts + s * 2);
            var delta = (short)U16(f, deltas + s * 2);
            var rangeOffsetAt = rangeOffsets + s * 2;
            var rangeOffset = U16(f, rangeOffsetAt);
            // 0xFFFF is left out because it only marks the closing segment.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                    glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from the position of its own entry, so that address
                    // is part of the sum.
                    var raw = U16(f, rangeOffsetAt + rangeOffset + (c - start) * 2);
                    glyph = raw == 0 ? 0 : (raw + delta) & 0xFFFF;
                }
                if (glyph != 0)
                    points.Add(c);
            }
        }
    }

    private static void ReadFormat12(byte[] f, int at, HashSet<int> points)
    {
        var groups = U32(f, at + 12);
        for (var g = 0; g < groups; g++)
        {
            var group = at + 16 + (int)g * 12;
            var start = U32(f, group);
            var end = U32(f, group + 4);
            // Glyph numbers rise in step with the code points of the group.
            var glyph = U32(f, group + 8);
            for (var c = start; c <= end; c++, glyph++)
                if (glyph != 0)
                    points.Add((int)c);
        }
    }

    private static int U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
    private static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
}
