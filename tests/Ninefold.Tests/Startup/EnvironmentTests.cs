/*
 * Starts the built desktop program as a separate process and checks its exit code and its error
 * output. The theory turns each case name into environment variables and arguments, Run starts the
 * program with them, and DesktopDll finds the build that matches the running tests. The last test
 * needs no process: it asks App for the default data folder with a made-up environment.
 */
using System.Diagnostics;

namespace Ninefold.Tests.Startup;

/// <summary>
/// The executable on a hostile machine: each problem gets one clear line and exit code 1 (the
/// machine) or 2 (a bad option), never a crash or a stack trace. Runs the built executable.
/// </summary>
public class EnvironmentTests
{
    private static string DesktopDll()
    {
        // tests/Ninefold.Tests/bin/<configuration>/<framework>/
        var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // The test folder's last two names are reused, so the program is taken from the same
        // configuration and framework as the tests and has to be built for them.
        string framework = bin.Name, configuration = bin.Parent!.Name;
        // Five steps up from the framework folder: configuration, bin, Ninefold.Tests, tests, and
        // then the root that also holds src.
        var root = bin.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(root, "src", "Ninefold.Desktop", "bin", configuration, framework, "Ninefold.Desktop.dll");
    }

    private static (int code, string[] errors) Run(IDictionary<string, string?> environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(DesktopDll());
        foreach (var a in args) info.ArgumentList.Add(a);
        // The child inherits this machine's environment, so the display and data variables are
        // removed first and a case sees only those it sets itself. In the dictionary a null value
        // means remove, as the case without HOME needs.
        foreach (var name in new[] { "DISPLAY", "WAYLAND_DISPLAY", "XDG_DATA_HOME" }) info.Environment.Remove(name);
        foreach (var (k, v) in environment)
            if (v == null) info.Environment.Remove(k);
            else info.Environment[k] = v;
        using var process = Process.Start(info)!;
        string stderr = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // Empty entries are dropped, so the line break that ends the message does not count as a
        // second line.
        return (process.ExitCode, stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    // Without libX11 the line says it cannot load it; either way it names the display.
    [InlineData("display", 1, "the display :97")]
    [InlineData("wayland", 1, "only Wayland")]
    [InlineData("under a file", 2, "cannot use the data folder")]
    [InlineData("no home", 1, "HOME is not set")]
    [InlineData("huge window", 2, "--window sizes go from 160 to 8192")]
    [InlineData("--window 540by960", 2, "--window needs a size such as 540x960")]
    [InlineData("--window x960", 2, "--window needs a size such as 540x960")]
    [InlineData("--window 540x960x2", 2, "--window needs a size such as 540x960")]
    [InlineData("--window 100000X960", 2, "--window needs a size such as 540x960")]
    [InlineData("--lang e", 2, "--lang needs a language code")]
    [InlineData("--lang pt-BR-x-y", 2, "--lang needs a language code")]
    [InlineData("--lang zh_", 2, "--lang needs a language code")]
    [InlineData("--country K1", 2, "--country needs a two-letter country code")]
    public void EachProblemGetsOneClearLineAndAnExitCode(string problem, int code, string message)
    {
        // On other systems the cases return here and count as passed.
        if (!OperatingSystem.IsLinux()) return;
        var dir = TestGame.NewDataDir();
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "");
        var env = new Dictionary<string, string?>();
        // A fresh data folder is the default for each case, so that only the problem under test
        // can stop the program.
        var args = new List<string> { "--data-dir", Path.Combine(dir, "data") };
        switch (problem)
        {
            case "display": env["DISPLAY"] = ":97"; break;
            case "wayland": env["WAYLAND_DISPLAY"] = "wayland-0"; break;
            // A folder cannot be made beneath a regular file, so this path fails whatever rights
            // the user has.
            case "under a file": args[1] = Path.Combine(file, "data"); break;
            // The arguments are cleared too: with --data-dir given, the default folder that
            // depends on HOME would not be needed.
            case "no home": env["HOME"] = null; args.Clear(); break;
            case "huge window": args.AddRange(["--window", "16384x16384"]); break;
            // Here the case name is itself the command line: "--lang e" becomes the two arguments
            // --lang and e, added after the data folder.
            default: args.AddRange(problem.Split(' ')); break;
        }
        var (exit, errors) = Run(env, args.ToArray());
        Assert.Equal(code, exit);
        // Exactly one line is allowed, so a stack trace after the right message still fails.
        Assert.Single(errors);
        Assert.Contains(message, errors[0]);
        Assert.StartsWith("Ninefold: ", errors[0]);
    }

    [Fact]
    public void TheDefaultDataFolderNeedsAnAbsoluteHome()
    {
        if (OperatingSystem.IsWindows()) return;
        // The lambda takes the place of the environment lookup, so the real HOME plays no part. A
        // relative HOME must give null just as a missing one does.
        Assert.Null(App.DefaultDataFolder(_ => null));
        Assert.Null(App.DefaultDataFolder(name => name == "HOME" ? "relative/home" : null));
        Assert.True(Path.IsPathRooted(App.DefaultDataFolder(name => name == "HOME" ? "/home/player" : null)));
    }
}
