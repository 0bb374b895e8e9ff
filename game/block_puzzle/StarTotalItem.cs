using System.Globalization;
using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// A scene decoration: a small pill with a coin and the player's coin balance, which bursts into
/// sparkles when asked (coins arriving). It shows the balance when it starts and changes nothing.
/// </summary>
public sealed class StarTotalItem : Node
{
    internal readonly TextNode amountText;
    internal readonly ParticleNode burstEffect;

    public StarTotalItem() : base("StarTotalItem")
    {
        var res = GameApp.Current.Resources;
        Size = new Vector2(220f, 70f);
        Add(new ImageNode("Back")
        {
            Size = Size,
            CornerRadius = 35f,
            Color = Color.FromHex(0x10152A, 0.8f),
        });
        var coin = Add(new ImageNode("Coin", res.LoadSprite("Images/ui/coin"))
        {
            Anchor = new Vector2(0f, 0.5f),
            Position = new Vector2(12f, 0f),
            Size = new Vector2(84f, 84f),
        });
        amountText = Add(new TextNode("AmountText", "0", 42f)
        {
            Position = new Vector2(22f, 0f),
            Size = new Vector2(140f, 60f),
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
            Gravity = new Vector2(0f, -500f),
            SizeStart = 34f,
            SizeEnd = 6f,
            EmitArea = new Vector2(18f, 18f),
            Palette = [Color.FromHex(0xFFF3B0), Color.FromHex(0xFFD23F), Color.White],
        });
    }

    protected override void OnStart()
    {
        RefreshStarAmount();
        burstEffect.Active = false;
    }

    public void RefreshStarAmount() => amountText.Text = UserData.GetCoinAmount().ToString(CultureInfo.InvariantCulture);

    /// <summary>Plays the burst again from its start.</summary>
    public void ShowBurst()
    {
        burstEffect.Active = false;
        burstEffect.Active = true;
    }
}
