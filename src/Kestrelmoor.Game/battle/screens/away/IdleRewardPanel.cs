/*
 * Shows the rewards gathered while away on one page and sells a further batch on another. OnShow
 * has LevelManager bring both reward caches up to date, then fills the grids from the save and
 * starts a timer that counts down to the full reward. TurnTo switches between the two pages, and
 * the close button steps back from the second page before it closes the screen. Purchases reach
 * the second page by two ways: the diamond button refreshes it directly, the advertisement through
 * a trigger. The buttons' remaining uses also follow the role's two counters.
 */
namespace Kestrelmoor.Battle;

/// <summary>What the main levels paid while the player was away, and a second page that sells six hours of it.</summary>
public sealed class IdleRewardPanel : Panel
{
    private const string CountTimer = "IdleRewardTimerCount";
    /// <summary>
    /// Relative to a page: both pages hold a list at this same path, which lets TurnTo find either
    /// one.
    /// </summary>
    private const string RewardScroll = "CardReward/Scroll View";

    private SceneObject normalPage = null!;
    private SceneObject fastPage = null!;
    private Label hasIdleTimeText = null!;
    private Button claimBtn = null!;
    private Button fastRewardBtn = null!;
    private Button freeBtn = null!;
    private Button diamondBuyBtn = null!;
    private VarnelLayoutGroup normalRewardLayout = null!;
    private VarnelLayoutGroup fastRewardLayoutGroup = null!;

    private static LevelManager Flow => LevelManager.Instance;

    private static ConstCfg Rules => Game.Config.constCfg!;

    /// <summary>The back key goes back a page as the close button does, and closes the screen from the first.</summary>
    public override void OnReturnPanel() => OnClickCloseBtn();

    protected override void OnStart()
    {
        base.OnStart();
        normalPage = GetChild("NormReward");
        fastPage = GetChild("FastReward");
        hasIdleTimeText = GetChild<Label>("NormReward/text2");
        normalRewardLayout = GetChild<VarnelLayoutGroup>($"NormReward/{RewardScroll}/Viewport/Content");
        fastRewardLayoutGroup = GetChild<VarnelLayoutGroup>($"FastReward/{RewardScroll}/Viewport/Content");

        BindButton("Close", OnClickCloseBtn);
        claimBtn = BindButton("NormReward/Btns/Claim", OnClickClaimBtn);
        fastRewardBtn = BindButton("NormReward/Btns/FAST", OnClickFastRewardBtn);
        freeBtn = BindButton("FastReward/Btns/ADFREE", () => Flow.RequestAdsBuyIdleReward());
        diamondBuyBtn = BindButton("FastReward/Btns/DIA", OnClickDiamondBuyBtn);
        // Sets the first page active and the other inactive, the state by which OnClickCloseBtn
        // later decides between turning back and closing.
        TurnTo(normalPage);
    }

    protected override void OnShow()
    {
        // The advertisement's result comes after its button handler has returned, so the new
        // rewards are drawn when this trigger fires.
        Listen(TriggleDefines.VIEW_ADS_BUY_IDLE_BENEFITS, RefreshFastRewardPart);
        // Both counters lead to the same refresh because the button that opens the second page
        // depends on the two together.
        Watch(RoleEntity.Role, PropertyNames.DiamondBuyIdleCount, RefreshFastRed);
        Watch(RoleEntity.Role, PropertyNames.AdsBuyIdleCount, RefreshFastRed);

        // These two calls come before ShowRewards, which only reads the caches in the save and
        // does not compute them.
        Flow.CheckIdleCachedReward(out var hasIdleTime, out var coinsPerHour, out var expPerHour);
        Flow.CheckBuyIdleCachedReward(force: false);
        GetChild<Label>("NormReward/GoldReward/value").Text = TextManager.GetUIString("UIIDELREWARDS", coinsPerHour);
        GetChild<Label>("NormReward/EXPReward/value").Text = TextManager.GetUIString("UIIDELREWARDS", expPerHour);
        GetChild<Label>("NormReward/text3").Text =
            TextManager.GetUIString("UIIDELTIMES_MAC", Rules.maxIdleSeconds / ServerTimeManager.HOUR);

        var remaining = Rules.maxIdleSeconds - hasIdleTime;
        // Drawn once here because no timer is started when the reward is already full; the time
        // text and the claim badge would otherwise stay unset.
        OnIdleRewardTimerCount(remaining);
        if (remaining > 0)
            TimerManager.Instance.CreateCountTimer(CountTimer, remaining, (count, _) => OnIdleRewardTimerCount(count));

        // The number of entries decides both whether claiming is possible and whether the empty
        // notice is shown.
        var anyReward = ShowRewards(normalRewardLayout, LevelManager.NormalCacheId) > 0;
        claimBtn.SetButtonState(anyReward);
        SetActive(GetChild("NormReward/CardReward/Empty"), !anyReward);
        RefreshFastRewardPart();
    }

