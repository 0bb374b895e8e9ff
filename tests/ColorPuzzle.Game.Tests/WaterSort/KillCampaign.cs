using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace ColorPuzzle.Game.Tests.WaterSort;

/// <summary>
/// Runs the water sort player (tests/WaterPlayer) as a child process on a data folder of its own,
/// kills it with SIGKILL at a chosen frame, then starts it again to report what the store kept and
/// what the restarted scene shows. The kill falls a random few microseconds after the go for that
/// frame, so it lands anywhere in the frame's work, its store writes included.
/// </summary>
internal sealed partial class KillCampaign(ITestOutputHelper output)
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

    /// <summary>The player's lines of one run up to its kill, and the report of the run after it.</summary>
    public sealed record Trial(int Number, IReadOnlyList<string> Lines, Report After, long KillFrame, long TriggerFrame);

    /// <summary>
    /// One trial: a fresh data folder holding <paramref name="seed"/>, the player run with
    /// <paramref name="scenario"/> and killed <paramref name="framesAfter"/> frames after the first
    /// line containing <paramref name="trigger"/>, then a report.
    /// </summary>
    public Trial Run(int number, string scenario, IReadOnlyDictionary<string, int> seed, string trigger, int framesAfter, Random random)
    {
        var dir = Directory.CreateTempSubdirectory("colorpuzzle-kill-").FullName;
        try
        {
            using (var p = new SqlitePreferences(Path.Combine(dir, PreferencesOpener.FileName)))
            {
                foreach (var (k, v) in seed) p.SetInt(k, v);
            }
            var (lines, killFrame, triggerFrame) = RunAndKill(dir, scenario, number + 1, trigger, framesAfter, random);
            var report = RunReport(dir, number + 1);
            return new Trial(number, lines, report, killFrame, triggerFrame);
        }
        finally
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
                // Left in /tmp; harmless.
            }
        }
    }

    private static ProcessStartInfo Player(string dir, string scenario, int seed)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "WaterPlayer.dll");
        Assert.True(File.Exists(dll), $"{dll} is built with the tests");
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { dll, dir, scenario, seed.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
        return psi;
    }

    private static (List<string> Lines, long KillFrame, long TriggerFrame) RunAndKill(
        string dir, string scenario, int seed, string trigger, int framesAfter, Random random)
    {
        var lines = new List<string>();
        using var child = Process.Start(Player(dir, scenario, seed))!;
        var errors = child.StandardError.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        long triggerFrame = -1;
        long killFrame = -1;
        try
        {
            while (true)
            {
                var line = child.StandardOutput.ReadLine()
                    ?? throw new InvalidOperationException($"the player ended before its kill:\n{string.Join('\n', lines.TakeLast(30))}\n{errors.Result}");
                if (clock.Elapsed > RunLimit) throw new TimeoutException("the player ran past its time limit");
                if (!line.StartsWith("frame ", StringComparison.Ordinal))
                {
                    lines.Add(line);
                    if (triggerFrame < 0 && line.Contains(trigger, StringComparison.Ordinal)) triggerFrame = 0;
                    continue;
                }
                var frame = long.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
                if (triggerFrame == 0)
                {
                    triggerFrame = frame;
                    killFrame = frame + framesAfter;
                }
                child.StandardInput.WriteLine();
                if (frame == killFrame)
                {
                    // Into the next frame's work by a random few microseconds.
                    var spin = Stopwatch.StartNew();
                    var until = random.NextDouble() * 300e-6;
                    while (spin.Elapsed.TotalSeconds < until) Thread.SpinWait(20);
                    child.Kill();
                    break;
                }
            }
        }
        finally
        {
            if (!child.HasExited) child.Kill();
            child.WaitForExit();
        }
        // What it wrote before the kill took it is still in the pipe.
        string? rest;
        while ((rest = child.StandardOutput.ReadLine()) != null)
        {
            if (!rest.StartsWith("frame ", StringComparison.Ordinal)) lines.Add(rest);
        }
        return (lines, killFrame, triggerFrame);
    }

    private static Report RunReport(string dir, int seed)
    {
        var psi = Player(dir, "report", seed);
        psi.RedirectStandardInput = false;
        using var child = Process.Start(psi)!;
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(RunLimit)) child.Kill();
        child.WaitForExit();
        var line = stdout.Result.Split('\n').LastOrDefault(l => l.StartsWith("report ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"no report:\n{stdout.Result}\n{stderr.Result}");
        return Report.Parse(line);
    }

    public void Say(string text) => output.WriteLine(text);

    /// <summary>What the restarted game holds, from the player's report line.</summary>
    public sealed partial record Report(IReadOnlyDictionary<string, string> Values)
    {
        public int Int(string key) => int.Parse(Values[key], CultureInfo.InvariantCulture);

        public (int Progress, int Need) Cycle()
        {
            var parts = Values["progress"].Split('/');
            return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
        }

        /// <summary>The box screen the restarted scene shows: its keys and opened boxes, or null for none.</summary>
        public (int Keys, int Opened)? BoxScreen()
        {
            var m = BoxScreenPattern().Match(Values["boxscreen"]);
            if (!m.Success) return null;
            var opened = m.Groups[2].Value.Length == 0 ? 0 : m.Groups[2].Value.Split(';').Length;
            return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), opened);
        }

        public static Report Parse(string line)
        {
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (Match m in Field().Matches(line["report ".Length..]))
                values[m.Groups[1].Value] = m.Groups[2].Value.Trim();
            return new Report(values);
        }

        [GeneratedRegex(@"(\w+)=(.*?)(?= \w+=|$)")]
        private static partial Regex Field();

        [GeneratedRegex(@"^keys (\d+) opened ?(.*)$")]
        private static partial Regex BoxScreenPattern();

        public override string ToString() => string.Join(' ', Values.Select(v => $"{v.Key}={v.Value}"));
    }
}
