namespace Ninefold;

// Stand-ins for classes other work brings; this file goes when they land.

[SceneName("SceneLobby")]
public class SceneLobby : SceneBase;

[SceneName("SceneGame")]
public class SceneGame : SceneBase;

public class UIPopupReview : PopupBaseAnimation;

public class UIInHouse : RectNode
{
    public bool m_isLobby = true;
}
