/*
 * Parses a WAV file held in memory by walking its RIFF chunks in file order. The fmt chunk gives
 * rate and channel count and must come before data, whose size is checked against the channels;
 * other chunks are skipped. Whatever breaks these checks throws InvalidDataException.
 */
namespace ColorPuzzle.Game.Tests.Shell;

/// <summary>A strict reader of 16-bit PCM WAV files, written apart from the generator so the
/// shipped clips are checked by code that did not make them.</summary>
internal sealed record WavFile(int Rate, int Channels, short[] Samples)
{
    /// <summary>
    /// Samples holds the channels interleaved, so 88200 samples in 2 channels at 44100 Hz last 1
    /// second.
    /// </summary>
    public double Seconds => (double)Samples.Length / Channels / Rate;

    public static WavFile Parse(byte[] bytes)
    {
        using var r = new BinaryReader(new MemoryStream(bytes));
        Expect(r, "RIFF");
        var riffSize = r.ReadInt32();
        // The RIFF size leaves out the 8 bytes of the tag and of the size field itself.
        if (riffSize != bytes.Length - 8)
            throw new InvalidDataException($"RIFF size {riffSize} but file holds {bytes.Length - 8}");
        Expect(r, "WAVE");

        int? rate = null, channels = null;
        short[]? samples = null;
        while (r.BaseStream.Position + 8 <= bytes.Length)
        {
            var id = new string(r.ReadChars(4));
            var size = r.ReadInt32();
            if (size < 0 || r.BaseStream.Position + size > bytes.Length)
                throw new InvalidDataException($"chunk {id} runs past the end");
            // Chunks start on even offsets, so a chunk of 5 bytes is followed by one pad byte that
            // its size does not count.
            var next = r.BaseStream.Position + size + (size & 1);
            switch (id)
            {
                case "fmt ":
                    if (r.ReadInt16() != 1) throw new InvalidDataException("not PCM");
                    channels = r.ReadInt16();
                    rate = r.ReadInt32();
                    var byteRate = r.ReadInt32();
                    var align = r.ReadInt16();
                    var bits = r.ReadInt16();
                    if (bits != 16) throw new InvalidDataException($"{bits}-bit samples");
                    // A frame is 2 bytes per channel: stereo at 44100 Hz needs an align of 4 and a
                    // byte rate of 176400.
                    if (align != channels * 2 || byteRate != rate * align) throw new InvalidDataException("inconsistent fmt chunk");
                    break;
                case "data":
                    if (channels is null) throw new InvalidDataException("data before fmt");
                    if (size % (2 * channels.Value) != 0) throw new InvalidDataException("partial frame");
                    samples = new short[size / 2];
                    for (var i = 0; i < samples.Length; i++)
                        samples[i] = r.ReadInt16();
                    break;
            }
            // Seeking from the declared size passes over unknown chunks, extra fmt fields and the
            // pad byte.
            r.BaseStream.Position = next;
        }
        if (rate is null || channels is null || samples is null)
            throw new InvalidDataException("missing fmt or data chunk");
        return new WavFile(rate.Value, channels.Value, samples);
    }

    private static void Expect(BinaryReader r, string tag)
    {
        var got = new string(r.ReadChars(4));
        if (got != tag) throw new InvalidDataException($"expected {tag}, found {got}");
    }
}
