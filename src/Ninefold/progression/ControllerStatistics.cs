namespace Ninefold;

public static partial class Controller
{
    /// <summary>
    /// Keeps the statistics of the statistics screen: the play scene reports clears, finished
    /// games and time played; the record is saved with the others.
    /// </summary>
    public static class Statistics
    {
        private static SaveStatistics Record => Save.Statistics.saveStatistics;

        public static SaveModeStatistics Get(bool isNormal) => isNormal ? Record.normal : Record.sudoku;

        /// <summary>The scores of the last games of both modes, oldest first.</summary>
        public static IReadOnlyList<SaveGameScore> LastGames => Record.lastGames;

        /// <summary>A scoring placement cleared lines (rows and columns) and boxes, with the combo it reached.</summary>
        public static void AddClears(bool isNormal, int lines, int boxes, int combo)
        {
            var s = Get(isNormal);
            s.linesCleared += Math.Max(0, lines);
            s.boxesCleared += Math.Max(0, boxes);
            s.bestCombo = Math.Max(s.bestCombo, combo);
        }

        /// <summary>A game ended with this score.</summary>
        public static void AddGame(bool isNormal, long score)
        {
            score = Math.Max(0, score);
            var s = Get(isNormal);
            s.gamesPlayed++;
            s.totalScore += score;
            s.bestScore = Math.Max(s.bestScore, score);
            var last = Record.lastGames;
            last.Add(new SaveGameScore { isNormal = isNormal, score = score });
            if (last.Count > SaveStatistics.LastGamesKept) last.RemoveAt(0);
        }

        public static void AddPlayTime(bool isNormal, double seconds)
        {
            if (seconds > 0 && double.IsFinite(seconds)) Get(isNormal).secondsPlayed += seconds;
        }

        /// <summary>The average score of the mode's finished games, 0 before the first.</summary>
        public static long AverageScore(bool isNormal)
        {
            var s = Get(isNormal);
            return s.gamesPlayed == 0 ? 0 : (long)Math.Round((double)s.totalScore / s.gamesPlayed);
        }
    }
}
