using ColorPuzzle.Game.BlockPuzzle;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;
using ColorPuzzle.Leaderboard;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// The two leaderboards: the water sort level the player is on and the best block puzzle score.
/// Signing in is lazy: nothing happens at start-up; the first press of the leaderboard button signs
/// the player in (and uploads both values once per install), every later press uploads both values
/// again and opens the leaderboard screen. The platform keeps the best value per player, so sending
/// the same or a lower value again changes nothing. A failed or cancelled sign-in changes nothing.
/// </summary>
public sealed class PlayServiceRank : Node
{
    public const string RANK_SORT_LEVEL = RankIds.leaderboard_water_sort_level;
    public const string RANK_BLOCK = RankIds.leaderboard_block_puzzle_score;
    public const string KEY_INIT_SCORE = "KEY_LEADERBOARD_INIT";

    private sealed class Fields
    {
        public PlayServiceRank? instance;
        public bool platformInited;
    }

    private static Fields F => GameApp.Current.State<Fields>();

    /// <summary>The live object of this game (one-instance rule).</summary>
    public static PlayServiceRank? instance
    {
        get => F.instance;
        private set => F.instance = value;
    }

    /// <summary>The platform has been activated with a silent sign-in attempt.</summary>
    public static bool PLATFORM_INITED
    {
        get => F.platformInited;
        private set => F.platformInited = value;
    }

    private readonly IGameServices? injected;
    private IGameServices? services;

    /// <param name="services">The platform to use; by default the desktop one over the configured leaderboard.</param>
    public PlayServiceRank(IGameServices? services = null) : base("PlayServiceRank")
    {
        injected = services;
    }

    /// <summary>The platform in use (made at awake).</summary>
    public IGameServices Services => services ?? throw new InvalidOperationException("PlayServiceRank is not awake yet");

    private static IPreferences Prefs => GameApp.Current.Prefs;

    protected override void OnAwake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            Destroy();
            return;
        }
        instance = this;
        Scene!.Manager.KeepAcrossScenes(this);
        services = injected ?? new GameServices(this, LeaderboardSettings.CreateBackend(GameApp.Of(this)));
    }

    protected override void OnDestroy()
    {
        if (GameApp.CurrentOrNull != null && instance == this) instance = null;
        if (injected == null) (services as IDisposable)?.Dispose();
    }

    private bool IsSignedIn => services?.IsAuthenticated == true;

    /// <summary>The home screen's leaderboard button: signs in, or uploads both values and opens every leaderboard.</summary>
    public void ShowLeaderBoard()
    {
        if (!IsSignedIn)
        {
            PlatformLogin();
            return;
        }
        UploadAllScores();
        // The leaderboard screen counts as leaving the game: coming back from it shows no app-open ad.
        GlobalManager.SetShowAdOnResume(false);
        services!.ShowLeaderboardUI();
    }

    /// <summary>As <see cref="ShowLeaderBoard()"/>, opening only the water sort board for "WATER_SORT" and the block board otherwise.</summary>
    public void ShowLeaderBoard(string game)
    {
        if (!IsSignedIn)
        {
            PlatformLogin();
            return;
        }
        UploadAllScores();
        GlobalManager.SetShowAdOnResume(false);
        services!.ShowLeaderboardUI(game == GameConfig.GAME_WATER_SORT ? RANK_SORT_LEVEL : RANK_BLOCK);
    }

    public void UploadScoreAndShowLeaderBoard()
    {
        if (!IsSignedIn) return;
        UploadAllScores();
        services!.ShowLeaderboardUI();
    }

    public void PlatformLogin()
    {
        try
        {
            services!.Activate();
            services.Authenticate((success, _) =>
            {
                if (success && !IsScoreInited())
                {
                    UploadAllScores();
                    SetScoreInited(true);
                }
            });
        }
        catch (Exception e)
        {
            Log.Write($"leaderboard: sign-in could not start ({e.Message})");
        }
    }

    public void InitPlatform()
    {
        services!.Activate();
        if (PLATFORM_INITED) return;
        PLATFORM_INITED = true;
        services.AuthenticateSilently((_, _) => { });
    }

    public static bool IsScoreInited() => Prefs.GetInt(KEY_INIT_SCORE, 0) == 1;

    public static void SetScoreInited(bool inited) => Prefs.SetInt(KEY_INIT_SCORE, inited ? 1 : 0);

    public void AddScoreToLeaderBoard(string gameName, int score)
    {
        if (!IsSignedIn) return;
        var board = gameName == GameConfig.GAME_WATER_SORT ? RANK_SORT_LEVEL : RANK_BLOCK;
        services!.ReportScore(score, board, _ => { });
    }

    public void UploadAllScores()
    {
        if (!IsSignedIn) return;
        DataWaterUtils.InitUserData();
        DataBlockUtils.InitUserData();
        // Past the catalogue's end the player replays its last level; that is the level they are on.
        var level = (int)Math.Min(DataWaterUtils.GetCurrentLevel(), LeaderboardRules.WATER_SORT_MAX_LEVEL);
        var best = DataBlockUtils.GetBestScore();
        if (level > 0) AddScoreToLeaderBoard(GameConfig.GAME_WATER_SORT, level);
        if (best > 0) AddScoreToLeaderBoard(GameConfig.GAME_BLOCK, best);
    }
}
