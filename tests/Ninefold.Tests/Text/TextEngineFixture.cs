using Ninefold.Engine.Text;

namespace Ninefold.Tests.Text;

/// <summary>One engine over the fonts shipped in the build output, shared by the text tests.</summary>
public sealed class TextEngineFixture : IDisposable
{
    public static string AssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public TextEngine Engine { get; } = new(Path.Combine(AssetsRoot, "Fonts"));

    public void Dispose() => Engine.Dispose();
}
