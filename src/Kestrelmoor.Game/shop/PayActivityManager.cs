namespace Kestrelmoor.Shop;

/// <summary>Stands in for the offers and passes, which are not built yet.</summary>
public sealed partial class PayActivityManager : ManagerTemplateBase<PayActivityManager>
{
    public bool PassportIsOver => true;

    public bool HasGrowthFund => false;

    public int LimitTimeGiftRemainTime => 0;

    public void InitData() { }

    public void TryPopHeroDiscountGift() { }

    public void CheckHeroDiscountGift() { }

    public void CheckUpHero() { }

    public int HeroDiscountGiftBuyCount(int id) => 0;

    public PassportCfg? GetPassportCfg(int id) => Game.Config.passportCfgDic.GetValueOrDefault(id);

    public HeroDiscountGiftCfg? GetHeroDiscountGiftCfg(int id) => Game.Config.heroDiscountGiftDic.GetValueOrDefault(id);

    public UpCardPoolTimelineCfg? GetUpCardPoolTimelineCfg(int id) => Game.Config.upCardPoolTimelineCfgDic.GetValueOrDefault(id);
}
