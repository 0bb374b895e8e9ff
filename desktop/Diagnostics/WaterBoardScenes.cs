using System.Globalization;
using System.Numerics;
using System.Text;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Desktop.Diagnostics;

/// <summary>
/// Water sort boards for looking at the tubes in a real window: 4 and 14 tubes at rest, a board
/// frozen in the middle of a pour (<c>--scene diag-board-pour</c>), and one frozen just as a pour
/// completes a tube (<c>diag-board-complete</c>, beside a tube complete from the start). Once drawn, each reports
/// where every tube stands so the window tests can find the glass, the water and the gaps between
/// tubes in the screenshot:
/// <c>tube INDEX M11 M12 M21 M22 M31 M32 cells=LETTERS</c>, the affine map from a point relative to
/// the tube's centre (tube units) to canvas units, and the tube's settled cells bottom first; the
/// pour scene adds <c>surface INDEX X Y color=LETTER</c> for each segment of the pouring tube and
/// <c>landing INDEX X Y color=LETTER</c> for the target's rising surface. Like the game's, the boards
/// have a pour layer over them that pouring tubes draw in.
/// </summary>
internal static class WaterBoardScenes
{
    public const string Board4 = "diag-board-4";
    public const string Board14 = "diag-board-14";
    public const string BoardPour = "diag-board-pour";
    public const string BoardBusy = "diag-board-busy";
    public const string BoardHint = "diag-board-hint";
    public const string BoardComplete = "diag-board-complete";

    /// <summary>The completion scene: tube 2 is done from the start; tube 0 pours into tube 1, which completes and bursts.</summary>
    public static readonly string[] TubesComplete = ["AA", "AA", "CCCC", "BE", ""];

    /// <summary>Seconds after its pour starts at which the completion scene freezes: just into the burst.</summary>
    public static float CompleteFreezeTime => WaterConfig.POURING_PREPARE_DURING + WaterConfig.GetPouringDuring(2) + 0.3f + 0.12f;

    /// <summary>The hint scene: tube 0 shows the hint's source arrow, tube 1 the target's, tube 2 is lifted as selected.</summary>
    public const int HINT_OUT = 0;
    public const int HINT_IN = 1;
    public const int LIFTED = 2;
    /// <summary>How far the game's selection raises a tube above its place.</summary>
    public const float SELECT_LIFT = 80f;

    /// <summary>Board of four: three mixed tubes and an empty one, in colours far apart from each other.</summary>
    public static readonly string[] Tubes4 = ["CBEA", "ABEC", "EACB", ""];

    /// <summary>Twelve colours that stay far apart even under the tinted glass.</summary>
    public const string COLORS_14 = "ABCDEFGHJLMX";

    /// <summary>Board of fourteen: the twelve colours in four cells each, mixed, and two empty tubes.</summary>
    public static readonly string[] Tubes14 = MixedTubes(COLORS_14, 2);

    /// <summary>
    /// The pour scene: tube 0 pours its two top cells into tube 1, whose yellow stands on blue, and time
    /// stops halfway through the pour.
    /// </summary>
    public static readonly string[] TubesPour = ["CCAA", "EA", "BE", ""];
    public const int POUR_SOURCE = 0;
    public const int POUR_TARGET = 1;
    public const int POUR_CELLS = 2;

    /// <summary>Seconds after the pour starts at which the scene freezes: half of its 0.8 s of draining.</summary>
    public static float PourFreezeTime => WaterConfig.POURING_PREPARE_DURING + WaterConfig.GetPouringDuring(POUR_CELLS) / 2f;

    public static void Register(SceneManager scenes, DiagEvents events)
    {
        scenes.Register(Board4, s => Build(s, events, Board4, Tubes4, pour: false));
        scenes.Register(Board14, s => Build(s, events, Board14, Tubes14, pour: false));
        scenes.Register(BoardPour, s => Build(s, events, BoardPour, TubesPour, pour: true));
        scenes.Register(BoardBusy, s => BuildBusy(s, events));
        scenes.Register(BoardHint, s => Build(s, events, BoardHint, Tubes4, pour: false, hint: true));
        scenes.Register(BoardComplete, s => Build(s, events, BoardComplete, TubesComplete, pour: true, freezeAt: CompleteFreezeTime));
    }

