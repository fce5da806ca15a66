/*
 * Opens each dialog in each language and measures its visible labels against their boxes with the
 * real text engine. Check waits for the popup to open and its layout to settle, walks its labels
 * and closes it again, so the popups are measured one after another.
 */
using LANG = Ninefold.TranslateManager.LANGUAGE_TYPE;

namespace Ninefold.Tests.Dialogs;

/// <summary>Every text of the dialogs fits its box in every language, the long German and Russian ones included.</summary>
public class FitTests : DialogTestBase
{
    public static TheoryData<LANG> Languages()
    {
        var data = new TheoryData<LANG>();
        // MAX is the end marker and not a language; the loop relies on the values running from 0
        // without gaps.
        for (int i = 0; i < (int)LANG.MAX; i++) data.Add((LANG)i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryLabelFitsItsBox(LANG language)
    {
        SetLanguage(language);
        Check(Open<UIPopupSetting>());
        Check(Open<UIPopupExit>());
        Check(Open<UIPopupReview>());
        var notice = DialogContent.ShowNotice(Text(DialogContent.NoAdTitleKey), Text(DialogContent.NoAdMessageKey))!;
        Check(notice);
        // The notice is measured a second time with other texts, as its content is set by the
        // caller.
        notice = Open<UIPopupNotice>();
        notice.SetData(false, Text("Normal99"), Text("Normal88"));
        Check(notice);
    }

    private void Check(PopupBaseAnimation popup)
    {
        OpenFully(popup);
        Host.Step(2); // the fitters settle one frame after a text changes
        foreach (var label in Labels(popup))
        {
            if (!label.ActiveInHierarchy || label.Text.Length == 0) continue;
            if (label.Wrap)
            {
                // Three lines at size 40 with spacing 1.2 need 144, so a box of 143.5 still passes
                // through the half-unit tolerance for rounding.
                float height = label.LineCount * label.FontSize * label.LineSpacing;
                Assert.True(height <= label.Size.y + 0.5f, $"{popup.Name}.{label.Name} '{label.Text}': {height} > {label.Size.y}");
            }
            // Wrapped labels are checked for width as well, because a single long word can be
            // wider than the box.
            Assert.True(Widest(label) <= label.BoxWidth + 0.5f, $"{popup.Name}.{label.Name} '{label.Text}': {Widest(label)} > {label.BoxWidth}");
        }
        UI.ClosePopup(popup);
    }

    /// <summary>The widest line as drawn.</summary>
    private static float Widest(Label label) =>
        label.WrappedLines.Max(line => Graphics.Text!.MeasureWidth(line, label.Font, label.FontSize));

    private static IEnumerable<Label> Labels(Node node)
    {
        foreach (var child in node.Children)
        {
            if (child is Label label) yield return label;
            // The search goes on below labels too, so a label nested inside another is also found.
            foreach (var inner in Labels(child)) yield return inner;
        }
    }
}
