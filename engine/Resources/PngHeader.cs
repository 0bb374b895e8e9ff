using System.Buffers.Binary;

namespace ColorPuzzle.Engine;

/// <summary>The size of a PNG picture from its header, every field checked before it is believed.</summary>
public static class PngHeader
{
    /// <summary>No texture of the game is larger; a bigger number is damage, not a picture.</summary>
    public const int MaxSide = 8192;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height; <see cref="InvalidDataException"/> saying what is wrong otherwise.</summary>
    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> file)
    {
        // Signature (8), then the first chunk: length (4) "IHDR" (4) width (4) height (4) ...
        if (file.Length < 8 + 8 + 13 + 4)
            throw new InvalidDataException($"{file.Length} bytes are too few for a PNG file");
        if (!file[..8].SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file (no PNG signature)");
        var length = BinaryPrimitives.ReadUInt32BigEndian(file[8..]);
        if (length != 13 || !file.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException("the PNG file does not begin with its IHDR header");
        var width = BinaryPrimitives.ReadUInt32BigEndian(file[16..]);
        var height = BinaryPrimitives.ReadUInt32BigEndian(file[20..]);
        if (width is 0 or > MaxSide || height is 0 or > MaxSide)
            throw new InvalidDataException($"the PNG header gives a size of {width} x {height}");
        return ((int)width, (int)height);
    }
}