    protected override void OnHide() => TimerManager.Instance.DestroyTimer(CountTimer);

    /// <summary>Fills a grid from one of the save's reward caches, and answers the number of entries.</summary>
    private static int ShowRewards(VarnelLayoutGroup grid, int cacheId)
    {
        // A cache that is missing from the save counts as an empty list, so the grid is reloaded
        // with no cells.
        List<PackageItem> items =
            [.. PlayerSaveStore.Save.idleRewardDic.GetValueOrDefault(cacheId)?.rewardDic.Values.AsEnumerable() ?? []];
        // The cell callback captures this call's list, so it has to be set again before each
        // Reload; an older callback would index the previous rewards.
        grid.InstantiateSubView(
            (cell, i, _) => ItemManager.Instance.OnItemComponentDisplay(cell, items[i].itemId, items[i].count));
        grid.Reload(items.Count);
        return items.Count;
    }

    /// <summary>Shows on a button how often it can still be used today, and answers whether it can at all.</summary>
    private static bool ShowUsesLeft(Button button, int limit, string usesProperty)
    {
        // With a limit of 3 and 2 uses, 1 is left and the button works; after the third use 0 is
        // left and it is disabled with its badge hidden.
        var left = limit - RoleEntity.Role.GetPropertyInt(usesProperty);
        ShowAvailable(button, left > 0);
        button.Owner.Find("red/count")!.Get<Label>()!.Text = $"{left}";
        return left > 0;
    }

    /// <summary>
    /// Needs a child named "red" under the button. ShowUsesLeft also needs a "count" label inside
    /// it, which is why the button that only opens the second page comes here directly.
    /// </summary>
    private static void ShowAvailable(Button button, bool available)
    {
        button.SetButtonState(available);
        SetActive(button.Owner.Find("red"), available);
    }

    private void OnIdleRewardTimerCount(int secondsUntilFull)
    {
        // Turns time remaining into time gathered and caps it. With a limit of 100 seconds, 30
        // remaining show as 70, while -20 remaining is raised to 0 and shows as 100.
        var accrued = Rules.maxIdleSeconds - Math.Max(0, secondsUntilFull);
        hasIdleTimeText.Text = TextManager.GetUIString("UIIDELTIMES", ServerTimeManager.Instance.ConvertSecsToHour(accrued));
        // The badge lights once the countdown has reached zero or was below it from the start.
        SetActive(claimBtn.Owner.Find("red"), secondsUntilFull < 1);
    }

    private void RefreshFastRewardPart()
    {
        ShowRewards(fastRewardLayoutGroup, LevelManager.FastCacheId);
        // A purchase rolls the next six hours afresh: they are read from the top.
        GetChild<ScrollView>($"FastReward/{RewardScroll}").NormalizedPosition = Vector2.UnitY;
        GetChild<Label>("FastReward/Btns/DIA/Text").Text = $"{Rules.idleDiamondBuyConsume}";
        RefreshFastRed();
    }

    private void RefreshFastRed()
    {
        // Both calls are made before the results are joined: inside the || the second would be
        // skipped whenever the first is true, and the diamond button would not be updated.
        var byAdvertisement = ShowUsesLeft(freeBtn, Rules.maxAdsBuyIdleCount, PropertyNames.AdsBuyIdleCount);
        var byDiamonds = ShowUsesLeft(diamondBuyBtn, Rules.maxDiamondBuyIdleCount, PropertyNames.DiamondBuyIdleCount);
        ShowAvailable(fastRewardBtn, byAdvertisement || byDiamonds);
    }

    /// <summary>A page opens on the first row of its list, wherever the list was left when the page was turned.</summary>
    private void TurnTo(SceneObject page)
    {
        normalPage.SetActive(page == normalPage);
        fastPage.SetActive(page == fastPage);
        GetChild<ScrollView>(RewardScroll, page).NormalizedPosition = Vector2.UnitY;
    }

    private void OnClickFastRewardBtn() => TurnTo(fastPage);

    private void OnClickCloseBtn()
    {
        // The active page is the only record of where the player is, so no separate field has to
        // be kept in step with it.
        if (fastPage.ActiveSelf)
            TurnTo(normalPage);
        else
            DestroyPanel();
    }

    private void OnClickClaimBtn()
    {
        Flow.RequestClaimNormalIdleReward();
        DestroyPanel();
    }

    private void OnClickDiamondBuyBtn()
    {
        // The grid is redrawn only when the request reports success; a refused purchase leaves the
        // list and its scroll position alone.
        if (Flow.RequestDiamondBuyIdleReward())
            RefreshFastRewardPart();
    }
}
