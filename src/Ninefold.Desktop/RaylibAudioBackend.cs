using Raylib_cs;
using Ninefold.Engine;

namespace Ninefold.Desktop;

/// <summary>
/// Sound through raylib's audio device. Effects are uploaded whole as sounds and every source
/// plays its own alias of them, so the same effect can sound on several sources at once.
/// Music is streamed: each source feeds an audio stream from the clip's samples, wrapping
/// around at the end when it loops, so the loop point has no gap. Main thread only.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    // Frames per stream sub-buffer: about 0.19 s at 44.1 kHz, so a slow frame never starves the
    // stream, and far above any device period (a short write would be padded with silence).
    private const int StreamChunk = 8192;

    private readonly List<RaylibClip> m_clips = new();
    private readonly List<RaylibSource> m_sources = new();
    private bool m_disposed;

    private RaylibAudioBackend() { }

    public string Name => "raylib";

    /// <summary>
    /// Opens the sound device. Returns null (after one log line) when there is none; the caller
    /// then uses the null backend. Nothing is loaded on a device that is not ready.
    /// </summary>
    public static RaylibAudioBackend? TryCreate()
    {
        try
        {
            // The libraries' own lines about a missing device would say the same as ours, forty times.
            QuietAlsa.Run(() =>
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                Raylib.InitAudioDevice();
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            });
            if (!Raylib.IsAudioDeviceReady())
            {
                GameLog.Info("audio: no sound device is ready; sound stays silent");
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            GameLog.Info($"audio: the sound library could not be loaded ({e.Message}); sound stays silent");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
        return new RaylibAudioBackend();
    }

    public IAudioClip CreateClip(string name, AudioPcm pcm, bool streamed)
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        var clip = new RaylibClip(name, pcm, streamed);
        m_clips.Add(clip);
        return clip;
    }

    public IAudioSource CreateSource()
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        var source = new RaylibSource(this);
        m_sources.Add(source);
        return source;
    }

    public void Update()
    {
        if (m_disposed) return;
        foreach (var s in m_sources) s.Update();
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        // Aliases and streams first, then the sounds they point into, then the device.
        foreach (var s in m_sources) s.Release();
        m_sources.Clear();
        foreach (var c in m_clips) c.Unload();
        m_clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private void Forget(RaylibSource source) => m_sources.Remove(source);

    private sealed class RaylibClip : IAudioClip
    {
        public RaylibClip(string name, AudioPcm pcm, bool streamed)
        {
            Name = name;
            Pcm = pcm;
            IsStreamed = streamed;
            if (streamed) return;
            // The sound copies the samples into its own buffer, so they need to stay pinned
            // only for this call. Wave.SampleCount counts frames.
            var plain = pcm.Unpack();
            fixed (float* f = plain.Float)
            fixed (short* s = plain.Int16)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)plain.Frames,
                    SampleRate = (uint)plain.SampleRate,
                    SampleSize = (uint)plain.BitsPerSample,
                    Channels = (uint)plain.Channels,
                    Data = plain.Float != null ? f : s,
                };
                Sound = Raylib.LoadSoundFromWave(wave);
            }
        }

        public string Name { get; }
        public AudioPcm Pcm { get; }
        public Sound Sound { get; private set; }
        public bool IsLoaded { get; private set; } = true;
        public float Length => (float)Pcm.Duration;
        public int Frames => Pcm.Frames;
        public int SampleRate => Pcm.SampleRate;
        public int Channels => Pcm.Channels;
        public bool IsStreamed { get; }

        public void Unload()
        {
            if (!IsLoaded) return;
            IsLoaded = false;
            if (!IsStreamed) Raylib.UnloadSound(Sound);
        }

        public override string ToString() => Name;
    }

    private sealed class RaylibSource(RaylibAudioBackend owner) : IAudioSource
    {
        private readonly Dictionary<RaylibClip, Sound> m_aliases = new();
        private RaylibClip? m_clip;
        private float m_volume = 1f;
        private bool m_mute;
        private bool m_playing;        // started and not stopped (paused counts as started)
        private bool m_paused;

        // streaming state
        private AudioStream m_stream;
        private bool m_hasStream;
        private int m_streamRate, m_streamChannels;
        private readonly PcmReader m_reader = new();
        private int m_tailChunks;       // chunks of silence fed after the end (no loop)
        private short[] m_scratch = [];
        private double m_startedAt;     // for the position of a sound
        private double m_pausedAt;

        public IAudioClip? Clip
        {
            get => m_clip;
            set
            {
                if (ReferenceEquals(m_clip, value)) return;
                Stop();
                m_clip = value as RaylibClip;
            }
        }

        public float Volume
        {
            get => m_volume;
            set
            {
                m_volume = Math.Clamp(value, 0f, 1f);
                ApplyVolume();
            }
        }

        public bool Loop { get; set; }

        public bool Mute
        {
            get => m_mute;
            set
            {
                m_mute = value;
                ApplyVolume();
            }
        }

        public bool IsPlaying
        {
            get
            {
                if (!m_playing || m_paused || m_clip == null || !m_clip.IsLoaded) return false;
                if (m_clip.IsStreamed || Loop) return true;
                if (Raylib.IsSoundPlaying(Alias(m_clip))) return true;
                m_playing = false;
                return false;
            }
        }

        public bool IsPaused => m_playing && m_paused;

        public float Time
        {
            get
            {
                if (m_clip == null || !m_playing) return 0;
                if (m_clip.IsStreamed) return (float)((double)m_reader.Position / m_clip.SampleRate);
                double pos = m_paused ? m_pausedAt : GameTime.RealTimeSinceStartup - m_startedAt;
                return (float)Math.Min(pos, m_clip.Length);
            }
        }

        private float Effective => m_mute ? 0f : m_volume;

        private void ApplyVolume()
        {
            if (m_clip == null || !m_clip.IsLoaded) return;
            if (m_clip.IsStreamed)
            {
                if (m_hasStream) Raylib.SetAudioStreamVolume(m_stream, Effective);
            }
            else Raylib.SetSoundVolume(Alias(m_clip), Effective);
        }

        private Sound Alias(RaylibClip clip)
        {
            if (!m_aliases.TryGetValue(clip, out var alias))
            {
                alias = Raylib.LoadSoundAlias(clip.Sound);
                m_aliases[clip] = alias;
            }
            return alias;
        }

        public void Play()
        {
            var clip = m_clip;
            if (clip == null || !clip.IsLoaded || clip.Frames == 0) return;
            Stop();
            m_playing = true;
            m_paused = false;
            if (clip.IsStreamed)
            {
                EnsureStream(clip);
                m_reader.Open(clip.Pcm);
                m_tailChunks = 0;
                Raylib.SetAudioStreamVolume(m_stream, Effective);
                Raylib.PlayAudioStream(m_stream);
                Feed();
            }
            else
            {
                var alias = Alias(clip);
                Raylib.SetSoundVolume(alias, Effective);
                Raylib.PlaySound(alias);
                m_startedAt = GameTime.RealTimeSinceStartup;
            }
        }

        public void Stop()
        {
            if (!m_playing) return;
            m_playing = false;
            m_paused = false;
            if (m_clip == null || !m_clip.IsLoaded) return;
            if (m_clip.IsStreamed)
            {
                if (m_hasStream) Raylib.StopAudioStream(m_stream);
            }
            else if (m_aliases.TryGetValue(m_clip, out var alias)) Raylib.StopSound(alias);
        }

        public void Pause()
        {
            if (!IsPlaying) return;
            m_paused = true;
            if (m_clip!.IsStreamed) Raylib.PauseAudioStream(m_stream);
            else
            {
                Raylib.PauseSound(Alias(m_clip));
                m_pausedAt = GameTime.RealTimeSinceStartup - m_startedAt;
            }
        }

        public void UnPause()
        {
            if (!m_playing || !m_paused || m_clip == null || !m_clip.IsLoaded) return;
            m_paused = false;
            if (m_clip.IsStreamed) Raylib.ResumeAudioStream(m_stream);
            else
            {
                Raylib.ResumeSound(Alias(m_clip));
                m_startedAt = GameTime.RealTimeSinceStartup - m_pausedAt;
            }
        }

        /// <summary>Feeds the stream and restarts a looping sound that has come to its end.</summary>
        public void Update()
        {
            if (!m_playing || m_paused || m_clip == null || !m_clip.IsLoaded) return;
            if (m_clip.IsStreamed) Feed();
            else if (Loop && !Raylib.IsSoundPlaying(Alias(m_clip)))
            {
                Raylib.PlaySound(Alias(m_clip));
                m_startedAt = GameTime.RealTimeSinceStartup;
            }
        }

        /// <summary>Streams are always 16-bit: whatever form the clip keeps, the reader hands out 16-bit frames.</summary>
        private void EnsureStream(RaylibClip clip)
        {
            var pcm = clip.Pcm;
            if (m_hasStream && m_streamRate == pcm.SampleRate && m_streamChannels == pcm.Channels) return;
            if (m_hasStream) Raylib.UnloadAudioStream(m_stream);
            m_stream = Raylib.LoadAudioStream((uint)pcm.SampleRate, 16, (uint)pcm.Channels);
            m_hasStream = true;
            m_streamRate = pcm.SampleRate;
            m_streamChannels = pcm.Channels;
            m_scratch = new short[StreamChunk * pcm.Channels];
        }

        /// <summary>
        /// Fills every sub-buffer the device has finished with one full chunk, read from the
        /// clip and wrapping to its start when looping; the stream copies the chunk.
        /// </summary>
        private void Feed()
        {
            int ch = m_reader.Channels;
            // At most both sub-buffers per frame, whatever the device reports.
            for (int chunk = 0; chunk < 2 && Raylib.IsAudioStreamProcessed(m_stream); chunk++)
            {
                int frames = m_clip!.Frames;
                if (m_reader.Position >= frames && !Loop)
                {
                    // Two chunks of silence let the last real chunk play out, then stop.
                    if (++m_tailChunks > 2)
                    {
                        Raylib.StopAudioStream(m_stream);
                        m_playing = false;
                        return;
                    }
                }
                int written = 0;
                while (written < StreamChunk)
                {
                    if (m_reader.Position >= frames)
                    {
                        if (!Loop)
                        {
                            Array.Clear(m_scratch, written * ch, (StreamChunk - written) * ch);
                            break;
                        }
                        m_reader.Rewind();
                    }
                    written += m_reader.Read(m_scratch.AsSpan(written * ch, (StreamChunk - written) * ch));
                }
                fixed (short* p = m_scratch) Raylib.UpdateAudioStream(m_stream, p, StreamChunk);
            }
        }

        /// <summary>Frees this source's stream and aliases (before the clips they point into).</summary>
        public void Release()
        {
            Stop();
            foreach (var alias in m_aliases.Values) Raylib.UnloadSoundAlias(alias);
            m_aliases.Clear();
            if (m_hasStream) Raylib.UnloadAudioStream(m_stream);
            m_hasStream = false;
        }

        public void Dispose()
        {
            Release();
            owner.Forget(this);
        }
    }
}
