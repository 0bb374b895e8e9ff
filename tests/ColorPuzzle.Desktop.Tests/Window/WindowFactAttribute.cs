namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>
/// Why window tests cannot run here, or null when they can. They need Xvfb (each test starts virtual
/// screens of its own) and xdotool. Without them they are skipped with that reason on a developer's
/// machine; under CI (CI=true) they run anyway and fail loudly, because CI is meant to provide them.
/// </summary>
internal static class WindowEnvironment
{
    public static string? SkipReason
    {
        get
        {
            if (IsCi) return null;
            foreach (var program in new[] { "Xvfb", "xdotool" })
            {
                if (!OnPath(program))
                    return $"window test skipped: {program} is not installed (apt-get install xvfb xdotool, see README)";
            }
            return null;
        }
    }

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(d => File.Exists(Path.Combine(d, program)));
}

/// <summary>A window test that needs a window manager (minimising is the window manager's job); it starts openbox.</summary>
public sealed class WindowManagerFactAttribute : FactAttribute
{
    public WindowManagerFactAttribute()
    {
        if (WindowEnvironment.SkipReason is { } reason) Skip = reason;
        else if (!WindowEnvironment.IsCi && !WindowEnvironment.OnPath("openbox"))
            Skip = "window-manager test skipped: openbox is not installed (apt-get install openbox)";
    }
}

/// <summary>A test that starts the real host in a window.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowEnvironment.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>A table of cases checked against the real host in a window.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowEnvironment.SkipReason is { } reason) Skip = reason;
    }
}
