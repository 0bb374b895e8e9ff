using System.Numerics;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>
/// The coin offer in the real game: opened from the coin counter with real clicks, a rewarded video
/// watched to the end on the built-in ad network, and the coins counted in the counter and in
/// prefs.db once they have landed.
/// </summary>
public sealed class CoinOfferWindowTests : IDisposable
{
    private const int Level = 4;
    private const int Coins = 420;
    private const int Offered = 100;

    // Where the scene and the offer put their buttons, in design units from the canvas centre.
    private static readonly Vector2 CounterFromTopRight = new(-175f, -30f - 235f);
    private static readonly Vector2 WatchButton = DialogWatchAd.PanelRest + new Vector2(0f, -262f);
    // The video card's close button sits on its panel at (320, 500); the card shrinks only on small screens.
    private static readonly Vector2 VideoClose = new(320f, 500f);
    // Plain cream panel, away from its pictures and texts.
    private static readonly Vector2 PanelCorner = DialogWatchAd.PanelRest + new Vector2(-380f, -300f);

    private readonly GameDataFolder data = new("colorpuzzle-coins-");

    private string dataDir => data.Path;

    public void Dispose() => data.Dispose();

    [WindowFact]
    public void A_video_watched_from_the_coin_counter_pays_the_offered_coins()
    {
        Seed();
        using var host = HostProcess.Start("", dataDir, new Dictionary<string, string>
        {
            ["COLORPUZZLE_AD_FILL_RATE"] = "1",
            ["COLORPUZZLE_AD_LOAD_SECONDS"] = "0.3",
            ["COLORPUZZLE_AD_REWARDED_SECONDS"] = "2",
        });
        host.WaitForLog($"water sort: level {Level} ready");
        var before = host.Screenshot("coins-start");
        var canvasHeight = before.Height / before.Scale;
        var counter = new Vector2(540f, canvasHeight / 2f) + CounterFromTopRight;
        var digits = counter + new Vector2(6f, 0f);

        Click(host, before, counter);
        host.WaitForLog($"coins: video offer opened, {Offered} coins");
        host.WaitForLog($"dialog open: {DialogWatchAd.NAME}");
        var offer = host.Screenshot("coins-offer");
        // The cream panel covers the dark board.
        var panelInk = offer.At(PanelCorner).R;
        Assert.True(panelInk > 200, $"no offer panel on screen (red {panelInk})");

        StartVideo(host, offer);
        host.WaitForLog("coins: video for coins watched");
        var video = host.Screenshot("coins-video-earned");
        var scale = MathF.Min(1f, MathF.Min((1080f - 96f) / 880f, (canvasHeight - 96f) / 1240f));
        // Stored with the video's count the moment it was earned; the counter shows them as they land.
        Assert.Equal(Coins + Offered, data.ReadInt(UserData.KEY_COIN));
        Click(host, video, VideoClose * scale);

        // 0.5 s after the video has gone the coins pop up; they land from 1.8 s on.
        host.WaitForLog($"coins: {Offered} coins on their way");
        host.Screenshot("coins-flying");
        // Logged as the counter takes the last coins and the reward closes; the next frame shows both.
        host.WaitForLog($"coins: reward landed, balance {Coins + Offered}");
        var after = host.Screenshot("coins-landed");

        Assert.Equal(Coins + Offered, data.ReadInt(UserData.KEY_COIN));
        Assert.Equal(1, data.ReadInt(DailyTaskUtils.KEY_DAILY_ADWATCH));
        // The counter shows new digits where it showed the old ones, and the offer is gone.
        Assert.True(CountDifferent(before, after, digits, new Vector2(130f, 50f)) > 40, "the counter's digits did not change");
        Assert.True(after.At(PanelCorner).R < 120, "the offer is still on screen");
    }

    private static void StartVideo(HostProcess host, Screenshot shot)
    {
        // The network loads its first video a moment after the start; the offer plays it once it is there.
        host.WaitForLog("ads: rewarded ad loaded");
        Click(host, shot, WatchButton);
        host.WaitForLog("coins: video for coins started");
    }

    private static void Click(HostProcess host, Screenshot shot, Vector2 canvas)
    {
        var (x, y) = shot.ToPixel(canvas);
        host.Click(x, y);
    }

    /// <summary>Pixels of a canvas rectangle that differ between two pictures.</summary>
    private static int CountDifferent(Screenshot a, Screenshot b, Vector2 center, Vector2 size)
    {
        var (x0, y0) = a.ToPixel(center + new Vector2(-size.X / 2f, size.Y / 2f));
        var (x1, y1) = a.ToPixel(center + new Vector2(size.X / 2f, -size.Y / 2f));
        var differ = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (a.Pixel(x, y) != b.Pixel(x, y)) differ++;
            }
        }
        return differ;
    }

    private void Seed()
    {
        data.Seed(p =>
        {
            p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, Level - 1);
            p.SetInt(UserData.KEY_COIN, Coins);
            // Consent given on an earlier run, so no form covers the board.
            p.SetInt("KEY_AD_CONSENT", 1);
        });
    }

}
