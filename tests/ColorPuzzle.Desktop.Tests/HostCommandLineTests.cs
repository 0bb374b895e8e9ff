/*
 * Tests the host's command line at two levels. Parsing and the choice of default data folder are
 * called directly in the test process, while refusals and help are checked by starting the real
 * host through RunHost and looking at its exit code and printed text. The process tests work in
 * temp folders that they delete in a finally block, so a failed assertion leaves nothing behind.
 */
using System.Diagnostics;
using ColorPuzzle.Desktop.Tests.Window;

namespace ColorPuzzle.Desktop.Tests;

public sealed class HostCommandLineTests
{
    /// <summary>
    /// Each row holds the arguments, then the expected data folder, width, height, fullscreen flag
    /// and scene. Null stands for an option that was not given; the last row shows that a capital X
    /// also separates the two sizes.
    /// </summary>
    public static TheoryData<string[], string?, int?, int?, bool, string?> GoodArguments() => new()
    {
        { [], null, null, null, false, null },
        { ["--data-dir", "/tmp/x", "--size", "720x1280"], "/tmp/x", 720, 1280, false, null },
        { ["--fullscreen", "--scene", "diag-mask"], null, null, null, true, "diag-mask" },
        { ["--size", "1920X1080"], null, 1920, 1080, false, null },
    };

    [Theory]
    [MemberData(nameof(GoodArguments))]
    public void Options_are_read(string[] args, string? dataDir, int? width, int? height, bool fullscreen, string? scene)
    {
        var o = HostOptions.Parse(args);
        // Compared as one tuple, so an option that leaks into another's property fails the row as
        // well.
        Assert.Equal((dataDir, width, height, fullscreen, scene), (o.DataDir, o.Width, o.Height, o.Fullscreen, o.Scene));
    }

    /// <summary>
    /// Covers a missing value, a size without its second half, and zero, negative or too large
    /// sizes. In "--data-dir --fullscreen" the second word must not be swallowed as the folder's
    /// name.
    /// </summary>
    [Theory]
    [InlineData("--size")]
    [InlineData("--size", "540")]
    [InlineData("--size", "540x")]
    [InlineData("--size", "0x960")]
    [InlineData("--size", "-540x960")]
    [InlineData("--size", "99999x960")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "--fullscreen")]
    [InlineData("--scene")]
    [InlineData("--bogus")]
    public void Bad_options_are_an_error_not_a_guess(params string[] args) =>
        Assert.Throws<HostOptionsException>(() => HostOptions.Parse(args));

    [Theory]
    [InlineData("/home/u/.data", "/home/u", "/home/u/.data/colorpuzzle")]
    [InlineData("", "/home/u", "/home/u/.local/share/colorpuzzle")]
    [InlineData(null, "/home/u", "/home/u/.local/share/colorpuzzle")]
    // A relative XDG_DATA_HOME is invalid by the XDG rules and ignored.
    [InlineData("relative/dir", "/home/u", "/home/u/.local/share/colorpuzzle")]
    public void The_default_data_folder_follows_xdg(string? xdg, string home, string expected)
    {
        // The lookup is passed in, so the real environment is neither read nor changed. A null xdg
        // gives null from the lookup, the same answer as for a name that is not in the dictionary.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, HostOptions.DefaultDataDir(k => env.GetValueOrDefault(k)));
    }

    [Theory]
    [InlineData(new[] { "--help" }, 0, "--data-dir DIR")]
    [InlineData(new[] { "--scene", "no-such-scene" }, 2, "No scene named 'no-such-scene'")]
    [InlineData(new[] { "--size", "big" }, 2, "--size wants")]
    public async Task The_binary_answers_before_opening_a_window(string[] args, int exitCode, string output)
    {
        var dir = Directory.CreateTempSubdirectory("colorpuzzle-cli-").FullName;
        try
        {
            // The temp folder goes first on every command line, which keeps the run away from the
            // user's default data folder.
            var (code, text) = await RunHost(["--data-dir", dir, .. args]);
            Assert.Equal(exitCode, code);
            Assert.Contains(output, text);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Command lines the host refuses: a clear line on the terminal, exit code 2, and nothing made
    /// on disk: not the data folder, not its log.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--data-dir", "   " }, "--data-dir needs a folder")]
    [InlineData(new[] { "--data-dir", "LONG" }, "cannot be a folder name")]
    [InlineData(new[] { "--data-dir", "DIR", "--scene", "unknown" }, "No scene named 'unknown'")]
    [InlineData(new[] { "--data-dir", "DIR", "--scene", "" }, "No scene named ''")]
    [InlineData(new[] { "--data-dir", "DIR", "--scene", "diag-mask", "--scene", "diag-text" }, "--scene is given twice")]
    [InlineData(new[] { "--data-dir", "DIR", "--data-dir", "DIR" }, "--data-dir is given twice")]
    [InlineData(new[] { "--data-dir", "DIR", "--size", "540x960", "--size", "720x1280" }, "--size is given twice")]
    [InlineData(new[] { "--data-dir", "DIR", "--size", "1x1" }, "--size wants")]
    [InlineData(new[] { "--data-dir", "DIR", "--size", "4294967296x960" }, "--size wants")]
    [InlineData(new[] { "--data-dir", "DIR", "--fullscreen", "--bogus" }, "Unknown option '--bogus'")]
    [InlineData(new[] { "--data-dir", "DIR", "extra" }, "Unknown option 'extra'")]
    [InlineData(new[] { "--data-dir", "DIR", "--scene" }, "--scene needs a value")]
    public async Task A_refused_command_line_says_why_exits_with_2_and_makes_nothing(string[] args, string message)
    {
        var parent = Directory.CreateTempSubdirectory("colorpuzzle-cli-").FullName;
        // Only the parent is created. The data folder is left for the host to make, so an empty
        // parent afterwards proves that it made neither the folder nor a log in it.
        var dir = Path.Combine(parent, "data");
        try
        {
            // Attribute arguments must be constants, so DIR and LONG stand for paths known only at
            // run time. LONG becomes a name of 300 characters, above the 255 bytes that common
            // Linux file systems allow for one name.
            var (code, text) = await RunHost(args.Select(a => a == "DIR" ? dir : a == "LONG" ? Path.Combine(parent, new string('x', 300)) : a).ToArray());
            Assert.Equal(2, code);
            Assert.Contains(message, text);
            Assert.Empty(Directory.GetFileSystemEntries(parent));
        }
        finally
        {
            Directory.Delete(parent, recursive: true);
        }
    }

    /// <summary>Runs the host with no display (a refused command line must not need one); its exit code and all it printed.</summary>
    private static async Task<(int Code, string Output)> RunHost(string[] args)
    {
        var psi = HostProcess.HostCommand();
        // ArgumentList hands over each entry as one argument without shell quoting, so the empty
        // and the blank folder names reach the host unchanged.
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        // Both reads start before the wait. If a pipe filled up with nobody reading it, the host
        // would block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A host that does not exit, for example because it opened a window after all, ends the
        // wait with a cancellation exception after 30 seconds.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await p.WaitForExitAsync(timeout.Token);
        return (p.ExitCode, await stdout + await stderr);
    }
}
