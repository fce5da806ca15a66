namespace Ninefold;

/// <summary>The shop and the cross-promotion button, as templates named after their classes.</summary>
public static class ShopContent
{
    public static void Register()
    {
        Templates.Register(nameof(UIPopupShop), () => new UIPopupShop());
        Templates.Register(nameof(UIShopItem), () => new UIShopItem());
        Templates.Register(nameof(UIShopRewardAds), () => new UIShopRewardAds());
        Templates.Register(nameof(UIInHouse), () => new UIInHouse());
    }
}
