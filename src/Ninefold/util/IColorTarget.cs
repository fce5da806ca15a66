namespace Ninefold;

/// <summary>Anything whose tint a colour tween can drive (UI images, sprites).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
