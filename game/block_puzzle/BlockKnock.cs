using System.Globalization;
using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// The knock: a tray shape turned into the single cell of its colour, three times a game at most,
/// paid with coins (100, 140, 180) or a video. A knock is stored the moment it is paid, with the
/// single cell already in the stored tray and the coins it cost in the same transaction; the hammer
/// then flies in, winds up and strikes, and the shape on screen becomes what the store holds.
/// </summary>
internal sealed class BlockKnock
{
    /// <summary>The shape a knocked shape becomes.</summary>
    public const int SINGLE_CELL = 1;

    private const float GROW_SECONDS = 0.5f;
    private const float FLY_SECONDS = 1f;
    private const float WIND_UP_SECONDS = 0.5f;
    private const float WIND_UP_DEGREES = -12f;
    private const float HOLD_SECONDS = 0.3f;
    private const float BLOW_SECONDS = 0.3f;
    private const float BLOW_DEGREES = 24f;
    private const float HAMMER_SIZE = 1.3f;
    /// <summary>
    /// The hammer's picture stands upright; held, it lies turned by this much, its head over the
    /// shape and its striking face down, so the wind-up lifts the head and the blow brings it down.
    /// </summary>
    private const float HELD_ANGLE = 70f;
    /// <summary>Where the hammer appears, on the canvas, before it flies to the shape.</summary>
    private static readonly Vector2 HammerStart = new(100.5f, 7.5f);
    /// <summary>Where the hammer's grip stops, in canvas units from the shape's centre: the blow lands on the shape's top.</summary>
    private static readonly Vector2 StrikeOffset = new(215f, 60f);

    private readonly GameBlockController game;
    private bool swinging;

    public BlockKnock(GameBlockController game) => this.game = game;

    public int HammerLeft => BlockRewards.KnocksLeft(game.adRefreshTime, game.starRefreshTime);

    public int Price => BlockRewards.KnockPrice(game.adRefreshTime, game.starRefreshTime);

    /// <summary>
    /// A tray shape's hammer button: the knock dialog for that shape, while play is open and the game
    /// has a knock left. Not between a drop and the look for its lines: the store does not hold that
    /// drop yet, so a knock stored then would bring back a tray that is not the one on screen.
    /// </summary>
    public void OnClickHammer(int shapeID, int color, int shapeIndex)
    {
        if (game.knockingShape || !game.canOperate || game.Clearing.PendingChecks > 0 || HammerLeft <= 0) return;
        if (game.dialogLayer.FindChild(DialogKnockSc.NAME) != null) return;
        AudioManager.Instance?.PlayKnock();
        ShowKnockDialog(false, shapeID, color, shapeIndex);
    }

