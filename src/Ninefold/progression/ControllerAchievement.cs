/*
 * Reports score achievements to the game service by comparing a score with the threshold of each
 * table row. Start-up checks the stored sudoku best, while AchieveGameservice checks a score
 * passed in and ignores it when isNormal is set.
 */
namespace Ninefold;

public static partial class Controller
{
    /// <summary>Which sudoku score achievements are earned.</summary>
    public static class Achievement
    {
        public static readonly ChangeEvent m_eventChangeAchievement = Statics.Event();

        public static void AchieveGameservice(bool isNormal, long score)
        {
            if (isNormal) return;
            ReportUpTo(score);
        }

        public static void CheckAchievementGameService() => ReportUpTo(Data.User.userData.saveData.sudokuTotalBest);

        private static void ReportUpTo(long score)
        {
            // Reaching a high threshold also reports the lower ones, since rows are not filtered
            // by earlier reports.
            foreach (var row in Data.Achievement.achievementGameServiceDatas)
                if (row.score <= score) GameServiceManager.Instance.ReportAchievemnet(row.GetID());
        }

        public static void Init() => CheckAchievementGameService();
    }
}
