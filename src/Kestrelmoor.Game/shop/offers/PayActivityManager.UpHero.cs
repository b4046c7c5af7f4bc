namespace Kestrelmoor.Shop;

// Grant handlers of this offer; its own code fills them in.
public sealed partial class PayActivityManager
{
    public static void OnBuyUpHeroGift(string productId, int giftId) { }

    private void InitUpHeroData() { }

    public void CheckUpHero() { }

    public UpCardPoolTimelineCfg? GetUpCardPoolTimelineCfg(int id) => Game.Config.upCardPoolTimelineCfgDic.GetValueOrDefault(id);
}
