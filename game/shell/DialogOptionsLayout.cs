namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The look of the options dialog: a cream panel under an orange title ribbon with a row per switch
/// (sound, music, vibration, the colour symbols) and one for the language, the restart and home buttons of a game, and
/// the rating button. <see cref="Arrange"/> fits the panel to whether the game row is shown.
/// </summary>
public static class DialogOptionsLayout
{
    public const float PANEL_WIDTH = 860f;
    private const float ROW_WIDTH = 720f;
    private const float ROW_HEIGHT = 124f;
    private const float ROW_STEP = 138f;
    private const float TOP_ROOM = 150f;
    private const float BUTTON_ROW_HEIGHT = 150f;
    private const float BOTTOM_ROOM = 56f;

    public static readonly Color Ink = Color.FromHex(0x6B3E14);
    private static readonly Color RowColor = Color.White.WithAlpha(0.6f);

    /// <summary>What the behaviour needs of the built dialog.</summary>
    public sealed record Parts(
        ImageNode Panel, ButtonNode Close, ButtonNode Sound, ButtonNode Music, ButtonNode Vibrate, ButtonNode ColorBlind,
        ButtonNode Language, TextNode LanguageName, Node Row2, ButtonNode Restart, ButtonNode Home, ButtonNode Vote);

    public static Parts Build(Node dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        var res = GameApp.Current.Resources;
        dialog.Add(new DialogBackdrop());
        var panel = dialog.Add(DialogLook.Panel(new(PANEL_WIDTH, 1000f)));
        panel.Add(DialogLook.TitleRibbon("SETTINGS", 560f));
        var close = panel.Add(DialogLook.CloseButton(res));
        close.Anchor = new(1f, 1f);
        close.Position = new(-30f, -30f);

        var sound = panel.Add(SwitchRow("BtnSound", res.LoadSprite("Images/ui/icon_sound"), "SOUND", Color.FromHex(0x3FA9F5)));
        var music = panel.Add(SwitchRow("BtnMusic", res.LoadSprite("Images/ui/icon_music"), "MUSIC", Color.FromHex(0xB07BFF)));
        var vibrate = panel.Add(SwitchRow("BtnVibrate", res.LoadSprite("Images/ui/icon_vibrate"), "VIBRATION", Color.FromHex(0xFF8A3D)));
        var colorBlind = panel.Add(SwitchRow("BtnColorBlind", res.LoadSprite("Images/ui/icon_symbols"), "COLOR_SYMBOLS", Color.FromHex(0x4C6FE0)));
        var language = panel.Add(Row("BtnLanguage", res.LoadSprite("Images/ui/icon_language"), "LANGUAGE", Color.FromHex(0x2FC08A)));
        var languageName = language.Add(new TextNode("Current", "", 42f)
        {
            Anchor = new(1f, 0.5f),
            Position = new(-200f, 0f),
            Size = new(240f, 60f),
            Align = TextAlign.Right,
            Color = Color.FromHex(0x93603A),
        });
        var chevron = language.Add(new Node("Chevron") { Anchor = new(1f, 0.5f), Position = new(-50f, 0f) });
        chevron.Add(new ImageNode("Up") { Size = new(30f, 10f), Rotation = -45f, Position = new(0f, 10f), CornerRadius = 5f, Color = Ink });
        chevron.Add(new ImageNode("Down") { Size = new(30f, 10f), Rotation = 45f, Position = new(0f, -10f), CornerRadius = 5f, Color = Ink });

        var row2 = panel.Add(new Node("BtnRow2") { Size = new(ROW_WIDTH, BUTTON_ROW_HEIGHT) });
        var restart = row2.Add(DialogLook.WideButton("BtnRestart", res, "Images/ui/button_blue", "Images/ui/icon_restart", "RESTART"));
        restart.Position = new(-182f, 0f);
        restart.Size = new(344f, 134f);
        var home = row2.Add(DialogLook.WideButton("BtnHome", res, "Images/ui/button_orange", "Images/ui/icon_home", "HOME"));
        home.Position = new(182f, 0f);
        home.Size = new(344f, 134f);
        var vote = panel.Add(DialogLook.WideButton("BtnVote", res, "Images/ui/button_green", "Images/ui/icon_star", "RATE_US"));
        vote.Size = new(440f, 150f);

        var parts = new Parts(panel, close, sound, music, vibrate, colorBlind, language, languageName, row2, restart, home, vote);
        Arrange(parts, inGameScene: false);
        return parts;
    }

