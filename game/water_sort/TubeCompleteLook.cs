using System.Numerics;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// How a complete tube shows that it is done: a cap in its colour sits on its mouth, so a glance at the
/// board tells how far the level is, and the moment it completes it bursts: sparkles fly up out of it,
/// a flash of its colour spreads from its mouth and the tube gives a small bounce. Undo takes the cap off again.
/// </summary>
internal sealed class TubeCompleteLook
{
    /// <summary>The glass's lip (its sprite has room above it).</summary>
    private const float CAP_Y = 238f;
    private const string GLOW_SPRITE = "Images/ui/glow";
    private const float CAP_DROP = 70f;
    private const float CAP_IN_DURING = 0.32f;
    private const float RING_DURING = 0.5f;
    private static readonly Vector2 CapSize = new(138f, 40f);

    private readonly TubeSc tube;
    private readonly ParticleNode sparkles;
    private readonly ImageNode ring;
    private readonly ImageNode cap;
    private readonly ImageNode capShine;
    private readonly Color[] palette = new Color[4];

    public TubeCompleteLook(TubeSc tube)
    {
        this.tube = tube;
        sparkles = tube.Add(new ParticleNode("CompleteEffect")
        {
            Position = new Vector2(0f, 230f),
            Active = false,
            Burst = 64,
            LifeMin = 0.5f,
            LifeMax = 1.1f,
            SpeedMin = 300f,
            SpeedMax = 900f,
            Direction = 90f,
            Spread = 55f,
            SizeStart = 24f,
            SizeEnd = 4f,
            EmitArea = new Vector2(55f, 10f),
        });
        ring = tube.Add(new ImageNode("CompleteFlash")
        {
            Position = new Vector2(0f, CAP_Y),
            Size = new Vector2(300f, 150f),
            Active = false,
        });
        cap = tube.Add(new ImageNode("CompleteCap")
        {
            Position = new Vector2(0f, CAP_Y),
            Size = CapSize,
            CornerRadius = 14f,
            Active = false,
        });
        capShine = cap.Add(new ImageNode("Shine")
        {
            Position = new Vector2(0f, 8f),
            Size = new Vector2(CapSize.X - 28f, 9f),
            CornerRadius = 4.5f,
            Color = Color.White.WithAlpha(0.45f),
        });
    }

    /// <summary>Whether the cap is on (for tests and diagnostics).</summary>
    public bool IsMarked => cap.Active;

    /// <summary>The cap on at once, as a board that starts with a complete tube shows it.</summary>
    public void ShowAtRest(Color color)
    {
        Paint(color);
        GameApp.Of(tube).Tweens.KillByTarget(cap);
        cap.Active = true;
        cap.Opacity = 1f;
        cap.Position = new Vector2(0f, CAP_Y);
        cap.Scale = Vector2.One;
    }

    /// <summary>The tube has just completed: the burst, and the cap drops onto it.</summary>
    public void Celebrate(Color color)
    {
        Paint(color);
        palette[0] = color;
        palette[1] = Color.White;
        palette[2] = Color.Lerp(color, Color.White, 0.5f);
        palette[3] = Color.Lerp(color, Color.White, 0.25f);
        sparkles.Palette = palette;
        sparkles.Active = false;
        sparkles.Active = true;

        var tweens = GameApp.Of(tube).Tweens;
        // A soft flash of the colour spreads from the mouth.
        ring.Sprite ??= GameApp.Of(tube).Resources.LoadSprite(GLOW_SPRITE);
        ring.Color = Color.Lerp(color, Color.White, 0.45f);
        ring.Active = true;
        ring.Opacity = 1f;
        ring.Scale = new Vector2(0.4f, 0.4f);
        tweens.KillByTarget(ring);
        ring.ScaleTo(2f, RING_DURING).SetEase(Ease.OutCubic);
        ring.FadeTo(0f, RING_DURING).SetEase(Ease.InQuad).OnComplete(() => ring.Active = false);

        tweens.KillByTarget(cap);
        cap.Active = true;
        cap.Opacity = 0f;
        cap.Position = new Vector2(0f, CAP_Y + CAP_DROP);
        cap.Scale = new Vector2(1.15f, 1.15f);
        cap.MoveTo(new Vector2(0f, CAP_Y), CAP_IN_DURING).SetEase(Ease.OutBack);
        cap.ScaleTo(1f, CAP_IN_DURING).SetEase(Ease.OutBack);
        cap.FadeTo(1f, CAP_IN_DURING * 0.5f);

        // A bounce of the glass, stopped with the cap: the tube's own motions are not its business.
        tube.PunchScale(new Vector2(0.07f, 0.07f), 0.35f, vibrato: 6, elasticity: 0.6f).SetTarget(cap);
    }

    /// <summary>No longer complete (an undo took cells away): the cap goes at once.</summary>
    public void Clear()
    {
        var tweens = GameApp.Of(tube).Tweens;
        tweens.KillByTarget(cap);
        cap.Active = false;
        tube.Scale = Vector2.One;
    }

    private void Paint(Color color)
    {
        cap.Color = Color.Lerp(color, Color.White, 0.18f);
        cap.GradientBottom = Color.Lerp(color, Color.Black, 0.3f);
        capShine.Color = Color.White.WithAlpha(0.45f);
    }
}