    /// <summary>
    /// The fullest board: sixteen tubes, the eight of the top row pouring into the eight below them and
    /// back, so eight pours are in flight nearly all the time. Reports the window's frame rate each second.
    /// </summary>
    private static void BuildBusy(Scene scene, DiagEvents events)
    {
        DiagnosticScenes.AddBackground(scene);
        const int count = 16;
        var layout = new BottleLayout(count, WaterConfig.MAX_HEIGHT);
        var layer = scene.Canvas.Add(new Node("BottleLayer") { Scale = new Vector2(layout.scale, layout.scale) });
        scene.Canvas.Add(new Node(WaterSortScene.POUR_LAYER));
        var tubes = new TubeSc[count];
        for (var i = 0; i < count; i++)
        {
            tubes[i] = layer.Add(new TubeSc());
            // Three cells of one colour per pair, poured whole from one tube of the pair to the other.
            var cells = i < count / 2 ? Cells(new string((char)('A' + i), 3)) : Cells("");
            tubes[i].InitBottle(i, WaterConfig.MAX_HEIGHT, 1, cells, count);
            tubes[i].Position = tubes[i].GetHomePos();
        }
        var label = scene.Canvas.Add(new TextNode("Fps", "", 48f)
        {
            Position = new Vector2(0f, -880f),
            Size = new Vector2(1000f, 80f),
            Color = Color.White,
        });
        scene.Canvas.Add(new PourLoop(tubes, label, events));
    }

    private static string[] MixedTubes(string colors, int empty)
    {
        var tubes = new string[colors.Length + empty];
        for (var i = 0; i < colors.Length; i++)
        {
            var t = new char[WaterConfig.MAX_HEIGHT];
            for (var k = 0; k < t.Length; k++) t[k] = colors[(i + 3 * k) % colors.Length];
            tubes[i] = new string(t);
        }
        for (var i = colors.Length; i < tubes.Length; i++) tubes[i] = "";
        return tubes;
    }

    /// <summary>"CB" → [3, 2, -1, -1], as a level string writes cells.</summary>
    public static List<int> Cells(string tube)
    {
        var cells = new List<int>(WaterConfig.MAX_HEIGHT);
        foreach (var ch in tube) cells.Add(char.ToUpperInvariant(ch) - 64);
        while (cells.Count < WaterConfig.MAX_HEIGHT) cells.Add(WaterConfig.ALL_COLOR);
        return cells;
    }

    private static void Build(Scene scene, DiagEvents events, string name, string[] cells, bool pour, bool hint = false, float? freezeAt = null)
    {
        DiagnosticScenes.AddBackground(scene);
        var layout = new BottleLayout(cells.Length, WaterConfig.MAX_HEIGHT);
        var layer = scene.Canvas.Add(new Node("BottleLayer") { Scale = new Vector2(layout.scale, layout.scale) });
        scene.Canvas.Add(new Node(WaterSortScene.POUR_LAYER));
        var tubes = new List<TubeSc>();
        for (var i = 0; i < cells.Length; i++)
        {
            var tube = layer.Add(new TubeSc());
            tubes.Add(tube);
        }
        scene.Canvas.Add(new BoardReporter(events, name, scene.Canvas, tubes, cells, pour, hint, freezeAt ?? PourFreezeTime));
    }

    /// <summary>Keeps every pair of tubes pouring into each other, and reports the frame rate.</summary>
    private sealed class PourLoop(TubeSc[] tubes, TextNode label, DiagEvents events) : Node("PourLoop")
    {
        private float sinceReport;

