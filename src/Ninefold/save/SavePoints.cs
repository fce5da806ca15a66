namespace Ninefold;

/// <summary>
/// When the records are written besides pause and quit: at once after what the player must never
/// lose (rewards, purchases, continues, item use, a game's end), and at most every few seconds
/// while a game changes. A kill or a power cut then costs a few seconds of play, never a reward.
/// </summary>
public static partial class Save
{
    /// <summary>The longest a change made in play waits for its save.</summary>
    public const double SavePointInterval = 3.0;

    private static bool s_isDirty;
    private static bool s_isUrgent;
    private static double s_lastSaveTime;
    private static bool s_isSaveFailureShown;
    private static bool s_isRestoreShown;

    /// <summary>
    /// Marks the records changed. An urgent change is saved at the next frame; any other within
    /// <see cref="SavePointInterval"/> seconds of the last save.
    /// </summary>
    public static void RequestSave(bool isUrgent = false)
    {
        s_isDirty = true;
        s_isUrgent |= isUrgent;
    }

    /// <summary>Whether a change waits for its save.</summary>
    public static bool IsSavePending => s_isDirty;

    /// <summary>Saves a waiting change when its time has come; the frame loop calls this once a frame.</summary>
    public static void UpdateSavePoint(double realTime)
    {
        if (!s_isDirty || !IsLoaded) return;
        if (!s_isUrgent && realTime - s_lastSaveTime < SavePointInterval) return;
        SaveDataInBackground();
    }

    /// <summary>
    /// The text key of a notice the player should see now, once: the records restored or reset
    /// at load, or saving failing (told once until a save reaches the disk again).
    /// </summary>
    public static string? TakeNotice()
    {
        if (!IsLoaded) return null;
        if (!s_isRestoreShown && LoadRestore != RESTORE_TYPE.NONE)
        {
            s_isRestoreShown = true;
            return LoadRestore == RESTORE_TYPE.RESTORED ? RestoredNoticeKey : ResetNoticeKey;
        }
        if (!KeyValueStore.LastSaveFailed)
        {
            s_isSaveFailureShown = false;
            return null;
        }
        if (s_isSaveFailureShown) return null;
        s_isSaveFailureShown = true;
        return SaveFailedNoticeKey;
    }

    public const string NoticeTitleKey = "Normal99";
    public const string RestoredNoticeKey = "Dialog_SaveRestored";
    public const string ResetNoticeKey = "Dialog_SaveReset";
    public const string SaveFailedNoticeKey = "Dialog_SaveFailed";

    private static void ResetSavePoints()
    {
        s_isDirty = false;
        s_isUrgent = false;
        s_lastSaveTime = GameTime.RealTimeSinceStartup;
        s_isSaveFailureShown = false;
        s_isRestoreShown = false;
    }
}
