using System.Globalization;
using System.Diagnostics;

namespace ColorPuzzle.Engine.Tests.Preferences;

public class PreferencesDurabilityTests
{
    /// <summary>Runs the writer until it has reported <paramref name="writes"/> more writes, then SIGKILLs it; the last number it reported.</summary>
    static int RunWriterAndKill(string folder, int writes, bool batch)
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "PrefsWriter.dll");
        Assert.True(File.Exists(writer), $"{writer} is built with the tests");
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true, // read only after stdout has closed
            UseShellExecute = false,
        };
        // The test host runs under dotnet; a self-contained host would need the apphost instead.
        if (!Path.GetFileNameWithoutExtension(start.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.FileName = "dotnet";
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(folder);
        if (batch) start.ArgumentList.Add("batch");

        int lastSeen = 0;
        using var child = Process.Start(start)!;
        try
        {
            // Let it write a while, then kill it the moment it reports a finished set.
            for (var seen = 0; seen < writes; seen++)
            {
                var line = child.StandardOutput.ReadLine();
                if (line == null)
                    Assert.Fail("writer ended early: " + child.StandardError.ReadToEnd());
                lastSeen = int.Parse(line, CultureInfo.InvariantCulture);
            }
            child.Kill(); // SIGKILL on Linux: no flush, no finalisers, no exit handlers
        }
        finally
        {
            if (!child.HasExited) child.Kill();
            child.WaitForExit();
        }
        return lastSeen;
    }

    [Fact]
    public void Write_survives_a_SIGKILL_right_after_the_set_returns()
    {
        using var folder = new TempFolder();
        var lastSeen = RunWriterAndKill(folder.Path, 300, batch: false);

        using var reopened = new SqlitePreferences(Path.Combine(folder.Path, "prefs.db"));
        int stored = reopened.GetInt("KEY_COUNT");
        Assert.True(stored >= lastSeen, $"stored {stored}, but {lastSeen} had been reported written");
        // The string written just before the last reported number is there too.
        Assert.StartsWith("value ", reopened.GetString("KEY_TEXT"));
        Assert.True(int.Parse(reopened.GetString("KEY_TEXT")["value ".Length..], CultureInfo.InvariantCulture) >= lastSeen);
    }

    [Fact]
    public void A_batch_killed_at_any_moment_is_found_whole_or_not_at_all()
    {
        using var folder = new TempFolder();
        var rng = new Random(20);
        for (var trial = 0; trial < 6; trial++)
        {
            var lastSeen = RunWriterAndKill(folder.Path, rng.Next(50, 400), batch: true);
            using var reopened = new SqlitePreferences(Path.Combine(folder.Path, "prefs.db"));
            var count = reopened.GetInt("KEY_COUNT");
            Assert.True(count >= lastSeen, $"trial {trial}: stored {count}, but {lastSeen} had been reported written");
            // The two keys of one batch always belong together.
            Assert.Equal("value " + count, reopened.GetString("KEY_TEXT"));
        }
    }
}
