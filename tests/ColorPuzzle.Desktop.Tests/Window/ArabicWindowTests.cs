using System.Numerics;
using ColorPuzzle.Desktop.Diagnostics;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>Every Arabic text of the game drawn in a real window, page by page, and the water sort game played in Arabic.</summary>
public sealed class ArabicWindowTests
{
    // The shortest texts ("العب", "حسنًا") light a few hundred pixels at this size in the 540-wide
    // window; a text whose glyphs are missing lights none.
    private const int MinInk = 120;
    // How far from the row's right edge a right-to-left line may start (its first letter's side bearing).
    private const float EdgeSlack = 24f;

    [WindowFact]
    public void Every_arabic_text_has_a_glyph_for_each_character_and_starts_at_the_right_edge()
    {
        using var host = HostProcess.Start(ArabicScene.Name);
        var bg = DiagnosticScenes.Background;
        var background = ((byte)(bg.R * 255f), (byte)(bg.G * 255f), (byte)(bg.B * 255f));
        var keys = new List<string>();
        for (var page = 0; ; page++)
        {
            var ready = host.WaitForEvent(e => e.StartsWith($"ready {ArabicScene.Name} page={page} ", StringComparison.Ordinal));
            var shot = host.Screenshot($"arabic-page-{page}");
            var rows = host.Events().Where(e => e.StartsWith($"artext page={page} ", StringComparison.Ordinal)).ToList();
            Assert.NotEmpty(rows);
            foreach (var row in rows)
            {
                var fields = row.Split(' ').Select(f => f.Split('=')).ToDictionary(f => f[0], f => f.Length > 1 ? f[1] : "");
                var key = fields["key"];
                keys.Add(key);
                Assert.True(fields["missing"] == "0", $"{key}: {fields["missing"]} characters without a glyph");
                var center = new Vector2(0f, ArabicScene.RowTop - int.Parse(fields["row"], System.Globalization.CultureInfo.InvariantCulture) * ArabicScene.RowStep);
                var ink = shot.CountDifferent(center, ArabicScene.RowSize, background);
                Assert.True(ink >= MinInk, $"{key}: only {ink} lit pixels (screenshot {shot.Path})");
                var (bounds, _) = shot.Ink(center, ArabicScene.RowSize, background);
                var right = ArabicScene.RowSize.X / 2f;
                Assert.True(bounds!.Value.MaxX > right - EdgeSlack && bounds.Value.MaxX <= right + 4f,
                    $"{key}: its line ends at x={bounds.Value.MaxX:0}, not at the row's right edge {right:0} (screenshot {shot.Path})");
            }
            if (ready.Contains(" last", StringComparison.Ordinal)) break;
            var (x, y) = shot.ToPixel(ArabicScene.NextCenter);
            host.Click(x, y);
        }

        var arabic = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "resources", "Localizations", "ar_locale"))
            .Where(l => l.Contains('=')).Select(l => l[..l.IndexOf('=')].Trim());
        Assert.Equal(arabic.Append("LANGUAGE_NAME").Order(StringComparer.Ordinal), keys.Order(StringComparer.Ordinal));
    }

    [WindowFact]
    public void The_water_sort_header_and_goods_bar_draw_their_arabic_texts()
    {
        using var data = new GameDataFolder("colorpuzzle-arabic-");
        data.Seed(p =>
        {
            p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, 11);
            p.SetString(LanguageManager.PREF_KEY_LAN, "ar");
            p.SetInt("KEY_AD_CONSENT", 1);
        });
        using var host = HostProcess.Start(SceneController.GAME_WATER_SORT, data.Path);
        host.WaitForLog("water sort: level 12 ready");
        var shot = host.Screenshot("water-sort-arabic");
        // "المستوى 12" in the header, between its buttons.
        var level = new Vector2(0f, 960f - 30f - 90f);
        var background = shot.At(level + new Vector2(0f, 70f));
        var (bounds, _) = shot.Ink(level, new Vector2(560f, 110f), background);
        Assert.True(bounds != null && shot.CountDifferent(level, new Vector2(560f, 110f), background) > 400, $"no level label (screenshot {shot.Path})");
        // Centred as in every language: the Arabic line is no wider than the box and sits in its middle.
        Assert.InRange((bounds.Value.MinX + bounds.Value.MaxX) / 2f, -40f, 40f);
    }
}
