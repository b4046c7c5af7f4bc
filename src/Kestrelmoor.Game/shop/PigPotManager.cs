namespace Kestrelmoor.Shop;

/// <summary>Stands in for the piggy bank, which is not built yet.</summary>
public sealed class PigPotManager : ManagerTemplateBase<PigPotManager>
{
    public void InitData() { }

    public static void OnBuyPigPot(string productId, int giftId) { }

    /// <summary>Fills the bank, up to its brim, once the feature is open.</summary>
    public void AddPigDiamond(int count)
    {
        if (!FunctionManager.Instance.IsFunctionOpen(FunctionIds.Function_PigPot))
            return;
        var saved = RoleEntity.Role.GetPropertyInt(PropertyNames.PigPotDiamondCount) + count;
        RoleEntity.Role.SetPropertyInt(PropertyNames.PigPotDiamondCount, Math.Min(saved, Game.Config.constCfg!.pigPotMaxDiamond));
    }
}
