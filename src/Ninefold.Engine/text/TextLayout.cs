namespace Ninefold.Engine.Text;

/// <summary>One shaped run: a stretch of text in one face and one direction.</summary>
public sealed class TextRun
{
    public required FontFace Face { get; init; }
    /// <summary>The run's first UTF-16 index in the text and its length.</summary>
    public required int Start { get; init; }
    public required int Length { get; init; }
    public required bool RightToLeft { get; init; }
    /// <summary>Glyph ids in display order (left to right on screen).</summary>
    public required ushort[] Glyphs { get; init; }
    /// <summary>For each glyph, the UTF-16 index in the text of the cluster it belongs to.</summary>
    public required uint[] Clusters { get; init; }
    /// <summary>Glyph origins relative to the run's pen start, pixels, y down.</summary>
    public required float[] X { get; init; }
    public required float[] Y { get; init; }
    /// <summary>Pen position of the run on the line and its advance, pixels.</summary>
    public required float Offset { get; init; }
    public required float Advance { get; init; }
}

/// <summary>A shaped single line, runs in display order.</summary>
public sealed class TextLayout
{
    public required string Text { get; init; }
    public required float PixelSize { get; init; }
    public required IReadOnlyList<TextRun> Runs { get; init; }
    /// <summary>Sum of the shaped advances, pixels.</summary>
    public required float Width { get; init; }
    public required bool RightToLeft { get; init; }

    /// <summary>All clusters of the line in display order.</summary>
    public IEnumerable<uint> DisplayClusters => Runs.SelectMany(r => r.Clusters);
}
