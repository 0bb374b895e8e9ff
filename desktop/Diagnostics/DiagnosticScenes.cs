using System.Globalization;
using System.Numerics;

namespace ColorPuzzle.Desktop.Diagnostics;

/// <summary>
/// Scenes for checking the host by eye and from the window tests (<c>--scene diag-mask</c> ...).
/// They report what happens to <c>diag-events.txt</c> in the data folder, one line per event.
/// Layouts are in design units (1080×1920, origin at the centre, y up); the tests compute
/// the same points from these constants.
/// </summary>
internal static class DiagnosticScenes
{
    public const string EventsFileName = "diag-events.txt";
    public static readonly Color Background = Color.FromHex(0x202020);

    /// <summary>The sample lines of the text scene: language, text. The last has no glyph in any shipped face.</summary>
    public static readonly (string Language, string Text)[] TextSamples =
    [
        ("en", "Complete 5 levels, watch a video"),
        ("es", "¡A jugar! Próximo video: 50 monedas"),
        ("ja", "さあ、遊ぼう！次の動画：50コイン"),
        ("zh-hans", "一起来玩吧！下个视频：50金币"),
        ("zh-hant", "一起來玩吧！下一部影片：50金幣"),
        ("ko", "게임을 시작해 볼까요! 다음 영상"),
        ("ar", "هيا نلعب! الفيديو التالي: 50 عملة"),
        ("none", "\uE000\uE001\uE002\uE003\uE004\uE005"),
    ];

    public const float TextRowTop = 780f;
    public const float TextRowStep = 220f;
    public const float TextRowHeight = 150f;
    public const float TextFontSize = 72f;

    public static void Register(SceneManager scenes, string dataDir)
    {
        var events = new DiagEvents(Path.Combine(dataDir, EventsFileName));
        scenes.Register("diag-mask", s => BuildMask(s, events));
        scenes.Register("diag-text", s => BuildText(s, events));
        scenes.Register("diag-input", s => BuildInput(s, events));
        scenes.Register("diag-busy", s => BusyScene.Build(s, events));
        scenes.Register("diag-audio", s => AudioScene.Build(s, events, dataDir));
        scenes.Register(LayoutScene.Name, s => LayoutScene.Build(s, events, dataDir));
        scenes.Register(LanguageScene.Name, s => LanguageScene.Build(s, events));
        scenes.Register(ArabicScene.Name, s => ArabicScene.Build(s, events));
        WaterBoardScenes.Register(scenes, events);
        WaterPlayScenes.Register(scenes, events);
        scenes.Register(NoHintScene.Name, NoHintScene.Build);
        scenes.Register(LeaderboardScene.Name, LeaderboardScene.Build);
        scenes.Register(BlockEffectsScene.Name, s => BlockEffectsScene.Build(s, events));
    }

    internal static void AddBackground(Scene scene) =>
        scene.Canvas.Add(new ImageNode("Background") { Size = new Vector2(6000f, 6000f), Color = Background });

    /// <summary>The masks of the mask scene: centre, size, rotation, and the colour filling well past each.</summary>
    public static readonly (Vector2 Center, Vector2 Size, float Rotation, Color Fill)[] Masks =
    [
        (new(-250f, 520f), new(360f, 240f), 30f, Color.FromHex(0xFF0000)),
        (new(250f, 520f), new(360f, 240f), -45f, Color.FromHex(0x00FF00)),
    ];

    private static void BuildMask(Scene scene, DiagEvents events)
    {
        AddBackground(scene);
        var canvas = scene.Canvas;
        foreach (var (center, size, rotation, fill) in Masks)
        {
            var mask = canvas.Add(new MaskNode($"Mask{rotation}") { Position = center, Size = size, Rotation = rotation });
            // Far larger than the mask and reaching over the other one: anything not clipped shows.
            mask.Add(new ImageNode("Fill") { Size = new Vector2(1000f, 1000f), Color = fill });
        }

        // Nested: blue shows only where the upright outer mask and the tilted inner one overlap.
        var outer = canvas.Add(new MaskNode("Outer") { Position = new Vector2(0f, -250f), Size = new Vector2(640f, 260f) });
        var inner = outer.Add(new MaskNode("Inner") { Size = new Vector2(260f, 640f), Rotation = 20f });
        inner.Add(new ImageNode("Fill") { Size = new Vector2(1200f, 1200f), Color = Color.FromHex(0x0000FF) });

        // A wave inside a tilted mask: the water may ripple but never past the glass.
        var tube = canvas.Add(new MaskNode("Tube") { Position = new Vector2(0f, -700f), Size = new Vector2(500f, 220f), Rotation = 10f });
        var water = tube.Add(new ImageNode("Water") { Size = new Vector2(700f, 200f), Position = new Vector2(0f, -60f), Color = Color.FromHex(0xFFFF00) });
        water.Wave.Enabled = true;
        water.Wave.Height = 30f;

        // A mask shaped by a sprite's alpha (the tube's, with its rounded bottom), tilted, with the tube drawn over it.
        var resources = GameApp.Of(scene.Root).Resources;
        if (resources.Exists(SpriteMaskPath + ".png"))
        {
            var sprite = resources.LoadSprite(SpriteMaskPath);
            var shaped = canvas.Add(new MaskNode("SpriteMask", sprite) { Position = SpriteMaskCenter, Rotation = SpriteMaskRotation });
            shaped.Add(new ImageNode("Fill") { Size = new Vector2(900f, 900f), Color = Color.FromHex(0x00FFFF) });
            events.Write($"sprite-mask {sprite.Width}x{sprite.Height}");
        }
        else
        {
            events.Write($"sprite-mask missing {SpriteMaskPath}");
        }
        canvas.Add(new ReadyReporter(events, "diag-mask"));
    }

