using System.Globalization;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// What the block puzzle keeps between runs: the best score, the game in progress (board, tray,
/// score, knock counts, game-over flag), whether the guide has been played, and lifetime counters.
/// Every value is written the moment it changes; only the best score is also kept in memory.
/// </summary>
public static class DataBlockUtils
{
    public const string KEY_BLOCK_COMPLETE_TIME = "KEY_COMPLETE_TIME";
    public const string KEY_HAMMER_USE_TIME = "KEY_HAMMER_USE";
    public const string KEY_PLAY_TIMES = "KEY_PLAY_TIMES";
    public const string KEY_BLOCK_SCORE = "KEY_BLOCK_SCORE";
    public const string KEY_BLOCK_BEST = "KEY_BLOCK_BEST";
    public const string KEY_BLOCK_GAME_OVER = "KEY_BLOCK_GAMEOVER";
    public const string KEY_BLOCK_BOARD = "KEY_BLOCK_BOARD";
    public const string KEY_BLOCK_SHAPE = "KEY_BLOCK_SHAPE";
    public const string KEY_BLOCK_AD_REVIVE_TIME = "KEY_BLOCK_REVIVE_TIME";
    public const string KEY_BLOCK_STAR_REVIVE_TIME = "KEY_BLOCK_STAR_REVIVE";
    public const string KEY_GUIDE_DONE = "KEY_BLOCK_GUIDE_COMPLETE_";
    /// <summary>The highest score milestone of the stored game whose bonus has been paid.</summary>
    public const string KEY_BLOCK_BONUS_PAID = "KEY_BLOCK_BONUS_PAID";
    /// <summary>The coins a finished game earned and the game-over dialog has not paid yet.</summary>
    public const string KEY_BLOCK_OVER_REWARD = "KEY_BLOCK_OVER_REWARD";

    private sealed class Fields
    {
        public bool dataInited;
        public int bestScore;
    }

    private static Fields F => GameApp.Current.State<Fields>();

    private static IPreferences Prefs => GameApp.Current.Prefs;

    /// <summary>The store has been loaded in this game.</summary>
    public static bool dataInited
    {
        get => F.dataInited;
        set => F.dataInited = value;
    }

    /// <summary>The best score ever; the home screen and the leaderboard read it.</summary>
    public static int bestScore
    {
        get => F.bestScore;
        set => F.bestScore = value;
    }

    public static void InitUserData()
    {
        if (dataInited)
            return;
        // A damaged negative best reads as none: any score beats it.
        bestScore = Math.Max(0, Prefs.GetInt(KEY_BLOCK_BEST, 0));
        dataInited = true;
        SettleOverReward();
    }

