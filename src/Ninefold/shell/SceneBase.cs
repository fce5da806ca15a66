namespace Ninefold;

/// <summary>
/// The root of every scene. When shown it hands its four hooks to the manager; a scene that
/// overrides the when-shown hook calls the base first.
/// </summary>
public class SceneBase : Node
{
    public SceneBase(string? name = null) : base(name ?? "Scene")
    {
        if (name == null) Name = GetType().Name;
    }

    protected override void OnShown()
    {
        base.OnShown();
        UIManager.Instance.SetActionOpenSceneComplete(OnLoadedComplete, AndroidBackKey, OnFocus, OnDefocus);
    }

    /// <summary>Runs when the switch into this scene has faded in completely.</summary>
    public virtual void OnLoadedComplete() { }

    /// <summary>The back key, when no popup is open and no fade is under way.</summary>
    public virtual void AndroidBackKey() { }

    /// <summary>
    /// Where the line that names the keys may stand without covering anything the player needs:
    /// its centre in world space, its width and height in layout units. None puts it above the banner.
    /// </summary>
    public virtual (Vec2 World, float Width, float Height)? KeyHintPlace => null;

    /// <summary>The last popup over the scene closed.</summary>
    public virtual void OnFocus() { }

    /// <summary>A popup opens over the scene.</summary>
    public virtual void OnDefocus() { }
}

/// <summary>The name of the scene the engine loads for a scene class.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SceneName : Attribute
{
    public readonly string name;

    public SceneName(string name) { this.name = name; }

    /// <summary>The tag's scene name of a scene class, or null when it carries none.</summary>
    public static string? Of(Type sceneType) =>
        ((SceneName?)GetCustomAttribute(sceneType, typeof(SceneName), inherit: false))?.name;
}

/// <summary>The scene with nothing in it, loaded between the old scene and the new one.</summary>
public static class SceneEmpty
{
    public const string Name = "SceneEmpty";

    public static void Register() => Scenes.Register(Name, () => new Node(Name));
}
