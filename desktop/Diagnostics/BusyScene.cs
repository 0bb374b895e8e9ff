/*
 * Fills a scene with constantly moving nodes and measures how the window copes. Build adds
 * everything once, and from then on the nodes drive themselves through OnUpdate: each Spinner
 * turns its panel or tube, carrying the children with it, while FpsReporter reads the host's meter
 * and renderer. The motion matters to the measurement, because the host presents nothing while the
 * picture stands still. All the colours come from one shared palette, indexed modulo its length.
 */
using System.Globalization;
using System.Numerics;

namespace ColorPuzzle.Desktop.Diagnostics;

/// <summary>
/// A screen busier than any the game draws: tilted masked tubes with waving water, rounded and
/// gradient panels, many texts with outlines, and three particle streams, all moving. It reports the
/// frame rate of the real window each second (to the screen and to diag-events.txt).
/// </summary>
internal static class BusyScene
{
    /// <summary>
    /// The layout in AddTubes has two rows of seven, so a tube past the fourteenth would land on
    /// top of one in the lower row.
    /// </summary>
    public const int Tubes = 14;
    public const int SegmentsPerTube = 4;
    public const int Labels = 40;

    private static readonly Color[] Palette =
    [
        Color.FromHex(0xE74C3C), Color.FromHex(0x3498DB), Color.FromHex(0x2ECC71), Color.FromHex(0xF1C40F),
        Color.FromHex(0x9B59B6), Color.FromHex(0xE67E22), Color.FromHex(0x1ABC9C), Color.FromHex(0xFF6FB5),
    ];

    public static void Build(Scene scene, DiagEvents events)
    {
        var canvas = scene.Canvas;
        canvas.Add(new ImageNode("Background")
        {
            Size = new Vector2(6000f, 6000f),
            Color = Color.FromHex(0x1E2A44),
            GradientBottom = Color.FromHex(0x3B2A5C),
        });

        for (var i = 0; i < Labels; i++)
        {
            // Eight columns by five rows: panel 10 sits in column 2 of row 1, at (-194, 750).
            // Speeds run from 20 to 74 degrees a second, so neighbours drift out of step.
            var panel = canvas.Add(new Spinner($"Panel{i}", 20f + i % 7 * 9f)
            {
                Position = new Vector2(-450f + i % 8 * 128f, 860f - i / 8 * 110f),
                Size = new Vector2(120f, 90f),
                Color = Palette[i % Palette.Length].WithAlpha(0.8f),
                GradientBottom = Palette[(i + 3) % Palette.Length],
                CornerRadius = 20f,
            });
            // Multiplying by 37 gives labels from 0 to 1443, so the texts differ in digits and in
            // length.
            panel.Add(new TextNode("Label", (i * 37).ToString(CultureInfo.InvariantCulture), 44f)
            {
                Size = new Vector2(110f, 80f),
                Color = Color.White,
                Outline = Color.Black,
            });
        }

        AddTubes(canvas);

        Vector2[] emitters = [new(-350f, -820f), new(0f, -820f), new(350f, -820f)];
        foreach (var at in emitters)
        {
            // The huge duration keeps the stream running for as long as the scene is open. At 80
            // particles a second living 1.2 to 2 seconds, each emitter settles at roughly 96 to
            // 160 alive.
            canvas.Add(new ParticleNode("Confetti")
            {
                Position = at,
                Burst = 40,
                EmitRate = 80f,
                EmitDuration = 1e9f,
                LifeMin = 1.2f,
                LifeMax = 2.0f,
                SpeedMin = 500f,
                SpeedMax = 1100f,
                Spread = 25f,
                SizeStart = 26f,
                SizeEnd = 10f,
                Palette = Palette,
            });
        }

        var fps = canvas.Add(new TextNode("Fps", "", 56f)
        {
            Position = new Vector2(0f, -900f),
            Size = new Vector2(1000f, 90f),
            Color = Color.White,
            Outline = Color.Black,
        });
        canvas.Add(new FpsReporter(fps, events));
    }

    /// <summary>Swinging tubes, each a mask over segments of water whose top one waves.</summary>
    private static void AddTubes(CanvasNode canvas)
    {
        for (var t = 0; t < Tubes; t++)
        {
            var tube = canvas.Add(new Spinner($"Tube{t}", t % 2 == 0 ? 25f : -25f, swing: true)
            {
                Position = new Vector2(-455f + t % 7 * 150f, t < 7 ? -10f : -470f),
                Size = new Vector2(110f, 400f),
                Color = Color.White.WithAlpha(0.25f),
                CornerRadius = 40f,
            });
            var mask = tube.Add(new MaskNode("Mask") { Size = new Vector2(96f, 390f) });
            for (var s = 0; s < SegmentsPerTube; s++)
            {
                // Four segments 90 high, centred from -150 to 120, fill the 390-high mask from its
                // bottom edge at -195 up to 165, leaving 30 units for the wave. They are wider
                // than the mask, so their sides are clipped.
                var seg = mask.Add(new ImageNode($"Water{s}")
                {
                    Size = new Vector2(160f, 90f),
                    Position = new Vector2(0f, -150f + s * 90f),
                    Color = Palette[(t + s) % Palette.Length],
                });
                if (s == SegmentsPerTube - 1)
                {
                    seg.Wave.Enabled = true;
                    seg.Wave.Height = 8f;
                }
            }
        }
    }

    /// <summary>Rotates (or swings) itself every frame, so each frame really redraws moved geometry.</summary>
    private sealed class Spinner(string name, float degreesPerSecond, bool swing = false) : ImageNode(name)
    {
        private float time;

        protected override void OnUpdate(float dt)
        {
            base.OnUpdate(dt);
            time += dt;
            // When swinging, degreesPerSecond is the greatest angle, not a speed: 25 swings
            // between -25 and 25 degrees about every 3.14 seconds, and a negative value starts the
            // other way.
            Rotation = swing ? MathF.Sin(time * 2f) * degreesPerSecond : Rotation + degreesPerSecond * dt;
        }
    }

    private sealed class FpsReporter(TextNode label, DiagEvents events) : Node("FpsReporter")
    {
        private float sinceReport;

        protected override void OnUpdate(float dt)
        {
            // Unscaled time keeps the reports coming about once a second even when the game clock
            // is slowed or stopped.
            sinceReport += GameApp.Of(this).Time.UnscaledDeltaTime;
            if (sinceReport < 1f) return;
            // Resetting drops the overshoot, so the gap between reports is a second or slightly
            // more. It comes before the host check, so without a host the next try is a second
            // later.
            sinceReport = 0f;
            if (DesktopHost.Current is not { } host) return;
            var m = host.Meter;
            var line = string.Create(CultureInfo.InvariantCulture,
                $"fps={m.FramesPerSecond:0.0} work_ms={m.WorkMilliseconds:0.00} bytes_per_frame={m.BytesPerFrame:0} draw_calls={host.Renderer?.DrawCalls ?? 0} nodes={GameApp.Of(this).Scenes.LiveNodeCount}");
            label.Text = line;
            events.Write(line);
        }
    }
}