    /// <summary>
    /// A game that ended while its coins were still on offer (the game was closed on the game-over
    /// dialog) pays them plainly at the next start: they were earned when the game ended.
    /// </summary>
    private static void SettleOverReward()
    {
        var pending = GetOverReward();
        if (pending == 0 && !Prefs.HasKey(KEY_BLOCK_OVER_REWARD)) return;
        Prefs.Batch(() =>
        {
            if (pending > 0) UserData.AddCoin(pending);
            Prefs.DeleteKey(KEY_BLOCK_OVER_REWARD);
        });
        Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"block: the last game's {pending} coins were not taken on its game-over screen; credited now, balance {UserData.coinAmount}"));
    }

    public static bool IsGuideComplete() => Prefs.HasKey(KEY_GUIDE_DONE);

    public static void OnGuideComplete(bool complete)
    {
        if (complete) Prefs.SetInt(KEY_GUIDE_DONE, 1);
        else Prefs.DeleteKey(KEY_GUIDE_DONE);
    }

    public static int GetBestScore() => bestScore;

    /// <summary>Raises the best score; a score that does not beat it changes and writes nothing.</summary>
    public static void SetBestScore(int score)
    {
        if (score <= bestScore)
            return;
        bestScore = score;
        Prefs.SetInt(KEY_BLOCK_BEST, score);
    }

    public static int GetCurrentScore() => Prefs.GetInt(KEY_BLOCK_SCORE, 0);

    public static void SaveCurrentScore(int score) => Prefs.SetInt(KEY_BLOCK_SCORE, score);

    public static void SetGameOver(bool over) => Prefs.SetInt(KEY_BLOCK_GAME_OVER, over ? 1 : 0);

    /// <summary>Only a stored 1 reads as ended.</summary>
    public static bool GetGameOver() => Prefs.GetInt(KEY_BLOCK_GAME_OVER, 0) == 1;

    public static void SaveBoardInfo(IReadOnlyList<int> board) => Prefs.SetString(KEY_BLOCK_BOARD, JoinIntList(board));

    /// <summary>The stored board as (row, col, colour) triples; a damaged value reads as empty (see <see cref="TryGetBoardInfo"/>).</summary>
    public static List<int> GetBoardInfo() => TryGetBoardInfo(out var board) ? board : [];

    /// <summary>The stored board; false when the stored text is not a list of decimal numbers.</summary>
    public static bool TryGetBoardInfo(out List<int> board) => TryParseIntList(Prefs.GetString(KEY_BLOCK_BOARD, ""), out board);

    public static void SaveShapeInfo(IReadOnlyList<int> tray) => Prefs.SetString(KEY_BLOCK_SHAPE, JoinIntList(tray));

    /// <summary>The stored tray as (position, shape id, colour) triples; a damaged value reads as empty.</summary>
    public static List<int> GetShapeInfo() => TryGetShapeInfo(out var tray) ? tray : [];

    public static bool TryGetShapeInfo(out List<int> tray) => TryParseIntList(Prefs.GetString(KEY_BLOCK_SHAPE, ""), out tray);

    public static void ClearBoardInfo() => Prefs.SetString(KEY_BLOCK_BOARD, "");

    public static void ClearShapeInfo() => Prefs.SetString(KEY_BLOCK_SHAPE, "");

    /// <summary>
    /// Stores one settled moment of the game (board, tray and score) in one transaction, so a process
    /// killed at any instant leaves a board, a tray and a score that belong together.
    /// </summary>
    public static void SaveGame(IReadOnlyList<int> board, IReadOnlyList<int> tray, int score)
    {
        var boardText = JoinIntList(board);
        var trayText = JoinIntList(tray);
        Prefs.Batch(() =>
        {
            Prefs.SetString(KEY_BLOCK_BOARD, boardText);
            Prefs.SetString(KEY_BLOCK_SHAPE, trayText);
            Prefs.SetInt(KEY_BLOCK_SCORE, score);
        });
    }

    /// <summary>Wipes the stored game for a new one: empty board and tray, no knocks used, score 0, in one transaction.</summary>
    public static void ClearGame() => Prefs.Batch(() =>
    {
        ClearBoardInfo();
        ClearShapeInfo();
        ClearRefreshTime();
        SaveCurrentScore(0);
        SetBonusPaid(0);
    });

    /// <summary>
    /// The highest milestone of the stored game whose bonus was paid; a game stored without one
    /// (by an older version) counts its score's milestones as paid.
    /// </summary>
    public static int GetBonusPaid(int score)
    {
        var reached = Math.Max(0, score) / UtilsBlock.SCORE_BONUS * UtilsBlock.SCORE_BONUS;
        if (!Prefs.HasKey(KEY_BLOCK_BONUS_PAID)) return reached;
        return Math.Clamp(Prefs.GetInt(KEY_BLOCK_BONUS_PAID, 0), 0, reached);
    }

    public static void SetBonusPaid(int milestone) => Prefs.SetInt(KEY_BLOCK_BONUS_PAID, milestone);

    /// <summary>
    /// Ends the stored game: board and tray wiped, score 0, marked ended, the best score raised, the
    /// finished game counted and its coins kept on offer, all in one transaction. <paramref name="more"/>
    /// adds the other stores' records of the same moment (the daily count) to it.
    /// </summary>
    public static void EndGame(int score, int overReward, Action? more = null) => Prefs.Batch(() =>
    {
        ClearBoardInfo();
        ClearShapeInfo();
        SaveCurrentScore(0);
        SetGameOver(true);
        SetBestScore(score);
        OnGameComplete();
        Prefs.SetInt(KEY_BLOCK_OVER_REWARD, Math.Max(0, overReward));
        more?.Invoke();
    });

    /// <summary>The coins of the last finished game still on offer; 0 when none are (or the stored value is damaged).</summary>
    public static int GetOverReward() => Math.Max(0, Prefs.GetInt(KEY_BLOCK_OVER_REWARD, 0));

    /// <summary>Pays <paramref name="coins"/> for the finished game and takes its offer down, in one transaction.</summary>
    public static void ClaimOverReward(int coins) => Prefs.Batch(() =>
    {
        UserData.AddCoin(coins);
        Prefs.DeleteKey(KEY_BLOCK_OVER_REWARD);
    });

    /// <summary>
    /// Stores a knock with the game it leaves (the knocked shape already the single cell in
    /// <paramref name="tray"/>), both knock counts and the game marked as going on, in one
    /// transaction (a coin payment around it joins it: batches nest).
    /// </summary>
    public static void SaveKnock(IReadOnlyList<int> board, IReadOnlyList<int> tray, int score, int adTimes, int starTimes) =>
        Prefs.Batch(() =>
        {
            SaveGame(board, tray, score);
            SetAdReviveTime(adTimes);
            SetStarReviveTime(starTimes);
            SetGameOver(false);
        });

    public static int GetAdReviveTime() => Prefs.GetInt(KEY_BLOCK_AD_REVIVE_TIME, 0);

    public static void SetAdReviveTime(int times) => Prefs.SetInt(KEY_BLOCK_AD_REVIVE_TIME, times);

    public static int GetStarReviveTime() => Prefs.GetInt(KEY_BLOCK_STAR_REVIVE_TIME, 0);

    public static void SetStarReviveTime(int times) => Prefs.SetInt(KEY_BLOCK_STAR_REVIVE_TIME, times);

    public static void ClearRefreshTime()
    {
        SetAdReviveTime(0);
        SetStarReviveTime(0);
    }

    public static void AddPlayTimes() => Increment(KEY_PLAY_TIMES);

    public static int GetPlayTimes() => Prefs.GetInt(KEY_PLAY_TIMES, 0);

    public static void AddHammerUseTime() => Increment(KEY_HAMMER_USE_TIME);

    public static int GetHammerUseCount() => Prefs.GetInt(KEY_HAMMER_USE_TIME, 0);

    public static void OnGameComplete() => Increment(KEY_BLOCK_COMPLETE_TIME);

    public static int GetGameCompleteTime() => Prefs.GetInt(KEY_BLOCK_COMPLETE_TIME, 0);

    private static void Increment(string key) => Prefs.SetInt(key, Prefs.GetInt(key, 0) + 1);

    /// <summary>Decimal numbers joined by "," with no spaces; the empty list is the empty string.</summary>
    public static string JoinIntList(IReadOnlyList<int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Count == 0) return "";
        var b = new System.Text.StringBuilder(values.Count * 3);
        for (var i = 0; i < values.Count; i++)
        {
            if (i > 0) b.Append(',');
            b.Append(values[i].ToString(CultureInfo.InvariantCulture));
        }
        return b.ToString();
    }

    /// <summary>Reads an int list; false (with an empty list) when a piece is not a decimal int32.</summary>
    public static bool TryParseIntList(string? raw, out List<int> values)
    {
        values = [];
        if (string.IsNullOrEmpty(raw)) return true;
        foreach (var piece in raw.Split(','))
        {
            if (!int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            {
                values = [];
                return false;
            }
            values.Add(v);
        }
        return true;
    }
}
