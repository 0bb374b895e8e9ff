/*
 * Renders the clips from one seed through Generator.RenderAll, writes each as a .wav and prints a
 * table of length and loudness. Arguments are read first, then the output folder is settled,
 * because both can end the run with exit code 2 before any rendering. With --report the same clips
 * are rendered and listed, but neither the folder nor a file is written.
 */
using System.Globalization;
using ColorPuzzle.Tools.AudioGen;

// Writes resources/Audios/<name>.wav for every clip of the game.
//   dotnet run --project tools/AudioGen -- [--seed N] [--out DIR] [--report]
var seed = Generator.DEFAULT_SEED;
string? outDir = null;
var reportOnly = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // A missing or unparsable number fails this guard, so --seed itself lands in the default
        // branch and is reported as unknown.
        case "--seed" when i + 1 < args.Length && ulong.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var s):
            seed = s;
            i++;
            break;
        case "--out" when i + 1 < args.Length:
            outDir = args[++i];
            break;
        case "--report":
            reportOnly = true;
            break;
        default:
            Console.Error.WriteLine($"unknown argument: {args[i]}");
            Console.Error.WriteLine("usage: AudioGen [--seed N] [--out DIR] [--report]");
            return 2;
    }
}

outDir ??= DefaultOutDir();
if (outDir is null)
{
    Console.Error.WriteLine("cannot find the repository root (ColorPuzzle.slnx); pass --out DIR");
    return 2;
}

var clips = Generator.RenderAll(seed);
if (!reportOnly)
    Directory.CreateDirectory(outDir);

Console.WriteLine($"{"clip",-22} {"kind",-7} {"sec",6} {"LUFS",7} {"target",7} {"peak dB",8}  bytes");
long total = 0;
foreach (var c in clips)
{
    if (!reportOnly)
        File.WriteAllBytes(Path.Combine(outDir, c.Name + ".wav"), c.Wav);
    total += c.Wav.Length;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{c.Name,-22} {c.Kind,-7} {c.Seconds,6:0.000} {c.Lufs,7:0.0} {c.TargetLufs,7:0.0} {c.PeakDb,8:0.00}{(c.PeakLimited ? "*" : " ")} {c.Wav.Length}"));
}
Console.WriteLine($"{clips.Count} clips, {total / 1024} KiB{(reportOnly ? "" : " written to " + outDir)}; * = held under the peak ceiling, below its loudness target");
return 0;

static string? DefaultOutDir()
{
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
    {
        // Climbs until Parent is null at the file system root, so a start inside tools/AudioGen
        // still finds the solution file two levels up.
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ColorPuzzle.slnx")))
                return Path.Combine(dir.FullName, "resources", "Audios");
        }
    }
    return null;
}
