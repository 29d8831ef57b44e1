namespace CrateDuel.Platform.Services;

/// <summary>The per-user persistent data folder.</summary>
public static class DataFolder
{
    /// <summary>How a message names it.</summary>
    public const string What = "data folder";

    /// <summary>The platform's per-user data folder joined with the game's name.</summary>
    public static string Default(string appName)
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, appName);
    }
}
