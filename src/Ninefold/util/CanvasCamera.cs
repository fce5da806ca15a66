namespace Ninefold;

/// <summary>
/// A screen-space interface bound to the main camera: it stays where the camera looks, so it
/// covers the screen exactly and its touches map through the same camera as the world, even
/// while the camera is moved.
/// </summary>
public class CanvasCamera : Canvas
{
    public CanvasCamera(string name = "Canvas", CanvasLayer layer = CanvasLayer.Scene) : base(name, layer)
    {
        Follow();
    }

    public override void Update()
    {
        base.Update();
        Follow();
    }

    protected override void OnShown()
    {
        Follow();
        base.OnShown();
    }

    private void Follow()
    {
        var at = Camera.Position;
        WorldPosition = new Vec3(at.x, at.y, WorldPosition.z);
    }
}
