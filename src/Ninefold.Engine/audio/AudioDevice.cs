namespace Ninefold.Engine;

/// <summary>
/// The process's sound backend. The window host installs the device backend when a sound
/// device is ready; otherwise, and in tests, the null backend stands in with the same state.
/// </summary>
public static class AudioDevice
{
    private static IAudioBackend s_backend = new NullAudioBackend();

    public static IAudioBackend Backend => s_backend;

    /// <summary>
    /// True once the host found no sound device: nothing will ever be heard, so the game need not
    /// make its sounds at all.
    /// </summary>
    public static bool IsSilent { get; private set; }

    /// <summary>Replaces the backend (null means the null backend). The previous one is disposed.</summary>
    public static void Use(IAudioBackend? backend)
    {
        var old = s_backend;
        IsSilent = false;
        s_backend = backend ?? new NullAudioBackend();
        if (!ReferenceEquals(old, s_backend)) old.Dispose();
        // Only a real device is worth a line; whoever falls back to silence has said why.
        if (backend != null) GameLog.Info($"audio: {s_backend.Name} backend");
    }

    /// <summary>There is no sound device: the null backend stands in and the game stays silent.</summary>
    public static void UseSilence()
    {
        Use(null);
        IsSilent = true;
    }

    /// <summary>The per-frame pump of the current backend.</summary>
    public static void Update() => s_backend.Update();
}

/// <summary>A node carrying one sound source; destroying the node frees the source.</summary>
public class AudioSourceNode : Node
{
    public AudioSourceNode(string name, IAudioSource source) : base(name) => Source = source;

    public IAudioSource Source { get; }

    protected override void OnDestroyed()
    {
        Source.Stop();
        Source.Dispose();
    }
}
