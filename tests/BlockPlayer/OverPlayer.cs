using System.Globalization;
using ColorPuzzle.Game.BlockPuzzle;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Tests.BlockPlayer;

/// <summary>
/// Plays the end of a stored game in which nothing fits and no knock is left: the game is given up
/// at once, the game-over dialog counts the score, and the player takes the coins with a real tap
/// (a few frames after they are offered, as it chooses) and watches them fly. It reports "offered R B"
/// when the coins are offered (R coins, B the balance), "claimed" once it has tapped and "landed"
/// once restart and home show. Exactly <paramref name="stopAfter"/> frames after the offer it says
/// "stopped" and waits to be killed there, so the parent's kill falls where it chose.
/// </summary>
internal sealed class OverPlayer(GameApp app, Random random, int stopAfter)
{
    private const float Dt = 1f / 60f;
    private int framesLeft = -1;

    public void Run()
    {
        DialogOverBlock? over;
        while ((over = Find()) is not { canClick: true }) Frame();
        Output.Say(string.Create(CultureInfo.InvariantCulture, $"offered {over.coinRewardOfGame} {UserData.coinAmount}"));
        framesLeft = stopAfter;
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
        if (framesLeft == 0)
        {
            Output.Say("stopped");
            // Nothing runs from here on: the parent kills the process at this frame.
            Console.ReadLine();
            Environment.Exit(3);
        }
        if (framesLeft > 0) framesLeft--;
        app.Tick(Dt);
    }
}
