namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The busy indicator: a caption over five dots that pulse one after another as a wave. It fades in
/// when it starts and covers the screen, so taps wait until the work is done.
/// </summary>
public sealed class DialogLoading : Node
{
    public const string NAME = "Loading";
    public const int DOT_COUNT = 5;
    public const float DIM_OPACITY = 0.5f;

    private const float FADE_IN_SECONDS = 0.3f;
    private const float FIRST_DOT_DELAY = 0.05f;
    private const float DOT_STAGGER = 0.2f;
    private const float DOT_RISE = 0.2f;
    private const float DOT_FALL = 0.2f;
    private const float DOT_REST = 0.6f;

    public readonly ImageNode dialogTransform;
    public readonly TextNode loadingText;
    public readonly Node bgRect;

    private Routine? starting;

    public DialogLoading() : base(NAME)
    {
        Opacity = 0f;
        // A light dim: the board shows through while the work is done.
        Add(new DialogBackdrop { Color = Color.FromHex(0x0A0D17, 0.35f) });
        dialogTransform = Add(new ImageNode("Panel")
        {
            Size = new(600, 300),
            CornerRadius = 48,
            Color = Color.FromHex(0x1F2433, 0.94f),
        });
        loadingText = dialogTransform.Add(new TextNode("Text", "", 50)
        {
            Size = new(540, 70),
            Color = Color.White,
            Position = new(0, 50),
        });
        bgRect = dialogTransform.Add(new Node("Dots") { Size = new(320, 40), Position = new(0, -60) });
        for (var i = 1; i <= DOT_COUNT; i++)
        {
            bgRect.Add(new ImageNode(i.ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                Size = new(34, 34),
                Ellipse = true,
                Color = Color.White,
                Opacity = DIM_OPACITY,
                Position = new((i - 3) * 64, 0),
            });
        }
    }

    public void SetLoadingText(string txt) => loadingText.Text = txt;

    /// <summary>Starts the dot wave after 0.05 seconds; any wave already running starts over.</summary>
    public void StartAnimation()
    {
        StopStarting();
        starting = StartRoutine(Animate());
    }

    /// <summary>Stops the wave, including dots not yet started, and leaves every dot dimmed.</summary>
    public void StopAnimation()
    {
        StopStarting();
        StopDots();
    }

    protected override void OnStart()
    {
        Opacity = 0f;
        this.FadeTo(1f, FADE_IN_SECONDS);
    }

    private IEnumerator<Wait> Animate()
    {
        StopDots();
        yield return Wait.Seconds(FIRST_DOT_DELAY);
        for (var i = 1; i <= DOT_COUNT; i++)
        {
            var dot = bgRect.FindChild(i.ToString(System.Globalization.CultureInfo.InvariantCulture))!;
            dot.FadeTo(1f, DOT_RISE)
                .Append(dot.FadeTo(DIM_OPACITY, DOT_FALL))
                .AppendInterval(DOT_REST)
                .SetLoops(-1)
                .SetId(bgRect);
            if (i < DOT_COUNT) yield return Wait.Seconds(DOT_STAGGER);
        }
        starting = null;
    }

    private void StopStarting()
    {
        if (starting != null) StopRoutine(starting);
        starting = null;
    }

    private void StopDots()
    {
        GameApp.Of(this).Tweens.KillById(bgRect, complete: false);
        foreach (var dot in bgRect.Children) dot.Opacity = DIM_OPACITY;
    }
}
