using System.Diagnostics;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Tools.IdleCpu;

/// <summary>The situations measured: what is on the screen and what the player does meanwhile.</summary>
internal static class Cases
{
    public const string LevelIdle = "level-idle";
    public const string LevelIdleUnfocused = "level-idle-unfocused";
    public const string LevelPours = "level-pours";
    public const string LevelHint = "level-hint";
    public const string LevelHintUnfocused = "level-hint-unfocused";
    public const string HomeIdle = "home-idle";
    public const string Minimised = "minimised";

    /// <summary>The home screen's scene, when this build has one.</summary>
    private const string HomeScene = "GameIndex";
    private const string WaterScene = WaterSortScene.NAME;

    /// <summary>A level whose free hint comes soon, so its arrows bob through the whole window.</summary>
    private const int HintLevel = 4;

    private static readonly TimeSpan PourEvery = TimeSpan.FromSeconds(2);

    public static CaseResult Run(string name, Options options)
    {
        var cpu = new List<double>();
        var fps = new List<double?>();
        for (var run = 0; run < options.Runs; run++)
        {
            var data = Directory.CreateTempSubdirectory("idlecpu-").FullName;
            try
            {
                var measured = RunOnce(name, options, data);
                if (measured == null) return new CaseResult(name, cpu, fps, $"not measured: this build has no '{HomeScene}' scene");
                cpu.Add(measured.Value.Cpu);
                fps.Add(measured.Value.Fps);
            }
            catch (Exception e) when (e is TimeoutException or InvalidOperationException or IOException)
            {
                return new CaseResult(name, cpu, fps, $"failed: {e.Message.Split('\n')[0]}");
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }
        return new CaseResult(name, cpu, fps);
    }

    private static (double Cpu, double? Fps)? RunOnce(string name, Options options, string data)
    {
        var bounce = BounceLevel.Find();
        var level = name is LevelHint or LevelHintUnfocused ? HintLevel : bounce.Level;
        Seed(data, level);
        // Straight into the scene measured: a player past the guide levels would start on the home screen.
        string[] args = ["--scene", name == HomeIdle ? HomeScene : WaterScene];
        if (name == HomeIdle && !HasScene(options.HostPath, data, HomeScene)) return null;

        using var host = HostUnderTest.Start(options.HostPath, data, args);
        host.Activate();
        if (name != HomeIdle) host.WaitForLog($"water sort: level {level} ready");
        if (name is LevelIdle or LevelIdleUnfocused)
        {
            // A tube lifted and put down again: the free hint's 15 s start again from here, so the
            // window measured ends well before the hint button starts to shine.
            var (x, y) = bounce.Pixel(bounce.Source);
            host.Click(x, y);
            Thread.Sleep(300);
            host.Click(x, y);
        }
        if (name is LevelHint or LevelHintUnfocused) host.WaitForLog("check solution for free");
        using var other = name is LevelHintUnfocused or LevelIdleUnfocused ? FocusThief.Start() : null;
        if (name == Minimised) host.Minimise();
        using var clicker = name == LevelPours ? new Clicker(host, bounce) : null;
        Thread.Sleep(TimeSpan.FromSeconds(options.Settle));

        var frames0 = host.FramesDrawn();
        var cpu0 = host.CpuSeconds();
        var clock = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(options.Seconds));
        var cpu1 = host.CpuSeconds();
        var elapsed = clock.Elapsed.TotalSeconds;
        var frames1 = host.FramesDrawn();
        if (host.HasExited) throw new InvalidOperationException("the host exited during the measurement");
        double? fps = frames0 is { } f0 && frames1 is { } f1 ? (f1 - f0) / elapsed : null;
        return (100.0 * (cpu1 - cpu0) / elapsed, fps);
    }

