using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Desktop.Diagnostics;

/// <summary>
/// The real water sort scene with the no-hint dialog opened over its board once the board takes taps
/// (<c>--scene diag-no-hint</c>): the dialog a hint opens when the solver finds no way on, which a
/// catalogue level only reaches after the player has played it into a dead end.
/// </summary>
internal static class NoHintScene
{
    public const string Name = "diag-no-hint";

    public static void Build(Scene scene)
    {
        WaterSortScene.Build(scene);
        scene.Root.Add(new Opener());
    }

    private sealed class Opener() : Node("NoHintOpener")
    {
        private bool opened;

        protected override void OnUpdate(float dt)
        {
            if (opened) return;
            if (Scene?.Find(GameWaterController.NAME) is not GameWaterController controller || !controller.CanOperate()) return;
            opened = true;
            controller.ShowNoHintDialog();
            Log.Write("diag: no-hint dialog open");
        }
    }
}
