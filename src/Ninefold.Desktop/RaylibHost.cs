using System.Numerics;
using Ninefold.Engine;
using Raylib_cs;

namespace Ninefold.Desktop;

/// <summary>
/// The window host: a resizable portrait raylib window running the engine's frame loop at 60
/// frames per second. Every raylib call stays on the thread that created the window. The
/// pointer is mapped through our own canvas transform from window coordinates to drawable
/// pixels, which holds after resizes and on scaled displays.
/// </summary>
internal sealed unsafe class RaylibHost : Host
{
    private static readonly (KeyboardKey raylib, Key key)[] s_keys =
    {
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.LeftShift, Key.Shift),
        (KeyboardKey.RightShift, Key.Shift),
        (KeyboardKey.One, Key.Digit1),
        (KeyboardKey.Two, Key.Digit2),
        (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Kp1, Key.Digit1),
        (KeyboardKey.Kp2, Key.Digit2),
        (KeyboardKey.Kp3, Key.Digit3),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.W, Key.W),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.Q, Key.Q),
        (KeyboardKey.R, Key.R),
        (KeyboardKey.T, Key.T),
        (KeyboardKey.PageUp, Key.PageUp),
        (KeyboardKey.PageDown, Key.PageDown),
    };

    private static readonly (GamepadButton raylib, Key key)[] s_padButtons =
    {
        (GamepadButton.LeftFaceUp, Key.PadUp),
        (GamepadButton.LeftFaceDown, Key.PadDown),
        (GamepadButton.LeftFaceLeft, Key.PadLeft),
        (GamepadButton.LeftFaceRight, Key.PadRight),
        (GamepadButton.RightFaceDown, Key.PadA),
        (GamepadButton.RightFaceRight, Key.PadB),
        (GamepadButton.RightFaceLeft, Key.PadX),
        (GamepadButton.RightFaceUp, Key.PadY),
        (GamepadButton.LeftTrigger1, Key.PadLeftShoulder),
        (GamepadButton.RightTrigger1, Key.PadRightShoulder),
        (GamepadButton.MiddleLeft, Key.PadSelect),
    };

    /// <summary>How far the left stick must lean before it counts as a direction, and how far back it must come to let go.</summary>
    private const float StickPress = 0.55f, StickRelease = 0.35f;

    private readonly RaylibRenderer m_renderer;
    private readonly List<string> m_screenshots = new();
    private RenderTexture2D m_capture;
    private bool m_hasCapture;
    private volatile bool m_signalled;
    private Vector2 m_lastMouse = new(float.NaN, float.NaN);
    private bool m_mouseDown;
    // Each direction held by the d-pad or by the stick; a direction is down while either holds it.
    private readonly bool[] m_padHeld = new bool[4];
    private readonly bool[] m_stickHeld = new bool[4];
    private readonly bool[] m_dirDown = new bool[4];
    private int m_frameRate = 60;
    private const int BackgroundFrameRate = 5;
    // An unchanged screen is presented again only this often (window managers that lost it get it back).
    private const double IdlePresentSeconds = 0.5;
    // A still screen tidies the young objects this often; every screen, still or moving, runs a
    // full collection this often.
    private const double TidySeconds = 5;
    private const double FullTidySeconds = 30;
    private long m_presentedFrames;

    private RaylibHost(RaylibRenderer renderer, int width, int height, float dpi) : base(renderer, width, height, dpi)
    {
        m_renderer = renderer;
    }

    /// <summary>Opens the window (where the last run left it, when <paramref name="kept"/> is given) and creates the host bound to it.</summary>
    public static RaylibHost Open(Options options, string dataDir, WindowPlacement? kept)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Drawn at the display's own pixels on scaled screens; the pointer is mapped from window
        // coordinates to those pixels by hand (ReadInput), which holds after resizes.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(kept?.Width ?? options.WindowWidth, kept?.Height ?? options.WindowHeight, "Ninefold");
        StartupTrace.Mark("window created");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window system gave no window");
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        if (kept != null)
        {
            var fit = kept.FitTo(Monitors());
            if (fit.Width != kept.Width || fit.Height != kept.Height) Raylib.SetWindowSize(fit.Width, fit.Height);
            Raylib.SetWindowPosition(fit.X, fit.Y);
        }
        if (options.Fullscreen || kept?.Fullscreen == true) Raylib.ToggleBorderlessWindowed();
        float dpi = 96f * MathF.Max(1f, Raylib.GetWindowScaleDPI().X);
        var host = new RaylibHost(new RaylibRenderer(), Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), dpi) { m_dataDir = dataDir };
        host.TrackWindow();
        return host;
    }

    private static List<(int x, int y, int width, int height)> Monitors()
    {
        var list = new List<(int, int, int, int)>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    private string m_dataDir = "";
    private int m_windowX, m_windowY, m_windowWidth, m_windowHeight;

    /// <summary>Remembers the window's place and size while it is a plain window (not full screen, not minimised).</summary>
    private void TrackWindow()
    {
        if (Raylib.IsWindowMinimized() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen()) return;
        var at = Raylib.GetWindowPosition();
        (m_windowX, m_windowY, m_windowWidth, m_windowHeight) = ((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Keeps the last plain window and whether the run ends in full screen, for the next launch.</summary>
    private void KeepWindow()
    {
        if (m_windowWidth == 0 || m_dataDir.Length == 0) return;
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        new WindowPlacement(m_windowX, m_windowY, m_windowWidth, m_windowHeight, full).Save(m_dataDir);
    }

    /// <summary>The window's icon, the same emblem as the application icon of the release.</summary>
    public static void SetIcon(PixelImage icon)
    {
        fixed (byte* pixels = icon.Rgba)
        {
            Raylib.SetWindowIcon(new Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    /// <summary>Raised once, right after the first frame was presented.</summary>
    public event Action? FirstFramePresented;

    /// <summary>
    /// Runs until the window closes, a signal arrives, the game quits or the script ends (or,
    /// with <paramref name="exitAfterFirstFrame"/>, right after the first frame).
    /// </summary>
    public int Run(InputScript? script, bool exitAfterFirstFrame = false)
    {
        using var sigint = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGINT, OnSignal);
        using var sigterm = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM, OnSignal);
        int status = 0;
        if (script != null)
        {
            script.ResizeWindow = Raylib.SetWindowSize;
            script.MemoryReport = MemoryReport;
        }
        try
        {
            bool first = true;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            double previous = 0, lastPresent = double.NegativeInfinity, lastTidy = 0, lastFullTidy = 0;
            while (!m_signalled && !App.QuitRequested && !Raylib.WindowShouldClose())
            {
                double frameStart = clock.Elapsed.TotalSeconds;
                float realDelta = first ? 1f / 60f : (float)(frameStart - previous);
                previous = frameStart;
                ReadWindow();
                ApplyFrameRate();
                ReadInput();
                m_screenshots.Clear();
                script?.Feed(this, GameTime.FrameCount, GameTime.RealTimeSinceStartup, Screen.Width, Screen.Height, m_screenshots);
                RunFrame(realDelta);
                if (first) StartupTrace.Mark("first frame recorded");
                bool present = first || m_screenshots.Count > 0 || m_renderer.FrameDiffers()
                               || frameStart - lastPresent >= IdlePresentSeconds;
                first = false;
                if (Input.GetKeyDown(Key.F11)) Raylib.ToggleBorderlessWindowed();
                TrackWindow();
                if (present)
                {
                    Raylib.BeginDrawing();
                    m_renderer.Present();
                    foreach (var path in m_screenshots) Capture(path);
                    Raylib.EndDrawing();
                    m_renderer.MarkShown();
                    lastPresent = frameStart;
                    m_presentedFrames++;
                }
                else
                {
                    // Nothing moved: the screen keeps the last frame; input and time go on.
                    Raylib.PollInputEvents();
                    if (frameStart - lastTidy >= TidySeconds)
                    {
                        TidyMemory(full: false);
                        lastTidy = frameStart;
                    }
                    double wait = 1.0 / m_frameRate - (clock.Elapsed.TotalSeconds - frameStart);
                    if (wait > 0) Raylib.WaitTime(wait);
                }
                if (frameStart - lastFullTidy >= FullTidySeconds)
                {
                    TidyMemory(full: true);
                    lastTidy = lastFullTidy = frameStart;
                }
                if (GameTime.FrameCount == 1) OnFirstFrame();
                if (exitAfterFirstFrame) break;
                if (script != null && script.Finished) break;
            }
            GameLog.Info($"{m_presentedFrames} of {GameTime.FrameCount} frames presented (the others looked the same); {MemoryReport()}");
            if (script != null) status = GameLog.Errors.Count == 0 ? 0 : 1;
        }
        catch (Exception e)
        {
            GameLog.Error($"fatal: {e}");
            status = 1;
        }
        finally
        {
            KeepWindow();
            Shutdown();
            if (m_hasCapture) Raylib.UnloadRenderTexture(m_capture);
            m_renderer.UnloadAll();
            Raylib.CloseWindow();
        }
        return status;
    }

    /// <summary>
    /// Play allocates a few KB a second, so the collector would wait until its first generation
    /// reached a budget set by the CPU's cache (16 MiB with a 32 MiB cache) and the process would
    /// grow by that much; a young collection keeps it to what is live. Screens that come and go
    /// leave their garbage in the old generation, whose free space the collector kept committed
    /// (35 MiB for a 15 MiB heap after an hour); the full collection runs in the background, so
    /// the frame pauses no longer than for a young one. The C allocator then hands back the pages
    /// the last moves freed. About a millisecond on this thread.
    /// </summary>
    private static void TidyMemory(bool full)
    {
        if (full) GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        else GC.Collect(0);
        NativeHeap.Trim();
    }

    private string MemoryReport() =>
        $"{ProcessMemory.Describe()}, {m_renderer.TextureCount} textures of {m_renderer.TextureBytes / 1048576.0:F1} MiB " +
        $"({Graphics.PictureBytes / 1048576.0:F1} MiB of pictures)";

    /// <summary>
    /// Marks the first presented frame on stdout and in the log (the first-frame bench reads the
    /// wall-clock time), then lets the deferred start-up run.
    /// </summary>
    private void OnFirstFrame()
    {
        long unixMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        double sinceStart = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine($"first frame presented at unix-ms {unixMs}");
        GameLog.Info($"first frame presented {sinceStart:0} ms after process start");
        StartupTrace.Mark("first frame presented");
        var handlers = FirstFramePresented;
        FirstFramePresented = null;
        handlers?.Invoke();
    }

    /// <summary>
    /// The frame rate the game asks for; a game that does not run in the background drops to a
    /// few frames a second while the window has no focus.
    /// </summary>
    private void ApplyFrameRate()
    {
        int fps = Math.Clamp(App.TargetFrameRate, 1, 240);
        if (!App.RunInBackground && !App.HasFocus) fps = Math.Min(fps, BackgroundFrameRate);
        if (fps == m_frameRate) return;
        m_frameRate = fps;
        Raylib.SetTargetFPS(fps);
    }

    private void OnSignal(System.Runtime.InteropServices.PosixSignalContext context)
    {
        // Leave on the window thread at the next frame, so the quit event and the save run there.
        context.Cancel = true;
        m_signalled = true;
    }

    private void ReadWindow()
    {
        float dpi = 96f * MathF.Max(1f, Raylib.GetWindowScaleDPI().X);
        Screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), dpi);
        App.NotifyMinimized(Raylib.IsWindowMinimized());
        App.NotifyFocus(Raylib.IsWindowFocused());
    }

    /// <summary>
    /// The first gamepad: its buttons become the pad keys; the d-pad and the left stick (with a
    /// little hysteresis so a resting stick does not flicker) both give the four directions.
    /// </summary>
    private void ReadGamepad()
    {
        const int pad = 0;
        bool available = Raylib.IsGamepadAvailable(pad);
        for (int i = 0; i < s_padButtons.Length; i++)
        {
            var (button, key) = s_padButtons[i];
            if (i < 4)
            {
                m_padHeld[i] = available && Raylib.IsGamepadButtonDown(pad, button);
                continue;
            }
            if (!available) continue;
            if (Raylib.IsGamepadButtonPressed(pad, button)) EnqueueKey(key, true);
            if (Raylib.IsGamepadButtonReleased(pad, button)) EnqueueKey(key, false);
        }
        float x = available ? Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX) : 0f;
        float y = available ? Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY) : 0f;
        Lean(0, -y);
        Lean(1, y);
        Lean(2, -x);
        Lean(3, x);
        for (int i = 0; i < 4; i++)
        {
            bool down = m_padHeld[i] || m_stickHeld[i];
            if (down == m_dirDown[i]) continue;
            m_dirDown[i] = down;
            EnqueueKey(s_padButtons[i].key, down);
        }
    }

    private void Lean(int direction, float amount) =>
        m_stickHeld[direction] = m_stickHeld[direction] ? amount > StickRelease : amount > StickPress;

    private void ReadInput()
    {
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is >= 0x20 and <= 0x10FFFF and not 0x7F and not (>= 0xD800 and <= 0xDFFF)) EnqueueText(char.ConvertFromUtf32(c));
        foreach (var (raylib, key) in s_keys)
        {
            if (Raylib.IsKeyPressed(raylib)) EnqueueKey(key, true);
            if (Raylib.IsKeyReleased(raylib)) EnqueueKey(key, false);
        }
        // Window coordinates to drawable pixels: the two differ on scaled displays.
        var mouse = Raylib.GetMousePosition();
        float sx = Raylib.GetScreenWidth() > 0 ? (float)Screen.Width / Raylib.GetScreenWidth() : 1f;
        float sy = Raylib.GetScreenHeight() > 0 ? (float)Screen.Height / Raylib.GetScreenHeight() : 1f;
        var at = new Vec2(mouse.X * sx, mouse.Y * sy);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            m_mouseDown = true;
            EnqueuePointer(PointerAction.Down, at);
        }
        else if (mouse != m_lastMouse)
            EnqueuePointer(PointerAction.Move, at); // a drag when pressed, a hover otherwise
        if (m_mouseDown && Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            m_mouseDown = false;
            EnqueuePointer(PointerAction.Up, at);
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Right)) EnqueueSecondaryClick();
        ReadGamepad();
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) EnqueueWheel(wheel, at);
        m_lastMouse = mouse;
    }

    /// <summary>Draws the frame again into a texture and saves it; never through the window's own screenshot.</summary>
    private void Capture(string path)
    {
        int w = Screen.Width, h = Screen.Height;
        if (!m_hasCapture || m_capture.Texture.Width != w || m_capture.Texture.Height != h)
        {
            if (m_hasCapture) Raylib.UnloadRenderTexture(m_capture);
            m_capture = Raylib.LoadRenderTexture(w, h);
            m_hasCapture = true;
        }
        Raylib.BeginTextureMode(m_capture);
        m_renderer.Present();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(m_capture.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, full)) GameLog.Info($"screenshot saved to {full}");
            else GameLog.Error($"cannot save the screenshot {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            GameLog.Error($"cannot save the screenshot {path}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
