/*
 * Edits a name in m_name by polling the typed text each update, and sends it through
 * GameServiceOnline.ChangeName. SetData loads the starting name and resets the error and saving
 * state, so it belongs before each opening. Editing goes from Update to ShowName, while saving
 * goes from OnClickSave to the answer, which closes the popup or shows a reason. m_isSaving blocks
 * editing and further saves in between.
 */
using System.Globalization;
using System.Text;

namespace Ninefold;

/// <summary>
/// Where the player types the name the online boards show: typed letters go into the field,
/// Backspace takes the last one away, Enter or Save sends it to the server, which may refuse it
/// (the reason shows under the field); Cancel and the back key leave the name as it was.
/// </summary>
public sealed class UIPopupPlayerName : PopupBaseAnimation, ITextEntry
{
    /// <summary>
    /// Counted in text elements, not chars, so a letter with a combining mark uses one place.
    /// </summary>
    public const int MaxLength = 16;

    public readonly UIImage m_imgPanel;
    public readonly Label m_textTitle;
    public readonly Label m_textHint;
    public readonly UIImage m_imgField;
    public readonly Label m_textName;
    public readonly Label m_textError;
    public readonly Button m_btnSave;
    public readonly Button m_btnCancel;

    private readonly BMFontBestFit m_fitTitle;
    private readonly BMFontBestFit m_fitSave;
    private readonly BMFontBestFit m_fitCancel;
    private readonly StringBuilder m_name = new();
    /// <summary>
    /// Empty means no error. The key is kept instead of the text so that Relabel can show the error
    /// in a new language.
    /// </summary>
    private string m_errorKey = "";
    private bool m_isSaving;

    /// <summary>
    /// The raw text as typed; extra spaces are removed only in OnClickSave.
    /// </summary>
    public string TypedName => m_name.ToString();

    public UIPopupPlayerName() : base(nameof(UIPopupPlayerName))
    {
        m_imgPanel = DialogParts.Panel(this, Pictures.PanelPopup, new Vec2(600, 560));
        m_fitTitle = DialogParts.Title(m_imgPanel, out m_textTitle);
        m_textHint = DialogParts.Body(m_imgPanel, "TextHint", new Vec2(500, 80), new Vec2(0, 130), 26);
        m_imgField = new UIImage("ImgField", Pictures.RowPanel) { SizeDelta = new Vec2(480, 84), RaycastTarget = false };
        m_imgPanel.AddChild(m_imgField);
        m_imgField.AnchoredPosition = new Vec2(0, 40);
        m_textName = new Label("TextName") { FontSize = 38, Color = DialogParts.Ink, SizeDelta = new Vec2(440, 60) };
        m_imgField.AddChild(m_textName);
        m_textError = DialogParts.Body(m_imgPanel, "TextError", new Vec2(500, 70), new Vec2(0, -40), 24);
        m_textError.Color = Color.FromRgb(0xD0454C);
        m_btnCancel = DialogParts.TextButton(m_imgPanel, "BtnCancel", Pictures.ButtonSecondary, new Vec2(240, 104), new Vec2(-130, 100), out _, out m_fitCancel);
        m_btnSave = DialogParts.TextButton(m_imgPanel, "BtnSave", Pictures.ButtonPrimary, new Vec2(240, 104), new Vec2(130, 100), out _, out m_fitSave);
    }

    /// <summary>Opens on the name the boards show now.</summary>
    public void SetData(string current)
    {
        // The given name passes the same filter and limit as typed input, so the field can start
        // with less than was passed in. It must not be null.
        m_name.Clear();
        foreach (var rune in current.EnumerateRunes())
            if (IsAllowed(rune) && Length < MaxLength) m_name.Append(rune.ToString());
        m_errorKey = "";
        m_isSaving = false;
        Relabel();
    }

    /// <summary>
    /// Differs from m_name.Length, which counts chars: an e followed by a combining accent is 1
    /// here and 2 there.
    /// </summary>
    private int Length => new StringInfo(m_name.ToString()).LengthInTextElements;

    /// <summary>The characters the server takes in a name: letters, digits, marks, space and - _ .</summary>
    public static bool IsAllowed(Rune rune)
    {
        // IsLetterOrDigit is false for marks, so they need their own test; without it, scripts
        // that write vowels as marks could not be typed.
        var category = Rune.GetUnicodeCategory(rune);
        return Rune.IsLetterOrDigit(rune) || rune.Value is ' ' or '-' or '_' or '.'
               || category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;
    }

