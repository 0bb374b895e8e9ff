using System.Globalization;
using ColorPuzzle.Engine;
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.WaterSort;
using ColorPuzzle.Tests.WaterPlayer;

// Usage: WaterPlayer <data folder> <coins|win|boxes|report> <seed>
// Plays the water sort game headless, as fast as it can, on the real store of the data folder, with
// taps as a player gives them and the built-in ad network filling every video:
//   coins   watches videos for coins from the coin counter, one after another;
//   win     solves the level it is on and goes on to the next, again and again;
//   boxes   solves the level, then on the box screen opens a box with every key, watches the
//           video for more keys while it is offered, and leaves;
//   report  prints what the store holds and what the scene shows once it has started, then ends.
// The game's log lines go to log.txt in the data folder and to standard output, with "frame N"
// after every frame, so the parent can kill this process (SIGKILL) at a frame of its choice and
// then compare what was stored with what the log says was earned.
if (args.Length != 3 || !int.TryParse(args[2], CultureInfo.InvariantCulture, out var seed))
{
    Console.Error.WriteLine("usage: WaterPlayer <data folder> <coins|win|boxes|report> <seed>");
    return 2;
}
var dir = args[0];
Log.OpenFile(Path.Combine(dir, "log.txt"));
using var game = new HeadlessGame(new HeadlessGameOptions { DataFolder = dir, RethrowErrors = false, RandomSeed = seed });
var settings = new AdNetworkSettings
{
    LoadSeconds = 0.3f,
    RewardedSeconds = 2f,
    ConsentSeconds = 0.1f,
    FillRate = 1,
    ConsentServiceReachable = true,
};
var network = new AdNetwork(AdsConfig.AD_APP_ID, AdsConfig.PRODUCTION_UNITS, settings, game.Prefs, () => 0.0);
// The first ad controller of a game is the one that lives; the scene's own copy gives way to it.
game.LoadScene("Boot", s => s.Canvas.Add(new AdsManager(network)));
GameEntry.RegisterScenes(game.Scenes);
game.LoadScene(WaterSortScene.NAME);
var player = new Player(game, network, new Random(seed));
switch (args[1])
{
    case "coins":
        player.WatchForCoins();
        break;
    case "win":
        player.WinLevels();
        break;
    case "boxes":
        player.OpenBoxes();
        break;
    case "report":
        player.Report();
        return 0;
    default:
        Console.Error.WriteLine($"no scenario '{args[1]}'");
        return 2;
}
return 0;
