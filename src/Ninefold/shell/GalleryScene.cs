/*
 * Builds a paged tour of pictures, languages, text fits, sounds and controls. The SceneGallery
 * constructor makes the header, the footer and every page object, but a page makes its own widgets
 * only when EnsureBuilt first calls its Build. ShowPage is the one place that changes the current
 * page, and it keeps the dots, the heading and the buttons in step. Update reads the keys, then
 * uses later frames to build one waiting page at a time and after that to paint pictures against a
 * time limit. GalleryUi and GalleryText supply the widgets, the grid cells and the translated
 * strings.
 */
using System.Diagnostics;

namespace Ninefold;

/// <summary>
/// "SceneGallery": the maintainer's tour of what the game can show and play, page by page:
/// every painted picture with its name, a sample text in all sixteen languages, the tightest
/// fits of the translated texts, a button per
/// sound of the bank, and the interface controls (buttons, a switch, a particle burst, tweens).
/// Prev / Next (or the arrow keys; Escape goes back) turn the pages. Interface texts come from
/// the translation table in the player's language.
/// </summary>
public sealed class SceneGallery : Node
{
    /// <summary>
    /// Serves both as the key the scene is registered under and as the name of its root node.
    /// </summary>
    public const string SceneName = "SceneGallery";

    /// <summary>Pictures per page: five columns, eight rows.</summary>
    public const int PictureColumns = 5;
    /// <summary>
    /// Multiplied by the columns this gives 40 pictures a page. The scene cuts the name list by
    /// that product and PicturesPage places cells by the same two constants, so both must keep
    /// using them or cells would fall outside the grid.
    /// </summary>
    public const int PictureRows = 8;

    internal static readonly Color Ink = Color.FromRgb(0xF4F1EA);
    internal static readonly Color Muted = Color.FromRgb(0xB9C3CF);
    internal static readonly Color Accent = Color.FromRgb(0xF2A93B);
    internal static readonly Color Teal = Color.FromRgb(0x3FB8AF);
    internal static readonly Color Dark = Color.FromRgb(0x1E2630);
    internal static readonly Color Cell = Color.FromRgb(0x16202B).WithAlpha(0.55f);

    // Space the header and the footer keep free above and below the page content, layout units.
    private const float HeaderHeight = 176f;
    private const float FooterHeight = 150f;

    /// <summary>
    /// Page order is the order of the AddPage calls: the picture pages first, then the other four.
    /// Dot i in m_dots belongs to page i here, so the two lists must stay the same length.
    /// </summary>
    private readonly List<GalleryPage> m_pages = new();
    private readonly List<UIImage> m_dots = new();
    private readonly Label m_pageName;
    /// <summary>
    /// Starts at -1 so that the constructor's ShowPage(0) counts as a change; with 0 it would
    /// return early and leave the first page hidden and unbuilt.
    /// </summary>
    private int m_page = -1;

    /// <summary>
    /// Registers the scene's factory together with the title's clip, because the constructor plays
    /// "GalleryPulse" by that name.
    /// </summary>
    public static void Register()
    {
        Scenes.Register(SceneName, () => new SceneGallery());
        AnimationClips.Register("GalleryPulse", 2.4f, (node, t) =>
        {
            // The scale swings between 0.97 and 1.03, one full cycle per unit of t: 1 at t = 0,
            // 1.03 at t = 0.25, 0.97 at t = 0.75.
            float s = 1f + 0.03f * MathF.Sin(t * MathF.PI * 2f);
            node.LocalScale = new Vec3(s, s, 1f);
        }, loop: true);
    }