        protected override void OnUpdate(float dt)
        {
            var half = tubes.Length / 2;
            for (var i = 0; i < half; i++)
            {
                var (a, b) = (tubes[i], tubes[half + i]);
                if (a.IsPouring() || a.IsFilling() || b.IsPouring() || b.IsFilling()) continue;
                var (from, to) = a.IsBottleEmpty() ? (b, a) : (a, b);
                var cells = Math.Min(to.GetEmptyHeight(), from.GetTopWater()!.GetTargetHeight());
                // The same column: pour from the side that keeps the tube on the screen.
                var direction = to.Position.X < 0f ? PouringDirection.FROM_RIGHT : PouringDirection.FROM_LEFT;
                from.Pouring2Tube(to, cells, direction);
            }

            sinceReport += GameApp.Of(this).Time.UnscaledDeltaTime;
            if (sinceReport < 1f || DesktopHost.Current is not { } host) return;
            sinceReport = 0f;
            var m = host.Meter;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var line = string.Create(CultureInfo.InvariantCulture,
                $"fps={m.FramesPerSecond:0.0} work_ms={m.WorkMilliseconds:0.00} bytes_per_frame={m.BytesPerFrame:0} draw_calls={host.Renderer?.DrawCalls ?? 0}");
            label.Text = line;
            events.Write(line);
            m.LeaveOut(GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    /// <summary>Fills the tubes once the scene is up, runs the pour if asked, and reports the board when it is still.</summary>
    private sealed class BoardReporter(
        DiagEvents events, string scene, CanvasNode canvas, List<TubeSc> tubes, string[] cells, bool pour, bool hint, float freezeAt)
        : Node("BoardReporter")
    {
        protected override void OnAwake()
        {
            for (var i = 0; i < tubes.Count; i++)
            {
                tubes[i].InitBottle(i, WaterConfig.MAX_HEIGHT, 1, Cells(cells[i]), tubes.Count);
                tubes[i].Position = tubes[i].GetHomePos();
            }
            StartRoutine(pour ? PourAndFreeze() : hint ? HintAndFreeze() : ReportWhenDrawn());
        }

        private IEnumerator<Wait> HintAndFreeze()
        {
            yield return Wait.NextFrame;
            tubes[HINT_OUT].ShowHintAsOut();
            tubes[HINT_IN].ShowHintAsIn();
            // Selected and standing where the game's selection lifts a tube.
            tubes[LIFTED].OnSelected();
            tubes[LIFTED].Position = tubes[LIFTED].GetHomePos() + new Vector2(0f, SELECT_LIFT);
            // The arrows rest at the ends of their bob after whole half-seconds; hold them there.
            yield return Wait.Seconds(1f);
            GameApp.Of(this).Time.TimeScale = 0f;
            yield return Wait.NextFrame;
            Report("paused");
        }

        private IEnumerator<Wait> ReportWhenDrawn()
        {
            yield return Wait.NextFrame;
            Report("ready");
        }

        private IEnumerator<Wait> PourAndFreeze()
        {
            yield return Wait.NextFrame;
            tubes[POUR_SOURCE].Pouring2Tube(tubes[POUR_TARGET], POUR_CELLS, PouringDirection.FROM_LEFT);
            yield return Wait.Seconds(freezeAt);
            // Stopping the clock holds every motion of the pour where it is, for as many frames as a screenshot needs.
            GameApp.Of(this).Time.TimeScale = 0f;
            yield return Wait.NextFrame;
            Report("paused");
        }

        private void Report(string what)
        {
            var toCanvas = Matrix3x2.Invert(canvas.WorldMatrix, out var inv) ? inv : Matrix3x2.Identity;
            foreach (var tube in tubes)
            {
                var m = Matrix3x2.CreateTranslation(tube.LocalRect.Center) * tube.WorldMatrix * toCanvas;
                var line = new StringBuilder();
                line.Append(CultureInfo.InvariantCulture,
                    $"tube {tube.GetBottleIndex()} {m.M11:R} {m.M12:R} {m.M21:R} {m.M22:R} {m.M31:R} {m.M32:R} cells=");
                foreach (var c in tube.GetBottleInfoAsArray())
                {
                    if (c > 0) line.Append((char)(c + 64));
                }
                events.Write(line.ToString());
            }
            if (pour)
            {
                // The pouring tube's surfaces, bottom segment first: the middle of each segment's top edge.
                foreach (var water in tubes[POUR_SOURCE].GetWaters())
                {
                    var surface = Vector2.Transform(water.LocalToWorld(Vector2.Zero), toCanvas);
                    events.Write(string.Create(CultureInfo.InvariantCulture,
                        $"surface {POUR_SOURCE} {surface.X:R} {surface.Y:R} color={(char)(water.GetColorType() + 64)}"));
                }
                // Where the target's rising surface stands: the stream must end there.
                var landing = tubes[POUR_TARGET].GetTopWater()!;
                var at = Vector2.Transform(landing.LocalToWorld(Vector2.Zero), toCanvas);
                events.Write(string.Create(CultureInfo.InvariantCulture,
                    $"landing {POUR_TARGET} {at.X:R} {at.Y:R} color={(char)(landing.GetColorType() + 64)}"));
            }
            events.Write($"{what} {scene} frame={DiagnosticScenes.Frame(this)}");
        }
    }
}
