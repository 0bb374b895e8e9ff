using ColorPuzzle.Game.Services;

namespace ColorPuzzle.Desktop.Diagnostics;

/// <summary>
/// The leaderboard service object with one leaderboard button (<c>--scene diag-leaderboard</c>),
/// standing in for the home screen's: the first press signs in, later ones open the leaderboards.
/// </summary>
internal static class LeaderboardScene
{
    public const string Name = "diag-leaderboard";

    /// <summary>The button's centre and size in design units.</summary>
    public static readonly System.Numerics.Vector2 ButtonCenter = new(0f, -300f);
    public static readonly System.Numerics.Vector2 ButtonSize = new(640f, 200f);

    public static void Build(Scene scene)
    {
        DiagnosticScenes.AddBackground(scene);
        var canvas = scene.Canvas;
        canvas.Add(new PlayServiceRank());
        var button = canvas.Add(new ButtonNode("BtnRank")
        {
            Size = ButtonSize,
            Position = ButtonCenter,
            CornerRadius = 100f,
            Color = Color.FromHex(0x2E7BF6),
        });
        button.Add(new TextNode("Label", "", 64f) { LocaleKey = "LEADERBOARD", Size = ButtonSize, Color = Color.White });
        button.Clicked += () => PlayServiceRank.instance?.ShowLeaderBoard();
        Log.Write("diag: leaderboard button ready");
    }
}
