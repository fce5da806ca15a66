using System.Collections;

namespace Ninefold;

public enum FADE_STATE
{
    NONE = 0,
    FADE_OUT = 1,
    FADE_IN = 2,
}

/// <summary>
/// The one persistent owner of screen-level flow: popups (created once from templates named
/// after their class, then shown and hidden), the shared back panel, focus, the back key, and
/// scene switches behind the black fade with the scene history.
/// </summary>
public sealed class UIManager : Node
{
    public const string TemplateName = "UIManager";

    /// <summary>Fade out of the waiting switch: its first step already makes the screen black.</summary>
    private const float WaitingFadeOutTime = 0.000001f;

    private static UIManager? s_instance;

    public readonly UIFadeOutIn fadeOutIn;
    public readonly UIPopupBack m_popupBack;
    public readonly RectNode m_transRootPopup;
    public readonly UIButtonParticle m_btnParticle;
    public readonly UIHoverHint m_hoverHint;
    /// <summary>The keys' focus ring over every screen's buttons.</summary>
    public readonly FocusNavigator m_focusNavigator;
    /// <summary>The line naming the keys, shown once a key is first used.</summary>
    public readonly KeyHintLine m_keyHint;
    public FADE_STATE m_sceneFadeState = FADE_STATE.NONE;
    public readonly List<Type> listOpenScene = new();
    public readonly List<PopupData> m_listOpenPopup = new();
    public readonly List<PopupData> m_listCachedPopup = new();
    public Action? m_onCompleteOpenScene;
    public Action? m_onBackKeyScene;
    public Action? m_onFocusScene;
    public Action? m_onDefocusScene;

    private readonly Queue<IEnumerator> m_pendingSwitches = new();
    // The scene of the history each open popup was opened over; leaving that scene closes it.
    private readonly Dictionary<PopupBase, Type> m_dicPopupScene = new();
    private Sequence? m_switchSequence;
    private bool m_isCreated;

    public UIManager() : base(TemplateName)
    {
        var popupCanvas = new Canvas("PopupCanvas", CanvasLayer.Popup);
        AddChild(popupCanvas);
        m_transRootPopup = new RectNode("RootPopup");
        popupCanvas.AddChild(m_transRootPopup);
        m_transRootPopup.Stretch();
        m_popupBack = new UIPopupBack();
        m_transRootPopup.AddChild(m_popupBack);
        m_popupBack.SetActive(false);
        // Above every popup, below the fade.
        m_btnParticle = new UIButtonParticle();
        popupCanvas.AddChild(m_btnParticle);
        m_hoverHint = new UIHoverHint();
        popupCanvas.AddChild(m_hoverHint);
        m_focusNavigator = new FocusNavigator();
        popupCanvas.AddChild(m_focusNavigator);
        m_focusNavigator.Stretch();
        m_keyHint = new KeyHintLine();
        popupCanvas.AddChild(m_keyHint);

        var fadeCanvas = new Canvas("FadeCanvas", CanvasLayer.Fade);
        AddChild(fadeCanvas);
        fadeOutIn = new UIFadeOutIn();
        fadeCanvas.AddChild(fadeOutIn);
    }

    /// <summary>
    /// The manager: the one already made, else one found on stage, else a new one from the
    /// "UIManager" template, placed at the origin and kept across scene loads.
    /// </summary>
    public static UIManager Instance
    {
        get
        {
            if (s_instance != null && !s_instance.IsDestroyed) return s_instance;
            s_instance = null;
            var found = Stage.FindOfType<UIManager>();
            if (found != null)
            {
                s_instance = found;
                found.OnCreated();
                return found;
            }
            if (!Templates.Exists(TemplateName)) ShellContent.Register();
            var node = Templates.Instantiate(TemplateName);
            if (node is not UIManager manager)
            {
                GameLog.Error("No Resources = " + TemplateName);
                node?.Destroy();
                manager = new UIManager();
            }
            manager.LocalPosition = Vec3.Zero;
            manager.LocalEulerAngles = Vec3.Zero;
            manager.LocalScale = Vec3.One;
            s_instance = manager;
            Stage.AddRoot(manager);
            manager.OnCreated();
            return manager;
        }
    }

