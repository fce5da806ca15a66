namespace Ninefold.Engine;

/// <summary>What the game may ask about the platform it runs on.</summary>
public static class AppPlatform
{
    /// <summary>The desktop build is never Android; branches for "other than Android" take the desktop.</summary>
    public static bool IsAndroid => false;

    public const string Name = "desktop";

    public static string Version =>
        typeof(AppPlatform).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
}
