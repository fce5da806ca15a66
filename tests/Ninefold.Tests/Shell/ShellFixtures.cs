namespace Ninefold.Tests.Shell;

/// <summary>What the probes were told, in order, across popups and scenes.</summary>
internal static class ShellLog
{
    public static readonly List<string> Calls = new();
}

/// <summary>An animated popup with one button and a visible panel; it records what reaches it.</summary>
internal class ProbePopup : PopupBaseAnimation
{
    public readonly UIImage m_imgPanel;
    public readonly Button m_btnAction;
    public int Clicks;

    public ProbePopup()
    {
        m_imgPanel = new UIImage("Panel") { SizeDelta = new Vec2(400, 300), Color = Color.FromRgb(0x3050A0) };
        AddChild(m_imgPanel);
        m_btnAction = new Button("Btn" + Name) { SizeDelta = new Vec2(200, 90) };
        m_imgPanel.AddChild(m_btnAction);
    }

    public override void AddButtonEvent() => m_btnAction.AddListener(OnClick);
    public override void RemoveButtonEvent() => m_btnAction.RemoveListener(OnClick);
    public override void OnFocus() => ShellLog.Calls.Add($"{Name}.focus");
    public override void OnDefocus() => ShellLog.Calls.Add($"{Name}.defocus");
    public override void AndroidBackKey() => ShellLog.Calls.Add($"{Name}.back");

    private void OnClick() => Clicks++;
}

internal class PopupA : ProbePopup;
internal sealed class PopupB : ProbePopup;
internal sealed class PopupDerivedA : PopupA;

/// <summary>A popup without animation, like the score burst.</summary>
internal sealed class PlainPopup : PopupBase
{
    public readonly UIImage m_imgBurst;

    public PlainPopup()
    {
        m_imgBurst = new UIImage("Burst") { SizeDelta = new Vec2(200, 200), RaycastTarget = false };
        AddChild(m_imgBurst);
    }
}

/// <summary>Never registered as a template.</summary>
internal sealed class MissingPopup : PopupBase;

internal abstract class ProbeScene : SceneBase
{
    public override void OnLoadedComplete() => ShellLog.Calls.Add($"{Name}.loaded");
    public override void AndroidBackKey() => ShellLog.Calls.Add($"{Name}.back");
    public override void OnFocus() => ShellLog.Calls.Add($"{Name}.focus");
    public override void OnDefocus() => ShellLog.Calls.Add($"{Name}.defocus");

    protected override void OnShown()
    {
        base.OnShown();
        ShellLog.Calls.Add($"{Name}.shown");
    }
}

[SceneName("ShellSceneA")]
internal sealed class ShellSceneA : ProbeScene;

[SceneName("ShellSceneB")]
internal sealed class ShellSceneB : ProbeScene;

/// <summary>A scene root without hooks of its own (the base ones are empty).</summary>
[SceneName("ShellScenePlain")]
internal sealed class ShellScenePlain : SceneBase;

/// <summary>A fresh headless run with the shell's registries, the probes and the painter.</summary>
public abstract class ShellTestBase : HeadlessTestBase
{
    protected ShellTestBase()
    {
        ShellLog.Calls.Clear();
        NewHost();
        ShellContent.Register();
        Templates.Register(nameof(PopupA), () => new PopupA());
        Templates.Register(nameof(PopupB), () => new PopupB());
        Templates.Register(nameof(PopupDerivedA), () => new PopupDerivedA());
        Templates.Register(nameof(PlainPopup), () => new PlainPopup());
        Scenes.Register("ShellSceneA", () => new ShellSceneA());
        Scenes.Register("ShellSceneB", () => new ShellSceneB());
        Scenes.Register("ShellScenePlain", () => new ShellScenePlain());
        Host.Step();
    }

    internal static UIManager UI => UIManager.Instance;

    internal static T Open<T>(float alpha = 0.9f, bool raycast = true, bool sort = true) where T : PopupBase =>
        UI.OpenPopup<T>(alpha, raycast, sort)!;

    /// <summary>Steps until an animated popup has finished opening.</summary>
    internal void OpenFully(PopupBaseAnimation popup) =>
        Assert.True(Host.RunUntil(() => popup.popupState == POPUP_ANIMATION_STATE.OPEN_COMPLETE, 120));

    internal void WaitForSwitch() => Assert.True(Host.RunUntil(() => !UI.IsSwitchingScene, 400));

    internal static int IndexUnderRoot(Node node) => UI.m_transRootPopup.Children.ToList().IndexOf(node);
}
