using System.Globalization;
using Ninefold.Engine;
using Ninefold.Engine.Paint;
using Ninefold.Engine.Text;

namespace Ninefold.Desktop;

/// <summary>
/// What the start-up does off the window's thread while the window opens: reads where the last
/// run left the window (first, the window waits for it), loads the system's culture data, opens
/// the store (read, never written, before the saves load), paints the logo screen's pictures at
/// the density it will ask for and the window icon, loads the fonts and shapes a little text,
/// and compiles the code of the first frame, so that frame finds the native libraries loaded and
/// little left to compile. Nothing here touches the window, the stage or the app state the host
/// resets.
/// </summary>
internal sealed class StartupWorker
{
    private readonly Options m_options;
    private readonly string m_dataDir;
    private readonly TaskCompletionSource<WindowPlacement?> m_placement = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Thread m_thread;
    private Exception? m_failure;

    public TextEngine Text { get; private set; } = null!;
    public IPictureSource Pictures { get; private set; } = null!;
    public PixelImage Icon { get; private set; } = null!;

    private StartupWorker(Options options, string dataDir)
    {
        m_options = options;
        m_dataDir = dataDir;
        m_thread = new Thread(Run) { IsBackground = true, Name = "start-up" };
    }

    public static StartupWorker Start(Options options, string dataDir)
    {
        var worker = new StartupWorker(options, dataDir);
        worker.m_thread.Start();
        return worker;
    }

    /// <summary>
    /// The placement the window opens with: the last run's, unless this run asks for its own
    /// size or full screen (then null). Waits for the worker to have read it.
    /// </summary>
    public WindowPlacement? Placement => m_placement.Task.GetAwaiter().GetResult();

    /// <summary>Waits for the rest of the work; rethrows what failed there.</summary>
    public void Finish()
    {
        m_thread.Join();
        if (m_failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(m_failure);
    }

    private void Run()
    {
        try
        {
            var kept = m_options.IsWindowGiven || m_options.Fullscreen ? null : WindowPlacement.Load(m_dataDir);
            m_placement.SetResult(kept);
            Prepare(PaintScaleFor(kept?.Width ?? m_options.WindowWidth, kept?.Height ?? m_options.WindowHeight));
        }
        catch (Exception e)
        {
            m_failure = e;
            m_placement.TrySetResult(null);
        }
    }

    private void Prepare(float logoScale)
    {
        // The system's culture data (ICU) and time zone load on first use, which would otherwise be
        // the first log line after the window opens.
        _ = CultureInfo.CurrentCulture.NumberFormat;
        _ = TimeZoneInfo.Local;
        KeyValueStore.Open(m_dataDir);
        StartupTrace.Mark("store open (worker)");
        if (m_options.Gallery) TranslateManager.Instance.Init();
        var painter = new PicturePainter();
        var pictures = new PaintedAhead(painter);
        pictures.PaintNow(Ninefold.Pictures.Background, logoScale);
        pictures.PaintNow(Ninefold.Pictures.Logo, logoScale);
        Icon = AppIcon.Picture(painter, 64);
        Pictures = pictures;
        StartupTrace.Mark("logo screen painted (worker)");
        Text = new TextEngine();
        Text.Rasterize("Ninefold 9 × 9", FontRole.Default, 34f);
        StartupTrace.Mark("fonts loaded (worker)");
        // Its first read walks the assembly's attributes.
        _ = App.Version;
        CompiledAhead.FirstFrameCode();
    }

    /// <summary>The density pictures are painted at in a window of this size, as the engine works it out.</summary>
    private static float PaintScaleFor(int width, int height) =>
        MathF.Max(0.25f, height / (2f * CameraRate.Fit(width, height)) / Screen.LayoutUnitsPerWorldUnit);
}
