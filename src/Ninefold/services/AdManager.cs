namespace Ninefold;

/// <summary>The advertisement orchestration.</summary>
public sealed partial class AdManager
{
    private static AdManager? s_instance;
    public static AdManager Instance => s_instance ??= new AdManager();

    internal static void ResetForTests() => s_instance = null;

    /// <summary>
    /// Whether the interstitial may show at the next return to the foreground (true means allowed).
    /// Screens that send the app to the background on purpose (sign-in, leaderboards) clear it.
    /// </summary>
    public bool m_donShowPauseAds = true;
}