    public SceneGallery() : base(SceneName)
    {
        // Must stay ahead of the first GalleryText.Get: the title, the buttons and the page
        // constructors all look up their texts while this constructor runs.
        GalleryText.EnsureLoaded();

        var canvas = new Canvas("GalleryCanvas");
        AddChild(canvas);
        var background = new UIImage("Background", Pictures.Background) { RaycastTarget = false };
        canvas.AddChild(background);
        background.Stretch();

        var title = GalleryUi.Text(canvas, "Title", GalleryText.Get("Gallery_Heading"), 56, Ink, 560);
        Anchor(title, new Vec2(0.5f, 1f), new Vec2(0, -66));
        var pulse = new AnimationPlayer("TitlePulse");
        title.AddChild(pulse);
        pulse.Play("GalleryPulse");
        m_pageName = GalleryUi.Text(canvas, "PageName", "", 32, Accent, 600);
        Anchor(m_pageName, new Vec2(0.5f, 1f), new Vec2(0, -132));

        var content = new RectNode("Content");
        canvas.AddChild(content);
        content.AnchorMin = Vec2.Zero;
        content.AnchorMax = Vec2.One;
        // The anchors span the whole canvas, so a negative size shrinks the area: 326 units come
        // off the height. Centred, that would leave 163 at each end; the shift of (150 - 176) / 2
        // = -13 on the next line turns it into 176 above and 150 below.
        content.SizeDelta = new Vec2(-32, -(HeaderHeight + FooterHeight));
        content.AnchoredPosition = new Vec2(0, (FooterHeight - HeaderHeight) * 0.5f);

        // Without a picture source the list is empty, and the page count below still comes to one.
        var names = Graphics.Pictures?.Names.ToArray() ?? Array.Empty<string>();
        int perPage = PictureColumns * PictureRows;
        // Rounds up: 40 names make one page and 41 make two. The lower bound of 1 keeps an empty
        // picture page when there are no names.
        int picturePages = Math.Max(1, (names.Length + perPage - 1) / perPage);
        for (int p = 0; p < picturePages; p++)
        {
            var slice = names.Skip(p * perPage).Take(perPage).ToArray();
            string heading = picturePages == 1
                ? GalleryText.Get("Gallery_Pictures")
                : $"{GalleryText.Get("Gallery_Pictures")} {p + 1}/{picturePages}";
            // Only the names are handed over here; the cells are made later by Build, so a long
            // picture list does not slow the constructor.
            AddPage(content, new PicturesPage($"PicturesPage{p + 1}", heading, slice));
        }
        Languages = AddPage(content, new LanguagesPage());
        TextFits = AddPage(content, new TextFitsPage());
        Sounds = AddPage(content, new SoundsPage());
        Controls = AddPage(content, new ControlsPage());

        PrevButton = GalleryUi.MakeButton(canvas, "PrevButton", GalleryText.Get("Gallery_Prev"), new Vec2(220, 84), Pictures.ButtonSecondary, Color.White);
        Anchor(PrevButton, new Vec2(0f, 0f), new Vec2(134, 80));
        // The lambda reads m_page at the moment of the press, not at build time, so one listener
        // serves every page.
        PrevButton.AddListener(() => ShowPage(m_page - 1));
        NextButton = GalleryUi.MakeButton(canvas, "NextButton", GalleryText.Get("Gallery_Next"), new Vec2(220, 84), Pictures.ButtonPrimary, Color.White);
        Anchor(NextButton, new Vec2(1f, 0f), new Vec2(-134, 80));
        NextButton.AddListener(() => ShowPage(m_page + 1));

        var dots = new RectNode("PageDots") { SizeDelta = new Vec2(220, 30) };
        canvas.AddChild(dots);
        Anchor(dots, new Vec2(0.5f, 0f), new Vec2(0, 92));
        // Dots stand 34 units apart until that would take more than 200 units in all, then they
        // close up: 5 pages use 34, 10 pages use 20.
        float step = Math.Min(34f, 200f / Math.Max(1, m_pages.Count));
        for (int i = 0; i < m_pages.Count; i++)
        {
            var dot = new UIImage($"PageDot{i + 1}", Pictures.Marker) { RaycastTarget = false, SizeDelta = new Vec2(20, 20) };
            dots.AddChild(dot);
            // Centres the row on its parent: with 5 pages and a step of 34 the dots sit at -68,
            // -34, 0, 34 and 68.
            dot.AnchoredPosition = new Vec2((i - (m_pages.Count - 1) * 0.5f) * step, 0);
            m_dots.Add(dot);
        }
        var hint = GalleryUi.Text(canvas, "KeysHint", GalleryText.Get("Gallery_KeysHint"), 20, Muted, 250);
        Anchor(hint, new Vec2(0.5f, 0f), new Vec2(0, 54));
        GalleryUi.Fit(hint, 20);

        // Comes last because ShowPage touches the page list, the dots, the page name and both
        // buttons, all of which must exist by now.
        ShowPage(0);
    }

    public Button PrevButton { get; }
    public Button NextButton { get; }
    public LanguagesPage Languages { get; }
    public TextFitsPage TextFits { get; }
    public SoundsPage Sounds { get; }
    public ControlsPage Controls { get; }
    public IReadOnlyList<GalleryPage> Pages => m_pages;

    /// <summary>
    /// Every page built and every picture painted. Painting runs in a few milliseconds of wall
    /// time per frame, so how many frames that takes depends on the machine.
    /// </summary>
    public bool IsWarm
    {
        get
        {
            // Both tests are needed: a picture page with no names counts as warm before it is
            // built, and the other page types have no painting to wait for.
            foreach (var page in m_pages)
                if (!page.IsBuilt || page is PicturesPage { IsWarm: false }) return false;
            return true;
        }
    }
    public int PageIndex => m_page;
    /// <summary>
    /// Valid from the end of the constructor on, since ShowPage(0) has then replaced the starting
    /// -1.
    /// </summary>
    public GalleryPage CurrentPage => m_pages[m_page];

    // The controls page's widgets, for tests and scripts.
    public Button PressButton => Controls.PressButton;
    public Toggle SwitchToggle => Controls.SwitchToggle;
    public int Clicks => Controls.Clicks;

    /// <summary>Shows the page at the index (clamped); the buttons at either end go inactive.</summary>
    public void ShowPage(int index)
    {
        // Clamping lets callers pass m_page - 1 or m_page + 1 unchecked. On page 0, -1 becomes 0
        // again and the next line returns with nothing changed.
        index = Math.Clamp(index, 0, m_pages.Count - 1);
        if (index == m_page) return;
        m_page = index;
        // Build before activating: ControlsPage.OnShown gives up on an unbuilt page, so in the
        // other order its sliding tile would not start on the first visit.
        m_pages[index].EnsureBuilt();
        for (int i = 0; i < m_pages.Count; i++) m_pages[i].SetActive(i == index);
        for (int i = 0; i < m_dots.Count; i++)
        {
            // Sets the picture and the size of every dot, not just the two that change, so the
            // 20-unit size given at creation lasts only until the first call.
            m_dots[i].Picture = i == index ? Pictures.MarkerHighlight : Pictures.Marker;
            m_dots[i].SizeDelta = i == index ? new Vec2(26, 26) : new Vec2(18, 18);
        }
        m_pageName.Text = m_pages[index].Heading;
        PrevButton.Interactable = index > 0;
        NextButton.Interactable = index < m_pages.Count - 1;
    }

