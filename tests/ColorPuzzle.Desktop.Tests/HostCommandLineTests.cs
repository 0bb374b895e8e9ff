using System.Diagnostics;
using ColorPuzzle.Desktop.Tests.Window;

namespace ColorPuzzle.Desktop.Tests;

public sealed class HostCommandLineTests
{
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
        Assert.Equal((dataDir, width, height, fullscreen, scene), (o.DataDir, o.Width, o.Height, o.Fullscreen, o.Scene));
    }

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
            var psi = HostProcess.HostCommand();
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(dir);
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
            // No display: these must all finish without one.
            psi.Environment.Remove("DISPLAY");
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            await p.WaitForExitAsync(timeout.Token);
            Assert.Equal(exitCode, p.ExitCode);
            Assert.Contains(output, await stdout + await stderr);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
