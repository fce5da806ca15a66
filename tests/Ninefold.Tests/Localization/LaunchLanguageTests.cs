/*
 * Checks how a locale string becomes a language code and a country, how a command-line language
 * takes precedence for one launch, and which font the shop's labels carry after language steps.
 * The first two theories call DesktopNative directly, while the others boot to the lobby and drive
 * the game through Controller.Setting and Host.Step.
 */
using Ninefold.Tests.Startup;
using LANG = Ninefold.TranslateManager.LANGUAGE_TYPE;

namespace Ninefold.Tests.Localization;

/// <summary>Which language a launch shows: the system's locale (Chinese by its written form), or the command line's, over the saved one.</summary>
public sealed class LaunchLanguageTests : LaunchTestBase
{
    /// <summary>
    /// The script or the region decides the Chinese form: Hans, CN and SG give SC, while Hant, TW,
    /// HK and MO give TC. A bare zh names neither and stays zh. Other languages lose region and
    /// encoding, so ko_KR.UTF-8 gives ko.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", "SC")]
    [InlineData("zh_SG", "SC")]
    [InlineData("zh-Hans", "SC")]
    [InlineData("zh-Hans-CN", "SC")]
    [InlineData("zh_TW.UTF-8", "TC")]
    [InlineData("zh_HK", "TC")]
    [InlineData("zh-MO", "TC")]
    [InlineData("zh-Hant", "TC")]
    [InlineData("zh-Hant-HK", "TC")]
    [InlineData("zh", "zh")]
    [InlineData("pt-BR", "pt")]
    [InlineData("ko_KR.UTF-8", "ko")]
    public void ChineseLocalesNameTheirWrittenForm(string locale, string code) =>
        Assert.Equal(code, DesktopNative.LanguageCodeOf(locale));

    [Theory]
    [InlineData("zh-Hans-CN", "CN")]
    [InlineData("zh-Hant", "")]
    public void AScriptIsNotACountry(string locale, string country) =>
        Assert.Equal(country, DesktopNative.ParseLocale(locale).country);

    [Theory]
    // --lang, the language the launch shows
    [InlineData("zh-CN", LANG.SC)]
    [InlineData("zh_TW", LANG.TC)]
    [InlineData("de", LANG.DE)]
    [InlineData("xx", LANG.KO)] // names no language: the saved one
    public void TheCommandLineLanguageWinsOverTheSavedOneForThatLaunch(string lang, LANG shown)
    {
        BootToLobby();
        Data.Setting.settingData.saveData.language = LANG.KO;
        // The second launch reads its settings from the store, so Korean must be written and saved
        // before the shutdown.
        KeyValueStore.SetString("setting", GameJson.Write(Data.Setting.settingData.saveData));
        KeyValueStore.Save();
        Host.Shutdown();

        NewLaunch(beforeLaunch: () => App.LanguageOverride = lang);
        BootToLobby();
        Assert.Equal(shown, TranslateManager.Instance.m_current);
        Assert.Equal(TranslateManager.Instance.GetTranslateText("Normal302"), ((Label)Stage.Find("TextMore")!).Text);
        Assert.Equal(LANG.KO, Data.Setting.settingData.saveData.language); // not saved

        // The settings step on from the language on screen, and save it.
        Controller.Setting.ChangeLanguage();
        // The step counts from the overriding language, not from the saved Korean, and the modulo
        // wraps the last language to the first.
        Assert.Equal((LANG)(((int)shown + 1) % (int)LANG.MAX), TranslateManager.Instance.m_current);
        Assert.Equal(TranslateManager.Instance.m_current, Data.Setting.settingData.saveData.language);
    }

    [Fact]
    public void TheShopDropsTheThaiFaceAfterASwitchToAnotherLanguage()
    {
        BootToLobby();
        TranslateManager.Instance.SetLanguageData(LANG.TH);
        Controller.Setting.m_eventChangeLanguage.Invoke();
        var shop = Open<UIPopupShop>();
        Assert.Equal(FontRole.Thai, shop.m_textTitle.Font);
        UI.ClosePopup(shop);
        Host.Step(60);

        // Thai, then Portuguese and Turkish while the shop is closed.
        Controller.Setting.ChangeLanguage();
        // The step from Thai to Portuguese happens with the shop closed, so the shop has to drop
        // the Thai face when it next opens.
        Controller.Setting.ChangeLanguage();
        Assert.Equal(LANG.TR, TranslateManager.Instance.m_current);
        shop = Open<UIPopupShop>();
        foreach (var label in Labels(shop))
            Assert.True(label.Font == FontRole.Default, $"{label.Name} '{label.Text}' keeps the Thai face");
    }

    private T Open<T>() where T : PopupBase
    {
        var popup = UI.OpenPopup<T>(1f, true, true)!;
        Host.Step(60);
        return popup;
    }

    /// <summary>
    /// Walks depth first below the node, yielding only active labels that have text.
    /// </summary>
    private static IEnumerable<Label> Labels(Node node)
    {
        foreach (var child in node.Children)
        {
            if (child is Label label && label.ActiveInHierarchy && label.Text.Length > 0) yield return label;
            foreach (var inner in Labels(child)) yield return inner;
        }
    }
}