    /// <summary>
    /// Keys are handled before the background work, whose early returns would otherwise skip them.
    /// With no popup open, the back key turns one page back, and on the first page it has no effect
    /// here because ShowPage clamps.
    /// </summary>
    public override void Update()
    {
        // An open popup takes the back key first.
        if (Input.BackKeyDown && UIManager.Instance.GetCurrentOpenPopup() != null) UIManager.Instance.AndroidBackKey();
        else if (Input.GetKeyDown(Key.Right)) ShowPage(m_page + 1);
        else if (Input.GetKeyDown(Key.Left) || Input.BackKeyDown) ShowPage(m_page - 1);
        // Pictures are painted on first use. Hidden pages paint theirs in the spare time of
        // frames after the first, so a page turn never stalls and the first frame stays light.
        if (GameTime.FrameCount > 1)
        {
            // One page a frame, so the first frame only holds what it shows.
            foreach (var page in m_pages)
                if (!page.IsBuilt)
                {
                    // The return limits this to one build a frame and also holds back the painting
                    // below until every page is built.
                    page.EnsureBuilt();
                    return;
                }
            // Six milliseconds from now in Stopwatch ticks. Multiplying before dividing keeps the
            // integer arithmetic exact enough: at 10,000,000 ticks a second this adds 60,000.
            long deadline = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 6 / 1000;
            // The visible page has first claim on the time, and hidden pages get a turn only once
            // it is finished. They share the same deadline; a finished page returns true at once,
            // so the loop passes over it to the next one with work left.
            if (m_pages[m_page] is PicturesPage shown && !shown.WarmUp(deadline)) return;
            foreach (var page in m_pages)
                if (page is PicturesPage pictures && !pictures.WarmUp(deadline)) break;
        }
    }

    /// <summary>
    /// Adds the page hidden, so nothing shows until ShowPage picks it. Returning the concrete type
    /// lets the constructor store the page in a typed property without a cast.
    /// </summary>
    private T AddPage<T>(RectNode content, T page) where T : GalleryPage
    {
        content.AddChild(page);
        page.Stretch();
        page.SetActive(false);
        m_pages.Add(page);
        return page;
    }

    /// <summary>
    /// Giving both anchors the same point keeps the node at its own size and makes the position an
    /// offset from that point: anchor (0.5, 1) with (0, -66) is 66 units below the middle of the
    /// top edge.
    /// </summary>
    private static void Anchor(RectNode node, Vec2 anchor, Vec2 position)
    {
        node.AnchorMin = anchor;
        node.AnchorMax = anchor;
        node.AnchoredPosition = position;
    }
}

/// <summary>One page of the gallery: fills the content area and names itself in the header.</summary>
public abstract class GalleryPage : RectNode
{
    protected GalleryPage(string name, string heading) : base(name) { Heading = heading; }

    /// <summary>
    /// Fixed at construction from text already translated, so it keeps the language that was
    /// current when the scene was made.
    /// </summary>
    public string Heading { get; }

    public bool IsBuilt { get; private set; }

    /// <summary>Builds the page's content once; pages are built when first needed or in a spare frame.</summary>
    public void EnsureBuilt()
    {
        if (IsBuilt) return;
        // Set before Build runs, so a call to EnsureBuilt from inside Build returns instead of
        // adding the content twice.
        IsBuilt = true;
        Build();
    }

    /// <summary>
    /// Called through EnsureBuilt only, usually while the page is still inactive, so an override
    /// must not count on being visible. Widgets that subclasses declare with null! get their values
    /// here and must not be read earlier.
    /// </summary>
    protected abstract void Build();
}

/// <summary>A grid of pictures, each on a dark cell with its name under it.</summary>
public sealed class PicturesPage : GalleryPage
{
    private readonly string[] m_names;
    private readonly List<UIImage> m_images = new();
    /// <summary>
    /// Number of pictures painted so far and also the index of the next one. Entries below it in
    /// m_images and m_labels are visible, the rest are still hidden; both lists run parallel to
    /// m_names.
    /// </summary>
    private int m_warmed;

    private readonly List<Label> m_labels = new();

    public PicturesPage(string name, string heading, string[] pictures) : base(name, heading)
    {
        m_names = pictures;
    }

    protected override void Build()
    {
        var pictures = m_names;
        for (int i = 0; i < pictures.Length; i++)
        {
            // Fills row by row: with five columns, picture 7 goes to column 2 of row 1, counting
            // from 0.
            int col = i % SceneGallery.PictureColumns, row = i / SceneGallery.PictureColumns;
            var cell = new UIImage($"Cell_{pictures[i]}") { Color = SceneGallery.Cell, RaycastTarget = false };
            AddChild(cell);
            GalleryUi.Cell(cell, col, row, SceneGallery.PictureColumns, SceneGallery.PictureRows, new Vec2(-8, -8));

            var image = new UIImage(pictures[i], pictures[i]) { RaycastTarget = false };
            cell.AddChild(image);
            // Only the picture's size is asked for here, so the layout is final before the
            // painting starts.
            image.SizeDelta = FitInto(Graphics.PictureSize(pictures[i]), new Vec2(104, 78));
            // Raised 13 units to leave the bottom of the cell to the name label, which is centred
            // 15 units above the lower edge.
            image.AnchoredPosition = new Vec2(0, 13);
            image.SetActive(false);
            m_images.Add(image);

            var label = GalleryUi.Text(cell, $"Name_{pictures[i]}", pictures[i], 17, SceneGallery.Muted, 124);
            label.AnchorMin = new Vec2(0.5f, 0f);
            label.AnchorMax = new Vec2(0.5f, 0f);
            label.AnchoredPosition = new Vec2(0, 15);
            GalleryUi.Fit(label, 17);
            label.SetActive(false);
            m_labels.Add(label);
        }
    }

