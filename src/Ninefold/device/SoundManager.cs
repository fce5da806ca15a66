using System.Collections;
using Ninefold.Device.Sound;

namespace Ninefold;

public enum SOUND_BGM_TYPE
{
    NONE = -1,
    bgm1 = 0,
    bgm2 = 1,
}

public enum SOUND_EFFECT_TYPE
{
    appear = 0,
    block_array = 1,
    block_put = 2,
    bomb = 3,
    boxOpen = 4,
    button = 5,
    coin = 6,
    combo = 7,
    combo2 = 8,
    continueSound = 9,
    count = 10,
    death = 11,
    grip = 12,
    ItemGet = 13,
    ItemLanding = 14,
    line_remove1 = 15,
    line_remove2 = 16,
    line_remove3_over = 17,
    corvalinLogo = 18,
    newRecord = 19,
    newRecord_ingame = 20,
    perfect = 21,
    play_btn = 22,
    result = 23,
    rotation = 24,
    spareBlockPut = 25,
}

/// <summary>
/// A clip and the volume it plays at. The clip comes from "Sounds/{name}"; while the sound bank
/// is still synthesising it the clip is missing, and <see cref="TryLoad"/> picks it up later.
/// </summary>
public sealed class AudioClipData
{
    public const string ClipPath = "Sounds/{0}";

    private readonly string m_path;
    private readonly bool m_streamed;

    public IAudioClip? m_audioClip;
    public float m_volume;

    public AudioClipData(SOUND_BGM_TYPE type, float volume) : this(string.Format(ClipPath, type), volume, streamed: true) { }

    public AudioClipData(SOUND_EFFECT_TYPE type, float volume) : this(string.Format(ClipPath, type), volume, streamed: false) { }

    private AudioClipData(string path, float volume, bool streamed)
    {
        m_path = path;
        m_volume = volume;
        m_streamed = streamed;
        TryLoad();
    }

    /// <summary>True when the clip is there, loading it first if its samples have become ready.</summary>
    public bool TryLoad()
    {
        if (m_audioClip != null) return true;
        const string prefix = "Sounds/";
        if (!m_path.StartsWith(prefix, StringComparison.Ordinal)) return false;
        string name = m_path[prefix.Length..];
        if (!SoundBank.TryGet(name, out var pcm)) return false;
        m_audioClip = AudioDevice.Backend.CreateClip(name, pcm, m_streamed);
        return true;
    }
}

/// <summary>One effect source of the pool: its node and voice, what it plays, and its end timer.</summary>
public sealed class AudioSourceData
{
    public AudioSourceData(AudioSourceNode node)
    {
        this.node = node;
        audioSource = node.Source;
    }

    public readonly AudioSourceNode node;
    public readonly IAudioSource audioSource;
    public SOUND_EFFECT_TYPE type;
    public Sequence? endTimer;

    public void Play(SOUND_EFFECT_TYPE type, AudioClipData audioClipData, Sequence endTimer)
    {
        this.endTimer = endTimer;
        this.type = type;
        audioSource.Clip = audioClipData.m_audioClip;
        audioSource.Volume = audioClipData.m_volume;
        audioSource.Play();
    }
}

/// <summary>
/// The game's music and effect sounds: one looping music source that changes track with a
/// fade out and in, and a pool of thirteen effect sources of which at most three are tracked
/// as playing. Lives for the whole run.
/// </summary>
public sealed class SoundManager : Node
{
    public const int sourceCount = 10;
    public const int collisionSoundCount = 3;

    private const float BGMVolume = 0.5f;
    private const float FadeTime = 0.3f;
    private const double RepeatGuard = 0.05;

    private static SoundManager? s_instance;
    private static readonly bool s_reset = Statics.Register(() =>
    {
        s_instance?.Destroy();
        s_instance = null;
    });

    internal AudioSourceNode? m_nodeBGM;
    internal IAudioSource? m_sourceBGM;
    internal readonly Dictionary<SOUND_BGM_TYPE, AudioClipData> m_dicBGMDatas = new();
    internal readonly Dictionary<SOUND_EFFECT_TYPE, AudioClipData> m_dicSoundDatas = new();
    internal readonly List<AudioSourceData> m_listSourceDatas = new();
    internal readonly List<AudioSourceData> m_listPlayingSourceData = new();
    internal readonly List<AudioSourceData> m_listPlayingCollisionSourceData = new();
    internal readonly Dictionary<SOUND_EFFECT_TYPE, double> m_dicLastPlayTime = new();
    internal Sequence? m_changeBGMSequence;
    internal SOUND_BGM_TYPE m_currentBGM = SOUND_BGM_TYPE.NONE;

