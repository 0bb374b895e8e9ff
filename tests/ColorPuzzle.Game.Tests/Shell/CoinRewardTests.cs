/*
 * Plays the coin overlay, the counter and the flying coin in simulated time and checks figures,
 * positions and moments against a fixed timetable. The constructor builds one scene with a counter
 * and a dialog layer and hands both to Opener, which stands in for the screen that opens the
 * overlay. A test sets the balance, shows the bonus with that opener and advances the game. The
 * overlay reaches the counter through the opener and reports its end there, where the test reads
 * it.
 */
using System.Numerics;
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.Shell;

/// <summary>The coin reward overlay and the coin counter, in a bare scene with a recording opener.</summary>
public sealed class CoinRewardTests : IDisposable
{
    /// <summary>
    /// Preferences stay in memory, so balances set here do not reach a store on disk.
    /// </summary>
    private readonly HeadlessGame game = new(new HeadlessGameOptions { MemoryPreferences = true });
    private readonly Opener opener = new();

    public CoinRewardTests()
    {
        // The scene is built before the opener gets the game, and one frame runs last, so tests
        // begin with the counter and the layer in place.
        game.LoadScene("Screen", s =>
        {
            opener.Counter = s.Canvas.Add(new CoinItem { Anchor = new(1f, 1f), Position = new(-200f, -160f) });
            opener.Layer = s.Canvas.Add(new Node("DialogLayer"));
        });
        opener.Game = game;
        game.Frame();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The rows fit a share of coins divided by pictures, rounded up, with the last picture taking
    /// what is left. 50 coins over eight pictures give 7 each and 50 - 49 = 1 for the last; 8 coins
    /// over six give 2 each until the fourth has used them up. The rows up to 49 use six pictures,
    /// those from 50 use eight.
    /// </summary>
    public static TheoryData<int, int[]> Splits => new()
    {
        { 10, [2, 2, 2, 2, 2, 0] },
        { 50, [7, 7, 7, 7, 7, 7, 7, 1] },
        { 0, [0, 0, 0, 0, 0, 0] },
        { 8, [2, 2, 2, 2, 0, 0] },
        { 49, [9, 9, 9, 9, 9, 4] },
        { 180, [23, 23, 23, 23, 23, 23, 23, 19] },
    };

    /// <summary>
    /// The coins were credited before the overlay opened: the counter holds them back and lets each
    /// picture's share in as it lands, so the figure climbs with the coins and ends at the balance.
    /// </summary>
    [Theory]
    [MemberData(nameof(Splits))]
    public void Each_picture_lets_its_share_into_the_counter_as_it_lands_and_the_last_closes_the_overlay(int coins, int[] shares)
    {
        // The balance already includes the reward, as the overlay expects; it only affects what
        // the counter shows.
        UserData.coinAmount = 1000 + coins;
        var bonus = opener.Layer.Add(new DialogCoinBonus());
        bonus.ShowBonus(opener, coins, showAdsOnComplete: true);
        var a = shares.Length;
        // Pictures start 0.05 s apart and land 1.8 s after their own start, so six end at 2.05 s
        // and eight at 2.15 s.
        var end = (a - 1) * 0.05 + 1.8;
        // The whole reward is held back at once, before a frame has run.
        Assert.Equal("1000", opener.Counter.coinAmountText.Text);

        var shown = new List<(double At, int Figure)>();
        // The extra second bounds the loop, so an overlay that never completes fails the checks
        // below instead of hanging the test.
        while (opener.CompletedAt == null && game.Time < end + 1)
        {
            game.Frame();
            var figure = int.Parse(opener.Counter.coinAmountText.Text, System.Globalization.CultureInfo.InvariantCulture);
            // Records a figure only when it differs from the last one, so the list holds one entry
            // for each landing that carried coins.
            if (figure != (shown.Count > 0 ? shown[^1].Figure : 1000)) shown.Add((game.Time, figure));
        }

        // Pictures that carry nothing (the last ones) change nothing.
        var landed = new List<int>();
        // Running totals of the shares: for 10 coins 1002, 1004, 1006, 1008 and 1010.
        var figureNow = 1000;
        foreach (var share in shares.Where(x => x > 0)) landed.Add(figureNow += share);
        Assert.Equal(landed, shown.Select(x => x.Figure));
        // The entry index doubles as the picture index because empty shares come only at the end
        // of a row. A landing is noticed after a frame has run, hence the allowance of one frame.
        for (var i = 0; i < shown.Count; i++)
            Assert.InRange(shown[i].At, i * 0.05 + 1.8 - 1e-6, i * 0.05 + 1.8 + HeadlessGame.FrameTime + 1e-6);
        Assert.Equal((1000 + coins).ToString(System.Globalization.CultureInfo.InvariantCulture), opener.Counter.coinAmountText.Text);
        // The overlay must not ask the opener to add coins, since the balance had them from the
        // start.
        Assert.Empty(opener.Credits);
        Assert.InRange(opener.CompletedAt!.Value, end - 1e-6, end + HeadlessGame.FrameTime + 1e-6);
        Assert.True(opener.ShowAdsPassedBack);
        Assert.True(bonus.IsDestroyed);
    }

    [Fact]
    public void An_overlay_gone_before_its_coins_landed_leaves_the_counter_at_the_balance()
    {
        UserData.coinAmount = 1100;
        var bonus = opener.Layer.Add(new DialogCoinBonus());
        bonus.ShowBonus(opener, 100, false);
        // The eight pictures for 100 coins land between 1.8 s and 2.15 s, so at 1.9 s part of the
        // reward is still held back.
        game.Advance(1.9);
        Assert.NotEqual("1100", opener.Counter.coinAmountText.Text);

        // No frame runs before the next check, so removing the overlay must itself release the
        // rest of the held coins.
        bonus.DestroyImmediate();

        Assert.Equal("1100", opener.Counter.coinAmountText.Text);
    }

    [Fact]
    public void Pictures_pop_wait_and_fly_into_the_counters_coin()
    {
        var bonus = opener.Layer.Add(new DialogCoinBonus());
        bonus.ShowBonus(opener, 10, false);
        // Names count from 1, so picture 3 is the third to start, at 2 × 0.05 = 0.1 s.
        var third = bonus.gemList.FindChild("3")!;
        var seventh = bonus.gemList.FindChild("7")!;
        var target = opener.Counter.coin.WorldPosition;

        // Picture 3 pops from 0.1 s for 0.3 s, rests until 1.4 s, then flies for 0.5 s.
        game.Advance(0.1);
        Assert.Equal(0f, third.Scale.X, 2);
        game.Advance(0.3 + HeadlessGame.FrameTime);
        Assert.Equal(1f, third.Scale.X, 2);
        var resting = third.WorldPosition;
        // This reaches 1.35 s and one frame, still short of the flight at 1.4 s, so the position
        // must not have changed at all.
        game.Advance(0.95);
        Assert.Equal(resting, third.WorldPosition);
        // Stops at 1.85 s less one frame, just before the landing at 1.9 s, while the picture is
        // near the counter but not yet there.
        game.Advance(0.5 - 2 * HeadlessGame.FrameTime);
        Assert.True(Vector2.Distance(third.WorldPosition, target) < 40f, $"{third.WorldPosition} is far from the counter at {target}");
        Assert.Equal(0f, third.Rotation, 0);
        // Six pictures for 10 coins: the seventh never shows.
        Assert.Equal(0f, seventh.Scale.X);
    }

    [Fact]
    public void The_amount_shows_until_it_fades_out_before_the_last_coin_lands()
    {
        var bonus = opener.Layer.Add(new DialogCoinBonus());
        bonus.ShowBonus(opener, 75, false);
        Assert.Equal("+75", bonus.countLabel.Text);

        // Eight pictures: the label fades from 7 × 0.05 + 1.3 s for 0.3 s.
        game.Advance(1.65 - HeadlessGame.FrameTime);
        Assert.Equal(1f, bonus.countLabel.Opacity, 2);
        game.Advance(0.3 + HeadlessGame.FrameTime);
        Assert.Equal(0f, bonus.countLabel.Opacity, 2);
    }

    [Fact]
    public void A_second_burst_within_a_second_does_not_restart_the_sparkles()
    {
        var counter = opener.Counter;
        Assert.False(counter.burstEffect.Active);

        counter.ShowBurst();
        game.Frame();
        Assert.True(counter.burstEffect.Particles.Length > 0);

        game.Advance(0.5);
        // This snapshot gives the particle count before the second call, which must not grow.
        var before = counter.burstEffect.Particles.ToArray();
        counter.ShowBurst();
        game.Frame();
        Assert.True(counter.particlePlaying);
        // A restart would reset the ages to zero; after half a second the old particles are all
        // past 0.45 s.
        Assert.All(counter.burstEffect.Particles.ToArray(), p => Assert.True(p.Age > 0.45f, "a particle was restarted"));
        Assert.True(before.Length >= counter.burstEffect.Particles.Length);

        // More than a second has now passed since the first burst, so the flag is down and the
        // next call may start anew.
        game.Advance(0.5);
        Assert.False(counter.particlePlaying);
        counter.ShowBurst();
        // No frame runs after the call, so the full burst is present and its particles still have
        // age zero.
        Assert.Equal(counter.burstEffect.Burst, counter.burstEffect.Particles.Length);
        Assert.All(counter.burstEffect.Particles.ToArray(), p => Assert.Equal(0f, p.Age));
    }

    [Fact]
    public void A_flying_coin_pops_as_it_starts_and_shows_its_trail_when_asked()
    {
        var token = opener.Layer.Add(new CoinCollectSc());
        token.InitCoinItem(25);
        token.ShowEffect(0.3f);
        Assert.Equal(25, token.amountAdd);
        Assert.False(token.coinTrail.Active);

        // The pop peaks at 1.5 times the size at 0.2 s and is back to normal at 0.4 s.
        game.Advance(0.2);
        Assert.Equal(1.5f, token.coin.Scale.X, 1);
        game.Advance(0.2 + HeadlessGame.FrameTime);
        Assert.Equal(1f, token.coin.Scale.X, 2);
        Assert.True(token.coinTrail.Active);

        token.HideCoin();
        Assert.Equal(0f, token.coin.Scale.X);
        Assert.Equal("", token.amountText.Text);
    }

    [Fact]
    public void The_counter_shows_the_balance_in_plain_digits()
    {
        UserData.coinAmount = 12345;
        opener.Counter.RefreshCoinCount();
        Assert.Equal("12345", opener.Counter.coinAmountText.Text);
    }

    /// <summary>Records what the overlay asks of its opener, with the simulated time of each call.</summary>
    private sealed class Opener : IGameCallback
    {
        /// <summary>
        /// The constructor of the tests fills these three before a test can call the opener.
        /// </summary>
        public HeadlessGame Game = null!;
        public CoinItem Counter = null!;
        public Node Layer = null!;
        public List<(double At, int Amount)> Credits { get; } = [];
        /// <summary>
        /// Stays null until the overlay reports its end, which is what stops the frame loop in the
        /// landing test.
        /// </summary>
        public double? CompletedAt { get; private set; }
        public bool ShowAdsPassedBack { get; private set; }

        public Node? GetCoinItem() => Counter;
        /// <summary>
        /// Only notes the call and leaves the balance alone, so a rising counter cannot be
        /// explained by a credit made here.
        /// </summary>
        public void AddCoinAmount(int amount) => Credits.Add((Game.Time, amount));

        public void OnCoinBonusComplete(bool defaultReward)
        {
            CompletedAt = Game.Time;
            ShowAdsPassedBack = defaultReward;
        }

        public void OnDialogClosed() { }
        public void RefreshCoinAmount() { }
        public void RefreshDailyProgress() { }
        public void OnRestart() { }
        public void OnGiveUp() { }
        public void OnRevived(bool useCoin) { }
        public void OnRefreshNextBuff(bool useCoin) { }
        public void GiveCoinBonus(Vector2 worldPos, int amount, bool showAdsOnComplete) { }
        public void ShowCoinBonus(Vector2 worldPos, int amount, bool showAdsOnComplete) { }
        public void OnCollectOnlineGift() { }
    }
}
