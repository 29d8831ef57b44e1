using System.Security.Cryptography;
using System.Text;
using CrateDuel.Platform.Services;

namespace CrateDuel.Online;

/// <summary>
/// The id this game plays under online, made on first use and kept in the data folder ("player-id"): 32 hex
/// digits from a cryptographic source. It is never written to the log.
/// </summary>
public static class PlayerIdentity
{
    public const string FileName = "player-id";
    private const int IdBytes = 16;
    private const long MaxFileBytes = 256;

    public static string LoadOrCreate(IFileStore files, string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        if (files.Exists(path))
        {
            string kept = files.ReadText(path, MaxFileBytes).Trim();
            if (IsId(kept)) return kept;
        }
        string made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(IdBytes));
        files.WriteAllBytes(path, Encoding.ASCII.GetBytes(made));
        return made;
    }

    public static bool IsId(string text) => text is { Length: 2 * IdBytes } && text.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}
