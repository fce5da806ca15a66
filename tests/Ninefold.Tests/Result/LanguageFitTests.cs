/*
 * Opens the result and record popups once, then switches the language under them and measures each
 * caption again. The real TextEngine is installed before any popup opens, so layout and
 * measurement use the same font widths. A language passes when its captions are translated, stay
 * within their boxes, take at most two lines and keep a readable size.
 */
using Ninefold.Engine.Text;

namespace Ninefold.Tests.Result;

/// <summary>Every caption of the result and record popups fits its box in every language, with the real fonts.</summary>
public class LanguageFitTests : ResultTestBase
{
    [Fact]
    public void EveryCaptionFitsInAllSixteenLanguages()
    {
        using var text = new TextEngine();
        Graphics.Text = text;
        StartGame(true);
        SetBests(true, 900, 900, 900, 900);
        var result = (UIPopupResult)EndGame();
        var record = UI.OpenPopup<UIPopupNewRecord>(0.9f, true, true)!;
        var today = UI.OpenPopup<UIPopupTodayBest>(0f, true, true)!;
        var update = UI.OpenPopup<UIPopupUpdateRecord>(0.2f, true, true)!;
        var burst = UI.OpenPopup<UIPopupScoreEffect>(0f, false, false)!;
        // Two combos and three lines bring up both burst captions that are measured below.
        burst.SetData(false, 2, 3, 90);
        var captions = new[]
        {
            result.m_textTitle, result.m_textScore, result.m_textPlay, result.m_textTodayBest, result.m_textWeeklyBest,
            result.m_textMonthlyBest, result.m_textTotalBest, record.m_textTitle, record.m_textOK, record.m_textBestScore,
            today.m_textBest, update.m_textBest, burst.m_textComboCaption, burst.m_textExclamation,
        };

        for (var lang = TranslateManager.LANGUAGE_TYPE.EN; lang < TranslateManager.LANGUAGE_TYPE.MAX; lang++)
        {
            TranslateManager.Instance.SetLanguageData(lang);
            // Setting the language data alone does not rewrite open labels; they refresh on this
            // event.
            Controller.Setting.m_eventChangeLanguage.Invoke();
            foreach (var label in captions)
            {
                // This prefix marks a caption without a translation.
                Assert.False(label.Text.StartsWith("No Key_"), $"{lang} {label.Name}: {label.Text}");
                float widest = label.WrappedLines.Max(line => text.MeasureWidth(line, label.Font, label.FontSize));
                // Half a unit is allowed for rounding in the measured widths.
                Assert.True(widest <= label.BoxWidth + 0.5f, $"{lang} {label.Name} \"{label.Text}\": {widest} > {label.BoxWidth}");
                Assert.True(label.LineCount <= 2, $"{lang} {label.Name} \"{label.Text}\" takes {label.LineCount} lines");
                // Labels may shrink to fit, so without this floor an overlong caption could pass
                // by becoming tiny.
                Assert.True(label.FontSize >= 20, $"{lang} {label.Name} shrank to {label.FontSize}");
            }
        }
    }
}
