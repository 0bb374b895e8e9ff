namespace ColorPuzzle.Game.Services;

/// <summary>Why a consent step, a load or a show failed; the text is what goes to the log.</summary>
public sealed class AdError
{
    public const int INVALID_REQUEST = 1;
    public const int NETWORK_ERROR = 2;
    public const int NO_FILL = 3;
    public const int NOT_ALLOWED = 4;
    public const int ALREADY_USED = 5;
    public const int AD_SHOWING = 6;
    public const int CONSENT_UNAVAILABLE = 7;
    public const int SHOW_FAILED = 8;

    public AdError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }
    public string Message { get; }

    public override string ToString() => $"ad error {Code}: {Message}";
}
