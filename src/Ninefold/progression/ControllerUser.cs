namespace Ninefold;

public static partial class Controller
{
    /// <summary>The start-up pass that brings every progression controller up to date.</summary>
    public static void Init()
    {
        User.CheckAdsRewardTime();
        User.CheckPrevGem();
        User.CheckNewDate();
        Item.CheckPrevItem();
        LuckySpin.CheckLuckyspinBonus();
        Achievement.CheckAchievementGameService();
    }

    /// <summary>Gems, the calendar of best scores, the free-gift timer and the consent checks.</summary>
    public static class User
    {
        public static readonly ChangeEvent m_eventChangeGem = Statics.Event();
        public static readonly ChangeEvent m_eventChangeAdsReward = Statics.Event();

        /// <summary>The countries whose players see the European consent screen.</summary>
        public static readonly string[] EUCountries =
        [
            "GR", "NL", "DK", "DE", "LV", "RO", "LU", "LT", "MT", "BE", "BG", "SE", "ES", "SK",
            "SI", "IE", "EE", "GB", "AT", "IT", "CZ", "HR", "CY", "PT", "PL", "FR", "FI", "HU",
        ];

        private static SaveUserData Profile => Data.User.userData.saveData;

        public static void AddGem(int gem)
        {
            Profile.gem = Util.Math.AddCount(Profile.gem, gem);
            m_eventChangeGem.Invoke();
            Save.RequestSave(isUrgent: true);
        }

        public static void AddPrevGem(int gem)
        {
            Profile.prevGem = Util.Math.AddCount(Profile.prevGem, gem);
            Save.RequestSave(isUrgent: true);
        }

        public static void CheckPrevGem()
        {
            var p = Profile;
            bool credited = p.prevGem != 0;
            p.gem = Util.Math.AddCount(p.gem, p.prevGem);
            p.prevGem = 0;
            m_eventChangeGem.Invoke();
            if (credited) Save.RequestSave(isUrgent: true);
        }

        /// <summary>Processes a new calendar day: today's bests reset, and the weekly and monthly ones when their period has turned.</summary>
        public static void CheckNewDate()
        {
            var local = Data.User.userData.saveLocalData;
            var now = GameClock.Now;
            var today = GameClock.Today;
            // Calendar dates, not elapsed time: a trip east reaches the next day in fewer than 24 hours.
            if (today <= local.lastLoginDate.Date) return;
            local.lastLoginDate = today;

            var p = Profile;
            ResetMonth(ref p.normalMonthlyBestTime, ref p.normalMonthlyBest, now);
            ResetMonth(ref p.sudokuMonthlyBestTime, ref p.sudokuMonthlyBest, now);

            var weekStart = today.AddDays(-(int)today.DayOfWeek);
            ResetWeek(ref p.normalWeeklyBestTime, ref p.normalWeeklyBest, weekStart);
            ResetWeek(ref p.sudokuWeeklyBestTime, ref p.sudokuWeeklyBest, weekStart);

            p.normalTodayBest = 0;
            p.sudokuTodayBest = 0;
        }

        private static void ResetMonth(ref DateTime monthTime, ref long monthlyBest, DateTime now)
        {
            if (now.Year == monthTime.Year && now.Month == monthTime.Month) return;
            monthTime = new DateTime(now.Year, now.Month, now.Day);
            monthlyBest = 0;
        }

        private static void ResetWeek(ref DateTime weekTime, ref long weeklyBest, DateTime weekStart)
        {
            if ((weekStart - weekTime).TotalDays < 7.0) return;
            weekTime = new DateTime(weekStart.Year, weekStart.Month, weekStart.Day);
            weeklyBest = 0;
        }

        /// <summary>Raises the current mode's total, monthly, weekly and today bests to the score.</summary>
        public static void CheckBestScore(long score)
        {
            var p = Profile;
            if (Data.Ingame.ingameData.isNormalGame)
            {
                p.normalTotalBest = Math.Max(p.normalTotalBest, score);
                p.normalMonthlyBest = Math.Max(p.normalMonthlyBest, score);
                p.normalWeeklyBest = Math.Max(p.normalWeeklyBest, score);
                p.normalTodayBest = Math.Max(p.normalTodayBest, score);
            }
            else
            {
                p.sudokuTotalBest = Math.Max(p.sudokuTotalBest, score);
                p.sudokuMonthlyBest = Math.Max(p.sudokuMonthlyBest, score);
                p.sudokuWeeklyBest = Math.Max(p.sudokuWeeklyBest, score);
                p.sudokuTodayBest = Math.Max(p.sudokuTodayBest, score);
            }
        }

        /// <summary>The free gem gift was taken: it is due again in one hour.</summary>
        public static readonly TimeSpan AdsRewardPeriod = TimeSpan.FromHours(1);

        public static void ShowAdsReward()
        {
            Profile.shopAdsRewardTime = GameClock.Now + AdsRewardPeriod;
            Data.User.enableAdsReward = false;
            m_eventChangeAdsReward.Invoke();
            Save.RequestSave(isUrgent: true);
        }

        /// <summary>
        /// Makes the gift due once its time has come. A clock set back never makes the wait longer
        /// than one period; records not loaded yet are not looked at.
        /// </summary>
        public static void CheckAdsRewardTime()
        {
            if (Data.User.enableAdsReward || !Save.IsLoaded) return;
            var now = GameClock.Now;
            var p = Profile;
            if (p.shopAdsRewardTime - now > AdsRewardPeriod) p.shopAdsRewardTime = now + AdsRewardPeriod;
            if (now < p.shopAdsRewardTime) return;
            Data.User.enableAdsReward = true;
            m_eventChangeAdsReward.Invoke();
        }

        /// <summary>Silences the game while a full-screen advertisement is open; afterwards the player's mutes return.</summary>
        public static void SystemPause(bool isPause)
        {
            if (!isPause)
            {
                Setting.ApplySound();
                return;
            }
            SoundManager.Instance.SetMuteSFX(true);
            SoundManager.Instance.MuteBGM(true);
        }

        public static bool IsCheckKRTerm() =>
            KeyValueStore.GetInt("TermKR", 0) == 0 && NativeManager.GetCountryCode == "KR";

        public static bool IsCheckEUTerm()
        {
            if (KeyValueStore.GetInt("TermEU", 0) != 0) return false;
            string country = NativeManager.GetCountryCode;
            foreach (var c in EUCountries)
                if (c == country) return true;
            return false;
        }
    }
}
