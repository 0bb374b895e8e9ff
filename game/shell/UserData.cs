using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The player's profile shared by both games: coins, the sound, music, vibration and colour-symbol switches, the
/// days the app was started, the launch count, the voted flag and the online-gift seconds. Values
/// are loaded once per game and kept in the game's state (<see cref="GameApp.State{T}"/>) behind
/// these class-level names, and written through to the preferences store the moment they change,
/// so a killed process loses nothing.
/// </summary>
public static class UserData
{
    public const string KEY_LOGIN_DAYS = "KEY_LOGIN_DAYS";
    public const string KEY_APP_OPEN_TIME = "KEY_OPEN_TIME";
    public const string KEY_VOTED = "KEY_VOTED";
    public const string KEY_SOUND = "KEY_SOUND";
    public const string KEY_MUSIC = "KEY_MUSIC";
    public const string KEY_VIBRATE = "KEY_VIBRATE";
    /// <summary>The colour-blind aid: symbols on every water colour and block colour; off unless switched on.</summary>
    public const string KEY_COLOR_BLIND = "KEY_COLOR_BLIND";
    public const string KEY_COIN = "KEY_GOODS_COIN";
    public const string KEY_ONLINETIME_4GIFT = "KEY_ONLINE_TIME_FOR_GIFT";

    private const int SECONDS_PER_DAY = 86400;

    // Launch counts at which the rating prompt may appear; none after the last.
    private static readonly int[] VOTE_LAUNCH_COUNTS =
        [4, 8, 12, 16, 20, 26, 32, 38, 45, 52, 60, 68, 76, 82, 90, 97, 105, 112, 119];

    private sealed class Fields
    {
        public bool restoreGame;
        public bool appOpen = true;
        public bool loginCalled;
        public bool firstLoginToday;
        public bool soundEnable;
        public bool musicEnable;
        public bool vibrateEnable;
        public bool colorBlindEnable;
        public int coinAmount;
        public List<int> loginDays = [];
        public bool dataInited;
        public float onlineTimeForGift = -1;
        public Action<bool>? musicEnableChanged;
    }

    private static Fields F => GameApp.Current.State<Fields>();

    // Flags of this run only, that carry decisions from one scene to the next.
    public static bool restoreGame { get => F.restoreGame; set => F.restoreGame = value; }
    public static bool appOpen { get => F.appOpen; set => F.appOpen = value; }
    public static bool loginCalled { get => F.loginCalled; set => F.loginCalled = value; }
    public static bool firstLoginToday { get => F.firstLoginToday; set => F.firstLoginToday = value; }

    public static bool soundEnable { get => F.soundEnable; set => F.soundEnable = value; }
    public static bool musicEnable { get => F.musicEnable; set => F.musicEnable = value; }
    public static bool vibrateEnable { get => F.vibrateEnable; set => F.vibrateEnable = value; }
    public static bool colorBlindEnable { get => F.colorBlindEnable; set => F.colorBlindEnable = value; }
    public static int coinAmount { get => F.coinAmount; set => F.coinAmount = value; }
    public static List<int> loginDays { get => F.loginDays; set => F.loginDays = value; }
    public static bool dataInited { get => F.dataInited; set => F.dataInited = value; }

    /// <summary>-1 until read from the store; the store itself never holds -1.</summary>
    public static float onlineTimeForGift { get => F.onlineTimeForGift; set => F.onlineTimeForGift = value; }

    /// <summary>
    /// Raised after the music switch changes, so the music player can follow it at once rather
    /// than waiting for some screen to ask for the music again.
    /// </summary>
    public static event Action<bool>? MusicEnableChanged
    {
        add => F.musicEnableChanged += value;
        remove => F.musicEnableChanged -= value;
    }

    private static IPreferences Prefs => GameApp.Current.Prefs;

    public static void InitUserData()
    {
        if (dataInited)
            return;

        soundEnable = Prefs.GetInt(KEY_SOUND, 1) != 0;
        musicEnable = Prefs.GetInt(KEY_MUSIC, 1) != 0;
        vibrateEnable = Prefs.GetInt(KEY_VIBRATE, 1) != 0;
        colorBlindEnable = Prefs.GetInt(KEY_COLOR_BLIND, 0) != 0;
        coinAmount = StoredRange.Count(KEY_COIN, Prefs.GetInt(KEY_COIN, GameConfig.DEFAULT_COIN_AMOUNT));
        loginDays = Utils.ReadIntList(Prefs.GetString(KEY_LOGIN_DAYS, ""), KEY_LOGIN_DAYS);
        dataInited = true;
    }

