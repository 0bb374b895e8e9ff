using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace ColorPuzzle.Server;

/// <summary>
/// Player ids and their secret tokens. The server keeps only a token's SHA-256: a token is 32
/// random bytes, so a plain hash is as strong as a slow one and a copy of the database reports for
/// nobody. A presented token is compared with the stored hash in constant time.
/// </summary>
internal static class PlayerTokens
{
    public const int ID_LENGTH = 32;
    private const int TOKEN_BYTES = 32;
    /// <summary>Base64url of 32 bytes; anything longer is not one of ours and is not even hashed.</summary>
    public const int TOKEN_LENGTH = 43;

    public static string NewPlayerId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(ID_LENGTH / 2));

    public static string NewToken() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(TOKEN_BYTES));

    public static byte[] Hash(string token) => SHA256.HashData(Encoding.ASCII.GetBytes(token));

    /// <summary>A player id as the server makes them: 32 lower-case hex digits. Nothing else reaches a key.</summary>
    public static bool IsPlayerId(string? id) => id is { Length: ID_LENGTH } && id.All(char.IsAsciiHexDigitLower);

    public static bool Matches(string presented, byte[]? storedHash)
    {
        if (storedHash is not { Length: 32 } || presented.Length != TOKEN_LENGTH) return false;
        return CryptographicOperations.FixedTimeEquals(Hash(presented), storedHash);
    }

    /// <summary>The token of an "Authorization: Bearer ..." header, or null.</summary>
    public static string? FromAuthorization(string? header)
    {
        const string scheme = "Bearer ";
        if (header == null || !header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return null;
        var token = header[scheme.Length..].Trim();
        return token.Length is > 0 and <= TOKEN_LENGTH ? token : null;
    }
}
