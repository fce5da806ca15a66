using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Ninefold.Engine;

namespace Ninefold.Desktop;

/// <summary>
/// Compiles, on a worker while the window opens, the methods the first frame runs (the host,
/// the stage, the nodes of the logo screen, the launch scene and its services' registrations),
/// so the window's thread does not stop to compile them. Nothing runs: the methods are only
/// compiled. A build compiled ahead of time has nothing to do here.
/// </summary>
internal static class CompiledAhead
{
    private const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods |
        DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    public static void FirstFrameCode()
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        Compile(typeof(Host));
        Compile(typeof(Stage));
        Compile(typeof(Scenes));
        Compile(typeof(Templates));
        Compile(typeof(Sequencer));
        Compile(typeof(Sequence));
        Compile(typeof(GameTime));
        Compile(typeof(Input));
        Compile(typeof(Screen));
        Compile(typeof(Camera));
        Compile(typeof(App));
        Compile(typeof(Graphics));
        Compile(typeof(TextCache));
        Compile(typeof(MainThreadQueue));
        Compile(typeof(GameLog));
        Compile(typeof(AnimationClips));
        Compile(typeof(AnimationPlayer));
        Compile(typeof(Node));
        Compile(typeof(RectNode));
        Compile(typeof(Canvas));
        Compile(typeof(CanvasGroup));
        Compile(typeof(UIImage));
        Compile(typeof(Label));
        Compile(typeof(Selectable));
        Compile(typeof(Button));
        Compile(typeof(Color));
        Compile(typeof(Vec2));
        Compile(typeof(Vec3));
        Compile(typeof(ChangeEvent));
        Compile(typeof(SceneInit));
        Compile(typeof(Main));
        Compile(typeof(UIManager));
        Compile(typeof(UIFadeOutIn));
        Compile(typeof(SceneBase));
        Compile(typeof(CameraRate));
        Compile(typeof(StartupContent));
        Compile(typeof(RaylibHost));
        Compile(typeof(RaylibRenderer));
    }

    private static void Compile([DynamicallyAccessedMembers(Members)] Type type)
    {
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in type.GetMethods(declared)) Compile(method);
        foreach (var constructor in type.GetConstructors(declared)) Compile(constructor);
    }

    private static void Compile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException)
        {
            // One the runtime will not compile ahead is compiled when it is first called.
        }
    }
}
