/*
 * Ties each result popup's class name to a lambda that builds it, so registering the five entries
 * constructs no popup by itself; one comes into being when its lambda runs.
 */
namespace Ninefold;

/// <summary>The result and record popups' templates, each named after its class.</summary>
public static class ResultContent
{
    public static void Register()
    {
        Templates.Register(nameof(UIPopupResult), () => new UIPopupResult());
        Templates.Register(nameof(UIPopupNewRecord), () => new UIPopupNewRecord());
        Templates.Register(nameof(UIPopupTodayBest), () => new UIPopupTodayBest());
        Templates.Register(nameof(UIPopupUpdateRecord), () => new UIPopupUpdateRecord());
        Templates.Register(nameof(UIPopupScoreEffect), () => new UIPopupScoreEffect());
    }
}
