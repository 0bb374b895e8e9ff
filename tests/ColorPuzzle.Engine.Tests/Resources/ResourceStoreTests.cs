/*
 * Checks how pictures, sounds and texts are loaded when their files are good, missing or damaged.
 * Put writes files into a temporary folder, ResourceManifest.WriteFor records what is there, and a
 * store opened on that folder then loads them. The order of those calls decides what is tested:
 * bytes put before the manifest pass its check and reach the format checks, while bytes put after
 * it fail the check itself. Png, Wav and Fmt build small files by hand so that a single field can
 * be wrong. Log lines are captured for the whole test, because the number of lines is part of what
 * is checked.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using ColorPuzzle.Engine.Tests.Preferences;

namespace ColorPuzzle.Engine.Tests.Resources;

/// <summary>
/// Resource files that are missing, damaged after they shipped, or damaged in ways only their own
/// format shows: each kind gets its fallback and one log line, and never reaches a decoder unchecked.
/// </summary>
public sealed class ResourceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> log = [];
    private readonly IDisposable capture;

    /// <summary>
    /// Capture starts before the test body runs, so lines logged while a store is being opened are
    /// counted too.
    /// </summary>
    public ResourceStoreTests() => capture = Log.Capture(log.Add);

    public void Dispose()
    {
        capture.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Writes or overwrites a file below the test folder, making its directories first, and returns
    /// the full path. The manifest is not touched, so calling this after WriteFor leaves a file
    /// that no longer agrees with it.
    /// </summary>
    private string Put(string path, byte[] bytes)
    {
        var full = Path.Combine(folder.Path, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    /// <summary>
    /// Makes 45 bytes: the 8-byte signature, a 25-byte IHDR chunk (length 4, type 4, data 13,
    /// checksum 4) and 12 more bytes. Just the signature, length, type, width and height are filled
    /// in; the rest, checksum included, stays zero. That is enough for code that reads the header,
    /// but it is no picture to decode.
    /// </summary>
    internal static byte[] Png(uint width, uint height)
    {
        var b = new byte[8 + 25 + 12];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(b, 0);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8), 13);
        "IHDR"u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), height);
        return b;
    }

    /// <summary>A WAV of <paramref name="chunks"/> after "RIFF size WAVE", each an id and the size it claims, then its body.</summary>
    internal static byte[] Wav(params (string Id, uint Claimed, byte[] Body)[] chunks)
    {
        var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write("RIFF"u8);
        // The overall RIFF size is left at 0. The duration test below still gets its answer from
        // such a file, so the reader goes by the chunks and not by this field.
        w.Write(0);
        w.Write("WAVE"u8);
        foreach (var (id, claimed, body) in chunks)
        {
            // Written as bytes because BinaryWriter puts a length in front of a string, which
            // would shift everything after it.
            w.Write(Encoding.ASCII.GetBytes(id));
            // The claimed size is not checked against the body, which lets a case lie about it. No
            // pad byte is added either: a caller with an odd size must include it in the body.
            w.Write(claimed);
            w.Write(body);
        }
        return s.ToArray();
    }

    /// <summary>
    /// A 16-byte format chunk: PCM, one channel, 8000 samples a second, then the byte rate. The
    /// last four bytes stay zero. Duration follows from the byte rate, so 16000 makes 8000 bytes of
    /// data last half a second.
    /// </summary>
    internal static byte[] Fmt(uint byteRate)
    {
        var b = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(b, 1);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), 8000);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(8), byteRate);
        return b;
    }

    /// <summary>
    /// The IHDR case swaps just the four type bytes at 12 to 15 and keeps the rest of a good
    /// header. The last case has a height of 2147483648, which no longer fits a signed int.
    /// </summary>
    public static TheoryData<string, byte[]> BadPictures() => new()
    {
        { "zero bytes", [] },
        { "text", "not a picture"u8.ToArray() },
        { "no IHDR first", [.. Png(10, 10)[..12], .. "IDAT"u8, .. Png(10, 10)[16..]] },
        { "zero width", Png(0, 10) },
        { "a side past the largest texture", Png(10, 1u << 31) },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_picture_that_is_no_png_is_a_placeholder_with_one_log_line(string what, byte[] bytes)
    {
        _ = what;
        Put("Images/a.png", bytes);
        // Written after the bad bytes, so their hash matches and the format check alone can turn
        // the picture down.
        ResourceManifest.WriteFor(folder.Path);
        var store = new ResourceStore(folder.Path);

        var sprite = store.LoadSprite("Images/a");

        Assert.True(sprite.IsMissing);
        Assert.Null(sprite.Data);
        // The placeholder is kept and handed out again, so the second load neither reads the file
        // nor logs once more.
        Assert.Same(sprite, store.LoadSprite("Images/a"));
        Assert.Single(log, l => l.Contains("Images/a") && l.Contains("marked box"));
    }

    public static TheoryData<string, string> FailedChecks() => new()
    {
        { "changed after the manifest", "do not match" },
        { "not in the manifest", "not listed" },
        { "missing", "is missing" },
        { "no manifest at all", "no manifest.sha256" },
    };

    [Theory]
    [MemberData(nameof(FailedChecks))]
    public void A_picture_that_fails_its_check_is_a_placeholder_and_its_bytes_go_nowhere(string how, string logged)
    {
        // For the unlisted case the manifest is written while the folder has no picture; in the
        // other cases the picture comes first and is listed.
        if (how == "not in the manifest") ResourceManifest.WriteFor(folder.Path);
        Put("Images/a.png", Png(4, 4));
        if (how != "not in the manifest") ResourceManifest.WriteFor(folder.Path);
        switch (how)
        {
            case "changed after the manifest":
                // Still a well-formed header of the same length, with width 5 instead of 4, so
                // only the hash can tell that it changed.
                Put("Images/a.png", Png(5, 4));
                break;
            case "missing":
                File.Delete(Path.Combine(folder.Path, "Images/a.png"));
                break;
            case "no manifest at all":
                File.Delete(Path.Combine(folder.Path, ResourceManifest.FileName));
                break;
        }
        var store = new ResourceStore(folder.Path);

        var sprite = store.LoadSprite("Images/a");

        Assert.True(sprite.IsMissing);
        Assert.Null(sprite.Data);
        Assert.Contains(log, l => l.Contains(logged));
    }

    [Fact]
    public void A_checked_picture_carries_its_size_and_bytes()
    {
        // Put returns a path, so this holds the file's location, and the bytes are read back from
        // disk for the comparison.
        var bytes = Put("Images/a.png", Png(48, 20));
        ResourceManifest.WriteFor(folder.Path);
        var sprite = new ResourceStore(folder.Path).LoadSprite("Images/a");
        Assert.Equal((48, 20, false), (sprite.Width, sprite.Height, sprite.IsMissing));
        Assert.Equal(File.ReadAllBytes(bytes), sprite.Data);
        Assert.Empty(log);
    }

    /// <summary>
    /// Read as a signed number, 0xFFFFFFF0 is -16. Added to a position just past the 8-byte chunk
    /// header, it would lead back to 8 bytes before the chunk, and a reader could go round for
    /// ever. The row with a byte rate of 0 would make the duration a division by zero.
    /// </summary>
    public static TheoryData<string, byte[]> BadSounds() => new()
    {
        { "zero bytes", [] },
        { "a negative chunk size", Wav(("fmt ", 16, Fmt(16000)), ("LIST", 0xFFFFFFF0, new byte[8]), ("data", 4, new byte[4])) },
        { "a chunk longer than the file", Wav(("fmt ", 16, Fmt(16000)), ("data", 1_000_000, new byte[10])) },
        { "a format chunk too short", Wav(("fmt ", 8, new byte[8]), ("data", 4, new byte[4])) },
        { "no bytes a second", Wav(("fmt ", 16, Fmt(0)), ("data", 4, new byte[4])) },
        { "data before its format", Wav(("data", 4, new byte[4]), ("fmt ", 16, Fmt(16000))) },
        { "no data", Wav(("fmt ", 16, Fmt(16000))) },
    };

    [Theory]
    [MemberData(nameof(BadSounds))]
    public void A_damaged_sound_is_refused_at_once_and_stays_silent(string what, byte[] bytes)
    {
        _ = what;
        Put("Audios/a.wav", bytes);
        ResourceManifest.WriteFor(folder.Path);
        var backend = new RecordingAudioBackend(() => 0, () => 0);
        var audio = new AudioSystem(new ResourceStore(folder.Path), backend);
        var clock = Stopwatch.StartNew();

        audio.PlayOneShot("a");
        // The second play has to stay silent as well and add no second line, so the refusal is
        // remembered for that sound.
        audio.PlayOneShot("a");

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), "reading the header must not loop");
        Assert.Empty(backend.Events);
        Assert.Single(log, l => l.Contains("'a'"));
    }

    [Fact]
    public void A_sound_changed_after_the_manifest_never_reaches_the_device()
    {
        Put("Audios/a.wav", Wav(("fmt ", 16, Fmt(16000)), ("data", 4, new byte[4])));
        ResourceManifest.WriteFor(folder.Path);
        // The replacement is a valid WAV of equal length with other samples, so nothing but the
        // manifest check can keep it from the backend.
        Put("Audios/a.wav", Wav(("fmt ", 16, Fmt(16000)), ("data", 4, [1, 2, 3, 4])));
        var backend = new RecordingAudioBackend(() => 0, () => 0);

        new AudioSystem(new ResourceStore(folder.Path), backend).PlayOneShot("a");

        Assert.Empty(backend.Events);
        Assert.Single(log, l => l.Contains("'a'") && l.Contains("do not match"));
    }

    [Fact]
    public void A_chunk_of_odd_length_is_skipped_with_its_pad_byte()
    {
        // The note chunk claims 3 bytes but takes up 4, as RIFF chunks start on even offsets. A
        // reader that moved on by 3 would look for the data chunk one byte early and miss it. 8000
        // bytes at 16000 a second give the 0.5.
        var wav = Wav(("fmt ", 16, Fmt(16000)), ("note", 3, new byte[4]), ("data", 8000, new byte[8000]));
        Assert.Equal(0.5f, WavHeader.ReadDuration(wav), 1e-6f);
    }

    [Fact]
    public void A_text_changed_after_the_manifest_fails_naming_its_path()
    {
        Put("Data/0", "1,4,2;AABB----"u8.ToArray());
        ResourceManifest.WriteFor(folder.Path);
        Put("Data/0", "1,4,2;AABC----"u8.ToArray());

        // A text has no placeholder as pictures do: loading throws, and because the exception is
        // an IOException, handlers for ordinary file errors catch it too.
        var e = Assert.Throws<ResourceDamagedException>(() => new ResourceStore(folder.Path).LoadText("Data/0"));

        Assert.Equal("Data/0", e.ResourcePath);
        Assert.IsAssignableFrom<IOException>(e);
    }

    [Fact]
    public void A_manifest_that_is_not_one_refuses_every_file_and_says_so_once()
    {
        Put("Data/0", "x"u8.ToArray());
        Put("Data/1", "y"u8.ToArray());
        // Put in by hand instead of WriteFor, so the manifest exists but cannot be read as one.
        // Both files are then refused, though neither was changed.
        Put(ResourceManifest.FileName, "this is not a list of hashes\n"u8.ToArray());
        var store = new ResourceStore(folder.Path);

        Assert.Throws<ResourceDamagedException>(() => store.LoadText("Data/0"));
        Assert.Throws<ResourceDamagedException>(() => store.LoadText("Data/1"));

        Assert.Single(log, l => l.Contains(ResourceManifest.FileName) && l.Contains("none is used"));
    }
}
