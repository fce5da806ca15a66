/*
 * Splits one running score into consecutive quests, each with a target derived from the previous
 * one. CheckMaxQuestScore is the entry point: it works out the current quest from the saved
 * questCount, grants the stages reached, advances past finished quests and publishes progress and
 * target. Rewards are booked as pending grants through Item and User. The stage in getQuestReward
 * runs from 0 to 3 and returns to 0 for the next quest.
 */
namespace Ninefold;

public static partial class Controller
{
    /// <summary>Score quests with growing targets: keys at one half and three quarters, a drawn reward at the target.</summary>
    public static class Quest
    {
        public static readonly ChangeEvent<long, long> m_eventChangeQuestScore = Statics.Event<long, long>();
        public static readonly ChangeEvent<int> m_eventGetQuestReward = Statics.Event<int>();

        public const int StageKeyCount = 3;

        private static SaveIngame Current => Data.Ingame.ingameData.GetSaveIngame;

        public static void SetQuestCount(int count) => Current.questCount = count;
        public static void SetQuestRewardCount(int count) => Current.getQuestReward = count;

        /// <summary>Draws the reward waiting at the end of the next quest.</summary>
        public static void SetQuestReward(SaveIngame saveIngame)
        {
            var rewards = Data.Quest.questData.arrayRewards;
            var pick = rewards[GameRandom.Next(rewards.Length)];
            // A max below min yields min. The addition is skipped at int.MaxValue, where max + 1
            // would overflow.
            int count = pick.max < pick.min ? pick.min : GameRandom.Range(pick.min, pick.max == int.MaxValue ? pick.max : pick.max + 1);
            saveIngame.questReward = new RewardData(pick.type, pick.itemIndex, count);
        }

        /// <summary>The next target; held at the largest value instead of wrapping.</summary>
        public static long NextTarget(long target)
        {
            int multiple = Data.Quest.questData.multiple;
            // The test guards the product before the division by 100. With a multiple of 150, a
            // target of 1000 becomes 1500.
            if (multiple > 0 && target > long.MaxValue / multiple) return long.MaxValue;
            return target * multiple / 100;
        }

        /// <summary>The progress within the current quest and its target.</summary>
        public static (long progress, long target) CalculateQuestScore(long score)
        {
            // Takes the targets of finished quests off the score. With a first target of 1000, a
            // multiple of 150 and two quests done, 3000 leaves 500 towards 2250.
            long p = score, t = Data.Quest.questData.defulatScore;
            int done = Current.questCount;
            for (int i = 0; i < done; i++)
            {
                p -= t;
                t = NextTarget(t);
            }
            return (p, t);
        }

        public static void CheckMaxQuestScore(long score)
        {
            var (p, t) = CalculateQuestScore(score);
            // Must run before the loop: it pays the current quest's stages, including the final
            // one, before questCount moves on. Surplus score carries over, so one call can finish
            // several quests.
            CheckReward(p, t);
            // Targets are positive and grow (the table is checked at load), so this loop ends.
            while (t > 0 && p >= t)
            {
                Current.questCount += 1;
                p -= t;
                t = NextTarget(t);
                CheckReward(p, t);
            }
            m_eventChangeQuestScore.Invoke(p, t);
        }

        private static void CheckReward(long p, long t)
        {
            var save = Current;
            // These are separate checks rather than else branches, so a score jumping straight to
            // the target passes through all three stages in order within one call.
            if (save.getQuestReward == 0 && p >= t / 2)
            {
                save.getQuestReward = 1;
                Item.AddPrevItem(ITEM_TYPE.KEY, StageKeyCount);
                m_eventGetQuestReward.Invoke(1);
            }
            if (save.getQuestReward == 1 && p >= Util.Math.Fraction(t, 3, 4))
            {
                save.getQuestReward = 2;
                Item.AddPrevItem(ITEM_TYPE.KEY, StageKeyCount);
                m_eventGetQuestReward.Invoke(2);
            }
            if (p >= t && save.getQuestReward == 2)
            {
                save.getQuestReward = 3;
                // Pay first, then draw: SetQuestReward overwrites questReward, so swapping them
                // would grant the next quest's reward instead.
                GetQuestReward();
                m_eventGetQuestReward.Invoke(3);
                SetQuestReward(save);
                save.getQuestReward = 0;
                m_eventGetQuestReward.Invoke(0);
            }
        }

        private static void GetQuestReward()
        {
            var reward = Current.questReward;
            if (reward.type == REWARD_TYPE.GEM) User.AddPrevGem(reward.count);
            else Item.AddPrevItem(reward.itemIndex, reward.count);
        }
    }
}
