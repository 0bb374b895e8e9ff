using System.Globalization;
using System.Numerics;
using ColorPuzzle.Engine;
using ColorPuzzle.Engine.Timing;
using ColorPuzzle.Engine.Tweens;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// Opens when a paid hint finds no way on from the board: it offers a restart or the extra tube.
/// The add button shows the stock of extra tubes, or the video marker when the tube will be paid
/// by a video. All game actions stay in the controller.
/// </summary>
public sealed class DialogNoHint : Node
{
    public const string NAME = "DialogNoHint";

    private const float PANEL_WIDTH = 900f;
    private const float PANEL_HEIGHT = 860f;
    private const float DESC_FONT = 44f;
    private const float DESC_WIDTH = 800f;
    private static readonly Vector2 PanelStart = new(0f, -100f);
    private static readonly Vector2 PanelRest = new(0f, 150f);
    private const float ENTRANCE_SECONDS = 0.5f;

    internal static readonly Color PanelColor = Color.FromHex(0xFFF7E8);
    internal static readonly Color TitleColor = Color.FromHex(0x6B3E14);
    internal static readonly Color DescColor = Color.FromHex(0x8A5A2B);
    internal static readonly Color BadgeColor = Color.FromHex(0xF2453D);

    public readonly ImageNode dialogTransform;
    public readonly ButtonNode btnRestart;
    public readonly ButtonNode btnAddBottle;
    public GameWaterController? gameController;

    private readonly Node adSec;
    private readonly TextNode amountText;

    public DialogNoHint() : base(NAME)
    {
        var res = GameApp.Current.Resources;
        Add(DialogBackdrop());

        dialogTransform = Add(new ImageNode("Panel")
        {
            Size = new(PANEL_WIDTH, PANEL_HEIGHT),
            Color = PanelColor,
            CornerRadius = 56f,
            RaycastTarget = true,
            Position = PanelRest,
        });
        // A band of the goods blue behind the title ties the dialog to the buttons it speaks for.
        dialogTransform.Add(new ImageNode("TitleBand")
        {
            Anchor = new(0.5f, 1f),
            Pivot = new(0.5f, 1f),
            Size = new(PANEL_WIDTH, 150f),
            Color = WaterSortScene.ButtonBlue,
            GradientBottom = Color.FromHex(0x1864B8),
            CornerRadius = 56f,
        });
        dialogTransform.Add(new ImageNode("TitleBandFoot")
        {
            Anchor = new(0.5f, 1f),
            Pivot = new(0.5f, 1f),
            Position = new(0f, -94f),
            Size = new(PANEL_WIDTH, 56f),
            Color = Color.FromHex(0x1864B8),
        });
        dialogTransform.Add(new TextNode("Title", "", 66f)
        {
            LocaleKey = "NO_HINT_TITLE",
            Anchor = new(0.5f, 1f),
            Position = new(0f, -75f),
            Size = new(640f, 90f),
            Outline = Color.FromHex(0x0F4C8F),
        });

        var close = dialogTransform.Add(new ButtonNode("BtnClose")
        {
            Anchor = new(1f, 1f),
            Position = new(-80f, -75f),
            Size = new(96f, 96f),
            Color = Color.FromHex(0x0F4C8F),
            Ellipse = true,
        });
        close.Add(new ImageNode("Icon", res.LoadSprite("Images/ui/icon_close")) { Size = new(72f, 72f) });
        close.Clicked += OnClickClose;

        var picture = dialogTransform.Add(new ImageNode("Picture")
        {
            Position = new(0f, 150f),
            Size = new(200f, 200f),
            Color = Color.FromHex(0xFFE2AE),
            Ellipse = true,
        });
        picture.Add(new ImageNode("Disc")
        {
            Size = new(160f, 160f),
            Color = WaterSortScene.ButtonLocked,
            Ellipse = true,
        });
        picture.Add(new ImageNode("Icon", res.LoadSprite("Images/ui/icon_hint")) { Size = new(110f, 110f) });

        dialogTransform.Add(new TextNode("Desc", TextWrap.Wrap(LanguageManager.Instance.GetLocaleString("NO_HINT_DESC"), DESC_FONT, DESC_WIDTH), DESC_FONT)
        {
            Position = new(0f, -60f),
            Size = new(DESC_WIDTH + 40f, 130f),
            Color = DescColor,
        });

        btnRestart = dialogTransform.Add(WideButton("BtnRestart", res, "Images/ui/button_orange", "Images/ui/icon_restart", "RESTART"));
        btnRestart.Position = new(-205f, -280f);
        btnRestart.Clicked += OnClickRestart;

        btnAddBottle = dialogTransform.Add(WideButton("BtnAddBottle", res, "Images/ui/button_green", "Images/ui/icon_tube", "ADD"));
        btnAddBottle.Position = new(205f, -280f);
        btnAddBottle.Clicked += OnClickAddBottle;
        adSec = btnAddBottle.Add(new ImageNode("AdSec")
        {
            Anchor = new(1f, 1f),
            Position = new(-24f, -10f),
            Size = new(84f, 64f),
            Color = BadgeColor,
            CornerRadius = 22f,
            Active = false,
        });
        adSec.Add(new ImageNode("Icon", res.LoadSprite("Images/ui/icon_video")) { Size = new(60f, 60f) });
        // The stock stands inside the button after its caption, as "Add ×2".
        amountText = btnAddBottle.Add(new TextNode("AmountText", "", 56f)
        {
            Position = new(128f, 4f),
            Size = new(130f, 76f),
            ShrinkToFit = false,
            Outline = Color.FromHex(0x1D6B1F),
            Active = false,
        });
        btnAddBottle.FindChild("Caption")!.Position = new(10f, 4f);
        btnAddBottle.FindChild("Caption")!.Size = new(160f, 80f);
    }

