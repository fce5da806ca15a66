namespace Ninefold.Engine;

/// <summary>
/// A procedural animation clip: a duration and a function that poses a target node at a
/// normalised time 0..1. Clips are registered by name and played as named states.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float duration, Action<Node, float> sample, bool loop = false)
    {
        Name = name;
        Duration = MathF.Max(0, duration);
        Sample = sample;
        Loop = loop;
    }

    public string Name { get; }
    public float Duration { get; }
    public bool Loop { get; }
    public Action<Node, float> Sample { get; }
}

/// <summary>The registry of clips by name.</summary>
public static class AnimationClips
{
    private static readonly Dictionary<string, AnimationClip> s_clips = new(StringComparer.Ordinal);
    private static readonly bool s_reset = Statics.Register(Reset);

    public static AnimationClip Register(string name, float duration, Action<Node, float> sample, bool loop = false)
    {
        var clip = new AnimationClip(name, duration, sample, loop);
        s_clips[name] = clip;
        return clip;
    }

    public static bool TryGet(string name, out AnimationClip clip) => s_clips.TryGetValue(name, out clip!);

    public static void Reset() => s_clips.Clear();
}

/// <summary>
/// Plays named states on a target node (its parent unless set). A state is a registered clip;
/// when a clip that does not loop ends, the player calls the callback given to
/// <see cref="Play"/> and raises <see cref="ClipEnded"/> with the state's name. An unknown state
/// is logged and ends at the next frame, so whoever waits on it is not left hanging.
/// </summary>
public class AnimationPlayer : Node
{
    private AnimationClip? m_clip;
    private Action? m_onEnd;
    private Node? m_target;
    private bool m_playing;

    public AnimationPlayer(string name = "Animation") : base(name) { }

    public Node Target
    {
        get => m_target ?? Parent ?? this;
        set => m_target = value;
    }

    public string? CurrentState { get; private set; }
    public float StateTime { get; private set; }
    public bool IsPlaying => m_playing;

    /// <summary>Runs clips on real time, unaffected by the time scale.</summary>
    public bool UseRealTime { get; set; }

    /// <summary>Raised with the state's name when a clip reaches its end.</summary>
    public event Action<string>? ClipEnded;

    public void Play(string state, Action? onEnd = null)
    {
        CurrentState = state;
        StateTime = 0;
        m_onEnd = onEnd;
        m_playing = true;
        if (AnimationClips.TryGet(state, out var clip))
        {
            m_clip = clip;
            Sample(0);
        }
        else
        {
            m_clip = null;
            GameLog.Error($"animation state {state} not found (on {Target.Name})");
        }
    }

    /// <summary>Stops without calling back.</summary>
    public void Stop()
    {
        m_playing = false;
        m_onEnd = null;
    }

    public override void Update()
    {
        if (!m_playing) return;
        StateTime += UseRealTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime;
        var clip = m_clip;
        if (clip == null)
        {
            Finish();
            return;
        }
        if (clip.Loop && clip.Duration > 0)
        {
            Sample(StateTime % clip.Duration / clip.Duration);
            return;
        }
        if (clip.Duration > 0 && StateTime < clip.Duration)
        {
            Sample(StateTime / clip.Duration);
            return;
        }
        Sample(1);
        Finish();
    }

    private void Sample(float t)
    {
        if (m_clip == null) return;
        try
        {
            m_clip.Sample(Target, t);
        }
        catch (Exception e)
        {
            GameLog.Error($"animation {m_clip.Name} failed: {e.Message}");
            m_clip = null;
        }
    }

    private void Finish()
    {
        m_playing = false;
        var state = CurrentState ?? "";
        var callback = m_onEnd;
        m_onEnd = null;
        callback?.Invoke();
        ClipEnded?.Invoke(state);
    }

    protected override void OnHidden()
    {
        Stop();
        base.OnHidden();
    }
}
