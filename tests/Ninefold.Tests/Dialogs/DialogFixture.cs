using Ninefold.Engine.Paint;
using Ninefold.Engine.Text;
using LANG = Ninefold.TranslateManager.LANGUAGE_TYPE;

namespace Ninefold.Tests.Dialogs;

/// <summary>
/// A booted game on the headless host with the shell, the dialogs, the painter and the real text
/// engine (labels measure and wrap as they do on screen).
/// </summary>
public abstract class DialogTestBase : IDisposable
{
    private static readonly Lazy<TextEngine> s_text = new(() => new TextEngine(Path.Combine(AppContext.BaseDirectory, "assets", "Fonts")));

    internal readonly HeadlessHost Host;

    protected DialogTestBase()
    {
        Host = new HeadlessHost();
        TestGame.Boot();
        Graphics.Text = s_text.Value;
        Graphics.Pictures = new PicturePainter();
        TranslateManager.Instance.Init();
        SetLanguage(LANG.EN);
        Templates.Reset();
        Scenes.Reset();
        AnimationClips.Reset();
        ShellContent.Register();
        DialogContent.Register();
        Host.Step();
    }

    internal static UIManager UI => UIManager.Instance;

    internal static void SetLanguage(LANG language)
    {
        Data.Setting.settingData.saveData.language = language;
        TranslateManager.Instance.SetLanguageData(language);
    }

    internal static string Text(string key) => TranslateManager.Instance.GetTranslateText(key);

    internal static T Open<T>() where T : PopupBase => UI.OpenPopup<T>(0.9f, true, true)!;

    internal void OpenFully(PopupBaseAnimation popup) =>
        Assert.True(Host.RunUntil(() => popup.popupState == POPUP_ANIMATION_STATE.OPEN_COMPLETE, 120));

    internal void WaitClosed(PopupBase popup) => Assert.True(Host.RunUntil(() => !popup.ActiveSelf, 120));

    internal bool IsOpen(PopupBase popup) => UI.m_listOpenPopup.Any(d => ReferenceEquals(d.popupBase, popup));

    public void Dispose()
    {
        Host.Shutdown();
        Stage.Reset();
        Templates.Reset();
        Scenes.Reset();
        AnimationClips.Reset();
        Graphics.Pictures = null;
        Graphics.Text = null;
        ShareManager.m_eventShared.Clear();
        SimulatedAdNetwork.ForceNoFill = false;
        App.Reset();
        GameTime.TimeScale = 1f;
    }
}
