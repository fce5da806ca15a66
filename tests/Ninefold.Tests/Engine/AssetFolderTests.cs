/*
 * Checks how the game's asset folder is located from the folder of its executable, and that text
 * can be read from a path with spaces and non-ASCII letters. Each run builds a throwaway app
 * layout under the temp folder, asks FindRoot for the assets, then loads a probe file through the
 * found root.
 */
namespace Ninefold.Tests.Engine;

public class AssetFolderTests
{
    // Where a player unpacks the game: a folder name with spaces and letters outside ASCII.
    [Theory]
    [InlineData("flat", "assets")]
    [InlineData("bundle", "../Resources/assets")]
    [InlineData("both", "assets")]
    public void TheAssetsAreFoundBesideTheExecutableOrInTheAppBundlesResources(string layout, string expected)
    {
        var root = Path.Combine(Path.GetTempPath(), $"Ninefold Spiel ä 九 {Guid.NewGuid():N}");
        var exeFolder = Path.Combine(root, "Ninefold.app", "Contents", "MacOS");
        try
        {
            Directory.CreateDirectory(exeFolder);
            // "flat" makes only the folder beside the executable, "bundle" only the one in
            // Resources; "both" makes the two, and the one beside the executable must win.
            if (layout != "bundle") Directory.CreateDirectory(Path.Combine(exeFolder, "assets", "Table"));
            if (layout != "flat") Directory.CreateDirectory(Path.Combine(root, "Ninefold.app", "Contents", "Resources", "assets", "Table"));
            var found = TextAssets.FindRoot(exeFolder);
            Assert.Equal(Path.GetFullPath(Path.Combine(exeFolder, expected)), found);

            File.WriteAllText(Path.Combine(found, "Table", "probe.json"), "[ \"ä 九\" ]");
            // Root is static and outlives this test, so the old value goes back even when the load
            // fails.
            var saved = TextAssets.Root;
            try
            {
                TextAssets.Root = found;
                Assert.Equal("[ \"ä 九\" ]", TextAssets.Load("Table/probe"));
            }
            finally
            {
                TextAssets.Root = saved;
            }
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
