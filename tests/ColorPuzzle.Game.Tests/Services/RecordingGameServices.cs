using ColorPuzzle.Game.Services;

namespace ColorPuzzle.Game.Tests.Services;

/// <summary>
/// A game-services platform that records what it was asked and answers sign-ins as told, in a
/// later frame as the real one does.
/// </summary>
internal sealed class RecordingGameServices : IGameServices
{
    public bool IsAuthenticated { get; set; }

    /// <summary>How the next sign-ins end.</summary>
    public bool SignInSucceeds { get; set; } = true;

    /// <summary>Thrown by the next sign-in as it starts, when set.</summary>
    public Exception? ThrowOnSignIn { get; set; }

    public int Activations { get; private set; }
    public int SignIns { get; private set; }
    public int SilentSignIns { get; private set; }
    public List<(string Board, long Score)> Reports { get; } = [];

    /// <summary>Screens opened: null for all boards, else the board's id.</summary>
    public List<string?> Screens { get; } = [];

    public void Activate() => Activations++;

    public void Authenticate(Action<bool, string> callback)
    {
        SignIns++;
        if (ThrowOnSignIn is { } e) throw e;
        var ok = SignInSucceeds;
        Later(() =>
        {
            IsAuthenticated |= ok;
            callback(ok, ok ? "signed in" : "cancelled");
        });
    }

    public void AuthenticateSilently(Action<bool, string> callback)
    {
        SilentSignIns++;
        Later(() => callback(IsAuthenticated, ""));
    }

    public void ReportScore(long score, string board, Action<bool> callback)
    {
        Reports.Add((board, score));
        Later(() => callback(true));
    }

    public void ShowLeaderboardUI() => Screens.Add(null);

    public void ShowLeaderboardUI(string board) => Screens.Add(board);

    private static void Later(Action a) => GameApp.Current.MainThread.Post(_ => a(), null);
}
