namespace Ninefold;

/// <summary>The lobby's scene root; the consent scene switches to it.</summary>
[SceneName("SceneLobby")]
public sealed class SceneLobby : SceneBase;
