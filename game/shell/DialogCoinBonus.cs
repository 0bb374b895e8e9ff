using System.Globalization;
using System.Numerics;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The coin reward overlay: a light burst, the amount, and six or eight coin pictures that pop up one
/// after another and fly into the scene's coin counter. The coins were credited before the overlay
/// opened; it holds them back from the counter's figure and lets each picture's share in as it
/// lands, so the counter climbs with the coins. The last one closes the overlay.
/// </summary>
public sealed class DialogCoinBonus : Node
{
    public const string NAME = "CoinBonus";
    public const int MAX_PICTURES = 8;

    private const float PICTURE_STAGGER = 0.05f;
    private const float POP_SECONDS = 0.3f;
    private const float HOLD_SECONDS = 1f;
    private const float FLIGHT_SECONDS = 0.5f;
    private const float LABEL_FADE_AT = 1.3f;
    private const float LABEL_FADE_SECONDS = 0.3f;
    private static readonly Vector2 LandingSize = new(133f, 111f);
    private static readonly Vector2 PictureSize = new(200f, 167f);

    /// <summary>Where the pictures wait before they fly (in the list's units) and how they lean.</summary>
    private static readonly (Vector2 At, float Lean)[] PictureLayout =
    [
        (new(0f, 40f), 0f),
        (new(-190f, 120f), 14f),
        (new(190f, 130f), -12f),
        (new(-130f, -110f), -16f),
        (new(140f, -100f), 10f),
        (new(0f, 250f), -8f),
        (new(-310f, -10f), 20f),
        (new(310f, 10f), -18f),
    ];

    private static readonly Vector2 Centre = new(0f, 150f);

    public readonly ImageNode burstImage;
    public readonly Node gemList;
    public readonly TextNode countLabel;

    private bool showAds;
    private IGameCallback? dialogCb;
    private CoinItem? counter;
    private bool completed;

    public DialogCoinBonus() : base(NAME)
    {
        var res = GameApp.Current.Resources;
        burstImage = Add(new ImageNode("Burst", res.LoadSprite("Images/ui/light_burst"))
        {
            Position = Centre,
            Size = new(820f, 820f),
            Color = Color.FromHex(0xFFD86B, 0.9f),
        });
        // The list is drawn smaller than its units, so a picture lands at the counter's coin size.
        gemList = Add(new Node("GemList") { Position = Centre, Scale = new(0.65f, 0.65f) });
        var coin = res.LoadSprite("Images/ui/coin_tilt");
        for (var i = 0; i < MAX_PICTURES; i++)
        {
            var (at, lean) = PictureLayout[i];
            gemList.Add(new ImageNode((i + 1).ToString(CultureInfo.InvariantCulture), coin)
            {
                Position = at,
                Size = PictureSize,
                Rotation = lean,
            });
        }
        countLabel = Add(new TextNode("CountLabel", "", 128f)
        {
            Position = new(0f, -120f),
            Size = new(700f, 160f),
            Color = Color.FromHex(0xFFD23F),
            Outline = Color.FromHex(0x6E3500),
        });

        foreach (var picture in gemList.Children) picture.Scale = Vector2.Zero;
        burstImage.Scale = Vector2.Zero;
        countLabel.Text = "";
    }

    /// <summary>Six pictures for a reward below 50 coins, eight from 50 on.</summary>
    public static int PictureCount(int coinAmount) => coinAmount < 50 ? 6 : 8;

    /// <summary>What each picture credits, in order: equal shares rounded up, the rest on the last ones (which may carry 0).</summary>
    public static int[] SplitCoins(int coinAmount)
    {
        var a = PictureCount(coinAmount);
        var b = Math.Max(1, coinAmount / a + 1);
        var shares = new int[a];
        var remaining = coinAmount;
        for (var i = 0; i < a; i++)
        {
            shares[i] = Math.Max(0, Math.Min(remaining, b));
            remaining -= shares[i];
        }
        return shares;
    }

    /// <summary>Seconds from <see cref="ShowBonus"/> until the last picture lands and the overlay closes.</summary>
    public static float CompletionSeconds(int coinAmount) =>
        (PictureCount(coinAmount) - 1) * PICTURE_STAGGER + POP_SECONDS + HOLD_SECONDS + FLIGHT_SECONDS;

