using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// One coloured block, in a tray shape (its cell within the shape) or on the board (its board cell).
/// While its line is cleared it collects its distances to the line's crush sources: one clear effect
/// per distinct distance, nearest first.
/// </summary>
public sealed class BlockTileSc : Node
{
    public const int FADE_TWEEN_ID = 100;
    private const float FADE_SECONDS = 0.1f;
    private const float SHADOW_ALPHA = 0.55f;
    private static readonly Vector2 ShadowOffset = new(16f, -30f);

    /// <summary>The shadow a held shape casts on the board below it; clear while the block rests.</summary>
    public readonly ImageNode shadowImage;
    public readonly ImageNode blockImage;
    /// <summary>Marks a shape that fits nowhere; transparent while the shape fits.</summary>
    public readonly ImageNode blockDarkImage;
    public IReadOnlyList<Sprite> blockSprites;

    private readonly List<int> distanceToCrushSource = [];
    private bool crushed;
    private int colorIndex;
    private bool overlayEnabled = true;
    private bool isLifted;
    private const float SYMBOL_SIZE = 58f;
    private readonly ColorSymbol symbol;

    public BlockTileSc(BlockArt art)
    {
        ArgumentNullException.ThrowIfNull(art);
        blockSprites = art.Blocks;
        Size = new Vector2(UtilsBlock.BLOCK_SIZE, UtilsBlock.BLOCK_SIZE);
        shadowImage = Add(new ImageNode("Shadow")
        {
            Size = Size * 0.92f,
            Position = ShadowOffset,
            CornerRadius = 16f,
            Color = Color.FromHex(0x05061A, 0f),
        });
        blockImage = Add(new ImageNode("Block", art.Blocks[0]) { Size = Size });
        // On the tile's face, under the grey of a shape that fits nowhere, and landing with the tile.
        symbol = blockImage.Add(new ColorSymbol(SYMBOL_SIZE) { Position = new Vector2(0f, 4f) });
        blockDarkImage = Add(new ImageNode("Dark", art.Dark) { Size = Size, Color = Color.White.WithAlpha(0f) });
    }

    public int Row { get; set; } = -1;
    public int Col { get; set; } = -1;
    /// <summary>The board cell this block would take if its shape were dropped now; −1 for none.</summary>
    public int MatchedRow { get; set; } = -1;
    public int MatchedCol { get; set; } = -1;

    public void InitBlock(int row, int col, int color)
    {
        Row = row;
        Col = col;
        SetColor(color);
    }

    public void SetColor(int color)
    {
        colorIndex = color;
        blockImage.Sprite = blockSprites[color];
        symbol.Set(ColorSymbols.BlockSymbol(color), ColorSymbols.BLOCK_INKS[Math.Clamp(color, 0, ColorSymbols.BLOCK_INKS.Count - 1)]);
        symbol.Follow();
    }

    /// <summary>The colour-blind aid's symbol on this block (for tests and diagnostics).</summary>
    public ColorSymbol Symbol => symbol;

    protected override void OnUpdate(float dt) => symbol.Follow();

    public int GetColorIndex() => colorIndex;

    public Coords GetCoords() => new(Row, Col);

    public Coords GetMatchedCoords() => new(MatchedRow, MatchedCol);

    public void SetMatched(Coords c)
    {
        MatchedRow = c.row;
        MatchedCol = c.col;
    }

    /// <summary>Fades the dark overlay out (enabled) or in (disabled); asking for the state it is already heading to does nothing.</summary>
    public void SetEnabled(bool enabled)
    {
        if (enabled == overlayEnabled) return;
        overlayEnabled = enabled;
        var tweens = GameApp.Of(this).Tweens;
        tweens.KillByTarget(blockDarkImage);
        blockDarkImage.ColorAlphaTo(enabled ? 0f : 1f, FADE_SECONDS).SetId(FADE_TWEEN_ID);
    }

    /// <summary>Shows the block's shadow while its shape is held over the board, and hides it when it lands or returns.</summary>
    public void SetLifted(bool lifted)
    {
        if (lifted == isLifted) return;
        isLifted = lifted;
        var tweens = GameApp.Of(this).Tweens;
        tweens.KillByTarget(shadowImage);
        if (lifted) shadowImage.ColorAlphaTo(SHADOW_ALPHA, FADE_SECONDS);
        else shadowImage.Color = shadowImage.Color.WithAlpha(0f);
    }

    /// <summary>Adds a distance to a crush source unless it is there already; the list stays ascending.</summary>
    public void AddDistanceToCrushSource(int distance)
    {
        if (distanceToCrushSource.Contains(distance)) return;
        distanceToCrushSource.Add(distance);
        distanceToCrushSource.Sort();
    }

    public bool IsCrushSource() => distanceToCrushSource.Count > 0 && distanceToCrushSource[0] == 0;

    public IReadOnlyList<int> GetDistancesToCrushSource() => distanceToCrushSource;

    public bool ShouldCrush() => distanceToCrushSource.Count > 0;

    /// <summary>The extra delay before this block's clear effects start.</summary>
    public static float HighlightForCrush() => 0f;

    public bool IsCrushed() => crushed;

    public void SetCrushed(bool value) => crushed = value;
}