    /// <summary>When true, effects are not played at all.</summary>
    public bool m_isMuteSFX;

    private Sequence? m_volumeSequence;
    private bool m_isInit;
    private bool m_allLoaded;
    private readonly Action<float> m_setBGMVolume;

    /// <summary>
    /// The manager. A manager created elsewhere becomes the instance when there is none; without
    /// one, a node "SoundManager" carrying a new manager is made.
    /// </summary>
    public static SoundManager Instance
    {
        get
        {
            if (s_instance == null || s_instance.IsDestroyed) s_instance = new SoundManager();
            return s_instance;
        }
    }

    public SoundManager() : base("SoundManager")
    {
        m_setBGMVolume = v => { if (m_sourceBGM != null) m_sourceBGM.Volume = v; };
        foreach (SOUND_EFFECT_TYPE t in Enum.GetValues<SOUND_EFFECT_TYPE>()) m_dicLastPlayTime[t] = 0;
        if (s_instance == null || s_instance.IsDestroyed) s_instance = this;
    }

    /// <summary>The playback volume of each effect.</summary>
    public static float GetEffectVolume(SOUND_EFFECT_TYPE type) => type == SOUND_EFFECT_TYPE.grip ? 0.5f : 1f;

    public SOUND_BGM_TYPE CurrentBGM => m_currentBGM;

    /// <summary>
    /// Loads the music, creates the sources, loads the effects and unmutes the music. Without a
    /// sound device it does none of that: the sounds would take 5 MiB and a third of a second of
    /// a worker for nobody, and every call to play one does nothing.
    /// </summary>
    public void Init()
    {
        if (m_isInit) return;
        m_isInit = true;
        if (AudioDevice.IsSilent) return;
        // Synthesis runs on workers; clips that are not ready yet are picked up frame by frame.
        SoundBank.Prepare();

        foreach (var t in new[] { SOUND_BGM_TYPE.bgm1, SOUND_BGM_TYPE.bgm2 })
            m_dicBGMDatas[t] = new AudioClipData(t, BGMVolume);

        m_nodeBGM = new AudioSourceNode("BGM", AudioDevice.Backend.CreateSource());
        AddChild(m_nodeBGM);
        m_sourceBGM = m_nodeBGM.Source;
        m_sourceBGM.Loop = true;
        for (int i = 1; i <= sourceCount + collisionSoundCount; i++)
        {
            var node = new AudioSourceNode(string.Format("Source {0:D2}", i), AudioDevice.Backend.CreateSource());
            AddChild(node);
            m_listSourceDatas.Add(new AudioSourceData(node));
        }

        foreach (SOUND_EFFECT_TYPE t in Enum.GetValues<SOUND_EFFECT_TYPE>())
            m_dicSoundDatas[t] = new AudioClipData(t, GetEffectVolume(t));

        m_sourceBGM.Mute = false;
    }

    public override void Update()
    {
        if (!m_isInit || m_allLoaded) return;
        bool all = true;
        foreach (var d in m_dicSoundDatas.Values) all &= d.TryLoad();
        foreach (var d in m_dicBGMDatas.Values) all &= d.TryLoad();
        m_allLoaded = all;
    }

    // ---- music ----------------------------------------------------------------------------

    /// <summary>Plays one of the two tracks, chosen at random with equal chance.</summary>
    public void PlayBGM() => PlayBGM(GameRandom.Next(2) == 0 ? SOUND_BGM_TYPE.bgm1 : SOUND_BGM_TYPE.bgm2);

    /// <summary>
    /// Plays a track: the same track goes on (or starts afresh when it was paused), another one
    /// fades in after the present one fades out, and <see cref="SOUND_BGM_TYPE.NONE"/> pauses.
    /// </summary>
    public void PlayBGM(SOUND_BGM_TYPE type)
    {
        if (m_sourceBGM == null) return;
        if (type == m_currentBGM)
        {
            if (m_sourceBGM.IsPlaying) m_sourceBGM.UnPause();
            else m_sourceBGM.Play();
            return;
        }
        if (m_changeBGMSequence != null)
        {
            StopSequence(m_changeBGMSequence);
            m_changeBGMSequence = null;
        }
        if (type == SOUND_BGM_TYPE.NONE)
        {
            m_sourceBGM.Pause();
            return;
        }
        m_currentBGM = type;
        m_changeBGMSequence = StartSequence(ChangeBGM(type));
    }

