using System.Diagnostics;

namespace ColorPuzzle.Engine.Tests.Preferences;

public class PreferencesDurabilityTests
{
    [Fact]
    public void Write_survives_a_SIGKILL_right_after_the_set_returns()
    {
        using var folder = new TempFolder();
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
        start.ArgumentList.Add(folder.Path);

        int lastSeen = 0;
        using (var child = Process.Start(start)!)
        {
            try
            {
                // Let it write a while, then kill it the moment it reports a finished set.
                while (lastSeen < 300)
                {
                    var line = child.StandardOutput.ReadLine();
                    if (line == null)
                        Assert.Fail("writer ended early: " + child.StandardError.ReadToEnd());
                    lastSeen = int.Parse(line);
                }
                child.Kill(); // SIGKILL on Linux: no flush, no finalisers, no exit handlers
            }
            finally
            {
                if (!child.HasExited) child.Kill();
                child.WaitForExit();
            }
        }

        using var reopened = new SqlitePreferences(Path.Combine(folder.Path, "prefs.db"));
        int stored = reopened.GetInt("KEY_COUNT");
        Assert.True(stored >= lastSeen, $"stored {stored}, but {lastSeen} had been reported written");
        // The string written just before the last reported number is there too.
        Assert.StartsWith("value ", reopened.GetString("KEY_TEXT"));
        Assert.True(int.Parse(reopened.GetString("KEY_TEXT")["value ".Length..]) >= lastSeen);
    }
}