    public IReadOnlyList<string> PictureNames => m_names;

    /// <summary>All of the page's pictures are painted and shown.</summary>
    public bool IsWarm => m_warmed == m_names.Length;

    /// <summary>
    /// Paints this page's pictures until the deadline, showing each once it is painted; true
    /// once all are. A picture shows only after painting, so no frame paints a whole page.
    /// </summary>
    internal bool WarmUp(long deadline)
    {
        // The loop indexes m_labels and m_images, which are empty until Build has run.
        EnsureBuilt();
        while (m_warmed < m_names.Length)
        {
            // Checked before each picture and not during one, so a slow picture can run past the
            // deadline. The next call goes on from m_warmed, and nothing is painted twice.
            if (Stopwatch.GetTimestamp() > deadline) return false;
            // Called for its effect alone: it has the picture painted now, before the image that
            // uses it becomes visible.
            Graphics.Picture(m_names[m_warmed]);
            m_labels[m_warmed].SetActive(true);
            // The index moves on only here, after the label on the line above has used the same
            // value.
            m_images[m_warmed++].SetActive(true);
        }
        return true;
    }

    /// <summary>The largest size of the picture's aspect that fits the box.</summary>
    private static Vec2 FitInto(Vec2 size, Vec2 box)
    {
        // A size of zero or less has no usable aspect and would break the division below, so the
        // whole box is used.
        if (size.x <= 0 || size.y <= 0) return box;
        // The tighter side decides: 200 x 100 into 104 x 78 gives min(0.52, 0.78) = 0.52, so 104 x
        // 52. Small pictures are enlarged by the same rule.
        float s = MathF.Min(box.x / size.x, box.y / size.y);
        return new Vec2(size.x * s, size.y * s);
    }
}

/// <summary>All sixteen languages: code, the language's own name, and one sample sentence in it.</summary>
public sealed class LanguagesPage : GalleryPage
{
    public const string SampleKey = "Tutorial_Drag";
    private const string OwnNameKey = "Normal69";

    public LanguagesPage() : base("LanguagesPage", GalleryText.Get("Gallery_Languages")) { }

    protected override void Build()
    {
        // MAX serves as the count, so the loop relies on the languages being numbered from 0
        // without gaps. Each one gets an equal share of the page's height.
        int count = (int)TranslateManager.LANGUAGE_TYPE.MAX;
        for (int i = 0; i < count; i++)
        {
            var language = (TranslateManager.LANGUAGE_TYPE)i;
            var row = new UIImage($"Language_{language}")
            {
                Color = i % 2 == 0 ? SceneGallery.Cell : SceneGallery.Cell.WithAlpha(0.3f),
                RaycastTarget = false,
            };
            AddChild(row);
            GalleryUi.Cell(row, 0, i, 1, count, new Vec2(0, -4));
            var font = language == TranslateManager.LANGUAGE_TYPE.TH ? FontRole.Thai : FontRole.Default;

            var code = GalleryUi.Text(row, "Code", language.ToString(), 22, SceneGallery.Teal, 52);
            LeftAt(code, 14);
            // Uses In rather than Get, so the text comes from the row's own language and not from
            // the current one.
            var own = GalleryUi.Text(row, "OwnName", GalleryText.In(language, OwnNameKey), 27, SceneGallery.Ink, 196);
            // Set after GalleryUi.Text, which applies the usual face, and before Fit, so that the
            // fitting meets the label with its final font.
            own.Font = font;
            LeftAt(own, 74);
            GalleryUi.Fit(own, 27);
            var sample = GalleryUi.Text(row, "Sample", GalleryText.In(language, SampleKey), 25, SceneGallery.Muted, 398);
            sample.Font = font;
            LeftAt(sample, 282);
            // Has to follow LeftAt, which sets the alignment to left. The box stays where it is;
            // only the text inside it moves to the right edge.
            if (language == TranslateManager.LANGUAGE_TYPE.AR) sample.Alignment = TextAlign.Right;
            GalleryUi.Fit(sample, 25);
            Samples.Add(sample);
        }
    }

    /// <summary>The sample label of each language, in the languages' order.</summary>
    public List<Label> Samples { get; } = new();

    /// <summary>
    /// With the pivot on the left edge, x is the distance from the row's left side to the box. The
    /// three columns then run 14 to 66, 74 to 270 and 282 to 680, without overlapping.
    /// </summary>
    private static void LeftAt(Label label, float x)
    {
        label.AnchorMin = new Vec2(0f, 0.5f);
        label.AnchorMax = new Vec2(0f, 0.5f);
        label.Pivot = new Vec2(0f, 0.5f);
        label.AnchoredPosition = new Vec2(x, 0);
        label.Alignment = TextAlign.Left;
    }
}

/// <summary>A button per sound effect and per music loop of the bank, played through the sound manager.</summary>
public sealed class SoundsPage : GalleryPage
{
    private const int Columns = 4;
    /// <summary>
    /// Null until Build runs, so StatusText can be read only after the page is built.
    /// </summary>
    private Label m_status = null!;

