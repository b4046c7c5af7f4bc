/*
 * Looks up purchase cards by type: HasPurchaseCard reads the player's save, while the Cfg lookups
 * read the configuration and give null when nothing matches.
 */
namespace Kestrelmoor.Shop;

// What a level asks of the shop.
public sealed partial class PayActivityManager
{
    /// <summary>
    /// The end second still counts: with endTime 1000 the card holds at 1000 but not at 1001. A
    /// missing card gives false.
    /// </summary>
    public bool HasPurchaseCard(PurchaseCardType cardType) =>
        PlayerSaveStore.Save.purchaseCardDataDic.GetValueOrDefault((int)cardType) is { expired: false } card
        && card.endTime >= ServerTimeManager.Instance.GetRealServerLocalSeconds();

    public PurchaseCardCfg? GetPurchaseCardCfgByType(PurchaseCardType cardType) =>
        Game.Config.purchaseCardCfgDic.Values.FirstOrDefault(card => card.cardType == cardType);

    public CardRightsCfg? GetCardRightsCfg(PurchaseCardType cardType, CardRightsType rightType) =>
        GetPurchaseCardCfgByType(cardType)?.rights.Find(right => right.rightType == rightType);

    public static void OnBuyCard(string productId, int giftId) { }

    private void RefreshCardData() { }
}
