namespace Ninefold;

/// <summary>
/// What the play scene brings to the engine's registries: the scene itself, its pooled views,
/// its own popups and the hand animations.
/// </summary>
public static class PlaySceneContent
{
    public static void Register()
    {
        PlayTemplates.Register();
        SceneGame.Register();
        Templates.Register(nameof(UIPopupNoMove), () => new UIPopupNoMove());
        Templates.Register(nameof(UIPopupContinue), () => new UIPopupContinue());
        Templates.Register(nameof(UIPopupPause), () => new UIPopupPause());
        Templates.Register(nameof(UIPopupTutorial), () => new UIPopupTutorial());
        Templates.Register(nameof(UIPopupGuideSpareBlock), () => new UIPopupGuideSpareBlock());
        GuideHand.RegisterClips();
    }
}
