using System.Globalization;
using Ninefold.Engine;

namespace Ninefold.Desktop;

/*
 * Input scripts (--script FILE): scripted pointer and key events and screenshots, then exit.
 *
 * One command per line; blank lines and lines starting with '#' are ignored.
 *
 *     <when> <command> [arguments]
 *
 * <when> is an absolute time since the first frame, in seconds ("1.5s") or frames ("90f"),
 * or relative to the previous line's time with a leading '+' ("+0.25s", "+3f"). Lines run in
 * file order; a line whose time is earlier than the previous line's waits for it. A bot
 * command runs over many frames: the next line waits until it has finished, and a relative
 * time after it counts from the frame it finished on.
 *
 * Commands:
 *     down X Y          pointer pressed at X, Y
 *     move X Y          pointer moved to X, Y
 *     up X Y            pointer released at X, Y
 *     click X Y         down now, up one frame later
 *     key NAME          a key pressed and released (escape, f11, enter, space, backspace,
 *                       left, right, up, down, tab, shift, 1, 2, 3, w, a, s, d, q, r, t, and
 *                       the gamepad's pad-up, pad-down, pad-left, pad-right, pad-a, pad-b,
 *                       pad-x, pad-y, pad-lb, pad-rb, pad-select)
 *     resize WxH        the window resized to W x H pixels
 *     screenshot PATH   the frame saved as PNG at PATH (relative to the working directory)
 *     exit              ends the run
 *
 * Bot commands play the play scene with real pointer events (a press on the piece, a drag
 * over ten frames, the release over the drop point), waiting first until the tray is at
 * rest and nothing covers the piece:
 *     bot place         one legal placement, the one that clears most
 *     bot place clear   placements until one clears a line or box (at most 60)
 *     bot place burst   placements until the score burst shows (at most 60)
 *     bot hold [clear]  like "bot place [clear]", but the last drag stays pressed over its
 *                       drop point, so the preview and the lit lines are on screen
 *     bot drop          releases the held piece
 *     bot tutorial      the current tutorial step's piece dropped on its place
 *     bot until-stuck [N]  placements, avoiding clears, until the no-move popup shows (at
 *                       most N, 300 by default); parks the last piece in the spare slot when
 *                       the game offers only that
 * A bot command that cannot do its job logs an error ("bot place: ...") and the run goes on.
 *
 * X and Y are window pixels from the top-left corner, or a percentage of the window's width
 * and height with a '%' suffix ("50% 80%"), which holds whatever the window size.
 *
 * The run ends at "exit", or one frame after the last line. The exit code is 0 when no error
 * was logged during the run and 1 otherwise.
 */

/// <summary>One scripted command.</summary>
/// <remarks>
/// <see cref="At"/> is the time as planned from the file alone; a <see cref="Relative"/> line
/// moves later by as much as the bot commands before it overran their planned times.
/// </remarks>
public sealed record ScriptCommand(int Line, bool InFrames, double At, string Verb, string[] Args, bool Relative = false);

/// <summary>Parses and plays an input script.</summary>
public sealed class InputScript
{
    private static readonly string[] s_verbs = { "down", "move", "up", "click", "key", "resize", "screenshot", "exit", "bot" };

    /// <summary>Resizes the window (width, height in pixels); the host sets it.</summary>
    public Action<int, int>? ResizeWindow { get; set; }

    private readonly List<ScriptCommand> m_commands;
    private int m_next;
    private bool m_pendingUp;
    private Vec2 m_pendingUpAt;

    private InputScript(List<ScriptCommand> commands) => m_commands = commands;

    public IReadOnlyList<ScriptCommand> Commands => m_commands;
    public bool Finished { get; private set; }

