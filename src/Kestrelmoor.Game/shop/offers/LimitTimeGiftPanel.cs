/*
 * Shows the running limited-time gift and closes itself once its time is up. OnShow checks the
 * saved record, fills the labels and the reward list, and starts a repeating timer; each tick runs
 * OnUpdate, which redraws the time or closes the panel.
 */
namespace Kestrelmoor.Shop;

/// <summary>The limited-time gift on sale after defeats: its contents, its price and the time left.</summary>
public sealed class LimitTimeGiftPanel : Panel
{
    public const string UpdateTimer = "LimitTimeGiftPanelUpdate";
    private const float UpdateSeconds = 0.1f;

    /// <summary>
    /// Entries have the form item:count and are taken apart when the list draws them.
    /// </summary>
    private List<string> rewards = [];
    private Button buyBtn = null!;
    private Label priceText = null!;
    private VarnelLayoutGroup rewardList = null!;
    private Label titleText = null!;
    private Label discountText = null!;
    private Label timeText = null!;

    public LimitTimeGiftPanel() => Flag = UILayerMask.LM_NORMAL;

    private static PayActivityManager Offers => PayActivityManager.Instance;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        BindButton("Mid/Close", OnReturnPanel);
        buyBtn = BindButton("Mid/BTN/StartButton", Offers.RequestBuyLimitTimeGift);
        priceText = GetChild<Label>("Mid/BTN/StartButton/Text");
        rewardList = GetChild<VarnelLayoutGroup>("Mid/Rewards/rewardslist");
        titleText = GetChild<Label>("Mid/title/Vic");
        discountText = GetChild<Label>("Mid/Sell/Text");
        timeText = GetChild<Label>("Mid/Time/timetext");
        rewardList.InstantiateSubView(OnRefreshItemView);
    }

    protected override void OnShow()
    {
        base.OnShow();
        var record = PlayerSaveStore.Save.limitedTimeGiftData;
        // Without time left, a saved record or its configuration there is nothing to sell, so the
        // panel closes before any timer is started.
        if (Offers.LimitTimeGiftRemainTime < 1 || record is null || Offers.GetLimitTimeGiftCfg(record.id) is not { } row)
        {
            OnReturnPanel();
            return;
        }

        // Fills the label at once instead of leaving it until the first tick.
        ShowTime();
        TimerManager.Instance.CreateRepeatTimer(UpdateTimer, UpdateSeconds, OnUpdate);
        // Ties the timer's end to the hiding of the panel, so no tick is left to write to it
        // afterwards.
        WhenHidden(() => TimerManager.Instance.DestroyTimer(UpdateTimer));
        titleText.Text = TextManager.GetUIString(row.cashName);
        discountText.Text = TextManager.GetUIString("UIPercentFormat", row.discountValue);
        priceText.Text = ShopManager.GetProductPrice(row.cashProductId);
        // Set before Reload, since OnRefreshItemView reads its entries from this field.
        rewards = row.rewards;
        rewardList.Reload(rewards.Count);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        rewardList.Reload(0);
        rewards = [];
    }

    private void OnUpdate(VarStore? bag)
    {
        if (Offers.LimitTimeGiftRemainTime < 1)
            OnReturnPanel();
        else
            ShowTime();
    }

    private void ShowTime()
    {
        var text = ServerTimeManager.Instance.ConvertSecsToHourWithDay(Offers.LimitTimeGiftRemainTime);
        // The timer ticks ten times a second, while the text changes far less often; the label is
        // written when it differs.
        if (timeText.Text != text)
            timeText.Text = text;
    }

    private void OnRefreshItemView(VarnelScrollerCellView view, int index, int parentIndex)
    {
        // An index past the list or an entry without exactly two parts draws nothing. An entry
        // 1001:5 shows item 1001 with a count of 5.
        if (rewards.ElementAtOrDefault(index)?.Split(':') is [var itemId, var count])
            ItemManager.Instance.OnItemComponentDisplay(view, itemId, StringTool.IntParse(count, 0));
    }
}
