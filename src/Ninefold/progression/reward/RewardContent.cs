namespace Ninefold;

/// <summary>The reward popups and their reward slot, as templates named after their classes.</summary>
public static class RewardContent
{
    public static void Register()
    {
        Templates.Register(nameof(UIPopupReward), () => new UIPopupReward());
        Templates.Register(nameof(UIPopupGiftReward), () => new UIPopupGiftReward());
        Templates.Register(nameof(UIGiftReward), () => new UIGiftReward());
    }
}