    public SoundsPage() : base("SoundsPage", GalleryText.Get("Gallery_Sounds")) { }

    protected override void Build()
    {
        var effects = Enum.GetValues<SOUND_EFFECT_TYPE>();
        // Rounds up so that a partly filled last row still gets its place: 9 effects in 4 columns
        // need 3 rows.
        int rows = (effects.Length + Columns - 1) / Columns;

        Section(GalleryText.Get("Gallery_Effects"), 0f, 0.06f);
        var grid = Band("EffectGrid", 0.065f, 0.70f);
        for (int i = 0; i < effects.Length; i++)
        {
            // A variable of this pass for the listener to capture. The loop's i is shared by all
            // passes and would already be past the end when a button is pressed.
            var type = effects[i];
            var holder = new RectNode($"Slot_{type}");
            grid.AddChild(holder);
            // The holder takes the grid cell while the button inside keeps its fixed size, so the
            // spacing follows the number of rows and the buttons do not stretch.
            GalleryUi.Cell(holder, i % Columns, i / Columns, Columns, rows, Vec2.Zero);
            var button = GalleryUi.MakeButton(holder, $"Effect_{type}", type.ToString(), new Vec2(164, 62), Pictures.ButtonSecondary, Color.White, 22);
            button.AddListener(() => PlayEffect(type));
            EffectButtons.Add(button);
        }

        Section(GalleryText.Get("Setting_Music"), 0.73f, 0.79f);
        var music = Band("MusicRow", 0.80f, 0.90f);
        var tracks = new[] { SOUND_BGM_TYPE.bgm1, SOUND_BGM_TYPE.bgm2 };
        for (int i = 0; i < tracks.Length; i++)
        {
            var track = tracks[i];
            var holder = new RectNode($"Slot_{track}");
            music.AddChild(holder);
            // Three columns for two tracks: the last one is left for the stop button added below.
            GalleryUi.Cell(holder, i, 0, 3, 1, Vec2.Zero);
            var button = GalleryUi.MakeButton(holder, $"Music_{track}", track.ToString(), new Vec2(200, 72), Pictures.ButtonPrimary, Color.White);
            button.AddListener(() => PlayMusic(track));
            MusicButtons.Add(button);
        }
        var stopHolder = new RectNode("Slot_Stop");
        music.AddChild(stopHolder);
        GalleryUi.Cell(stopHolder, 2, 0, 3, 1, Vec2.Zero);
        StopButton = GalleryUi.MakeButton(stopHolder, "StopMusic", GalleryText.Get("Gallery_StopMusic"), new Vec2(200, 72), Pictures.ButtonSecondary, Color.White);
        // Stopping takes the same path as playing, with NONE as the track, so the status line is
        // updated along with the music.
        StopButton.AddListener(() => PlayMusic(SOUND_BGM_TYPE.NONE));

        var statusBand = Band("StatusBand", 0.91f, 1f);
        m_status = GalleryUi.Text(statusBand, "Status", GalleryText.Get("Gallery_Silence"), 28, SceneGallery.Ink, 640);
    }

    public List<Button> EffectButtons { get; } = new();
    public List<Button> MusicButtons { get; } = new();
    public Button StopButton { get; private set; } = null!;
    public string StatusText => m_status.Text;

    /// <summary>
    /// The status names the sound started last and stays until another button on this page changes
    /// it.
    /// </summary>
    private void PlayEffect(SOUND_EFFECT_TYPE type)
    {
        SoundManager.Instance.PlayEffectSound(type);
        m_status.Text = string.Format(GalleryText.Get("Gallery_NowPlaying"), type);
    }

    private void PlayMusic(SOUND_BGM_TYPE type)
    {
        SoundManager.Instance.PlayBGM(type);
        m_status.Text = type == SOUND_BGM_TYPE.NONE
            ? GalleryText.Get("Gallery_Silence")
            : string.Format(GalleryText.Get("Gallery_NowPlaying"), type);
    }

    private void Section(string text, float from, float to)
    {
        var band = Band("Header_" + text, from, to);
        var label = GalleryUi.Text(band, "Heading", text, 30, SceneGallery.Accent, 640);
        label.Alignment = TextAlign.Left;
    }

    /// <summary>
    /// The fractions count down from the top of the page while anchors count up from the bottom,
    /// hence the 1 - and the swap: from 0.73 to 0.79 becomes anchors 0.21 to 0.27. A zero size
    /// delta makes the band fill that strip exactly.
    /// </summary>
    private RectNode Band(string name, float from, float to)
    {
        var band = new RectNode(name);
        AddChild(band);
        band.AnchorMin = new Vec2(0f, 1f - to);
        band.AnchorMax = new Vec2(1f, 1f - from);
        band.SizeDelta = Vec2.Zero;
        band.AnchoredPosition = Vec2.Zero;
        return band;
    }
}

