using System.Globalization;
using System.Numerics;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The coin counter every scene shows: a pill with the coin picture, the balance and a "+" that
/// invites a tap (the scene binds the tap to its coin offer). Its child "Coin" is where flying
/// reward coins land, and the counter bursts into sparkles when they arrive.
/// </summary>
public sealed class CoinItem : ButtonNode
{
    public const string NAME = "CoinItem";
    public const string COIN_CHILD = "Coin";

    /// <summary>A burst blocks the next one for this long, so a stream of arriving coins bursts once.</summary>
    public const float BURST_BLOCK_SECONDS = 1f;

    private static readonly Vector2 PillSize = new(250f, 76f);

    public readonly TextNode coinAmountText;
    public readonly ParticleNode burstEffect;
    /// <summary>The coin picture, the landing point of flying coins.</summary>
    public readonly ImageNode coin;
    public bool particlePlaying;

    private DelayedCall? burstUnblock;
    // Coins credited but still flying towards the counter: not in its figure yet.
    private int heldBack;

    public CoinItem() : base(NAME)
    {
        var res = GameApp.Current.Resources;
        Size = PillSize;
        Color = Color.FromHex(0x10152A, 0.88f);
        CornerRadius = PillSize.Y / 2f;
        // The pill is a frame for its children; the press feedback stays on the whole counter.
        coinAmountText = Add(new TextNode("CoinAmount", "0", 44f)
        {
            Size = new(140f, 60f),
            Position = new(6f, 0f),
            Color = Color.White,
        });
        var plus = Add(new ImageNode("Plus")
        {
            Anchor = new(1f, 0.5f),
            Position = new(-36f, 0f),
            Size = new(54f, 54f),
            Ellipse = true,
            Color = Color.FromHex(0x5BD35A),
            GradientBottom = Color.FromHex(0x2E9E3A),
        });
        plus.Add(new ImageNode("H") { Size = new(28f, 8f), CornerRadius = 4f, Color = Color.White });
        plus.Add(new ImageNode("V") { Size = new(8f, 28f), CornerRadius = 4f, Color = Color.White });
        coin = Add(new ImageNode(COIN_CHILD, res.LoadSprite("Images/ui/coin"))
        {
            Anchor = new(0f, 0.5f),
            Position = new(12f, 0f),
            Size = new(92f, 92f),
        });
        burstEffect = coin.Add(new ParticleNode("BurstEffect")
        {
            Sprite = res.LoadSprite("Images/ui/sparkle"),
            Active = false,
            Burst = 16,
            LifeMin = 0.35f,
            LifeMax = 0.7f,
            SpeedMin = 160f,
            SpeedMax = 420f,
            Gravity = new(0f, -500f),
            SizeStart = 34f,
            SizeEnd = 6f,
            EmitArea = new(18f, 18f),
            Palette = [Color.FromHex(0xFFF3B0), Color.FromHex(0xFFD23F), Color.White],
            ColorEnd = Color.White.WithAlpha(0f),
        });
    }

    protected override void OnStart()
    {
        RefreshCoinCount();
        burstEffect.Active = false;
    }

    /// <summary>Shows the balance in plain digits, less coins still on their way in.</summary>
    public void RefreshCoinCount() =>
        coinAmountText.Text = Math.Max(0, UserData.coinAmount - heldBack).ToString(CultureInfo.InvariantCulture);

    /// <summary>Coins just credited that a reward animation will bring in: the figure waits for them.</summary>
    public void HoldBack(int coins)
    {
        heldBack = (int)Math.Min(int.MaxValue, (long)heldBack + Math.Max(0, coins));
        RefreshCoinCount();
    }

    /// <summary>Coins of a reward that have landed (at most what is held back) join the figure.</summary>
    public void LetIn(int coins)
    {
        heldBack = Math.Max(0, heldBack - Math.Max(0, coins));
        RefreshCoinCount();
    }

    /// <summary>Restarts the sparkle burst, unless one started less than a second ago.</summary>
    public void ShowBurst()
    {
        if (particlePlaying) return;
        burstEffect.Active = false;
        burstEffect.Active = true;
        particlePlaying = true;
        burstUnblock?.Cancel();
        burstUnblock = Delay(BURST_BLOCK_SECONDS, () => particlePlaying = false);
    }

    /// <summary>The "+" is part of the counter's own tap; it has no action of its own.</summary>
    public void OnClickAdd() { }
}
