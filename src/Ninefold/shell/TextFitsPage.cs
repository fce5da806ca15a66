namespace Ninefold;

/// <summary>
/// The tightest fits of the translated texts, side by side: each in its own box at its real size
/// (scaled down only when the box is wider than the page), laid out by the one fitting rule, with
/// the key, the language and how much of its size the text kept. The boxes are those the fitting
/// check found on the screens.
/// </summary>
public sealed class TextFitsPage : GalleryPage
{
    public const int Shown = 8;

    public TextFitsPage() : base("TextFitsPage", GalleryText.Get("Gallery_TextFits")) { }

    /// <summary>The cases on the page, tightest first.</summary>
    public List<TextFitCase> Cases { get; } = new();

    protected override void Build()
    {
        // The tightest case of each box, then the tightest boxes.
        Cases.AddRange(TextFitSurvey.LayAll(TextFitSurvey.LoadBoxes().Where(u => !u.Body))
            .GroupBy(c => (c.Use.Key, c.Use.Path))
            .Select(g => g.OrderBy(c => c.Ease).First())
            .OrderBy(c => c.Ease)
            .Take(Shown));
        for (int i = 0; i < Cases.Count; i++)
        {
            var fit = Cases[i];
            var row = new UIImage($"Fit_{i}") { Color = i % 2 == 0 ? SceneGallery.Cell : SceneGallery.Cell.WithAlpha(0.3f), RaycastTarget = false };
            AddChild(row);
            GalleryUi.Cell(row, 0, i, 1, Shown, new Vec2(0, -6));

            var caption = GalleryUi.Text(row, "Caption", $"{fit.Use.Key} · {fit.Language} · {fit.Result.Size:0}/{fit.Use.Size:0} · {fit.Result.Lines}", 18, SceneGallery.Teal, 660);
            caption.AnchorMin = caption.AnchorMax = caption.Pivot = new Vec2(0.5f, 1f);
            caption.AnchoredPosition = new Vec2(0, -2);

            // The box, drawn as a light frame, and the text in it as the screen shows it.
            var holder = new RectNode("Box") { SizeDelta = new Vec2(fit.Use.Width, fit.Use.Height) };
            row.AddChild(holder);
            holder.AnchoredPosition = new Vec2(0, -12);
            float scale = MathF.Min(1f, 640f / fit.Use.Width);
            holder.LocalScale = new Vec3(scale, scale, 1f);
            var frame = new UIImage("Frame") { Color = SceneGallery.Ink.WithAlpha(0.16f), RaycastTarget = false };
            holder.AddChild(frame);
            frame.Stretch();
            var label = new Label("Text", fit.Text) { FontSize = fit.Use.Size, Color = SceneGallery.Ink, SizeDelta = new Vec2(fit.Use.Width, fit.Use.Height) };
            holder.AddChild(label);
            label.Font = fit.Language == TranslateManager.LANGUAGE_TYPE.TH ? FontRole.Thai : FontRole.Default;
            UIText.Apply(label, fit.Use.ToBox());
        }
    }
}