/// <summary>
/// The interface controls: a button with a counter, a switch, a particle burst and tweens.
/// <see cref="PopupButtonSlot"/> is where the popup demo's button goes: a child placed there
/// is shown beside the press button, and the row makes room for it.
/// </summary>
public sealed class ControlsPage : GalleryPage
{
    private Label m_counter = null!;
    private Label m_switchState = null!;
    private UIImage m_knob = null!;
    private ParticleBurst m_burst = null!;
    private UIImage m_ring = null!;
    private UIImage m_slider = null!;
    private UIImage m_bouncer = null!;
    private UIImage m_gaugeFill = null!;
    /// <summary>
    /// Kept in a field because OnShown starts a new slide with it at each showing, long after Build
    /// has ended.
    /// </summary>
    private Action<float> m_slide = null!;
    private Action<float> m_knobMove = null!;
    /// <summary>
    /// This and m_knobSequence are kept so that a running tween can be stopped before another one
    /// drives the same node.
    /// </summary>
    private Sequence? m_slideSequence;
    private Sequence? m_knobSequence;
    private int m_clicks;
    /// <summary>
    /// Where the knob is now, written by m_knobMove at each step. A switch thrown in mid-slide
    /// starts its tween from here, so the knob does not jump.
    /// </summary>
    private float m_knobX;

    public ControlsPage() : base("ControlsPage", GalleryText.Get("Gallery_Controls")) { }

    protected override void Build()
    {
        // Buttons.
        var buttons = Panel("ButtonsPanel", 0, GalleryText.Get("Gallery_Buttons"));
        PressButton = GalleryUi.MakeButton(buttons, "PressButton", GalleryText.Get("Gallery_Press"), new Vec2(260, 90), Pictures.ButtonPrimary, Color.White);
        PressButton.AddListener(OnPress);
        PopupButtonSlot = new RectNode("PopupButtonSlot") { SizeDelta = new Vec2(260, 90) };
        buttons.AddChild(PopupButtonSlot);
        // Mirrors the press button's paired place at -150. Both are 260 wide, so they cover -280
        // to -20 and 20 to 280 with 40 units between them.
        PopupButtonSlot.AnchoredPosition = new Vec2(150, 4);
        var popupButton = GalleryUi.MakeButton(PopupButtonSlot, "PopupButton", GalleryText.Get("Gallery_Popup"), new Vec2(260, 90), Pictures.ButtonSecondary, Color.White);
        popupButton.AddListener(() => UIPopupGalleryDemo.Open());
        m_counter = GalleryUi.Text(buttons, "Counter", GalleryText.Get("Gallery_NotPressed"), 26, SceneGallery.Muted, 600);
        m_counter.AnchoredPosition = new Vec2(0, -66);
        // Run once here so the row is already right before the page's first Update.
        LayoutButtonRow();

        // The switch.
        var switchPanel = Panel("SwitchPanel", 1, GalleryText.Get("Gallery_Switch"));
        SwitchToggle = new Toggle("SwitchToggle", Pictures.ToggleOff) { SizeDelta = new Vec2(192, 80) };
        switchPanel.AddChild(SwitchToggle);
        SwitchToggle.AnchoredPosition = new Vec2(-90, -8);
        var on = new UIImage("SwitchOn", Pictures.ToggleOn) { RaycastTarget = false };
        SwitchToggle.AddChild(on);
        on.Stretch();
        SwitchToggle.Graphic = on;
        m_knob = new UIImage("SwitchKnob", Pictures.ToggleKnobOff) { RaycastTarget = false, SizeDelta = new Vec2(72, 72) };
        SwitchToggle.AddChild(m_knob);
        m_switchState = GalleryUi.Text(switchPanel, "SwitchState", "", 32, SceneGallery.Ink, 220);
        m_switchState.AnchoredPosition = new Vec2(130, -8);
        // Must be assigned before ShowSwitch runs below, because the unanimated path calls it
        // directly.
        m_knobMove = x =>
        {
            m_knobX = x;
            m_knob.AnchoredPosition = new Vec2(x, 0);
        };
        SwitchToggle.AddListener(OnSwitch);
        // Sets the starting state without calling OnSwitch, which would animate. The knob, its
        // picture and the text therefore have to be brought in line by the explicit ShowSwitch
        // call that follows.
        SwitchToggle.SetIsOnWithoutNotify(true);
        ShowSwitch(true, animate: false);

        // Particles.
        var particles = Panel("ParticlesPanel", 2, GalleryText.Get("Gallery_Particles"));
        BurstButton = GalleryUi.MakeButton(particles, "BurstButton", GalleryText.Get("Gallery_Burst"), new Vec2(240, 84), Pictures.ButtonSecondary, Color.White);
        BurstButton.AnchoredPosition = new Vec2(-150, -8);
        BurstButton.AddListener(Burst);
        var origin = new RectNode("BurstOrigin");
        particles.AddChild(origin);
        origin.AnchoredPosition = new Vec2(150, -8);
        // Starts fully transparent; only the colour tween in Burst makes it visible, and that ends
        // at zero alpha again.
        m_ring = new UIImage("BurstRing", Pictures.EffectRing) { RaycastTarget = false, SizeDelta = new Vec2(120, 120), Color = SceneGallery.Accent.WithAlpha(0) };
        origin.AddChild(m_ring);
        var star = new UIImage("BurstStar", Pictures.IconStar) { RaycastTarget = false, SizeDelta = new Vec2(70, 70) };
        origin.AddChild(star);
        m_burst = new ParticleBurst("Burst", 48)
        {
            Picture = Pictures.ParticleSpark,
            Count = 36,
            StartColor = SceneGallery.Accent,
            EndColor = SceneGallery.Ink.WithAlpha(0),
            SpeedMin = 160,
            SpeedMax = 420,
            StartSize = 34,
            EndSize = 8,
            Gravity = 420,
            UseRealTime = true,
        };
        origin.AddChild(m_burst);

        // Tweens: a tile sliding to and fro, one that bounces and changes colour, and a gauge.
        var motion = Panel("MotionPanel", 3, GalleryText.Get("Gallery_Motion"));
        var track = new UIImage("SlideTrack", Pictures.GaugeBack) { RaycastTarget = false, SizeDelta = new Vec2(300, 24) };
        motion.AddChild(track);
        track.AnchoredPosition = new Vec2(-150, 20);
        m_slider = new UIImage("SlideTile", Pictures.TileNormal) { RaycastTarget = false, SizeDelta = new Vec2(56, 56) };
        track.AddChild(m_slider);
        m_slide = x => m_slider.AnchoredPosition = new Vec2(x, 0);
        var gaugeBack = new UIImage("GaugeBack", Pictures.GaugeBack) { RaycastTarget = false, SizeDelta = new Vec2(300, 28) };
        motion.AddChild(gaugeBack);
        gaugeBack.AnchoredPosition = new Vec2(-150, -48);
        m_gaugeFill = new UIImage("GaugeFill", Pictures.GaugeFill) { RaycastTarget = false, SizeDelta = new Vec2(292, 20), FillAmount = 0.35f };
        gaugeBack.AddChild(m_gaugeFill);
        m_bouncer = new UIImage("BounceTile", Pictures.TileSudoku) { RaycastTarget = false, SizeDelta = new Vec2(64, 64) };
        motion.AddChild(m_bouncer);
        m_bouncer.AnchoredPosition = new Vec2(60, -14);
        AnimateButton = GalleryUi.MakeButton(motion, "AnimateButton", GalleryText.Get("Gallery_Animate"), new Vec2(170, 70), Pictures.ButtonPrimary, Color.White, 24);
        AnimateButton.AnchoredPosition = new Vec2(210, -14);
        AnimateButton.AddListener(Animate);
    }

