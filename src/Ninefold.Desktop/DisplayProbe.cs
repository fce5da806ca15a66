using System.Runtime.InteropServices;

namespace Ninefold.Desktop;

/// <summary>
/// Checks, before raylib is asked for a window, that an X display is really there: raylib takes
/// the process down without one (an unreachable server, a desktop that offers only Wayland).
/// Gives the screen's size too, so a window larger than the screen can be refused.
/// </summary>
internal static partial class DisplayProbe
{
    private const string LibX11 = "libX11.so.6";

    /// <summary>Whether a window can be opened; on X, the screen size (0 where it is not known).</summary>
    public static bool TryProbe(Func<string, string?> environment, out string why, out int screenWidth, out int screenHeight)
    {
        why = "";
        screenWidth = screenHeight = 0;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            why = string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "no display found (neither DISPLAY nor WAYLAND_DISPLAY is set); start Ninefold from a desktop session"
                : "this desktop offers only Wayland and Ninefold needs X (XWayland): DISPLAY is not set";
            return false;
        }
        IntPtr handle;
        try
        {
            handle = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = $"cannot load {LibX11} to reach the display {display}: {e.Message}";
            return false;
        }
        if (handle == IntPtr.Zero)
        {
            why = $"cannot reach the display {display} (is its X server running, and may this user use it?)";
            return false;
        }
        int screen = XDefaultScreen(handle);
        screenWidth = XDisplayWidth(handle, screen);
        screenHeight = XDisplayHeight(handle, screen);
        _ = XCloseDisplay(handle);
        return true;
    }

    [LibraryImport(LibX11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport(LibX11)]
    private static partial int XDisplayHeight(IntPtr display, int screen);
}
