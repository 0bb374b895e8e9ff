/*
 * Encodes a raw pixel buffer, four bytes per pixel with the top row first, as a PNG file. Write
 * checks the buffer size before it touches the disk, then emits the signature and the header,
 * image data and end chunks in the order the format demands. WriteChunk frames each one with its
 * length and a checksum from the table-driven Crc.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ColorPuzzle.Tools.SpriteGen;

/// <summary>
/// Writes 8-bit RGBA PNG files. Every row is stored with the "up" filter, which compresses smooth
/// shading well and keeps the output byte-identical from run to run.
/// </summary>
internal static class Png
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static void Write(string path, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{width}x{height} needs {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        file.Write(Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        WriteChunk(file, "IHDR", header);

        var stride = width * 4;
        var raw = new byte[(stride + 1) * height];
        for (var y = 0; y < height; y++)
        {
            var o = y * (stride + 1);
            raw[o] = 2; // up
            for (var i = 0; i < stride; i++)
            {
                var cur = rgba[y * stride + i];
                var up = y > 0 ? rgba[(y - 1) * stride + i] : (byte)0;
                // The subtraction wraps modulo 256, and the decoder's addition wraps back: 10
                // below 250 is stored as 16, and 250 + 16 gives 10 again. The top row is filtered
                // against zeros.
                raw[o + 1 + i] = (byte)(cur - up);
            }
        }

        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            z.Write(raw);
        // The compressor has to be disposed before this point, since disposal flushes the last
        // block and the zlib checksum; leaveOpen keeps the memory stream usable afterwards.
        WriteChunk(file, "IDAT", packed.ToArray());
        WriteChunk(file, "IEND", []);
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length. Chaining the calls gives the same
        // result as one pass over both arrays, so the final inversion comes only once, at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        Span<byte> c = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(c, crc);
        s.Write(c);
    }

    private static readonly uint[] CrcTable = BuildCrcTable();

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
