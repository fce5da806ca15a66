using Ninefold.Tests.Engine;
using Ninefold.Tests.Shell;

namespace Ninefold.Tests.Result;

/// <summary>
/// A started game of one mode on the headless host with the manager, the result popups, probe
/// lobby and play scenes, and a text measure, so popups open the way the play scene opens them.
/// </summary>
public abstract class ResultTestBase : ShellTestBase
{
    internal readonly List<string> Copied = new();
    internal readonly List<string> Opened = new();
    internal int LobbyLoads, GameLoads;

    protected ResultTestBase()
    {
        Graphics.Text = new CountingText();
        BootGame();
        TestGame.SkipTutorials();
        UseEnglish();
        ResultContent.Register();
        Templates.Register(nameof(UIPopupReview), () => new UIPopupReview());
        Scenes.Register("SceneLobby", () => { LobbyLoads++; return new Node("ProbeLobby"); });
        Scenes.Register("SceneGame", () => { GameLoads++; return new Node("ProbeGame"); });
        App.Clipboard = Copied.Add;
        App.UrlOpener = Opened.Add;
    }

    internal static SaveUserData Profile => Data.User.userData.saveData;
    internal static SaveIngame Game => Data.Ingame.ingameData.GetSaveIngame;

    internal static void StartGame(bool isNormal) => Controller.Ingame.InitGame(isNormal);

    /// <summary>Sets the mode's period bests as a profile would hold them.</summary>
    internal static void SetBests(bool isNormal, long today, long weekly, long monthly, long total)
    {
        var p = Profile;
        if (isNormal)
        {
            p.normalTodayBest = today;
            p.normalWeeklyBest = weekly;
            p.normalMonthlyBest = monthly;
            p.normalTotalBest = total;
        }
        else
        {
            p.sudokuTodayBest = today;
            p.sudokuWeeklyBest = weekly;
            p.sudokuMonthlyBest = monthly;
            p.sudokuTotalBest = total;
        }
    }

    /// <summary>The end of a declined game: below today's best the result, else the new record first.</summary>
    internal static PopupBaseAnimation EndGame()
    {
        Controller.Ingame.ReleaseGame();
        bool isNormal = Data.Ingame.ingameData.isNormalGame;
        return Game.score < Controller.Ingame.GetScore(SCORE_TYPE.TODAY, isNormal)
            ? UI.OpenPopup<UIPopupResult>(0.9f, true, true)!
            : UI.OpenPopup<UIPopupNewRecord>(0.9f, true, true)!;
    }

    /// <summary>One placement's points, with the record banner's rule of the play scene.</summary>
    internal static void Score(int points)
    {
        bool isNormal = Data.Ingame.ingameData.isNormalGame;
        long s0 = Game.score;
        long b0 = Controller.Ingame.GetScore(SCORE_TYPE.TOTAL, isNormal);
        Controller.Ingame.AddScore(points);
        if (s0 != b0 && Game.score == Controller.Ingame.GetScore(SCORE_TYPE.TOTAL, isNormal))
            UI.OpenPopup<UIPopupUpdateRecord>(0.2f, true, true);
    }

    internal static string Text(BMFontBestFit label) => label.Label.Text;

    /// <summary>Steps until the result's replay button is shown and fully faded in.</summary>
    internal void RunToReplay(UIPopupResult result) =>
        Assert.True(Host.RunUntil(() => result.m_btnPlay.ActiveSelf && result.m_groupPlay.Alpha >= 1f, 400));

    internal static T? Open<T>() where T : PopupBase => UI.GetOpenPopup<T>();
}
