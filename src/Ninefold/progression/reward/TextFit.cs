namespace Ninefold;

/// <summary>Translated texts written through a best-fit, so that long languages shrink into the box.</summary>
internal static class TextFit
{
    /// <summary>A fitter on the label; the label keeps its authored size as the largest one.</summary>
    public static BMFontBestFit Fit(this Label label) => new(label);

    /// <summary>Writes the text of <paramref name="key"/> in the language's font.</summary>
    public static void SetKey(this BMFontBestFit fit, string key) => fit.SetText(TranslateManager.Instance.GetTranslateText(key));

    public static void SetText(this BMFontBestFit fit, string text)
    {
        TranslateManager.Instance.ChangeFont(fit.Label);
        fit.text = text;
    }
}
