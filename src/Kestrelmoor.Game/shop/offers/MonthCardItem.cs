/*
 * Drives one card slot through its states: for sale, claimable, claimed for today, or due for
 * renewal. Init has to run first, as it finds the controls and the configuration the other methods
 * use. Show registers for card changes and draws; Hide takes the registrations and the countdown
 * away again, and Destroy also unbinds the buttons. Clicks send requests to PayActivityManager,
 * and DisplayCard redraws the slot when a card trigger arrives.
 */
namespace Kestrelmoor.Shop;

/// <summary>One card's slot on <see cref="MonthlyRightPanel"/>: buy it, claim its day's reward, or renew it near its end.</summary>
public sealed class MonthCardItem
{
    private int cardId;
    private PurchaseCardCfg cfg = null!;
    private Button buyButton = null!;
    private Button claimButton = null!;
    private Button renewButton = null!;
    private Label claimText = null!;
    private Label priceText = null!;
    private Label timeText = null!;
    private SceneObject claimRed = null!;
    private Label stateText = null!;
    /// <summary>
    /// True while the two triggers are registered, so a second Show does not register them twice.
    /// </summary>
    private bool shown;

    /// <summary>Finds the slot's controls and binds its buttons.</summary>
    public void Init(SceneObject slot, int cardId, MonthlyRightPanel owner)
    {
        this.cardId = cardId;
        Owner = owner;
        buyButton = Find<Button>(slot, "BTN/ButtonBuy");
        claimButton = Find<Button>(slot, "BTN/ButtonClaim");
        renewButton = Find<Button>(slot, "BTN/ButtonRenew");
        claimText = Find<Label>(slot, "BTN/ButtonClaim/count");
        priceText = Find<Label>(slot, "BTN/ButtonBuy/count");
        timeText = Find<Label>(slot, "time/timetext");
        claimRed = slot.Find("BTN/ButtonClaim/red")!;
        stateText = Find<Label>(slot, "state");
        // Fails here at once, because DisplayCard later uses the configuration without a null
        // check.
        cfg = Cards.GetPurchaseCardCfg(cardId)
            ?? throw new InvalidOperationException($"The purchase card {cardId} has no configuration.");
        // Card data is looked up by this type, while purchases and claims are requested by cardId.
        CardType = (int)cfg.cardType;
        buyButton.Clicked.Add(OnClickBuy);
        claimButton.Clicked.Add(OnClickClaim);
        renewButton.Clicked.Add(OnClickRenew);
    }

    public MonthlyRightPanel? Owner { get; private set; }

    public int CardType { get; private set; }

    private static PayActivityManager Cards => PayActivityManager.Instance;

    /// <summary>
    /// The card id keeps the slots' countdowns apart: card 70001 uses CardCountDown_70001.
    /// </summary>
    private string TimerName => $"CardCountDown_{cardId}";

    public void Show()
    {
        if (!shown)
        {
            TriggleManager.Instance.RegistTriggler(TriggleDefines.MONTH_CARD_CHANGE, OnMonthCardChanged);
            TriggleManager.Instance.RegistTriggler(TriggleDefines.BUY_MONTH_CARD_SUCCEED, OnMonthCardChanged);
            shown = true;
        }
        // Stands outside the guard, so showing a slot that is already shown still refreshes it.
        DisplayCard();
    }

    public void Hide()
    {
        if (shown)
        {
            TriggleManager.Instance.UnRegistTriggler(TriggleDefines.MONTH_CARD_CHANGE, OnMonthCardChanged);
            TriggleManager.Instance.UnRegistTriggler(TriggleDefines.BUY_MONTH_CARD_SUCCEED, OnMonthCardChanged);
            shown = false;
        }
        // The countdown is started by DisplayCard, which can run without Show, so it is stopped
        // whatever the flag says.
        TimerManager.Instance.DestroyTimer(TimerName);
    }

    public void Destroy()
    {
        // Covers a slot destroyed while still shown; its triggers would otherwise keep calling it.
        Hide();
        buyButton.Clicked.Remove(OnClickBuy);
        claimButton.Clicked.Remove(OnClickClaim);
        renewButton.Clicked.Remove(OnClickRenew);
    }

