/*
 * Fills a group of offer cells from the save's list and runs a countdown from the last skill
 * refresh. A tap on an offer or a refresh button only sends a request to IdleGameManager; the
 * cells change when the success event arrives and its handler loads the list again. A purchase
 * redraws the offers alone, while a refresh also restarts the countdown. The countdown is a named
 * repeating timer that removes itself at zero and is also removed when the panel hides.
 */
namespace Kestrelmoor.Idle;

/// <summary>The skill tab of the keep: the sub-skills on offer, their price, and two ways to renew the offers.</summary>
public sealed class LoopHeroSkillSubPanel : Panel
{
    private const string CountdownTimer = "LoopHeroSkillSubPanelUpdate";
    /// <summary>
    /// Two ticks a second keep the shown time from lagging a full second behind.
    /// </summary>
    private const float CountdownPeriod = 0.5f;

    /// <summary>The save's own offer list, not a copy.</summary>
    private List<int> skillList = [];
    private CountDownPoint _countDownPoint;
    private VarnelLayoutGroup offerGroup = null!;
    private Button activatedSkillsBtn = null!;
    private Button adRefreshBtn = null!;
    private Label nextRefreshText = null!;
    private Label noOfferHint = null!;
    private Button diamondRefreshBtn = null!;
    private Label diamondPriceText = null!;

    public LoopHeroSkillSubPanel() => Flag = UILayerMask.LM_TOP;

    /// <summary>
    /// Cast to int as positions for cell.Slot, so the order has to match the slots of the offer
    /// cell.
    /// </summary>
    private enum OfferSlot
    {
        Frame,
        Icon,
        Description,
        PriceGroup,
        PriceText,
        ObtainedMark,
    }

    private static IdleGameManager Idle => IdleGameManager.Instance;

    private static IdleGameData Save => IdleDataEntity.Data;