    private void OnCreated()
    {
        if (m_isCreated) return;
        m_isCreated = true;
        Stage.DontDestroyOnLoad(this);
        m_btnParticle.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (s_instance == this) s_instance = null;
        base.OnDestroyed();
    }

    // ---- popups ----------------------------------------------------------------------------

    /// <summary>Opens (or raises to the top) the popup of exactly this class; null when its template is missing.</summary>
    public TPopup? OpenPopup<TPopup>(float backAlpha, bool isBackRaycastTarget, bool isBackSort) where TPopup : PopupBase
    {
        Defocus();

        var popup = Cached<TPopup>() ?? Create<TPopup>(backAlpha, isBackRaycastTarget, isBackSort);
        if (popup == null)
        {
            GameLog.Error("Open Popup Fail");
            return null;
        }
        var data = new PopupData(popup, backAlpha, isBackRaycastTarget, isBackSort);

        // Reopened while its close animation plays: start the opening again instead of letting
        // the pending close hide it.
        if (popup.ActiveSelf && popup is PopupBaseAnimation { popupState: POPUP_ANIMATION_STATE.CLOSE_PLAYING_ANIMATION })
            popup.SetActive(false);
        popup.SetActive(true);
        popup.SetAsLastSibling();

        int index = IndexOfOpen(popup);
        if (index >= 0) m_listOpenPopup.RemoveAt(index);
        m_listOpenPopup.Add(data);

        var scene = GetCurrentScene();
        if (scene != null) m_dicPopupScene[popup] = scene;
        else m_dicPopupScene.Remove(popup);

        UpdatePopupBack();
        // A popup that takes the screen takes the press in progress with it: a piece held under
        // it goes back, a button pressed under it does not click.
        if (OwnsScreen(data)) Stage.CancelPointer();
        return (TPopup)popup;
    }

    /// <summary>Builds the popup of this class, hidden, so that its first opening builds nothing.</summary>
    public TPopup? Prepare<TPopup>() where TPopup : PopupBase
    {
        var popup = Cached<TPopup>() ?? Create<TPopup>();
        if (popup == null) return null;
        // Shown and hidden once, unseen (no frame passes): its listeners' lists and the open
        // lists are grown now, not at its first opening in play.
        if (!popup.ActiveSelf)
        {
            popup.SetActive(true);
            popup.SetActive(false);
        }
        m_listOpenPopup.EnsureCapacity(m_listCachedPopup.Count);
        m_dicPopupScene.EnsureCapacity(m_listCachedPopup.Count);
        return (TPopup)popup;
    }

    private PopupBase? Cached<TPopup>() where TPopup : PopupBase
    {
        foreach (var cached in m_listCachedPopup)
            if (cached.popupBase != null && cached.popupBase.GetType() == typeof(TPopup))
                return cached.popupBase;
        return null;
    }

    /// <summary>A new popup from its template, hidden and cached; null (logged) when the template is missing.</summary>
    private PopupBase? Create<TPopup>(float backAlpha = 0f, bool isBackRaycastTarget = false, bool isBackSort = false) where TPopup : PopupBase
    {
        string path = typeof(TPopup).Name;
        var node = Templates.Instantiate(path);
        if (node == null || node.GetType() != typeof(TPopup))
        {
            node?.Destroy();
            GameLog.Error("No Resources = " + path);
            return null;
        }
        var popup = (PopupBase)node;
        // Created hidden, so that it is shown (and opens) only when it is opened.
        popup.SetActive(false);
        popup.OnCreated();
        popup.SetParent(m_transRootPopup, false);
        // Closed popups sit at the front of the root, where the back panel's place counts on them.
        popup.SetAsFirstSibling();
        popup.LocalPosition = Vec3.Zero;
        popup.LocalScale = Vec3.One;
        m_listCachedPopup.Add(new PopupData(popup, backAlpha, isBackRaycastTarget, isBackSort));
        return popup;
    }

