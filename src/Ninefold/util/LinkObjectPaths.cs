namespace Ninefold;

/// <summary>
/// Tags for layout tooling: the fields they mark are filled from the listed paths when a scene
/// or template is authored. They change nothing at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class LinkObjectByAssetPath : Attribute
{
    public readonly string[] paths;

    /// <summary>Paths relative to the asset folder; each is stored as "Assets/{path}".</summary>
    public LinkObjectByAssetPath(params string[] paths)
    {
        this.paths = new string[paths.Length];
        for (int i = 0; i < paths.Length; i++) this.paths[i] = string.Format("Assets/{0}", paths[i]);
    }
}

/// <summary>Marks a field filled from nodes found by path from the scene's roots.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class LinkObjectByRootPath : Attribute
{
    public readonly string[] paths;
    public LinkObjectByRootPath(params string[] paths) => this.paths = paths;
}

/// <summary>Marks a field filled from nodes found by path below the owning node.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class LinkObjectHierarchyPath : Attribute
{
    public readonly string[] paths;
    public LinkObjectHierarchyPath(params string[] paths) => this.paths = paths;
}
