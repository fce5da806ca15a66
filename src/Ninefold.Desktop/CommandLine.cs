/*
 * Turns the argument list into an Options object, or into null and one message for the user. Parse
 * walks the list once from left to right; an option that needs a value fetches it through a local
 * function that can move the loop index on, and small checkers below decide whether the text is
 * acceptable. The first bad argument ends the parse, so a caller gets a full result or none. When
 * an option is repeated, the last value stands.
 */
using System.Globalization;

namespace Ninefold.Desktop;

/// <summary>The options of one run of the executable.</summary>
public sealed class Options
{
    public string? DataDir { get; set; }
    /// <summary>
    /// Kept as typed once its shape has passed: "pt_br" stays "pt_br", with neither case nor
    /// separator changed.
    /// </summary>
    public string? Lang { get; set; }
    public string? Country { get; set; }
    /// <summary>
    /// Nullable so that "--seed 0" can be told apart from no seed at all.
    /// </summary>
    public int? Seed { get; set; }
    public int WindowWidth { get; set; } = 540;
    public int WindowHeight { get; set; } = 960;
    /// <summary>Whether the size came from --window (the default size is left to the window manager).</summary>
    public bool IsWindowGiven { get; set; }
    public bool Fullscreen { get; set; }

    public string? Script { get; set; }
    public bool Gallery { get; set; }
    public bool ExitAfterFirstFrame { get; set; }
    public bool NoFill { get; set; }
    public string? Leaderboard { get; set; }
    public bool Help { get; set; }

    /// <summary>Write the application icon files into this folder and exit (used by the release build).</summary>
    public string? ExportIcon { get; set; }
}

/// <summary>Reads the command line. Values come as "--option value" or "--option=value".</summary>
public static class CommandLine
{
    /// <summary>The help text; {0} is the program's name.</summary>
    public const string Usage = """
        Usage: {0} [options]

          --data-dir DIR   keep the player's data in DIR
                           (default: $XDG_DATA_HOME/ninefold or ~/.local/share/ninefold;
                           %LOCALAPPDATA%\Ninefold on Windows)
          --lang XX        language for this launch (for example en, ko, pt-BR, zh-CN, zh-TW)
          --country XX     two-letter country code instead of the system's
          --seed N         seed the game's random numbers (a whole number)
          --window WxH     window size in pixels (default 540x960; at most the screen)
          --fullscreen     start in full screen (F11 toggles it)
          --script FILE    play scripted input and screenshots from FILE, then exit
          --gallery        open the engine gallery scene
          --exit-after-first-frame
                           quit right after the first frame is on screen (start-up timing)
          --no-fill        the simulated ad network fills no ad request
          --leaderboard URL
                           use the online leaderboard at URL (https; http only for localhost)
          --export-icon DIR
                           write the application icon (PNG sizes, .ico, .icns) into DIR and exit
          --help           show this help and exit
        """;

    /// <summary>
    /// Smallest accepted length of either side, in pixels; the limit itself is allowed, so 160x160
    /// passes and 159x160 is refused.
    /// </summary>
    public const int MinWindowSize = 160;

    /// <summary>Past this a window's buffers alone take hundreds of megabytes; no screen is that large.</summary>
    public const int MaxWindowSize = 8192;

    /// <summary>The help text naming the program as it was started: "ninefold" or "Ninefold.exe" in a release.</summary>
    public static string UsageText()
    {
        var name = Path.GetFileName(Environment.ProcessPath);
        // Started through the dotnet host, the process is dotnet itself, which would be a
        // misleading name in the help. Dropping the extension makes "dotnet.exe" match too, and an
        // unknown process path ends up with the same substitute.
        if (string.IsNullOrEmpty(name) || Path.GetFileNameWithoutExtension(name) == "dotnet") name = "Ninefold.Desktop";
        // A plain replacement rather than string.Format, so other braces in the help text would
        // need no escaping.
        return Usage.Replace("{0}", name, StringComparison.Ordinal);
    }

    /// <summary>Parses the arguments; on failure returns null with a message for the user.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new Options();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // An inline value wins even when empty, so "--data-dir=" yields "" and leaves the next
            // argument alone. Otherwise the next argument is consumed whatever it looks like,
            // which is what lets "--seed -5" work. Call it at most once per option: without an
            // inline value, a second call would swallow another argument.
            string? Value()
            {
                if (inline != null) return inline;
                if (i + 1 < args.Count) return args[++i];
                return null;
            }

