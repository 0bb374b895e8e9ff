namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>The block puzzle's pictures, loaded once per scene: a tile per colour, the grey tile of a shape that does not fit, the empty cell, the crown, and the knock's hammer and its sparkles.</summary>
public sealed class BlockArt
{
    public const string DIR = "Images/game_block/";

    private BlockArt(Sprite[] blocks, Sprite dark, Sprite cell, Sprite crown, Sprite hammer, Sprite badge, Sprite sparkle, Sprite glow)
    {
        Blocks = blocks;
        Dark = dark;
        Cell = cell;
        Crown = crown;
        Hammer = hammer;
        HammerBadge = badge;
        Sparkle = sparkle;
        Glow = glow;
    }

    /// <summary>The tile of each colour index 0..5.</summary>
    public IReadOnlyList<Sprite> Blocks { get; }
    public Sprite Dark { get; }
    public Sprite Cell { get; }
    public Sprite Crown { get; }
    /// <summary>The knock's hammer, upright with its grip at the bottom.</summary>
    public Sprite Hammer { get; }
    public Sprite HammerBadge { get; }
    public Sprite Sparkle { get; }
    public Sprite Glow { get; }

    public static string BlockPath(int colorIndex) => DIR + "block_" + colorIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static BlockArt Load(ResourceStore res)
    {
        ArgumentNullException.ThrowIfNull(res);
        var blocks = new Sprite[UtilsBlock.COLOR_TYPE];
        for (var i = 0; i < blocks.Length; i++) blocks[i] = res.LoadSprite(BlockPath(i));
        return new BlockArt(blocks, res.LoadSprite(DIR + "block_dark"), res.LoadSprite(DIR + "cell"), res.LoadSprite(DIR + "crown"),
            res.LoadSprite(DIR + "hammer"), res.LoadSprite(DIR + "hammer_badge"), res.LoadSprite("Images/ui/sparkle"), res.LoadSprite("Images/ui/glow"));
    }
}
