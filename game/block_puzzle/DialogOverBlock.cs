using System.Globalization;
using System.Numerics;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// The end of a block game: the score counts up, a new best is marked, and the game's coins are
/// offered, three times as many for a video. Taken, the coins are stored at once (and the offer
/// with them); the coins then fly one by one into the counter, which counts them in as they land,
/// and restart and home appear. <see cref="DialogOverBlockLayout"/> builds its nodes.
/// </summary>
public sealed class DialogOverBlock : Node, IRewardedCallback
{
    public const string NAME = "OverDialog";
    public const int COIN_COLLECT_GAP = 100;

    private const float ENTER_SECONDS = 0.5f;
    private const float COUNT_AFTER = 0.5f;
    private const int COUNT_FRAMES = 60;
    private const float NEW_BEST_HOLD = 1.2f;
    private const float PLAIN_HOLD = 0.5f;
    private const float PAY_AFTER_VIDEO = 0.5f;
    private const float COIN_FLIGHT = 1f;

    public readonly ImageNode dialogTransform;
    public MessageDialog? messageDialog;
    public readonly Node newBestIcon;
    public readonly TextNode scoreText;
    public int bestScore;
    public int gameScore;
    public int displayScore;
    public int scoreStep;
    public bool counting;
    public readonly TextNode bestText;
    public readonly Node rewardSection;
    public readonly Node coinIcon;
    public readonly ImageNode adBtnLine1;
    public readonly ImageNode adBtnLine2;
    public readonly TextNode coinAddText;
    public int coinRewardOfGame;
    public readonly Node buttonSection;
    public IGameCallback? gameCallback;
    public bool canClick;
    public long lastCoinCollectTime;
    public int coinCollectGap = COIN_COLLECT_GAP;

    private readonly DialogOverBlockLayout.Parts parts;
    private bool rewardTaken;
    // Coins stored already and still flying: the counter holds them back until they land.
    private int coinsInFlight;
    private bool shown;

    public DialogOverBlock() : base(NAME)
    {
        // Made first, so the keyed texts of the layout find their language loaded.
        LanguageManager.EnsureLoaded();
        parts = DialogOverBlockLayout.Build(this, GameApp.Current.Resources);
        dialogTransform = parts.Panel;
        newBestIcon = parts.NewBestIcon;
        scoreText = parts.ScoreText;
        bestText = parts.BestText;
        rewardSection = parts.RewardSection;
        coinIcon = parts.CoinIcon;
        coinAddText = parts.CoinAddText;
        adBtnLine1 = parts.Line1;
        adBtnLine2 = parts.Line2;
        buttonSection = parts.ButtonSection;
        parts.Claim.Clicked += OnClickDefaultBonus;
        parts.Watch.Clicked += OnClickWatch;
        parts.Restart.Clicked += OnClickRestart;
        parts.Home.Clicked += OnClickHome;
        dialogTransform.Position = EntryPosition();
    }

    public bool IsRewardTaken => rewardTaken;

    /// <summary>Coins for a finished game: a coin a hundred points up to 100, 5 below 100 points.</summary>
    public static int GetCoinBonus(int score) => BlockRewards.GameOverCoins(score);

    public void SetGameCallBack(IGameCallback cb) => gameCallback = cb;

    public void OnShow(int score, int best)
    {
        gameScore = score;
        bestScore = best;
        counting = false;
        displayScore = 0;
        scoreStep = 0;
        scoreText.Text = "0";
        bestText.Text = best.ToString(CultureInfo.InvariantCulture);
        coinRewardOfGame = GetCoinBonus(score);
        coinAddText.Text = "+" + coinRewardOfGame.ToString(CultureInfo.InvariantCulture);
        rewardSection.Active = false;
        buttonSection.Active = false;
        adBtnLine1.Position = new Vector2(-420f, 0f);
        adBtnLine1.MoveTo(new Vector2(360f, 0f), 0.6f).AppendInterval(0.5f).SetLoops(-1).SetTarget(adBtnLine1);
        adBtnLine2.Position = new Vector2(-360f, 0f);
        adBtnLine2.MoveTo(new Vector2(420f, 0f), 0.6f).AppendInterval(0.5f).SetLoops(-1).SetTarget(adBtnLine2);
        shown = true;
    }

