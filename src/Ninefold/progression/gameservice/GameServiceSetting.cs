namespace Ninefold;

/// <summary>Release configuration of the game services, from <c>Settings/GameServiceSetting</c>.</summary>
public sealed class GameServiceSetting
{
    public string leaderboardNormalAos = "";
    public string leaderboardNormalIos = "";
    public string leaderboardSudokuAos = "";
    public string leaderboardSudokuIos = "";

    /// <summary>The desktop service's sign-in answer; false lets a tester try the failure path.</summary>
    public bool signInSucceeds = true;

    private static GameServiceSetting? s_current;

    public static GameServiceSetting Current
    {
        get => s_current ??= Load();
        set => s_current = value;
    }

    /// <summary>Forgets the loaded settings so that the next read loads them again.</summary>
    public static void Reload() => s_current = null;

    public string LeaderboardId(bool isNormal) => App.IsAndroid
        ? (isNormal ? leaderboardNormalAos : leaderboardSudokuAos)
        : (isNormal ? leaderboardNormalIos : leaderboardSudokuIos);

    private static GameServiceSetting Load()
    {
        const string path = "Settings/GameServiceSetting";
        var text = TextAssets.Load(path);
        if (text == null)
        {
            GameLog.Error($"{path} // error = the asset is missing");
            return new GameServiceSetting();
        }
        try
        {
            return GameJson.Parse<GameServiceSetting>(text) ?? new GameServiceSetting();
        }
        catch (System.Text.Json.JsonException e)
        {
            GameLog.Error($"{path} // error = {e.Message}");
            return new GameServiceSetting();
        }
    }
}
