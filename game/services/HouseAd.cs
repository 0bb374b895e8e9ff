namespace ColorPuzzle.Game.Services;

/// <summary>
/// One ad of the network's own inventory: a made-up app or game of another publisher, as a real
/// network would serve. None advertises this game, and they come round in turn, so the banner and
/// the cards show something new each time.
/// </summary>
public sealed record HouseAd(string Title, string Publisher, string Body, string Headline, bool IsGame,
    HouseAdArt Art, Color Top, Color Bottom, Color Accent)
{
    /// <summary>What the card's big button says.</summary>
    public string CallToAction => IsGame ? "Play now" : "Install";

    /// <summary>What the banner's small button says.</summary>
    public string ShortAction => IsGame ? "Play" : "Get";

    public static readonly IReadOnlyList<HouseAd> All =
    [
        new("Orbit Gardens", "Little Comet Studio", "Grow glowing flowers on tiny planets\nand tend a garden among the stars.",
            "Grow a garden among the stars", true, HouseAdArt.ORBIT,
            Color.FromHex(0x5B3BD6), Color.FromHex(0x1B1F5E), Color.FromHex(0xFF5FA2)),
        new("Pebble Notes", "Pebble Labs", "Lists, notes and reminders in a tap,\nthe same on every device you own.",
            "Notes and lists in one tap", false, HouseAdArt.NOTES,
            Color.FromHex(0xFFC94A), Color.FromHex(0xFF8A3D), Color.FromHex(0xE0621B)),
        new("Harbor Tycoon", "Tidewater Games", "Dock ships, trade cargo and turn a\nsleepy port into a busy harbour city.",
            "Build the busiest harbour", true, HouseAdArt.HARBOR,
            Color.FromHex(0x2FB8C9), Color.FromHex(0x14507A), Color.FromHex(0xFF8C42)),
        new("Lullawave", "Quiet Harbor Apps", "Rain, waves and soft piano to help\nyou fall asleep and wake up rested.",
            "Sleep sounds for calmer nights", false, HouseAdArt.SLEEP,
            Color.FromHex(0x3C4FA8), Color.FromHex(0x141A3C), Color.FromHex(0x8E7CFF)),
        new("Fairway Flick", "Clover Hill Games", "Flick, bounce and putt your way\nthrough 300 hand-built mini golf holes.",
            "Mini golf with a flick", true, HouseAdArt.GOLF,
            Color.FromHex(0x7FD6FF), Color.FromHex(0x3E9BD9), Color.FromHex(0x2EAA4F)),
        new("Trailmark", "Northstep Outdoors", "Offline maps, trail notes and the\nweather ahead for every hike you take.",
            "Maps for every hike", false, HouseAdArt.TRAIL,
            Color.FromHex(0xFFB37A), Color.FromHex(0x8E5BA8), Color.FromHex(0x2F8F6B)),
        new("Letterbound", "Inkwell Puzzle Co.", "A new word quest every day: link the\nletters, fill the grid, keep your streak.",
            "A fresh word puzzle every day", true, HouseAdArt.WORDS,
            Color.FromHex(0xFF7A6B), Color.FromHex(0xC2386B), Color.FromHex(0xF2B33D)),
    ];
}
