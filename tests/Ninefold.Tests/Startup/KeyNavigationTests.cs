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
        TestGame.SkipTutorials();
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

    /// <summary>Fails when the shown key line covers a button of the scene or one of the given areas.</summary>
    private static void AssertTheLineCoversNothing(params (string What, (Vec2 Min, Vec2 Max) Area)[] areas)
    {
        Assert.True(UI.m_keyHint.IsShowing);
        var line = WorldRects.Of((RectNode)UI.m_keyHint.Children[0]);
        var scene = Stage.Find(Scenes.ActiveScene!)!;
        var buttons = new List<Button>();
        void Collect(Node n)
        {
            if (!n.ActiveInHierarchy) return;
            if (n is Button b) buttons.Add(b);
            foreach (var c in n.Children) Collect(c);
        }
        Collect(scene);
        Assert.NotEmpty(buttons);
        foreach (var button in buttons) Assert.False(WorldRects.Overlap(line, WorldRects.Of(button)), $"the key line covers {button.Name}");
        foreach (var (what, area) in areas) Assert.False(WorldRects.Overlap(line, area), $"the key line covers {what}");
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void TheKeyLineCoversNoButtonNorTheBoardAndWaitsUnderAPopup(int width, int height)
    {
        Host.Resize(width, height);
        BootToLobby();
        Press(Key.Down);
        AssertTheLineCoversNothing(("the best scores", WorldRects.Of(Stage.FindOfType<UILobbyScore>()!)));

        // Under a popup the line waits; it comes back when the popup has closed, its time not run out.
        TabTo("BtnSetting");
        Press(Key.Enter);
        Assert.True(Host.RunUntil(() => UI.GetOpenPopup<UIPopupSetting>() is { popupState: POPUP_ANIMATION_STATE.OPEN_COMPLETE }, 120));
        Assert.False(UI.m_keyHint.IsShowing);
        Press(Key.Escape);
        Assert.True(Host.RunUntil(() => UI.GetOpenPopup<UIPopupSetting>() == null, 120));
        Host.Step(2);
        Assert.True(UI.m_keyHint.IsShowing);

        TestGame.SkipTutorials();
        Assert.True(Host.Click("BtnClassic"));
        Assert.True(Host.RunUntil(() => Scenes.ActiveScene == SceneGame.SceneName && !UI.IsSwitchingScene, 600));
        Host.Step(120);
        Press(Key.Digit2);
        Press(Key.Enter);
        float half = PlayLayout.BoardOuterSize * PlayLayout.BoardScale / 2f;
        var board = PlayLayout.BoardCenter;
        var areas = new List<(string, (Vec2, Vec2))> { ("the board", (board - new Vec2(half, half), board + new Vec2(half, half))) };
        for (int slot = 0; slot < 3; slot++)
        {
            var at = PlaySceneLayout.TraySlotWorld(slot);
            // A piece fills at most five cells of its frame either way.
            float reach = 2.5f * ConstData.blockTileGap * PlayLayout.Shape.trayScale;
            areas.Add(($"tray slot {slot}", (at - new Vec2(reach, reach), at + new Vec2(reach, reach))));
        }
        AssertTheLineCoversNothing([.. areas]);
        // Beside the tray, at most the rim of the spare slot's pad, never its middle.
        var spare = PlaySceneLayout.SpareWorld;
        float pad = PlayLayout.Shape.sparePadSize / 4f;
        Assert.False(WorldRects.Overlap(WorldRects.Of((RectNode)UI.m_keyHint.Children[0]), (spare - new Vec2(pad, pad), spare + new Vec2(pad, pad))), "the key line covers the spare slot");
        Assert.StartsWith("1 2 3 Tab: pick", UI.m_keyHint.Text);
        Assert.Empty(Errors);
    }
}
