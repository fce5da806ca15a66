/*
 * Moves between the play scene and the lobby, or an empty scene, and checks what stays behind.
 * Listener counts from a first round trip serve as the baseline for three more, and a weak
 * reference shows whether a piece of the scene just left can be collected. A second test leaves in
 * the middle of a piece's turn and expects an empty error log.
 */
using System.Runtime.CompilerServices;

namespace Ninefold.Tests.PlayScene;

/// <summary>Visits of the play scene leave nothing behind: no listeners, no pieces, no errors.</summary>
public class SceneVisitTests : PlaySceneTestBase
{
    private void Visit(bool game)
    {
        if (game)
        {
            Controller.Ingame.InitGame(true);
            UI.SetScene<SceneGame>(true);
        }
        else UI.SetScene<SceneLobby>(true);
        WaitForSwitch();
        Host.Step(60);
    }

    /// <summary>
    /// Counts are compared by position, so a listener that is not removed shows up as a higher
    /// number on the next visit.
    /// </summary>
    private static int[] Listeners() =>
    [
        Controller.Ingame.m_eventChangeRotation.Count, Controller.Ingame.m_eventChangeScore.Count, Controller.Ingame.m_eventChangeBlock.Count,
        Controller.Item.m_eventChangeItemCount.Count, Controller.User.m_eventChangeGem.Count, Controller.Setting.m_eventChangeLanguage.Count,
        Controller.Quest.m_eventGetQuestReward.Count,
    ];

    /// <summary>
    /// Kept out of line so that no strong reference to the piece lingers in the caller's stack
    /// frame and keeps it alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference PieceOfThisScene() => new(Stage.FindOfType<SceneGame>()!.m_blockManager.GetBlock(0));

    [Fact]
    public void EachVisitOfThePlaySceneLeavesTheSameListenersAndItsPiecesGoWithIt()
    {
        Start(true, save => SetSlots(save, 4, 5, 9));
        Visit(game: true);
        var inGame = Listeners();
        Visit(game: false);
        var inLobby = Listeners();
        Assert.Equal(0, Controller.Ingame.m_eventChangeRotation.Count);

        for (int i = 0; i < 3; i++)
        {
            Visit(game: true);
            Assert.Equal(inGame, Listeners());
            var piece = PieceOfThisScene();
            Visit(game: false);
            Assert.Equal(inLobby, Listeners());
            // The test's own field would otherwise keep the old scene, and its pieces, reachable.
            Scene = null!;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            // The second collection reclaims objects that were only waiting for their finalizers
            // during the first.
            GC.Collect();
            Assert.False(piece.IsAlive, "a piece of a left play scene is still reachable");
        }
    }

    [Fact]
    public void LeavingWhileAPieceTurnsLogsNothing()
    {
        Start(true, save => SetSlots(save, 7, 7, 7));
        SetItem(ITEM_TYPE.ROTATION, 3);
        Assert.True(Click(Scene.m_uiBottom.m_btnRotation));
        Tap(0);
        Assert.True(Piece(0).IsRotating);
        // Leaving at once, as a quit or a scene change would, while the turn still plays.
        if (!Scenes.Exists(SceneEmpty.Name)) SceneEmpty.Register();
        Assert.True(Scenes.Load(SceneEmpty.Name));
        // These frames give a turn that outlived its scene the chance to run and log an error.
        Host.Step(2);
        Assert.Empty(GameLog.Errors);
    }
}
