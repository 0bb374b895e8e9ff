using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// Introduces the hint or the extra tube the first time the player reaches it; its continue button
/// lets the controller point at the matching goods button. One look per good, chosen when the
/// template is made; <see cref="DialogGoodsGuideLayout"/> builds it.
/// </summary>
public sealed class DialogGoodsGuideSc : Node
{
    public const string NAME = "DialogGoodsGuide";

    private const float FADE_SECONDS = 0.5f;

    public readonly ImageNode dialogTransform;
    public GameWaterController? gameController;
    public WaterGoodsType goodsType;

    private readonly Node goodsPicture;

    /// <param name="look">The good whose picture and texts the dialog shows.</param>
    public DialogGoodsGuideSc(WaterGoodsType look) : base(NAME)
    {
        goodsType = look;
        var parts = DialogGoodsGuideLayout.Build(this, GameApp.Current.Resources, look == WaterGoodsType.HINT);
        dialogTransform = parts.Panel;
        goodsPicture = parts.GoodsPicture;
        parts.Continue.Clicked += OnClickContinue;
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
