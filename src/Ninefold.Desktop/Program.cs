/*
 * Runs the game from command line to exit code. Main settles everything that can be refused
 * cheaply first (options, input script, data folder), then starts a worker that prepares content
 * while the main thread probes the display and opens the window. Once the window is open it sets
 * the static hooks of the engine and game, collects the worker's results, loads either the launch
 * scene or the gallery, and hands control to the host's loop. Sound waits for the first presented
 * frame, through an event handler registered before the loop starts.
 */
using Ninefold.Engine;

namespace Ninefold.Desktop;

public static class Program
{
    /// <summary>
    /// Exit codes: 2 when what the user passed is refused (bad options, script, folder or window
    /// size), 1 when the environment fails, 0 after help or an icon export, and otherwise whatever
    /// the host's loop returns.
    /// </summary>
    public static int Main(string[] args)
    {
        StartupTrace.Mark("main");
        NativeHeap.Configure();
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Ninefold: {error}. Run with --help to see the options.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.UsageText());
            return 0;
        }
        // Handled before the data folder and display are touched, so an export neither creates a
        // folder nor needs a screen.
        if (options.ExportIcon != null) return ExportIcon(options.ExportIcon);

        InputScript? script = null;
        if (options.Script != null)
        {
            string text;
            try
            {
                text = File.ReadAllText(options.Script);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Ninefold: cannot read the script {options.Script}: {e.Message}");
                return 2;
            }
            // Parsing gathers its problems in a list, so they are all printed in one go; a single
            // one is enough to refuse the run.
            script = InputScript.Parse(text, out var problems);
            if (problems.Count > 0)
            {
                foreach (var p in problems) Console.Error.WriteLine($"Ninefold: {options.Script}: {p}");
                return 2;
            }
        }

        var chosenDir = options.DataDir ?? App.DefaultDataFolder();
        if (chosenDir == null)
        {
            Console.Error.WriteLine("Ninefold: no home folder is known (HOME is not set); pass --data-dir DIR to choose where the game keeps its data.");
            return 1;
        }
        // A relative --data-dir is resolved here against the current directory, and the absolute
        // path is what everything below receives.
        var dataDir = Path.GetFullPath(chosenDir);
        if (!App.TryMakeDataFolder(dataDir, out var folderProblem))
        {
            Console.Error.WriteLine($"Ninefold: cannot use the data folder {dataDir}: {folderProblem}");
            // The same failure gives 2 if the user named the folder and 1 if it was the default
            // one.
            return options.DataDir != null ? 2 : 1;
        }
        if (!options.Gallery) StartupProfile.Begin(dataDir);
        GameLog.OpenFile(dataDir);
        // Seeded before the worker starts and before a scene is built. A seed of 0 counts as
        // given; only a missing option skips this.
        if (options.Seed is int seed) GameRandom.Seed(seed);

        // Opening the window takes most of the start-up and keeps this thread waiting on the
        // display; a worker meanwhile reads where the window was, loads the fonts, the painter and
        // the store, and paints the logo screen for the window's size.
        var prepare = StartupWorker.Start(options, dataDir);

        if (!DisplayProbe.TryProbe(Environment.GetEnvironmentVariable, out var why, out int screenWidth, out int screenHeight))
        {
            Console.Error.WriteLine($"Ninefold: {why}.");
            return 1;
        }
        // A screen width of 0 skips the check. A window must exceed the screen in at least one
        // direction to be refused: 1920x1200 on a 1920x1080 screen fails on height, while exactly
        // 1920x1080 passes.
        if (options.IsWindowGiven && screenWidth > 0 && (options.WindowWidth > screenWidth || options.WindowHeight > screenHeight))
        {
            Console.Error.WriteLine($"Ninefold: --window {options.WindowWidth}x{options.WindowHeight} is larger than the screen ({screenWidth}x{screenHeight}).");
            return 2;
        }
        StartupTrace.Mark("display probed");

        var kept = prepare.Placement;
        RaylibHost host;
        try
        {
            host = RaylibHost.Open(options, dataDir, kept);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Ninefold: cannot open the window: {e.Message}");
            return 1;
        }
        finally
        {
            // Runs on success and on the failing return alike, so the probe is released only once
            // the attempt to open the window is over.
            DisplayProbe.Release();
        }

        StartupTrace.Mark("window open");
        // A crash on another thread still gets its save: the quit event runs once, whoever raises it.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            GameLog.Error($"fatal: {e.ExceptionObject}");
            App.NotifyQuitting();
        };
        App.DataFolder = dataDir;
        App.LanguageOverride = options.Lang;
        App.CountryOverride = options.Country;
        App.UrlOpener = UrlOpener.Open;
        App.Clipboard = Raylib_cs.Raylib.SetClipboardText;
        SimulatedAdNetwork.ForceNoFill = options.NoFill;
        GameServiceSetting.LeaderboardUrlOverride = options.Leaderboard;
        GameLog.Info($"Ninefold {App.Version} built {App.BuildTime} on {App.Platform}, data in {dataDir}");

        // Must come before the worker's text and picture painters are taken over, and those must
        // be in place before a scene is loaded below.
        prepare.Finish();
        Graphics.Text = prepare.Text;
        Graphics.Pictures = prepare.Pictures;
        StartupTrace.Mark("store, fonts and painter ready");

        // The window's icon and the sound device come once the first frame (the logo) is on
        // screen: nothing on it plays a sound, and either would only delay it. The start-up
        // brings the sounds up in the frame after.
        host.FirstFramePresented += () =>
        {
            RaylibHost.SetIcon(prepare.Icon);
            StartupProfile.End();
            var device = RaylibAudioBackend.TryCreate();
            if (device != null) AudioDevice.Use(device);
            else AudioDevice.UseSilence();
            // Subscribed only after a device or silence has been chosen, so no audio update runs
            // before that choice.
            host.AudioFrame += AudioDevice.Update;
            if (options.Gallery)
            {
                Stage.DontDestroyOnLoad(Stage.AddRoot(SoundManager.Instance));
                SoundManager.Instance.Init();
            }
        };

        if (options.Gallery)
        {
            Save.LoadData();
            // Needs the save loaded first, since the language comes from the stored settings.
            TranslateManager.Instance.SetLanguageData(Save.Setting.saveSetting.language);
            SceneGallery.Register();
            Scenes.Load(SceneGallery.SceneName);
        }
        else
        {
            StartupContent.Register();
            Scenes.Load(SceneInit.LaunchSceneName);
        }

        StartupTrace.Mark("launch scene built");
        int status = host.Run(script, options.ExitAfterFirstFrame);
        AudioDevice.Use(null);
        GameLog.CloseFile();
        return status;
    }

    /// <summary>Paints the application icon files; needs no display.</summary>
    private static int ExportIcon(string folder)
    {
        // Only file and permission errors become a message and exit code 1; other exceptions pass
        // through to the caller.
        try
        {
            foreach (var file in AppIcon.Export(folder)) Console.WriteLine(file);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Ninefold: cannot write the icon into {folder}: {e.Message}");
            return 1;
        }
    }
}