    /// <summary>
    /// Left empty so that a return request does not close the tab.
    /// </summary>
    public override void OnReturnPanel() { }

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        offerGroup = controls.GetBindComponent<VarnelLayoutGroup>(0);
        activatedSkillsBtn = controls.GetBindComponent<Button>(1);
        adRefreshBtn = controls.GetBindComponent<Button>(2);
        nextRefreshText = controls.GetBindComponent<Label>(3);
        noOfferHint = controls.GetBindComponent<Label>(4);
        diamondRefreshBtn = controls.GetBindComponent<Button>(5);
        diamondPriceText = controls.GetBindComponent<Label>(6);
    }

    protected override void OnStart()
    {
        base.OnStart();
        // The cell callbacks are set once here and read skillList when they run, so they follow
        // the list that ShowOffers last took.
        offerGroup.InstantiateSubView((cell, index, _) => OnRefreshItem(cell, index));
        offerGroup.OnSelect = OnClickCellView;
        BindControl_onClick(activatedSkillsBtn, () => GUIManager.Instance.ShowPanel(nameof(LoopHeroSkillListPanel)));
        BindControl_onClick(adRefreshBtn, Idle.RequestRefreshSkill);
        BindControl_onClick(diamondRefreshBtn, Idle.RequestDiamondRefreshSkill);
    }

    protected override void OnShow()
    {
        ShowOffers();
        diamondPriceText.Text = $"{Game.Config.constCfg?.idleDiamondRefreshSKillCost ?? 0}";
        ShowRefreshCoolDown();
        Listen(TriggleDefines.IdleBuySkillSucceed, OnIdleBuySkillSucceed);
        Listen(TriggleDefines.IdleSkillRefreshSucceed, OnIdleSkillRefreshSucceed);
    }

    /// <summary>
    /// Without this the repeating timer would go on writing to the label of a hidden panel; OnShow
    /// starts it again if time is left.
    /// </summary>
    protected override void OnHide() => TimerManager.Instance.DestroyTimer(CountdownTimer);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        offerGroup.OnSelect = null;
        offerGroup.Clear();
    }

    private void ShowOffers()
    {
        // Taken from the save anew at each call, before Reload, because the cell callback looks
        // its id up in this field.
        skillList = Save.showedSkillList;
        var any = skillList.Count > 0;
        SetActive(offerGroup, any);
        SetActive(noOfferHint, !any);
        offerGroup.Reload(skillList.Count);
    }

    /// <summary>Every offer not yet owned costs the same: the price depends only on the purchases made so far.</summary>
    private void OnRefreshItem(VarnelScrollerCellView cell, int index)
    {
        // An index past the end gives id 0, which the tap handler also treats as no offer.
        var id = skillList.ElementAtOrDefault(index);
        if (Game.Config.heroSubSkillCfgs.GetValueOrDefault(id) is { } skill)
        {
            ImageHandler.SetMainTexture(cell.Slot<RawImage>((int)OfferSlot.Icon), ResourceDefines.GetSkillIconPath(skill.icon));
            cell.Slot<Label>((int)OfferSlot.Description).Text = TextManager.GetUIString(skill.desc);
            cell.Slot<CImage>((int)OfferSlot.Frame).ChangeImage($"baoxiangjineng_dikuang_{skill.quality}");
        }

        // Each cell shows either the mark or the price. Both are set each time, since a cell drawn
        // with a price has to switch over once its skill is bought.
        var owned = Save.obtainedSkillList.Contains(id);
        cell.Slot<Component>((int)OfferSlot.ObtainedMark).Owner.SetActive(owned);
        cell.Slot<Component>((int)OfferSlot.PriceGroup).Owner.SetActive(!owned);
        if (owned)
            return;
        var price = Idle.GetNowIdleBuyHeroSkillCfg();
        var held = CapitalManager.Instance.GetCapitalAmount(CurrencyType.BlackStone);
        // Only a shortfall is red: at a price of 300, 299 stones show it in red and 300 show it
        // plain.
        cell.Slot<Label>((int)OfferSlot.PriceText).Text = held < price ? LabelTool.RedString($"{price}") : $"{price}";
    }

    private void OnClickCellView(VarnelScrollerCellView cell, SceneObject? clicked)
    {
        var id = skillList.ElementAtOrDefault(cell.dataIndex);
        if (id != 0 && !Save.obtainedSkillList.Contains(id))
            Idle.RequestBuySkill(id);
    }

    /// <summary>
    /// The offers are all drawn again, not just the one bought, because the purchase can change the
    /// price on the others.
    /// </summary>
    private void OnIdleBuySkillSucceed() => ShowOffers();

    private void OnIdleSkillRefreshSucceed()
    {
        ShowOffers();
        ShowRefreshCoolDown();
    }

    public void ShowRefreshCoolDown()
    {
        var last = IdleGameManager.Instance.LastSkillRefreshTime;
        // Seconds left until the cooldown ends: a last refresh at 10000 with a cooldown of 3600
        // leaves 1600 at 12000. With no config the cooldown counts as 0.
        var remaining = last + (Game.Config.constCfg?.idleSkillRefreshCd ?? 0) - ServerTimeManager.Instance.GetSteadyLocalSeconds();
        if (remaining <= 0)
        {
            nextRefreshText.Text = "";
            TimerManager.Instance.DestroyTimer(CountdownTimer);
            return;
        }

        // The remaining time is set before ShowCountdown, which reads it back; that call writes
        // the first text without waiting for a tick.
        _countDownPoint.SurplusTime = remaining;
        ShowCountdown();
        // A call during a running countdown replaces its timer.
        TimerManager.Instance.DestroyTimer(CountdownTimer);
        TimerManager.Instance.CreateRepeatTimer(CountdownTimer, CountdownPeriod, _ => ShowCountdown());
    }

    private void ShowCountdown()
    {
        var left = _countDownPoint.SurplusTime;
        if (left > 0)
        {
            nextRefreshText.Text = ServerTimeManager.Instance.ConvertSecsToHour(left);
            return;
        }
        // Time is up, so the tick clears the text and removes the very timer that called it.
        nextRefreshText.Text = "";
        TimerManager.Instance.DestroyTimer(CountdownTimer);
    }
}
