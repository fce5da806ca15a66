namespace Ninefold;

/// <summary>Anything whose face the language can switch (labels).</summary>
public interface IFontTarget
{
    FontRole Font { get; set; }
}
