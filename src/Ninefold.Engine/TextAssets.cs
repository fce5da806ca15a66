namespace Ninefold.Engine;

/// <summary>
/// Text assets shipped with the game, read by path ("Table/block" reads
/// <c>assets/Table/block.json</c> next to the executable). Tests may point it elsewhere.
/// </summary>
public static class TextAssets
{
    private static readonly Dictionary<string, string> s_overrides = new();
    private static readonly bool s_reset = Statics.Register(ClearOverrides);

    public static string Root { get; set; } = FindRoot(AppContext.BaseDirectory);

    /// <summary>
    /// The assets folder for an executable in <paramref name="executableFolder"/>: beside it,
    /// or, inside a macOS app bundle (executable in Contents/MacOS), in Contents/Resources.
    /// </summary>
    public static string FindRoot(string executableFolder)
    {
        var beside = Path.Combine(executableFolder, "assets");
        if (Directory.Exists(beside)) return beside;
        var bundled = Path.GetFullPath(Path.Combine(executableFolder, "..", "Resources", "assets"));
        return Directory.Exists(bundled) ? bundled : beside;
    }

    /// <summary>The text of an asset, or null when it does not exist or cannot be read.</summary>
    public static string? Load(string path)
    {
        if (s_overrides.TryGetValue(path, out var text)) return text;
        var file = Resolve(path);
        if (file == null) return null;
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"{path} // cannot read: {e.Message}");
            return null;
        }
    }

    /// <summary>Replaces an asset's text in memory (tests feed damaged tables this way).</summary>
    public static void Override(string path, string? text)
    {
        if (text == null) s_overrides.Remove(path);
        else s_overrides[path] = text;
    }

    public static void ClearOverrides() => s_overrides.Clear();

    private static string? Resolve(string path)
    {
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)) return null;
        foreach (var ext in new[] { ".json", ".txt", "" })
        {
            var candidate = Path.Combine(Root, path + ext);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
