namespace Ninefold;

public static partial class Controller
{
    /// <summary>The cross-promotion's one-time rewards.</summary>
    public static class Inhouse
    {
        public const int RewardGem = 500;

        public static readonly ChangeEvent m_eventChangeInhouse = Statics.Event();

        /// <summary>Books the 500 gems of a sibling game's first tap, once.</summary>
        public static void ClickInhouse(InhouseData inhouseData)
        {
            if (inhouseData.saveData.getReward) return;
            inhouseData.saveData.getReward = true;
            User.AddPrevGem(RewardGem);
            m_eventChangeInhouse.Invoke();
        }

        /// <summary>
        /// The page of a sibling game: the Android store's details link on Android, and on the
        /// desktop the game's web page (named after the game); the App Store link is kept for a phone build.
        /// </summary>
        public static string GetStoreUrl(InhouseData inhouseData)
        {
            var s = StoreSetting.Current;
            if (App.IsAndroid) return string.Format(s.androidDetailsUrl, Uri.EscapeDataString(inhouseData.aos));
            if (s.desktopGameUrl.Length > 0) return string.Format(s.desktopGameUrl, inhouseData.type.ToString().ToLowerInvariant());
            return string.Format(s.iosAppUrl, Uri.EscapeDataString(inhouseData.ios));
        }

        /// <summary>Opens the game's page; only the addresses built from the configuration are allowed.</summary>
        public static void OpenStorePage(InhouseData inhouseData) => ExternalPage.Open(GetStoreUrl(inhouseData));
    }
}
