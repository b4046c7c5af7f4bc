/*
 * Keeps a bar of currencies, stamina countdown, level, portrait and name up to date for the
 * screens derived from it. OnStart looks the parts up once and leaves a field null where the
 * layout lacks one. OnShow fills in the amounts and watches the role and the currencies; changes
 * then arrive through OnCapitalCallBack, ShowLevel and the head and name handlers. Stamina below
 * its maximum also runs a repeating timer, which OnHide ends. A derived screen that overrides
 * OnStart, OnShow or OnHide must call the base method to keep this working.
 */
namespace Kestrelmoor.Player;

/// <summary>The base of screens that carry the top bar. A layout may leave out any part of the bar.</summary>
public abstract class TopInfoPanel : Panel
{
    private const float CountdownSeconds = 1f;
    private const string Portrait = "Top/CharLevel/Level";

    private Label? mCapitalGoldText;
    private Label? mCapitalDiamondText;
    private Label? mPhysicalPowerText;
    private Label? mPhyPowerRecoverTimeText;
    private Label? levelText;
    private Slider? expSlider;
    private Button? headBtn;
    private RawImage? headImage;
    private Label? nameText;

    /// <summary>
    /// Creating and destroying the timer must use the same key. The panel's name is part of it, so
    /// that hiding one screen does not stop the countdown of a screen with another name.
    /// </summary>
    private string TimerKey => $"TopInfoPanelUpdate_{PanelName}";

    protected override void OnStart()
    {
        base.OnStart();
        mCapitalGoldText = Optional<Label>("Top/GoldCoin/Text");
        mCapitalDiamondText = Optional<Label>("Top/RedDiamond/Text");
        mPhysicalPowerText = Optional<Label>("Top/Physical/Text");
        mPhyPowerRecoverTimeText = Optional<Label>("Top/Physical/RecoverTime");
        levelText = Optional<Label>("Top/CharLevel/Level/Text");
        expSlider = Optional<Slider>("Top/CharLevel/Slider");
        headImage = Optional<RawImage>($"{Portrait}/head/Image");
        nameText = Optional<Label>($"{Portrait}/name");
        headBtn = Optional<Button>($"{Portrait}/head");
        BindControl_onClick(headBtn, OnClickHeadBtn);
        var buyPhysicalPowerBtn = Optional<Button>("Top/Physical/Button");
        BindControl_onClick(buyPhysicalPowerBtn, () => GUIManager.Instance.ShowPanel(nameof(PhysBuyPanel)));
    }

    protected override void OnShow()
    {
        base.OnShow();
        WatchCurrencies(OnCapitalCallBack);
        // The first amounts go straight to ShowAmount and not through OnCapitalCallBack, so an
        // override of that method does not see them here.
        foreach (var type in (ReadOnlySpan<CurrencyType>)[CurrencyType.Gold, CurrencyType.Diamond, CurrencyType.PhysicalPower])
            ShowAmount(type, CapitalManager.Instance.GetCapitalAmount(type));

        // Level and experience share one handler, since either change can move both the number and
        // the slider.
        Watch(RoleEntity.Role, PropertyNames.Level, ShowLevel);
        Watch(RoleEntity.Role, PropertyNames.Exp, ShowLevel);

        // Every screen with the bar shows who is playing, as the home screen does.
        if (headImage != null)
            Watch(RoleEntity.Role, PropertyNames.Head, OnHeadChanged);
        if (nameText != null)
            Watch(RoleEntity.Role, PropertyNames.Name, OnNameChanged);
    }

    protected void OnClickHeadBtn() => GUIManager.Instance.ShowPanel(nameof(RoleInfoPanel));

    /// <summary>The picture of the role's head; a head without a row leaves the picture as it was.</summary>
    protected void DisplayHead()
    {
        if (headImage != null)
            RoleDisplay.ShowHead(headImage);
    }

    protected void DisplayName()
    {
        if (nameText != null)
            RoleDisplay.ShowName(nameText);
    }

    protected override void OnHide()
    {
        base.OnHide();
        // OnShow starts the countdown again if stamina is still below its maximum.
        TimerManager.Instance.DestroyTimer(TimerKey);
    }

    /// <summary>
    /// An override must call this base method, or the bar stops following currency changes.
    /// </summary>
    protected virtual void OnCapitalCallBack(int type, long amount) => ShowAmount((CurrencyType)type, amount);

    protected virtual void OnClickSilver() { }

    protected virtual void OnClickGold() { }

    protected virtual void OnClickDiamond() { }

    private void OnHeadChanged() => DisplayHead();

    private void OnNameChanged() => DisplayName();

    /// <summary>
    /// Answers null when the path is not in the layout, which is why the fields are read with a
    /// null check. UIPrefab must be set before this is called.
    /// </summary>
    private T? Optional<T>(string path) where T : class => UIPrefab!.Find(path)?.Get<T>();

    /// <summary>
    /// Currencies other than these three have no place in the bar and are ignored. Where a label is
    /// null, the conditional assignment also skips formatting the text.
    /// </summary>
    private void ShowAmount(CurrencyType type, long amount)
    {
        switch (type)
        {
            case CurrencyType.Gold:
                mCapitalGoldText?.Text = StringTool.GetAmountShorthandStr(amount);
                break;
            case CurrencyType.Diamond:
                mCapitalDiamondText?.Text = StringTool.GetAmountShorthandStr(amount);
                break;
            case CurrencyType.PhysicalPower:
                ShowStamina(amount);
                break;
        }
    }

    private void ShowStamina(long amount)
    {
        var maximum = Game.Config.constCfg!.phyPowerMax;
        mPhysicalPowerText?.Text = TextManager.GetUIString("UISlashFormat", amount, maximum);
        // With a maximum of 100, an amount of 99 runs the countdown, while 100 or 120 stops it and
        // blanks the label.
        if (amount < maximum)
        {
            TimerManager.Instance.CreateRepeatTimer(TimerKey, CountdownSeconds, OnTopInfoPanelUpdate);
            // Fills the label at once instead of relying on the timer's first tick.
            OnTopInfoPanelUpdate(null);
        }
        else
        {
            TimerManager.Instance.DestroyTimer(TimerKey);
            mPhyPowerRecoverTimeText?.Text = "";
        }
    }

    private void OnTopInfoPanelUpdate(VarStore? args)
    {
        // The cast drops any fraction, so less than one whole second left already blanks the
        // label.
        var seconds = (long)CapitalManager.Instance.nextRecoverTime;
        mPhyPowerRecoverTimeText?.Text = seconds > 0 ? ServerTimeManager.Instance.ConvertSecsToHour(seconds) : "";
    }

    private void ShowLevel()
    {
        levelText?.Text = $"{RoleEntity.Role.GetPropertyInt(PropertyNames.Level)}";
        // With no progress to report, the slider keeps its last position.
        if (RoleManager.Instance.GetExpProgress() is { } progress)
            expSlider?.Value = progress;
    }
}
