using System.Globalization;
using System.Numerics;
using System.Text;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Desktop.Diagnostics;

/// <summary>
/// The real water sort scene, header, goods bar and banner included, for looking at a catalogue level
/// as a player sees it: <c>diag-play-4</c>, <c>diag-play-5</c> and <c>diag-play-481</c> at rest, and
/// <c>diag-play-pour</c>, where a tube of the bottom row pours into one of the top row and time stops
/// halfway through the pour. The pour scene reports the source the way the board scenes do
/// (<c>tube</c>, <c>surface</c> lines), the header's parts as <c>header NAME X0 Y0 X1 Y1</c> (their
/// canvas rectangles), and the pour as <c>pour SOURCE TARGET color=LETTER level=N</c>.
/// </summary>
internal static class WaterPlayScenes
{
    public const string PlayPour = "diag-play-pour";
    public static readonly int[] RestLevels = [4, 5, 481];

    /// <summary>The header parts a pouring tube must draw over.</summary>
    public static readonly string[] HeaderParts = ["TextLevel", "BtnOptions", "BtnRestart", "RewardProgress", "CoinItem"];

    /// <summary>Colours the header is drawn in; a pour of a colour near one of them would prove nothing.</summary>
    private static readonly int[] HeaderColors = [0x34406A, 0x141A30, 0xF7B733, 0xE8871E, 0xFFFFFF, 0x2A3558];

    public static string RestScene(int level) => "diag-play-" + level.ToString(CultureInfo.InvariantCulture);

    public static void Register(SceneManager scenes, DiagEvents events)
    {
        foreach (var level in RestLevels)
        {
            var name = RestScene(level);
            scenes.Register(name, s => Build(s, level, new RestReporter(events, name)));
        }
        scenes.Register(PlayPour, s =>
        {
            var (level, source, target) = FindRowsPour();
            Build(s, level, new PourReporter(events, level, source, target));
        });
    }

    private static void Build(Scene scene, int level, Node reporter)
    {
        // Consent given on an earlier run, so no form covers the board.
        GameApp.Current.Prefs.SetInt(ConsentInformation.KEY_AD_CONSENT, 1);
        UtilsWater.playingLevel = level;
        WaterSortScene.Build(scene);
        scene.Canvas.Add(reporter);
    }

    /// <summary>
    /// The first catalogue level of two rows at full scale that starts with a pour from the bottom row
    /// into the top row in a colour unlike the header's: that level and the pour.
    /// </summary>
    internal static (int Level, int Source, int Target) FindRowsPour()
    {
        for (var level = 10; level <= WaterLevelConfig.TOTAL_LEVEL; level++)
        {
            var info = WaterLevelConfig.GetLevelStr(level);
            var layout = new BottleLayout(info.bottleCount, info.capacity);
            if (layout.row != 2 || layout.scale < 1f) continue;
            var tubes = new List<List<int>>();
            for (var t = 0; t < info.bottleCount; t++)
                tubes.Add(info.colorInfo.GetRange(t * info.capacity, info.capacity).FindAll(c => c > 0));
            for (var s = layout.col; s < tubes.Count; s++)
            {
                if (tubes[s].Count == 0 || !FarFromHeader(tubes[s][^1])) continue;
                for (var d = 0; d < layout.col; d++)
                {
                    var into = tubes[d];
                    if (into.Count < WaterConfig.MAX_HEIGHT && (into.Count == 0 || into[^1] == tubes[s][^1])) return (level, s, d);
                }
            }
        }
        throw new InvalidOperationException("no catalogue level starts with a pour from the bottom row into the top row");
    }

    private static bool FarFromHeader(int colorId)
    {
        var c = WaterThemeConfig.GetWaterColor(0, colorId);
        foreach (var hex in HeaderColors)
        {
            var h = Color.FromHex(hex);
            if (MathF.Abs(c.R - h.R) + MathF.Abs(c.G - h.G) + MathF.Abs(c.B - h.B) < 0.45f) return false;
        }
        return true;
    }

