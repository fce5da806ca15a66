/*
 * Starts the platform's own opener program with the address as one separate argument, and returns
 * without waiting for it to finish.
 */
using System.Diagnostics;

namespace Ninefold.Desktop;

/// <summary>Hands an address to the desktop's browser, without a shell in between.</summary>
internal static class UrlOpener
{
    public static void Open(string url)
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
            start.FileName = "open";
        else
            start.FileName = "xdg-open";
        start.ArgumentList.Add(url);
        // Disposing releases only the process handle, not the opener itself; a program that cannot
        // be started throws here.
        using var process = Process.Start(start);
    }
}
