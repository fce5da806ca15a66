using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ninefold;

/// <summary>
/// Serialisation code for every record read from an asset or the store and every record saved,
/// made at build time: no reflection when a table or a save is read (quicker to start, and it
/// works in a trimmed or ahead-of-time compiled build). A new saved or loaded type is listed here.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(TableAchievementGameService[]))]
[JsonSerializable(typeof(TableBlock[]))]
[JsonSerializable(typeof(TableProbability[]))]
[JsonSerializable(typeof(TableInhouse[]))]
[JsonSerializable(typeof(TableItem[]))]
[JsonSerializable(typeof(TableLuckySpin[]))]
[JsonSerializable(typeof(TableLuckySpinBonus[]))]
[JsonSerializable(typeof(TableQuest[]))]
[JsonSerializable(typeof(TableLanguageData?[]))]
[JsonSerializable(typeof(SaveIngame))]
[JsonSerializable(typeof(List<SaveInhouse>))]
[JsonSerializable(typeof(List<SaveItem>))]
[JsonSerializable(typeof(List<SaveLuckySpinBonus>))]
[JsonSerializable(typeof(SaveSetting))]
[JsonSerializable(typeof(SaveUserData))]
[JsonSerializable(typeof(SaveLocalUserData))]
[JsonSerializable(typeof(SaveStatistics))]
[JsonSerializable(typeof(MapTileData[][]))]
[JsonSerializable(typeof(BuildInfo))]
[JsonSerializable(typeof(AdsSetting))]
[JsonSerializable(typeof(StoreSetting))]
[JsonSerializable(typeof(GameServiceSetting))]
[JsonSerializable(typeof(GameServiceDesktop.State))]
[JsonSerializable(typeof(GameServiceDesktop.Snapshot))]
[JsonSerializable(typeof(GameServiceOnline.State), TypeInfoPropertyName = "OnlineState")]
[JsonSerializable(typeof(GameServiceOnline.QueuedGame))]
[JsonSerializable(typeof(TextBoxUse[]))]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class GameJsonContext : JsonSerializerContext
{
}
