namespace Ninefold;

/// <summary>Hands a text, or a text with a picture, to the platform's sharing.</summary>
public interface IShare
{
    void ShareText(string title, string contents);
    void ShareImageWithText(string title, string contents, string imagePath);
}

/// <summary>Writes the request to the log only.</summary>
public sealed class ShareClass : IShare
{
    public void ShareText(string title, string contents) =>
        GameLog.Info(string.Format("Share Title : {0} \n Contents : {1}", title, contents));

    public void ShareImageWithText(string title, string contents, string imagePath) =>
        GameLog.Info(string.Format("Share Title : {0} \n Contents : {1}\n path : {2}", title, contents, imagePath));
}

/// <summary>
/// The desktop's share sheet: the text goes to the clipboard and a short notice tells the player.
/// A picture is saved beside the data, and its path goes along with the text.
/// </summary>
public sealed class ShareClipboard : IShare
{
    public void ShareText(string title, string contents) => Copy(contents);

    public void ShareImageWithText(string title, string contents, string imagePath) =>
        Copy(File.Exists(imagePath) ? $"{contents}\n{imagePath}" : contents);

    private static void Copy(string text)
    {
        if (App.Clipboard == null)
        {
            GameLog.Error("share: there is no clipboard to copy to");
            return;
        }
        App.Clipboard(text);
        ShareManager.m_eventShared.Invoke();
    }
}

public sealed class ShareManager
{
    private static ShareManager? s_instance;
    public static ShareManager Instance => s_instance ??= new ShareManager();

    /// <summary>A share went through; the shell shows the "copied" notice.</summary>
    public static readonly ChangeEvent m_eventShared = Statics.Event();

    public IShare shareClass = new ShareClipboard();

    public void ShareText(string title, string contents) => shareClass.ShareText(title, contents);

    /// <summary>Saves the picture as "ShareImage.png" in the data folder (replacing an older one) and shares it with the text.</summary>
    public void ShareTextWithImage(string title, string contents, byte[] png)
    {
        var folder = App.DataFolder;
        if (folder == null)
        {
            shareClass.ShareText(title, contents);
            return;
        }
        var path = string.Format("{0}/{1}", folder, "/ShareImage.png");
        try
        {
            File.WriteAllBytes(path, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"share: cannot write the picture: {e.Message}");
        }
        shareClass.ShareImageWithText(title, contents, path);
    }
}
