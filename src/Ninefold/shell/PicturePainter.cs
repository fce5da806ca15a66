using Ninefold.Engine.Paint;

namespace Ninefold;

/// <summary>
/// Paints every picture of the game in code, at any pixel density. Each group of pictures
/// lives beside the screens that show it and registers its painters here.
/// </summary>
public sealed partial class PicturePainter : PaintedPictureSource
{
    public PicturePainter()
    {
        RegisterBoard();
        RegisterInterface();
        RegisterIcons();
        RegisterWheel();
        RegisterAds();
        RegisterDialogs();
        RegisterShop();
        RegisterResult();
        RegisterPlayScene();
        RegisterLuckySpin();
        RegisterPanels();
        RegisterAccess();
    }
}
