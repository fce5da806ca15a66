namespace Ninefold;

public sealed partial class SceneGame
{
    /// <summary>Play by keyboard and gamepad through the same pick-up, drag and release as the pointer.</summary>
    public readonly KeyboardPlay m_keyboardPlay;

    /// <summary>
    /// In landscape at the place of the help lines in the HUD panel, in as many lines as the
    /// panel's width needs; in portrait across the band between the board's foot and the tallest
    /// tray piece.
    /// </summary>
    public override (Vec2 World, float Width, float Height)? KeyHintPlace
    {
        get
        {
            var shape = PlayLayout.Shape;
            if (shape.isLandscape) return (shape.message, PlayLayout.LandscapePanelWidth * shape.hudScale * Screen.LayoutUnitsPerWorldUnit, 3f * KeyHintLine.LineHeight);
            float boardFoot = shape.boardCenter.y - PlayLayout.BoardOuterSize * shape.boardScale / 2f;
            float trayTop = shape.trayCenter.y + 2.5f * ConstData.blockTileGap * shape.trayScale;
            return (new Vec2(0f, (boardFoot + trayTop) / 2f), 700f, KeyHintLine.LineHeight);
        }
    }

    /// <summary>
    /// Fits the scene to the screen: the background covers it and the board, the tray, the
    /// effect layer and the HUD take the places of the current layout (portrait or landscape).
    /// Runs at the first show and whenever the window changes size, mid-game and mid-drag alike;
    /// nothing of the game changes, only where it is drawn. A shake under way keeps the old
    /// places until it has settled, since it puts its targets back where they were.
    /// </summary>
    private void FitScreen()
    {
        if (m_shakeManager.IsShaking) return;
        m_screenVersion = Screen.Version;
        m_spriteBackground.Size = Screen.CanvasSize / Screen.LayoutUnitsPerWorldUnit;
        float scale = PlayLayout.BoardScale;
        m_mapManager.LocalPosition = PlayLayout.BoardOrigin;
        m_mapManager.LocalScale = new Vec3(scale, scale, 1f);
        m_blockManager.ApplyLayout();
        m_effectManage.AlignToBoard(m_mapManager.m_transRootMapTile);
        m_uiTop.ApplyLayout();
        Graphics.DetailZoom = scale;
    }
}