    /// <summary>Closes a popup at once, without animation.</summary>
    public void ClosePopup(PopupBase popup)
    {
        Defocus();
        popup.SetActive(false);
        popup.SetAsFirstSibling();
        int index = IndexOfOpen(popup);
        if (index < 0) GameLog.Error(string.Format("Remove Popup Fail(Not In OpenPopupList) : {0}", popup));
        else m_listOpenPopup.RemoveAt(index);
        Focus();
        UpdatePopupBack();
    }

    /// <summary>Closes the open popup of this class, with its close animation when it has one.</summary>
    public void ClosePopup<TPopup>() where TPopup : PopupBase
    {
        var popup = GetOpenPopup<TPopup>();
        if (popup == null)
        {
            GameLog.Error("No Popup");
            return;
        }
        CloseByRule(popup);
    }

    /// <summary>Closes every open popup, top-most first; animated ones stay listed until their close ends.</summary>
    public void CloseAllPopup()
    {
        var open = m_listOpenPopup.ToArray();
        for (int i = open.Length - 1; i >= 0; i--)
        {
            var popup = open[i].popupBase;
            if (popup != null) CloseByRule(popup);
        }
    }

    private void CloseByRule(PopupBase popup)
    {
        if (popup is PopupBaseAnimation animated) animated.Close();
        else ClosePopup(popup);
    }

    /// <summary>
    /// Whether an open popup owns the screen: one that holds the back panel with touches blocked
    /// beneath it. Hints and bursts opened without the back or letting touches through do not.
    /// </summary>
    public bool IsScreenOwnedByPopup
    {
        get
        {
            for (int i = 0; i < m_listOpenPopup.Count; i++)
                if (OwnsScreen(m_listOpenPopup[i])) return true;
            return false;
        }
    }

    private static bool OwnsScreen(in PopupData data) => data.isBackSort && data.isBackRaycastTarget;

    /// <summary>
    /// A scene that is left takes the popups opened over it along: those still open (a pause
    /// opened in the last moment, a close animation still playing) close at once, top-most first.
    /// </summary>
    private void CloseLeftPopups(Type? left)
    {
        if (left == null) return;
        for (int i = m_listOpenPopup.Count - 1; i >= 0; i--)
        {
            if (i >= m_listOpenPopup.Count) continue;
            var popup = m_listOpenPopup[i].popupBase;
            if (popup != null && m_dicPopupScene.TryGetValue(popup, out var owner) && owner == left) ClosePopup(popup);
        }
    }

    /// <summary>The top-most open popup, or null.</summary>
    public PopupBase? GetCurrentOpenPopup() => m_listOpenPopup.Count == 0 ? null : m_listOpenPopup[^1].popupBase;

    /// <summary>The bottom-most open popup of exactly this class (a derived class does not match), or null.</summary>
    public TPopupBase? GetOpenPopup<TPopupBase>() where TPopupBase : PopupBase
    {
        foreach (var data in m_listOpenPopup)
            if (data.popupBase != null && data.popupBase.GetType() == typeof(TPopupBase))
                return (TPopupBase)data.popupBase;
        return null;
    }

    private int IndexOfOpen(PopupBase popup)
    {
        for (int i = 0; i < m_listOpenPopup.Count; i++)
            if (ReferenceEquals(m_listOpenPopup[i].popupBase, popup)) return i;
        return -1;
    }

    private void Defocus()
    {
        if (m_listOpenPopup.Count > 0) m_listOpenPopup[^1].popupBase?.OnDefocus();
        else m_onDefocusScene?.Invoke();
    }

    private void Focus()
    {
        if (m_listOpenPopup.Count > 0) m_listOpenPopup[^1].popupBase?.OnFocus();
        else m_onFocusScene?.Invoke();
    }

