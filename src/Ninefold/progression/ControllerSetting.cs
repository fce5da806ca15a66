namespace Ninefold;

public static partial class Controller
{
    /// <summary>Settings; here the cloud block's two ends.</summary>
    public static partial class Setting
    {
        public static byte[] SaveCloudData() => Save.GetCloudSaveData();

        /// <summary>Replaces the cloud records and rebuilds the runtime data over them.</summary>
        public static void LoadCloudData(byte[] bytes)
        {
            if (Save.LoadCloud(bytes)) Data.LoadData();
        }
    }
}
