using System.Numerics;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// The scene's backdrop: large faint tiles of the six colours tumbling slowly at the edges of the
/// screen, behind everything. A tall window shows a few at its corners; a wide one fills its sides.
/// </summary>
internal static class BlockBackdrop
{
    // Centre, size and turn of each tile, in design units; the colour cycles through the palette.
    private static readonly (float X, float Y, float Size, float Turn)[] Tiles =
    [
        (-470f, 880f, 150f, 18f), (520f, 640f, 110f, -14f), (-530f, -420f, 120f, 24f), (500f, -880f, 170f, -20f),
        (-760f, 420f, 260f, -12f), (-900f, -180f, 180f, 20f), (-700f, -720f, 220f, 8f), (-1160f, 700f, 200f, 26f),
        (-1220f, -560f, 280f, -18f), (780f, 300f, 240f, 14f), (900f, -380f, 200f, -24f), (720f, 820f, 180f, -6f),
        (1180f, -820f, 260f, 16f), (1240f, 520f, 220f, -22f), (-1500f, 60f, 240f, 10f), (1520f, -60f, 240f, -10f),
    ];

    public static void Build(Node canvas, BlockArt art)
    {
        var holder = canvas.Add(new Node("Backdrop"));
        for (var i = 0; i < Tiles.Length; i++)
        {
            var (x, y, size, turn) = Tiles[i];
            var tile = holder.Add(new ImageNode("Tile" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), art.Blocks[i % art.Blocks.Count])
            {
                Position = new Vector2(x, y),
                Size = new Vector2(size, size),
                Rotation = turn,
                Opacity = 0.15f,
            });
            // A slow sway, each tile at its own pace, so the screen breathes without drawing the eye.
            tile.RotateTo(-turn, 7f + i % 5).SetEase(Ease.InSine).SetLoops(-1, LoopType.Yoyo);
            tile.MoveTo(new Vector2(x, y + 24f + i % 3 * 8f), 5f + i % 4).SetEase(Ease.InSine).SetLoops(-1, LoopType.Yoyo);
        }
    }
}
