using System.Runtime.InteropServices;

namespace Ninefold.Desktop;

/// <summary>
/// Lets a one-channel texture be drawn as white whose alpha is that channel, so a text's
/// coverage takes one byte a pixel. raylib reads a one-channel texture as grey and opaque; a
/// texture swizzle (OpenGL 3.3) maps its channel to alpha instead. The calls come from the
/// system's OpenGL library, which serves the context raylib made current on this thread. Where
/// the library, the calls or the swizzle are missing, <see cref="Apply"/> says so and texts
/// keep two bytes a pixel.
/// </summary>
internal static unsafe class CoverageSwizzle
{
    private const int GL_TEXTURE_2D = 0x0DE1;
    private const int GL_TEXTURE_SWIZZLE_RGBA = 0x8E46;
    private const int GL_ONE = 1;
    private const int GL_RED = 0x1903;

    private static delegate* unmanaged<int, uint, void> s_bind;
    private static delegate* unmanaged<int, int, int*, void> s_set;
    private static delegate* unmanaged<int, int, int*, void> s_get;
    private static bool s_loaded;

    /// <summary>Maps the texture's one channel to alpha under white; false when that cannot be done here.</summary>
    public static bool Apply(uint texture)
    {
        if (!Load()) return false;
        int* mask = stackalloc int[] { GL_ONE, GL_ONE, GL_ONE, GL_RED };
        int* back = stackalloc int[4];
        s_bind(GL_TEXTURE_2D, texture);
        s_set(GL_TEXTURE_2D, GL_TEXTURE_SWIZZLE_RGBA, mask);
        s_get(GL_TEXTURE_2D, GL_TEXTURE_SWIZZLE_RGBA, back);
        s_bind(GL_TEXTURE_2D, 0);
        return back[0] == GL_ONE && back[1] == GL_ONE && back[2] == GL_ONE && back[3] == GL_RED;
    }

    private static bool Load()
    {
        if (s_loaded) return s_set != null;
        s_loaded = true;
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var gl)
            || !NativeLibrary.TryGetExport(gl, "glBindTexture", out var bind)
            || !NativeLibrary.TryGetExport(gl, "glTexParameteriv", out var set)
            || !NativeLibrary.TryGetExport(gl, "glGetTexParameteriv", out var get))
            return false;
        s_bind = (delegate* unmanaged<int, uint, void>)bind;
        s_get = (delegate* unmanaged<int, int, int*, void>)get;
        s_set = (delegate* unmanaged<int, int, int*, void>)set;
        return true;
    }
}
