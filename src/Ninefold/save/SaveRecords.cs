/*
 * Holds plain records for the player's profile, settings, items, lucky spin bonuses and in-house
 * rewards. The classes have public fields and no methods, so nothing here checks a value's range
 * or keeps related fields in step. Initialisers give the state of a newly made record; a field
 * without one starts at zero, false or DateTime.MinValue.
 */
namespace Ninefold;

/// <summary>The player's profile; part of the cloud block.</summary>
public sealed class SaveUserData
{
    public int gem;
    public int prevGem;
    public int clearLevel;
    public int rewardClearLevel;
    public DateTime weeklyPackageTime;
    public int bottleSkinIndex;
    public int capSkinIndex;
    public int bgSkinIndex;
    public long normalTodayBest;
    public long sudokuTodayBest;
    public long normalWeeklyBest;
    public DateTime normalWeeklyBestTime;
    public long sudokuWeeklyBest;
    public DateTime sudokuWeeklyBestTime;
    public long normalMonthlyBest;
    public DateTime normalMonthlyBestTime;
    public long sudokuMonthlyBest;
    public DateTime sudokuMonthlyBestTime;
    public long normalTotalBest;
    public long sudokuTotalBest;
    public DateTime luckySpinTime;
    public int luckySpinRewardCount;
    public int luckySpinBonusRewardCount;
    public bool isShowReviewPopup;
    public DateTime shopAdsRewardTime;
    public bool isTutorialNormalClear;
    public bool isTutorialSudokuClear;
}

/// <summary>The part of the profile that stays on this machine.</summary>
public sealed class SaveLocalUserData
{
    /// <summary>
    /// This date goes through its own converter; the DateTime fields of SaveUserData carry no such
    /// attribute.
    /// </summary>
    [System.Text.Json.Serialization.JsonConverter(typeof(CalendarDateConverter))]
    public DateTime lastLoginDate;
    public bool isShowChangeBricks;
    /// <summary>
    /// Separate from the field of the same name in SaveUserData; setting one leaves the other
    /// unchanged.
    /// </summary>
    public bool isShowReviewPopup;
    public bool isShowSplashTutorial;
    public bool isFirstPlay = true;
}

public sealed class SaveSetting
{
    public bool EnableBGM;
    public bool EnableSFX = true;
    public bool EnableVibrator = true;
    public bool EnablePush = true;
    /// <summary>
    /// Evaluated each time a SaveSetting is constructed, so a new record starts with the device's
    /// language.
    /// </summary>
    public TranslateManager.LANGUAGE_TYPE language = TranslateManager.GetDeviceLanguage();
    // The eye settings; saves from before them read as off.
    public bool EnableColorBlind;
    public bool EnableHighContrast;
    public bool EnableReducedMotion;
}

public sealed class SaveItem
{
    public int index;
    public int count;
    public int prevAddCount;
}

public sealed class SaveLuckySpinBonus
{
    public int index;
    public REWARD_STATE state;
}

public sealed class SaveInhouse
{
    public int index;
    public bool getReward;
}
