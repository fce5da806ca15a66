namespace Ninefold.Tests.Startup;

/// <summary>The lobby and its popups by keys alone: the focus ring, the press, the back key, and the hint line.</summary>
public sealed class KeyNavigationTests : LaunchTestBase
{
    private FocusNavigator Focus => UI.m_focusNavigator;

    private void Press(Key key)
    {
        Host.PressKey(key);
        Host.Step(2);
    }

    private static bool IsUnder(Node? node, Node root)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == root) return true;
        return false;
    }

    /// <summary>Tabs until the named button has the focus, or fails.</summary>
    private void TabTo(string name)
    {
        for (int i = 0; i < 20 && Focus.Focus?.Name != name; i++) Press(Key.Tab);
        Assert.Equal(name, Focus.Focus?.Name);
    }

    [Fact]
    public void TheLobbyAndItsPopupsAreUsableByKeysWithAVisibleRingAndTheKeysAreNamedOnce()
    {
        BootToLobby();
        Assert.False(UI.m_keyHint.IsShowing);

        // The first key names the menu keys and puts the ring on a button.
        Press(Key.Down);
        Assert.True(UI.m_keyHint.IsShowing);
        Assert.Equal("Arrows or Tab: choose · Enter: press · Esc: back", UI.m_keyHint.Text);
        Assert.NotNull(Focus.Focus);
        Assert.True(Stage.Find("FocusBar0")!.ActiveInHierarchy);

        // The arrows move between neighbours: from Classic down to Sudoku, from Ranking right to Statistics.
        TabTo("BtnClassic");
        Press(Key.Down);
        Assert.Equal("BtnPlay", Focus.Focus?.Name);
        TabTo("BtnRank");
        Press(Key.Right);
        Assert.Equal("BtnStatistics", Focus.Focus?.Name);

        // Enter presses: the settings popup opens, and the keys now reach only its buttons.
        TabTo("BtnSetting");
        Press(Key.Enter);
        var setting = UI.GetOpenPopup<UIPopupSetting>()!;
        Assert.True(Host.RunUntil(() => setting.popupState == POPUP_ANIMATION_STATE.OPEN_COMPLETE, 120));
        Press(Key.Tab);
        Assert.True(IsUnder(Focus.Focus, setting), $"the focus went to {Focus.Focus?.Name}, outside the popup");
        TabTo("BtnBGM");
        bool music = Data.Setting.settingData.saveData.EnableBGM;
        Press(Key.Space);
        Assert.NotEqual(music, Data.Setting.settingData.saveData.EnableBGM);

        // Escape is still the back key.
        Press(Key.Escape);
        Assert.True(Host.RunUntil(() => UI.GetOpenPopup<UIPopupSetting>() == null, 120));

        // A pointer press hides the ring until the next key; the hint does not come back.
        Host.Step((int)(KeyHintLine.ShowTime * 60) + 10);
        Assert.False(UI.m_keyHint.IsShowing);
        Press(Key.Tab);
        Host.PointerDown(new Vec2(5, 5));
        Host.Step();
        Host.PointerUp(new Vec2(5, 5));
        Host.Step();
        Assert.Null(Focus.Focus);
        Assert.False(Stage.Find("FocusBar0")!.ActiveInHierarchy);
        Assert.False(UI.m_keyHint.IsShowing);

        // The first key in play names the play keys, once; there the keys are the game's, not the ring's.
        Assert.True(Host.Click("BtnClassic"));
        Assert.True(Host.RunUntil(() => Scenes.ActiveScene == SceneGame.SceneName && !UI.IsSwitchingScene, 600));
        Host.Step(120);
        Press(Key.Digit2);
        Assert.True(UI.m_keyHint.IsShowing);
        Assert.StartsWith("1 2 3 Tab: pick", UI.m_keyHint.Text);
        Assert.Null(Focus.Focus);
        Assert.Equal(1, Stage.FindOfType<SceneGame>()!.m_keyboardPlay.HeldSlot);
        Assert.Empty(Errors);
    }
}
