namespace Ninefold;

/// <summary>
/// What the bars above and below the board share: the play scene they serve, the root the
/// screen shake moves, the game they show, and the events and buttons they follow, named once
/// when the bar is built and listened to from each showing to the next hiding.
/// </summary>
public abstract class HudBar : RectNode
{
    public readonly SceneGame? m_sceneGame;
    /// <summary>Everything the bar draws; the screen shake moves this.</summary>
    public readonly RectNode m_transRoot;

    private readonly List<Action> m_follows = new();

    protected HudBar(string name, SceneGame? sceneGame) : base(name)
    {
        m_sceneGame = sceneGame;
        m_transRoot = new RectNode("Root");
        AddChild(m_transRoot);
        m_transRoot.Stretch();
    }

    protected static SaveIngame Current => Controller.Ingame.CurrentGame.GetSaveIngame;
    protected static AnalyticsManager.PLACE_TYPE CurrentPlace => AnalyticsManager.GetPlace(Controller.Ingame.CurrentGame.isNormalGame);

    /// <summary>Listens to an event, or to a button's clicks, whenever the bar is shown.</summary>
    protected void Follow<THandler>(IEventSource<THandler> source, THandler handler) where THandler : Delegate =>
        m_follows.Add(() => Listen(source, handler));

    /// <summary>A round icon button that does <paramref name="onClick"/> while the bar is shown; the bar places it.</summary>
    protected Button RoundButton(string name, string icon, float size, float iconSize, Action onClick)
    {
        var button = new Button(name, Pictures.ButtonRound) { SizeDelta = new Vec2(size, size) };
        var glyph = new UIImage("Icon", icon) { SizeDelta = new Vec2(iconSize, iconSize), RaycastTarget = false };
        button.AddChild(glyph);
        glyph.AnchoredPosition = new Vec2(0f, 3f);
        Follow(button, onClick);
        return button;
    }

    protected override void OnShown()
    {
        base.OnShown();
        foreach (var listen in m_follows) listen();
    }
}
