using ColorPuzzle.Engine;

// Usage: PrefsWriter <data folder>
// Sets KEY_COUNT to 1, 2, 3, ... and prints each number once its set has returned, so the parent
// can kill this process at any moment and expect at least the last printed value to be stored.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PrefsWriter <data folder>");
    return 2;
}
Log.EchoToConsole = false;
var opened = PreferencesOpener.Open(args[0]);
if (!opened.IsPersistent)
{
    Console.Error.WriteLine(opened.Notice);
    return 1;
}
var prefs = opened.Store;
for (var i = 1; ; i++)
{
    prefs.SetInt("KEY_COUNT", i);
    prefs.SetString("KEY_TEXT", "value " + i);
    Console.Out.WriteLine(i);
    Console.Out.Flush();
}
