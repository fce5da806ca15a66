namespace Ninefold;

// The prize wheel's popup lands with the wheel; until then the button reports its missing template.
public sealed class UIPopupLuckySpin : PopupBaseAnimation;
