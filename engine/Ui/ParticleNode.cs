using ColorPuzzle.Engine.Resources;
using System.Numerics;

namespace ColorPuzzle.Engine.Ui;

/// <summary>
/// A burst (and optionally a steady stream) of small sprites or dots that fly out, fall and fade.
/// Simulated here so effects run the same headless; the host only draws <see cref="Particles"/>.
/// Switching the node off and on again restarts the effect.
/// </summary>
public class ParticleNode : Node
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051", Justification = "Plain data stepped for every particle every frame; the renderer reads it as it is.")]
    public struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Rotation;
        public float Spin;
        public Color Color;
    }

    private Particle[] particles = new Particle[64];
    private int count;
    private float emitAccumulator;
    private float playTime;
    private bool playing;
    private Sprite? sprite;
    // Only a burst played with no game anywhere (a drawing test) draws from its own source.
    private GameRandom? ownRandom;

    public ParticleNode(string name = "") : base(name) { }

    public Sprite? Sprite
    {
        get => sprite;
        set => SetDrawn(ref sprite, value);
    }
    /// <summary>Particles released at once when the effect starts.</summary>
    public int Burst { get; set; } = 24;
    /// <summary>Particles per second after the burst, for <see cref="EmitDuration"/> seconds.</summary>
    public float EmitRate { get; set; }
    public float EmitDuration { get; set; }
    public float LifeMin { get; set; } = 0.5f;
    public float LifeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 200f;
    public float SpeedMax { get; set; } = 600f;
    /// <summary>Direction of flight in degrees (90 is up) and the spread either side.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 180f;
    public Vector2 Gravity { get; set; } = new(0, -900f);
    public float SizeStart { get; set; } = 24f;
    public float SizeEnd { get; set; } = 6f;
    public Color ColorStart { get; set; } = Color.White;
    public Color ColorEnd { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>Extra colours picked at random per particle (confetti); empty uses <see cref="ColorStart"/>.</summary>
    public Color[] Palette { get; set; } = [];
    /// <summary>Half-size of the area particles start in, around the pivot.</summary>
    public Vector2 EmitArea { get; set; }
    public bool PlayOnAwake { get; set; } = true;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    public bool IsPlaying => playing || count > 0;

    public void Play()
    {
        count = 0;
        playTime = 0f;
        emitAccumulator = 0f;
        playing = true;
        for (var i = 0; i < Burst; i++) Emit();
        MarkPictureChanged();
    }

    public void Stop()
    {
        playing = false;
        if (count > 0) MarkPictureChanged();
        count = 0;
    }

    protected internal override void OnAwake()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnActivated()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnUpdate(float dt)
    {
        var had = count > 0;
        if (playing && EmitRate > 0f && playTime < EmitDuration)
        {
            emitAccumulator += dt * EmitRate;
            while (emitAccumulator >= 1f)
            {
                emitAccumulator -= 1f;
                Emit();
            }
        }
        playTime += dt;
        if (playTime >= EmitDuration && count == 0) playing = false;

        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            var t = p.Age / p.Life;
            p.Size = SizeStart + (SizeEnd - SizeStart) * t;
            i++;
        }
        // Every live particle moves and fades each frame, and a stream may release one any frame;
        // the last one leaving clears its spot once.
        if (dt <= 0f) return;
        if (count > 0 || (playing && EmitRate > 0f && playTime < EmitDuration)) MarkEffectMoved();
        else if (had) MarkPictureChanged();
    }

    /// <summary>Colour of a particle now: its own colour faded toward <see cref="ColorEnd"/> over its life.</summary>
    public Color ColorOf(in Particle p)
    {
        var t = p.Life > 0 ? p.Age / p.Life : 1f;
        var end = p.Color with { A = ColorEnd.A };
        return Color.Lerp(p.Color, Palette.Length > 0 ? end : ColorEnd, t);
    }

    private void Emit()
    {
        if (count == particles.Length) Array.Resize(ref particles, particles.Length * 2);
        var rnd = Scene?.Manager.Random ?? GameApp.OfOrNull(this)?.Random ?? (ownRandom ??= new GameRandom(12345));
        var angle = (Direction + rnd.Range(-Spread, Spread)) * (MathF.PI / 180f);
        var speed = rnd.Range(SpeedMin, SpeedMax);
        particles[count++] = new Particle
        {
            Position = new(rnd.Range(-EmitArea.X, EmitArea.X), rnd.Range(-EmitArea.Y, EmitArea.Y)),
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Life = rnd.Range(LifeMin, LifeMax),
            Size = SizeStart,
            Rotation = rnd.Range(0f, 360f),
            Spin = rnd.Range(-360f, 360f),
            Color = Palette.Length > 0 ? Palette[rnd.Range(0, Palette.Length)] : ColorStart,
        };
    }
}
