namespace Ninefold.Tests.PlayScene;

/// <summary>On the desktop a resting mouse explains the HUD: each item shows its translated hint, and buttons show a hover state.</summary>
public class HoverHintSceneTests : PlaySceneTestBase
{
    private UIHoverHint Hint => UI.m_hoverHint;

    /// <summary>Moves the mouse, no button held, to the middle of a node and rests there past the delay.</summary>
    private void Rest(Node node)
    {
        Host.PointerMove(HeadlessHost.ScreenPointOf(node));
        Host.Step((int)(UIHoverHint.Delay * 60) + 2);
    }

    [Fact]
    public void RestingOnEachHudItemShowsItsHint()
    {
        Start(true);
        var top = Scene.m_uiTop;
        var bottom = Scene.m_uiBottom;
        var cases = new (Node node, string key)[]
        {
            (top.m_btnPause, "Hud_Pause"), (top.m_btnShop, "Shop_Title"), (top.m_textScoreLabel, "Hud_Score"),
            (top.m_textBestScoreLabel, "Hud_Best"), (top.m_imgQuestRewardIcon, "Hud_QuestReward"),
            (bottom.m_btnRotation, "Tutorial_Rotate"), (bottom.m_transRootKey, "Item_Key"),
            (Tray.m_spriteSparePad, bottom.m_objSpareLock.ActiveInHierarchy ? "Hud_SpareLocked" : "Hud_Spare"),
        };
        foreach (var (node, key) in cases)
        {
            Rest(node);
            Assert.Equal(key, Hint.ShownKey);
            Assert.Equal(TranslateManager.Instance.GetTranslateText(key), Hint.Text.Text);
        }

        // A press takes the hint away; it needs a new rest to come back.
        Host.PointerDown(HeadlessHost.ScreenPointOf(top.m_textScoreLabel));
        Host.Step();
        Assert.Null(Hint.ShownKey);
        Host.PointerUp(HeadlessHost.ScreenPointOf(top.m_textScoreLabel));
        Host.Step();
        Assert.Null(Hint.ShownKey);
    }

    [Fact]
    public void AButtonUnderTheMouseShowsAHoverStateAndAPopupInFrontHidesTheHints()
    {
        Start(true);
        var pause = Scene.m_uiTop.m_btnPause;
        Rest(pause);
        Assert.Same(pause, Stage.Hovered);
        Assert.Equal("Hud_Pause", Hint.ShownKey);

        // The pause popup covers the HUD: resting on the score under its dimming shows nothing.
        Assert.True(Host.Click(pause));
        Assert.True(Host.RunUntil(() => Open<UIPopupPause>()?.popupState == POPUP_ANIMATION_STATE.OPEN_COMPLETE, 120));
        Rest(Scene.m_uiTop.m_textScoreLabel);
        Assert.Null(Hint.ShownKey);
    }

    [Fact]
    public void APopupOpenedByAKeyUnderTheRestingMouseTakesTheHintAway()
    {
        Start(true);
        Rest(Scene.m_uiTop.m_textScoreLabel);
        Assert.Equal("Hud_Score", Hint.ShownKey);
        // As the back key opens it: the mouse stays where it was.
        UI.OpenPopup<UIPopupPause>(0.9f, true, true);
        Assert.True(Host.RunUntil(() => Open<UIPopupPause>()?.popupState == POPUP_ANIMATION_STATE.OPEN_COMPLETE, 120));
        Assert.Null(Hint.ShownKey);
        Host.Step((int)(UIHoverHint.Delay * 60) + 2);
        Assert.Null(Hint.ShownKey);
    }
}
