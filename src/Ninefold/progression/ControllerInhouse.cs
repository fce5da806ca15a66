namespace Ninefold;

public static partial class Controller
{
    /// <summary>The cross-promotion's one-time rewards.</summary>
    public static class Inhouse
    {
        public const int RewardGem = 500;

        public static readonly ChangeEvent m_eventChangeInhouse = new();

        /// <summary>Books the 500 gems of a sibling game's first tap, once.</summary>
        public static void ClickInhouse(InhouseData inhouseData)
        {
            if (inhouseData.saveData.getReward) return;
            inhouseData.saveData.getReward = true;
            User.AddPrevGem(RewardGem);
            m_eventChangeInhouse.Invoke();
        }

        /// <summary>The store page of a sibling game: the Android store's details link there, the App Store link elsewhere.</summary>
        public static string GetStoreUrl(InhouseData inhouseData)
        {
            var s = StoreSetting.Current;
            return App.IsAndroid
                ? string.Format(s.androidDetailsUrl, Uri.EscapeDataString(inhouseData.aos))
                : string.Format(s.iosAppUrl, Uri.EscapeDataString(inhouseData.ios));
        }

        /// <summary>Opens the store page; only the addresses built from the configuration are allowed.</summary>
        public static void OpenStorePage(InhouseData inhouseData)
        {
            var url = GetStoreUrl(inhouseData);
            App.AllowUrl(url);
            App.OpenUrl(url);
        }
    }
}
