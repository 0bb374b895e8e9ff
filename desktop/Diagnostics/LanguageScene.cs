using System.Globalization;
using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Desktop.Diagnostics;

/// <summary>
/// The language picker open under a few keyed texts (<c>--scene diag-lang</c>): a tap on a language
/// redraws the texts in it. It reports where each language button and its tick are, and after every
/// change how many characters of the texts on screen no font face has.
/// </summary>
internal static class LanguageScene
{
    public const string Name = "diag-lang";

    public static readonly string[] SampleKeys = ["LEVEL_COMPLETE", "WATER_GUIDE_TOUCH", "NO_HINT_DESC"];
    public const float SampleTop = 880f;
    public const float SampleStep = 110f;
    public static readonly Vector2 SampleSize = new(1000f, 96f);
    public static readonly Vector2 SelectorPosition = new(0f, -330f);

    public static void Build(Scene scene, DiagEvents events)
    {
        DiagnosticScenes.AddBackground(scene);
        var canvas = scene.Canvas;
        var selector = canvas.Add(new DialogLanSelector { Position = SelectorPosition });
        selector.OnShow();
        for (var i = 0; i < SampleKeys.Length; i++)
        {
            canvas.Add(new TextNode($"Sample_{SampleKeys[i]}", fontSize: 56f)
            {
                LocaleKey = SampleKeys[i],
                Position = new(0f, SampleTop - i * SampleStep),
                Size = SampleSize,
                Color = Color.White,
            });
        }
        canvas.Add(new Reporter(events, selector));
    }

    private sealed class Reporter(DiagEvents events, DialogLanSelector selector) : Node("LanguageReporter")
    {
        private bool ready;
        private string? changedTo;

        protected override void OnAwake() => LanguageManager.Instance.OnLanguateChangedEvent += OnChanged;

        protected override void OnDestroy() => LanguageManager.Instance.OnLanguateChangedEvent -= OnChanged;

        private void OnChanged(string lan) => changedTo = lan;

        protected override void OnUpdate(float dt)
        {
            if (!ready)
            {
                ready = true;
                foreach (var row in selector.languageListLayer.Children)
                {
                    var code = row.Name[(row.Name.IndexOf('_') + 1)..];
                    events.Write($"lanbutton {code} {Where(row)}");
                    events.Write($"lantick {code} {Where(row.FindChild("IconSelect")!)}");
                }
                Report(LanguageManager.Instance.GetCurrentLanguage());
                events.Write($"ready {LanguageScene.Name} frame={DiagnosticScenes.Frame(this)}");
                return;
            }
            // A frame after the change, so the texts on screen are the new ones.
            if (changedTo != null)
            {
                Report(changedTo);
                changedTo = null;
            }
        }

        /// <summary>The characters of every text on screen that no face of its chain has.</summary>
        private void Report(string lan)
        {
            var texts = DesktopHost.Current?.Renderer?.Texts;
            var missing = 0;
            foreach (var text in AllTexts(Scene!.Canvas))
            {
                var language = text.Language ?? TextNode.CurrentLanguage;
                missing += texts?.CountMissing(text.Text, language) ?? text.Text.EnumerateRunes().Count();
            }
            events.Write($"lang {lan} current={TextNode.CurrentLanguage} missing={missing} frame={DiagnosticScenes.Frame(this)}");
        }

        private static IEnumerable<TextNode> AllTexts(Node node)
        {
            if (node is TextNode t && node.ActiveInHierarchy) yield return t;
            foreach (var child in node.Children)
                foreach (var inner in AllTexts(child))
                    yield return inner;
        }

        /// <summary>The node's centre in canvas units.</summary>
        private string Where(Node node)
        {
            var p = Scene!.Canvas.WorldToLocal(node.WorldCenter);
            return string.Create(CultureInfo.InvariantCulture, $"x={p.X:0.#} y={p.Y:0.#}");
        }
    }
}
