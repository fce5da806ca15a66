namespace Ninefold.Tests.PlayScene;

/// <summary>What happens in every game builds nothing on the frame thread once the play scene is up.</summary>
public class PlayAllocationTests : PlaySceneTestBase
{
    [Theory]
    // perfect, combo, lines, points: with and without particles, badge and exclamation
    [InlineData(false, 0, 2, 40)]
    [InlineData(false, 3, 3, 960)]
    [InlineData(true, 1, 4, 12345)]
    public void AScoreBurstFromItsOpeningToItsCloseAllocatesNothing(bool isPerfect, int combo, int lines, int points)
    {
        Start(true);
        Allocations.AssertNone(() =>
        {
            Scene.ShowScoreEffect(isPerfect, points, lines, combo);
            Host.Step(120);
        }, "a score burst");
        Assert.Null(UI.GetOpenPopup<UIPopupScoreEffect>());
        Assert.Empty(GameLog.Errors);
    }
}
