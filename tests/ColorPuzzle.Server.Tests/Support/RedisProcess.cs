using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace ColorPuzzle.Server.Testing;

/// <summary>
/// A real redis-server of its own for a test run: on a free loopback port, with its files in a
/// temporary folder, nothing saved to disk, stopped and removed on dispose. The Debian package
/// redis-server provides the binary; without it <see cref="Start"/> fails with a message that says
/// how to install it.
/// </summary>
public sealed class RedisProcess : IDisposable
{
    private static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(20);
    private readonly Process process;
    private readonly string dir;

    private RedisProcess(Process process, string dir, int port)
    {
        this.process = process;
        this.dir = dir;
        Port = port;
    }

    public int Port { get; }

    /// <summary>The StackExchange.Redis configuration string for this server.</summary>
    public string Configuration => $"127.0.0.1:{Port}";

    /// <summary>The redis-server on PATH (or Debian's place for it), or null when it is not installed.</summary>
    public static string? FindBinary()
    {
        var dirs = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Append("/usr/bin").Append("/usr/sbin");
        return dirs.Select(d => Path.Combine(d, "redis-server")).FirstOrDefault(File.Exists);
    }

    public static RedisProcess Start()
    {
        var binary = FindBinary() ?? throw new InvalidOperationException(
            "redis-server is not installed; the leaderboard tests need it (Debian: apt-get install redis-server)");
        // A free port can be taken by someone else between the probe and redis binding it: try again then.
        Exception? last = null;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            try
            {
                return StartOn(binary, FreePort());
            }
            catch (IOException e)
            {
                last = e;
            }
        }
        throw new InvalidOperationException("redis-server did not start", last);
    }

    private static RedisProcess StartOn(string binary, int port)
    {
        var dir = Directory.CreateTempSubdirectory("colorpuzzle-redis-").FullName;
        var psi = new ProcessStartInfo(binary)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dir,
        };
        foreach (var a in new[]
                 {
                     "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1",
                     "--dir", dir, "--save", "", "--appendonly", "no", "--daemonize", "no", "--protected-mode", "yes",
                     "--logfile", "", "--databases", "1",
                 })
        {
            psi.ArgumentList.Add(a);
        }
        var p = Process.Start(psi) ?? throw new IOException("redis-server did not start");
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var output = new System.Text.StringBuilder();
        void OnLine(string? line)
        {
            if (line == null) return;
            lock (output) output.AppendLine(line);
            if (line.Contains("Ready to accept connections", StringComparison.Ordinal)) ready.TrySetResult();
        }
        p.OutputDataReceived += (_, e) => OnLine(e.Data);
        p.ErrorDataReceived += (_, e) => OnLine(e.Data);
        p.EnableRaisingEvents = true;
        p.Exited += (_, _) => ready.TrySetException(new IOException("redis-server exited"));
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var redis = new RedisProcess(p, dir, port);
        try
        {
            if (!ready.Task.Wait(ReadyTimeout)) throw new TimeoutException("redis-server was not ready in time");
        }
        catch (Exception e)
        {
            redis.Dispose();
            string text;
            lock (output) text = output.ToString();
            throw new IOException($"redis-server on port {port} did not start: {e.GetBaseException().Message}\n{text}", e);
        }
        return redis;
    }

    public static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
            // Never started or already gone.
        }
        process.Dispose();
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
