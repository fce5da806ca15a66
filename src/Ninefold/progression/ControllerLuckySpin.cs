namespace Ninefold;

public static partial class Controller
{
    /// <summary>The prize wheel's rules: the pick, the turn booking and the bonus gauge.</summary>
    public static class LuckySpin
    {
        public static readonly ChangeEvent m_eventChangeLuckySpin = Statics.Event();
        public static readonly ChangeEvent m_eventChangeLuckySpinBonus = Statics.Event();

        /// <summary>The prize of a turn by table percentages; the first prize when they add up to less than 100.</summary>
        public static LuckySpinData? GetRewardData()
        {
            var prizes = Data.LuckySpin.luckySpinDatas;
            if (prizes.Length == 0) return null;
            return PickReward(GameRandom.Next(100));
        }

        /// <summary>The prize for a draw r from 0 to 99.</summary>
        public static LuckySpinData? PickReward(int r)
        {
            var prizes = Data.LuckySpin.luckySpinDatas;
            foreach (var prize in prizes)
            {
                if (r < prize.probability) return prize;
                r -= prize.probability;
            }
            return prizes.Length > 0 ? prizes[0] : null;
        }

        /// <summary>Books a turn: its cost, the turn counter, the prize as pending, then the gauge.</summary>
        public static void AddReward(LuckySpinData rewardData, bool isFree)
        {
            var p = Data.User.userData.saveData;
            if (isFree) Item.UseItem(ITEM_TYPE.LUCKY_SPIN, 1);
            else p.luckySpinTime = GameClock.Now.AddHours(1);
            p.luckySpinRewardCount += 1;
            if (rewardData.type == REWARD_TYPE.ITEM) Item.AddPrevItem(rewardData.itemType, rewardData.count);
            else User.AddPrevGem(rewardData.count);
            CheckLuckyspinBonus();
        }

        /// <summary>The gauge length: the last step's count.</summary>
        public static int GetMaxCount()
        {
            var steps = Data.LuckySpin.luckySpinBonusDatas;
            return steps.Length == 0 ? 0 : steps[^1].count;
        }

        private static bool IsCycleWaiting(int max)
        {
            var p = Data.User.userData.saveData;
            return max > 0 && p.luckySpinBonusRewardCount < p.luckySpinRewardCount / max;
        }

        /// <summary>The gauge fill: full while a finished cycle waits for its claims, else the turns of this cycle.</summary>
        public static int GetBonusGaugeCount()
        {
            int max = GetMaxCount();
            if (max <= 0) return 0;
            if (IsCycleWaiting(max)) return max;
            return Data.User.userData.saveData.luckySpinRewardCount % max;
        }

        public static void CheckLuckyspinBonus()
        {
            var steps = Data.LuckySpin.luckySpinBonusDatas;
            int max = GetMaxCount();
            if (max <= 0) return;
            if (IsCycleWaiting(max))
            {
                foreach (var s in steps)
                    if (s.saveData.state == REWARD_STATE.WAIT) s.saveData.state = REWARD_STATE.ENABLE_REWARD;
                foreach (var s in steps)
                    if (s.saveData.state != REWARD_STATE.COMPLETE) return;
                Data.User.userData.saveData.luckySpinBonusRewardCount += 1;
                foreach (var s in steps) s.saveData.state = REWARD_STATE.WAIT;
                m_eventChangeLuckySpinBonus.Invoke();
                return;
            }
            int fill = GetBonusGaugeCount();
            bool changed = false;
            foreach (var s in steps)
            {
                if (s.saveData.state == REWARD_STATE.WAIT && s.count <= fill)
                {
                    s.saveData.state = REWARD_STATE.ENABLE_REWARD;
                    changed = true;
                }
            }
            if (changed) m_eventChangeLuckySpinBonus.Invoke();
        }

        /// <summary>Claims a reached step: its rewards become pending and the step is done.</summary>
        public static void GetRewardLuckyspinBonus(LuckySpinBonusData spinBonusData)
        {
            if (spinBonusData.saveData.state == REWARD_STATE.ENABLE_REWARD)
            {
                foreach (var reward in spinBonusData.rewardDatas)
                {
                    if (reward.type == REWARD_TYPE.ITEM) Item.AddPrevItem(reward.itemIndex, reward.count);
                    else User.AddPrevGem(reward.count);
                }
                spinBonusData.saveData.state = REWARD_STATE.COMPLETE;
            }
            CheckLuckyspinBonus();
        }

        public static void SetLuckySpinAlert(bool isActive)
        {
            Data.LuckySpin.enableAlert = isActive;
            m_eventChangeLuckySpin.Invoke();
        }

        public static void Init() => CheckLuckyspinBonus();
    }
}
