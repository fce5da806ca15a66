/*
 * Checks that the log survives a failing file and stays bounded in memory. The log is static, so
 * each test that writes to it resets the game state first.
 */
namespace Ninefold.Tests.Engine;

public class LogTests
{
    [Fact]
    public void ALogFileOnAFullDiskNeverStopsTheGame()
    {
        // Writes to this device fail for lack of space; where it does not exist the test passes
        // without checking anything.
        if (!File.Exists("/dev/full")) return;
        TestGame.Reset();
        // AutoFlush makes the failure happen inside the log call itself.
        GameLog.UseWriter(new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write)) { AutoFlush = true });
        GameLog.Error("first line on a full disk");
        GameLog.Info("and the next one");
        Assert.Contains("first line on a full disk", GameLog.Errors);
        Assert.Contains("INFO and the next one", GameLog.Lines);
        GameLog.CloseFile();
    }

    [Fact]
    public void ARunThatComplainsForeverKeepsOnlyTheLatestLinesInMemory()
    {
        TestGame.Reset();
        GameLog.EchoToConsole = false;
        for (int i = 0; i < 20000; i++) GameLog.Error($"complaint {i}");
        Assert.InRange(GameLog.Errors.Count, 1, 5001);
        Assert.InRange(GameLog.Lines.Count, 1, 5001);
        Assert.Equal("complaint 19999", GameLog.Errors[^1]);
        GameLog.Clear();
    }
}
