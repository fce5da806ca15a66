namespace Ninefold;

/// <summary>The ad-unit ids of one unit on each phone platform.</summary>
public sealed class AdsIds
{
    public string ios_ID = "";
    public string aos_ID = "";

    public string GetID() => App.IsAndroid ? aos_ID : ios_ID;

    public void Copy(AdsIds other)
    {
        ios_ID = other.ios_ID;
        aos_ID = other.aos_ID;
    }
}

/// <summary>A sibling game the house advertisement shows, and its store page.</summary>
public sealed class HouseAdEntry
{
    public INHOUSE_TYPE type;
    public string url = "";
}

/// <summary>
/// Release configuration of the advertisements, from <c>Settings/AdsSetting</c>: unit ids, the
/// log and test switches, and how the desktop's simulated ad network behaves.
/// </summary>
public sealed class AdsSetting
{
    public const string AssetPath = "Settings/AdsSetting";

    /// <summary>Log every ad event of every unit.</summary>
    public bool IsEnableLog;

    /// <summary>Use the network's sample unit ids instead of the configured ones.</summary>
    public bool IsTestAds;

    public AdsIds[] bannerID = [];
    public AdsIds[] interstitialID = [];

    /// <summary>One rewarded unit per element; element i is the unit of REWARD_AD_TYPE value i.</summary>
    public AdsIds[] rewardID = [];

    /// <summary>The network's sample unit ids, used while <see cref="IsTestAds"/> is on.</summary>
    public AdsIds testBannerID = new();
    public AdsIds testInterstitialID = new();
    public AdsIds testRewardID = new();

    /// <summary>The release's two test devices.</summary>
    public string[] testDeviceIds = [];

    // The simulated network of the desktop build.

    /// <summary>Seconds of real time from a load request to its answer.</summary>
    public float loadDelay = 1.5f;

    /// <summary>The share of load requests that get an ad (0 to 1).</summary>
    public float fillRate = 1f;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float interstitialLength = 5f;

    /// <summary>Seconds a rewarded ad must play before the reward is earned.</summary>
    public float rewardLength = 15f;

    /// <summary>Height of the bottom banner strip in layout units.</summary>
    public float bannerHeight = 100f;

    /// <summary>The sibling games the house advertisement cycles through.</summary>
    public HouseAdEntry[] houseAds = [];

    private static AdsSetting? s_current;
    private static readonly bool s_reset = Statics.Register(Reload);

    /// <summary>The loaded settings; a missing or damaged asset logs once and gives the defaults.</summary>
    public static AdsSetting Current
    {
        get => s_current ??= Load();
        set => s_current = value;
    }

    /// <summary>Forgets the loaded settings so that the next read loads them again.</summary>
    public static void Reload() => s_current = null;

    private static AdsSetting Load()
    {
        var text = TextAssets.Load(AssetPath);
        if (text == null)
        {
            GameLog.Error($"{AssetPath} // error = the asset is missing");
            return new AdsSetting();
        }
        try
        {
            return GameJson.Parse<AdsSetting>(text) ?? new AdsSetting();
        }
        catch (System.Text.Json.JsonException e)
        {
            GameLog.Error($"{AssetPath} // error = {e.Message}");
            return new AdsSetting();
        }
    }
}
