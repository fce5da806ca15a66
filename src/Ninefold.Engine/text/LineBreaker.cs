using System.Runtime.InteropServices;

namespace Ninefold.Engine.Text;

/// <summary>
/// Legal line-break positions (Unicode line breaking, with dictionary breaks for Thai), from the
/// ICU library the runtime already loads for its globalisation: no extra data in memory, and the
/// same answers the system gives. Korean keeps its words whole (breaks at spaces only), as Korean
/// is written. Without ICU (invariant mode, a stripped system) a text breaks only after spaces,
/// and that is logged once. Main thread only: one iterator is kept and reused.
/// </summary>
public static class LineBreaker
{
    private const int LineIterator = 2; // UBRK_LINE
    private const int Done = -1; // UBRK_DONE

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr OpenFn(int type, [MarshalAs(UnmanagedType.LPStr)] string locale, IntPtr text, int length, ref int status);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetTextFn(IntPtr iterator, IntPtr text, int length, ref int status);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int NextFn(IntPtr iterator);

    private static bool s_loaded;
    private static SetTextFn? s_setText;
    private static NextFn? s_next;
    private static IntPtr s_iterator;

    /// <summary>Whether breaks come from ICU (false: spaces only).</summary>
    public static bool HasIcu
    {
        get
        {
            EnsureLoaded();
            return s_iterator != IntPtr.Zero;
        }
    }

    /// <summary>
    /// Fills <paramref name="ends"/> with the ends of the unbreakable pieces of <paramref name="text"/>,
    /// in order: a line may end at each of them (trailing spaces belong to the piece before). The
    /// last one is the text's length.
    /// </summary>
    public static void Breaks(string text, List<int> ends)
    {
        ends.Clear();
        if (text.Length == 0) return;
        EnsureLoaded();
        if (s_iterator == IntPtr.Zero) SpaceBreaks(text, ends);
        else IcuBreaks(text, ends);
        KeepHangulWords(text, ends);
        if (ends.Count == 0 || ends[^1] != text.Length) ends.Add(text.Length);
    }

    /// <summary>Whether a line may end at <paramref name="index"/> of <paramref name="text"/>.</summary>
    public static bool IsBreak(List<int> ends, int index) => index == 0 || ends.BinarySearch(index) >= 0;

    private static void IcuBreaks(string text, List<int> ends)
    {
        // ICU keeps a pointer to the text until the next setText: pin it for the walk.
        var handle = GCHandle.Alloc(text, GCHandleType.Pinned);
        try
        {
            int status = 0;
            s_setText!(s_iterator, handle.AddrOfPinnedObject(), text.Length, ref status);
            if (status > 0)
            {
                SpaceBreaks(text, ends);
                return;
            }
            for (int end = s_next!(s_iterator); end != Done; end = s_next(s_iterator))
                ends.Add(end);
        }
        finally
        {
            handle.Free();
        }
    }

    private static void SpaceBreaks(string text, List<int> ends)
    {
        for (int i = 1; i < text.Length; i++)
            if (text[i - 1] == ' ' && text[i] != ' ') ends.Add(i);
        ends.Add(text.Length);
    }

    /// <summary>Korean breaks between words, not between the syllables of one word.</summary>
    private static void KeepHangulWords(string text, List<int> ends)
    {
        ends.RemoveAll(i => i > 0 && i < text.Length && IsHangul(text[i - 1]) && IsHangul(text[i]));
    }

    private static bool IsHangul(char c) => c is >= '\uAC00' and <= '\uD7A3' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F';

    private static void EnsureLoaded()
    {
        if (s_loaded) return;
        s_loaded = true;
        try
        {
            if (!TryBind(out var open, out s_setText, out s_next))
            {
                GameLog.Info("LineBreaker // no ICU found: lines break at spaces only");
                return;
            }
            int status = 0;
            s_iterator = open!(LineIterator, "", IntPtr.Zero, 0, ref status);
            if (status > 0 || s_iterator == IntPtr.Zero)
            {
                s_iterator = IntPtr.Zero;
                GameLog.Info($"LineBreaker // ICU line iterator failed ({status}): lines break at spaces only");
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException or BadImageFormatException)
        {
            s_iterator = IntPtr.Zero;
            GameLog.Info($"LineBreaker // ICU unusable ({e.GetType().Name}): lines break at spaces only");
        }
    }

    private static bool TryBind(out OpenFn? open, out SetTextFn? setText, out NextFn? next)
    {
        open = null;
        setText = null;
        next = null;
        foreach (var (library, version) in Candidates())
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) continue;
            foreach (var suffix in Suffixes(handle, version))
            {
                if (!NativeLibrary.TryGetExport(handle, "ubrk_open" + suffix, out var o)) continue;
                if (!NativeLibrary.TryGetExport(handle, "ubrk_setText" + suffix, out var s)) continue;
                if (!NativeLibrary.TryGetExport(handle, "ubrk_next" + suffix, out var n)) continue;
                open = Marshal.GetDelegateForFunctionPointer<OpenFn>(o);
                setText = Marshal.GetDelegateForFunctionPointer<SetTextFn>(s);
                next = Marshal.GetDelegateForFunctionPointer<NextFn>(n);
                return true;
            }
        }
        return false;
    }

    /// <summary>Library names to try, with the version their exports carry when the name tells it.</summary>
    private static IEnumerable<(string Library, int Version)> Candidates()
    {
        if (OperatingSystem.IsWindows())
        {
            yield return ("icu.dll", 0);
            yield return ("icuuc.dll", 0);
            yield break;
        }
        if (OperatingSystem.IsMacOS())
        {
            yield return ("/usr/lib/libicucore.dylib", 0);
            yield return ("libicucore.dylib", 0);
            yield break;
        }
        for (int v = 90; v >= 50; v--) yield return ($"libicuuc.so.{v}", v);
        yield return ("libicuuc.so", 0);
    }

    /// <summary>Export suffixes: the library's own version first, then plain names, then any version.</summary>
    private static IEnumerable<string> Suffixes(IntPtr handle, int version)
    {
        if (version > 0) yield return "_" + version;
        yield return "";
        if (version > 0) yield break;
        for (int v = 90; v >= 50; v--)
            if (NativeLibrary.TryGetExport(handle, $"ubrk_open_{v}", out _)) yield return "_" + v;
    }
}
