namespace Ninefold.Engine;

/// <summary>
/// The sound device seam. A backend makes clips from samples in memory and sources that play
/// them. Everything is called on the main thread; <see cref="Update"/> runs once per frame.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>A short name for the log ("raylib", "null").</summary>
    string Name { get; }

    /// <summary>
    /// Makes a clip. A streamed clip is fed to the device a little at a time (long music);
    /// an unstreamed one is uploaded whole (short effects).
    /// </summary>
    IAudioClip CreateClip(string name, AudioPcm pcm, bool streamed);

    IAudioSource CreateSource();

    /// <summary>Feeds streams and restarts looping sounds; the host calls it every frame.</summary>
    void Update();
}

/// <summary>A sound the device holds, ready to be played by any number of sources.</summary>
public interface IAudioClip
{
    string Name { get; }

    /// <summary>Length in seconds.</summary>
    float Length { get; }

    int Frames { get; }
    int SampleRate { get; }
    int Channels { get; }
    bool IsStreamed { get; }
}

/// <summary>
/// A voice that plays one clip at a time. Volume and mute are independent: a muted source keeps
/// its volume and keeps running silently.
/// </summary>
public interface IAudioSource : IDisposable
{
    /// <summary>The clip to play; changing it stops the source.</summary>
    IAudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    float Volume { get; set; }

    bool Loop { get; set; }
    bool Mute { get; set; }

    /// <summary>Playing and not paused; false once a clip that does not loop has ended.</summary>
    bool IsPlaying { get; }

    bool IsPaused { get; }

    /// <summary>Playback position in seconds.</summary>
    float Time { get; }

    /// <summary>Starts the clip from its beginning (a source that plays restarts).</summary>
    void Play();

    void Stop();

    /// <summary>Holds the position; <see cref="UnPause"/> goes on from there.</summary>
    void Pause();

    /// <summary>Goes on after a pause; does nothing otherwise.</summary>
    void UnPause();
}
