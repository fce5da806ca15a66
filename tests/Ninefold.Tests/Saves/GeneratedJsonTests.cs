/*
 * Checks that the game's JSON options resolve each record type through the source-generated
 * GameJsonContext. The theory names the types by hand, and the fact walks Save.Registry, so a
 * record added to the registry without a generated entry fails without anyone editing the list.
 */
using System.Text.Json.Serialization.Metadata;

namespace Ninefold.Tests.Saves;

/// <summary>Every record read from an asset or the store, or saved, goes through generated code, never reflection.</summary>
public class GeneratedJsonTests
{
    [Theory]
    [InlineData(typeof(TableAchievementGameService[]))]
    [InlineData(typeof(TableBlock[]))]
    [InlineData(typeof(TableProbability[]))]
    [InlineData(typeof(TableInhouse[]))]
    [InlineData(typeof(TableItem[]))]
    [InlineData(typeof(TableLuckySpin[]))]
    [InlineData(typeof(TableLuckySpinBonus[]))]
    [InlineData(typeof(TableQuest[]))]
    [InlineData(typeof(TableLanguageData[]))]
    [InlineData(typeof(SaveIngame))]
    [InlineData(typeof(List<SaveInhouse>))]
    [InlineData(typeof(List<SaveItem>))]
    [InlineData(typeof(List<SaveLuckySpinBonus>))]
    [InlineData(typeof(SaveSetting))]
    [InlineData(typeof(SaveUserData))]
    [InlineData(typeof(SaveLocalUserData))]
    [InlineData(typeof(BuildInfo))]
    [InlineData(typeof(AdsSetting))]
    [InlineData(typeof(StoreSetting))]
    [InlineData(typeof(GameServiceSetting))]
    [InlineData(typeof(GameServiceDesktop.State))]
    [InlineData(typeof(GameServiceDesktop.Snapshot))]
    [InlineData(typeof(GameServiceOnline.State))]
    [InlineData(typeof(GameServiceOnline.QueuedGame))]
    [InlineData(typeof(TextBoxUse[]))]
    public void TheRecordHasGeneratedSerialisation(Type type)
    {
        // OriginatingResolver names the resolver that supplied the type's metadata. Comparing it
        // with the generated context shows that no other resolver in the options answered first.
        JsonTypeInfo info = GameJson.Options.GetTypeInfo(type);
        Assert.Same(GameJsonContext.Default, info.OriginatingResolver);
    }

    [Fact]
    public void EveryStoreEntryIsListed()
    {
        foreach (var entry in Save.Registry)
        {
            // The record type is read from the entry's single generic argument. Single throws if
            // an entry's class has none or several, so registry entries must stay closed generics
            // over one record.
            var type = entry.GetType().GetGenericArguments().Single();
            Assert.Same(GameJsonContext.Default, GameJson.Options.GetTypeInfo(type).OriginatingResolver);
        }
    }
}
