namespace Ninefold;

public static partial class Controller
{
    /// <summary>The player's preferences, applied to the sound and language managers, and the cloud block's two ends.</summary>
    public static partial class Setting
    {
        public static readonly ChangeEvent m_eventChangeSound = Statics.Event();
        public static readonly ChangeEvent m_eventChangeVibrator = Statics.Event();

        private static SaveSetting Record => Data.Setting.settingData.saveData;

        public static void ChangeBGM()
        {
            var s = Record;
            s.EnableBGM = !s.EnableBGM;
            SoundManager.Instance.MuteBGM(!s.EnableBGM);
            m_eventChangeSound.Invoke();
            Save.RequestSave();
        }

        public static void ChangeSFX()
        {
            var s = Record;
            s.EnableSFX = !s.EnableSFX;
            SoundManager.Instance.SetMuteSFX(!s.EnableSFX);
            m_eventChangeSound.Invoke();
            Save.RequestSave();
        }

        /// <summary>A preference only: nothing on the desktop vibrates.</summary>
        public static void ChangeVibrator()
        {
            Record.EnableVibrator = !Record.EnableVibrator;
            m_eventChangeVibrator.Invoke();
            Save.RequestSave();
        }

        /// <summary>The saved mutes, as start-up and the end of a full-screen ad apply them.</summary>
        public static void ApplySound()
        {
            SoundManager.Instance.SetMuteSFX(!Record.EnableSFX);
            SoundManager.Instance.MuteBGM(!Record.EnableBGM);
        }

        public static byte[] SaveCloudData() => Save.GetCloudSaveData();

        /// <summary>Replaces the cloud records and rebuilds the runtime data over them.</summary>
        public static void LoadCloudData(byte[] bytes)
        {
            if (!Save.LoadCloud(bytes)) return;
            Data.LoadData();
            Save.RequestSave(isUrgent: true);
        }
    }
}
