/*
 * Shows the current summon pool and sends draw requests for one or ten. OnShow follows the
 * player's record to a timeline and on to a template, then starts the countdown, fills both heroes
 * and refreshes the counts. A named repeat timer drives OnTick until time runs out, when the whole
 * frame is closed, or until OnHide destroys it. The counts are painted again on each
 * UpHeroCardGachaSucceed, while the info buttons read the template kept in templateCfg.
 */
namespace Kestrelmoor.Shop;

/// <summary>The summon page: the two featured heroes, the time left, the tickets and the guarantee.</summary>
public sealed class HeroUpGachaPanel : Panel
{
    /// <summary>
    /// The key under which the timer is created and destroyed; the uses must agree or the timer
    /// would outlive the page.
    /// </summary>
    public const string TimerName = "HeroUpGachaPanelUpdate";
    private const float TickSeconds = 0.5f;
    /// <summary>
    /// Serves both as the draw count requested and as the tickets needed, so a draw is shown as
    /// costing one ticket.
    /// </summary>
    private const int OneDraw = 1;
    private const int TenDraws = 10;

    /// <summary>
    /// Null until OnShow has resolved the whole chain; the hero info buttons do nothing while it is
    /// null.
    /// </summary>
    private UpCardPoolTemplateCfg? templateCfg;
    /// <summary>
    /// Its SurplusTime is set once in StartCountdown and only read afterwards, so the countdown
    /// relies on the value falling by itself.
    /// </summary>
    private CountDownPoint _countDownPoint;

    private Label timeText = null!;
    private VarnelScrollerCellView heroA = null!;
    private VarnelScrollerCellView heroB = null!;
    private Button heroAInfoBtn = null!;
    private Button heroBInfoBtn = null!;
    private Label oneCostText = null!;
    private Label tenCostText = null!;
    private Label guaranteeText = null!;
    private Button oneDrawBtn = null!;
    private Button tenDrawBtn = null!;
    private Button chanceBtn = null!;

    public HeroUpGachaPanel() => Flag = UILayerMask.LM_NORMAL;

    private static PayActivityManager Offers => PayActivityManager.Instance;

    public override void OnReturnPanel() => DestroyPanel();

    /// <summary>A cost as "held/needed", the held count in red while it falls short.</summary>
    public static string CostText(int held, int cost)
    {
        // With 7 tickets held, a cost of 1 shows a plain 7 and a cost of 10 a red one; holding
        // exactly 10 is enough for ten and stays plain.
        var count = held.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return TextManager.GetUIString("UISlashFormat", held < cost ? LabelTool.RedString(count) : count, cost);
    }

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        timeText = controls.GetBindComponent<Label>(0);
        heroA = controls.GetBindComponent<VarnelScrollerCellView>(1);
        heroB = controls.GetBindComponent<VarnelScrollerCellView>(2);
        heroAInfoBtn = controls.GetBindComponent<Button>(3);
        heroBInfoBtn = controls.GetBindComponent<Button>(4);
        oneCostText = controls.GetBindComponent<Label>(5);
        tenCostText = controls.GetBindComponent<Label>(6);
        guaranteeText = controls.GetBindComponent<Label>(7);
        oneDrawBtn = controls.GetBindComponent<Button>(8);
        tenDrawBtn = controls.GetBindComponent<Button>(9);
        chanceBtn = controls.GetBindComponent<Button>(10);
    }

    protected override void OnStart()
    {
        base.OnStart();
        BindControl_onClick(oneDrawBtn, () => Offers.RequestUpHeroGacha(OneDraw));
        BindControl_onClick(tenDrawBtn, () => Offers.RequestUpHeroGacha(TenDraws));
        BindControl_onClick(chanceBtn, () => GUIManager.Instance.ShowPanel(nameof(HeroUpGachaChancePanel)));
        // The template is read at the click, not at binding, so the button follows whatever OnShow
        // set last.
        BindControl_onClick(heroAInfoBtn, () => ShowHero(templateCfg?.upHero1));
        BindControl_onClick(heroBInfoBtn, () => ShowHero(templateCfg?.upHero2));
    }

    protected override void OnShow()
    {
        base.OnShow();
        var record = PlayerSaveStore.Save.upHeroCardData;
        // Cleared first so that an early return below cannot leave the info buttons on the heroes
        // of an earlier show.
        templateCfg = null;
        if (record is null || Offers.GetUpCardPoolTimelineCfg(record.id) is not { } timeline
            || Offers.GetUpCardPoolTemplateCfg(timeline.templateId) is not { } template)
            return;

        templateCfg = template;
        StartCountdown();
        ShowHero(heroA, template.upHero1, template.upBanner1);
        ShowHero(heroB, template.upHero2, template.upBanner2);
        RefreshCounts();
        // Registered only once a template is found; a successful draw changes both the tickets and
        // the guarantee count.
        Listen(TriggleDefines.UpHeroCardGachaSucceed, RefreshCounts);
    }

    protected override void OnHide()
    {
        base.OnHide();
        // The timer belongs to TimerManager, not to this page, so it has to be stopped by name
        // here.
        TimerManager.Instance.DestroyTimer(TimerName);
    }

    private static void ShowHero(int? heroId)
    {
        if (heroId is { } id)
            HeroDetailsPanel.Open(id);
    }

    private static void ShowHero(VarnelScrollerCellView holder, int heroId, string? banner)
    {
        // Without a card config the name label keeps its text, while the banner is still set.
        if (HeroManager.Instance.GetHeroCardCfg(heroId) is { } hero)
            holder.Slot<Label>(0).Text = TextManager.GetUIString(hero.heroName);
        ImageHandler.SetMainTexture(holder.Slot<RawImage>(1), ResourceDefines.GetBannerTexturePath(banner));
    }

    private void StartCountdown()
    {
        var remaining = Offers.UpHeroRemainTime();
        if (remaining <= 0)
        {
            // Closes the surrounding frame with its tabs, not just this page.
            GUIManager.Instance.DestroyPanel(nameof(HeroUpGachaMainPanel));
            return;
        }

        // Must be set before ShowTime, which reads it; the direct call paints the time without
        // waiting for a tick.
        _countDownPoint.SurplusTime = remaining;
        ShowTime();
        TimerManager.Instance.CreateRepeatTimer(TimerName, TickSeconds, _ => OnTick());
    }

    private void OnTick()
    {
        if (_countDownPoint.SurplusTime <= 0)
        {
            TimerManager.Instance.DestroyTimer(TimerName);
            GUIManager.Instance.DestroyPanel(nameof(HeroUpGachaMainPanel));
            return;
        }
        ShowTime();
    }

    private void ShowTime()
    {
        // The value can drop below zero between ticks, so it is held at 0 for display.
        var text = ServerTimeManager.Instance.ConvertSecsToHourWithDay(Math.Max(0, _countDownPoint.SurplusTime));
        // Two ticks a second can yield the same text, so the label is written only on a change.
        if (timeText.Text != text)
            timeText.Text = text;
    }

    private void RefreshCounts()
    {
        var tickets = ItemManager.Instance.GetPackageItemCount(ItemManager.ITEM_UP_GACHA_TICKET);
        oneCostText.Text = CostText(tickets, OneDraw);
        tenCostText.Text = CostText(tickets, TenDraws);
        // A player without a record is shown a guarantee count of 0.
        var guarantee = PlayerSaveStore.Save.upHeroCardData?.guaranteeCount ?? 0;
        guaranteeText.Text = TextManager.GetUIString("UISlashFormat", guarantee, Game.Config.constCfg!.upHeroGuaranteeCount);
    }
}
