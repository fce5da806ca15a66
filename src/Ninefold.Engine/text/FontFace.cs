using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Ninefold.Engine.Text;

/// <summary>The bundled faces. The order is the fallback order of <see cref="FontRole.Default"/>.</summary>
public enum FaceKind
{
    Latin = 0,
    Cjk = 1,
    Arabic = 2,
    Thai = 3,
}

/// <summary>One bundled typeface with its shaper, kept for the life of the text engine.</summary>
public sealed class FontFace : IDisposable
{
    /// <summary>File names under the fonts folder, by <see cref="FaceKind"/>.</summary>
    public static readonly IReadOnlyList<string> FileNames =
    [
        "NotoSans-Bold.ttf",
        "NotoSansCJKsc-Bold.otf",
        "NotoSansArabic-Bold.ttf",
        "NotoSansThai-Bold.ttf",
    ];

    public FaceKind Kind { get; }
    internal SKTypeface Typeface { get; }
    internal SKShaper Shaper { get; }

    // Ascent and descent per em, positive, from the face's own metrics.
    internal float AscentEm { get; }
    internal float DescentEm { get; }

    private readonly SKFont _coverage;

    private FontFace(FaceKind kind, SKTypeface typeface)
    {
        Kind = kind;
        Typeface = typeface;
        Shaper = new SKShaper(typeface);
        _coverage = new SKFont(typeface, 100f);
        _coverage.GetFontMetrics(out var m);
        AscentEm = -m.Ascent / 100f;
        DescentEm = m.Descent / 100f;
    }

    /// <summary>Loads a face from a file; null (and one error line) when it is missing or unreadable.</summary>
    public static FontFace? Load(FaceKind kind, string path)
    {
        if (!File.Exists(path))
        {
            GameLog.Error($"font missing: {path}");
            return null;
        }
        var typeface = SKTypeface.FromFile(path);
        if (typeface == null)
        {
            GameLog.Error($"font unreadable: {path}");
            return null;
        }
        return new FontFace(kind, typeface);
    }

    public bool Covers(int codepoint) => _coverage.ContainsGlyph(codepoint);

    internal SKFont CreateFont(float pixelSize) => new(Typeface, pixelSize)
    {
        Edging = SKFontEdging.Antialias,
        Subpixel = true,
        Hinting = SKFontHinting.Slight,
        LinearMetrics = true,
    };

    /// <summary>Shapes text[start..start+length) in the given direction; clusters index into the whole text.</summary>
    internal SKShaper.Result Shape(string text, int start, int length, bool rightToLeft, SKFont font)
    {
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.ClusterLevel = ClusterLevel.MonotoneGraphemes;
        buffer.AddUtf16(text, start, length);
        buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        return Shaper.Shape(buffer, 0f, 0f, font);
    }

    public void Dispose()
    {
        _coverage.Dispose();
        Shaper.Dispose();
        Typeface.Dispose();
    }
}