    /// <summary>Runs the reward: <paramref name="coinAmount"/> coins land in the counter of <paramref name="cb"/>, then it is told <paramref name="showAdsOnComplete"/>.</summary>
    public void ShowBonus(IGameCallback cb, int coinAmount, bool showAdsOnComplete)
    {
        ArgumentNullException.ThrowIfNull(cb);
        AudioManager.Instance?.PlayGemShow();
        dialogCb = cb;
        showAds = showAdsOnComplete;

        var shares = SplitCoins(coinAmount);
        var a = shares.Length;
        countLabel.Text = "+" + coinAmount.ToString(CultureInfo.InvariantCulture);
        Log.Write($"coins: {coinAmount} coins on their way");

        var coinNode = cb.GetCoinItem()?.FindDeep(CoinItem.COIN_CHILD);
        counter = cb.GetCoinItem() as CoinItem;
        counter?.HoldBack(coinAmount);
        var target = LandingPoint(coinNode);
        for (var i = 1; i <= a; i++)
        {
            var picture = gemList.FindChild(i.ToString(CultureInfo.InvariantCulture))!;
            var share = shares[i - 1];
            var last = i == a;
            var landing = picture.WorldToPosition(target);
            picture.ScaleTo(1f, POP_SECONDS).SetEase(Ease.OutBack).SetDelay((i - 1) * PICTURE_STAGGER)
                .AppendInterval(HOLD_SECONDS)
                .Append(picture.SizeTo(LandingSize, FLIGHT_SECONDS))
                .Join(picture.RotateTo(0f, FLIGHT_SECONDS))
                .Join(picture.MoveTo(landing, FLIGHT_SECONDS))
                .AppendCallback(() =>
                {
                    // The counter takes the coin over: the picture goes as its sparkles burst.
                    picture.Active = false;
                    Bump(coinNode);
                    OnGemMoveDone(share, last);
                });
        }

        burstImage.ScaleTo(1.1f, 0.4f).SetEase(Ease.OutBack)
            .Append(burstImage.ScaleTo(0f, 1.1f).SetEase(Ease.InBack));
        // A slow turn keeps the light alive while it grows and shrinks.
        burstImage.RotateBy(-40f, 1.5f).SetEase(Ease.Linear);

        countLabel.Opacity = 1f;
        countLabel.Scale = new(0.6f, 0.6f);
        countLabel.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        countLabel.FadeTo(0f, LABEL_FADE_SECONDS).SetDelay((a - 1) * PICTURE_STAGGER + LABEL_FADE_AT);
    }

    /// <summary>One picture has landed: the counter shows its coins; the last one ends the reward.</summary>
    public void OnGemMoveDone(int coinAdd, bool lastGem)
    {
        AudioManager.Instance?.PlayCoinGet();
        counter?.LetIn(coinAdd);
        counter?.ShowBurst();
        if (lastGem) OnBonusComplete();
    }

    protected override void OnDestroy()
    {
        // Gone before its last coin landed (a restart, a scene change): the counter shows the balance.
        counter?.LetIn(int.MaxValue);
        counter = null;
        base.OnDestroy();
    }

    public void OnBonusComplete()
    {
        if (completed) return;
        completed = true;
        Log.Write($"coins: reward landed, balance {UserData.coinAmount}");
        dialogCb?.OnCoinBonusComplete(showAds);
        DestroyImmediate();
    }

    private static readonly object BumpId = new();

    /// <summary>The counter's coin swells a little as each picture lands in it.</summary>
    private static void Bump(Node? coin)
    {
        if (coin == null || coin.IsDestroyed) return;
        GameApp.Of(coin).Tweens.KillById(BumpId);
        coin.Scale = Vector2.One;
        coin.PunchScale(new Vector2(0.22f, 0.22f), 0.25f, vibrato: 3).SetId(BumpId);
    }

    /// <summary>
    /// The world position of the counter's coin. A scene without a counter still gets its coins: they
    /// fly to the top of the screen, and the log says why.
    /// </summary>
    private Vector2 LandingPoint(Node? coin)
    {
        if (coin != null) return coin.WorldPosition;
        Log.Write("coins: the scene has no coin counter to fly to; the coins fly to the top of the screen");
        var canvas = FindAncestor<CanvasNode>() ?? Scene?.Canvas;
        return canvas != null ? canvas.LocalToWorld(new Vector2(0f, canvas.Size.Y / 2f)) : Vector2.Zero;
    }
}
