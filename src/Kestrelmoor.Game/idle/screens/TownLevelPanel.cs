/*
 * Compares the keep's current level with the next one row by row, and shows the price and reward
 * of the upgrade. OnShow does all the filling: it reads the configs of both levels, writes the two
 * columns, sets the button and loads the rewards. A tap on upgrade sends the request and closes
 * the panel, so nothing is redrawn while it is open.
 */
namespace Kestrelmoor.Idle;

/// <summary>The keep's level as it is and as the next upgrade would make it, the price in green stones and the reward.</summary>
public sealed class TownLevelPanel : Panel
{
    private const string NoValue = "--";

    /// <summary>
    /// Each name is part of a layout path, and its index picks the value from ValuesOf, so the two
    /// orders have to change together.
    /// </summary>
    private static readonly string[] Rows = ["Level", "Places", "Green", "Black", "Rainbow", "Merge", "Offline"];

    private IdleCityBaseCfg? _idleCityBaseCfg;
    private IdleCityCfg? _idleCityCfg;
    private IdleCityCfg? _nextIdleCityCfg;
    private RewardPack? _rewardPack;
    private VarnelLayoutGroup rewardGroup = null!;
    private Button upgradeBtn = null!;

    public TownLevelPanel() => Flag = UILayerMask.LM_TOP;

    private static IdleGameManager Idle => IdleGameManager.Instance;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        rewardGroup = GetChild<VarnelLayoutGroup>("Frame/Rewards");
        rewardGroup.InstantiateSubView((cell, index, _) =>
        {
            // Reads _rewardPack when a cell is drawn, so this one callback, set at start, serves
            // the pack of each later show.
            if (_rewardPack?.rewardPackUnits.ElementAtOrDefault(index) is { } unit)
                ItemManager.Instance.OnItemComponentDisplay(cell, unit.itemID, unit.amount);
        });
        BindButton("Frame/Close", OnReturnPanel);
        upgradeBtn = BindButton("Frame/Upgrade", OnClickUpgrade);
    }

    protected override void OnShow()
    {
        _idleCityBaseCfg = Idle.GetIdleCityBaseCfg();
        GetChild<Label>("Frame/Ribbon/Text").Text = TextManager.GetUIString(_idleCityBaseCfg?.name);

        _idleCityCfg = Idle.GetIdleCityCfg();
        var level = IdleDataEntity.Instance.GetPropertyInt(PropertyNames.CityLevel);
        // No config for level + 1 means the keep is at its top level; the Next column then shows
        // dashes and the upgrade button is hidden.
        _nextIdleCityCfg = Idle.GetIdleCityCfg(level + 1);
        var now = ValuesOf(_idleCityCfg);
        var next = _nextIdleCityCfg == null ? null : ValuesOf(_nextIdleCityCfg);
        foreach (var (index, row) in Rows.Index())
        {
            GetChild<Label>($"Frame/Rows/{row}/Now").Text = now?[index] ?? "";
            GetChild<Label>($"Frame/Rows/{row}/Next").Text = next?[index] ?? NoValue;
        }

        var atTop = _nextIdleCityCfg == null;
        SetActive(GetChild("Frame/Top"), atTop);
        SetActive(upgradeBtn, !atTop);
        if (!atTop && _idleCityCfg != null)
        {
            // The price stands in the current level's config, not the next one's: going from 4 to
            // 5 costs what row 4 says.
            var price = _idleCityCfg.upgradeNeedCount;
            // Holding exactly the price is enough.
            var enough = CapitalManager.Instance.GetCapitalAmount(CurrencyType.GreenStone) >= price;
            GetChild<Label>("Frame/Upgrade/Text").Text = enough ? $"{price}" : LabelTool.RedString($"{price}");
            upgradeBtn.SetButtonState(enough);
        }

        // The reward also comes from the current level's config. The pack is set before Reload
        // because the cell callback reads it; without a pack there are no cells and no caption.
        _rewardPack = RewardManager.Instance.GetRewardPack(_idleCityCfg?.upgradeReward);
        rewardGroup.Reload(_rewardPack?.rewardPackUnits.Count ?? 0);
        SetActive(GetChild("Frame/RewardCaption"), _rewardPack != null);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        rewardGroup.Clear();
    }

    /// <summary>The seven values of a level, in the order of the rows.</summary>
    private static string[]? ValuesOf(IdleCityCfg? city) => city == null
        ? null
        :
        [
            TextManager.GetUIString("UILevelFormat", city.level),
            $"{city.fightFieldCount}",
            Percent(city.expRate),
            Percent(city.energyRate),
            Percent(city.currencyRate),
            $"{city.heroMergeLevelMax}",
            ServerTimeManager.Instance.ConvertSecsToMinute(city.maxOfflineTime),
        ];

    /// <summary>A rate of 1.5 reads 150%; the rounding keeps the float's last bit out of sight.</summary>
    private static string Percent(float rate) => TextManager.GetUIString("UIPercentFormat", MathF.Round(rate * 100, 1));

    /// <summary>The screen closes whatever the request did; the main screen hears of a new level by itself.</summary>
    private void OnClickUpgrade()
    {
        Idle.RequestLevelUpCity();
        DestroyPanel();
    }
}
