namespace Ninefold;

/// <summary>Adds the real time a game is on screen and being played to the mode's statistics, a second at a time.</summary>
public sealed class PlayTimeCounter : Node
{
    private double m_pending;

    public PlayTimeCounter() : base(nameof(PlayTimeCounter)) { }

    public override void Update()
    {
        var context = Controller.Ingame.CurrentGame;
        if (!context.GetSaveIngame.isPlaying || context.isTutorial || App.IsPaused) return;
        m_pending += GameTime.UnscaledDeltaTime;
        if (m_pending < 1.0) return;
        Controller.Statistics.AddPlayTime(context.isNormalGame, m_pending);
        m_pending = 0;
    }

    protected override void OnHidden()
    {
        var context = Controller.Ingame.CurrentGame;
        if (m_pending > 0) Controller.Statistics.AddPlayTime(context.isNormalGame, m_pending);
        m_pending = 0;
        base.OnHidden();
    }
}
