using System.Globalization;
using System.Text.RegularExpressions;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;
using Xunit.Abstractions;

namespace ColorPuzzle.Game.Tests.WaterSort;

/// <summary>
/// SIGKILL at random moments of a reward, and what the restarted game holds: the balance, the goods,
/// the keys, the box screen and the reward cycle must be exactly what the log says was earned, each
/// once. The one allowed difference is a reward stored in the last microseconds before the kill,
/// whose log line did not get out: it must then be there whole, with everything it consumed.
/// Each campaign is its own class, so the three run side by side.
/// </summary>
public static partial class WaterDurability
{
    public const int Trials = 30;

    [GeneratedRegex(@"coins: video for coins watched, (\d+) coins")]
    internal static partial Regex VideoCoins();

    [GeneratedRegex(@"water sort: level (\d+) won")]
    internal static partial Regex Won();

    [GeneratedRegex(@"treasure box: (coin|undo|add_tube|hint) (\d+)")]
    internal static partial Regex BoxReward();

    internal static int Next(Random r, int max) => r.Next(max + 1);
}

public sealed class CoinVideoKillTests(ITestOutputHelper output)
{
    private const int Coins = 420;
    // From the end of the video to the last coin landing: the card closing, 0.5 s, then 2.2 s of flight.
    private const int WindowFrames = 170;

    [Fact]
    public void A_kill_while_the_video_coins_fly_keeps_them_exactly_once()
    {
        var campaign = new KillCampaign(output);
        var random = new Random(14);
        var problems = new List<string>();
        int lostKills = 0, lostCoins = 0, twice = 0;
        for (var t = 0; t < WaterDurability.Trials; t++)
        {
            var trial = campaign.Run(t, "coins",
                new Dictionary<string, int> { [UserData.KEY_COIN] = Coins, ["KEY_AD_CONSENT"] = 1, [DataWaterUtils.KEY_MAX_COMPLETE_LEVEL] = 4 },
                "coins: video for coins watched", WaterDurability.Next(random, WindowFrames), random);
            var earned = trial.Lines.Select(l => WaterDurability.VideoCoins().Match(l)).Where(m => m.Success)
                .Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
            var expected = Coins + earned.Sum();
            var coins = trial.After.Int("coins");
            var videos = trial.After.Int("videos");
            // Stored in the last moment, its line not written: counted and paid together, once.
            var pending = videos == earned.Count + 1 && coins == expected + GameConfig.GetCoinRewardAd(earned.Count);
            if (videos == earned.Count && coins == expected || pending) continue;
            if (coins < expected) { lostKills++; lostCoins += expected - coins; }
            if (coins > expected && !pending) twice++;
            problems.Add($"trial {t} (killed {trial.KillFrame - trial.TriggerFrame} frames after the video): log says {earned.Count} videos for {earned.Sum()} coins; stored {videos} videos, {coins - Coins} coins");
        }
        campaign.Say($"coin video: {WaterDurability.Trials} kills in the flight, {lostKills} lost coins ({lostCoins} coins), {twice} paid twice");
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }
}

public sealed class WinKillTests(ITestOutputHelper output)
{
    // The win, the lining up of the tubes and the level-complete view's progress bar.
    private const int WindowFrames = 300;

    [Fact]
    public void A_kill_around_a_win_keeps_the_win_and_the_reward_cycle_together()
    {
        var campaign = new KillCampaign(output);
        var random = new Random(41);
        var problems = new List<string>();
        var skipped = 0;
        for (var t = 0; t < WaterDurability.Trials; t++)
        {
            var level = 3 + random.Next(3);
            var progress = random.Next(4);
            // Ads declined on an earlier run: no card covers the board and no interstitial comes between levels.
            var trial = campaign.Run(t, "win",
                new Dictionary<string, int>
                {
                    ["KEY_AD_CONSENT"] = 0,
                    [DataWaterUtils.KEY_DIALOG_BOTTLE_SHOWN] = 1,
                    [DataWaterUtils.KEY_DIALOG_HINT_SHOWN] = 1,
                    [DataWaterUtils.KEY_MAX_COMPLETE_LEVEL] = level,
                    [LevelRewardUtils.KEY_CURRENT_PROGRESS] = progress,
                    [LevelRewardUtils.KEY_CURRENT_NEED] = 5,
                },
                " won", WaterDurability.Next(random, WindowFrames), random);
            var wins = trial.Lines.Select(l => WaterDurability.Won().Match(l)).Where(m => m.Success)
                .Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
            var (storedProgress, _) = trial.After.Cycle();
            var storedLevel = trial.After.Int("level");
            var storedWins = trial.After.Int("daily");
            if (Matches(wins.Count) || Matches(wins.Count + 1)) continue;
            if (storedLevel == level + wins.Count && storedWins == wins.Count) skipped++;
            problems.Add($"trial {t} (killed {trial.KillFrame - trial.TriggerFrame} frames after the win): log says {wins.Count} wins from level {level + 1} at {progress}/5; stored level {storedLevel}, {storedWins} wins, cycle {storedProgress}/5");

            // n wins from the seed, each counted in the level, the day's wins and the cycle.
            bool Matches(int n) => storedLevel == level + n && storedWins == n && storedProgress == Cycle(progress, n);
        }
        campaign.Say($"win: {WaterDurability.Trials} kills around a win, {skipped} reward-cycle counts skipped");
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    private static int Cycle(int progress, int wins)
    {
        for (var i = 0; i < wins; i++) progress = progress < 5 ? progress + 1 : 1;
        return progress;
    }
}

public sealed class TreasureBoxKillTests(ITestOutputHelper output)
{
    private const int Coins = 420;
    // Three keys, a video for three more, three more, a second video and the last three, then leaving: about 33 s.
    private const int WindowFrames = 2100;

