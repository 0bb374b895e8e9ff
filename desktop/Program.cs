using ColorPuzzle.Desktop.Audio;
using ColorPuzzle.Desktop.Diagnostics;
using ColorPuzzle.Desktop.Platform;
using ColorPuzzle.Desktop.Scenes;
using ColorPuzzle.Desktop.Services;
using ColorPuzzle.Game;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Desktop;

/// <summary>
/// Start-up: the command line is checked in full before anything is made on disk, then the data
/// folder is claimed, and only then are the log and the store opened. Exit codes: 0 the game ran and
/// closed, 1 it stopped on an error, 2 the command line was refused, 3 another copy is running on the
/// same data folder.
/// </summary>
internal static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitBadCommandLine = 2;
    public const int ExitAlreadyRunning = 3;

    private static int Main(string[] args)
    {
        HostOptions options;
        string dataDir;
        try
        {
            options = HostOptions.Parse(args);
            if (options.Help)
            {
                Console.WriteLine(HostOptions.Usage);
                return ExitOk;
            }
            dataDir = HostOptions.ResolveDataDir(options.DataDir, Environment.GetEnvironmentVariable);
            CheckScene(options.Scene, dataDir);
        }
        catch (HostOptionsException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitBadCommandLine;
        }

        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The preferences opener turns an unusable folder into a store in memory and a notice.
            Console.Error.WriteLine($"data folder {dataDir} cannot be created: {e.Message}");
        }

        using var claim = DataFolderLock.Acquire(dataDir);
        if (claim.State == LockState.HeldByAnother)
            return RefuseSecondStart(dataDir);

        Log.OpenFile(Path.Combine(dataDir, "log.txt"));
        Log.Write($"host: ColorPuzzle starting, data folder {dataDir}");
        if (claim.State == LockState.Unavailable)
            Log.Write($"host: the data folder cannot be claimed ({claim.Reason}); nothing will be saved there");

        try
        {
            return Run(options, dataDir);
        }
        catch (Exception e)
        {
            Log.Write($"host: fatal: {e}");
            Console.Error.WriteLine($"ColorPuzzle stopped: {e.Message} (details in {Path.Combine(dataDir, "log.txt")})");
            return ExitFailed;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>A scene asked for by name must exist; checked with no game made and nothing written.</summary>
    private static void CheckScene(string? scene, string dataDir)
    {
        if (scene == null) return;
        var scenes = new SceneManager(new GameRandom(0));
        RegisterScenes(scenes, dataDir);
        if (scenes.IsRegistered(scene)) return;
        var names = string.Join(", ", scenes.SceneNames.Order(StringComparer.Ordinal));
        throw new HostOptionsException($"No scene named '{scene}'. Scenes: {names}");
    }

    private static void RegisterScenes(SceneManager scenes, string dataDir)
    {
        scenes.Register(TitleScene.Name, TitleScene.Build);
        DiagnosticScenes.Register(scenes, dataDir);
        GameEntry.RegisterScenes(scenes);
    }

    // The running copy keeps the folder; this one touches nothing of it but one log line and the
    // request that brings the running copy's window to the front.
    private static int RefuseSecondStart(string dataDir)
    {
        Console.Error.WriteLine(
            $"ColorPuzzle is already running with the data folder {dataDir}. " +
            "Use the window that is open, or start with --data-dir naming another folder.");
        var told = SecondStartSignal.Send(dataDir);
        Log.OpenFile(Path.Combine(dataDir, "log.txt"));
        Log.Write($"host: a second start (process {Environment.ProcessId}) was refused: the data folder is in use" +
            (told ? "; the running copy was asked to come to the front" : ""));
        Log.CloseFile();
        return ExitAlreadyRunning;
    }

    private static int Run(HostOptions options, string dataDir)
    {
        var prefs = PreferencesOpener.Open(dataDir);
        var audio = new MonoGameAudioBackend();
        using var app = new GameApp(new GameAppOptions
        {
            Resources = ResourceStore.FindDefault(),
            Prefs = prefs.Store,
            PrefsNotice = prefs.Notice,
            Audio = audio,
            DataFolder = dataDir,
        });

        using var notifications = new DesktopNotifications(new NotificationScheduleFile(dataDir, app.Clock), app.Clock,
            FreedesktopNotifications.SessionAddress(Environment.GetEnvironmentVariable), app.Log);
        NotificationManager.UsePlatform(app, notifications);
        LeaderboardSettings.Configure(app, options.LeaderboardUrl, dataDir);
        Log.Write(options.LeaderboardUrl is { } server
            ? $"host: leaderboards on the server at {server.GetLeftPart(UriPartial.Path)}"
            : "host: leaderboards kept on this computer (no --leaderboard-url)");
        CommonUtils.Device = new DesktopDeviceServices();
        RegisterScenes(app.Scenes, dataDir);

        var start = options.Scene ?? GameEntry.FirstScene ?? TitleScene.Name;

        GameEntry.PrepareFirstScene(start);
        using (var host = new DesktopHost(app, dataDir, start, options, prefs.Notice))
        {
            host.Run();
        }
        audio.Dispose();
        return ExitOk;
    }
}
