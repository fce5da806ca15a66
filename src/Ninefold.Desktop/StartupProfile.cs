using System.Runtime;
using System.Runtime.CompilerServices;

namespace Ninefold.Desktop;

/// <summary>
/// Records which methods the start-up compiles, in <c>startup.jitprofile</c> in the data folder,
/// and at the next launch has the runtime compile them on a background thread from the first
/// moment, so the window's thread finds them ready: the generic collections over the game's own
/// types, which ReadyToRun code cannot hold, among them. The runtime reads the file as it likes
/// and ignores one it cannot use (torn, foreign, from another build). Recording ends once the
/// first frame is on screen, so the file holds the start-up and not whatever the last session
/// played. A build compiled ahead of time has nothing to record.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Begin(string dataDir)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        ProfileOptimization.SetProfileRoot(dataDir);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>Ends the recording and writes the file, on a worker.</summary>
    public static void End()
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ => ProfileOptimization.StartProfile(null), null);
    }
}
