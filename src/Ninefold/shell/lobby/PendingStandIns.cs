namespace Ninefold;

// Stand-ins for classes other branches deliver; removed when those land.

[SceneName("SceneGame")]
public sealed class SceneGame : SceneBase;

[SceneName("SceneTerm")]
public sealed class SceneTerm : SceneBase;

public sealed class UIPopupShop : PopupBaseAnimation
{
    public AnalyticsManager.PLACE_TYPE m_place;
}

public sealed class UIInHouse : RectNode
{
    public bool m_isLobby;
}
