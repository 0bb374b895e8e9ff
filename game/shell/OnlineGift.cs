using System.Globalization;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The online gift button: it counts the ten minutes of focused play towards the next gift down as
/// "mm:ss", and once they are reached shows a turning light behind the gift until it is collected.
/// It reads the game's online time (<see cref="GlobalManager.onlineTime4Gift"/>), so it stands the
/// same in every scene. In dark mode (the water sort board) the countdown has no backing.
/// </summary>
public sealed class OnlineGift : ButtonNode
{
    public const string NAME = "OnlineGift";

    private const float BURST_TURN = 60f;
    private const float BURST_SECONDS = 0.8f;

    public readonly ImageNode textBg;
    public readonly ImageNode giftIcon;
    public readonly TextNode countDownText;
    public readonly ImageNode burstImage;

    /// <summary>Seconds left until the gift is ready; 0 once it is, until it is collected.</summary>
    public float time2NextReward = GameConfig.ONLINE_GIFT_INTERVAL;
    public bool darkMode;

    public OnlineGift() : base(NAME)
    {
        var res = GameApp.Current.Resources;
        Size = new(150f, 150f);
        // The button's own rectangle only takes the taps; the pictures show.
        Color = Color.White.WithAlpha(0f);
        burstImage = Add(new ImageNode("Burst", res.LoadSprite("Images/ui/burst")) { Size = new(240f, 240f), Active = false });
        giftIcon = Add(new ImageNode("GiftIcon", res.LoadSprite("Images/ui/gift")) { Position = new(0f, 8f), Size = new(136f, 136f) });
        textBg = Add(new ImageNode("TextBg")
        {
            Position = new(0f, -58f),
            Size = new(150f, 50f),
            CornerRadius = 25f,
            Color = Color.FromHex(0x10152A, 0.85f),
        });
        countDownText = Add(new TextNode("CountDown", GetCountDownText(GameConfig.ONLINE_GIFT_INTERVAL), 36f)
        {
            Position = new(0f, -58f),
            Size = new(140f, 46f),
            Color = Color.White,
            Outline = Color.FromHex(0x10152A),
        });
    }

    /// <summary>Whole seconds left as minutes and seconds, two digits each: 599.7 s reads "09:59".</summary>
    public static string GetCountDownText(float timeLeft)
    {
        var s = float.IsFinite(timeLeft) ? (int)Math.Clamp(timeLeft, 0f, 99 * 60f + 59f) : 0;
        return (s / 60).ToString("D2", CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("D2", CultureInfo.InvariantCulture);
    }

    public bool IsRewardReady() => time2NextReward <= 0f;

    public void SetDarkMode(bool dark)
    {
        darkMode = dark;
        if (dark) HideTextBg();
        else if (!IsRewardReady()) ShowTextBg();
    }

    protected override void OnStart()
    {
        time2NextReward = GameConfig.ONLINE_GIFT_INTERVAL;
        burstImage.Active = false;
        countDownText.Text = GetCountDownText(time2NextReward);
    }

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        if (time2NextReward <= 0f) return;
        time2NextReward = MathF.Max(0f, GameConfig.ONLINE_GIFT_INTERVAL - GlobalManager.onlineTime4Gift);
        if (time2NextReward > 0f)
        {
            SetText(GetCountDownText(time2NextReward));
            burstImage.Active = false;
            ShowTextBg();
            return;
        }
        ShowBurst();
        SetText("");
        HideTextBg();
        Log.Write("online gift: ready");
    }

    // The countdown changes once a second: the text is set only then, so a still frame stays still.
    private void SetText(string text)
    {
        if (countDownText.Text != text) countDownText.Text = text;
    }

    /// <summary>The gift was collected: the count starts over from ten minutes, here and in the store.</summary>
    public void OnGetReward()
    {
        GlobalManager.onlineTime4Gift = 0f;
        time2NextReward = GameConfig.ONLINE_GIFT_INTERVAL;
        UserData.ResetOnlineTime4Gift();
        burstImage.KillTweens(complete: true);
        burstImage.Active = false;
        SetText(GetCountDownText(time2NextReward));
        ShowTextBg();
    }

    public void ShowTextBg() => textBg.Active = !darkMode;

    public void HideTextBg() => textBg.Active = false;

    /// <summary>The light behind a ready gift turns a sixth of a round and starts again, forever.</summary>
    public void ShowBurst()
    {
        burstImage.Active = true;
        burstImage.KillTweens(complete: true);
        burstImage.Rotation = 0f;
        burstImage.RotateTo(BURST_TURN, BURST_SECONDS).SetEase(Ease.Flash).SetLoops(-1, LoopType.Restart).SetId(burstImage);
    }

    /// <summary>
    /// Collects a ready gift: its coins and the online time it used go into the store in one
    /// transaction, before anything shows them. False, paying nothing, when the game's online time
    /// has not reached a gift (it was collected already, from another dialog or before a restart).
    /// </summary>
    public static bool StoreReward(int coins)
    {
        if (GlobalManager.onlineTime4Gift < GameConfig.ONLINE_GIFT_INTERVAL) return false;
        GameApp.Current.Prefs.Batch(() =>
        {
            UserData.AddCoin(coins);
            UserData.ResetOnlineTime4Gift();
        });
        GlobalManager.onlineTime4Gift = 0f;
        Log.Write($"online gift: collected, {coins} coins, balance {UserData.coinAmount}");
        return true;
    }
}
