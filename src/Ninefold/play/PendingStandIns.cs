using System.Collections;

namespace Ninefold;

// Stand-ins for classes other parts of the game bring: only the members the play scene calls.
// This file goes away when the real classes land.

public sealed class EffectManager : Node
{
    public readonly Node m_transRootEffect;
    public Node?[] m_arrayTransKeyItems = new Node?[2];
    public Node? m_transQuestItem;
    public Node? m_transTargetCoin;
    public Node? m_transTargetKey;
    public Node? m_transTargetRotation;
    public Node? m_transTargetLuckySpin;
    public Node? m_transTargetBomb;

    public EffectManager() : base(nameof(EffectManager))
    {
        m_transRootEffect = new Node("RootEffect");
        AddChild(m_transRootEffect);
    }

    public void AlignToBoard(Node boardTileRoot) => m_transRootEffect.WorldPosition = boardTileRoot.WorldPosition;

    public void ShowRemoveLineEffect(int x, int y) { }
    public void ShowBombEffect(Action? onComplete) => onComplete?.Invoke();
    public void ShowKeyEffect(int index, Action? onComplete) => onComplete?.Invoke();
    public void ShowQuestRewardEffect(REWARD_TYPE type, Action? onComplete) => onComplete?.Invoke();
    public void ShowGetLuckySpinEffect(int x, int y, Action? onComplete) => onComplete?.Invoke();
    public void ShowGetCoinEffect(int x, int y, Action? onComplete) => onComplete?.Invoke();
}

public sealed class ShakeManager : Node
{
    public Node?[] m_arrayTransShake = Array.Empty<Node?>();
    public Node?[] m_arrayTransUIShake = Array.Empty<Node?>();

    public ShakeManager() : base(nameof(ShakeManager)) { }

    public IEnumerator ShakeObject()
    {
        yield break;
    }
}

public sealed class UIPopupScoreEffect : PopupBase
{
    public void SetData(bool isPerfect, int combo, int line, int score) { }
}

public sealed class UIPopupUpdateRecord : PopupBaseAnimation;

public sealed class UIPopupTodayBest : PopupBaseAnimation;

public sealed class UIPopupNewRecord : PopupBaseAnimation;

public sealed class UIPopupResult : PopupBaseAnimation;

public sealed class UIPopupShop : PopupBaseAnimation
{
    public AnalyticsManager.PLACE_TYPE m_place;
}

public sealed class UIPopupLuckySpin : PopupBaseAnimation;

public sealed class UIPopupNotice : PopupBaseAnimation
{
    public Action? m_actionYes;
    public Action? m_actionNo;
    public Action? m_actionOK;
    public Action? m_actionClose;

    public void SetData(bool isOK, string title, string contents, Action? actionYes, Action? actionNo, Action? actionOK, Action? actionClose,
        string strYes, string strNo, string strOK)
    {
        m_actionYes = actionYes;
        m_actionNo = actionNo;
        m_actionOK = actionOK;
        m_actionClose = actionClose;
    }
}

[SceneName("SceneLobby")]
public sealed class SceneLobby : SceneBase;
