using System.Reflection;

namespace Ninefold.Engine;

/// <summary>
/// The application around the game: pause and resume (the window minimised and restored),
/// focus lost while still visible (save only), quit, opening configured web addresses, the
/// version, the platform and the data folder. Hosts raise the events on the frame thread.
/// </summary>
public static class App
{
    private static readonly HashSet<string> s_allowedUrls = new(StringComparer.Ordinal);
    private static bool s_quitRaised;

    // A fresh launch also forgets what its command line chose.
    private static readonly bool s_reset = Statics.Register(() =>
    {
        Reset();
        (LanguageOverride, CountryOverride) = (null, null);
    });

    /// <summary>The window was minimised: the game goes to the background.</summary>
    public static event Action? Paused;

    /// <summary>The window was restored from minimised.</summary>
    public static event Action? Resumed;

    /// <summary>The window lost focus while still visible: save, nothing else.</summary>
    public static event Action? FocusLost;

    /// <summary>Raised once before the process ends (close, signal, fatal error).</summary>
    public static event Action? Quitting;

    public const string Platform = "desktop";

    /// <summary>The desktop is never Android: every "Android or else" branch takes the else side.</summary>
    public static bool IsAndroid => false;

    public static string Version { get; set; } = ReadVersion();

    /// <summary>When this build was made (UTC, "yyyy-MM-dd" or "yyyy-MM-dd HH:mm"); empty when unknown.</summary>
    public static string BuildTime { get; set; } = ReadBuildTime();

    /// <summary>The version with the day it was built, as players see it: "1.1.0 (2026-12-24)".</summary>
    public static string VersionAndBuildDay
    {
        get
        {
            var day = BuildTime.Split(' ')[0];
            return day.Length == 0 ? Version : $"{Version} ({day})";
        }
    }

    /// <summary>The folder for the player's data; hosts set it at start-up, tests may leave it null.</summary>
    public static string? DataFolder { get; set; }

    /// <summary>A file in the data folder, or null while there is none.</summary>
    public static string? DataFile(string name) => DataFolder == null ? null : Path.Combine(DataFolder, name);

    /// <summary>Language and country from the command line, or null to follow the system.</summary>
    public static string? LanguageOverride { get; set; }
    public static string? CountryOverride { get; set; }

    /// <summary>Whether the game runs at its full rate while the window is not focused; the host slows it down otherwise.</summary>
    public static bool RunInBackground { get; set; }

    /// <summary>The frame rate the window host aims at.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    public static bool IsPaused { get; private set; }
    public static bool HasFocus { get; private set; } = true;
    public static bool QuitRequested { get; private set; }

    /// <summary>Puts a text on the system clipboard; the desktop host sets it.</summary>
    public static Action<string>? Clipboard { get; set; }

    /// <summary>Opens an address in the desktop's browser; the desktop host sets it.</summary>
    public static Action<string>? UrlOpener { get; set; }

    /// <summary>Addresses read from the release configuration; only these may be opened.</summary>
    public static void AllowUrl(string url)
    {
        if (IsHttps(url)) s_allowedUrls.Add(url);
        else GameLog.Error($"ignored a configured address that is not https: {url}");
    }

    /// <summary>Opens a configured https address. Anything else is refused and logged.</summary>
    public static bool OpenUrl(string url)
    {
        if (!IsHttps(url) || !s_allowedUrls.Contains(url))
        {
            GameLog.Error($"refused to open an address that is not a configured https address: {url}");
            return false;
        }
        if (UrlOpener == null)
        {
            GameLog.Error($"no browser to open {url}");
            return false;
        }
        try
        {
            UrlOpener(url);
            return true;
        }
        catch (Exception e)
        {
            GameLog.Error($"cannot open {url}: {e.Message}");
            return false;
        }
    }

    private static bool IsHttps(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host);

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void Quit() => QuitRequested = true;

    public static void NotifyMinimized(bool minimized)
    {
        if (minimized == IsPaused) return;
        IsPaused = minimized;
        Raise(minimized ? Paused : Resumed, minimized ? "pause" : "resume");
    }

    public static void NotifyFocus(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        if (!focused && !IsPaused) Raise(FocusLost, "focus lost");
    }

    /// <summary>Raises <see cref="Quitting"/> once per run.</summary>
    public static void NotifyQuitting()
    {
        if (s_quitRaised) return;
        s_quitRaised = true;
        Raise(Quitting, "quit");
    }

    private static void Raise(Action? handlers, string what)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                GameLog.Error($"{what} handler failed: {e}");
            }
        }
    }

    /// <summary>
    /// The default data folder of this platform, or null when the home folder is unknown (a
    /// relative folder would follow whatever the current directory happens to be).
    /// </summary>
    public static string? DefaultDataFolder() => DefaultDataFolder(Environment.GetEnvironmentVariable);

    /// <summary>The same, with the environment given (tests).</summary>
    public static string? DefaultDataFolder(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Path.IsPathRooted(local) ? Path.Combine(local, "Ninefold") : null;
        }
        var xdg = environment("XDG_DATA_HOME");
        if (!OperatingSystem.IsMacOS() && !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "ninefold");
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) return null;
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Ninefold");
        return Path.Combine(home, ".local", "share", "ninefold");
    }

    /// <summary>Makes the data folder if needed; false with the reason when it cannot be made.</summary>
    public static bool TryMakeDataFolder(string folder, out string why)
    {
        why = "";
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e.Message;
            return false;
        }
    }

    private static string ReadVersion()
    {
        var asm = typeof(App).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            int plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }
        return asm.GetName().Version?.ToString(3) ?? "1.0.0";
    }

    private static string ReadBuildTime() =>
        typeof(App).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "BuildTime")?.Value ?? "";

    /// <summary>Back to a fresh launch (hosts and tests). Event subscribers are dropped.</summary>
    public static void Reset()
    {
        Paused = null;
        Resumed = null;
        FocusLost = null;
        Quitting = null;
        IsPaused = false;
        HasFocus = true;
        QuitRequested = false;
        s_quitRaised = false;
        RunInBackground = false;
        TargetFrameRate = 60;
        s_allowedUrls.Clear();
        UrlOpener = null;
        Clipboard = null;
    }
}