    /// <summary>
    /// Puts the back panel directly beneath the top-most popup that sorts the back, with that
    /// popup's settings, or hides it when no open popup does. Closed popups sit at the front of
    /// the root's children and open ones at the end in list order, so with N created popups and
    /// the chosen one k-th from the top, the panel's place is N - k.
    /// </summary>
    private void UpdatePopupBack()
    {
        int n = m_listCachedPopup.Count;
        int k = 0;
        for (int i = m_listOpenPopup.Count - 1; i >= 0; i--)
        {
            k++;
            var data = m_listOpenPopup[i];
            if (!data.isBackSort) continue;
            m_popupBack.SetActive(true);
            m_popupBack.SetAlpha(data.backAlpha);
            m_popupBack.SetRaycastTarget(data.isBackRaycastTarget);
            m_popupBack.SetSiblingIndex(n - k);
            return;
        }
        m_popupBack.SetActive(false);
    }

    public void SetActivePopupBack(bool isActive) => m_popupBack.SetActive(isActive);
    public void SetBackTransparent(float alpha) => m_popupBack.SetAlpha(alpha);
    public void SetBackRaycastTarget(bool isRaycastTarget) => m_popupBack.SetRaycastTarget(isRaycastTarget);

    public void ShowButtonParticle(Vec3 worldPosi) => m_btnParticle.ShowParticle(worldPosi);

    // ---- back key and scene hooks ------------------------------------------------------------

    /// <summary>
    /// The back key: to the top-most popup when one is open, else to the scene's hook unless a
    /// fade is under way (then it is swallowed). False only when nothing could take it.
    /// </summary>
    public bool AndroidBackKey()
    {
        if (m_listOpenPopup.Count > 0)
        {
            m_listOpenPopup[^1].popupBase?.AndroidBackKey();
            return true;
        }
        if (m_onBackKeyScene == null) return false;
        if (m_sceneFadeState == FADE_STATE.NONE) m_onBackKeyScene();
        return true;
    }

    public void SetActionOpenSceneComplete(Action? onCompleteOpenScene, Action? onBackKeyScene, Action? onFocusScene, Action? onDefocusScene)
    {
        m_onCompleteOpenScene = onCompleteOpenScene;
        m_onBackKeyScene = onBackKeyScene;
        m_onFocusScene = onFocusScene;
        m_onDefocusScene = onDefocusScene;
    }

    // ---- scene switches ------------------------------------------------------------------------

    public void SetScene<TScene>(bool withFade, Action? onCompleteFadeOut = null, Action? onCompleteFadeIn = null) where TScene : SceneBase =>
        SetScene(typeof(TScene), withFade, onCompleteFadeOut, onCompleteFadeIn);

    public void SetScene<TScene>(Func<bool> isShowNextScene, Action? onCompleteFadeOut = null, Action? onCompleteFadeIn = null) where TScene : SceneBase =>
        SetScene(typeof(TScene), isShowNextScene, onCompleteFadeOut, onCompleteFadeIn);

    /// <summary>Empties the scene history, then switches.</summary>
    public void SetScene(Type scene, bool withFade, Action? onCompleteFadeOut = null, Action? onCompleteFadeIn = null) =>
        RequestSwitch(() => { listOpenScene.Clear(); return scene; }, withFade ? SwitchKind.Fade : SwitchKind.Cut, null, onCompleteFadeOut, onCompleteFadeIn);

    public void SetScene(Type scene, Func<bool> isShowNextScene, Action? onCompleteFadeOut = null, Action? onCompleteFadeIn = null) =>
        RequestSwitch(() => { listOpenScene.Clear(); return scene; }, SwitchKind.Waiting, isShowNextScene, onCompleteFadeOut, onCompleteFadeIn);

    /// <summary>
    /// Empties the scene history and shows the scene at once, without the black fade, then runs
    /// its loaded hook: for a screen that covers the switch itself (the logo dissolving over the
    /// next scene), so that scene answers the pointer from its first frame.
    /// </summary>
    public void SetSceneAtOnce(Type scene) =>
        RequestSwitch(() => { listOpenScene.Clear(); return scene; }, SwitchKind.AtOnce, null, null, null);