    private static GameWaterController? Controller(Node node) => node.Scene?.Find(GameWaterController.NAME) as GameWaterController;

    /// <summary>Says the board is up once the tubes have dropped in and take taps.</summary>
    private sealed class RestReporter(DiagEvents events, string name) : Node("RestReporter")
    {
        private bool done;

        protected override void OnUpdate(float dt)
        {
            if (done || Controller(this) is not { } c || !c.CanOperate() || c.Tubes().Count == 0) return;
            done = true;
            events.Write($"ready {name} level={c.CurrentLevel} frame={DiagnosticScenes.Frame(this)}");
        }
    }

    /// <summary>Makes the pour with the controller's own taps once the board takes them, stops the clock halfway, and reports.</summary>
    private sealed class PourReporter(DiagEvents events, int level, int source, int target) : Node("PourReporter")
    {
        private bool started;

        protected override void OnUpdate(float dt)
        {
            if (started || Controller(this) is not { } c || !c.CanOperate() || c.Tubes().Count == 0) return;
            started = true;
            StartRoutine(PourAndFreeze(c));
        }

        private IEnumerator<Wait> PourAndFreeze(GameWaterController c)
        {
            var from = c.GetBottleByIndex(source)!;
            var to = c.GetBottleByIndex(target)!;
            var cells = Math.Min(to.GetEmptyHeight(), from.GetTopWater()!.GetTargetHeight());
            c.OnTouchBottle(from);
            c.OnTouchBottle(to);
            yield return Wait.Seconds(WaterConfig.POURING_PREPARE_DURING + WaterConfig.GetPouringDuring(cells) / 2f);
            GameApp.Of(this).Time.TimeScale = 0f;
            yield return Wait.NextFrame;
            Report(c, from, to);
        }

        private void Report(GameWaterController c, TubeSc from, TubeSc to)
        {
            var canvas = Scene!.Canvas;
            var toCanvas = Matrix3x2.Invert(canvas.WorldMatrix, out var inv) ? inv : Matrix3x2.Identity;
            foreach (var tube in new[] { from, to })
            {
                var m = Matrix3x2.CreateTranslation(tube.LocalRect.Center) * tube.WorldMatrix * toCanvas;
                var line = new StringBuilder();
                line.Append(CultureInfo.InvariantCulture,
                    $"tube {tube.GetBottleIndex()} {m.M11:R} {m.M12:R} {m.M21:R} {m.M22:R} {m.M31:R} {m.M32:R} cells=");
                foreach (var cell in tube.GetBottleInfoAsArray())
                {
                    if (cell > 0) line.Append((char)(cell + 64));
                }
                events.Write(line.ToString());
            }
            foreach (var water in from.GetWaters())
            {
                var surface = Vector2.Transform(water.LocalToWorld(Vector2.Zero), toCanvas);
                events.Write(string.Create(CultureInfo.InvariantCulture,
                    $"surface {from.GetBottleIndex()} {surface.X:R} {surface.Y:R} color={(char)(water.GetColorType() + 64)}"));
            }
            foreach (var name in HeaderParts)
            {
                if (canvas.FindDeep(name) is not { } part) continue;
                var r = part.LocalRect;
                var m = part.WorldMatrix * toCanvas;
                var a = Vector2.Transform(r.Min, m);
                var b = Vector2.Transform(r.Min + r.Size, m);
                events.Write(string.Create(CultureInfo.InvariantCulture,
                    $"header {name} {MathF.Min(a.X, b.X):R} {MathF.Min(a.Y, b.Y):R} {MathF.Max(a.X, b.X):R} {MathF.Max(a.Y, b.Y):R}"));
            }
            events.Write($"pour {from.GetBottleIndex()} {to.GetBottleIndex()} color={(char)(from.GetTopColor() + 64)} level={level}");
            events.Write($"paused {PlayPour} level={c.CurrentLevel} frame={DiagnosticScenes.Frame(this)}");
        }
    }
}
