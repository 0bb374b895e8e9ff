using System.Globalization;

namespace ColorPuzzle.Desktop;

/// <summary>What the command line asked of the host.</summary>
internal sealed class HostOptions
{
    public const string Usage =
        """
        Usage: ColorPuzzle [options]

          --data-dir DIR   where prefs.db, log.txt and the local service data live
                           (default: $XDG_DATA_HOME/colorpuzzle, else ~/.local/share/colorpuzzle)
          --size WxH       window size in pixels for this run, e.g. 540x960
          --fullscreen     start in fullscreen (F11 toggles it)
          --scene NAME     start in this scene instead of the first one (diagnostics and window tests)
          --leaderboard-url URL
                           send scores to the leaderboard server at URL (http:// or https://);
                           without it the leaderboards are kept on this computer
          --help           show this text

        Exit codes: 0 closed, 1 stopped on an error (see log.txt), 2 command line refused,
        3 already running on this data folder.
        """;

    public string? DataDir { get; private set; }
    public int? Width { get; private set; }
    public int? Height { get; private set; }
    public bool Fullscreen { get; private set; }
    public string? Scene { get; private set; }
    public Uri? LeaderboardUrl { get; private set; }
    public bool Help { get; private set; }

    /// <summary>Reads the arguments; a bad one is an error with a message for the terminal.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--fullscreen":
                    o.Fullscreen = true;
                    break;
                case "--data-dir":
                    o.DataDir = Once(o.DataDir, a, Value(args, ref i, a));
                    if (string.IsNullOrWhiteSpace(o.DataDir))
                        throw new HostOptionsException("--data-dir needs a folder, not an empty name. Try --help.");
                    break;
                case "--scene":
                    o.Scene = Once(o.Scene, a, Value(args, ref i, a));
                    break;
                case "--leaderboard-url":
                    _ = Once(o.LeaderboardUrl?.ToString(), a, "");
                    o.LeaderboardUrl = ParseServerUrl(Value(args, ref i, a))
                        ?? throw new HostOptionsException($"--leaderboard-url wants an http:// or https:// address, e.g. http://127.0.0.1:5080, not '{args[i]}'.");
                    break;
                case "--size":
                    _ = Once(o.Width?.ToString(CultureInfo.InvariantCulture), a, "");
                    var (w, h) = ParseSize(Value(args, ref i, a))
                        ?? throw new HostOptionsException($"--size wants WIDTHxHEIGHT, e.g. 540x960, not '{args[i]}'.");
                    o.Width = w;
                    o.Height = h;
                    break;
                default:
                    throw new HostOptionsException($"Unknown option '{a}'. Try --help.");
            }
        }
        return o;
    }

    /// <summary>
    /// The data folder as a full path: the one asked for, else the default. A name no folder can have
    /// (a NUL character, a path too long for the system) is refused here, before anything is made.
    /// </summary>
    public static string ResolveDataDir(string? asked, Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        var dir = asked ?? DefaultDataDir(getEnv);
        if (string.IsNullOrWhiteSpace(dir) || (asked == null && !Path.IsPathRooted(dir)))
            throw new HostOptionsException("No data folder: HOME is not set. Name one with --data-dir DIR.");
        if (dir.Contains('\0', StringComparison.Ordinal))
            throw new HostOptionsException("--data-dir: a folder name cannot hold a NUL character.");
        try
        {
            var full = Path.GetFullPath(dir);
            if (Path.GetFileName(full.TrimEnd(Path.DirectorySeparatorChar)).Length > MaxNameLength || full.Length > MaxPathLength)
                throw new PathTooLongException();
            return full;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new HostOptionsException($"--data-dir: '{Shorten(dir)}' cannot be a folder name ({e.Message}).");
        }
    }

    // The limits of Linux file systems: longer names fail at the first file made in the folder.
    private const int MaxNameLength = 255;
    private const int MaxPathLength = 4000;

    private static string Shorten(string s) => s.Length <= 80 ? s : s[..80] + "...";

    // An option given twice would leave the reader guessing which one won.
    private static string Once(string? before, string option, string value) =>
        before == null ? value : throw new HostOptionsException($"{option} is given twice. Try --help.");

    /// <summary>"540x960" into a size both sides of which are plausible for a window.</summary>
    public static (int Width, int Height)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return null;
        if (w < MinSide || h < MinSide || w > MaxSide || h > MaxSide) return null;
        return (w, h);
    }

    /// <summary>An absolute http or https address with no credentials in it, or null.</summary>
    public static Uri? ParseServerUrl(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        // A user name or password in the address would end up in logs; the player's token is the credential.
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0) return null;
        return uri;
    }

    public const int MinSide = 100;
    public const int MaxSide = 16384;

    /// <summary>The data folder when none is given: $XDG_DATA_HOME/colorpuzzle, else ~/.local/share/colorpuzzle.</summary>
    public static string DefaultDataDir(Func<string, string?> getEnv)
    {
        var xdg = getEnv("XDG_DATA_HOME");
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "colorpuzzle");
        var home = getEnv("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "colorpuzzle");
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new HostOptionsException($"{option} needs a value. Try --help.");
        return args[++i];
    }
}

internal sealed class HostOptionsException(string message) : Exception(message);
