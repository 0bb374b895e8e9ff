/*
 * Checks when the leaderboard service signs the player in, which scores it uploads and which
 * boards it opens. Start seeds the stored progress, puts a PlayServiceRank on a scene and runs a
 * frame; the tests then press the leaderboard button through ShowLeaderBoard and read what the
 * recording platform noted. That platform answers sign-ins through the game's main thread in a
 * later frame, so a test that signs in must run a frame before it asserts.
 */
using ColorPuzzle.Game.BlockPuzzle;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Tests.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.Services;

public sealed class PlayServiceRankTests : StoreTestBase
{
    /// <summary>
    /// Constants rather than static fields, because the InlineData attributes below accept only
    /// constant arguments.
    /// </summary>
    private const string Water = PlayServiceRank.RANK_SORT_LEVEL;
    private const string Block = PlayServiceRank.RANK_BLOCK;

    private readonly RecordingGameServices platform = new();

    /// <summary>
    /// Stored values are written before the service is created. A zero writes nothing, so that case
    /// runs with the key absent, as on a new install, not with a stored 0.
    /// </summary>
    private PlayServiceRank Start(int completedLevels = 0, int blockBest = 0, bool initedBefore = false)
    {
        if (completedLevels > 0) Prefs.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, completedLevels);
        if (blockBest > 0) Prefs.SetInt("KEY_BLOCK_BEST", blockBest);
        if (initedBefore) PlayServiceRank.SetScoreInited(true);
        var rank = new PlayServiceRank(platform);
        Game.LoadScene("Home", s => s.Canvas.Add(rank));
        Game.Frame();
        return rank;
    }

    /// <summary>
    /// The water sort score is the level now being played, completed levels plus one, held at the
    /// last level: 12 gives 13, while 7004 gives 7000. A block best of 0 is left out altogether.
    /// </summary>
    public static TheoryData<string, int, int, bool, (string, long)[]> SignIns => new()
    {
        { "a new player uploads level 1 and no block score", 0, 0, false, [(Water, 1)] },
        { "a player with progress uploads both", 12, 380, false, [(Water, 13), (Block, 380)] },
        { "past the catalogue the level is the last one", 7004, 0, false, [(Water, 7000)] },
        { "a later sign-in on this install uploads nothing by itself", 12, 380, true, [] },
    };

    [Theory]
    [MemberData(nameof(SignIns))]
    public void The_first_press_signs_in_uploads_once_per_install_and_opens_nothing(string why, int completed, int best, bool initedBefore, (string, long)[] uploads)
    {
        var rank = Start(completed, best, initedBefore);

        rank.ShowLeaderBoard();
        Game.Frame();

        Assert.True(uploads.SequenceEqual(platform.Reports), $"{why}: {string.Join(", ", platform.Reports)}");
        Assert.True(platform.IsAuthenticated);
        Assert.True(PlayServiceRank.IsScoreInited());
        Assert.Equal(1, Prefs.GetInt(PlayServiceRank.KEY_INIT_SCORE, 0));
        // The press that signs in opens no leaderboard; that takes another press once signed in.
        Assert.Empty(platform.Screens);
    }

    [Fact]
    public void Every_press_while_signed_in_uploads_both_values_and_opens_every_leaderboard()
    {
        var rank = Start(completedLevels: 4, blockBest: 900);
        rank.ShowLeaderBoard();
        Game.Frame();
        // Drops the uploads made by the first sign-in, so the list below holds those of the next
        // two presses alone.
        platform.Reports.Clear();

        rank.ShowLeaderBoard();
        // Changing the best score between two presses shows that it is read afresh each time: 900
        // first, then 1500. A null screen stands for the view of all boards.
        DataBlockUtils.SetBestScore(1500);
        rank.ShowLeaderBoard();
        Game.Frame();

        Assert.Equal([(Water, 5), (Block, 900), (Water, 5), (Block, 1500)], platform.Reports);
        Assert.Equal([null, null], platform.Screens);
        Assert.Equal(1, platform.SignIns);
    }

    /// <summary>
    /// The name picks only the board that opens; both scores are uploaded whichever game is asked
    /// for.
    /// </summary>
    [Theory]
    [InlineData("WATER_SORT", Water)]
    [InlineData("Block_Puzzle", Block)]
    [InlineData("GameDefault", Block)]
    public void Asking_for_one_game_opens_that_games_leaderboard(string game, string board)
    {
        var rank = Start(completedLevels: 2, blockBest: 40, initedBefore: true);
        // Set directly, which skips the sign-in and its callback, so the uploads come from the
        // press itself and no frame is needed before the assertions.
        platform.IsAuthenticated = true;

        rank.ShowLeaderBoard(game);

        Assert.Equal([board], platform.Screens);
        Assert.Equal([(Water, 3), (Block, 40)], platform.Reports);
    }

    [Fact]
    public void A_failed_sign_in_changes_nothing_and_the_next_press_tries_again()
    {
        var rank = Start(completedLevels: 6, blockBest: 200);
        platform.SignInSucceeds = false;

        rank.ShowLeaderBoard();
        Game.Frame();

        Assert.Empty(platform.Reports);
        Assert.Empty(platform.Screens);
        Assert.False(platform.IsAuthenticated);
        // The once-per-install mark must stay absent after a failure. Otherwise the successful
        // retry below would skip its first upload.
        Assert.False(Prefs.HasKey(PlayServiceRank.KEY_INIT_SCORE));

        platform.SignInSucceeds = true;
        rank.ShowLeaderBoard();
        Game.Frame();
        Assert.Equal(2, platform.SignIns);
        Assert.Equal([(Water, 7), (Block, 200)], platform.Reports);
    }

    [Fact]
    public void A_sign_in_that_throws_as_it_starts_is_logged_and_changes_nothing()
    {
        var rank = Start();
        // Thrown from inside the Authenticate call, before any callback is queued, so
        // ShowLeaderBoard itself has to catch it for the test to get past the press.
        platform.ThrowOnSignIn = new InvalidOperationException("platform broken");

        rank.ShowLeaderBoard();
        Game.Frame();

        Assert.Contains(LogLines, l => l.Contains("platform broken", StringComparison.Ordinal));
        Assert.Empty(platform.Reports);
        Assert.False(PlayServiceRank.IsScoreInited());
    }

    [Fact]
    public void Nothing_is_reported_or_opened_while_signed_out()
    {
        // Calls the upload and display methods directly, past the button that would sign in first,
        // so each has to check the signed-in state itself.
        var rank = Start(completedLevels: 9, blockBest: 50);

        rank.AddScoreToLeaderBoard("WATER_SORT", 10);
        rank.UploadAllScores();
        rank.UploadScoreAndShowLeaderBoard();

        Assert.Empty(platform.Reports);
        Assert.Empty(platform.Screens);
        Assert.Equal(0, platform.SignIns);
    }

    [Fact]
    public void The_platform_is_started_silently_once_and_a_second_service_object_removes_itself()
    {
        var rank = Start();
        rank.InitPlatform();
        rank.InitPlatform();
        // Repeating the call activates the platform again, but the silent sign-in stays at one.
        Assert.Equal(1, platform.SilentSignIns);
        Assert.Equal(2, platform.Activations);
        Assert.True(PlayServiceRank.PLATFORM_INITED);

        // The second object gets a recorder of its own and arrives with a new scene. The first
        // must survive that scene change and remain the instance.
        var copy = new PlayServiceRank(new RecordingGameServices());
        Game.LoadScene("Again", s => s.Canvas.Add(copy));
        Game.Frame();

        Assert.True(copy.IsDestroyed);
        Assert.Same(rank, PlayServiceRank.instance);
        Assert.False(rank.IsDestroyed);
    }
}