    public const string SpriteMaskPath = "Images/game_water/tube/1_mask";
    public static readonly Vector2 SpriteMaskCenter = new(0f, 90f);
    public const float SpriteMaskRotation = 70f;

    private static void BuildText(Scene scene, DiagEvents events)
    {
        AddBackground(scene);
        var canvas = scene.Canvas;
        for (var i = 0; i < TextSamples.Length; i++)
        {
            var (language, text) = TextSamples[i];
            canvas.Add(new TextNode($"Text_{language}", text, TextFontSize)
            {
                Position = new Vector2(0f, TextRowTop - i * TextRowStep),
                Size = new Vector2(1000f, TextRowHeight),
                Color = Color.White,
                Language = language,
            });
        }
        canvas.Add(new ReadyReporter(events, "diag-text", () =>
        {
            var texts = DesktopHost.Current?.Renderer?.Texts;
            foreach (var (language, text) in TextSamples)
            {
                var missing = texts?.CountMissing(text, language) ?? text.EnumerateRunes().Count();
                events.Write($"text {language} missing={missing}");
            }
        }));
    }

    public static readonly Vector2 ButtonCenter = new(0f, 300f);
    public static readonly Vector2 ButtonSize = new(500f, 300f);

    private static void BuildInput(Scene scene, DiagEvents events)
    {
        AddBackground(scene);
        var canvas = scene.Canvas;
        var button = canvas.Add(new DiagButton(events) { Position = ButtonCenter, Size = ButtonSize, Color = Color.FromHex(0x2F6FEB), CornerRadius = 40f });
        button.Add(new TextNode("Label", "Tap me", 64f) { Size = ButtonSize, Color = Color.White });
        canvas.Add(new BackReporter(events));
        canvas.Add(new AppStateReporter(events));
        canvas.Add(new ReadyReporter(events, "diag-input"));
    }

    internal static long Frame(Node node) => GameApp.Of(node).Time.FrameCount;

    /// <summary>Says once, on its first update, that the scene is up and drawing.</summary>
    private sealed class ReadyReporter(DiagEvents events, string scene, Action? onReady = null) : Node("ReadyReporter")
    {
        private bool done;

        protected override void OnUpdate(float dt)
        {
            if (done) return;
            done = true;
            onReady?.Invoke();
            events.Write($"ready {scene} frame={Frame(this)}");
        }
    }

    private sealed class BackReporter(DiagEvents events) : Node("BackReporter")
    {
        private InputSystem? input;

        protected override void OnAwake()
        {
            input = GameApp.Of(this).Input;
            input.BackPressed += OnBack;
        }

        protected override void OnDestroy()
        {
            if (input != null) input.BackPressed -= OnBack;
        }

        private void OnBack() => events.Write($"back frame={Frame(this)}");
    }

    /// <summary>Reports what the app tells every node: pause and resume, focus lost and regained, quit.</summary>
    private sealed class AppStateReporter(DiagEvents events) : Node("AppStateReporter")
    {
        protected override void OnAppPause(bool paused) => events.Write($"pause {paused} frame={Frame(this)}");

        protected override void OnAppFocus(bool focused) => events.Write($"focus {focused} frame={Frame(this)}");

        protected override void OnAppQuit() => events.Write("quit");
    }

    private sealed class DiagButton : ButtonNode
    {
        private readonly DiagEvents events;
        private bool released;

        public DiagButton(DiagEvents events) : base("Button")
        {
            this.events = events;
            Clicked += () => events.Write($"click frame={Frame(this)}");
        }

        protected override bool OnPointerDown(in PointerEvent e)
        {
            events.Write(string.Create(CultureInfo.InvariantCulture, $"down frame={Frame(this)} x={e.Screen.X:0} y={e.Screen.Y:0}"));
            return base.OnPointerDown(e);
        }

        protected override void OnPointerUp(in PointerEvent e)
        {
            events.Write($"up frame={Frame(this)}");
            released = true;
            base.OnPointerUp(e);
        }

        /// <summary>The frame after a release: whatever the release led to (a click or none) has been reported.</summary>
        protected override void OnUpdate(float dt)
        {
            base.OnUpdate(dt);
            if (!released) return;
            released = false;
            events.Write($"released frame={Frame(this)}");
        }
    }
}

/// <summary>Appends diagnostic events to a file the window tests read while the host runs.</summary>
internal sealed class DiagEvents(string path)
{
    private readonly object gate = new();

    public string Path { get; } = path;

    public void Write(string line)
    {
        Log.Write("diag: " + line);
        lock (gate)
        {
            try
            {
                File.AppendAllText(Path, line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Write($"diag: cannot write {Path}: {e.Message}");
            }
        }
    }
}