    protected override void OnShown()
    {
        base.OnShown();
        Listen(Controller.Setting.m_eventChangeLanguage, Relabel);
        Relabel();
    }

    private void Relabel()
    {
        m_fitTitle.SetKey("Leaderboard_NameTitle");
        m_textHint.SetKey("Leaderboard_NameHint");
        m_fitSave.SetKey("Leaderboard_NameSave");
        m_fitCancel.SetKey("Dialog_Cancel");
        if (m_errorKey.Length == 0) m_textError.SetText("");
        else m_textError.SetKey(m_errorKey);
        ShowName();
    }

    /// <summary>
    /// The caret is added only to the label and is not part of m_name, so it is not sent. It
    /// disappears at 16 elements and while saving.
    /// </summary>
    private void ShowName()
    {
        // A caret while there is room for more.
        m_textName.SetText(Length < MaxLength && !m_isSaving ? m_name + "|" : m_name.ToString());
        m_btnSave.Interactable = !m_isSaving;
    }

    public override void Update()
    {
        base.Update();
        // Typing, Backspace and Enter are ignored during the animations and while an answer is
        // pending, so the text cannot change under a running save.
        if (popupState != POPUP_ANIMATION_STATE.OPEN_COMPLETE || m_isSaving) return;
        bool changed = false;
        foreach (var rune in Input.TypedText.EnumerateRunes())
        {
            // Checked rune by rune, so a longer input keeps what fits and loses the rest.
            if (!IsAllowed(rune) || Length >= MaxLength) continue;
            m_name.Append(rune.ToString());
            changed = true;
        }
        if (Input.GetKeyDown(Key.Backspace) && m_name.Length > 0)
        {
            var text = m_name.ToString();
            var elements = StringInfo.ParseCombiningCharacters(text);
            // The array holds the start index of each text element, so cutting at the last one
            // removes a letter together with its marks. For a, b and an accented e of two chars
            // the starts are 0, 1, 2, and the length drops from 4 to 2.
            m_name.Length = elements[^1];
            changed = true;
        }
        if (changed)
        {
            m_errorKey = "";
            m_textError.SetText("");
            ShowName();
        }
        // Read after the typed text, so letters arriving in the same update are included in the
        // save.
        if (Input.GetKeyDown(Key.Enter)) OnClickSave();
    }

    public override void AddButtonEvent()
    {
        m_btnSave.AddListener(OnClickSave);
        m_btnCancel.AddListener(OnClickCancel);
    }

    public override void RemoveButtonEvent()
    {
        m_btnSave.RemoveListener(OnClickSave);
        m_btnCancel.RemoveListener(OnClickCancel);
    }

    public override void AndroidBackKey()
    {
        if (popupState != POPUP_ANIMATION_STATE.OPEN_COMPLETE) return;
        OnClickCancel();
    }

    private void OnClickCancel()
    {
        DialogParts.PlayButton();
        Close();
    }

    private void OnClickSave()
    {
        DialogParts.PlayButton();
        if (m_isSaving) return;
        // Drops spaces at both ends and reduces inner runs to one: two spaces between a and b
        // become one. A name of spaces alone becomes empty and is refused below. The field itself
        // keeps what was typed.
        var name = string.Join(' ', m_name.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries));
        if (name.Length == 0)
        {
            ShowError("Leaderboard_NameEmpty");
            return;
        }
        // Without the online back end there is nowhere to send the name, so the popup closes
        // without storing it.
        if (GameServiceManager.Instance.BackendOrNull is not GameServiceOnline online)
        {
            Close();
            return;
        }
        // Set before ChangeName, so an answer that came back at once would still clear it
        // afterwards.
        m_isSaving = true;
        ShowName();
        online.ChangeName(name, (ok, reasonKey) =>
        {
            m_isSaving = false;
            // Cancel works while saving, so the popup may already be closing or destroyed when the
            // answer comes; Close runs only if it is still fully open. After a refusal it stays
            // open with the text intact for another try.
            if (ok && !IsDestroyed && popupState == POPUP_ANIMATION_STATE.OPEN_COMPLETE) Close();
            else if (!ok) ShowError(reasonKey);
            ShowName();
        });
    }

    private void ShowError(string key)
    {
        m_errorKey = key;
        m_textError.SetKey(key);
    }
}