    /// <summary>
    /// The panel's height and, in the panel's units, the centre heights of the five rows (sound, music,
    /// vibration, colour symbols, language), of the restart and home row when it is shown, and of the
    /// rating button.
    /// </summary>
    public static (float Height, float[] Rows, float? Row2, float Vote) Place(bool inGameScene)
    {
        const int count = 5;
        var height = TOP_ROOM + count * ROW_STEP + 20f + (inGameScene ? BUTTON_ROW_HEIGHT + 10f : 0f) + BUTTON_ROW_HEIGHT + BOTTOM_ROOM;
        var first = height / 2f - TOP_ROOM - ROW_HEIGHT / 2f;
        var rows = new float[count];
        for (var i = 0; i < count; i++) rows[i] = first - i * ROW_STEP;
        var y = rows[^1] - ROW_HEIGHT / 2f - 20f - BUTTON_ROW_HEIGHT / 2f;
        float? row2 = null;
        if (inGameScene)
        {
            row2 = y;
            y -= BUTTON_ROW_HEIGHT + 10f;
        }
        return (height, rows, row2, y);
    }

    /// <summary>Places the rows from the top and sizes the panel to what is shown.</summary>
    public static void Arrange(Parts parts, bool inGameScene)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var (height, rows, row2, vote) = Place(inGameScene);
        parts.Panel.Size = new(PANEL_WIDTH, height);
        parts.Sound.Position = new(0f, rows[0]);
        parts.Music.Position = new(0f, rows[1]);
        parts.Vibrate.Position = new(0f, rows[2]);
        parts.ColorBlind.Position = new(0f, rows[3]);
        parts.Language.Position = new(0f, rows[4]);
        parts.Row2.Active = row2 != null;
        if (row2 is { } r) parts.Row2.Position = new(0f, r);
        parts.Vote.Position = new(0f, vote);
    }

    private static ButtonNode Row(string name, Sprite icon, string labelKey, Color iconColor, float labelWidth = 250f)
    {
        var row = new ButtonNode(name) { Size = new(ROW_WIDTH, ROW_HEIGHT), Color = RowColor, CornerRadius = 36f };
        var bubble = row.Add(new ImageNode("IconBg")
        {
            Anchor = new(0f, 0.5f),
            Position = new(66f, 0f),
            Size = new(92f, 92f),
            Ellipse = true,
            Color = iconColor,
            GradientBottom = Color.Lerp(iconColor, Color.Black, 0.2f),
        });
        bubble.Add(new ImageNode("Icon", icon) { Size = new(64f, 64f) });
        row.Add(new TextNode("Label", "", 50f)
        {
            LocaleKey = labelKey,
            Anchor = new(0f, 0.5f),
            Pivot = new(0f, 0.5f),
            Position = new(130f, 0f),
            // Clear of the language name (or the switch) on the right, so a right-to-left label never runs into it.
            Size = new(labelWidth, 70f),
            Align = TextAlign.Left,
            Color = Ink,
        });
        return row;
    }

    /// <summary>A row whose switch shows "On" (green, knob right) or "Off" (grey, knob left).</summary>
    private static ButtonNode SwitchRow(string name, Sprite icon, string labelKey, Color iconColor)
    {
        // The switch takes less room than the language row's name: a label may run up to it.
        var row = Row(name, icon, labelKey, iconColor, labelWidth: 370f);
        row.Add(Switch("On", Color.FromHex(0x5BD35A), Color.FromHex(0x2E9E3A), 42f));
        row.Add(Switch("Off", Color.FromHex(0xC9BBA8), Color.FromHex(0xAE9D88), -42f));
        return row;
    }

    private static ImageNode Switch(string name, Color top, Color bottom, float knobX)
    {
        var track = new ImageNode(name)
        {
            Anchor = new(1f, 0.5f),
            Position = new(-110f, 0f),
            Size = new(168f, 84f),
            CornerRadius = 42f,
            Color = top,
            GradientBottom = bottom,
        };
        track.Add(new ImageNode("Knob") { Size = new(70f, 70f), Position = new(knobX, 0f), Ellipse = true, Color = Color.White, GradientBottom = Color.FromHex(0xE9E4DC) });
        return track;
    }
}
