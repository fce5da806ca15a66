/*
 * Runs SoundManager on time that the tests advance themselves and checks the effect sources, the
 * repeat guard, muting and the changes of background music. The constructor resets the shared
 * static state, replaces the singleton and calls Init, and Dispose destroys the manager again.
 * Effects move between a list of free sources and a list of tracked ones, while music plays on one
 * source whose volume is moved by a sequence. Frames drives it all, so fades and end timers
 * progress only when a test steps them.
 */
using Ninefold.Device.Sound;

namespace Ninefold.Tests.Sound;

public class SoundManagerTests : IDisposable
{
    private const float Dt = 1f / 60;
    private readonly SoundManager m_sound;

    public SoundManagerTests()
    {
        GameTime.Reset();
        Sequencer.Reset();
        AudioDevice.Use(null);
        // Blocks because a constructor cannot await. The bank is prepared before Init, which fills
        // the sound tables with clips.
        SoundBank.Prepare().GetAwaiter().GetResult();
        SoundManager.Instance.Destroy(); // whatever an earlier test left behind
        // Constructing a manager is enough to make it the Instance, as the next check confirms, so
        // the previous one is destroyed first.
        m_sound = new SoundManager();
        Assert.Same(m_sound, SoundManager.Instance);
        m_sound.Init();
        Frames(60);   // one second in: past the initial repeat guard
    }

    public void Dispose() => m_sound.Destroy();

