/*
 * Shows one owned totem and lets the player ask for its next level. OnShow takes the totem id from
 * the first value of the opening arguments and calls Fill, which reads the totem, its owned state
 * and the keep's config anew. The button only sends the request; the upgrade event runs Fill again
 * to show the result.
 */
namespace Kestrelmoor.Idle;

/// <summary>One owned totem: its level now and next, what it does, and the black stones for the next level.</summary>
public sealed class LoopHeroTotemUpgradePanel : Panel
{
    private const string NoValue = "--";

    private int totemId;
    private Button upgradeBtn = null!;

    public LoopHeroTotemUpgradePanel() => Flag = UILayerMask.LM_TOP;

    private static IdleGameManager Idle => IdleGameManager.Instance;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        BindButton("Frame/Close", OnReturnPanel);
        upgradeBtn = BindButton("Frame/Upgrade", () => Idle.RequestUpgradeTotem(totemId));
    }

    protected override void OnShow()
    {
        totemId = mVarStore?.GetInt(0) ?? 0;
        Fill();
        Listen(TriggleDefines.IdleTotemUpgrade, Fill);
    }

    private void Fill()
    {
        // Each of the three is needed below, so the panel closes if one is missing, as with an id
        // that belongs to no owned totem.
        if (Idle.GetIdleTotemCfg(totemId) is not { } totem || Idle.GetIdleTotem(totemId) is not { } owned
            || Idle.GetIdleCityCfg() is not { } city)
        {
            DestroyPanel();
            return;
        }

        ImageHandler.SetMainTexture(GetChild<RawImage>("Frame/Stage/Picture"), totem.texture);
        GetChild<Label>("Frame/Name").Text = TextManager.GetUIString(totem.name);
        GetChild<Label>("Frame/Level/Now").Text = $"{owned.level}";

        IdleTotemLevelCfg? effectRow;
        // The row at level - 1 holds both the current effect and the price of the next level. With
        // three rows, level 3 reads index 2 and can still go to 4; level 4 finds no row and is the
        // top.
        if (totem.levelList.ElementAtOrDefault(owned.level - 1) is { } row)
        {
            GetChild<Label>("Frame/Level/Next").Text = $"{owned.level + 1}";
            GetChild<Label>("Frame/Upgrade/Text").Text = LoopHeroTotemSubPanel.PriceText(row.upgradeCost);
            // The keep's cap blocks the button even when the stones suffice: with a cap of 5,
            // level 4 can be upgraded and level 5 cannot.
            var atCap = owned.level >= city.buildLevelMax;
            SetActive(GetChild("Frame/Cap"), atCap);
            var enough = CapitalManager.Instance.IsCapitalEnough(CurrencyType.BlackStone, row.upgradeCost, prompt: false);
            upgradeBtn.SetButtonState(!atCap && enough);
            effectRow = row;
        }
        else
        {
            SetActive(GetChild("Frame/Cap"), false);
            GetChild<Label>("Frame/Level/Next").Text = NoValue;
            // At the top level the last row still describes the effect: level 4 of three rows
            // reads index 2.
            effectRow = totem.levelList.ElementAtOrDefault(owned.level - 2);
        }

        if (effectRow != null && TotemEffect.TextOf(totem, effectRow) is { } effect)
            GetChild<Label>("Frame/Effect/Text").Text = effect;
    }
}
