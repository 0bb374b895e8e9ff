namespace ColorPuzzle.Game.Shell;

/// <summary>
/// Put under a <see cref="TextNode"/> of a scene: keeps that text showing the language-file text of
/// <see cref="key"/>, through every language change, until the element is destroyed.
/// </summary>
public sealed class LanguageChangeListner : Node
{
    public string key;
    /// <summary>The language when the element came up.</summary>
    public string lanKey = "";

    private LanguageManager? manager;

    public LanguageChangeListner(string key) : base(nameof(LanguageChangeListner))
    {
        this.key = key;
    }

    public void UpdateLanguage(string lanName)
    {
        if (Parent is TextNode text && manager != null)
            text.Text = manager.GetLocaleString(key);
    }

    // On awake rather than start, so the text is right in the very first frame it is drawn.
    protected override void OnAwake()
    {
        manager = LanguageManager.Instance;
        manager.OnLanguateChangedEvent += UpdateLanguage;
        lanKey = manager.GetCurrentLanguage();
        if (!string.IsNullOrEmpty(lanKey))
            UpdateLanguage(lanKey);
    }

    protected override void OnDestroy()
    {
        if (manager != null)
            manager.OnLanguateChangedEvent -= UpdateLanguage;
        manager = null;
    }
}
