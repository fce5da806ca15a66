namespace Ninefold;

// Stand-ins for classes other branches deliver; removed when those land.

[SceneName("SceneTerm")]
public sealed class SceneTerm : SceneBase;
