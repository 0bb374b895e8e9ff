using System.Globalization;
using ColorPuzzle.Tools.IdleCpu;

// What the game costs the machine while the player looks at it: starts the real host in a window on
// a scene, lets it settle, and reads the process's CPU time from /proc over a fixed window, for each
// case, a few runs each; prints the median as a share of one core and the frames drawn per second.
//   IdleCpu [--cases NAME,...] [--runs N] [--seconds S] [--settle S] [--host PATH]
// Needs a display (xvfb-run), xdotool, and openbox (or another window manager) for minimising.
var options = Options.Parse(args);
if (options == null)
{
    Console.Error.WriteLine(Options.Usage);
    return 2;
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"host {options.HostPath}, {options.Runs} runs of {options.Seconds:0.#} s each after {options.Settle:0.#} s settling"));
using var wm = WindowManager.Start();
var results = new List<CaseResult>();
foreach (var name in options.Cases)
{
    var result = Cases.Run(name, options);
    results.Add(result);
    Console.WriteLine(result.Line());
}
Console.WriteLine();
Console.WriteLine("| case | CPU of one core (median) | runs | frames drawn per second (median) |");
Console.WriteLine("|---|---|---|---|");
foreach (var r in results) Console.WriteLine(r.TableRow());
return results.Any(r => r.Failed) ? 1 : 0;
