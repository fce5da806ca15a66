namespace Ninefold.Engine;

/// <summary>
/// Scenes are built in code: a registry from scene name to a builder that returns the scene's
/// root. Loading a scene destroys every root that is not persistent, then builds the new one.
/// </summary>
public static class Scenes
{
    private static readonly Dictionary<string, Func<Node>> s_builders = new(StringComparer.Ordinal);
    private static SceneLoad? s_pending;
    private static readonly bool s_reset = Statics.Register(Reset);

    /// <summary>The name of the scene loaded last, or null before the first load.</summary>
    public static string? ActiveScene { get; private set; }

    public static void Register(string name, Func<Node> builder) => s_builders[name] = builder;

    public static bool Exists(string name) => s_builders.ContainsKey(name);

    /// <summary>Loads a scene now. An unknown name logs an error and leaves the stage as it is.</summary>
    public static bool Load(string name)
    {
        if (!s_builders.TryGetValue(name, out var builder))
        {
            GameLog.Error($"Scene '{name}' couldn't be loaded because it is not registered");
            return false;
        }
        Stage.DestroyTransientRoots();
        ActiveScene = name;
        Node root;
        try
        {
            root = builder();
        }
        catch (Exception e)
        {
            GameLog.Error($"building scene {name} failed: {e}");
            return false;
        }
        Stage.AddRoot(root);
        return true;
    }

    /// <summary>
    /// Loads a scene at the start of the next frame, before the updates; yield the returned
    /// operation from a sequence to wait until the load has completed.
    /// </summary>
    public static SceneLoad LoadAsync(string name)
    {
        s_pending?.Cancel();
        s_pending = new SceneLoad(name);
        return s_pending;
    }

    /// <summary>Hosts call this at the start of each frame.</summary>
    internal static void ProcessPending()
    {
        var load = s_pending;
        if (load == null) return;
        s_pending = null;
        load.Complete(Load(load.SceneName));
    }

    public static void Reset()
    {
        s_builders.Clear();
        s_pending = null;
        ActiveScene = null;
    }
}

/// <summary>A scene load waiting for the next frame; a sequence can yield it.</summary>
public sealed class SceneLoad : YieldInstruction
{
    internal SceneLoad(string sceneName) { SceneName = sceneName; }

    public string SceneName { get; }
    public bool IsDone { get; private set; }
    public bool Succeeded { get; private set; }

    internal void Complete(bool ok)
    {
        IsDone = true;
        Succeeded = ok;
    }

    internal void Cancel() => IsDone = true;

    internal override bool Tick() => IsDone;
}

/// <summary>
/// Templates: a registry from name to a builder of a fresh node tree. An unknown name is a
/// missing resource: <see cref="Instantiate"/> returns null and the caller logs what it needs.
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<Node>> s_builders = new(StringComparer.Ordinal);
    private static readonly bool s_reset = Statics.Register(Reset);

    public static void Register(string name, Func<Node> builder) => s_builders[name] = builder;

    public static bool Exists(string name) => s_builders.ContainsKey(name);

    /// <summary>A new instance of the template, not yet parented, or null for an unknown name.</summary>
    public static Node? Instantiate(string name)
    {
        if (!s_builders.TryGetValue(name, out var builder)) return null;
        try
        {
            return builder();
        }
        catch (Exception e)
        {
            GameLog.Error($"building template {name} failed: {e}");
            return null;
        }
    }

    /// <summary>A new instance placed under a parent with its own local transform kept, or null.</summary>
    public static Node? Instantiate(string name, Node? parent)
    {
        var node = Instantiate(name);
        if (node != null && parent != null) node.SetParent(parent, false);
        return node;
    }

    public static void Reset() => s_builders.Clear();
}
