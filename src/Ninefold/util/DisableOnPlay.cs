namespace Ninefold;

/// <summary>
/// A node for layout helpers (guides, reference pictures) that must never appear in the
/// running game: it hides itself, and everything under it, the moment it would be shown.
/// </summary>
public class DisableOnPlay : Node
{
    public DisableOnPlay(string name = "DisableOnPlay") : base(name)
    {
        SetActive(false);
    }

    protected override void OnShown()
    {
        base.OnShown();
        SetActive(false);
    }
}
