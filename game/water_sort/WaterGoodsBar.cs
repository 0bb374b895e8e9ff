using System.Globalization;
using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The bottom bar of the water sort scene: the undo, extra-tube and hint buttons with their stock
/// and price badges, their locked look, and the attention animations (a shine sweeping over the
/// button, an arrow bobbing above it). It shows what it is told; what the goods cost and do is the
/// goods components' business.
/// </summary>
internal sealed class WaterGoodsBar(Node section, ButtonNode btnUndo, ButtonNode btnAddTube, ButtonNode btnHint)
{
    private const float SHINE_REST_X = -200f;
    private const float SHINE_FAR_X = 150f;
    private const float SHINE_BACK_X = -150f;
    private const float SHINE_STEP = 1f;
    private const float SHINE_PAUSE = 0.8f;
    private static readonly Vector2 ArrowLow = new(0f, 110f);
    private static readonly Vector2 ArrowHigh = new(0f, 150f);
    private const float ARROW_STEP = 0.45f;

    private static readonly Color GoodsOn = Utils.Hex2RgbColor(0x2284E7, 1f);
    private static readonly Color GoodsOnBottom = Utils.Hex2RgbColor(0x1864B8, 1f);
    private static readonly Color GoodsLocked = Utils.Hex2RgbColor(0x929AA9, 1f);
    private static readonly Color GoodsLockedBottom = Utils.Hex2RgbColor(0x6E7585, 1f);

    public void Show(bool shown) => section.Active = shown;

    /// <summary>The stock, or the coin price when the stock is empty; usable (and looking so) only with a pour to take back.</summary>
    public void ShowUndo(int stock, bool usable)
    {
        ShowStockOrPrice(btnUndo, stock, "×" + UtilsWater.PRICE_UNDO.ToString(CultureInfo.InvariantCulture));
        SetGoodsLook(btnUndo, usable);
    }

    /// <summary>
    /// Unlocked: the stock, or the coin price when it is empty, greyed while it cannot be used (hint
    /// arrows show). Locked: greyed, no badges.
    /// </summary>
    public void ShowHint(bool unlocked, int stock, bool usable = true)
    {
        SetGoodsLook(btnHint, unlocked && usable);
        if (unlocked) ShowStockOrPrice(btnHint, stock, "×" + UtilsWater.PRICE_HINT.ToString(CultureInfo.InvariantCulture));
        else HideBadges(btnHint);
    }

    /// <summary>Offered: the stock, or the video marker when it is empty (the extra tube has no coin price). Otherwise greyed.</summary>
    public void ShowAddTube(bool offered, int stock)
    {
        SetGoodsLook(btnAddTube, offered);
        // The price badge of this button is the video marker the scene made: its text is never set.
        if (offered) ShowStockOrPrice(btnAddTube, stock, null);
        else HideBadges(btnAddTube);
    }

    /// <summary>The shine stripes of the hint and extra-tube buttons back at their resting place.</summary>
    public void ResetShines()
    {
        Shine(btnHint).Position = new Vector2(SHINE_REST_X, 0f);
        Shine(btnAddTube).Position = new Vector2(SHINE_REST_X, 0f);
    }

    /// <summary>Lets the hint button be tapped or not, and look it (it is off while hint arrows show, and while it is locked).</summary>
    public void SetHintUsable(bool usable) => SetGoodsLook(btnHint, usable);

    public void SetAddTubeUsable(bool usable) => SetGoodsLook(btnAddTube, usable);

    public void ShowUseHintAnimation(bool show, int repeatTime, bool showArrow) => ShowUseAnimation(btnHint, show, repeatTime, showArrow);

    public void ShowUseAddBottleAnimation(bool show, int repeatTime, bool showArrow) => ShowUseAnimation(btnAddTube, show, repeatTime, showArrow);

    public void HideGoodsUseAnimation()
    {
        ShowUseHintAnimation(false, 0, false);
        ShowUseAddBottleAnimation(false, 0, false);
    }

    private static void ShowStockOrPrice(ButtonNode button, int stock, string? price)
    {
        var priceSec = button.FindChild("PriceSec")!;
        var amountBg = button.FindChild("AmountBg")!;
        if (stock <= 0)
        {
            priceSec.Active = true;
            if (price != null) ((TextNode)priceSec.FindChild("PriceText")!).Text = price;
            amountBg.Active = false;
        }
        else
        {
            priceSec.Active = false;
            amountBg.Active = true;
            ((TextNode)amountBg.FindChild("AmountText")!).Text = stock.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void HideBadges(ButtonNode button)
    {
        button.FindChild("PriceSec")!.Active = false;
        button.FindChild("AmountBg")!.Active = false;
    }

    /// <summary>A button that can be used is blue; one that cannot, for now or until it unlocks, is grey with its icon faded.</summary>
    private static void SetGoodsLook(ButtonNode button, bool on)
    {
        button.Interactable = on;
        button.Color = on ? GoodsOn : GoodsLocked;
        button.GradientBottom = on ? GoodsOnBottom : GoodsLockedBottom;
        button.FindChild("Icon")!.Opacity = on ? 1f : 0.5f;
    }

    private static Node Shine(ButtonNode button) => button.Find("Mask/LineShine")!;

    private static Node UseArrow(ButtonNode button) => button.FindChild("ArrowUse")!;

    /// <summary>
    /// Stops the button's attention animation; with <paramref name="show"/> starts it again: the
    /// shine sweeps over and back and rests, <paramref name="repeatTime"/> times (-1: endlessly), and
    /// with <paramref name="showArrow"/> the arrow bobs above the button twice as often, then hides.
    /// </summary>
    private static void ShowUseAnimation(ButtonNode button, bool show, int repeatTime, bool showArrow)
    {
        var shine = Shine(button);
        var arrow = UseArrow(button);
        var tweens = GameApp.Of(button).Tweens;
        tweens.KillByTarget(shine);
        tweens.KillByTarget(arrow);
        if (!show)
        {
            shine.Position = new Vector2(SHINE_REST_X, 0f);
            arrow.Active = false;
            return;
        }
        if (repeatTime == 0) return;

        var loops = repeatTime < 0 ? -1 : repeatTime;
        tweens.Sequence()
            .AppendCallback(() => shine.Position = new Vector2(SHINE_REST_X, 0f))
            .Append(shine.MoveTo(new Vector2(SHINE_FAR_X, 0f), SHINE_STEP))
            .Append(shine.MoveTo(new Vector2(SHINE_BACK_X, 0f), SHINE_STEP))
            .AppendInterval(SHINE_PAUSE)
            .SetLoops(loops)
            .SetTarget(shine);

        if (!showArrow) return;
        arrow.Active = true;
        arrow.Position = ArrowLow;
        tweens.Sequence()
            .Append(arrow.MoveTo(ArrowHigh, ARROW_STEP))
            .Append(arrow.MoveTo(ArrowLow, ARROW_STEP))
            .SetLoops(repeatTime < 0 ? -1 : repeatTime * 2)
            .OnComplete(() => arrow.Active = false)
            .SetTarget(arrow);
    }
}