    private IEnumerator ChangeBGM(SOUND_BGM_TYPE type)
    {
        var source = m_sourceBGM!;
        yield return Fade(source.Volume, 0f, FadeTime, m_setBGMVolume);
        var data = m_dicBGMDatas[type];
        // The track may still be synthesising right after start-up; it fades in once it is there.
        while (!data.TryLoad()) yield return null;
        source.Clip = data.m_audioClip;
        source.Play();
        yield return Fade(0f, data.m_volume, FadeTime, m_setBGMVolume);
        m_changeBGMSequence = null;
    }

    /// <summary>Mutes or unmutes the music; the track keeps running silently.</summary>
    public void MuteBGM(bool isMute)
    {
        if (m_sourceBGM != null) m_sourceBGM.Mute = isMute;
    }

    /// <summary>Moves the music volume to the target over 0.3 s, linearly.</summary>
    public void ChangeBGMVolume(float target)
    {
        if (m_sourceBGM == null) return;
        StopSequence(m_volumeSequence);
        m_volumeSequence = StartSequence(Fade(m_sourceBGM.Volume, target, FadeTime, m_setBGMVolume));
    }

    /// <summary>The music fades: a linear float tween in game time.</summary>
    private static IEnumerator Fade(float start, float end, float time, Action<float> onChange) =>
        Util.Tween.TweenFloat(start, end, time, false, EASING_TYPE.linear, null, onChange);

    // ---- effects --------------------------------------------------------------------------

    public void SetMuteSFX(bool isMute) => m_isMuteSFX = isMute;

    /// <summary>
    /// Plays an effect, unless effects are muted or the same effect started less than 50 ms ago
    /// (real time).
    /// </summary>
    public void PlayEffectSound(SOUND_EFFECT_TYPE type)
    {
        if (m_isMuteSFX) return;
        double now = GameTime.RealTimeSinceStartup;
        if (now <= m_dicLastPlayTime[type] + RepeatGuard) return;
        m_dicLastPlayTime[type] = now;
        if (!m_dicSoundDatas.TryGetValue(type, out var data) || !data.TryLoad()) return;

        var source = IsCollisionSound(type) ? TakeCollisionSource() : TakeSource(type);
        var timer = StartSequence(EndTimer(source, data.m_audioClip!.Length));
        source.Play(type, data, timer);
        source.node.Name = type.ToString();
    }

    /// <summary>Every effect of the game shares the three tracked sources.</summary>
    private static bool IsCollisionSound(SOUND_EFFECT_TYPE type) => true;

    private AudioSourceData TakeCollisionSource()
    {
        while (m_listPlayingCollisionSourceData.Count >= collisionSoundCount)
            ReleaseSource(m_listPlayingCollisionSourceData[0]);
        var source = m_listSourceDatas[0];
        m_listSourceDatas.RemoveAt(0);
        m_listPlayingCollisionSourceData.Add(source);
        return source;
    }

    /// <summary>The other kind: restarts the source already playing this type, up to ten at once.</summary>
    private AudioSourceData TakeSource(SOUND_EFFECT_TYPE type)
    {
        foreach (var playing in m_listPlayingSourceData)
            if (playing.type == type)
            {
                ReleaseSource(playing);
                break;
            }
        while (m_listPlayingSourceData.Count >= sourceCount) ReleaseSource(m_listPlayingSourceData[0]);
        var source = m_listSourceDatas[0];
        m_listSourceDatas.RemoveAt(0);
        m_listPlayingSourceData.Add(source);
        return source;
    }

    private IEnumerator EndTimer(AudioSourceData source, float length)
    {
        yield return new WaitForSeconds(length);
        ReleaseSource(source);
    }

    /// <summary>
    /// Hands a source back to the end of the free list. The sound is not stopped: it keeps
    /// sounding until its clip ends or the source is taken again.
    /// </summary>
    private void ReleaseSource(AudioSourceData source)
    {
        if (source.endTimer == null) return;
        StopSequence(source.endTimer);
        source.endTimer = null;
        m_listPlayingCollisionSourceData.Remove(source);
        m_listPlayingSourceData.Remove(source);
        source.node.Name = "source";
        m_listSourceDatas.Add(source);
    }

    protected override void OnDestroyed()
    {
        if (s_instance == this) s_instance = null;
    }
}
