using System.Numerics;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// One flying coin worth <see cref="amountAdd"/> coins. It pops in when it starts; whoever throws it
/// moves it to a coin counter, credits the coins on arrival and removes it.
/// </summary>
public sealed class CoinCollectSc : Node
{
    public const string NAME = "CoinCollect";

    public readonly ParticleNode coinTrail;
    public readonly ImageNode coin;
    public readonly TextNode amountText;
    public int amountAdd;

    public CoinCollectSc() : base(NAME)
    {
        var res = GameApp.Current.Resources;
        Size = new(110f, 110f);
        // A soft stream of sparkles behind the coin, shown once the coin is on its way.
        coinTrail = Add(new ParticleNode("CoinTrail")
        {
            Sprite = res.LoadSprite("Images/ui/sparkle"),
            Active = false,
            Burst = 0,
            EmitRate = 40f,
            EmitDuration = 3f,
            LifeMin = 0.25f,
            LifeMax = 0.45f,
            SpeedMin = 20f,
            SpeedMax = 80f,
            Gravity = Vector2.Zero,
            SizeStart = 30f,
            SizeEnd = 4f,
            EmitArea = new(16f, 16f),
            Palette = [Color.FromHex(0xFFF3B0), Color.FromHex(0xFFD23F)],
            ColorEnd = Color.White.WithAlpha(0f),
        });
        coin = Add(new ImageNode("Coin", res.LoadSprite("Images/ui/coin")) { Size = new(110f, 110f) });
        amountText = Add(new TextNode("AmountText", "", 40f)
        {
            Position = new(0f, -80f),
            Size = new(200f, 56f),
            Color = Color.FromHex(0xFFD23F),
            Outline = Color.FromHex(0x6E3500),
        });
    }

    public void InitCoinItem(int amount)
    {
        amountAdd = amount;
        amountText.Text = "";
    }

    public void HideCoin()
    {
        coin.Scale = Vector2.Zero;
        amountText.Text = "";
    }

    /// <summary>Shows the trail after <paramref name="delay"/> seconds.</summary>
    public void ShowEffect(float delay) => StartRoutine(ShowTrail(delay));

    private IEnumerator<Wait?> ShowTrail(float delay)
    {
        yield return Wait.Seconds(delay);
        coinTrail.Active = true;
    }

    protected override void OnStart()
    {
        coin.ScaleTo(1.5f, 0.2f).Append(coin.ScaleTo(1f, 0.2f));
    }
}
