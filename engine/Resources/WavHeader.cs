using System.Buffers.Binary;

namespace ColorPuzzle.Engine;

/// <summary>
/// The length of a PCM WAV sound from its chunks. Every chunk size is checked against what is left
/// of the file before it is used, and every step moves forward, so a damaged size can neither send
/// the reader backwards for ever nor past the end.
/// </summary>
public static class WavHeader
{
    /// <summary>Seconds of sound; <see cref="InvalidDataException"/> saying what is wrong otherwise.</summary>
    public static float ReadDuration(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a WAV file (no RIFF/WAVE header)");
        long byteRate = 0;
        var pos = 12;
        while (file.Length - pos >= 8)
        {
            var id = file.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file[(pos + 4)..]);
            var body = pos + 8;
            if (size > (uint)(file.Length - body))
                throw new InvalidDataException($"a chunk at byte {pos} claims {size} bytes, only {file.Length - body} follow");
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException($"the format chunk has {size} bytes, 16 are needed");
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(file[(body + 8)..]);
                if (byteRate == 0) throw new InvalidDataException("the format chunk gives 0 bytes a second");
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (byteRate == 0) throw new InvalidDataException("sound data before its format");
                return (float)((double)size / byteRate);
            }
            // Chunks are padded to an even length.
            pos = (int)Math.Min(file.Length, (long)body + size + (size & 1));
        }
        throw new InvalidDataException("the WAV file has no sound data");
    }
}
