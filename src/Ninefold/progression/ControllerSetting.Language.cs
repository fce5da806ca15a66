namespace Ninefold;

public static partial class Controller
{
    public static partial class Setting
    {
        /// <summary>The language changed; every view with text relabels itself.</summary>
        public static readonly ChangeEvent m_eventChangeLanguage = new();

        /// <summary>
        /// Steps to the next language (after the last comes the first) and announces it while
        /// the font-change flag is up, so that labels re-translated now can drop the Thai face.
        /// </summary>
        public static void ChangeLanguage()
        {
            var save = Data.Setting.settingData.saveData;
            int next = (int)save.language + 1;
            if (next < 0 || next >= (int)TranslateManager.LANGUAGE_TYPE.MAX) next = 0;
            save.language = (TranslateManager.LANGUAGE_TYPE)next;

            var translate = TranslateManager.Instance;
            translate.SetLanguageData(save.language);
            Save.RequestSave();
            translate.SetChangeFont(true);
            try
            {
                m_eventChangeLanguage.Invoke();
            }
            finally
            {
                translate.SetChangeFont(false);
            }
        }
    }
}
