/*
 * Checks that each setting switch changes the saved record, reaches the sound manager and fires
 * its event, and that a pause mutes effects without losing the player's choice. SoundManager is a
 * singleton, so Sound initialises it within a test and Dispose destroys it after each one, keeping
 * mute state from leaking into the next test.
 */
namespace Ninefold.Tests.Progression;

using static TestGame;

public class SettingTests : IDisposable
{
    public void Dispose() => SoundManager.Instance.Destroy();

    private static SoundManager Sound()
    {
        SoundManager.Instance.Init();
        return SoundManager.Instance;
    }

    [Fact]
    public void SwitchesFlipTheRecordApplyToTheSoundManagerAndFire()
    {
        Boot();
        var sound = Sound();
        var s = Data.Setting.settingData.saveData;
        int changes = 0, vibration = 0;
        Controller.Setting.m_eventChangeSound.Add(() => changes++);
        Controller.Setting.m_eventChangeVibrator.Add(() => vibration++);

        Controller.Setting.ChangeSFX();
        Assert.False(s.EnableSFX);
        Assert.True(sound.m_isMuteSFX);
        Controller.Setting.ChangeBGM();
        Assert.True(s.EnableBGM);
        Controller.Setting.ChangeVibrator();
        Assert.False(s.EnableVibrator);
        // Effects and music share one sound event, hence two; vibration has its own.
        Assert.Equal((2, 1), (changes, vibration));
    }

    [Fact]
    public void EffectsSwitchedOffStayOffAfterAFullScreenAd()
    {
        Boot();
        var sound = Sound();
        Controller.Setting.ChangeSFX(); // off
        Controller.User.SystemPause(true);
        Assert.True(sound.m_isMuteSFX);
        // Resuming goes back to the saved setting instead of simply unmuting.
        Controller.User.SystemPause(false);
        Assert.True(sound.m_isMuteSFX);

        Controller.Setting.ChangeSFX(); // on again
        Controller.User.SystemPause(true);
        Assert.True(sound.m_isMuteSFX);
        Controller.User.SystemPause(false);
        Assert.False(sound.m_isMuteSFX);
    }
}
