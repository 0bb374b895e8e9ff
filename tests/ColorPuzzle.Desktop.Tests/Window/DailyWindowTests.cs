using System.Globalization;
using System.Numerics;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>
/// The daily tasks and the online gift in the real window, with real clicks: a task claimed from the
/// home screen and a gift collected there, the coins checked in the counter and in prefs.db, and the
/// online time kept through a SIGKILL.
/// </summary>
public sealed class DailyWindowTests : IDisposable
{
    private const int Coins = 500;

    // The window opens at 540 x 960: the design canvas of 1080 x 1920 at half size.
    private static readonly Vector2 Canvas = new(1080f, 1920f);
    private static readonly Vector2 Logo = HomeLayout.Arrange(Canvas).Logo;
    private static readonly Vector2 DailyButton = Logo - new Vector2(GameIndexScene.SIDE_BUTTON_X, 0f);
    private static readonly Vector2 GiftButton = Logo + new Vector2(GameIndexScene.SIDE_BUTTON_X, 0f);
    // The list's first row stands 95 under the list's top, 220 under the top of the 920-high panel in
    // the middle of the screen; its claim button is 300 right of its centre.
    private static readonly Vector2 FirstClaim = new(300f, 920f / 2f - 220f - 95f);
    // The gift's claim button: left under its amount, on the panel resting 150 above the middle.
    private static readonly Vector2 GiftClaim = DialogOnlineReward.PanelRest + new Vector2(-205f, -325f);
    private static readonly Vector2 CoinDigits = new(-Canvas.X / 2f + 206f, Canvas.Y / 2f - GameIndexScene.TOP_BAR_MARGIN - GameIndexScene.TOP_BAR_HEIGHT / 2f);

    private readonly GameDataFolder data = new("colorpuzzle-daily-");

    public void Dispose() => data.Dispose();

    /// <summary>A player past the guide levels whose login today an earlier run recorded, so no list opens by itself.</summary>
    private void Seed(float onlineTime)
    {
        var today = DateTimeOffset.UtcNow.UtcTicks / TimeSpan.TicksPerSecond / 86400;
        data.Seed(p =>
        {
            p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, 6);
            p.SetInt(UserData.KEY_COIN, Coins);
            p.SetString(UserData.KEY_LOGIN_DAYS, today.ToString(CultureInfo.InvariantCulture));
            p.SetFloat(UserData.KEY_ONLINETIME_4GIFT, onlineTime);
            // Consent given on an earlier run, so no form covers the screen.
            p.SetInt("KEY_AD_CONSENT", 1);
        });
    }

    private static void Click(HostProcess host, Screenshot shot, Vector2 canvas)
    {
        var (x, y) = shot.ToPixel(canvas);
        host.Click(x, y);
    }

    [WindowFact]
    public void The_login_task_claimed_from_the_home_screen_lands_its_coins_in_the_counter_and_in_prefs_db()
    {
        Seed(onlineTime: 0f);
        using var host = HostProcess.Start("", data.Path);
        host.WaitForLog("home: ready");
        var home = host.Screenshot("daily-home");

        Click(host, home, DailyButton);
        host.WaitForLog("daily: shown with 1 ready");
        host.WaitForLog("dialog open: DailyDialog");
        var list = host.Screenshot("daily-list");
        // The cream panel stands over the home screen.
        Assert.True(list.At(new Vector2(-440f, 0f)).R > 200, $"no task list on screen ({list.Path})");

        Click(host, list, FirstClaim);
        host.WaitForLog($"daily: task 1 claimed, 50 coins, balance {Coins + 50}");
        // Stored at the claim, before a coin has flown.
        Assert.Equal(Coins + 50, data.ReadInt(UserData.KEY_COIN));
        Assert.Equal(1, data.ReadInt(DailyTaskUtils.KEY_DAILY_TASK_DATA + "1"));
        host.WaitForLog($"coins: reward landed, balance {Coins + 50}", TimeSpan.FromSeconds(10));
        var after = host.Screenshot("daily-claimed");

        Assert.True(list.CountChanged(after, CoinDigits, new Vector2(130f, 50f)) > 40, $"the counter's digits did not change ({after.Path})");
        Assert.Equal(Coins + 50, data.ReadInt(UserData.KEY_COIN));
    }

    [WindowFact]
    public void A_gift_seeded_at_595_seconds_turns_ready_and_pays_60_coins_when_collected()
    {
        Seed(onlineTime: 595f);
        using var host = HostProcess.Start("", data.Path);
        host.WaitForLog("online gift: 595.0 s of online time stored");
        host.WaitForLog("home: ready");
        host.WaitForLog("online gift: ready", TimeSpan.FromSeconds(30));
        var ready = host.Screenshot("gift-ready");

        Click(host, ready, GiftButton);
        host.WaitForLog("dialog open: OnlineRewardDialog");
        var dialog = host.Screenshot("gift-dialog");
        Click(host, dialog, GiftClaim);
        host.WaitForLog($"online gift: collected, 60 coins, balance {Coins + 60}");
        Assert.Equal(Coins + 60, data.ReadInt(UserData.KEY_COIN));
        Assert.InRange(data.ReadFloat(UserData.KEY_ONLINETIME_4GIFT), 0.0, 1.0);
        host.WaitForLog($"coins: reward landed, balance {Coins + 60}", TimeSpan.FromSeconds(10));
        var after = host.Screenshot("gift-collected");

        Assert.True(ready.CountChanged(after, CoinDigits, new Vector2(130f, 50f)) > 40, $"the counter's digits did not change ({after.Path})");
        Assert.Equal(Coins + 60, data.ReadInt(UserData.KEY_COIN));
    }

    [WindowFact]
    public void A_game_killed_25_seconds_into_focused_play_keeps_its_online_time_to_within_10_seconds()
    {
        // 575 s stored: the gift turns ready after 25 s of focused play, and that is when the game dies.
        Seed(onlineTime: 575f);
        using (var host = HostProcess.Start("", data.Path))
        {
            host.WaitForLog("home: ready");
            host.WaitForLog("online gift: ready", TimeSpan.FromSeconds(60));
            host.Kill();
        }

        var stored = data.ReadFloat(UserData.KEY_ONLINETIME_4GIFT);
        Assert.InRange(stored, 600.0 - 10.0, 600.5);
        using var again = HostProcess.Start("", data.Path);
        again.WaitForLog(string.Create(CultureInfo.InvariantCulture, $"online gift: {stored:0.0} s of online time stored"));
    }
}
