namespace Ninefold.Tests.Engine;

public class LogTests
{
    [Fact]
    public void ALogFileOnAFullDiskNeverStopsTheGame()
    {
        if (!File.Exists("/dev/full")) return;
        TestGame.Reset();
        GameLog.UseWriter(new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write)) { AutoFlush = true });
        GameLog.Error("first line on a full disk");
        GameLog.Info("and the next one");
        Assert.Contains("first line on a full disk", GameLog.Errors);
        Assert.Contains("INFO and the next one", GameLog.Lines);
        GameLog.CloseFile();
    }
}
