namespace Kestrelmoor.Shop;

// Grant handlers of this offer; its own code fills them in.
public sealed partial class PayActivityManager
{
    public static void OnRequestBuyEventPassport(string productId, int giftId) { }

    public static void OnRequestBuyPassport_1(string productId, int giftId) { }

    public static void OnRequestBuyPassport_2(string productId, int giftId) { }

    private void InitPassport() { }

    public bool PassportIsOver => true;

    public PassportCfg? GetPassportCfg(int id) => Game.Config.passportCfgDic.GetValueOrDefault(id);
}
