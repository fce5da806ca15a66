namespace Ninefold.Tests;

/// <summary>The window-free half of start-up: everything the puzzle and its progression need.</summary>
public static class GameCore
{
    /// <summary>
    /// Tables, saves, runtime data, analytics, app services, ads, game services (with the silent
    /// sign-in) and the progression pass, in this order.
    /// </summary>
    public static void Load()
    {
        Table.LoadData();
        Save.LoadData();
        Data.LoadData();
        AnalyticsManager.Instance.Init();
        AppServicesManager.Init();
        AdManager.Instance.Init();
        GameServiceManager.Instance.Init();
        GameServiceManager.Instance.Login(null, null);
        Controller.Init();
    }
}
