namespace Ninefold;

public static partial class Controller
{
    public static partial class Ingame
    {
        public static readonly ChangeEvent m_eventChangeRotation = Statics.Event();
        public static readonly ChangeEvent m_eventChangeScore = Statics.Event();
        public static readonly ChangeEvent m_eventChangeBomb = Statics.Event();
        public static readonly ChangeEvent m_eventChangeBlock = Statics.Event();

        /// <summary>Binds the shared context and starts, or resumes, a game of that mode.</summary>
        public static void InitGame(bool isNormalGame)
        {
            m_ingameData = Data.Ingame.ingameData;
            m_normalMapRule = new NormalMapRule();
            m_sudokuMapRule = new SudokuMapRule();
            m_ingameData.isNormalGame = isNormalGame;
            // The tutorial state belongs to the tutorial game: one left in the other mode must not steer this one.
            m_ingameData.isTutorial = false;

            if (IsTutorial())
            {
                NewGame(isTutorial: true);
                SetTutorialMap();
                SendStartLog(isNormalGame);
            }
            else if (!Current.isPlaying)
            {
                NewGame(isTutorial: false);
                SendStartLog(isNormalGame);
            }
            CheckEnableBomb();
        }

        private static bool IsTutorial()
        {
            // Without its scripted pieces the tutorial cannot run; the load already reported it.
            if (!Data.Block.isTutorialAvailable) return false;
            var user = Data.User.userData.saveData;
            return m_ingameData!.isNormalGame ? !user.isTutorialNormalClear : !user.isTutorialSudokuClear;
        }

        private static void SendStartLog(bool isNormalGame)
        {
            if (isNormalGame) AnalyticsManager.Instance.StartClassicGame();
            else AnalyticsManager.Instance.StartSudokuGame();
        }

        private static void NewGame(bool isTutorial)
        {
            SubmitFinishedGame();
            var save = Current;
            save.isPlaying = true;
            save.combo = -1;
            m_ingameData!.tutorialIndex = 0;
            m_ingameData.isTutorial = isTutorial;
            save.isContinueAds = false;
            save.continueCoinCount = 0;
            SetBomb(false);
            SetScore(0);
            SetRotation(false);
            StartRecord(isTutorial);
            ResetMapData();
            ResetBlock();
            ResetBlockCount();
            CreateBlockData();
            Quest.SetQuestCount(0);
            Quest.SetQuestRewardCount(0);
            Quest.SetQuestReward(save);
        }

        /// <summary>The game ended: saved at once, so that a resumed launch never brings an ended game back.</summary>
        public static void ReleaseGame()
        {
            Current.isPlaying = false;
            Save.RequestSave(isUrgent: true);
        }

        /// <summary>Continues a stuck game on an emptied board; the gem price was already taken.</summary>
        public static void ContinueGame(bool isAds)
        {
            var save = Current;
            Record(RECORD_STEP.CONTINUE, isAds ? 1 : 0);
            save.isPlaying = true;
            var place = AnalyticsManager.GetPlace(m_ingameData!.isNormalGame);
            if (isAds)
            {
                save.isContinueAds = true;
                AnalyticsManager.Instance.ContinueAds(place);
            }
            else
            {
                save.continueCoinCount += 1;
                AnalyticsManager.Instance.ContinueCoin(place, save.continueCoinCount);
            }
            ResetMapData();
            Save.RequestSave(isUrgent: true);
        }

        private static void ResetMapData()
        {
            var save = Current;
            int size = ConstData.mapSize;
            save.mapDatas ??= new MapTileData[size, size];
            for (int x = 0; x < size; x++)
                for (int y = 0; y < size; y++)
                    save.mapDatas[x, y] = MapTileData.Empty;
            BitsOf(save.mapDatas).Clear();
        }

        public static void SetScore(int score)
        {
            Current.score = score;
            m_eventChangeScore.Invoke();
        }

        /// <summary>Adds points and brings bests, quests, achievements and the leaderboard along.</summary>
        public static void AddScore(int score)
        {
            var save = Current;
            save.score += score;
            long now = save.score;
            Save.RequestSave();
            bool isNormal = m_ingameData!.isNormalGame;
            CheckBestScoreLog(now);
            User.CheckBestScore(now);
            Quest.CheckMaxQuestScore(now);
            Achievement.AchieveGameservice(isNormal, now);
            GameServiceManager.Instance.ReportLeaderboard(now,
                isNormal ? Data.Achievement.GetLeaderboardNormalID : Data.Achievement.GetLeaderboardSudokuID);
            m_eventChangeScore.Invoke();
        }