    private static void Seed(string data, int level)
    {
        var prefs = PreferencesOpener.Open(data).Store;
        using var _ = prefs as IDisposable;
        prefs.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, level - 1);
        prefs.SetInt(UserData.KEY_COIN, 500);
        // Consent given on an earlier run, so no form covers the screen.
        prefs.SetInt("KEY_AD_CONSENT", 1);
    }

    private static bool HasScene(string hostPath, string data, string scene)
    {
        var psi = new ProcessStartInfo(hostPath) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(data);
        psi.ArgumentList.Add("--scene");
        psi.ArgumentList.Add("no-such-scene");
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{hostPath} did not start");
        var list = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return list.Contains(scene, StringComparison.Ordinal);
    }

    /// <summary>
    /// One pour every two seconds, for as long as it lives: the top run of a tube into an empty
    /// tube, then back and forth between the two empty tubes.
    /// </summary>
    private sealed class Clicker : IDisposable
    {
        private readonly CancellationTokenSource stop = new();
        private readonly Thread thread;

        public Clicker(HostUnderTest host, BounceLevel level)
        {
            thread = new Thread(() => Loop(host, level, stop.Token)) { IsBackground = true, Name = "clicker" };
            thread.Start();
        }

        private static void Loop(HostUnderTest host, BounceLevel level, CancellationToken stop)
        {
            var (from, to) = (level.Source, level.EmptyA);
            var next = Stopwatch.StartNew();
            while (!stop.IsCancellationRequested)
            {
                Pour(host, level, from, to);
                (from, to) = (to, to == level.EmptyA ? level.EmptyB : level.EmptyA);
                var wait = PourEvery - next.Elapsed;
                if (wait > TimeSpan.Zero && stop.WaitHandle.WaitOne(wait)) return;
                next.Restart();
            }
        }

        private static void Pour(HostUnderTest host, BounceLevel level, int from, int to)
        {
            var (sx, sy) = level.Pixel(from);
            var (tx, ty) = level.Pixel(to);
            host.Click(sx, sy);
            Thread.Sleep(150);
            host.Click(tx, ty);
        }

        public void Dispose()
        {
            stop.Cancel();
            thread.Join();
            stop.Dispose();
        }
    }

    /// <summary>A still window beside the game that takes the focus, leaving the game visible but unfocused.</summary>
    private sealed class FocusThief : IDisposable
    {
        private readonly Process process;

        private FocusThief(Process process) => this.process = process;

        public static FocusThief Start()
        {
            var psi = new ProcessStartInfo("xlogo") { UseShellExecute = false };
            psi.ArgumentList.Add("-geometry");
            psi.ArgumentList.Add("120x120+700+20");
            var p = Process.Start(psi) ?? throw new InvalidOperationException("xlogo did not start");
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(10))
            {
                try
                {
                    var id = HostUnderTest.XDoTool("search", "--sync", "--name", "^xlogo$").Split('\n')[0].Trim();
                    HostUnderTest.XDoTool("windowactivate", "--sync", id);
                    return new FocusThief(p);
                }
                catch (InvalidOperationException)
                {
                    Thread.Sleep(100);
                }
            }
            p.Kill();
            throw new TimeoutException("xlogo's window did not take the focus");
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
            process.Dispose();
        }
    }
}

/// <summary>
/// The first level from 61 on (the free hint waits 15 s there) with two empty tubes and a tube whose
/// top run is shorter than a tube: that run can go back and forth between the empty tubes for ever.
/// </summary>
internal sealed record BounceLevel(int Level, SortLevelInfo Info, int Source, int EmptyA, int EmptyB)
{
    public static BounceLevel Find()
    {
        for (var level = 61; level <= WaterLevelConfig.TOTAL_LEVEL; level++)
        {
            var info = WaterLevelConfig.GetLevelStr(level);
            var empty = new List<int>();
            var source = -1;
            for (var t = 0; t < info.bottleCount; t++)
            {
                var cells = info.colorInfo.GetRange(t * info.capacity, info.capacity);
                var filled = cells.TakeWhile(c => c > 0).Count();
                if (filled == 0) empty.Add(t);
                else if (source < 0 && TopRun(cells, filled) < info.capacity) source = t;
            }
            if (empty.Count >= 2 && source >= 0) return new BounceLevel(level, info, source, empty[0], empty[1]);
        }
        throw new InvalidOperationException("no level with two empty tubes in the catalogue");
    }

    private static int TopRun(List<int> cells, int filled)
    {
        var run = 1;
        while (run < filled && cells[filled - 1 - run] == cells[filled - 1]) run++;
        return run;
    }

    /// <summary>A tube's centre in the 540×960 window: its board place on the design canvas, halved.</summary>
    public (int X, int Y) Pixel(int tube)
    {
        var layout = new BottleLayout(Info.bottleCount, Info.capacity);
        var canvas = WaterSortScene.BoardPosition + UtilsWater.GetBottlePos(1, Info.capacity, tube, Info.bottleCount) * layout.scale;
        float scale = 540f / CanvasNode.DesignSize.X;
        return ((int)MathF.Round(270f + canvas.X * scale), (int)MathF.Round(480f - canvas.Y * scale));
    }
}
