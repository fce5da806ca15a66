namespace Ninefold.Engine;

/// <summary>
/// A backend without a device. It keeps exactly the state a device would: a source plays for
/// its clip's length measured in real time (<see cref="GameTime.RealTimeSinceStartup"/>), holds
/// its position while paused, and loops when asked. Used in tests and where no sound device is ready.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public string Name => "null";

    public IAudioClip CreateClip(string name, AudioPcm pcm, bool streamed) => new NullClip(name, pcm, streamed);

    public IAudioSource CreateSource() => new NullSource();

    public void Update() { }

    public void Dispose() { }

    /// <summary>A clip that keeps its samples so that tests can inspect what would be heard.</summary>
    public sealed class NullClip(string name, AudioPcm pcm, bool streamed) : IAudioClip
    {
        public string Name { get; } = name;
        public AudioPcm Pcm { get; } = pcm;
        public float Length { get; } = (float)pcm.Duration;
        public int Frames => Pcm.Frames;
        public int SampleRate => Pcm.SampleRate;
        public int Channels => Pcm.Channels;
        public bool IsStreamed { get; } = streamed;
        public override string ToString() => Name;
    }

    private sealed class NullSource : IAudioSource
    {
        private enum State { Stopped, Playing, Paused }

        private IAudioClip? m_clip;
        private State m_state;
        private double m_startedAt;     // real time at which position 0 played
        private double m_pausedAt;      // position held while paused
        private float m_volume = 1f;

        private static double Now => GameTime.RealTimeSinceStartup;

        public IAudioClip? Clip
        {
            get => m_clip;
            set
            {
                if (ReferenceEquals(m_clip, value)) return;
                Stop();
                m_clip = value;
            }
        }

        public float Volume { get => m_volume; set => m_volume = Math.Clamp(value, 0f, 1f); }
        public bool Loop { get; set; }
        public bool Mute { get; set; }

        public bool IsPlaying
        {
            get
            {
                if (m_state != State.Playing || m_clip == null) return false;
                if (Loop || Now - m_startedAt < m_clip.Length) return true;
                m_state = State.Stopped;
                return false;
            }
        }

        public bool IsPaused => m_state == State.Paused;

        public float Time
        {
            get
            {
                if (m_clip == null || m_clip.Length <= 0) return 0;
                switch (m_state)
                {
                    case State.Paused:
                        return (float)m_pausedAt;
                    case State.Playing:
                        double pos = Now - m_startedAt;
                        if (Loop) return (float)(pos % m_clip.Length);
                        if (pos < m_clip.Length) return (float)pos;
                        m_state = State.Stopped;
                        return 0;
                    default:
                        return 0;
                }
            }
        }

        public void Play()
        {
            if (m_clip == null || m_clip.Length <= 0) return;
            m_state = State.Playing;
            m_startedAt = Now;
        }

        public void Stop() => m_state = State.Stopped;

        public void Pause()
        {
            if (!IsPlaying) return;
            m_pausedAt = Time;
            m_state = State.Paused;
        }

        public void UnPause()
        {
            if (m_state != State.Paused) return;
            m_state = State.Playing;
            m_startedAt = Now - m_pausedAt;
        }

        public void Dispose() => m_state = State.Stopped;
    }
}
