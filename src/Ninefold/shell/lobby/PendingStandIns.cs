namespace Ninefold;

// Stand-ins for classes other branches deliver; removed when those land.

[SceneName("SceneGame")]
public sealed class SceneGame : SceneBase;

[SceneName("SceneTerm")]
public sealed class SceneTerm : SceneBase;
