using System.Globalization;
using System.Numerics;
using ColorPuzzle.Game.BlockPuzzle;

namespace ColorPuzzle.Desktop.Diagnostics;

/// <summary>
/// The block puzzle's effects on a board of empty cells, for judging them by eye and from the window
/// tests (<c>--scene diag-block-effects</c>): every three seconds row 4 and column 2 clear as a wave
/// spreading from their crossing, one clear effect per cell in the colours in turn, and the combo
/// text follows; a running border frames the board, a star bursts in beside a coin pill. Reports
/// <c>wave N</c> as each wave starts, <c>stars up N</c> when every star within two cells of the
/// crossing stands at full size, and <c>combo N</c> as its text shows.
/// <para>
/// The first wave holds still at those two moments (the clock stopped) until Space is pressed or
/// <see cref="HOLD_FOR"/> real seconds pass, so a screenshot sees them however slowly it is taken.
/// </para>
/// </summary>
internal static class BlockEffectsScene
{
    public const string Name = "diag-block-effects";
    public const float CELL = 94f;
    public const int ROW = 4;
    public const int COL = 2;
    public const float WAVE_EVERY = 3f;
    public const float STEP = 0.06f;
    public const float HOLD_FOR = 5f;

    public static Vector2 CellPos(int row, int col) => new((col - 4.5f) * CELL, (4.5f - row) * CELL);

    public static void Build(Scene scene, DiagEvents events)
    {
        var canvas = scene.Canvas;
        canvas.Add(new ImageNode("Background")
        {
            Size = new Vector2(6000f, 6000f),
            Color = Color.FromHex(0x2B3070),
            GradientBottom = Color.FromHex(0x151A45),
        });
        var board = canvas.Add(new Node("Board") { Position = new Vector2(0f, 100f) });
        board.Add(new ImageNode("Frame") { Size = new Vector2(980f, 980f), CornerRadius = 40f, Color = Color.FromHex(0x6F7BFF) });
        board.Add(new ImageNode("Well") { Size = new Vector2(956f, 956f), CornerRadius = 30f, Color = Color.FromHex(0x161B47) });
        for (var r = 0; r < 10; r++)
        {
            for (var c = 0; c < 10; c++)
                board.Add(new ImageNode("Cell") { Position = CellPos(r, c), Size = new Vector2(86f, 86f), CornerRadius = 12f, Color = Color.FromHex(0x232963) });
        }
        board.Add(new BorderAnimationSc(new Vector2(1000f, 1000f), 8f, Color.FromHex(0xBFD0FF)));
        var effects = board.Add(new Node("EffectLayer"));
        var combo = canvas.Add(new TextNode("TextCombo", "", 110f)
        {
            Size = new Vector2(900f, 150f),
            Outline = Color.FromHex(0x2A1460),
            Color = Color.FromHex(0xFFE45C),
            Scale = Vector2.Zero,
        });
        canvas.Add(new StarTotalItem { Position = new Vector2(-300f, 760f) });
        canvas.Add(new StarCollectSc { Position = new Vector2(300f, 760f) });
        canvas.Add(new WaveLoop(effects, new BlockComboText(combo), events));
    }

    /// <summary>Starts a wave at once and every <see cref="WAVE_EVERY"/> seconds after.</summary>
    private sealed class WaveLoop(Node effects, BlockComboText combo, DiagEvents events) : Node("WaveLoop"), IKeyListener
    {
        private int wave;
        private DelayedCall? release;

        protected override void OnStart()
        {
            GameApp.Of(this).Input.AddKeyListener(this);
            StartRoutine(Loop());
        }

        protected override void OnDestroy() => GameApp.Of(this).Input.RemoveKeyListener(this);

        public bool OnKey(in KeyEvent e)
        {
            if (e.Key != Key.Space || release == null) return false;
            Release();
            return true;
        }

        /// <summary>Reports a moment and, in the first wave, stops the clock on it.</summary>
        private void Report(string what)
        {
            events.Write(what + " " + wave.ToString(CultureInfo.InvariantCulture));
            if (wave != 1) return;
            GameApp.Of(this).Time.TimeScale = 0f;
            release = Delay(HOLD_FOR, Release, unscaled: true);
        }

        private void Release()
        {
            release?.Cancel();
            release = null;
            GameApp.Of(this).Time.TimeScale = 1f;
        }

        private IEnumerator<Wait?> Loop()
        {
            while (true)
            {
                wave++;
                events.Write("wave " + wave.ToString(CultureInfo.InvariantCulture));
                var last = 0f;
                for (var k = 0; k < 10; k++)
                {
                    last = MathF.Max(last, Spawn(ROW, k, Math.Abs(k - COL)));
                    if (k != ROW) last = MathF.Max(last, Spawn(k, COL, Math.Abs(k - ROW)));
                }
                Delay(CrushEffectSc.STAR_GROW + 2 * STEP, () => Report("stars up"));
                StartRoutine(ShowCombo(last));
                yield return Wait.Seconds(WAVE_EVERY);
            }
        }

        private IEnumerator<Wait?> ShowCombo(float delay)
        {
            var run = combo.ShowComboEffect(delay, 2);
            while (run.MoveNext()) yield return run.Current;
            Report("combo");
        }

        private float Spawn(int row, int col, int distance)
        {
            var delay = distance * STEP;
            Delay(delay, () =>
            {
                var fx = effects.Add(new CrushEffectSc { Position = CellPos(row, col) });
                fx.SetScore((row + col) % CrushEffectSc.FONT_COLORS.Length, 20);
            });
            return delay;
        }
    }
}
