namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The language picker inside the options dialog: one button per language, a tick on the current
/// one. Hidden until <see cref="OnShow"/>; a tap on a language switches at once and moves the tick.
/// </summary>
public sealed class DialogLanSelector : Node
{
    private const float ROW_HEIGHT = 112f;
    private const float ROW_WIDTH = 760f;

    private static readonly Color PanelColor = Color.FromHex(0xFFF7E8);
    private static readonly Color TitleColor = Color.FromHex(0x6B3E14);
    private static readonly Color RowColor = Color.FromHex(0xFFE2AE);
    private static readonly Color RowTextColor = Color.FromHex(0x6B3E14);
    private static readonly Color TickColor = Color.FromHex(0x35B44A);

    /// <summary>The picker panel, shown and hidden as a whole.</summary>
    public readonly Node dialog;
    /// <summary>One button per language, named "Btn_" and its code.</summary>
    public readonly Node languageListLayer;

    public DialogLanSelector() : base(nameof(DialogLanSelector))
    {
        // Made first so the keyed title below finds the texts already loaded.
        LanguageManager.EnsureLoaded();
        var rows = LanguageConfig.LAN_LIST.Count;
        var panelHeight = 230f + rows * ROW_HEIGHT + 50f;

        dialog = Add(new Node("LanPanel") { Size = CanvasNode.DesignSize, Active = false });
        // Covers the screen so taps outside the panel do not reach the options dialog under it.
        dialog.Add(new DialogBackdrop());
        var panel = dialog.Add(new ImageNode("Panel") { Size = new(900, panelHeight), Color = PanelColor, CornerRadius = 48, RaycastTarget = true });
        panel.Add(new TextNode("Title", fontSize: 64) { LocaleKey = "SELECT_LANGUAGE", Color = TitleColor, Size = new(640, 90), Position = new(0, panelHeight / 2f - 110f) });

        var close = panel.Add(new ButtonNode("BtnClose") { Size = new(100, 100), Color = RowColor, CornerRadius = 50, Position = new(370, panelHeight / 2f - 80f) });
        close.Add(new TextNode("X", "×", 72) { Color = RowTextColor, Size = close.Size });
        close.Clicked += OnClickClose;

        languageListLayer = panel.Add(new Node("LanguageList")
        {
            Size = new(ROW_WIDTH, rows * ROW_HEIGHT),
            Position = new(0, panelHeight / 2f - 230f - rows * ROW_HEIGHT / 2f),
        });
        for (var i = 0; i < rows; i++)
        {
            var (code, name) = LanguageConfig.LAN_LIST[i];
            var row = languageListLayer.Add(new ButtonNode("Btn_" + code)
            {
                Size = new(ROW_WIDTH, ROW_HEIGHT - 16f),
                Color = RowColor,
                CornerRadius = 28,
                Position = new(0, ((rows - 1) / 2f - i) * ROW_HEIGHT),
            });
            // Each language is written in itself, so the names never change with the language.
            row.Add(new TextNode("Name", name, 52) { Color = RowTextColor, Size = new(ROW_WIDTH - 240f, ROW_HEIGHT - 16f), Language = code });
            row.Add(Tick());
            row.Clicked += () => OnChangeLanguage(code);
        }
    }

    public void OnShow()
    {
        dialog.Active = true;
        UpdateBtns();
    }

    public void UpdateBtns()
    {
        var current = LanguageManager.Instance.GetCurrentLanguage();
        foreach (var child in languageListLayer.Children)
        {
            var name = child.Name;
            var cut = name.IndexOf('_');
            var code = (cut >= 0 ? name[(cut + 1)..] : name).ToLowerInvariant();
            var tick = child.FindChild("IconSelect");
            if (tick != null)
                tick.Active = code == current;
        }
    }

    public void OnChangeLanguage(string lan)
    {
        AudioManager.Instance?.PlayClick();
        LanguageManager.Instance.ChangeLanguage(lan);
        UpdateBtns();
    }

    public void OnClickClose()
    {
        AudioManager.Instance?.PlayClick();
        dialog.Active = false;
    }

    /// <summary>A green disc with a white check mark, at the right end of a row.</summary>
    private static ImageNode Tick()
    {
        var disc = new ImageNode("IconSelect") { Size = new(64, 64), Ellipse = true, Color = TickColor, Position = new(ROW_WIDTH / 2f - 70f, 0) };
        disc.Add(new ImageNode("Short") { Size = new(22, 9), Color = Color.White, Rotation = -45f, Position = new(-10, -3) });
        disc.Add(new ImageNode("Long") { Size = new(36, 9), Color = Color.White, Rotation = 48f, Position = new(6, 2) });
        return disc;
    }
}
