using System.Text.Json;
using System.Text.Json.Serialization;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// The player's identity on a leaderboard server, kept in the data folder: the server it belongs
/// to, the player id, the secret token and the name. Readable by the player's own account only, and
/// replaced whole (written beside, then renamed) so a crash never leaves half a token. The token is
/// never logged.
/// </summary>
internal sealed class LeaderboardIdentityFile(string path)
{
    public const string FILE_NAME = "leaderboard-identity.json";

    internal sealed record Identity(
        [property: JsonPropertyName("server")] string Server,
        [property: JsonPropertyName("playerId")] string PlayerId,
        [property: JsonPropertyName("token")] string Token,
        [property: JsonPropertyName("name")] string Name);

    public string Path => path;

    /// <summary>The stored identity, or null when there is none or it cannot be read (logged, and treated as signed out).</summary>
    public Identity? Read()
    {
        try
        {
            if (!File.Exists(path)) return null;
            var id = JsonSerializer.Deserialize<Identity>(File.ReadAllText(path));
            if (id is { Server.Length: > 0, Name.Length: > 0 } && id.PlayerId != null && id.Token != null) return id;
            Log.Write($"leaderboard: {FILE_NAME} is incomplete; signed out");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Write($"leaderboard: {FILE_NAME} cannot be read ({e.GetType().Name}); signed out");
        }
        return null;
    }

    public void Write(Identity identity)
    {
        var tmp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var f = new FileStream(tmp, options))
        {
            JsonSerializer.Serialize(f, identity);
            f.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    public void Delete()
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"leaderboard: {FILE_NAME} cannot be removed ({e.GetType().Name})");
        }
    }
}
