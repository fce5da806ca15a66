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

    /// <summary>The online leaderboard's address; empty keeps the scores on this machine.</summary>
    public string leaderboardUrl = "";

    /// <summary>The name shown on the online boards; empty takes the system's user name.</summary>
    public string playerName = "";

    /// <summary>The address given on the command line (--leaderboard), which wins over the file's.</summary>
    public static string? LeaderboardUrlOverride { get; set; }

    public string LeaderboardUrl => LeaderboardUrlOverride ?? leaderboardUrl;

    private static GameServiceSetting? s_current;
    private static readonly bool s_reset = Statics.Register(() =>
    {
        Reload();
        LeaderboardUrlOverride = null;
    });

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

    private static GameServiceSetting Load() => SettingAsset.Load<GameServiceSetting>("Settings/GameServiceSetting");
}
