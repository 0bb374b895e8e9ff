using System.Numerics;
using ColorPuzzle.Engine;
using ColorPuzzle.Engine.Tweens;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// Introduces the hint or the extra tube the first time the player reaches it; its continue button
/// lets the controller point at the matching goods button. One look per good, chosen when the
/// template is made.
/// </summary>
public sealed class DialogGoodsGuideSc : Node
{
    public const string NAME = "DialogGoodsGuide";

    private const float PANEL_WIDTH = 860f;
    private const float PANEL_HEIGHT = 900f;
    private const float DESC_FONT = 46f;
    private const float DESC_WIDTH = 720f;
    private const float FADE_SECONDS = 0.5f;

    public readonly ImageNode dialogTransform;
    public GameWaterController? gameController;
    public WaterGoodsType goodsType;

    private readonly Node goodsPicture;

    /// <param name="look">The good whose picture and texts the dialog shows.</param>
    public DialogGoodsGuideSc(WaterGoodsType look) : base(NAME)
    {
        goodsType = look;
        var res = GameApp.Current.Resources;
        var hint = look == WaterGoodsType.HINT;
        Add(DialogNoHint.DialogBackdrop());

        dialogTransform = Add(new ImageNode("Panel")
        {
            Size = new(PANEL_WIDTH, PANEL_HEIGHT),
            Color = DialogNoHint.PanelColor,
            CornerRadius = 56f,
            RaycastTarget = true,
            Position = new(0f, 60f),
        });
        dialogTransform.Add(new TextNode("Title", "", 72f)
        {
            LocaleKey = hint ? "GOODS_HINT" : "GOODS_ADD_TUBE",
            Anchor = new(0.5f, 1f),
            Position = new(0f, -95f),
            Size = new(700f, 100f),
            Color = DialogNoHint.TitleColor,
        });

        // The goods button as the bar shows it, so the player knows what to look for.
        goodsPicture = dialogTransform.Add(new Node("Goods") { Position = new(0f, 120f), Size = new(260f, 230f) });
        goodsPicture.Add(new ImageNode("Glow")
        {
            Size = new(330f, 330f),
            Color = Color.FromHex(0xFFE2AE),
            Ellipse = true,
        });
        var tile = goodsPicture.Add(new ImageNode("Tile")
        {
            Size = new(250f, 214f),
            Color = WaterSortScene.ButtonBlue,
            GradientBottom = Color.FromHex(0x1864B8),
            CornerRadius = 52f,
        });
        tile.Add(new ImageNode("Icon", res.LoadSprite(hint ? "Images/ui/icon_hint" : "Images/ui/icon_tube"))
        {
            Size = new(140f, 140f),
            Position = new(0f, 14f),
        });
        tile.Add(new TextNode("Label", "", 38f)
        {
            LocaleKey = hint ? "GOODS_HINT" : "GOODS_ADD_TUBE",
            Position = new(0f, -74f),
            Size = new(230f, 48f),
        });

        var desc = LanguageManager.Instance.GetLocaleString(hint ? "GOODS_GUIDE_HINT_DESC" : "GOODS_GUIDE_ADD_TUBE_DESC");
        dialogTransform.Add(new TextNode("Desc", TextWrap.Wrap(desc, DESC_FONT, DESC_WIDTH), DESC_FONT)
        {
            Position = new(0f, -120f),
            Size = new(DESC_WIDTH + 40f, 140f),
            Color = DialogNoHint.DescColor,
        });

        var ok = dialogTransform.Add(DialogNoHint.WideButton("BtnContinue", res, "Images/ui/button_green", null, "CONTINUE"));
        ok.Size = new(420f, 140f);
        ok.Position = new(0f, -320f);
        ok.Clicked += OnClickContinue;
    }

    public void OnShow(GameWaterController controller, WaterGoodsType type)
    {
        gameController = controller;
        goodsType = type;
    }

    public void OnClickContinue()
    {
        AudioManager.Instance?.PlayClick();
        gameController?.OnClickGoodsGuideOk(goodsType);
        Log.Write($"dialog closed: {NAME}");
        DestroyImmediate();
    }

    protected override void OnStart()
    {
        Opacity = 0f;
        this.FadeTo(1f, FADE_SECONDS).OnComplete(() => Log.Write($"dialog open: {NAME}"));
        // A slow breath on the picture, which goes with the dialog.
        goodsPicture.ScaleTo(1.06f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
