namespace Ninefold;

public static partial class Controller
{
    public static partial class Setting
    {
        /// <summary>The language changed; every view with text relabels itself.</summary>
        public static readonly ChangeEvent m_eventChangeLanguage = Statics.Event();

        /// <summary>
        /// Steps from the language on screen to the next (after the last comes the first), saves
        /// it, and announces it while the font-change flag is up. The language on screen is the
        /// saved one, or the one a launch was given on the command line.
        /// </summary>
        public static void ChangeLanguage()
        {
            var save = Data.Setting.settingData.saveData;
            var translate = TranslateManager.Instance;
            int next = (int)(translate.dic_language == null ? save.language : translate.m_current) + 1;
            if (next < 0 || next >= (int)TranslateManager.LANGUAGE_TYPE.MAX) next = 0;
            save.language = (TranslateManager.LANGUAGE_TYPE)next;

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
