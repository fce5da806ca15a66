/*
 * Shares a text, with and without a picture, and checks the clipboard, the picture file, the
 * notice and the log line.
 */
namespace Ninefold.Tests.Services;

using static TestGame;

public class ShareTests
{
    [Fact]
    public void SharingCopiesTheTextAndAnnouncesIt()
    {
        Boot();
        string? copied = null;
        int notices = 0;
        App.Clipboard = t => copied = t;
        ShareManager.m_eventShared.Add(() => notices++);
        ShareManager.Instance.ShareText("", "https://www.ninefold-puzzle.com/play");
        Assert.Equal("https://www.ninefold-puzzle.com/play", copied);

        ShareManager.Instance.ShareTextWithImage("", "look", [1, 2, 3]);
        var picture = Path.Combine(App.DataFolder!, "ShareImage.png");
        Assert.True(File.Exists(picture));
        // The text comes first and a line break follows it, so only the start is compared.
        Assert.StartsWith("look\n", copied);
        // One notice from each of the two shares.
        Assert.Equal(2, notices);
    }

    [Fact]
    public void TheLoggingShareWritesItsFixedLines()
    {
        Boot();
        new ShareClass().ShareImageWithText("T", "C", "/nowhere.png");
        // The three parts are logged as one entry with line breaks inside, so the spacing must
        // match exactly.
        Assert.Contains(GameLog.Lines, l => l.EndsWith("Share Title : T \n Contents : C\n path : /nowhere.png"));
    }
}
