using System.Text.Json;

namespace Ninefold;

/// <summary>Reads a settings asset ("Settings/...") as one JSON record; a missing or bad asset logs and gives defaults.</summary>
public static class SettingAsset
{
    public static T Load<T>(string path) where T : new()
    {
        var text = TextAssets.Load(path);
        if (text == null)
        {
            GameLog.Error($"{path} // error = the asset is missing");
            return new T();
        }
        try
        {
            return GameJson.Parse<T>(text) ?? new T();
        }
        catch (JsonException e)
        {
            GameLog.Error($"{path} // error = {e.Message}");
            return new T();
        }
    }
}
