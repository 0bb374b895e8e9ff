using System.Numerics;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;
using ColorPuzzle.Server.Testing;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>
/// The leaderboards in the real game against a real leaderboard server and Redis: the home screen's
/// trophy button signs in with a typed name, the level is uploaded once, and the next press opens the
/// leaderboard screen showing the player's own row.
/// </summary>
public sealed class LeaderboardWindowTests : IDisposable
{
    private const int CompletedLevels = 11;
    private const int Level = CompletedLevels + 1;
    // The own row's highlight, as the screen paints it.
    private static readonly (byte R, byte G, byte B) OwnRow = (0xFF, 0xE7, 0xA3);
    // The window opens at 540 x 960, the design canvas of 1080 x 1920 at half size; the trophy stands
    // in the top bar, in from its left end.
    private static readonly Vector2 RankButton = new(
        -540f + GameIndexScene.RANK_X, 960f - GameIndexScene.TOP_BAR_MARGIN - GameIndexScene.TOP_BAR_HEIGHT / 2f);

    private readonly GameDataFolder data = new("colorpuzzle-leaderboard-");

    public void Dispose() => data.Dispose();

    [WindowFact]
    public async Task Signing_in_and_opening_the_leaderboard_shows_the_players_row_with_the_stored_level()
    {
        using var redis = RedisProcess.Start();
        await using var server = await LeaderboardHost.StartAsync(redis.Configuration);
        using var api = new Api(server.Address);
        // Someone else is on the board already, ahead of the player.
        var rival = await api.RegisterAsync("Rival");
        await api.ReportOkAsync(rival, RankIds.leaderboard_water_sort_level, 300);
        data.Seed(p =>
        {
            p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, CompletedLevels);
            // Today's login and the ad consent were an earlier run's: nothing covers the home screen.
            p.SetString(UserData.KEY_LOGIN_DAYS, (DateTimeOffset.UtcNow.UtcTicks / TimeSpan.TicksPerSecond / 86400).ToString(System.Globalization.CultureInfo.InvariantCulture));
            p.SetInt("KEY_AD_CONSENT", 1);
        });

        using var host = HostProcess.Start("", data.Path, arguments: ["--leaderboard-url", server.Address.ToString()]);
        host.WaitForLog("home: ready");
        var first = host.Screenshot("leaderboard-start");

        Click(host, first, RankButton);
        host.WaitForLog("leaderboard: sign-in dialog open");
        host.Type("Ada");
        host.Screenshot("leaderboard-sign-in");
        host.Key("Return");
        host.WaitForLog("leaderboard: signed in as \"Ada\"");
        host.WaitForLog($"leaderboard: reported {Level} to water_sort_level");
        Assert.Equal(1, data.ReadInt(PlayServiceRank.KEY_INIT_SCORE));
        Assert.DoesNotContain(Token(data.Path), host.ReadLog(), StringComparison.Ordinal);

        Click(host, first, RankButton);
        host.WaitForLog($"leaderboard: water_sort_level shows 2 of 2; own row rank 2 value {Level} (listed)");
        // Logged once the screen's entrance has ended ("screen open" is logged as it starts).
        host.WaitForLog("leaderboard: screen in");
        var shot = host.Screenshot("leaderboard-screen");
        Assert.True(CountNear(shot, OwnRow) > 2000, "the player's row is not highlighted on screen");

        var entry = await api.EntryAsync(RankIds.leaderboard_water_sort_level, (await api.TopAsync(RankIds.leaderboard_water_sort_level)).Entries[1].PlayerId);
        Assert.Equal(("Ada", (long)Level, 2L), (entry!.Name, entry.Value, entry.Rank));
    }

    private static string Token(string dataDir)
    {
        var text = File.ReadAllText(Path.Combine(dataDir, "leaderboard-identity.json"));
        var at = text.IndexOf("\"token\":\"", StringComparison.Ordinal) + 9;
        return text[at..text.IndexOf('"', at)];
    }

    private static void Click(HostProcess host, Screenshot shot, Vector2 canvas)
    {
        var (x, y) = shot.ToPixel(canvas);
        host.Click(x, y);
    }

    private static int CountNear(Screenshot s, (byte R, byte G, byte B) c)
    {
        var n = 0;
        for (var y = 0; y < s.Height; y++)
        {
            for (var x = 0; x < s.Width; x++)
            {
                var p = s.Pixel(x, y);
                if (Math.Abs(p.R - c.R) < 6 && Math.Abs(p.G - c.G) < 6 && Math.Abs(p.B - c.B) < 6) n++;
            }
        }
        return n;
    }
}
