using System.Text.Json;

namespace Ninefold.Engine;

/// <summary>
/// Where the window was and how large, and whether it was in full screen, kept in
/// <c>window.json</c> in the data folder so the next launch opens the same way. What is read is
/// checked: sizes outside what a window can be and positions no monitor shows are not used.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";
    public const int MinWidth = 180, MinHeight = 320, MaxSide = 16384;

    /// <summary>How much of the window's title band must lie on a monitor for the place to count as visible.</summary>
    public const int VisibleMargin = 48;

    /// <summary>The placement kept in the folder, or null when there is none or it cannot be used.</summary>
    public static WindowPlacement? Load(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            if (!File.Exists(path)) return null;
            var read = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path), s_json);
            if (read == null) return null;
            var placement = new WindowPlacement(read.x, read.y, read.width, read.height, read.fullscreen);
            if (!placement.HasUsableSize) throw new InvalidDataException($"size {read.width} x {read.height}");
            return placement;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or NotSupportedException)
        {
            GameLog.Info($"window placement not used ({e.Message})");
            return null;
        }
    }

    /// <summary>Writes the placement beside the saves: a temporary file renamed over the old one.</summary>
    public void Save(string dataFolder)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            string path = Path.Combine(dataFolder, FileName);
            string temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(new Stored { x = X, y = Y, width = Width, height = Height, fullscreen = Fullscreen }, s_json));
            File.Move(temp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"window placement could not be kept: {e.Message}");
        }
    }

    public bool HasUsableSize => Width >= MinWidth && Height >= MinHeight && Width <= MaxSide && Height <= MaxSide;

    /// <summary>
    /// The position to open at on these monitors (x, y, width, height in desktop coordinates):
    /// the kept one while a monitor still shows the window's top band, otherwise centred on the
    /// first monitor; the size shrinks to that monitor when it no longer fits.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<(int x, int y, int width, int height)> monitors)
    {
        if (monitors.Count == 0) return this;
        foreach (var m in monitors)
        {
            bool across = X + Width - VisibleMargin > m.x && X + VisibleMargin < m.x + m.width;
            bool down = Y >= m.y && Y + VisibleMargin <= m.y + m.height;
            if (across && down) return this;
        }
        var first = monitors[0];
        int w = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, first.width));
        int h = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, first.height));
        return this with { X = first.x + (first.width - w) / 2, Y = first.y + (first.height - h) / 2, Width = w, Height = h };
    }

    private sealed class Stored
    {
        public int x { get; set; }
        public int y { get; set; }
        public int width { get; set; }
        public int height { get; set; }
        public bool fullscreen { get; set; }
    }

    private static readonly JsonSerializerOptions s_json = new() { PropertyNamingPolicy = null, WriteIndented = true };
}
