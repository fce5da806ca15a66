using System.Runtime.InteropServices;

namespace Ninefold.Desktop;

/// <summary>
/// Keeps the sound library's own complaints off the terminal while the device is opened: on a
/// machine without a sound card ALSA writes some forty lines to stderr before it gives up, and
/// the game reports the outcome in one line of its own. Linux only; elsewhere it does nothing.
/// </summary>
internal static class QuietAlsa
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int error, IntPtr format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetHandler(IntPtr handler);

    // Kept alive for as long as ALSA may call it.
    private static readonly ErrorHandler s_ignore = (_, _, _, _, _) => { };

    /// <summary>Runs <paramref name="action"/> with ALSA's error printing turned off, then turns it back on.</summary>
    public static void Run(Action action)
    {
        SetHandler? set = null;
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var export))
            set = Marshal.GetDelegateForFunctionPointer<SetHandler>(export);
        set?.Invoke(Marshal.GetFunctionPointerForDelegate(s_ignore));
        try
        {
            action();
        }
        finally
        {
            set?.Invoke(IntPtr.Zero);
        }
    }
}