    protected override void OnStart()
    {
        canClick = false;
        StartRoutine(Enter());
    }

    private static Vector2 EntryPosition() =>
        new(-LayoutUtils.RealWidth() / 2f - DialogOverBlockLayout.PANEL_WIDTH / 2f, DialogOverBlockLayout.PanelRest.Y);

    /// <summary>
    /// Slides in and counts the score half a second later; an interstitial on screen first has its
    /// turn, as on a phone, where the game stands still behind it.
    /// </summary>
    private IEnumerator<Wait?> Enter()
    {
        parts.Backdrop.Opacity = 0f;
        parts.Backdrop.FadeTo(1f, 0.3f).SetUpdate(unscaled: true);
        yield return BlockVideos.UntilNoFullScreenAd();
        dialogTransform.Position = EntryPosition();
        dialogTransform.MoveTo(DialogOverBlockLayout.PanelRest, ENTER_SECONDS).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
        yield return Wait.Seconds(COUNT_AFTER);
        if (shown) CountScore();
    }

    private void CountScore()
    {
        counting = true;
        if (gameScore > 0) AudioManager.Instance?.PlayScoreCounting();
    }

    protected override void OnUpdate(float dt)
    {
        if (!counting) return;
        if (scoreStep == 0) scoreStep = Math.Max(1, gameScore / COUNT_FRAMES);
        displayScore = Math.Min(displayScore + scoreStep, gameScore);
        scoreText.Text = displayScore.ToString(CultureInfo.InvariantCulture);
        if (displayScore < gameScore) return;
        counting = false;
        StartRoutine(Counted());
    }

