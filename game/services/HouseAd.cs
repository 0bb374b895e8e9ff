namespace ColorPuzzle.Game.Services;

/// <summary>
/// One ad of the network's own inventory. The desktop network only ever advertises the game itself,
/// so a player never leaves it through an ad.
/// </summary>
public sealed record HouseAd(string Title, string Body, string Headline, HouseAdArt Art, Color Top, Color Bottom, Color Accent)
{
    public static readonly IReadOnlyList<HouseAd> All =
    [
        new("Water Sort", "Pour, sort and relax.\n7000 levels of calm colour puzzles.", "Pour, sort, relax: 7000 levels",
            HouseAdArt.TUBES, Color.FromHex(0x4F7CFF), Color.FromHex(0x7B4DFF), Color.FromHex(0x4F7CFF)),
        new("Block Puzzle", "Fill the rows, clear the lines\nand beat your best score!", "Clear lines, beat your best score",
            HouseAdArt.BLOCKS, Color.FromHex(0xFF8A3D), Color.FromHex(0xFF4D7A), Color.FromHex(0xFF6A55)),
        new("Daily Gifts", "Come back every day for\nfree coins and daily tasks.", "Free coins every day",
            HouseAdArt.COINS, Color.FromHex(0x21C48D), Color.FromHex(0x12A0B8), Color.FromHex(0x17B09E)),
    ];
}
