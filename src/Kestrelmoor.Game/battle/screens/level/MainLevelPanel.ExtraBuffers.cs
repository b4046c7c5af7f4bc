/*
 * Shows the level's boosts in a row, opens a tip for the one clicked, and runs the bars that stay
 * up while the player picks heroes to level up or exchange. Level events drive it: a refresh
 * fetches the data again, a change in the board's rows moves the list, and the pick events show or
 * hide the bars. The row's visibility depends on the day, on the level not having ended and on no
 * fight running, and the other parts of the class set it too as fights and days pass.
 */
namespace Kestrelmoor.Battle;

// The row of one-use boosts above the board, and the bars of the two that ask the player to pick heroes.
public sealed partial class MainLevelPanel
{
    /// <summary>UI units from the middle of the board's top row to the middle of the list.</summary>
    private const float BuffListLift = 159;

    /// <summary>
    /// Cells and clicks look up their boost here by index, so a new list is followed by a reload
    /// with its count.
    /// </summary>
    private List<LevelExtraBuffer> extraBuffData = [];
    private VarnelLayoutGroup buffList = null!;
    private SceneObject selectLevelUp = null!;
    private SceneObject selectExchange = null!;
    private Label exchangeText = null!;

    /// <summary>
    /// Says nothing of a running fight; callers that can run during one test isFighting themselves.
    /// </summary>
    private static bool ExtraBuffersOnOffer => !Flow.HasEnded && CurrentDay >= Game.Config.constCfg!.extraBuffAppearDay;

    private void BindExtraBuffers()
    {
        buffList = GetChild<VarnelLayoutGroup>("BuffList");
        // The field is read at each call, so cells use the list fetched last, not the empty one
        // held at binding.
        buffList.InstantiateSubView((cell, index, _) => OnExtraBuffCellView(cell, extraBuffData[index]));
        buffList.OnSelect = OnSelectBuffCellView;

        selectLevelUp = GetChild("Bottom/SelectLevelUp");
        selectExchange = GetChild("Bottom/SelectExchange");
        exchangeText = GetChild<Label>("Text", selectExchange);
        BindPickBar(selectLevelUp, () => Flow.MergeInterface.CancelLevelUpWantedHero());
        BindPickBar(selectExchange, () => Flow.MergeInterface.CancelExchangeWantedHeroes());
    }

    private void BindPickBar(SceneObject bar, Action cancelPick)
    {
        bar.SetActive(false);
        BindControl_onClick(GetChild<Button>("Cancel", bar), () =>
        {
            // The bar goes at once, without waiting for the event that reports the end of the
            // pick.
            bar.SetActive(false);
            cancelPick();
        });
    }

    private void ShowExtraBuffers()
    {
        // The first fill and placing are done by hand, since the events below report only later
        // changes.
        OnLevelExtraRefreshed();
        FitBuffListLayoutGroup();
        Listen(TriggleDefines.ON_LEVEL_EXTRA_REFRESHED, OnLevelExtraRefreshed);
        Listen(TriggleDefines.AddExtraRowStart, FitBuffListLayoutGroup);
        Listen(TriggleDefines.AfterUndoOperation, FitBuffListLayoutGroup);
        // An event without arguments is read as card type 0.
        Listen(TriggleDefines.BUY_MONTH_CARD_SUCCEED, args => OnBuyMonthCardSucceed((PurchaseCardType)(args?.GetInt(0) ?? 0)));

        Listen(TriggleDefines.ON_USE_SELECT_LEVEL_UP_BUFF, () => selectLevelUp.SetActive(true));
        Listen(TriggleDefines.ON_USE_SELECT_LEVEL_UP_BUFF_FINISHED_OR_CANCEL, () => selectLevelUp.SetActive(false));
        // One bar serves both steps of an exchange: the second step changes its text, and the last
        // event hides it.
        Listen(TriggleDefines.ON_USE_SELECT_EXCHANGE_BUFF, () => ShowExchangeStep("UISelectExchangeStep1"));
        Listen(TriggleDefines.ON_USED_SELECT_EXCHANGE_STEP_1, () => ShowExchangeStep("UISelectExchangeStep2"));
        Listen(TriggleDefines.ON_USED_SELECT_EXCHANGE_STEP_2_OR_CANCEL, () => selectExchange.SetActive(false));
    }

    private void OnLevelExtraRefreshed()
    {
        extraBuffData = Flow.GetLevelExtraBufferDataList();
        buffList.Reload(extraBuffData.Count);
        SetActive(buffList, ExtraBuffersOnOffer && !isFighting);
    }

    /// <summary>Fills a boost's cell, as every level screen shows it.</summary>
    internal static void OnExtraBuffCellView(VarnelScrollerCellView cell, LevelExtraBuffer slot)
    {
        // A boost without a configuration leaves the cell as it was.
        if (Flow.GetLevelExtraBuffCfg(slot.bufferId) is not { } cfg)
            return;

        var (back, icon) = (cell.Slot<CImage>(0), cell.Slot<RawImage>(1));
        ItemDisplayHelper.SetColorBack(back, cfg.quality);
        ImageHandler.SetMainTexture(icon, ResourceDefines.GetSkillIconPath(cfg.icon));

        var owned = slot.count > 0;
        cell.Slot<Label>(2).Text = owned ? $"{slot.count}" : "";
        SetActive(cell.Slot<Component>(3), owned);
        // Grey means none left and already bought. A count of 2 shows "2" in colour whatever the
        // buy state; a count of 0 shows no number, and is grey only if buyState is set.
        var usedUp = !owned && slot.buyState;
        ImageHandler.SetGrey(icon, usedUp);
        back.SetGray(usedUp);
    }

    private void OnSelectBuffCellView(VarnelScrollerCellView cell, SceneObject? subObject)
    {
        // A null subObject is a click on the cell itself. An index outside the list yields no
        // slot, so no tip opens.
        if (subObject is null && extraBuffData.ElementAtOrDefault(cell.dataIndex) is { } slot)
            SimpleExtraBuffTipsPanel.Show(slot.bufferId, cell.Slot<CImage>(0), useGraphicPosition: true);
    }

    private void FitBuffListLayoutGroup()
    {
        // The board's position is in world space and has to be converted to this screen's own. A
        // top row at a local height of 300 puts the list at 459.
        var topRow = CanvasHelper.WorldToLocalPoint(UIPrefab!, Flow.MergeInterface.FirstNodePosition);
        buffList.Owner.LocalPosition = new Vector2(0, topRow.Y + BuffListLift);
    }

    /// <summary>A month card bought in a level brings the boosts that its rights name into this level too.</summary>
    internal static void AddMonthCardBoosts(PurchaseCardType cardType)
    {
        if (cardType == PurchaseCardType.MonthCard && PayActivityManager.Instance.GetPurchaseCardCfgByType(cardType) is { } card)
        {
            // Each matching right adds to the same slot, so two rights of 1 and 2 raise its count
            // by 3.
            foreach (var right in card.rights.Where(right => right.rightType == CardRightsType.Rights_FightSkill))
                Flow.GetLevelExtraBufferData(LevelManager.MonthCardSlot).count += right.initCount;
        }
        // Runs for other card types as well, though they add nothing here.
        Flow.SaveFightCacheData(cantUndo: true);
    }

    private void OnBuyMonthCardSucceed(PurchaseCardType cardType)
    {
        AddMonthCardBoosts(cardType);
        buffList.Reload(extraBuffData.Count);
    }

    private void ShowExchangeStep(string textKey)
    {
        selectExchange.SetActive(true);
        exchangeText.Text = TextManager.GetUIString(textKey);
    }
}