    private IEnumerator<Wait?> Counted()
    {
        scoreText.PunchScale(new Vector2(0.15f, 0.15f), 0.3f, vibrato: 3);
        if (displayScore >= bestScore)
        {
            newBestIcon.Scale = Vector2.Zero;
            newBestIcon.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack);
            parts.Confetti.Play();
            AudioManager.Instance?.PlayBest();
            Log.Write(string.Create(CultureInfo.InvariantCulture, $"block: game over shows a new best of {displayScore}"));
            yield return Wait.Seconds(NEW_BEST_HOLD);
        }
        else
        {
            yield return Wait.Seconds(PLAIN_HOLD);
        }
        rewardSection.Active = true;
        rewardSection.Scale = new Vector2(0.7f, 0.7f);
        var counted = displayScore;
        rewardSection.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack)
            .OnComplete(() => Log.Write(string.Create(CultureInfo.InvariantCulture, $"block: game over counted {counted}, {coinRewardOfGame} coins offered")));
        AudioManager.Instance?.PlayGameOverBonus();
        canClick = true;
    }

    public void OnClickDefaultBonus()
    {
        if (!canClick || rewardTaken) return;
        AudioManager.Instance?.PlayClick();
        GiveCoinReward(false);
    }

    public void OnClickWatch()
    {
        if (!canClick || rewardTaken) return;
        BlockVideos.Request(this, messageDialog, "the game's coins");
    }

    public void OnAdClosed() { }

    /// <summary>The video's three times the coins are stored the moment it is earned; they fly once it has gone.</summary>
    public void OnAdComplete()
    {
        if (rewardTaken) return;
        canClick = false;
        var coins = Store(true);
        StartRoutine(PayAfterVideo(coins));
    }

    private IEnumerator<Wait?> PayAfterVideo(int coins)
    {
        yield return BlockVideos.UntilNoFullScreenAd();
        yield return Wait.Seconds(PAY_AFTER_VIDEO);
        coinAddText.Text = "+" + coinRewardOfGame.ToString(CultureInfo.InvariantCulture) + " × " +
            BlockRewards.OVER_REWARD_VIDEO_MULTIPLY.ToString(CultureInfo.InvariantCulture);
        coinAddText.PunchScale(new Vector2(0.25f, 0.25f), 0.3f, vibrato: 3);
        Fly(coins);
    }

    public void OnClickRestart()
    {
        if (!canClick) return;
        AudioManager.Instance?.PlayClick();
        gameCallback?.OnRestart();
    }

    public void OnClickHome()
    {
        if (!canClick) return;
        AudioManager.Instance?.PlayClick();
        SceneController.GotoIndexScene();
    }

    /// <summary>Pays the game's coins, three times over for a video: stored at once, then flown in.</summary>
    public void GiveCoinReward(bool triple)
    {
        if (rewardTaken) return;
        Fly(Store(triple));
    }

    /// <summary>Credits the coins and takes the offer down in one transaction; the counter keeps them back until they land.</summary>
    private int Store(bool triple)
    {
        rewardTaken = true;
        canClick = false;
        var amount = triple ? coinRewardOfGame * BlockRewards.OVER_REWARD_VIDEO_MULTIPLY : coinRewardOfGame;
        DataBlockUtils.ClaimOverReward(amount);
        coinsInFlight += amount;
        (CoinCounter() as CoinItem)?.HoldBack(amount);
        Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"block: game over paid {amount} coins{(triple ? " for a video" : "")}, balance {UserData.coinAmount}"));
        return amount;
    }

    /// <summary>The coins leave one after another, a tenth of the amount each; restart and home follow them.</summary>
    private void Fly(int amount)
    {
        canClick = false;
        var start = WorldToLocal(coinIcon.WorldPosition);
        var (piece, count, remainder) = BlockRewards.CoinPieces(amount);
        for (var i = 0; i < count; i++) CollectCoinAt(start, piece);
        if (remainder > 0)
        {
            CollectCoinAt(start, remainder);
            count++;
        }
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"block: {count} coins flying"));
        Delay(count * 0.1f + 1f, ShowButtons);
    }

    private void ShowButtons()
    {
        rewardSection.Active = false;
        buttonSection.Active = true;
        buttonSection.Opacity = 0f;
        buttonSection.FadeTo(1f, 0.5f);
        canClick = true;
        Log.Write("block: game over buttons shown");
    }

    /// <summary>One flying coin worth <paramref name="amount"/>, leaving at least 100 ms after the one before.</summary>
    public void CollectCoinAt(Vector2 start, int amount)
    {
        var now = Utils.CurrentTimeStampMilliSec();
        var next = lastCoinCollectTime + coinCollectGap;
        lastCoinCollectTime = next > now ? next : now;
        var coin = Add(new CoinCollectSc { Position = start });
        coin.InitCoinItem(amount);
        var wait = Math.Max(next - now, 0) / 1000f + 0.1f;
        var target = WorldToLocal(CoinTarget());
        coin.ShowEffect(wait);
        coin.MoveTo(target, COIN_FLIGHT).SetEase(Ease.InSine)
            .Join(coin.ScaleTo(0.8f, COIN_FLIGHT))
            .AppendCallback(() => Landed(coin))
            .SetDelay(wait);
    }

    private void Landed(CoinCollectSc coin)
    {
        AudioManager.Instance?.PlayCoinGet();
        coinsInFlight = Math.Max(0, coinsInFlight - coin.amountAdd);
        if (CoinCounter() is CoinItem counter)
        {
            counter.LetIn(coin.amountAdd);
            counter.ShowBurst();
            if (coinsInFlight == 0) Log.Write($"block: the game's coins have landed, the counter shows {counter.coinAmountText.Text}");
        }
        coin.HideCoin();
        coin.coinTrail.Active = false;
        coin.Delay(1f, coin.Destroy);
    }

    /// <summary>The counter the coins fly to: the scene's, moved into this dialog; the opener's otherwise.</summary>
    private Node? CoinCounter() => FindChild(CoinItem.NAME) ?? gameCallback?.GetCoinItem();

    private Vector2 CoinTarget()
    {
        if (CoinCounter()?.FindChild(CoinItem.COIN_CHILD) is { } coin) return coin.WorldPosition;
        var canvas = FindAncestor<CanvasNode>();
        return canvas != null ? canvas.LocalToWorld(new Vector2(0f, canvas.Size.Y / 2f)) : WorldPosition;
    }
}
