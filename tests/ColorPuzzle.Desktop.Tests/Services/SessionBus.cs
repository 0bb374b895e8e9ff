/*
 * Runs dbus-daemon as a child process and hands its address to the tests. Start finds the binary,
 * makes the temporary folder, launches the daemon and returns only once it has printed its
 * address, so a caller can connect at once. Without Dispose the folder stays behind.
 */
using System.Diagnostics;

namespace ColorPuzzle.Desktop.Tests.Services;

/// <summary>
/// A private session bus for one test: Debian's dbus-daemon started on a socket in a temporary
/// folder, stopped and removed on dispose. Nothing else on the machine can see it.
/// </summary>
internal sealed class SessionBus : IDisposable
{
    private static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(20);
    private readonly Process process;
    private readonly string dir;

    private SessionBus(Process process, string dir, string address)
    {
        this.process = process;
        this.dir = dir;
        Address = address;
    }

    public string Address { get; }

    /// <summary>
    /// /usr/bin is tried last, for a PATH that lacks it; the result is null when no folder holds
    /// the binary.
    /// </summary>
    public static string? FindBinary() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Append("/usr/bin")
            .Select(d => Path.Combine(d, "dbus-daemon")).FirstOrDefault(File.Exists);

    public static SessionBus Start()
    {
        var binary = FindBinary() ?? throw new InvalidOperationException(
            "dbus-daemon is not installed; the notification tests need it (Debian: apt-get install dbus-daemon)");
        var dir = Directory.CreateTempSubdirectory("colorpuzzle-bus-").FullName;
        var psi = new ProcessStartInfo(binary) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // --nofork keeps the daemon in the process held here, so that Kill ends the daemon itself;
        // --print-address=1 writes the address to standard output.
        foreach (var a in new[] { "--session", "--nofork", "--nopidfile", "--address=unix:path=" + Path.Combine(dir, "bus"), "--print-address=1" })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi) ?? throw new InvalidOperationException("dbus-daemon did not start");
        var line = p.StandardOutput.ReadLineAsync();
        // The result is null when the daemon exits without printing anything, for instance on a
        // bad option.
        if (!line.Wait(ReadyTimeout) || string.IsNullOrEmpty(line.Result))
        {
            // Killed before its errors are read: ReadToEnd returns only when standard error
            // closes, and a running daemon would hold it open.
            p.Kill();
            throw new InvalidOperationException($"dbus-daemon gave no address: {p.StandardError.ReadToEnd()}");
        }
        return new SessionBus(p, dir, line.Result.Trim());
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit(5000);
        process.Dispose();
        Directory.Delete(dir, recursive: true);
    }
}