    public Button PressButton { get; private set; } = null!;
    public Toggle SwitchToggle { get; private set; } = null!;
    public Button BurstButton { get; private set; } = null!;
    public Button AnimateButton { get; private set; } = null!;
    public int Clicks => m_clicks;
    public string CounterText => m_counter.Text;
    public string SwitchText => m_switchState.Text;
    public bool IsBursting => m_burst.IsPlaying;
    public float GaugeAmount => m_gaugeFill.FillAmount;

    /// <summary>Where the popup demo's button goes (a child of this rectangle, centred on it).</summary>
    public RectNode PopupButtonSlot { get; private set; } = null!;

    public override void Update()
    {
        // Checked each frame because the slot's children can change after Build. Before Build the
        // slot and the press button are still null.
        if (IsBuilt) LayoutButtonRow();
    }

    protected override void OnShown()
    {
        base.OnShown();
        if (!IsBuilt) return;
        // Sequences stop while their host is hidden; the slide starts again whenever the page shows.
        StopSequence(m_slideSequence);
        // The tile is 56 wide in a track of 300, so at 122 its edge reaches 122 + 28 = 150,
        // exactly the end of the track.
        m_slideSequence = StartSequence(Util.Tween.TweenFloatPingPong(-122f, 122f, 2.4f, EASING_TYPE.easeInOutSine, m_slide));
    }

    private void LayoutButtonRow()
    {
        bool paired = PopupButtonSlot.Children.Count > 0;
        float x = paired ? -150f : 0f;
        // Writes only on a change, so the call made each frame normally leaves the layout alone.
        // Exact comparison works because x takes just the two literal values above.
        if (PressButton.AnchoredPosition.x != x) PressButton.AnchoredPosition = new Vec2(x, 4);
    }

    private void OnPress()
    {
        m_clicks++;
        m_counter.Text = string.Format(GalleryText.Get("Gallery_Pressed"), m_clicks);
    }

    private void OnSwitch(bool on) => ShowSwitch(on, animate: true);

    private void ShowSwitch(bool on, bool animate)
    {
        m_knob.Picture = on ? Pictures.ToggleKnobOn : Pictures.ToggleKnobOff;
        m_switchState.Text = GalleryText.Get(on ? "Setting_On" : "Setting_Off");
        // The knob is 72 wide on a switch of 192: at 56 its edge is at 92, which leaves 4 units to
        // the switch's end on either side.
        float target = on ? 56f : -56f;
        // Without this a quick second press would leave two tweens pulling the knob to opposite
        // ends.
        StopSequence(m_knobSequence);
        m_knobSequence = null;
        // A sequence does not run while its host is hidden, so a hidden page puts the knob
        // straight at its target. Build needs this path, as it can run before the page is shown.
        if (animate && ActiveInHierarchy)
            m_knobSequence = StartSequence(Util.Tween.TweenFloat(m_knobX, target, 0.18f, true, EASING_TYPE.easeOutCubic, null, m_knobMove));
        else m_knobMove(target);
    }

    private void Burst()
    {
        m_burst.Play();
        // The ring grows from 48 to 192 units across, 0.4 to 1.6 times its 120, while the second
        // tween fades it out over the same 0.45 seconds.
        StartSequence(Util.Tween.TweenScale(m_ring, new Vec3(0.4f, 0.4f, 1f), new Vec3(1.6f, 1.6f, 1f), 0.45f, EASING_TYPE.easeOutCubic, null));
        StartSequence(Util.Tween.TweenColorUIImage(m_ring, SceneGallery.Accent, SceneGallery.Accent.WithAlpha(0), 0.45f, EASING_TYPE.easeInQuad, null));
    }

