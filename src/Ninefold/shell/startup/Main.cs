namespace Ninefold;

/// <summary>
/// The persistent root of the running game: it delivers the back key, runs the free-gift timer
/// and the save points, tells the player what happened to the saves, and follows the
/// application's trips to the background and its end.
/// </summary>
public sealed class Main : Node
{
    private static Main? s_instance;

    private readonly Action m_onPaused;
    private readonly Action m_onFocusLost;
    private readonly Action m_onQuitting;
    private bool m_isQuitSaved;

    private Main() : base(nameof(Main))
    {
        m_onPaused = OnApplicationPause;
        m_onFocusLost = OnFocusLost;
        m_onQuitting = OnApplicationQuit;
    }

    /// <summary>The one instance, or null before the launch scene made it.</summary>
    public static Main? Instance => s_instance != null && !s_instance.IsDestroyed ? s_instance : null;

    /// <summary>Makes the persistent instance once; later calls return it.</summary>
    public static Main Create()
    {
        if (Instance is { } existing) return existing;
        var main = new Main();
        s_instance = main;
        Stage.DontDestroyOnLoad(Stage.AddRoot(main));
        // Subscribed before any service starts, so that a trip to the background saves first.
        App.Paused += main.m_onPaused;
        App.FocusLost += main.m_onFocusLost;
        App.Quitting += main.m_onQuitting;
        return main;
    }

    public override void Update()
    {
        // While a full-screen ad covers the game the key is the ad's, as on a phone.
        if (Input.BackKeyDown && !AdManager.IsFullScreenAdShown) UIManager.Instance.AndroidBackKey();
        // Until the saves are read the records are empty defaults: no timer runs on them and nothing is written.
        if (!Save.IsLoaded) return;
        Controller.User.CheckAdsRewardTime();
        Save.UpdateSavePoint(GameTime.RealTimeSinceStartup);
        ShowSaveNotice();
    }

    /// <summary>A notice about the saves, once the launch scene is gone and nothing covers the screen.</summary>
    private static void ShowSaveNotice()
    {
        if (Scenes.ActiveScene == SceneInit.LaunchSceneName || UIManager.Instance.IsSwitchingScene) return;
        if (AdManager.IsFullScreenAdShown) return;
        var key = Save.TakeNotice();
        if (key == null) return;
        var translate = TranslateManager.Instance;
        DialogContent.ShowNotice(translate.GetTranslateText(Save.NoticeTitleKey), translate.GetTranslateText(key));
    }

    /// <summary>
    /// To the background: save, then record when. The ad layer follows the return itself
    /// (it decides on the interstitial there), so the return needs nothing from here.
    /// </summary>
    private void OnApplicationPause()
    {
        Save.SaveData();
        AdManager.Instance.SetPauseTime();
    }

    /// <summary>The window lost focus but stays visible: only save (nothing before the saves are read).</summary>
    private static void OnFocusLost() => Save.SaveData();

    /// <summary>The end of the run: the play time, then one last save.</summary>
    private void OnApplicationQuit()
    {
        if (m_isQuitSaved) return;
        m_isQuitSaved = true;
        AnalyticsManager.Instance.SendPlayTime(PlaySeconds(GameTime.RealTimeSinceStartup));
        Save.SaveData();
    }

    /// <summary>Whole seconds of play: the nearest whole number, a half going to the even neighbour.</summary>
    public static int PlaySeconds(double realTime) => (int)Math.Round(realTime, MidpointRounding.ToEven);

    protected override void OnDestroyed()
    {
        App.Paused -= m_onPaused;
        App.FocusLost -= m_onFocusLost;
        App.Quitting -= m_onQuitting;
        if (s_instance == this) s_instance = null;
        base.OnDestroyed();
    }
}