            switch (name)
            {
                case "--help":
                case "-h":
                    // Does not stop the loop, so a bad argument after --help still makes the parse
                    // fail.
                    o.Help = true;
                    break;
                case "--fullscreen":
                    o.Fullscreen = true;
                    break;
                case "--gallery":
                    o.Gallery = true;
                    break;
                case "--exit-after-first-frame":
                    o.ExitAfterFirstFrame = true;
                    break;
                case "--no-fill":
                    o.NoFill = true;
                    break;
                case "--data-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--data-dir needs a folder");
                    o.DataDir = v;
                    break;
                }
                case "--lang":
                {
                    var v = Value();
                    if (v == null || !IsLanguageCode(v)) return Fail(out error, "--lang needs a language code such as en, ko or pt-BR");
                    o.Lang = v;
                    break;
                }
                case "--country":
                {
                    var v = Value();
                    if (v == null || !IsLetters(v, 2, 2)) return Fail(out error, "--country needs a two-letter country code such as KR or US");
                    // Invariant casing keeps the result independent of the system's culture; under
                    // Turkish rules "it" would not become a plain "IT".
                    o.Country = v.ToUpperInvariant();
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    // TryParse returns false for null, so a missing value, a non-number and a
                    // number outside the int range all end in the same message.
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                        return Fail(out error, "--seed needs a whole number");
                    o.Seed = seed;
                    break;
                }
                case "--window":
                {
                    var v = Value();
                    // Shape and range are tested apart to give the user the fitting message: "540"
                    // fails here, while "100x100" is well formed and fails the range test below.
                    if (!TryWindowSize(v, out int w, out int h)) return Fail(out error, "--window needs a size such as 540x960");
                    if (w < MinWindowSize || h < MinWindowSize || w > MaxWindowSize || h > MaxWindowSize)
                        return Fail(out error, $"--window sizes go from {MinWindowSize} to {MaxWindowSize} pixels");
                    o.WindowWidth = w;
                    o.WindowHeight = h;
                    o.IsWindowGiven = true;
                    break;
                }
                case "--leaderboard":
                {
                    var v = Value();
                    if (!LeaderboardAddress.TryParse(v, out var uri, out var problem)) return Fail(out error, "--leaderboard: " + problem);
                    // Stores the text of the parsed address, not the argument as typed.
                    o.Leaderboard = uri!.ToString();
                    break;
                }
                case "--export-icon":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--export-icon needs a folder");
                    o.ExportIcon = v;
                    break;
                }
                case "--script":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--script needs a file");
                    o.Script = v;
                    break;
                }
                default:
                    // Quotes the whole argument, including any "=value" part, so the user sees
                    // what was typed.
                    return Fail(out error, $"unknown option '{arg}'");
            }
        }
        return o;
    }

    /// <summary>
    /// Its result is null in every case, which lets Parse set the message and leave in a single
    /// return statement.
    /// </summary>
    private static Options? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }

    // Checked by hand: the regular-expression library would cost a megabyte of code for three patterns.

    /// <summary>Two or three letters, then up to two parts of two to eight letters or digits, each after - or _.</summary>
    private static bool IsLanguageCode(string v)
    {
        // Split yields at least one part even for "", so parts[0] exists and the length test
        // rejects it. "zh-Hant-TW" gives three acceptable parts; "en-" gives an empty second part
        // and is refused.
        var parts = v.Split('-', '_');
        if (parts.Length > 3 || !IsLetters(parts[0], 2, 3)) return false;
        for (int i = 1; i < parts.Length; i++)
            if (parts[i].Length is < 2 or > 8 || !parts[i].All(char.IsAsciiLetterOrDigit)) return false;
        return true;
    }

    /// <summary>
    /// Both bounds are inclusive, and only ASCII letters count, so accented or non-Latin letters
    /// are refused.
    /// </summary>
    private static bool IsLetters(string v, int min, int max) => v.Length >= min && v.Length <= max && v.All(char.IsAsciiLetter);

    /// <summary>Width x height, one to five digits each, the x in either case.</summary>
    private static bool TryWindowSize(string? v, out int width, out int height)
    {
        // The sizes mean something only when the method returns true: "540x" returns false with
        // width already set to 540.
        width = height = 0;
        int x = v == null ? -1 : v.IndexOfAny(['x', 'X']);
        // x is -1 for null or when there is no separator, and 0 when the width is missing;
        // requiring more than 0 covers all three and makes v non-null beyond this point. In
        // "540x960x2" the second x lands in the height and fails as a non-digit.
        return x > 0 && Digits(v!.AsSpan(0, x), out width) && Digits(v.AsSpan(x + 1), out height);

        static bool Digits(ReadOnlySpan<char> s, out int value)
        {
            value = 0;
            // Five digits reach 99999 at most, so the sum below cannot overflow an int.
            if (s.Length is < 1 or > 5) return false;
            foreach (char c in s)
            {
                if (!char.IsAsciiDigit(c)) return false;
                // Shifts the digits so far one place left and adds the new one: "540" goes 5, 54,
                // 540.
                value = value * 10 + (c - '0');
            }
            return true;
        }
    }
}