    public void OpenScene<TScene>(bool withFade, Action? onCompleteFadeOut = null, Action? onCompleteFadeIn = null) where TScene : SceneBase =>
        OpenScene(typeof(TScene), withFade, onCompleteFadeOut, onCompleteFadeIn);

    public void OpenScene<TScene>(Func<bool> isShowNextScene, Action? onCompleteFadeOut = null, Action? onCompleteFadeIn = null) where TScene : SceneBase =>
        OpenScene(typeof(TScene), isShowNextScene, onCompleteFadeOut, onCompleteFadeIn);

    /// <summary>Switches and keeps the scene history.</summary>
    public void OpenScene(Type scene, bool withFade, Action? onCompleteFadeOut = null, Action? onCompleteFadeIn = null) =>
        RequestSwitch(() => scene, withFade ? SwitchKind.Fade : SwitchKind.Cut, null, onCompleteFadeOut, onCompleteFadeIn);

    public void OpenScene(Type scene, Func<bool> isShowNextScene, Action? onCompleteFadeOut = null, Action? onCompleteFadeIn = null) =>
        RequestSwitch(() => scene, SwitchKind.Waiting, isShowNextScene, onCompleteFadeOut, onCompleteFadeIn);

    /// <summary>Back to the previous scene of the history; nothing with fewer than two entries.</summary>
    public void BackScene(bool withFade, Action? onCompleteFadeOut = null, Action? onCompleteFadeIn = null) =>
        RequestSwitch(TakePrevScene, withFade ? SwitchKind.Fade : SwitchKind.Cut, null, onCompleteFadeOut, onCompleteFadeIn);

    public void BackScene(Func<bool> waitFadeOutUntilTrue, Action? onCompleteFadeOut = null, Action? onCompleteFadeIn = null) =>
        RequestSwitch(TakePrevScene, SwitchKind.Waiting, waitFadeOutUntilTrue, onCompleteFadeOut, onCompleteFadeIn);

    private Type? TakePrevScene()
    {
        if (listOpenScene.Count <= 1) return null;
        var prev = listOpenScene[^2];
        listOpenScene.RemoveAt(listOpenScene.Count - 2);
        return prev;
    }

    /// <summary>The next-to-last scene of the history, or null with fewer than two.</summary>
    public Type? GetPrevScene() => listOpenScene.Count < 2 ? null : listOpenScene[^2];

    /// <summary>The current scene of the history, or null when it is empty.</summary>
    public Type? GetCurrentScene() => listOpenScene.Count == 0 ? null : listOpenScene[^1];

    /// <summary>True while a scene switch runs or waits to run.</summary>
    public bool IsSwitchingScene => m_switchSequence is { IsRunning: true };

    private enum SwitchKind { Fade, Waiting, Cut, AtOnce }

    /// <summary>
    /// Switches run one after another on the manager, so they survive the scene that asked for
    /// them; the target is resolved when the switch's turn comes.
    /// </summary>
    private void RequestSwitch(Func<Type?> target, SwitchKind kind, Func<bool>? predicate, Action? onCompleteFadeOut, Action? onCompleteFadeIn)
    {
        m_pendingSwitches.Enqueue(Switch(target, kind, predicate, onCompleteFadeOut, onCompleteFadeIn));
        if (!IsSwitchingScene) m_switchSequence = StartSequence(RunSwitches());
    }

    private IEnumerator RunSwitches()
    {
        while (m_pendingSwitches.Count > 0) yield return m_pendingSwitches.Dequeue();
    }

