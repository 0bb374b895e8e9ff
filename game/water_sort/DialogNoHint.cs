using System.Globalization;
using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// Opens when a paid hint finds no way on from the board: it offers a restart or the extra tube.
/// The add button shows the stock of extra tubes, or the video marker when the tube will be paid
/// by a video. All game actions stay in the controller; <see cref="DialogNoHintLayout"/> builds the
/// nodes.
/// </summary>
public sealed class DialogNoHint : Node
{
    public const string NAME = "DialogNoHint";

    private static readonly Vector2 PanelStart = new(0f, -100f);
    private static readonly Vector2 PanelRest = new(0f, 150f);
    private const float ENTRANCE_SECONDS = 0.5f;

    public readonly ImageNode dialogTransform;
    public readonly ButtonNode btnRestart;
    public readonly ButtonNode btnAddBottle;
    public GameWaterController? gameController;

    private readonly Node adSec;
    private readonly TextNode amountText;

    public DialogNoHint() : base(NAME)
    {
        var parts = DialogNoHintLayout.Build(this, GameApp.Current.Resources, PanelRest);
        dialogTransform = parts.Panel;
        btnRestart = parts.Restart;
        btnAddBottle = parts.AddBottle;
        adSec = parts.AdSec;
        amountText = parts.AmountText;
        parts.Close.Clicked += OnClickClose;
        btnRestart.Clicked += OnClickRestart;
        btnAddBottle.Clicked += OnClickAddBottle;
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
}