        /// <summary>Most milestones one score change may log; a giant clear would otherwise send millions.</summary>
        public const int MaxBestScoreLogs = 100;

        /// <summary>Logs every hundred that the score passes above the all-time best held before.</summary>
        private static void CheckBestScoreLog(long score)
        {
            bool isNormal = m_ingameData!.isNormalGame;
            long best = GetScore(SCORE_TYPE.TOTAL, isNormal);
            var place = AnalyticsManager.GetPlace(isNormal);
            int logged = 0;
            for (long s = best / 100 * 100 + 100; s <= score && logged < MaxBestScoreLogs; s += 100, logged++)
                AnalyticsManager.Instance.BestScore(place, s);
        }

        /// <summary>Moves the combo counter after a placement that cleared lineCount lines and boxes.</summary>
        public static void UpdateCombo(int lineCount)
        {
            var save = Current;
            save.combo = lineCount == 0 ? -1 : save.combo + 1;
        }

        /// <summary>
        /// Points of one placement: the piece's cells, or (cells + 10) doubled for the second and
        /// third line and tripled for every further one, times the combo from 1 up. Worked in 64
        /// bits and held at the 32-bit maximum, so a huge clear can never wrap to a negative score.
        /// </summary>
        public static int GetPutScore(int tileCount, int lineCount, int combo)
        {
            if (lineCount <= 0) return tileCount;
            long points = tileCount + 10L;
            for (int line = 2; line <= lineCount && points < int.MaxValue; line++)
                points *= line <= 3 ? 2 : 3;
            if (combo >= 1 && points < int.MaxValue) points *= combo;
            return points >= int.MaxValue ? int.MaxValue : (int)points;
        }

        /// <summary>Makes the bomb available once more than 40 cells are filled; never turns it off.</summary>
        public static void CheckEnableBomb()
        {
            if (UInt128.PopCount(Bits.filled) > 40) SetBomb(true);
        }

        public static void SetBomb(bool isActive)
        {
            var save = Current;
            if (isActive && save.isEnableBomb) return;
            save.isEnableBomb = isActive;
            m_eventChangeBomb.Invoke();
        }

        /// <summary>Empties the central 5 x 5 square; pays nothing, scores nothing.</summary>
        public static void ExplosionBomb()
        {
            Record(RECORD_STEP.BOMB);
            var map = Map;
            for (int x = 2; x <= 6; x++)
                for (int y = 2; y <= 6; y++)
                    SetCell(map, x, y, MapTileData.Empty);
        }

        /// <summary>Flips the rotation switch; switching on needs a ROTATION item.</summary>
        public static void ChangeRatotion()
        {
            bool next = !m_ingameData!.isRotation;
            if (next)
            {
                var item = Data.Item.GetItemData(ITEM_TYPE.ROTATION);
                if (item == null || item.saveData.count <= 0) return;
            }
            SetRotation(next);
        }

        public static void SetRotation(bool isActive)
        {
            if (m_ingameData!.isRotation == isActive) return;
            m_ingameData.isRotation = isActive;
            m_eventChangeRotation.Invoke();
        }

        /// <summary>Whether putting this piece spends a ROTATION item (a visibly turned orientation).</summary>
        public static bool IsTurned(BlockData block) => block.enableRotation switch
        {
            ROTATION_ENABLE_TYPE.ALL => block.rotate != ROTATION_TYPE.ROTATION_0,
            ROTATION_ENABLE_TYPE.MIRROR => block.rotate is ROTATION_TYPE.ROTATION_90 or ROTATION_TYPE.ROTATION_270,
            _ => false,
        };

        /// <summary>A best score of the profile.</summary>
        public static long GetScore(SCORE_TYPE type, bool isNormal)
        {
            var u = Data.User.userData.saveData;
            return type switch
            {
                SCORE_TYPE.TODAY => isNormal ? u.normalTodayBest : u.sudokuTodayBest,
                SCORE_TYPE.WEEKLY => isNormal ? u.normalWeeklyBest : u.sudokuWeeklyBest,
                SCORE_TYPE.MONTHLY => isNormal ? u.normalMonthlyBest : u.sudokuMonthlyBest,
                SCORE_TYPE.TOTAL => isNormal ? u.normalTotalBest : u.sudokuTotalBest,
                _ => 0,
            };
        }
    }
}
