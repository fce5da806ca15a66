namespace Ninefold;

/// <summary>What the game brings to the engine's registries before the launch scene opens.</summary>
public static class StartupContent
{
    public static void Register()
    {
        ShellContent.Register();
        DialogContent.Register();
        RewardContent.Register();
        ShopContent.Register();
        ResultContent.Register();
        PlaySceneContent.Register();
        LuckySpinContent.Register();
        SceneTerm.Register();
        GameServiceScreens.Register();
        SceneInit.Register();
        Scenes.Register(SceneName.Of(typeof(SceneLobby))!, () => new SceneLobby());
    }
}
