using System.Globalization;
using System.Numerics;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;

using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// The score bonus offered at every 2500 points: a few coins, or eight times as many (at most 200)
/// for a video. It stays until one of the two is taken; the coins are stored with the milestone they
/// pay for the moment they are earned, and then land in the counter through the coin reward overlay.
/// <see cref="DialogScoreBonusLayout"/> builds its nodes.
/// </summary>
public sealed class DialogScoreBonusSc : Node, IRewardedCallback
{
    public const string NAME = "BonusDialog";

    private const float ENTER_SECONDS = 0.5f;
    private const float EFFECT_AFTER = 0.5f;
    private const float PAY_AFTER_VIDEO = 0.25f;

    public readonly ImageNode dialogTransform;
    public readonly Node bonusEffect;
    public MessageDialog? messageDialog;
    public readonly TextNode titleText;
    public readonly TextNode descText;
    public readonly TextNode starAmountDefault;
    public readonly TextNode starAmountWatch;
    public readonly ButtonNode btnGet;
    public readonly ButtonNode btnWatch;
    public int bonusDefault;
    public int bonusAds;
    public bool canClick;
    public IGameCallback? gameCallback;

    private readonly DialogScoreBonusLayout.Parts parts;
    private int milestone;
    private bool paid;

    public DialogScoreBonusSc() : base(NAME)
    {
        // Made first, so the keyed texts of the layout find their language loaded.
        LanguageManager.EnsureLoaded();
        parts = DialogScoreBonusLayout.Build(this, GameApp.Current.Resources);
        dialogTransform = parts.Panel;
        bonusEffect = parts.BonusEffect;
        titleText = parts.Title;
        descText = parts.Desc;
        btnGet = parts.Get;
        btnWatch = parts.Watch;
        starAmountDefault = parts.AmountDefault;
        starAmountWatch = parts.AmountWatch;
        btnGet.Clicked += OnClickGet;
        btnWatch.Clicked += OnClickWatch;
        // Off screen until it slides in, so no frame shows it before its entrance.
        dialogTransform.Position = EntryPosition();
    }

    /// <summary>The milestone this bonus pays for.</summary>
    public int Milestone => milestone;

    /// <summary>Whether the bonus has been taken (plainly or for a video); it is paid once.</summary>
    public bool IsPaid => paid;

    /// <summary>Shows the milestone reached (a multiple of 2500) and what it pays.</summary>
    public void OnShow(int score)
    {
        milestone = score;
        titleText.Text = score.ToString(CultureInfo.InvariantCulture) + " Points!";
        // Wrapped to its box's lines: on one line the sentence shrank below a readable size.
        descText.Text = TextWrap.Wrap(LanguageManager.Instance.GetLocaleFormat("BLOCK_REWARD_TEXT", score), descText.FontSize, descText.Size.X);
        bonusDefault = BlockRewards.ScoreBonusDefault(score);
        bonusAds = BlockRewards.ScoreBonusAds(score);
        starAmountDefault.Text = "+" + bonusDefault.ToString(CultureInfo.InvariantCulture);
        starAmountWatch.Text = "+" + bonusAds.ToString(CultureInfo.InvariantCulture);
    }

    public void SetGameCallBack(IGameCallback cb) => gameCallback = cb;

    protected override void OnStart()
    {
        canClick = true;
        dialogTransform.Position = EntryPosition();
        dialogTransform.MoveTo(Vector2.Zero, ENTER_SECONDS).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
        parts.Backdrop.Opacity = 0f;
        parts.Backdrop.FadeTo(1f, 0.25f).SetUpdate(unscaled: true);
        Delay(EFFECT_AFTER, ShowEffect);
    }

    private static Vector2 EntryPosition() => new(-LayoutUtils.RealWidth() / 2f - DialogScoreBonusLayout.PANEL_WIDTH / 2f, 0f);

    /// <summary>The light turns, sparkles fall, the coins bounce, a star bursts in, the border's lights run, and the video button's shine sweeps.</summary>
    private void ShowEffect()
    {
        bonusEffect.Active = true;
        parts.Border.Active = true;
        bonusEffect.Scale = new Vector2(0.6f, 0.6f);
        bonusEffect.ScaleTo(1f, 0.4f).SetEase(Ease.OutBack);
        parts.Light.RotateBy(-360f, 20f).SetEase(Ease.Linear).SetLoops(-1);
        var coins = dialogTransform.FindChild("Coins")!;
        coins.PunchScale(new Vector2(0.18f, 0.18f), 0.5f, vibrato: 4);
        parts.Line1.Position = new Vector2(-420f, 0f);
        parts.Line1.MoveTo(new Vector2(360f, 0f), 0.8f).AppendInterval(1.2f).SetLoops(-1);
        parts.Line2.Position = new Vector2(-360f, 0f);
        parts.Line2.MoveTo(new Vector2(420f, 0f), 0.8f).AppendInterval(1.2f).SetLoops(-1);
        AudioManager.Instance?.PlayScoreBonus();
    }

    /// <summary>The plain bonus: stored with its milestone, then shown landing in the counter; the dialog goes at once.</summary>
    public void OnClickGet()
    {
        if (!canClick || paid) return;
        paid = true;
        AudioManager.Instance?.PlayClick();
        var prefs = GameApp.Of(this).Prefs;
        var (cb, m, coins) = (gameCallback, milestone, bonusDefault);
        // Out of the dialog layer first, so the controller no longer finds a bonus waiting.
        DestroyImmediate();
        prefs.Batch(() =>
        {
            MarkPaid(m);
            cb?.GiveCoinBonus(Vector2.Zero, coins, true);
        });
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"block: score bonus of {m} taken, {coins} coins, balance {UserData.coinAmount}"));
    }

    private static void MarkPaid(int milestone) => DataBlockUtils.SetBonusPaid(Math.Max(milestone, DataBlockUtils.GetBonusPaid(milestone)));

    public void OnClickWatch()
    {
        if (!canClick || paid) return;
        BlockVideos.Request(this, messageDialog, "the score bonus");
    }

    public void OnAdClosed() { }

    /// <summary>The video's bonus is stored the moment it is earned; it lands once the video has gone.</summary>
    public void OnAdComplete()
    {
        if (paid) return;
        paid = true;
        canClick = false;
        GameApp.Of(this).Prefs.Batch(() =>
        {
            MarkPaid(milestone);
            UserData.AddCoin(bonusAds);
        });
        Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"block: score bonus of {milestone} taken for a video, {bonusAds} coins credited, balance {UserData.coinAmount}"));
        StartRoutine(ShowVideoBonus());
    }

    private IEnumerator<Wait?> ShowVideoBonus()
    {
        yield return BlockVideos.UntilNoFullScreenAd();
        yield return Wait.Seconds(PAY_AFTER_VIDEO);
        var (cb, coins) = (gameCallback, bonusAds);
        DestroyImmediate();
        // The coins are stored already: they are only shown landing in the counter.
        cb?.ShowCoinBonus(Vector2.Zero, coins, false);
    }
}