    public void OnMonthCardChanged(uint eventId, VarStore? bag) => DisplayCard();

    public void OnCardCountDown(int count, VarStore? bag) =>
        timeText.Text = ServerTimeManager.Instance.ConvertSecsToHourWithDay(Math.Max(0, count));

    /// <summary>Days left, counting today, of a card that ends at <paramref name="endTime"/>.</summary>
    public static long DaysLeft(long endTime, long now) => ((endTime - now) / ServerTimeManager.DAY) + 1;

    public void DisplayCard()
    {
        var card = Cards.GetPurchaseCardData(CardType);
        // The pattern fails for a missing card as well as for an expired one, and both are offered
        // for sale.
        if (card is not { expired: false })
        {
            // The time label now gives the length of the card on sale; a countdown still running
            // would write over it.
            TimerManager.Instance.DestroyTimer(TimerName);
            SetActive(buyButton, true);
            buyButton.SetButtonState(true);
            SetActive(claimButton, false);
            SetActive(renewButton, false);
            stateText.Text = TextManager.GetUIString("UI_Right_009");
            priceText.Text = ShopManager.GetProductPrice(cfg.cashProductId);
            timeText.Text = TextManager.GetCountString("UI_Right_011", cfg.days);
            return;
        }

        var now = ServerTimeManager.Instance.GetRealServerLocalSeconds();
        var secondsLeft = Math.Max(0, card.endTime - now);
        // The limit is applied before the cast, so a very distant end cannot wrap to a negative
        // int. The direct call fills the label without waiting for the timer.
        OnCardCountDown((int)Math.Min(secondsLeft, int.MaxValue), null);
        TimerManager.Instance.CreateCountTimer(TimerName, secondsLeft, OnCardCountDown);
        stateText.Text = TextManager.GetUIString("UI_Right_010");
        SetActive(buyButton, false);
        // The day's reward goes before renewal: a card near its end shows the claim button until
        // today's reward is taken, and the renew button after that.
        if (!card.todayClaimed)
        {
            SetActive(claimButton, true);
            claimButton.SetButtonState(true);
            claimRed.SetActive(true);
            claimText.Text = TextManager.GetUIString("UI_COMMON_BUTTON_CLAIMREWARD");
            SetActive(renewButton, false);
        }
        else if (DaysLeft(card.endTime, now) <= cfg.renewDays)
        {
            // DaysLeft divides whole days and adds one. With renewDays at 3, two and a half days
            // left count as 2 + 1 = 3 and offer renewal, while three full days count as 4 and do
            // not.
            SetActive(claimButton, false);
            SetActive(renewButton, true);
        }
        else
        {
            // Claimed for today and not near the end: the button stays in view, disabled and
            // without its red mark.
            SetActive(claimButton, true);
            claimButton.SetButtonState(false);
            claimRed.SetActive(false);
            claimText.Text = TextManager.GetUIString("UI_Right_014");
            SetActive(renewButton, false);
        }
    }

    private static T Find<T>(SceneObject slot, string path) where T : class =>
        slot.Find(path)?.Get<T>() ?? throw new InvalidOperationException($"{slot.Name} has no {typeof(T).Name} at {path}.");

    private static void SetActive(Component target, bool active) => target.Owner.SetActive(active);

    private void OnClickBuy() => Cards.RequestBuyCard(cardId);

    /// <summary>
    /// Renewing is the same request as a first purchase of the card.
    /// </summary>
    private void OnClickRenew() => Cards.RequestBuyCard(cardId);

    private void OnClickClaim()
    {
        // The card is read again at the click, as it may have changed since the slot was drawn;
        // without data the click does nothing.
        if (Cards.GetPurchaseCardData(CardType) is not { } card)
            return;
        if (!card.todayClaimed)
            Cards.RequestClaimDailyReward(cardId);
        else if (card.expired)
            SystemTextManager.GetInstance().AddNormalText(TextManager.GetUIString("Sys_Month_Card_001"));
    }
}