    private IEnumerator Switch(Func<Type?> target, SwitchKind kind, Func<bool>? predicate, Action? onCompleteFadeOut, Action? onCompleteFadeIn)
    {
        var left = GetCurrentScene();
        var scene = target();
        if (scene == null) yield break;
        var sceneName = SceneName.Of(scene);
        if (sceneName == null)
        {
            GameLog.Error($"Scene switch Fail(No SceneName) : {scene.Name}");
            yield break;
        }
        if (!Scenes.Exists(sceneName))
        {
            GameLog.Error($"Scene switch Fail(Not Registered) : {sceneName}");
            yield break;
        }
        if (!Scenes.Exists(SceneEmpty.Name)) SceneEmpty.Register();

        switch (kind)
        {
            case SwitchKind.Fade:
                m_sceneFadeState = FADE_STATE.FADE_OUT;
                yield return fadeOutIn.ShowFadeOut(fadeOutIn.m_fadeTime, null);
                yield return Scenes.LoadAsync(SceneEmpty.Name);
                Run(onCompleteFadeOut, "onCompleteFadeOut");
                CloseLeftPopups(left);
                Record(scene);
                yield return Scenes.LoadAsync(sceneName);
                UnloadUnusedAssets();
                yield return new WaitFrames(3);
                m_sceneFadeState = FADE_STATE.FADE_IN;
                yield return fadeOutIn.ShowFadeIn(fadeOutIn.m_fadeTime, () => Run(onCompleteFadeIn, "onCompleteFadeIn"));
                Run(m_onCompleteOpenScene, "OnLoadedComplete");
                m_sceneFadeState = FADE_STATE.NONE;
                break;

            case SwitchKind.Waiting:
                m_sceneFadeState = FADE_STATE.FADE_OUT;
                fadeOutIn.FadeOut(WaitingFadeOutTime, null);
                yield return Scenes.LoadAsync(SceneEmpty.Name);
                Run(onCompleteFadeOut, "onCompleteFadeOut");
                CloseLeftPopups(left);
                while (!Ask(predicate)) yield return null;
                Record(scene);
                yield return Scenes.LoadAsync(sceneName);
                UnloadUnusedAssets();
                yield return null;
                m_sceneFadeState = FADE_STATE.FADE_IN;
                yield return fadeOutIn.ShowFadeIn(fadeOutIn.m_fadeTime, () => Run(onCompleteFadeIn, "onCompleteFadeIn"));
                Run(m_onCompleteOpenScene, "OnLoadedComplete");
                m_sceneFadeState = FADE_STATE.NONE;
                break;

            case SwitchKind.AtOnce:
                // Both loads in this frame: the new scene is drawn in it and takes the next frame's input.
                Scenes.Load(SceneEmpty.Name);
                CloseLeftPopups(left);
                Record(scene);
                Scenes.Load(sceneName);
                UnloadUnusedAssets();
                m_sceneFadeState = FADE_STATE.NONE;
                Run(m_onCompleteOpenScene, "OnLoadedComplete");
                break;

            default:
                yield return Scenes.LoadAsync(SceneEmpty.Name);
                Run(onCompleteFadeOut, "onCompleteFadeOut");
                CloseLeftPopups(left);
                Record(scene);
                yield return Scenes.LoadAsync(sceneName);
                UnloadUnusedAssets();
                break;
        }
    }

    private void Record(Type scene)
    {
        listOpenScene.Remove(scene);
        listOpenScene.Add(scene);
    }

    /// <summary>Behind the black screen: let go of what the old scene held.</summary>
    private static void UnloadUnusedAssets() => GC.Collect();

    // A failing callback must not leave the screen black with the switch half done.
    private static void Run(Action? action, string what)
    {
        if (action == null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            GameLog.Error($"scene switch {what} failed: {e}");
        }
    }

    private static bool Ask(Func<bool>? predicate)
    {
        if (predicate == null) return true;
        try
        {
            return predicate();
        }
        catch (Exception e)
        {
            GameLog.Error($"scene switch wait failed: {e}");
            return true;
        }
    }

    // ---- fades for callers -----------------------------------------------------------------------

    public void FadeInOut(Action? onCompleteFadeOut, Action? onCompleteFadeIn) => fadeOutIn.FadeOutIn(onCompleteFadeOut, onCompleteFadeIn);
    public void FadeOut(float fadeTime, Action? onCompleteFadeOut) => fadeOutIn.FadeOut(fadeTime, onCompleteFadeOut);
    public void FadeIn(float fadeTime, Action? onCompleteFadeIn) => fadeOutIn.FadeIn(fadeTime, onCompleteFadeIn);
}
