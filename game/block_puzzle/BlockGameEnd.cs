using System.Globalization;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// The end of a game. After every settled placement: play goes on while a tray shape fits;
/// otherwise the knock is offered while the game has one left, and the game is given up when it has
/// none or the offer is declined. A score bonus open at that moment holds the decision until its
/// coins have landed. Giving up stores the end of the game at once (the stored game wiped, the
/// finished game counted, its coins kept on offer), then shows it: "no more moves", an
/// interstitial, and the game-over dialog with the score and the coins.
/// </summary>
internal sealed class BlockGameEnd
{
    public const string DAILY_GAME = "GameDefault";
    public const float NO_MOVE_DELAY = 0.5f;
    public const float INTERSTITIAL_DELAY = 1.5f;
    public const float OVER_DIALOG_DELAY = 1.8f;
    /// <summary>How long after a bonus's coins have landed the held decision is taken.</summary>
    public const float CHECK_AFTER_BONUS = 1f;

    private readonly GameBlockController game;

    public BlockGameEnd(GameBlockController game) => this.game = game;

    /// <summary>The game has been given up: nothing of it is played or stored any more.</summary>
    public bool GivenUp { get; private set; }

    /// <summary>The end-of-game check after a settled placement, or a second after a bonus's coins.</summary>
    public void CheckGameOver()
    {
        // A knock under way turns its shape into a single cell, which fits: the check waits for the next placement.
        if (GivenUp || game.knockingShape) return;
        if (game.Tray.AnyEnabled())
        {
            game.EnableUserOp();
            return;
        }
        DataBlockUtils.SetGameOver(true);
        if (game.dialogLayer.FindChild(DialogScoreBonusSc.NAME) != null)
        {
            game.needCheckGameOverAfterBonusDialogClose = true;
            Log.Write("block: no tray shape fits the board; waiting for the score bonus");
            return;
        }
        game.needCheckGameOverAfterBonusDialogClose = false;
        if (!game.HasReviveQuota() || game.Tray.Count == 0)
        {
            Log.Write("block: no tray shape fits the board and no knock is left");
            OnGiveUp();
            return;
        }
        if (game.dialogLayer.FindChild(DialogKnockSc.NAME) != null) return;
        Log.Write("block: no tray shape fits the board; the knock is offered");
        var first = game.Tray.Shape(0);
        game.ShowKnockDialog(true, first.GetShapeInfo().shapeID, first.ShapeColor, first.ShapePositionIndex);
    }

    /// <summary>A coin reward has landed: an interstitial after a plain bonus while play goes on, and the held check a second later.</summary>
    public void OnCoinBonusComplete(bool showAds)
    {
        if (GivenUp) return;
        if (showAds && game.Tray.AnyEnabled()) game.StartRoutine(ShowInterstitial(0f));
        if (!game.needCheckGameOverAfterBonusDialogClose) return;
        game.canOperate = false;
        game.Delay(CHECK_AFTER_BONUS, game.CheckGameOver);
        game.needCheckGameOverAfterBonusDialogClose = false;
    }

    /// <summary>
    /// Ends the game: input shut, a held shape sent home, and the end stored whole before anything
    /// shows it; then "no more moves" and, a moment later, the interstitial and the game-over dialog.
    /// </summary>
    public void OnGiveUp()
    {
        if (GivenUp) return;
        GivenUp = true;
        game.canOperate = false;
        game.Tray.HideAllHammers();
        game.Drag.CancelDrag();
        game.Saver.Stop();
        var score = game.currentScore;
        var reward = BlockRewards.GameOverCoins(score);
        if (score > DataBlockUtils.GetBestScore()) game.isNewRecord = true;
        DataBlockUtils.EndGame(score, reward, () => DailyTaskUtils.AddDailyPlayedTime(DAILY_GAME));
        Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"block: game over, score {score}, best {DataBlockUtils.GetBestScore()}, {reward} coins on offer"));
        AudioManager.Instance?.PlayNoMove();
        game.StartRoutine(ShowNoMove(NO_MOVE_DELAY));
    }

    private IEnumerator<Wait?> ShowNoMove(float delay)
    {
        AudioManager.Instance?.PlayNoMove();
        game.ShowMessage(LanguageManager.Instance.GetLocaleString("NO_MOVE"));
        yield return Wait.Seconds(delay);
        game.StartRoutine(ShowInterstitial(INTERSTITIAL_DELAY));
        game.StartRoutine(ShowGameOverDialog(OVER_DIALOG_DELAY));
        StatsManager.LevelDone(StatsManager.GAME_BLOCK_LEVEL);
    }

    private static IEnumerator<Wait?> ShowInterstitial(float delay)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        AdsManager.GetInstance()?.ShowInterstitial();
    }

    private IEnumerator<Wait?> ShowGameOverDialog(float delay)
    {
        yield return Wait.Seconds(delay);
        var dialog = game.dialogLayer.Add(new DialogOverBlock());
        dialog.messageDialog = game.messageDialog;
        dialog.SetGameCallBack(game);
        dialog.OnShow(game.currentScore, DataBlockUtils.GetBestScore());
        // The counter joins the dialog where it stands on screen: drawn over the dim, the coins fly into it.
        if (game.coinItem is { } counter)
        {
            var at = counter.WorldPosition;
            counter.RemoveFromParent();
            dialog.AddChild(counter);
            counter.WorldPosition = at;
        }
        Log.Write("block: game-over dialog opened");
    }
}
