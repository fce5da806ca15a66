namespace Ninefold.Tests;

/// <summary>
/// A fresh launch for a fixture: every process-wide holder back to its launch state, then the
/// headless host with the real picture painter and, where the fixture plays the game, the tables
/// and saves of a data folder. Disposing ends the launch and forgets it all again.
/// </summary>
public abstract class HeadlessTestBase : IDisposable
{
    // The painter keeps nothing of a launch: one serves every fixture.
    private static readonly PicturePainter s_painter = new();

    internal HeadlessHost Host = null!;
    internal string DataDir = "";

    protected HeadlessTestBase() => TestGame.Reset();

    /// <summary>Ends the running launch as a quit does (its handlers save) and forgets every holder, for another launch.</summary>
    internal void EndLaunch()
    {
        Host?.Shutdown();
        TestGame.Reset();
    }

    /// <summary>The process dies here: no handler runs again and nothing more is written.</summary>
    internal static void Kill() => Statics.ResetAll();

    /// <summary>A new headless host of that screen (the previous one quits); the painter draws the pictures unless told otherwise.</summary>
    internal HeadlessHost NewHost(int width = 720, int height = 1280, float dpi = 96f, bool pictures = true)
    {
        Host?.Shutdown();
        Host = new HeadlessHost(width, height, dpi);
        Graphics.Pictures = pictures ? s_painter : null;
        return Host;
    }

    /// <summary>Reads the tables and the saves of the data folder (a new one unless given) and runs the window-free start-up.</summary>
    internal string BootGame(DateTime? now = null, int seed = 1, string? dataDir = null) =>
        DataDir = TestGame.Boot(now, seed, dataDir, reset: false);

    /// <summary>Loads the translation table and shows English texts.</summary>
    internal static void UseEnglish()
    {
        TranslateManager.Instance.Init();
        TranslateManager.Instance.SetLanguageData(TranslateManager.LANGUAGE_TYPE.EN);
    }

    public virtual void Dispose()
    {
        Host?.Shutdown();
        Statics.ResetAll();
        GC.SuppressFinalize(this);
    }
}
