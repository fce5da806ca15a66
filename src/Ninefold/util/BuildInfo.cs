namespace Ninefold;

/// <summary>
/// The build's identity for release tooling, from <c>Settings/BuildInfo</c>: the version code,
/// whether this is a release build and when it was built. The game itself never reads it.
/// </summary>
public sealed class BuildInfo
{
    public const string AssetPath = "Settings/BuildInfo";

    public string versionCode = "";
    public bool isRelease;
    public string buildTime = "";

    /// <summary>Reads the asset; a missing or damaged asset is logged and reads as empty.</summary>
    public static BuildInfo Load()
    {
        var text = TextAssets.Load(AssetPath);
        if (text == null)
        {
            GameLog.Error($"{AssetPath} // error = the asset is missing");
            return new BuildInfo();
        }
        try
        {
            return GameJson.Parse<BuildInfo>(text) ?? new BuildInfo();
        }
        catch (System.Text.Json.JsonException e)
        {
            GameLog.Error($"{AssetPath} // error = {e.Message}");
            return new BuildInfo();
        }
    }
}