    public static InputScript Parse(string text, out List<string> errors)
    {
        errors = new List<string>();
        var commands = new List<ScriptCommand>();
        double lastSeconds = 0, lastFrames = 0;
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2)
            {
                errors.Add($"line {n + 1}: expected a time and a command");
                continue;
            }
            if (!TryTime(parts[0], out bool relative, out bool frames, out double value))
            {
                errors.Add($"line {n + 1}: '{parts[0]}' is not a time such as 1.5s, 90f, +0.2s or +3f");
                continue;
            }
            double at = relative ? (frames ? lastFrames : lastSeconds) + value : value;
            if (frames) { lastFrames = at; lastSeconds = at / 60.0; }
            else { lastSeconds = at; lastFrames = at * 60.0; }
            var verb = parts[1].ToLowerInvariant();
            var args = parts[2..];
            if (Array.IndexOf(s_verbs, verb) < 0)
            {
                errors.Add($"line {n + 1}: unknown command '{parts[1]}'");
                continue;
            }
            string? problem = verb switch
            {
                "down" or "move" or "up" or "click" => args.Length == 2 && IsCoordinate(args[0]) && IsCoordinate(args[1]) ? null : "expects X Y",
                "key" => args.Length == 1 && KeyOf(args[0]) != Key.None ? null : "expects a key name",
                "screenshot" => args.Length == 1 ? null : "expects a file path",
                "resize" => args.Length == 1 && TrySize(args[0], out _, out _) ? null : "expects a size such as 1280x720",
                "bot" => BotProblem(args),
                _ => args.Length == 0 ? null : "takes no arguments",
            };
            if (problem != null)
            {
                errors.Add($"line {n + 1}: {verb} {problem}");
                continue;
            }
            commands.Add(new ScriptCommand(n + 1, frames, at, verb, args, relative));
        }
        return new InputScript(commands);
    }

    /// <summary>
    /// Feeds the commands that are due at this frame into the host. Screenshots due now are
    /// returned through <paramref name="screenshots"/>; the caller saves them after drawing.
    /// </summary>
    public void Feed(Host host, long frame, double seconds, int width, int height, List<string> screenshots)
    {
        if (m_pendingUp)
        {
            host.EnqueuePointer(PointerAction.Up, m_pendingUpAt);
            m_pendingUp = false;
            return;
        }
        if (m_bot is { IsBusy: true })
        {
            m_bot.Tick();
            if (m_bot.IsBusy) return;
            // Relative times after a bot command count from the frame it finished on.
            m_shift = Math.Max(m_shift, seconds - m_botPlannedEnd);
            m_frameShift = Math.Max(m_frameShift, frame - m_botPlannedEnd * 60.0);
        }
        while (m_next < m_commands.Count)
        {
            var c = m_commands[m_next];
            // An absolute time stays as written; a relative one moves with every bot command's overrun.
            double at = c.Relative ? c.At + (c.InFrames ? m_frameShift : m_shift) : c.At;
            bool due = c.InFrames ? frame >= (long)Math.Round(at) : seconds >= at;
            if (!due) return;
            m_next++;
            if (!c.Relative) m_shift = m_frameShift = 0;
            switch (c.Verb)
            {
                case "bot":
                    m_bot ??= new PlayBot(host);
                    StartBot(m_bot, c.Args);
                    m_botPlannedEnd = c.InFrames ? c.At / 60.0 : c.At;
                    if (m_bot.IsBusy) return;
                    break;
                case "down": host.EnqueuePointer(PointerAction.Down, Point(c, width, height)); break;
                case "move": host.EnqueuePointer(PointerAction.Move, Point(c, width, height)); break;
                case "up": host.EnqueuePointer(PointerAction.Up, Point(c, width, height)); break;
                case "click":
                    host.EnqueuePointer(PointerAction.Down, Point(c, width, height));
                    m_pendingUp = true;
                    m_pendingUpAt = Point(c, width, height);
                    return;
                case "key":
                    var key = KeyOf(c.Args[0]);
                    host.EnqueueKey(key, true);
                    host.EnqueueKey(key, false);
                    break;
                case "screenshot": screenshots.Add(c.Args[0]); break;
                case "resize":
                    TrySize(c.Args[0], out int w, out int h);
                    ResizeWindow?.Invoke(w, h);
                    break;
                case "exit": Finished = true; return;
            }
        }
        if (m_next >= m_commands.Count && !m_pendingUp) m_lastLineDone++;
        if (m_lastLineDone > 1) Finished = true;
    }

    private static bool TrySize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 160 and <= 16384 && height is >= 160 and <= 16384;
    }

    private int m_lastLineDone;
    private PlayBot? m_bot;
    private double m_shift, m_frameShift, m_botPlannedEnd;

    private static string? BotProblem(string[] args)
    {
        const string usage = "expects place [clear|burst], hold [clear], drop, tutorial, spare, remember, unchanged or until-stuck [N]";
        if (args.Length == 0) return usage;
        var rest = args[1..];
        return args[0].ToLowerInvariant() switch
        {
            "place" => rest.Length == 0 || (rest.Length == 1 && rest[0].ToLowerInvariant() is "clear" or "burst") ? null : usage,
            "hold" => rest.Length == 0 || (rest.Length == 1 && string.Equals(rest[0], "clear", StringComparison.OrdinalIgnoreCase)) ? null : usage,
            "drop" or "tutorial" or "spare" or "remember" or "unchanged" => rest.Length == 0 ? null : usage,
            "until-stuck" => rest.Length == 0 || (rest.Length == 1 && int.TryParse(rest[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) ? null : usage,
            _ => usage,
        };
    }

    private static void StartBot(PlayBot bot, string[] args)
    {
        string option = args.Length > 1 ? args[1].ToLowerInvariant() : "";
        switch (args[0].ToLowerInvariant())
        {
            case "place": bot.StartPlace(option switch { "clear" => PlayBot.Goal.Clear, "burst" => PlayBot.Goal.Burst, _ => PlayBot.Goal.One }); break;
            case "hold": bot.StartHold(option == "clear"); break;
            case "drop": bot.StartDrop(); break;
            case "tutorial": bot.StartTutorial(); break;
            case "spare": bot.StartSpare(); break;
            case "remember": bot.Remember(); break;
            case "unchanged": bot.CheckUnchanged(); break;
            case "until-stuck": bot.StartUntilStuck(option.Length > 0 ? int.Parse(option, CultureInfo.InvariantCulture) : PlayBot.DefaultStuckMoves); break;
        }
    }

    private static Vec2 Point(ScriptCommand c, int width, int height) =>
        new(Coordinate(c.Args[0], width), Coordinate(c.Args[1], height));

    private static bool IsCoordinate(string s) => !float.IsNaN(Coordinate(s, 100));

    private static float Coordinate(string s, int extent)
    {
        bool percent = s.EndsWith('%');
        var number = percent ? s[..^1] : s;
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v)) return float.NaN;
        return percent ? v / 100f * extent : v;
    }

    private static bool TryTime(string s, out bool relative, out bool frames, out double value)
    {
        relative = s.StartsWith('+');
        if (relative) s = s[1..];
        frames = s.EndsWith('f');
        value = 0;
        if (!frames && !s.EndsWith('s')) return false;
        return double.TryParse(s[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value >= 0 && double.IsFinite(value);
    }

    public static Key KeyOf(string name) => name.ToLowerInvariant() switch
    {
        "escape" or "esc" or "back" => Key.Escape,
        "f11" => Key.F11,
        "enter" or "return" => Key.Enter,
        "space" => Key.Space,
        "backspace" => Key.Backspace,
        "left" => Key.Left,
        "right" => Key.Right,
        "up" => Key.Up,
        "down" => Key.Down,
        "tab" => Key.Tab,
        "shift" => Key.Shift,
        "1" => Key.Digit1,
        "2" => Key.Digit2,
        "3" => Key.Digit3,
        "w" => Key.W,
        "a" => Key.A,
        "s" => Key.S,
        "d" => Key.D,
        "q" => Key.Q,
        "r" => Key.R,
        "t" => Key.T,
        "pageup" => Key.PageUp,
        "pagedown" => Key.PageDown,
        "pad-up" => Key.PadUp,
        "pad-down" => Key.PadDown,
        "pad-left" => Key.PadLeft,
        "pad-right" => Key.PadRight,
        "pad-a" => Key.PadA,
        "pad-b" => Key.PadB,
        "pad-x" => Key.PadX,
        "pad-y" => Key.PadY,
        "pad-lb" => Key.PadLeftShoulder,
        "pad-rb" => Key.PadRightShoulder,
        "pad-select" => Key.PadSelect,
        _ => Key.None,
    };
}
