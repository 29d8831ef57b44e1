using System.Security.Cryptography;
using System.Text;

namespace CrateDuel.Server;

/// <summary>
/// Signs a player id into a token and checks one: "id.signature", HMAC-SHA256 under the server's signing key,
/// a setting that no build carries. A token is never written to a log.
/// </summary>
public sealed class PlayerTokens
{
    public const string KeySetting = "Online:SigningKey";
    public const int MinKeyBytes = 32;
    private const int IdLength = 32;

    private readonly byte[] key;

    public PlayerTokens(string signingKey)
    {
        if (string.IsNullOrEmpty(signingKey) || Encoding.UTF8.GetByteCount(signingKey) < MinKeyBytes)
            throw new InvalidOperationException($"The setting {KeySetting} must hold a secret of at least {MinKeyBytes} bytes.");
        key = Encoding.UTF8.GetBytes(signingKey);
    }

    /// <summary>A player id is 32 lower-case hex digits, made by the game on first use.</summary>
    public static bool IsPlayerId(string id) => id is { Length: IdLength } && id.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    public string Sign(string playerId) => playerId + "." + Convert.ToHexStringLower(Signature(playerId));

    /// <returns>The player id the token was signed for, or none for a token this server did not sign.</returns>
    public string Verify(string token)
    {
        if (token == null || token.Length != IdLength + 1 + 64 || token[IdLength] != '.') return null;
        string id = token[..IdLength];
        if (!IsPlayerId(id)) return null;
        byte[] given;
        try { given = Convert.FromHexString(token.AsSpan(IdLength + 1)); }
        catch (FormatException) { return null; }
        return CryptographicOperations.FixedTimeEquals(given, Signature(id)) ? id : null;
    }

    private byte[] Signature(string playerId) => HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(playerId));
}
