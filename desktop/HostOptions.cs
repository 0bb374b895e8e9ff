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
                    o.DataDir = Value(args, ref i, a);
                    break;
                case "--scene":
                    o.Scene = Value(args, ref i, a);
                    break;
                case "--leaderboard-url":
                    o.LeaderboardUrl = ParseServerUrl(Value(args, ref i, a))
                        ?? throw new HostOptionsException($"--leaderboard-url wants an http:// or https:// address, e.g. http://127.0.0.1:5080, not '{args[i]}'.");
                    break;
                case "--size":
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
