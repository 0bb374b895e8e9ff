// Usage: PrefsWriter <data folder> [batch]
// Sets KEY_COUNT to 1, 2, 3, ... and prints each number once its set has returned, so the parent
// can kill this process at any moment and expect at least the last printed value to be stored.
// With "batch", each number goes into two keys in one batch, which must never be found apart.
if (args.Length is not (1 or 2) || (args.Length == 2 && args[1] != "batch"))
{
    Console.Error.WriteLine("usage: PrefsWriter <data folder> [batch]");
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
var batch = args.Length == 2;
for (var i = prefs.GetInt("KEY_COUNT") + 1; ; i++)
{
    if (batch)
    {
        prefs.Batch(() =>
        {
            prefs.SetInt("KEY_COUNT", i);
            prefs.SetString("KEY_TEXT", "value " + i);
        });
    }
    else
    {
        prefs.SetInt("KEY_COUNT", i);
        prefs.SetString("KEY_TEXT", "value " + i);
    }
    Console.Out.WriteLine(i);
    Console.Out.Flush();
}
