namespace Ninefold;

/// <summary>The ad units' log lines, written only while the settings turn logging on.</summary>
internal static class AdNetworkLog
{
    public static bool IsEnabled => AdsSetting.Current.IsEnableLog;

    public static void Info(string line)
    {
        if (IsEnabled) GameLog.Info(line);
    }

    public static void Error(string line)
    {
        if (IsEnabled) GameLog.Error(line);
    }

    public static string Paid(string prefix, SimAdValue value) =>
        $"{prefix} OnAdPaid\nPrecision : {value.Precision}\nCurrencyCode : {value.CurrencyCode}\nValue : {value.Value}";
}
