using ColorPuzzle.Desktop.Audio;
using ColorPuzzle.Desktop.Diagnostics;
using ColorPuzzle.Desktop.Platform;
using ColorPuzzle.Desktop.Scenes;
using ColorPuzzle.Desktop.Services;
using ColorPuzzle.Game;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (HostOptionsException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }

        var dataDir = Path.GetFullPath(options.DataDir ?? HostOptions.DefaultDataDir(Environment.GetEnvironmentVariable));
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The preferences opener turns an unusable folder into a store in memory and a notice.
            Console.Error.WriteLine($"data folder {dataDir} cannot be created: {e.Message}");
        }
        Log.OpenFile(Path.Combine(dataDir, "log.txt"));
        Log.Write($"host: ColorPuzzle starting, data folder {dataDir}");

        try
        {
            return Run(options, dataDir);
        }
        catch (Exception e)
        {
            Log.Write($"host: fatal: {e}");
            Console.Error.WriteLine($"ColorPuzzle stopped: {e.Message} (details in {Path.Combine(dataDir, "log.txt")})");
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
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
        app.Scenes.Register(TitleScene.Name, TitleScene.Build);
        DiagnosticScenes.Register(app.Scenes, dataDir);
        GameEntry.RegisterScenes(app.Scenes);

        var start = options.Scene ?? GameEntry.FirstScene ?? TitleScene.Name;
        if (!app.Scenes.IsRegistered(start))
        {
            var names = string.Join(", ", app.Scenes.SceneNames.Order(StringComparer.Ordinal));
            Console.Error.WriteLine($"No scene named '{start}'. Scenes: {names}");
            Log.Write($"host: no scene named '{start}'");
            return 2;
        }

        GameEntry.PrepareFirstScene(start);
        using (var host = new DesktopHost(app, dataDir, start, options, prefs.Notice))
        {
            host.Run();
        }
        audio.Dispose();
        return 0;
    }
}
