using System.Globalization;
using System.Numerics;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// One background cell of the board, named by its grid name ("3_7"), with the overlay that
/// previews where a dragged shape would land.
/// </summary>
public sealed class GridSc : Node
{
    private static readonly Color PreviewColor = Color.White.WithAlpha(0.5f);
    private static readonly Color Hidden = Color.White.WithAlpha(0f);

    public readonly ImageNode bgImage;
    public readonly ImageNode matchImage;
    /// <summary>The tile of each colour index, for the preview.</summary>
    public IReadOnlyList<Sprite> blocks;
    private int shownColor = -1;

    public GridSc(BlockArt art)
    {
        ArgumentNullException.ThrowIfNull(art);
        blocks = art.Blocks;
        Size = new Vector2(UtilsBlock.BLOCK_SIZE, UtilsBlock.BLOCK_SIZE);
        bgImage = Add(new ImageNode("Bg", art.Cell) { Size = Size });
        matchImage = Add(new ImageNode("Match", art.Blocks[0]) { Size = Size, Color = Hidden });
    }

    public int Row { get; private set; }
    public int Col { get; private set; }

    /// <summary>Whether the preview is showing on this cell.</summary>
    public bool IsShowingMatch => shownColor >= 0;

    public void SetPosition(int row, int col)
    {
        Row = row;
        Col = col;
        Name = string.Create(CultureInfo.InvariantCulture, $"{row}_{col}");
    }

    public Coords GetCoords() => new(Row, Col);

    public void ShowMatch(int colorIndex)
    {
        if (shownColor == colorIndex) return;
        shownColor = colorIndex;
        matchImage.Sprite = blocks[colorIndex];
        matchImage.Color = PreviewColor;
    }

    public void HideMatch()
    {
        if (shownColor < 0) return;
        shownColor = -1;
        matchImage.Color = Hidden;
    }
}
