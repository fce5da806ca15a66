namespace Ninefold.Engine;

/// <summary>Where the player's files live.</summary>
public static class AppPaths
{
    /// <summary>The data folder of this run; null keeps everything in memory (tests).</summary>
    public static string? DataDir { get; set; }

    /// <summary>The platform's usual place for the game's data.</summary>
    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Ninefold");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Ninefold");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "ninefold");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "ninefold");
    }

    /// <summary>A file in the data folder, or null while there is none.</summary>
    public static string? File(string name) => DataDir == null ? null : Path.Combine(DataDir, name);
}
