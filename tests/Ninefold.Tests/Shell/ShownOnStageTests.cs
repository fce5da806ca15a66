/*
 * Checks when nodes hear OnShown and OnHidden, using a small tree whose probes write to one shared
 * log. The log is cleared between stages, so each comparison covers one action.
 */
namespace Ninefold.Tests.Shell;

/// <summary>Scene roots and views built in code hear "shown" once when they join the stage, and balanced "hidden" after.</summary>
public class ShownOnStageTests : Ninefold.Tests.Engine.EngineTestBase
{
    private sealed class Probe(string name, List<string> log) : Node(name)
    {
        protected override void OnShown() => log.Add($"{Name}+");
        protected override void OnHidden() => log.Add($"{Name}-");
    }

    [Fact]
    public void NodesBuiltInCodeAreShownOnceWhenTheyJoinTheStage()
    {
        var log = new List<string>();
        var root = new Probe("root", log);
        root.AddChild(new Probe("child", log));
        var hidden = new Probe("hidden", log);
        root.AddChild(hidden);
        // Deactivating a node reports hidden even off stage, before it was ever shown.
        hidden.SetActive(false);
        Assert.Equal(new[] { "hidden-" }, log);

        log.Clear();
        Stage.AddRoot(root);
        // Adding the same root again must not repeat the notifications. The inactive node stays
        // silent until it is activated.
        Stage.AddRoot(root);
        Assert.Equal(new[] { "root+", "child+" }, log);

        log.Clear();
        root.AddChild(new Probe("late", log));
        hidden.SetActive(true);
        Assert.Equal(new[] { "late+", "hidden+" }, log);

        log.Clear();
        root.Destroy();
        // Root, child, hidden and late each report once; their order is left open.
        Assert.Equal(4, log.Count(e => e.EndsWith('-')));
        Assert.DoesNotContain(log, e => e.EndsWith('+'));
    }
}
