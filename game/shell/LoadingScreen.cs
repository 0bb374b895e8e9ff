namespace ColorPuzzle.Game.Shell;

/// <summary>
/// Builds the loading scene: the home screen's sky with the logo, shown while the next scene is
/// built, and the service objects that must exist before any other scene starts.
/// </summary>
public static class LoadingScreen
{
    public const string NAME = SceneController.LOADING_SCENE;

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GlobalServices.AddTo(scene);
        scene.Root.Add(new LoadingScene());
        var canvas = scene.Canvas;
        canvas.Add(new HomeBackdrop());
        var logo = canvas.Add(new ImageNode("Logo", GameApp.Current.Resources.LoadSprite("Images/home/logo")));
        logo.Size *= 0.92f;
        logo.Position = new(0f, 120f);
    }
}
