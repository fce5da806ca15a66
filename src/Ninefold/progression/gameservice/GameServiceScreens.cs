namespace Ninefold;

/// <summary>Where the desktop game service shows its screens: the game's own leaderboard popup.</summary>
public static class GameServiceScreens
{
    public static void Register()
    {
        Templates.Register(nameof(UIPopupLeaderboard), () => new UIPopupLeaderboard());
        Templates.Register(nameof(UIPopupPlayerName), () => new UIPopupPlayerName());
        GameServiceDesktop.ScreenRequested = (screen, id) => Open(screen, id);
        GameServiceOnline.NoticeRequested = (title, message) =>
            DialogContent.ShowNotice(TranslateManager.Instance.GetTranslateText(title), TranslateManager.Instance.GetTranslateText(message));
    }

    /// <summary>All boards open on the mode played last; one board on its own mode; achievements on their tab.</summary>
    public static UIPopupLeaderboard? Open(GameServiceDesktop.SCREEN screen, string? id)
    {
        var popup = UIManager.Instance.OpenPopup<UIPopupLeaderboard>(0.9f, true, true);
        if (popup == null) return null;
        var tab = screen switch
        {
            GameServiceDesktop.SCREEN.ACHIEVEMENTS => UIPopupLeaderboard.TAB.ACHIEVEMENT,
            GameServiceDesktop.SCREEN.LEADERBOARD => id == Data.Achievement.GetLeaderboardSudokuID ? UIPopupLeaderboard.TAB.SUDOKU : UIPopupLeaderboard.TAB.CLASSIC,
            _ => Controller.Ingame.CurrentGame.isNormalGame ? UIPopupLeaderboard.TAB.CLASSIC : UIPopupLeaderboard.TAB.SUDOKU,
        };
        popup.SetTab(tab);
        return popup;
    }
}
