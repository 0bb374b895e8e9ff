using System.Globalization;
using System.Text;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The treasure-box screen between the win that opened it and the player leaving it: the keys not
/// yet spent and each opened box with its reward. It is stored whole at every change, in the same
/// transaction as what the change credits or consumes, so a game killed on the screen comes back to
/// the same screen with the same keys and boxes, and nothing is paid twice.
/// </summary>
public static class TreasureBoxUtils
{
    public const string KEY_BOX_SCREEN = "KEY_TREASURE_BOX_SCREEN";

    public const int KEYS_PER_ROUND = 3;
    public const int BOX_COUNT = 9;

    /// <summary>One opened box: its place on the screen (0 to 8) and what it held.</summary>
    public readonly record struct OpenedBox(int Box, WaterGoodsType Type, int Amount);

    /// <summary>A box screen as stored.</summary>
    public sealed record Screen(int KeysLeft, IReadOnlyList<OpenedBox> Opened)
    {
        public bool IsOpened(int box) => Opened.Any(b => b.Box == box);
    }

    private static IPreferences Prefs => GameApp.Current.Prefs;

    /// <summary>Whether a box screen is waiting for the player.</summary>
    public static bool HasScreen() => Prefs.HasKey(KEY_BOX_SCREEN);

    /// <summary>
    /// The stored screen, or null when there is none. A stored value that does not read as a screen
    /// is logged and read as a new screen with its three keys: the player's keys are not taken away
    /// by damage.
    /// </summary>
    public static Screen? Load()
    {
        if (!HasScreen()) return null;
        var raw = Prefs.GetString(KEY_BOX_SCREEN, "");
        if (TryParse(raw, out var screen)) return screen;
        Log.Write($"{KEY_BOX_SCREEN}: damaged value \"{raw}\"; the box screen starts again with {KEYS_PER_ROUND} keys");
        return new Screen(KEYS_PER_ROUND, []);
    }

    /// <summary>A full reward cycle opens a box screen: three keys, no box open, counted as one more box screen.</summary>
    public static Screen OpenScreen()
    {
        var screen = new Screen(KEYS_PER_ROUND, []);
        Prefs.Batch(() =>
        {
            LevelRewardUtils.AddRewardTime();
            Save(screen);
        });
        return screen;
    }

    public static void Save(Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        Prefs.SetString(KEY_BOX_SCREEN, Format(screen));
    }

    /// <summary>The player has left the screen.</summary>
    public static void CloseScreen() => Prefs.DeleteKey(KEY_BOX_SCREEN);

    /// <summary>"keys;box:type:amount,box:type:amount", the type as its number.</summary>
    public static string Format(Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var sb = new StringBuilder();
        sb.Append(screen.KeysLeft.ToString(CultureInfo.InvariantCulture)).Append(';');
        for (var i = 0; i < screen.Opened.Count; i++)
        {
            var b = screen.Opened[i];
            if (i > 0) sb.Append(',');
            sb.Append(CultureInfo.InvariantCulture, $"{b.Box}:{(int)b.Type}:{b.Amount}");
        }
        return sb.ToString();
    }

    /// <summary>Reads a stored screen; false for anything the game never writes.</summary>
    public static bool TryParse(string raw, out Screen screen)
    {
        screen = new Screen(0, []);
        var parts = (raw ?? "").Split(';');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var keys) || keys > KEYS_PER_ROUND)
            return false;
        var opened = new List<OpenedBox>();
        foreach (var item in parts[1].Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = item.Split(':');
            if (f.Length != 3
                || !int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out var box) || box >= BOX_COUNT
                || !int.TryParse(f[1], NumberStyles.None, CultureInfo.InvariantCulture, out var type)
                || type is < (int)WaterGoodsType.COIN or > (int)WaterGoodsType.HINT
                || !int.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out var amount) || amount is < 1 or > 100
                || opened.Any(o => o.Box == box))
                return false;
            opened.Add(new OpenedBox(box, (WaterGoodsType)type, amount));
        }
        screen = new Screen(keys, opened);
        return true;
    }

    /// <summary>Credits a box's reward: coins to the profile, goods to their stock.</summary>
    public static void Credit(WaterGoodsType type, int amount)
    {
        switch (type)
        {
            case WaterGoodsType.COIN:
                UserData.AddCoin(amount);
                break;
            case WaterGoodsType.UNDO:
            case WaterGoodsType.ADD_TUBE:
            case WaterGoodsType.HINT:
                DataWaterUtils.AddGoods(type, amount);
                break;
        }
    }
}
