namespace Academy.Engine.Storage;

/// <summary>Where saves, settings and the log live.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "ACADEMY_DATA_DIR";
    public const string GameId = "academy";

    /// <summary>The --data-dir value, else ACADEMY_DATA_DIR, else $XDG_DATA_HOME/academy, else ~/.local/share/academy.</summary>
    public static string Resolve(string? commandLine)
    {
        if (!string.IsNullOrWhiteSpace(commandLine))
        {
            return Path.GetFullPath(commandLine);
        }

        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, GameId);
        }

        // Not verified: a home folder that does not exist yet still names the place, which is created on first run.
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ".local", "share", GameId);
    }

    public static string SettingsPath(string folder) => Path.Combine(folder, "settings.json");

    public static string SavesPath(string folder) => Path.Combine(folder, "saves");

    public static string LogPath(string folder) => Path.Combine(folder, "log.txt");
}
