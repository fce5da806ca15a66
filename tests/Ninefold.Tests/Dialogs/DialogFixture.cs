using Ninefold.Engine.Text;
using LANG = Ninefold.TranslateManager.LANGUAGE_TYPE;

namespace Ninefold.Tests.Dialogs;

/// <summary>
/// A booted game on the headless host with the shell, the dialogs, the painter and the real text
/// engine (labels measure and wrap as they do on screen).
/// </summary>
public abstract class DialogTestBase : HeadlessTestBase
{
    private static readonly Lazy<TextEngine> s_text = new(() => new TextEngine(Path.Combine(AppContext.BaseDirectory, "assets", "Fonts")));

    protected DialogTestBase()
    {
        NewHost();
        BootGame();
        Graphics.Text = s_text.Value;
        TranslateManager.Instance.Init();
        SetLanguage(LANG.EN);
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
}
