using System.Globalization;
using ColorPuzzle.Game.BlockPuzzle;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Tests.BlockPlayer;

/// <summary>
/// Plays the end of a stored game in which nothing fits and no knock is left: the game is given up
/// at once, the game-over dialog counts the score, and the player takes the coins with a real tap
/// (after a few frames of its own choosing) and watches them fly. It reports "offered R B" when the
/// coins are offered (R coins, B the balance), "claimed" once it has tapped, a "frame" line for every
/// frame from the give-up on, and "landed" once the buttons show; then it idles until it is killed.
/// </summary>
internal sealed class OverPlayer(GameApp app, Random random)
{
    private const float Dt = 1f / 60f;

    public void Run()
    {
        DialogOverBlock? over = null;
        while ((over = Find()) is not { canClick: true }) Frame();
        Output.Say(string.Create(CultureInfo.InvariantCulture, $"offered {over.coinRewardOfGame} {UserData.coinAmount}"));
        for (var wait = random.Next(0, 20); wait > 0; wait--) Frame();
        var claim = over.FindDeep("BtnClaim")!;
        var at = app.Input.WorldToScreen(claim.WorldCenter);
        app.Input.PointerDown(at);
        app.Input.PointerUp(at);
        Frame();
        Output.Say("claimed");
        while (!over.buttonSection.Active) Frame();
        Output.Say("landed");
        while (true) Frame();
    }

    private DialogOverBlock? Find() =>
        app.Scenes.Active?.Canvas.FindDeep(OpenDialogs.DIALOG_LAYER)?.Children.OfType<DialogOverBlock>().FirstOrDefault();

    private void Frame()
    {
        app.Tick(Dt);
        Output.Say("frame");
    }
}
