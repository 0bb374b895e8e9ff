/*
 * Drives the game host as a child process and measures it from outside. Start launches it, waits
 * for the first-frame line in its log, then finds its window, so a returned instance has a window
 * id ready for the xdotool calls. The log in the data folder is how the host answers: WaitForLog
 * and FramesDrawn poll it by rereading the whole file. CpuSeconds and FramesDrawn return running
 * totals, so a span is measured by subtracting two readings. Dispose ends the process.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace ColorPuzzle.Tools.IdleCpu;

/// <summary>
/// The real host in a window, with a data folder of its own: started, watched through its log,
/// clicked with xdotool, and measured from /proc (CPU) and its frame meter (frames drawn).
/// </summary>
internal sealed partial class HostUnderTest : IDisposable
{
    private const string MeterRequest = "meter.request";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly Process process;
    /// <summary>
    /// Gives each meter request its own tag (m1, m2, ...), so the answer to an earlier request is
    /// not taken for the current one.
    /// </summary>
    private int meterAsks;

    private HostUnderTest(Process process, string dataDir)
    {
        this.process = process;
        DataDir = dataDir;
    }

    public string DataDir { get; }
    public string Window { get; private set; } = "";
    public string LogPath => Path.Combine(DataDir, "log.txt");

    public static HostUnderTest Start(string hostPath, string dataDir, IEnumerable<string> arguments)
    {
        var psi = new ProcessStartInfo(hostPath) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        psi.ArgumentList.Add("--size");
        psi.ArgumentList.Add("540x960");
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        // OpenAL Soft then uses its null output, so a run needs no sound device.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        // The banner always comes, at its usual pace, so every run shows the same screen.
        psi.Environment["COLORPUZZLE_AD_FILL_RATE"] = "1";
        var p = Process.Start(psi) ?? throw new InvalidOperationException($"{hostPath} did not start");
        // Both redirected pipes are drained and the text dropped; a pipe nobody reads fills up and
        // blocks the host's next write.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var host = new HostUnderTest(p, dataDir);
        try
        {
            host.WaitForLog("host: first frame drawn");
            host.Window = host.FindWindow();
        }
        catch
        {
            // The caller has no instance to dispose yet, so a failed start must end the process
            // here.
            host.Dispose();
            throw;
        }
        return host;
    }

    public bool HasExited => process.HasExited;

    public string ReadLog()
    {
        try
        {
            using var f = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var r = new StreamReader(f);
            return r.ReadToEnd();
        }
        catch (FileNotFoundException)
        {
            // A log that does not exist yet counts as empty, which lets the polling methods keep
            // waiting.
            return "";
        }
    }

    /// <summary>
    /// The offset counts characters of the log text. With the default 0, a line logged long ago
    /// satisfies the wait at once; to wait for a new one, pass the length of ReadLog taken before
    /// the action.
    /// </summary>
    public void WaitForLog(string text, int since = 0)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var log = ReadLog();
            // IndexOf throws for a start beyond the end of the string, hence the clamp for a log
            // shorter than the offset.
            if (log.IndexOf(text, Math.Min(since, log.Length), StringComparison.Ordinal) >= 0) return;
            if (process.HasExited || clock.Elapsed > Timeout)
                throw new TimeoutException($"the host did not log '{text}' (exited: {process.HasExited})\n{log}");
            Thread.Sleep(50);
        }
    }

    /// <summary>User plus system CPU time of the whole process (every thread) so far, in seconds.</summary>
    public double CpuSeconds()
    {
        var stat = File.ReadAllText($"/proc/{process.Id}/stat");
        // The command name in parentheses may hold spaces; the fields after it are fixed.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // After the cut, index 0 is the process state, field 3 of the stat line, so 11 and 12 are
        // fields 14 and 15: user and system time in clock ticks.
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        // At 100 ticks per second, 250 ticks give 2.5; the cast keeps the fraction.
        return ticks / (double)sysconf(ScClkTck);
    }

    /// <summary>Frames the host has drawn so far, from its frame meter; null when this host does not answer.</summary>
    public long? FramesDrawn()
    {
        // Taken before the request is written, so the answer can only come after this offset.
        var mark = ReadLog().Length;
        var tag = $"m{++meterAsks}";
        // Written under another name and then renamed, so the host cannot pick up a half-written
        // request.
        File.WriteAllText(Path.Combine(DataDir, MeterRequest + ".tmp"), tag);
        File.Move(Path.Combine(DataDir, MeterRequest + ".tmp"), Path.Combine(DataDir, MeterRequest), overwrite: true);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(3))
        {
            var log = ReadLog();
            var m = MeterLine().Match(log, Math.Min(mark, log.Length));
            if (m.Success && m.Groups["tag"].Value == tag) return long.Parse(m.Groups["drawn"].Value, CultureInfo.InvariantCulture);
            Thread.Sleep(20);
        }
        // Withdraws the unanswered request; Delete does nothing if the file is already gone.
        File.Delete(Path.Combine(DataDir, MeterRequest));
        return null;
    }

    /// <summary>
    /// For example, "meter: m3 frames drawn 1250" gives tag m3 and drawn 1250.
    /// </summary>
    [GeneratedRegex(@"meter: (?<tag>\S+) frames drawn (?<drawn>\d+)")]
    private static partial Regex MeterLine();

    /// <summary>A press and release at a window pixel, a little apart as a finger's are.</summary>
    public void Click(int x, int y) =>
        XDoTool("mousemove", "--window", Window, $"{x}", $"{y}", "mousedown", "1", "sleep", "0.05", "mouseup", "1");

    public void Activate() => XDoTool("windowactivate", "--sync", Window);

    public void Minimise() => XDoTool("windowminimize", "--sync", Window);

    public static string XDoTool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xdotool did not start");
        // Both streams are read while the process runs, since a full pipe would keep xdotool from
        // exiting.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(20_000))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {stderr.Result}");
        return stdout.Result;
    }

    /// <summary>
    /// Retries only the InvalidOperationException that XDoTool throws for a non-zero exit; the
    /// TimeoutException of a hung xdotool passes through. When several ids are printed, the last is
    /// used.
    /// </summary>
    private string FindWindow()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Timeout)
        {
            try
            {
                var ids = XDoTool("search", "--pid", process.Id.ToString(CultureInfo.InvariantCulture))
                    .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                if (ids.Length > 0) return ids[^1];
            }
            catch (InvalidOperationException)
            {
                // xdotool exits 1 while nothing matches yet.
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException("the host's window did not appear");
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            // SIGTERM lets the host shut down by itself; Process.Kill would end it at once, so
            // that is kept for a host still running after 15 seconds.
            _ = kill(process.Id, SigTerm);
            if (!process.WaitForExit(15_000)) process.Kill(entireProcessTree: true);
        }
        // Without a timeout, this also waits for the asynchronous output readers to finish.
        process.WaitForExit();
        process.Dispose();
    }

    private const int SigTerm = 15;
    private const int ScClkTck = 2;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    [DllImport("libc")]
    private static extern long sysconf(int name);
}