    /// <summary>
    /// Time advances first, so that the manager and then the sequences work with the new frame's
    /// delta. At the default step 60 calls make one second.
    /// </summary>
    private void Frames(int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++)
        {
            GameTime.Advance(dt);
            m_sound.Update();
            Sequencer.StepAll();
        }
    }

    /// <summary>
    /// Usable only after Init, which creates the music source.
    /// </summary>
    private IAudioSource Music => m_sound.m_sourceBGM!;

    [Fact]
    public void InitBuildsTheMusicSourceAndThirteenFreeEffectSources()
    {
        Assert.Equal("BGM", m_sound.Children[0].Name);
        Assert.True(Music.Loop);
        Assert.False(Music.Mute);
        Assert.Equal(Enumerable.Range(1, 13).Select(i => $"Source {i:D2}"), m_sound.m_listSourceDatas.Select(s => s.node.Name));
        Assert.All(Enum.GetValues<SOUND_EFFECT_TYPE>(), t => Assert.NotNull(m_sound.m_dicSoundDatas[t].m_audioClip));
        Assert.Equal(0.5f, m_sound.m_dicSoundDatas[SOUND_EFFECT_TYPE.grip].m_volume);
        Assert.Equal(0.5f, m_sound.m_dicBGMDatas[SOUND_BGM_TYPE.bgm2].m_volume);
    }

    [Fact]
    public void TheSameEffectStartsOnceWithin50MsOfRealTime()
    {
        m_sound.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        // The second request comes 30 ms after the first, inside the 50 ms guard, and is dropped.
        GameTime.Advance(0.03f);
        m_sound.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        Assert.Single(m_sound.m_listPlayingCollisionSourceData);

        // another effect is not held back, and the guard counts real time, not game time
        m_sound.PlayEffectSound(SOUND_EFFECT_TYPE.coin);
        Assert.Equal(2, m_sound.m_listPlayingCollisionSourceData.Count);
        // With game time frozen, another 30 ms of real time brings the total to 60 ms since the
        // first start, so the button sounds again. This also shows that the dropped request did
        // not restart the guard, or only 30 ms would have counted.
        GameTime.TimeScale = 0;
        GameTime.Advance(0.03f);
        m_sound.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        Assert.Equal(3, m_sound.m_listPlayingCollisionSourceData.Count);
        Assert.Equal("button", m_sound.m_listPlayingCollisionSourceData[2].node.Name);
    }

    [Fact]
    public void MutedEffectsDoNotStartAndLeaveTheirStartTimes()
    {
        m_sound.SetMuteSFX(true);
        m_sound.PlayEffectSound(SOUND_EFFECT_TYPE.bomb);
        Assert.Empty(m_sound.m_listPlayingCollisionSourceData);
        Assert.Equal(0, m_sound.m_dicLastPlayTime[SOUND_EFFECT_TYPE.bomb]);

        m_sound.m_isMuteSFX = false;
        // The muted request recorded no start time, so this one is not held back although no time
        // has passed.
        m_sound.PlayEffectSound(SOUND_EFFECT_TYPE.bomb);
        Assert.Single(m_sound.m_listPlayingCollisionSourceData);
        Assert.True(m_sound.m_listPlayingCollisionSourceData[0].audioSource.IsPlaying);
    }

    [Fact]
    public void FourQuickEffectsTrackThreeAndThePushedOutSourceKeepsSounding()
    {
        // The source at the front of the free list is taken first, so this one plays the bomb.
        var first = m_sound.m_listSourceDatas[0];
        var effects = new[] { SOUND_EFFECT_TYPE.bomb, SOUND_EFFECT_TYPE.coin, SOUND_EFFECT_TYPE.combo, SOUND_EFFECT_TYPE.perfect };
        foreach (var e in effects) m_sound.PlayEffectSound(e);

        Assert.Equal(new[] { "coin", "combo", "perfect" }, m_sound.m_listPlayingCollisionSourceData.Select(s => s.node.Name));
        // The fourth effect pushes the oldest out of tracking. Its source goes to the back of the
        // free list while still ringing, which leaves nine others ahead of it for reuse. Its end
        // timer is gone, so nothing cuts the clip short.
        Assert.Same(first, m_sound.m_listSourceDatas[^1]);
        Assert.Equal("source", first.node.Name);
        Assert.Null(first.endTimer);
        Assert.True(first.audioSource.IsPlaying);
        // Four of the 13 sources were taken and one came back: 13 - 4 + 1 = 10.
        Assert.Equal(10, m_sound.m_listSourceDatas.Count);

        // each tracked source is freed when its clip's length has passed in game time
        Frames(80);   // 1.33 s: every clip but the bomb (1.5 s) has ended
        Assert.Empty(m_sound.m_listPlayingCollisionSourceData);
        Assert.Equal(13, m_sound.m_listSourceDatas.Count);
        Assert.True(first.audioSource.IsPlaying);
        // Now 100 frames, or 1.67 s, have passed, which is longer than the 1.5 s bomb.
        Frames(20);
        Assert.False(first.audioSource.IsPlaying);
        Assert.All(m_sound.m_listSourceDatas, s => Assert.False(s.audioSource.IsPlaying));
    }

    [Fact]
    public void AMissingClipIsNotPlayedAndNotLogged()
    {
        // Cleared so that errors logged earlier, during setup or by another test, do not count
        // here.
        GameLog.Clear();
        m_sound.m_dicSoundDatas.Remove(SOUND_EFFECT_TYPE.count);
        m_sound.PlayEffectSound(SOUND_EFFECT_TYPE.count);
        Assert.Empty(m_sound.m_listPlayingCollisionSourceData);
        Assert.Empty(GameLog.Errors);
    }

    /// <summary>Starts a track and runs its change to the end.</summary>
    private void StartMusic(SOUND_BGM_TYPE type)
    {
        m_sound.PlayBGM(type);
        // One second is longer than the whole change, which is about 0.6 s when an old track has
        // to fade out first.
        Frames(60);
        Assert.Null(m_sound.m_changeBGMSequence);
        Assert.Equal(type, m_sound.CurrentBGM);
        Assert.Equal(type.ToString(), Music.Clip!.Name);
        Assert.True(Music.IsPlaying);
        Assert.Equal(0.5f, Music.Volume);
    }

    [Fact]
    public void AskingForThePlayingTrackChangesNothing()
    {
        StartMusic(SOUND_BGM_TYPE.bgm1);
        Frames(120);
        float before = Music.Time;
        m_sound.PlayBGM(SOUND_BGM_TYPE.bgm1);
        Assert.Null(m_sound.m_changeBGMSequence);
        Frames(1);
        Assert.True(Music.IsPlaying);
        Assert.Equal(0.5f, Music.Volume);
        // One frame is about 0.017 s, so the position must have moved by just that. A restart
        // would have thrown it back by more than two seconds.
        Assert.InRange(Music.Time - before, 0.01f, 0.03f);
    }

    [Fact]
    public void NoneThenTheSameTrackRestartsItFromTheBeginning()
    {
        StartMusic(SOUND_BGM_TYPE.bgm1);
        Frames(180);
        m_sound.PlayBGM(SOUND_BGM_TYPE.NONE);
        Assert.False(Music.IsPlaying);
        Assert.True(Music.IsPaused);
        // NONE pauses at once, without a fade, and leaves CurrentBGM naming the paused track. The
        // next request therefore asks for the current track and must still start it.
        Assert.Equal(SOUND_BGM_TYPE.bgm1, m_sound.CurrentBGM);
        Frames(30);

        m_sound.PlayBGM(SOUND_BGM_TYPE.bgm1);
        Assert.True(Music.IsPlaying);
        // The track begins again at zero and at full volume, with no sequence, although it had
        // played for seconds before the pause.
        Assert.Equal(0f, Music.Time, 3);
        Assert.Equal(0.5f, Music.Volume);
        Assert.Null(m_sound.m_changeBGMSequence);
    }

    [Fact]
    public void AnotherTrackFadesOutThenInOverTwoTenthsOfASecondsEach()
    {
        StartMusic(SOUND_BGM_TYPE.bgm1);
        m_sound.PlayBGM(SOUND_BGM_TYPE.bgm2);
        Assert.Equal(SOUND_BGM_TYPE.bgm2, m_sound.CurrentBGM);
        Assert.NotNull(m_sound.m_changeBGMSequence);

        // the first step already includes this frame's time: t = Δ / 0.3
        var volumes = new List<(float volume, string clip)> { (Music.Volume, Music.Clip!.Name) };
        // The cap of 100 entries ends the loop if the change never completes.
        while (m_sound.m_changeBGMSequence != null && volumes.Count < 100)
        {
            Frames(1);
            volumes.Add((Music.Volume, Music.Clip!.Name));
        }
        // One frame is 1/60 s, or 1/18 of the 0.3 s fade, so the first value is 0.5 - 0.5 / 18 =
        // 0.4722.
        Assert.Equal(0.5f - 0.5f * (Dt / 0.3f), volumes[0].volume, 4);

        // The first entry with the new clip splits the record into the fade-out before it and the
        // fade-in from it on.
        int switchAt = volumes.FindIndex(v => v.clip == "bgm2");
        var fadeOut = volumes.Take(switchAt).Select(v => v.volume).ToList();
        var fadeIn = volumes.Skip(switchAt).Select(v => v.volume).ToList();
        Assert.All(volumes.Take(switchAt), v => Assert.Equal("bgm1", v.clip));
        Assert.InRange(fadeOut.Count, 17, 20);       // about 18 eased values and then exactly 0
        Assert.Equal(0f, fadeOut[^1]);
        for (int i = 1; i < fadeOut.Count; i++) Assert.True(fadeOut[i] <= fadeOut[i - 1]);
        // the new track starts in the frame the fade-out ends, its own fade's first step included
        Assert.Equal(0.5f * (Dt / 0.3f), fadeIn[0], 4);
        for (int i = 1; i < fadeIn.Count; i++) Assert.True(fadeIn[i] >= fadeIn[i - 1]);
        // Equal steps early and later in the fade, about 0.5 / 18 = 0.028 each, rule out an eased
        // curve.
        Assert.Equal(fadeIn[1] - fadeIn[0], fadeIn[5] - fadeIn[4], 4);   // linear
        Assert.InRange(fadeIn.Count, 17, 20);
        Assert.Equal(0.5f, fadeIn[^1]);
        Assert.True(Music.IsPlaying);
        // The new track has been playing since its fade-in began, so its position is close to the
        // fade's 0.3 s.
        Assert.InRange(Music.Time, 0.25f, 0.4f);
    }

    [Fact]
    public void MutingDuringAChangeLetsItCompleteSilently()
    {
        StartMusic(SOUND_BGM_TYPE.bgm1);
        m_sound.PlayBGM(SOUND_BGM_TYPE.bgm2);
        // Five frames in, the old track is still fading out, so both the clip switch and the
        // fade-in happen under mute. Mute is separate from volume, which therefore still reaches
        // 0.5.
        Frames(5);
        m_sound.MuteBGM(true);
        Frames(60);
        Assert.True(Music.Mute);
        Assert.Equal("bgm2", Music.Clip!.Name);
        Assert.Equal(0.5f, Music.Volume);
        Assert.True(Music.IsPlaying);
    }

    [Fact]
    public void ANewRequestCancelsTheRunningChange()
    {
        StartMusic(SOUND_BGM_TYPE.bgm1);
        m_sound.PlayBGM(SOUND_BGM_TYPE.bgm2);
        // Eight of the fade-out's 18 or so frames have run, so the volume is partway down and the
        // clip has not been switched.
        Frames(8);
        float mid = Music.Volume;
        m_sound.PlayBGM(SOUND_BGM_TYPE.NONE);
        Assert.Null(m_sound.m_changeBGMSequence);
        Frames(60);
        Assert.Equal(mid, Music.Volume);        // the fade stopped where it was
        Assert.Equal("bgm1", Music.Clip!.Name);
        Assert.True(Music.IsPaused);
        // CurrentBGM changes when a track is requested, the clip only after the fade-out.
        // Cancelling in between leaves the two naming different tracks.
        Assert.Equal(SOUND_BGM_TYPE.bgm2, m_sound.CurrentBGM);
    }

    [Fact]
    public void ChangeBGMVolumeMovesLinearlyToTheTarget()
    {
        StartMusic(SOUND_BGM_TYPE.bgm2);
        m_sound.ChangeBGMVolume(0.1f);
        // Nine frames are half of a 0.3 s move, so the volume is near 0.5 - 0.4 / 2 = 0.3. One
        // frame changes it by about 0.022, and the range allows for that much either way.
        Frames(9);
        Assert.InRange(Music.Volume, 0.27f, 0.33f);
        // In all 24 frames, or 0.4 s, have passed, so the move is over and must have landed
        // exactly on the target.
        Frames(15);
        Assert.Equal(0.1f, Music.Volume);
    }
}