    private void Animate()
    {
        StartSequence(Util.Tween.TweenScale(m_bouncer, new Vec3(0.5f, 0.5f, 1f), Vec3.One, 0.5f, EASING_TYPE.easeOutBack, null));
        StartSequence(Util.Tween.TweenColorUIImage(m_bouncer, SceneGallery.Accent, Color.White, 0.6f, EASING_TYPE.easeOutQuad, null));
        // Each press adds 0.3, capped at 1, until the gauge stands above 0.9; then it drops to
        // 0.1. From the starting 0.35 the presses give 0.65, 0.95, 0.1, 0.4.
        float from = m_gaugeFill.FillAmount, to = from > 0.9f ? 0.1f : MathF.Min(1f, from + 0.3f);
        StartSequence(Util.Tween.TweenFloat(from, to, 0.5f, false, EASING_TYPE.easeOutCubic, null, v => m_gaugeFill.FillAmount = v));
    }

    /// <summary>A quarter of the page: a panel with its heading at the top left.</summary>
    private RectNode Panel(string name, int index, string heading)
    {
        var panel = new UIImage(name, Pictures.PanelInner) { RaycastTarget = false, Color = Color.White.WithAlpha(0.16f) };
        AddChild(panel);
        GalleryUi.Cell(panel, 0, index, 1, 4, new Vec2(-8, -20));
        // Callers place their widgets in this stretched holder, so their positions count from the
        // middle of the panel.
        var holder = new RectNode(name + "Items");
        panel.AddChild(holder);
        holder.Stretch();
        var title = GalleryUi.Text(holder, "Heading", heading, 28, SceneGallery.Accent, 600);
        title.AnchorMin = new Vec2(0f, 1f);
        title.AnchorMax = new Vec2(0f, 1f);
        // The pivot in the top left corner makes the offset below the gap between the panel's
        // corner and the heading's own corner.
        title.Pivot = new Vec2(0f, 1f);
        title.AnchoredPosition = new Vec2(24, -14);
        title.Alignment = TextAlign.Left;
        return holder;
    }
}

/// <summary>Small builders the pages share.</summary>
internal static class GalleryUi
{
    public static Label Text(Node parent, string name, string text, float size, Color color, float width)
    {
        // The box is one and a half times the font size high, so 30 gives 45. The width matters
        // beyond layout: Fit takes it as the limit for the text.
        var label = new Label(name, text) { FontSize = size, Color = color, SizeDelta = new Vec2(width, size * 1.5f) };
        parent.AddChild(label);
        UIText.SetFace(label);
        return label;
    }

    /// <summary>Fits the text into its box from <paramref name="maxSize"/> by the game's fitting rule.</summary>
    public static void Fit(Label label, float maxSize) => UIText.Apply(label, maxSize, label.SizeDelta.x, false);

    public static Button MakeButton(Node parent, string name, string text, Vec2 size, string picture, Color color, float fontSize = 30)
    {
        var button = new Button(name, picture) { Color = color, SizeDelta = size };
        parent.AddChild(button);
        // The label is 28 units narrower than the button, 14 on each side: a button of 260 leaves
        // 232, and a longer caption is handed to Fit.
        var label = Text(button, name + "Label", text, fontSize, SceneGallery.Ink, size.x - 28);
        label.AnchoredPosition = new Vec2(0, 2);
        Fit(label, fontSize);
        return button;
    }

    /// <summary>Anchors a rectangle to one cell of a grid over its parent (row 0 at the top).</summary>
    public static void Cell(RectNode node, int col, int row, int columns, int rows, Vec2 inset)
    {
        // Column 1, row 0 of a 5 by 8 grid spans x 0.2 to 0.4 and y 0.875 to 1. The casts matter,
        // since integer division would give 0 for nearly every cell. A negative inset shrinks the
        // node inside its cell, leaving gaps between neighbours.
        node.AnchorMin = new Vec2((float)col / columns, 1f - (float)(row + 1) / rows);
        node.AnchorMax = new Vec2((float)(col + 1) / columns, 1f - (float)row / rows);
        node.SizeDelta = inset;
        node.AnchoredPosition = Vec2.Zero;
    }
}

/// <summary>The gallery's texts, from the translation table in the current language.</summary>
internal static class GalleryText
{
    /// <summary>Loads the table when nobody has yet (tests, benches), in the saved or the device's language.</summary>
    public static void EnsureLoaded()
    {
        var translate = TranslateManager.Instance;
        // The table and the current language are tested separately, because the table can be
        // filled while no language is chosen. The table comes first, and a language that is
        // already set is left as it is.
        if (translate.dicTotalLanguege.Count == 0) translate.Init();
        if (translate.dic_language == null) translate.SetLanguageData(Data.Setting.settingData.saveData.language);
    }

    public static string Get(string key) => TranslateManager.Instance.GetTranslateText(key);

    /// <summary>
    /// Reads the table directly and leaves the current language alone. A missing language and a
    /// missing key end the same way, with the key put into NoKeyFormat, so a gap shows on the page
    /// instead of throwing.
    /// </summary>
    public static string In(TranslateManager.LANGUAGE_TYPE language, string key) =>
        TranslateManager.Instance.dicTotalLanguege.TryGetValue(language, out var map) && map.TryGetValue(key, out var text)
            ? text
            : string.Format(TranslateManager.NoKeyFormat, key);
}