    public static int GetCoinAmount() => coinAmount;

    /// <summary>Adds to the balance and stores it; the balance stays within 0 and the largest int.</summary>
    public static int AddCoin(int add)
    {
        coinAmount = StoredRange.Add(KEY_COIN, coinAmount, add);
        Prefs.SetInt(KEY_COIN, coinAmount);
        return coinAmount;
    }

    public static bool UseCoin(int useAmount)
    {
        if (coinAmount < useAmount)
            return false;
        coinAmount -= useAmount;
        Prefs.SetInt(KEY_COIN, coinAmount);
        return true;
    }

    public static bool IsSoundEnable() => soundEnable;

    public static void SetSoundEnable(bool b)
    {
        soundEnable = b;
        Prefs.SetInt(KEY_SOUND, b ? 1 : 0);
    }

    public static bool IsMusicEnable() => musicEnable;

    public static void SetMusicEnable(bool b)
    {
        musicEnable = b;
        Prefs.SetInt(KEY_MUSIC, b ? 1 : 0);
        F.musicEnableChanged?.Invoke(b);
    }

    public static bool IsVibrateEnable() => vibrateEnable;

    public static void SetVibrateEnable(bool b)
    {
        vibrateEnable = b;
        Prefs.SetInt(KEY_VIBRATE, b ? 1 : 0);
    }

    public static bool IsColorBlindEnable() => colorBlindEnable;

    public static void SetColorBlindEnable(bool b)
    {
        colorBlindEnable = b;
        Prefs.SetInt(KEY_COLOR_BLIND, b ? 1 : 0);
    }

    /// <summary>Records today's UTC day; true when today had not been recorded before.</summary>
    public static bool LoginToday()
    {
        loginCalled = true;
        var today = (int)(Utils.CurrentTimeStampSec() / SECONDS_PER_DAY);
        if (loginDays.Contains(today))
            return false;

        loginDays.Add(today);
        DailyTaskUtils.ResetAllDailyTask();
        Prefs.SetString(KEY_LOGIN_DAYS, Utils.JoinIntList(loginDays));
        return true;
    }

    public static int GetGameOpenTime() => StoredRange.Count(KEY_APP_OPEN_TIME, Prefs.GetInt(KEY_APP_OPEN_TIME, 0));

    public static void OnGameOpen() => Prefs.SetInt(KEY_APP_OPEN_TIME, StoredRange.Add(KEY_APP_OPEN_TIME, GetGameOpenTime(), 1));

    public static void SetVoted(bool v) => Prefs.SetInt(KEY_VOTED, v ? 1 : 0);

    public static bool IsVoted() => Prefs.GetInt(KEY_VOTED, 0) == 1;

    public static bool ShouldShowVoteOnLaunch()
    {
        if (IsVoted())
            return false;
        if (DataWaterUtils.GetCurrentLevel() <= 5)
            return false;
        return Array.IndexOf(VOTE_LAUNCH_COUNTS, GetGameOpenTime()) >= 0;
    }

    public static float GetOnlineTime4Gift()
    {
        if (onlineTimeForGift == -1)
        {
            onlineTimeForGift = Prefs.GetFloat(KEY_ONLINETIME_4GIFT, 0);
            if (onlineTimeForGift < 0)
            {
                Log.Write($"{KEY_ONLINETIME_4GIFT}: stored value {onlineTimeForGift.ToString(System.Globalization.CultureInfo.InvariantCulture)} is below 0; using 0");
                onlineTimeForGift = 0;
            }
        }
        return onlineTimeForGift;
    }

    public static void SetOnlineTime4Gift(float time) => onlineTimeForGift = time;

    public static void FlushOnlineTime4Gift()
    {
        // Flushing before the value was ever read would store the "not read" marker.
        Prefs.SetFloat(KEY_ONLINETIME_4GIFT, GetOnlineTime4Gift());
    }

    public static void ResetOnlineTime4Gift()
    {
        onlineTimeForGift = 0;
        Prefs.SetFloat(KEY_ONLINETIME_4GIFT, 0);
    }
}
