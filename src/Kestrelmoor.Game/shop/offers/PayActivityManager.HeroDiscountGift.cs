namespace Kestrelmoor.Shop;

// Grant handlers of this offer; its own code fills them in.
public sealed partial class PayActivityManager
{
    public static void OnBuyHeroDiscountGift(string productId, int giftId) { }

    private void InitHeroDiscountGift() { }

    public void TryPopHeroDiscountGift() { }

    public void CheckHeroDiscountGift() { }

    public int HeroDiscountGiftBuyCount(int id) => 0;

    public HeroDiscountGiftCfg? GetHeroDiscountGiftCfg(int id) => Game.Config.heroDiscountGiftDic.GetValueOrDefault(id);
}