    public void ShowKnockDialog(bool gameOver, int shapeID, int color, int shapeIndex)
    {
        var dialog = game.dialogLayer.Add(new DialogKnockSc(game.art));
        dialog.messageDialog = game.messageDialog;
        dialog.OnShow(gameOver, shapeID, color, shapeIndex, Price, HammerLeft);
        Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"block: knock offered for shape {shapeID} in slot {shapeIndex}{(gameOver ? " (no move)" : "")}, {Price} coins, {HammerLeft} left"));
    }

    /// <summary>
    /// Pays a knock with coins and stores it, in one transaction; false (nothing changed) when the
    /// balance is short or no knock is left.
    /// </summary>
    public bool PayWithCoins(int price, int shapeIndex)
    {
        var done = false;
        GameApp.Of(game).Prefs.Batch(() =>
        {
            if (!CanKnock(shapeIndex) || !UserData.UseCoin(price)) return;
            done = Record(true, shapeIndex);
        });
        if (!done) return false;
        LogPaid(true, shapeIndex);
        Play();
        return true;
    }

    /// <summary>Stores the knock a video has earned; the hammer follows once the video has gone (<see cref="Play"/>).</summary>
    public bool RecordVideoKnock(int shapeIndex)
    {
        if (!Record(false, shapeIndex)) return false;
        LogPaid(false, shapeIndex);
        return true;
    }

    /// <summary>Said once the knock's transaction has committed, so whoever reads the store then finds it there.</summary>
    private void LogPaid(bool fromStar, int shapeIndex) => Log.Write(string.Create(CultureInfo.InvariantCulture,
        $"block: knock on slot {shapeIndex} paid with {(fromStar ? "coins" : "a video")}, {HammerLeft} left, balance {UserData.coinAmount}"));

    /// <summary>A knock may start on this slot: no knock under way, a knock left, and a shape there.</summary>
    public bool CanKnock(int shapeIndex) => !game.knockingShape && HammerLeft > 0 && game.Tray.GetShapeByIndex(shapeIndex) != null;

    /// <summary>Stores the knock and plays the hammer; the shape changes when it strikes.</summary>
    public void DoKnock(bool fromStar, int shapeIndex)
    {
        if (!Record(fromStar, shapeIndex)) return;
        LogPaid(fromStar, shapeIndex);
        Play();
    }

    /// <summary>
    /// Counts and stores a knock at once (false when none may start): from here the store holds the
    /// single cell and input stays shut until the hammer has struck (<see cref="Play"/>).
    /// </summary>
    private bool Record(bool fromStar, int shapeIndex)
    {
        if (!CanKnock(shapeIndex)) return false;
        game.knockingShape = true;
        if (fromStar) game.starRefreshTime++;
        else game.adRefreshTime++;
        game.currentKnockIndex = shapeIndex;
        // The knock and the lifetime count of knocks are one change, with the coins when they paid it.
        GameApp.Of(game).Prefs.Batch(() =>
        {
            game.Saver.SaveKnock();
            DataBlockUtils.AddHammerUseTime();
        });
        game.RefreshCoinAmount();
        game.Tray.GetShapeByIndex(shapeIndex)!.HideHammer();
        return true;
    }

    /// <summary>Whether a knock has been stored and its hammer has not struck yet.</summary>
    public bool IsRecorded => game.knockingShape && !swinging;

    /// <summary>Plays the hammer of the recorded knock.</summary>
    public void Play()
    {
        if (!IsRecorded) return;
        swinging = true;
        if (game.Tray.GetShapeByIndex(game.currentKnockIndex) is { } shape) Swing(shape);
        else OnKnocked();
    }

    /// <summary>
    /// The hammer grows where it waits, flies to beside the shape, winds up, holds, and strikes;
    /// at the strike it vanishes and the shape is knocked.
    /// </summary>
    private void Swing(ShapeBlockSc shape)
    {
        var hammer = game.hammerTrans;
        var canvas = hammer.Parent!;
        var shapeAt = canvas.WorldToLocal(shape.WorldPosition);
        hammer.KillTweens();
        hammer.Position = HammerStart;
        hammer.Rotation = HELD_ANGLE;
        hammer.Scale = Vector2.Zero;
        var slot = shape.ShapePositionIndex;
        hammer.ScaleTo(HAMMER_SIZE, GROW_SECONDS).SetEase(Ease.OutBack)
            .Append(hammer.MoveTo(shapeAt + StrikeOffset, FLY_SECONDS).SetEase(Ease.InOutSine))
            .AppendCallback(() => Log.Write(string.Create(CultureInfo.InvariantCulture, $"block: the hammer winds up over slot {slot}")))
            .Append(hammer.RotateTo(HELD_ANGLE + WIND_UP_DEGREES, WIND_UP_SECONDS).SetEase(Ease.OutSine))
            .AppendInterval(HOLD_SECONDS)
            .Append(hammer.RotateTo(HELD_ANGLE + BLOW_DEGREES, BLOW_SECONDS).SetEase(Ease.InBack))
            .AppendCallback(() =>
            {
                hammer.Scale = Vector2.Zero;
                OnKnocked();
            });
    }

    /// <summary>The strike: the shape becomes the single cell of its colour, with a flash, and play opens again.</summary>
    public void OnKnocked()
    {
        AudioManager.Instance?.PlayKnock();
        CommonUtils.VibrateShort();
        var index = game.currentKnockIndex;
        if (game.Tray.GetShapeByIndex(index) is { } old)
        {
            var color = old.ShapeColor;
            old.DestroyImmediate();
            var cell = game.Tray.Create(SINGLE_CELL, color, index);
            cell.ShowKnockEffect();
            cell.Scale = new Vector2(0.4f, 0.4f);
            cell.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack);
        }
        game.knockingShape = false;
        swinging = false;
        game.currentKnockIndex = -1;
        game.Saver.OnShapeChanged();
        // Once the last knock is spent no hammer may stay up: it would sell a knock the game does not have.
        if (HammerLeft <= 0) game.Tray.HideAllHammers();
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"block: knocked slot {index} into a single cell, tray {game.TrayText()}"));
        game.EnableUserOp();
    }
}
