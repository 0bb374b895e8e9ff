using System.Globalization;
using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// The clear effect on one cleared cell: a star in the block's colour pops, spins and shrinks away
/// while chips of the block burst out around it. It only shows: the points were counted by the
/// clearing when the effect was made. It removes itself 2.5 seconds after it starts.
/// </summary>
public sealed class CrushEffectSc : Node
{
    public const string STAR_SPRITE = "Images/game_block/effect_star";
    public const string STAR_GLOSS_SPRITE = "Images/game_block/effect_star_gloss";
    public const string AURA_SPRITE = "Images/game_block/effect_aura";
    public const string SHARD_SPRITE = "Images/game_block/effect_shard";

    public const float STAR_GROW = 0.3f;
    public const float SPIN_AT = 0.3f;
    public const float SPIN_DURING = 0.8f;
    public const float SHRINK_AT = 0.6f;
    public const float SHRINK_DURING = 0.5f;
    public const float LIFETIME = 2.5f;

    /// <summary>How long anything of the effect shows: the star has shrunk away, the chips fell before.</summary>
    public const float VISIBLE_FOR = SHRINK_AT + SHRINK_DURING;

    /// <summary>The text and star colour of each block colour index.</summary>
    public static readonly int[] FONT_COLORS = [0x3BC6FF, 0x9DEF2B, 0xFFF43D, 0xFFA222, 0xFF5E74, 0xFF5BDD];

    internal readonly ImageNode aura;
    internal readonly ParticleNode particle;
    internal readonly ImageNode star;
    internal readonly TextNode scoreText;
    internal int colorIndex;
    internal readonly Color[] fontColors;

    public CrushEffectSc() : base("CrushEffect")
    {
        var res = GameApp.Current.Resources;
        fontColors = [.. FONT_COLORS.Select(h => Utils.Hex2RgbColor(h, 1f))];
        aura = Add(new ImageNode("Aura", res.LoadSprite(AURA_SPRITE)));
        particle = Add(new ParticleNode("Particle")
        {
            Sprite = res.LoadSprite(SHARD_SPRITE),
            Active = false,
            Burst = 10,
            LifeMin = 0.35f,
            LifeMax = 0.7f,
            SpeedMin = 220f,
            SpeedMax = 560f,
            Direction = 90f,
            Spread = 180f,
            Gravity = new Vector2(0f, -1500f),
            SizeStart = 30f,
            SizeEnd = 8f,
            EmitArea = new Vector2(28f, 28f),
        });
        star = Add(new ImageNode("Star", res.LoadSprite(STAR_SPRITE)) { Scale = Vector2.Zero });
        // The gloss stays white: a child is not tinted by its parent's colour, and turns with the star.
        star.Add(new ImageNode("Gloss", res.LoadSprite(STAR_GLOSS_SPRITE)));
        scoreText = Add(new TextNode("ScoreText", "", 56f) { Size = new Vector2(160f, 70f), Outline = Color.FromHex(0x1B1F45) });
    }

    /// <summary>Starts the effect for a block of colour index <paramref name="color"/> worth <paramref name="score"/> points.</summary>
    public void SetScore(int color, int score)
    {
        // A colour index from a damaged store still gets a colour rather than an exception mid-clear.
        colorIndex = Math.Clamp(color, 0, fontColors.Length - 1);
        var c = fontColors[colorIndex];
        scoreText.Text = score.ToString(CultureInfo.InvariantCulture);
        scoreText.Color = c;
        star.Color = c;
        particle.Palette = [c, Color.Lerp(c, Color.White, 0.55f), c];

        particle.Active = true;
        aura.Active = false;
        star.Scale = Vector2.Zero;
        scoreText.Scale = Vector2.Zero;

        star.KillTweens();
        star.ScaleTo(1f, STAR_GROW).SetEase(Ease.OutBack)
            .Insert(SPIN_AT, star.RotateBy(-360f, SPIN_DURING))
            .Insert(SHRINK_AT, star.ScaleTo(0f, SHRINK_DURING).SetEase(Ease.InBack));
        Delay(LIFETIME, Destroy);
    }
}
