namespace Kestrelmoor.Shop;

/// <summary>
/// The first-purchase reward: before any purchase it leads to the shop, after one it pays. Opened by the world stage on a
/// new day it is "pushed", and on closing lets the next pop-up of the day come.
/// </summary>
public sealed class FirstPayPanel : Panel
{
    private Button closeBtn = null!;
    private Button shopBtn = null!;
    private Button claimBtn = null!;
    private bool isPush;

    public FirstPayPanel() => Flag = 1;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        closeBtn = GetChild<Button>("Mid/Close");
        shopBtn = GetChild<Button>("Mid/Button");
        claimBtn = GetChild<Button>("Mid/ClaimBtn");
        BindControl_onClick(closeBtn, OnReturnPanel);
        BindControl_onClick(shopBtn, OnClickGoToShopBtn);
        BindControl_onClick(claimBtn, OnClickClaimBtn);
    }

    protected override void OnShow()
    {
        base.OnShow();
        isPush |= mVarStore != null;
        ShowWhatTheHeroBrings();
        var state = RoleEntity.Role.GetPropertyInt(PropertyNames.FirstPay);
        if (state is not (0 or 1))
            return;
        SetActive(shopBtn, state == 0);
        SetActive(claimBtn, state == 1);
    }

    /// <summary>
    /// The reward's fragments call its hero, or, for a player who has the hero already, make it stronger; for a hero at
    /// its last level they only add to its fragments. The text says which.
    /// </summary>
    private void ShowWhatTheHeroBrings()
    {
        var key = RewardsHero() switch
        {
            null or { level: <= 0 } => "UI_FIRSTPAY_DESC",
            var hero when HeroManager.Instance.GetHeroCardLevelCfg(hero.id, hero.level + 1) is null => "UI_FIRSTPAY_DESC_TOP",
            _ => "UI_FIRSTPAY_DESC_OWNED",
        };
        GetChild<LocalizationTranslator>("Mid/Desc").key = key;
        GetChild<Label>("Mid/Desc").Text = TextManager.GetUIString(key);
    }

    /// <summary>The player's record of the hero whose fragments the reward holds.</summary>
    private static AcquiredHero? RewardsHero()
    {
        foreach (var entry in (Game.Config.constCfg?.firstPayReward ?? "").Split(';'))
        {
            if (RewardManager.ParseEntry(entry) is { } reward &&
                Game.Config.heroCardCfgs.Values.FirstOrDefault(hero => hero.itemSource == reward.itemId) is { } hero)
                return HeroManager.Instance.GetAcquiredHeroInfo(hero.id);
        }
        return null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!isPush)
            return;
        isPush = false;
        PayActivityManager.Instance.TryPopHeroDiscountGift();
    }

    private void OnClickGoToShopBtn()
    {
        DestroyPanel();
        TriggleManager.Raise(TriggleDefines.JUMP_TO_SHOP_TAB);
    }

    private void OnClickClaimBtn()
    {
        DestroyPanel();
        ShopManager.Instance.RequestClaimFirstPayReward();
    }
}
