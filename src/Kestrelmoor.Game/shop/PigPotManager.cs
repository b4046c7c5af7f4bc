namespace Kestrelmoor.Shop;

/// <summary>
/// The piggy bank: every won level drops diamonds into it, up to its brim, and a full bank can be bought for all it holds.
/// </summary>
public sealed class PigPotManager : ManagerTemplateBase<PigPotManager>
{
    public const string ReadDayPreference = "PigPotReadDay";
    private const string DiamondSource = "PigPot";

    private bool inited;

    /// <summary>The brim, in diamonds.</summary>
    public int MaxPigPotDiamond { get; private set; }

    /// <summary>Diamonds in the bank, as the role keeps them.</summary>
    public int CurrentPigPotDiamond { get; private set; }

    public string? pigPotProductId { get; private set; }

    private static RoleEntity Role => RoleEntity.Role;

    public void InitData()
    {
        if (inited)
            return;
        inited = true;
        var constants = Game.Config.constCfg!;
        MaxPigPotDiamond = constants.pigPotMaxDiamond < 2 ? 1 : constants.pigPotMaxDiamond;
        pigPotProductId = constants.pigPotProductId;
        CurrentPigPotDiamond = Role.GetPropertyInt(PropertyNames.PigPotDiamondCount);
    }

    /// <summary>Fills the bank once the feature is open. What would spill over the brim is lost.</summary>
    public void AddPigDiamond(int count)
    {
        if (!FunctionManager.Instance.IsFunctionOpen(FunctionIds.Function_PigPot))
            return;
        InitData();
        SetPigDiamond(Math.Min(count + Role.GetPropertyInt(PropertyNames.PigPotDiamondCount), MaxPigPotDiamond));
    }

    public bool IsFull()
    {
        InitData();
        return CurrentPigPotDiamond >= MaxPigPotDiamond;
    }

    /// <summary>Only a full bank is for sale.</summary>
    public void RequestBuyDiamonds()
    {
        if (!string.IsNullOrEmpty(pigPotProductId) && IsFull())
            ShopManager.GrantProduct(pigPotProductId);
    }

    /// <summary>Pays the brim, which is what a full bank holds, and empties it.</summary>
    public static void OnBuyPigPot(string productId, int giftId)
    {
        var bank = Instance;
        bank.InitData();
        ShopManager.Instance.ChangeFirstPayState();
        bank.SetPigDiamond(0);
        CapitalManager.Instance.AddMoney(CurrencyType.Diamond, bank.MaxPigPotDiamond);
        AnalyticsManager.OnObtainDiamonds(DiamondSource, bank.MaxPigPotDiamond);
        AnalyticsManager.OnPurchaseProduct(productId);
        ItemReceivePanel.PopupItem(ItemManager.ITEM_DIAMOND, bank.MaxPigPotDiamond);
        TriggleManager.Raise(TriggleDefines.ON_SHOP_CASH_DIAMONDS_CHANGED);
    }

    private void SetPigDiamond(int count)
    {
        CurrentPigPotDiamond = count;
        Role.SetPropertyInt(PropertyNames.PigPotDiamondCount, count);
    }
}
