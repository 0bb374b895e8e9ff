/*
 * Plays through signing in and reading the leaderboards in a headless game, with typed keys, taps
 * and the back key. Start stores the progress, configures the leaderboard and puts a
 * PlayServiceRank on the canvas; ShowLeaderBoard then opens the sign-in dialog or, for a signed-in
 * player, the leaderboard screen. The platform works in the background and hands its answers to
 * the main thread, so a test calls Settle before it looks at a result. Without a server address
 * the boards are local; FakeHttpServer supplies the failing servers.
 */
using System.Text.Json;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Tests.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.Services;

/// <summary>The desktop platform as the player meets it: the sign-in dialog, the local leaderboard and the leaderboard screen.</summary>
public sealed class GameServicesTests : StoreTestBase
{
    /// <summary>
    /// Turns a hang into a failed test instead of a run that never ends.
    /// </summary>
    private static readonly TimeSpan NoHang = TimeSpan.FromSeconds(20);

    private PlayServiceRank rank = null!;

    private GameServices Services => (GameServices)rank.Services;

    /// <summary>
    /// Progress and settings are stored before the PlayServiceRank is created, so they are in place
    /// when it starts. Zero leaves the stored value alone, which lets a restarted game keep what
    /// the earlier run saved.
    /// </summary>
    private void Start(Uri? server = null, int completedLevels = 0, int blockBest = 0)
    {
        if (completedLevels > 0) Prefs.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, completedLevels);
        if (blockBest > 0) Prefs.SetInt("KEY_BLOCK_BEST", blockBest);
        LeaderboardSettings.Configure(Game.App, server, DataFolder);
        rank = new PlayServiceRank();
        Game.LoadScene("Home", s => s.Canvas.Add(rank));
        Game.Frame();
    }

    private string DataFolder => Game.DataFolder;

    /// <summary>Runs frames until the platform's background work is over and its answers are handled.</summary>
    private void Settle()
    {
        // One answer can start the next piece of work, as a sign-in leads to score reports, so
        // waiting once is not enough. Each round waits for the background work and then runs a
        // frame to handle its answers. It ends when no work is running and no call is pending; 20
        // rounds without that count as an endless chain.
        for (var round = 0; round < 20; round++)
        {
            Assert.True(Services.WhenIdle().Wait(NoHang), "the platform's work did not finish");
            Game.Frame();
            if (!Services.IsBusy && Game.App.MainThread.PendingCount == 0) return;
        }
        throw new TimeoutException("the platform kept starting work");
    }

    /// <summary>
    /// Works only while nobody is signed in, as otherwise no dialog opens and the assertion stops
    /// the test. The registration may also fail: Settle waits for either outcome and the caller
    /// checks which one it was.
    /// </summary>
    private void SignIn(string typed)
    {
        rank.ShowLeaderBoard();
        Game.Frame();
        Assert.NotNull(Services.OpenSignIn);
        Game.App.Input.TypeText(typed);
        Game.App.Input.PressEditKey(EditKey.Enter);
        Game.Frame();
        Settle();
    }

    [Fact]
    public void A_name_typed_once_signs_in_for_good_and_the_screen_shows_the_stored_level()
    {
        Start(completedLevels: 11, blockBest: 2400);

        SignIn("  Ada ");
        Assert.Null(Services.OpenSignIn);
        Assert.Null(Services.OpenScreen); // the sign-in press opens no leaderboard
        // Eleven completed levels are reported as 12, the level the player has reached. The spaces
        // typed around the name are gone by the time it is shown below.
        Assert.Contains(LogLines, l => l.Contains("reported 12 to water_sort_level", StringComparison.Ordinal));

        rank.ShowLeaderBoard();
        Game.Frame();
        // The read is still under way here, so this has to be checked before Settle brings the
        // rows.
        Assert.Equal(LeaderboardScreen.State.Loading, Services.OpenScreen!.Showing);
        Settle();

        var screen = Services.OpenScreen!;
        Assert.Equal(LeaderboardScreen.State.Ready, screen.Showing);
        var row = Assert.Single(screen.List.Rows);
        Assert.Equal("OwnRow", row.Name);
        Assert.Equal(["1", "Ada", "Level 12"], row.Children.OfType<TextNode>().Select(t => t.Text));
        Assert.Null(screen.PinnedOwnRow);
        // The other board is read only now, so its rows need another Settle.
        Game.Tap(screen.Tab(RankIds.leaderboard_block_puzzle_score));
        Settle();
        Assert.Equal("2,400", ((TextNode)screen.List.Rows[0].FindChild("Value")!).Text);

        // A new run of the game is signed in by what the data folder holds.
        Restart();
        // No progress is passed this time, and no name is typed.
        Start();
        Assert.True(Services.IsAuthenticated);
        rank.ShowLeaderBoard();
        Game.Frame();
        Assert.Null(Services.OpenSignIn);
        Assert.NotNull(Services.OpenScreen);
    }

    [Fact]
    public void Cancelling_the_sign_in_changes_nothing_and_the_next_press_asks_again()
    {
        Start(completedLevels: 3);
        rank.ShowLeaderBoard();
        Game.Frame();
        Game.App.Input.TypeText("Bea");
        Game.PressBack();
        Game.Frame();

        Assert.Null(Services.OpenSignIn);
        Assert.False(Services.IsAuthenticated);
        Assert.False(PlayServiceRank.IsScoreInited());

        rank.ShowLeaderBoard();
        Game.Frame();
        Assert.NotNull(Services.OpenSignIn);
    }

    /// <summary>
    /// A "\b" entry stands for the Backspace key, not for typed text. The emoji takes two chars and
    /// the "e" with its combining accent is two code points, yet one press removes each whole. Tab
    /// and the bell character are left out, and 23 letters are cut to 20.
    /// </summary>
    public static TheoryData<string[], string> Typing => new()
    {
        { ["Ada", "\b"], "Ad" },
        { ["Zoë😀", "\b"], "Zoë" },
        { ["e\u0301", "\b", "x"], "x" },
        { ["A\tB\u0007C"], "ABC" },
        { ["abcdefghij", "klmnopqrst", "uvw"], "abcdefghijklmnopqrst" },
    };

    [Theory]
    [MemberData(nameof(Typing))]
    public void The_name_field_takes_printable_text_up_to_the_longest_name_and_erases_whole_characters(string[] keys, string expected)
    {
        Start();
        rank.ShowLeaderBoard();
        Game.Frame();
        foreach (var k in keys)
        {
            if (k == "\b") Game.App.Input.PressEditKey(EditKey.Backspace);
            else Game.App.Input.TypeText(k);
        }
        Game.Frame();

        Assert.Equal(expected, Services.OpenSignIn!.Field.Value);
    }

    [Fact]
    public void A_blank_name_is_not_sent_and_the_dialog_says_what_is_missing()
    {
        Start();
        rank.ShowLeaderBoard();
        Game.Frame();
        Game.App.Input.TypeText("   ");
        Game.Tap(Services.OpenSignIn!.BtnOk);

        Assert.NotNull(Services.OpenSignIn);
        Assert.Equal("SIGNIN_HINT", Services.OpenSignIn!.Status.LocaleKey);
        // Not being busy shows that no registration was started for the three spaces.
        Assert.False(Services.IsBusy);
        Assert.Null(Services.Backend.Player);
    }

    [Fact]
    public void A_server_answering_garbage_shows_the_offline_note_and_retry_tries_again()
    {
        using var server = FakeHttpServer.Answering(200, "application/json", """{"nothing":"useful"}""");
        var identity = Path.Combine(DataFolder, LeaderboardIdentityFile.FILE_NAME);
        // Writing the identity file before Start makes the player signed in from the beginning.
        // The server has to be written without its closing slash to match the configured one,
        // since an identity from another server signs nobody in.
        File.WriteAllText(identity, JsonSerializer.Serialize(new
        {
            server = server.Address.GetLeftPart(UriPartial.Path).TrimEnd('/'),
            playerId = "0123456789abcdef0123456789abcdef",
            token = new string('A', 43),
            name = "Ada",
        }));
        Start(server.Address, completedLevels: 5);

        rank.ShowLeaderBoard();
        Settle();
        var screen = Services.OpenScreen!;
        Assert.Equal(LeaderboardScreen.State.Offline, screen.Showing);
        Assert.True(screen.BtnRetry.ActiveInHierarchy);
        Assert.False(screen.List.ActiveInHierarchy);

        // The first read is over by now. The fake server closes each connection after its answer,
        // so a higher count proves that the retry sent a new request.
        var before = server.Connections;
        Game.Tap(screen.BtnRetry);
        Settle();
        Assert.True(server.Connections > before);
        Assert.Equal(LeaderboardScreen.State.Offline, screen.Showing);
        Game.Tap(screen.BtnClose);
        Game.Frame();
        Assert.Null(Services.OpenScreen);
    }

    [Fact]
    public void A_failed_registration_keeps_the_dialog_open_to_try_again()
    {
        // Nothing listens at this address, so the registration fails at the connection.
        Start(FakeHttpServer.Nowhere());
        SignIn("Cy");

        var dialog = Services.OpenSignIn!;
        Assert.Equal("SIGNIN_FAILED", dialog.Status.LocaleKey);
        // The button must work again after the failure, or the player could not retry from the
        // open dialog.
        Assert.True(dialog.BtnOk.Interactable);
        Assert.False(Services.IsAuthenticated);
        Assert.False(PlayServiceRank.IsScoreInited());
    }
}
