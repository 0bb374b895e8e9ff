using System.Diagnostics;
using System.Text.RegularExpressions;
using ColorPuzzle.Desktop.Rendering;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>
/// Starts that go wrong around the game: a second copy on a data folder in use, a data folder that
/// cannot be written, and an install whose shipped files were damaged. Each ends in a clear message
/// or a logged fallback, never a crash, a hang or lost progress.
/// </summary>
public sealed partial class StartUpWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    [WindowFact]
    public void A_second_start_on_a_folder_in_use_is_refused_and_the_running_game_keeps_its_progress()
    {
        using var data = new GameDataFolder("colorpuzzle-second-");
        data.Seed(p =>
        {
            p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, 5);
            p.SetInt(UserData.KEY_COIN, 777);
            p.SetInt(ColorPuzzle.Game.Services.ConsentInformation.KEY_AD_CONSENT, 1);
        });
        using var first = HostProcess.Start(ColorPuzzle.Game.Shell.SceneController.GAME_WATER_SORT, data.Path);
        first.WaitForLog("water sort: level 6 ready");

        var (code, output) = Run(HostProcess.HostCommand(), "--data-dir", data.Path);

        Assert.Equal(Program.ExitAlreadyRunning, code);
        Assert.Contains($"ColorPuzzle is already running with the data folder {data.Path}", output);
        first.WaitForLog("host: another start was refused; this window comes to the front");
        Assert.False(first.HasExited);
        Assert.Equal(5, data.ReadInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL));
        Assert.Equal(777, data.ReadInt(UserData.KEY_COIN));
        Assert.Equal(0, first.Terminate());

        // Both processes wrote to log.txt: every line is whole, a time stamp and one message.
        var log = File.ReadAllLines(first.LogPath).Where(l => l.Length > 0).ToList();
        Assert.Contains(log, l => l.Contains("was refused: the data folder is in use"));
        Assert.All(log, l => Assert.Matches(LogLine(), l));
    }

    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \S")]
    private static partial Regex LogLine();

    /// <summary>
    /// A data folder the game cannot write holding a screenshot request from an earlier session
    /// (which the game can neither carry out into the folder nor remove): the game starts, plays in
    /// memory and says so. Root writes anywhere, so as root the game runs as "nobody", for whom the
    /// root-owned folder is read-only.
    /// </summary>
    [WindowFact]
    public void A_leftover_screenshot_request_in_a_read_only_folder_does_not_stop_the_start()
    {
        var dir = Directory.CreateTempSubdirectory("colorpuzzle-readonly-").FullName;
        using var screen = VirtualScreen.Start();
        try
        {
            File.WriteAllText(Path.Combine(dir, Screenshots.RequestFileName), Path.Combine(dir, "shot.png"));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, (UnixFileMode)0b111_101_101);
            var host = HostProcess.HostCommand();
            ProcessStartInfo psi;
            if (Environment.UserName == "root")
            {
                psi = new ProcessStartInfo("setpriv") { UseShellExecute = false };
                foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", host.FileName })
                    psi.ArgumentList.Add(a);
                foreach (var a in host.ArgumentList) psi.ArgumentList.Add(a);
            }
            else
            {
                psi = host;
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            }
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(dir);
            psi.Environment["DISPLAY"] = screen.Display;
            psi.Environment.Remove("XAUTHORITY");

            using var run = new WatchedProcess(psi);
            run.WaitForLine("host: first frame drawn");
            run.WaitForLine("screenshot: cannot");
            run.WaitForLine("water sort: level 1 ready");
            Assert.Contains("running in memory", run.Output);
            Assert.Equal(0, run.Terminate());
            Assert.True(File.Exists(Path.Combine(dir, Screenshots.RequestFileName)));
        }
        finally
        {
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, (UnixFileMode)0b111_101_101);
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// A damaged install: each kind of shipped file broken after the install was made. The game
    /// starts, builds its first board and plays, with one log line for what it put in place of the file.
    /// </summary>
    [WindowTheory]
    [InlineData("a sound with a chunk size past its end", "Audios/click.wav", "audio: cannot load clip 'click'")]
    [InlineData("a picture cut to nothing", "Images/ui/coin.png", "resources: picture Images/ui/coin cannot be used")]
    [InlineData("the glass of the first tube look gone", "Images/game_water/tube/1.png", "resources: picture Images/game_water/tube/1 is missing")]
    [InlineData("a damaged catalogue file", "Data/0", "level 1 cannot be loaded")]
    [InlineData("a damaged language file", "Localizations/en_locale", "Localizations/en_locale")]
    public void A_damaged_shipped_file_gets_its_fallback_and_the_game_plays(string what, string file, string logged)
    {
        _ = what;
        using var install = new GameInstall();
        Damage(install.Resource(file));
        using var host = HostProcess.Start("", installDir: install.Path);
        host.WaitForLog("water sort: level 1 ready");
        Assert.Contains(logged, host.ReadLog());
        Assert.DoesNotContain("unhandled exception", host.ReadLog());
        Assert.Equal(0, host.Terminate());
    }

    /// <summary>With no font face it can use the window says so in its own pixel letters, over the game that still runs.</summary>
    [WindowTheory]
    [InlineData("Fonts/fonts.txt", "font list cannot be read")]
    [InlineData("Fonts/NotoSans-Bold.ttf", "no usable face for every language")]
    [InlineData(ResourceManifest.FileName, "no file can be checked")]
    public void With_no_usable_font_the_window_shows_why_in_english(string removed, string logged)
    {
        using var install = new GameInstall();
        if (removed.EndsWith(".ttf", StringComparison.Ordinal)) Damage(install.Resource(removed));
        else File.Delete(install.Resource(removed));
        using var host = HostProcess.Start("", installDir: install.Path);
        host.WaitForLog("water sort: level 1 ready");
        Assert.Contains(logged, host.ReadLog());

        var shot = host.Screenshot("fontless-" + Path.GetFileNameWithoutExtension(removed));
        var panel = FontlessNotice.PanelColor;
        var (r, g, b) = ((byte)(panel.R * 255), (byte)(panel.G * 255), (byte)(panel.B * 255));
        var w = shot.Width;
        // The red panel spans most of the width at the middle of the window, with white letters on it.
        var red = 0;
        var white = 0;
        for (var x = w / 10; x < w * 9 / 10; x++)
        {
            for (var y = shot.Height / 2 - 30; y < shot.Height / 2 + 30; y++)
            {
                var p = shot.Pixel(x, y);
                if (Math.Abs(p.R - r) < 8 && Math.Abs(p.G - g) < 8 && Math.Abs(p.B - b) < 8) red++;
                else if (p.R > 240 && p.G > 240 && p.B > 240) white++;
            }
        }
        Assert.True(red > w * 20, $"no notice panel ({red} red pixels, screenshot {shot.Path})");
        Assert.True(white > 200, $"no letters on the panel ({white} white pixels, screenshot {shot.Path})");
        Assert.Equal(0, host.Terminate());
    }

    // Garbles the file in place: the install's manifest no longer vouches for it. A WAV also gets a
    // chunk whose size runs backwards, as the damage that once hung the start did.
    private static void Damage(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (path.EndsWith(".png", StringComparison.Ordinal))
        {
            File.WriteAllBytes(path, []);
            if (path.Contains("/tube/", StringComparison.Ordinal)) File.Delete(path);
            return;
        }
        if (path.EndsWith(".wav", StringComparison.Ordinal))
        {
            BitConverter.GetBytes(-16).CopyTo(bytes, 16);
            File.WriteAllBytes(path, bytes);
            return;
        }
        for (var i = 0; i < Math.Min(bytes.Length, 4096); i += 5) bytes[i] ^= 0x5A;
        File.WriteAllBytes(path, bytes);
    }

    private static (int Code, string Output) Run(ProcessStartInfo psi, params string[] args)
    {
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var run = new WatchedProcess(psi);
        return (run.WaitForExit(Timeout), run.Output);
    }

    /// <summary>A process whose standard output and error are collected as they come.</summary>
    private sealed class WatchedProcess : IDisposable
    {
        private readonly Process process;
        private readonly System.Text.StringBuilder output = new();

        public WatchedProcess(ProcessStartInfo psi)
        {
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
            psi.Environment["ALSOFT_DRIVERS"] = "null";
            process = Process.Start(psi)!;
            process.OutputDataReceived += (_, e) => Add(e.Data);
            process.ErrorDataReceived += (_, e) => Add(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public string Output
        {
            get
            {
                lock (output) return output.ToString();
            }
        }

        private void Add(string? line)
        {
            lock (output)
            {
                // The end of the stream (null) wakes the waiters too: the process has gone.
                if (line != null) output.Append(line).Append('\n');
                Monitor.PulseAll(output);
            }
        }

        /// <summary>Waits until the game has printed a line holding <paramref name="text"/>; woken by each line it prints.</summary>
        public void WaitForLine(string text)
        {
            var clock = Stopwatch.StartNew();
            lock (output)
            {
                while (!output.ToString().Contains(text, StringComparison.Ordinal))
                {
                    var left = Timeout - clock.Elapsed;
                    if (process.HasExited || left <= TimeSpan.Zero)
                        throw new TimeoutException($"no '{text}' (exited: {process.HasExited}):\n{output}");
                    // Bounded so a process that ends without a last line is still noticed.
                    Monitor.Wait(output, TimeSpan.FromMilliseconds(Math.Min(250, left.TotalMilliseconds)));
                }
            }
        }

        public int WaitForExit(TimeSpan timeout)
        {
            if (!process.WaitForExit(timeout)) throw new TimeoutException($"still running:\n{Output}");
            process.WaitForExit();
            return process.ExitCode;
        }

        /// <summary>SIGTERM, as the desktop sends at logout: the game closes as from its window's close button.</summary>
        public int Terminate()
        {
            _ = kill(process.Id, 15);
            return WaitForExit(Timeout);
        }

        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        private static extern int kill(int pid, int sig);

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
    }
}
