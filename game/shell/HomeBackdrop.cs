/*
 * The constructor builds the gradient, the two glows and 26 translucent bubbles as child nodes,
 * and lists each bubble with its own rise speed, sway and phase. From then on OnUpdate only moves
 * the listed bubbles, adding each frame's step to their current positions. One accumulated clock
 * drives the sideways motion of them all.
 */
using System.Numerics;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The home screen's sky: a deep gradient with two soft glows and coloured bubbles that rise slowly
/// and wrap round, wide enough for any window shape.
/// </summary>
public sealed class HomeBackdrop : Node
{
    private const float SPAN = 4000f;

    private static readonly Color[] BubbleColors =
    [
        Color.FromHex(0xFF6B7A), Color.FromHex(0xFFC83D), Color.FromHex(0x4CD97B), Color.FromHex(0x4FB3FF), Color.FromHex(0xB07BFF),
    ];

    private readonly List<(ImageNode Bubble, float Speed, float Sway, float Phase)> bubbles = [];
    private float time;

    public HomeBackdrop() : base("Backdrop")
    {
        var res = GameApp.Current.Resources;
        Size = new(SPAN, SPAN);
        Add(new ImageNode("Sky") { Size = new(SPAN, SPAN * 1.5f), Color = Color.FromHex(0x33307F), GradientBottom = Color.FromHex(0x141536) });
        Add(new ImageNode("GlowTop", res.LoadSprite("Images/ui/glow")) { Size = new(1500f, 1500f), Position = new(-250f, 720f), Color = Color.FromHex(0x6A5CFF, 0.45f) });
        Add(new ImageNode("GlowBottom", res.LoadSprite("Images/ui/glow")) { Size = new(1700f, 1700f), Position = new(380f, -700f), Color = Color.FromHex(0xD24FE0, 0.22f) });

        // A fixed scatter, so the screen looks the same at every visit.
        var rng = new Random(7);
        // The draws share one seeded sequence, so adding, removing or reordering any NextDouble
        // call changes the whole scatter.
        for (var i = 0; i < 26; i++)
        {
            var size = 24f + (float)rng.NextDouble() * 70f;
            var bubble = Add(new ImageNode("Bubble" + i)
            {
                Size = new(size, size),
                Ellipse = true,
                Color = BubbleColors[i % BubbleColors.Length].WithAlpha(0.14f + (float)rng.NextDouble() * 0.16f),
                Position = new(((float)rng.NextDouble() - 0.5f) * 3400f, ((float)rng.NextDouble() - 0.5f) * 2600f),
            });
            // Speed is 18 to 48 units a second, so a full 2600-unit climb takes roughly 54 to 144
            // seconds; the phase spans one full turn.
            bubbles.Add((bubble, 18f + (float)rng.NextDouble() * 30f, 10f + (float)rng.NextDouble() * 24f, (float)rng.NextDouble() * 6.28f));
        }
    }

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        time += dt;
        foreach (var (bubble, speed, sway, phase) in bubbles)
        {
            var y = bubble.Position.Y + speed * dt;
            // Subtracting the full height keeps the overshoot: 1300.4 becomes -1299.6, matching
            // the starting range of ±1300.
            if (y > 1300f) y -= 2600f;
            // The cosine is a velocity, so the swing reaches about sway / 0.6 units either way: 30
            // gives 50.
            var x = bubble.Position.X + MathF.Cos(time * 0.6f + phase) * sway * dt;
            bubble.Position = new Vector2(x, y);
        }
    }
}
