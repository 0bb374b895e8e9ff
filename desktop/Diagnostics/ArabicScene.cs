using System.Globalization;
using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Desktop.Diagnostics;

/// <summary>
/// Every Arabic text of the game (<c>--scene diag-arabic</c>): each value of the Arabic language
/// file, its "{0}" filled with a number, and the language's own name in the picker, a page of rows
/// at a time. Rows are left-aligned, which right-to-left text turns into starting at the right edge.
/// For each row it reports how many of its characters no face can draw; a tap on the button at the
/// bottom shows the next page.
/// </summary>
internal static class ArabicScene
{
    public const string Name = "diag-arabic";
    public const int RowsPerPage = 12;
    public const float RowTop = 800f;
    public const float RowStep = 135f;
    public static readonly Vector2 RowSize = new(1000f, 120f);
    public const float FontSize = 44f;
    public static readonly Vector2 NextCenter = new(0f, -850f);
    public static readonly Vector2 NextSize = new(360f, 110f);
    /// <summary>What fills the texts' "{0}".</summary>
    public const int SampleValue = 12;

    public static void Build(Scene scene, DiagEvents events)
    {
        DiagnosticScenes.AddBackground(scene);
        var texts = LanguageManager.LoadLanguageAsDic("ar")
            .OrderBy(kv => kv.Key, StringComparer.Ordinal)
            .Select(kv => (kv.Key, kv.Value.Replace("{0}", SampleValue.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)))
            .Concat(LanguageConfig.LAN_LIST.Where(l => l.Key == "ar").Select(l => ("LANGUAGE_NAME", l.Value)))
            .ToArray();
        var canvas = scene.Canvas;
        var rows = canvas.Add(new Node("Rows"));
        var next = canvas.Add(new ButtonNode("Next") { Position = NextCenter, Size = NextSize, Color = Color.FromHex(0x2F6FEB), CornerRadius = 30f });
        next.Add(new TextNode("Label", "Next", 52f) { Size = NextSize, Color = Color.White });
        var pager = canvas.Add(new Pager(events, texts, rows));
        next.Clicked += pager.NextPage;
    }

    private sealed class Pager(DiagEvents events, (string Key, string Text)[] texts, Node rows) : Node("ArabicPager")
    {
        private int page;
        private bool pending = true;

        public void NextPage()
        {
            if ((page + 1) * RowsPerPage >= texts.Length) return;
            page++;
            pending = true;
        }

        protected override void OnUpdate(float dt)
        {
            if (!pending) return;
            pending = false;
            rows.DestroyAllChildrenImmediate();
            var renderer = DesktopHost.Current?.Renderer?.Texts;
            var first = page * RowsPerPage;
            var count = Math.Min(RowsPerPage, texts.Length - first);
            for (var i = 0; i < count; i++)
            {
                var (key, text) = texts[first + i];
                rows.Add(new TextNode("Row_" + key, text, FontSize)
                {
                    Position = new(0f, RowTop - i * RowStep),
                    Size = RowSize,
                    Color = Color.White,
                    Align = TextAlign.Left,
                    Language = "ar",
                });
                var missing = renderer?.CountMissing(text, "ar") ?? text.Length;
                events.Write($"artext page={page} row={i} key={key} missing={missing} lines={text.Split('\n').Length}");
            }
            var last = first + count >= texts.Length;
            events.Write($"ready {ArabicScene.Name} page={page} rows={count} total={texts.Length}{(last ? " last" : "")} frame={DiagnosticScenes.Frame(this)}");
        }
    }
}