    [Fact]
    public void A_kill_on_the_box_screen_keeps_every_key_box_and_reward_and_brings_the_screen_back()
    {
        var campaign = new KillCampaign(output);
        var random = new Random(2023);
        var problems = new List<string>();
        int lostKeys = 0, screenBack = 0, onScreen = 0, rewardsWrong = 0;
        for (var t = 0; t < WaterDurability.Trials; t++)
        {
            var trial = campaign.Run(t, "boxes",
                new Dictionary<string, int>
                {
                    [UserData.KEY_COIN] = Coins,
                    ["KEY_AD_CONSENT"] = 1,
                    [DataWaterUtils.KEY_DIALOG_BOTTLE_SHOWN] = 1,
                    [DataWaterUtils.KEY_DIALOG_HINT_SHOWN] = 1,
                    [DataWaterUtils.KEY_MAX_COMPLETE_LEVEL] = 4,
                    [LevelRewardUtils.KEY_CURRENT_PROGRESS] = 4,
                    [LevelRewardUtils.KEY_CURRENT_NEED] = 5,
                },
                "level complete: box screen", WaterDurability.Next(random, WindowFrames), random);
            var rewards = trial.Lines.Select(l => WaterDurability.BoxReward().Match(l)).Where(m => m.Success)
                .Select(m => (Type: m.Groups[1].Value, Amount: int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture))).ToList();
            var videos = trial.Lines.Count(l => l.Contains("treasure box: 3 keys for a video", StringComparison.Ordinal));
            var left = trial.Lines.SkipWhile(l => !l.Contains("level complete: box screen", StringComparison.Ordinal))
                .Any(l => l.Contains("water sort: level 6 ready", StringComparison.Ordinal));
            var after = trial.After;
            var screen = after.BoxScreen();
            // A box stored in the last moment, its line not written: open on the screen, its key spent.
            var pending = !left && screen is { } p && p.Opened == rewards.Count + 1 ? 1 : 0;
            var keysHeld = 3 + 3 * videos - rewards.Count - pending;
            if (!left)
            {
                onScreen++;
                if (screen != null) screenBack++;
                else lostKeys += keysHeld;
            }

            var why = new List<string>();
            if (!Holds(after, rewards, pending)) why.Add("the balance or the goods differ from the rewards logged");
            if (left && screen != null) why.Add("the box screen came back after it was left");
            if (!left && screen is not { } s) why.Add($"the box screen is gone with {keysHeld} keys");
            else if (!left && (screen!.Value.Keys != keysHeld || screen.Value.Opened != rewards.Count + pending))
                why.Add($"the box screen came back with {screen.Value.Keys} keys and {screen.Value.Opened} open boxes, the log says {keysHeld} and {rewards.Count}");
            if (after.Int("rewardtimes") != 1 || after.Cycle().Progress != 5) why.Add($"cycle {after.Values["progress"]}, box screens {after.Values["rewardtimes"]}");
            if (why.Count == 0) continue;
            if (!Holds(after, rewards, pending)) rewardsWrong++;
            problems.Add($"trial {t} (killed {trial.KillFrame - trial.TriggerFrame} frames into the box screen, {rewards.Count} boxes, {videos} videos): " +
                $"{string.Join("; ", why)} ({after})");
        }
        campaign.Say($"box screen: {WaterDurability.Trials} kills, {onScreen} on the screen; {lostKeys} keys lost, " +
            $"the screen offered again {screenBack} times; rewards wrong {rewardsWrong} times");
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    /// <summary>
    /// The balance and the three stocks are the seed plus every reward logged, and with a
    /// <paramref name="pending"/> box one reward more, of one kind, in that kind's range.
    /// </summary>
    private static bool Holds(KillCampaign.Report after, List<(string Type, int Amount)> rewards, int pending)
    {
        int Sum(string type) => rewards.Where(r => r.Type == type).Sum(r => r.Amount);
        var extra = new[]
        {
            (After: after.Int("coins") - Coins - Sum("coin"), Min: 10, Max: 50),
            (After: after.Int("undo") - UtilsWater.DEFAULT_GOODS_AMOUNT_UNDO - Sum("undo"), Min: 1, Max: 2),
            (After: after.Int("tube") - UtilsWater.DEFAULT_GOODS_AMOUNT_ADD_TUBE - Sum("add_tube"), Min: 1, Max: 1),
            (After: after.Int("hint") - UtilsWater.DEFAULT_GOODS_AMOUNT_HINT - Sum("hint"), Min: 1, Max: 2),
        };
        if (pending == 0) return extra.All(e => e.After == 0);
        return extra.Count(e => e.After != 0) == 1 && extra.All(e => e.After == 0 || (e.After >= e.Min && e.After <= e.Max));
    }
}