    /// <summary>Remembers the controller and fills in the add button from the next frame on.</summary>
    public void OnShow(GameWaterController controller)
    {
        gameController = controller;
        StartRoutine(ShowButtonInfo());
    }

    private IEnumerator<Wait?> ShowButtonInfo()
    {
        yield return Wait.EndOfFrame;
        var count = DataWaterUtils.GetGoodsAmount(WaterGoodsType.ADD_TUBE);
        amountText.Active = true;
        if (count <= 0)
        {
            adSec.Active = true;
            amountText.Text = "";
        }
        else
        {
            adSec.Active = false;
            amountText.Text = "×" + count.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A timed sequence that only waits; kept for a highlight of the buttons.</summary>
    public IEnumerator<Wait?> ShowButtonHighlight(float delay)
    {
        yield return Wait.Seconds(delay);
    }

    public void OnClickRestart()
    {
        gameController?.OnClickRestart();
        Close();
    }

    public void OnClickAddBottle()
    {
        if (gameController != null && gameController.CanAddBottle())
        {
            gameController.OnClickAddBottle();
            Close();
            return;
        }
        AudioManager.Instance?.PlayClick();
        gameController?.ShowMessage(GameWaterController.BOTTLE_ALREADY_ADDED);
    }

    public void OnClickClose()
    {
        AudioManager.Instance?.PlayClick();
        Close();
    }

    protected override void OnStart()
    {
        dialogTransform.Position = PanelStart;
        dialogTransform.MoveTo(PanelRest, ENTRANCE_SECONDS).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
        dialogTransform.Opacity = 0f;
        dialogTransform.FadeTo(1f, ENTRANCE_SECONDS).OnComplete(() => Log.Write($"dialog open: {NAME}"));
    }

    private void Close() => DestroyImmediate();

    /// <summary>Dims the board and keeps its taps from reaching anything under the dialog.</summary>
    internal static ImageNode DialogBackdrop() => new("Backdrop")
    {
        Size = CanvasNode.DesignSize * 3f,
        Color = Color.Black.WithAlpha(0.6f),
        RaycastTarget = true,
    };

    /// <summary>A wide glossy button with an icon on the left and a keyed caption.</summary>
    internal static ButtonNode WideButton(string name, ResourceStore res, string sprite, string? icon, string captionKey)
    {
        var b = new ButtonNode(name, res.LoadSprite(sprite)) { Size = new(360f, 140f) };
        var captionX = 0f;
        if (icon != null)
        {
            b.Add(new ImageNode("Icon", res.LoadSprite(icon)) { Position = new(-110f, 4f), Size = new(84f, 84f) });
            captionX = 40f;
        }
        b.Add(new TextNode("Caption", "", 54f)
        {
            LocaleKey = captionKey,
            Position = new(captionX, 4f),
            Size = new(icon != null ? 220f : 300f, 80f),
            Outline = Color.Black.WithAlpha(0.25f),
        });
        return b;
    }
}
