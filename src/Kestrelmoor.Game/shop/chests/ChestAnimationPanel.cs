/*
 * Runs a chest's opening in two pages, the closed chest and the rewards. OnStart binds the
 * controls and puts the closed page up; OnShow then takes the rewards, the chest id and the box
 * item id from the panel's store, and fills the reward page while it is still hidden. The Open
 * button or a tap on the cover starts the opening, which changes the page after a timer, or at
 * once if the button is used with skipping on. After that openStep is no longer 0, and a tap on
 * the cover closes the panel once its guard time has passed.
 */
namespace Kestrelmoor.Shop;

/// <summary>
/// Opens a chest before the player's eyes and shows what it gave: the gold apart, the heroes whose fragments came out in a
/// list. Also shows what a reward box held. The player may open the same chest again from here.
/// </summary>
public sealed class ChestAnimationPanel : Panel
{
    public const string SkipChestAnimationKey = "SkipChestAnimation";

    /// <summary>
    /// The timer's name, shared by OpenAnimated, which creates it, and OnHide, which destroys it.
    /// </summary>
    private const string DelayTimer = "ChestAnimationPanelDelay";
    private const string OpenClip = "OpenChest";
    private const string OpenedClip = "UI_ani_ChestOpen_idle2";
    private const float OpenSeconds = 3f;
    /// <summary>
    /// Seconds that must pass since lastClickTime before an animated opening may start.
    /// </summary>
    private const float clickInterval1 = 1.0f;
    /// <summary>
    /// Seconds from lastClickTime until a tap on the cover may close the panel. It must stay above
    /// OpenSeconds: with 3 and 4, the rewards of an animated opening are on view for at least one
    /// second.
    /// </summary>
    private const float clickInterval2 = 4.0f;

    private SceneObject closedPage = null!;
    private SceneObject rewardPage = null!;
    private SceneObject goldPart = null!;
    private Label goldCount = null!;
    private VarnelLayoutGroup rewardGroup = null!;
    private ClipPlayer animator = null!;
    private CImage chestBase = null!;
    private CImage chestLid = null!;
    private CImage chestOpened = null!;
    private Toggle skipToggle = null!;
    private SceneObject continueButton = null!;
    private Label continueCost = null!;
    private RawImage continueIcon = null!;
    private SceneObject openEffect = null!;

    private List<RewardItemData> rewards = [];
    private int chestId;
    /// <summary>
    /// Counts the openings started; OnClickCover asks only whether it is still 0, that is, whether
    /// the chest is still closed.
    /// </summary>
    private int openStep;
    private float lastClickTime;
    private int goldAmount;

    public ChestAnimationPanel() => Flag = 1;

    private static bool SkipAnimation => Prefs.GetInt(SkipChestAnimationKey, 0) > 0;

    /// <summary>
    /// The taps' guards count on the clock of the opening's own delay, which neither the game's speed nor its pause moves:
    /// on the game clock at one and a half speed, the four seconds after the tap on Open were over before the rewards came,
    /// and a tap then closed the chest unseen.
    /// </summary>
    private static float Now => GameTimeManager.Instance.UnScaledTime;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        closedPage = GetChild("OPEN1");
        rewardPage = GetChild("OPEN2");
        goldPart = GetChild("OPEN2/Gold");
        goldCount = GetChild<Label>("OPEN2/Gold/Gold/Count");
        rewardGroup = GetChild<VarnelLayoutGroup>("OPEN2/Scroll View/Viewport/Content");
        rewardGroup.InstantiateSubView(OnDisplayReward);
        animator = UIPrefab!.Get<ClipPlayer>()!;
        chestBase = GetChild<CImage>("OPEN1/Hero_Chest/base/1");
        chestLid = GetChild<CImage>("OPEN1/Hero_Chest/cover/1");
        chestOpened = GetChild<CImage>("OPEN1/Hero_Chest/kai/1");
        skipToggle = GetChild<Toggle>("OPEN1/SkipAnimation");
        continueButton = GetChild("OPEN2/Continue");
        continueCost = GetChild<Label>("OPEN2/Continue/Cost");
        continueIcon = GetChild<RawImage>("OPEN2/Continue/Item");
        openEffect = GetChild("EffectManager/e3");

        BindButton("Mask", OnClickCover);
        BindButton("OPEN1/StandardButton", OnClickOpen);
        BindButton("OPEN2/Continue", OnClickContinue);
        BindControl_onValueChange(skipToggle, OnSkipChanged);

        closedPage.SetActive(true);
        rewardPage.SetActive(false);
        ShowClosedChest();
        // The guards first count from here, so a tap in the panel's first second does not start
        // the animation.
        lastClickTime = Now;
        skipToggle.SetQuietly(SkipAnimation);
    }

    protected override void OnShow()
    {
        rewards = mVarStore?.GetObject(0) as List<RewardItemData> ?? [];
        chestId = mVarStore?.GetInt(1) ?? 0;
        var boxItemId = mVarStore?.GetString(2) ?? "";

        // Takes out the first gold entry, if there is one, and shows its count apart. A gold entry
        // of 500 and two fragment entries give a gold count of 500 and two cells. This must come
        // before Reload, because OnDisplayReward finds its entry by the cell's index in the
        // shortened list.
        var gold = rewards.FindIndex(entry => ItemManager.Instance.GetItemConfig(entry.itemId)?.itemType == ItemType.Item_GoldenCoin);
        goldAmount = gold < 0 ? 0 : rewards[gold].count;
        if (gold >= 0)
            rewards.RemoveAt(gold);
        // With no gold entry the amount is 0 and the whole gold part is hidden.
        goldPart.SetActive(goldAmount >= 1);
        goldCount.Text = $"{goldAmount}";
        rewardGroup.Reload(rewards.Count);
        ShowSkin(boxItemId);
    }

    protected override void OnHide()
    {
        animator.Stop();
        // If the panel is hidden in the middle of the opening, the lid must be put back, since
        // stopping the animation alone does not rewind it.
        if (closedPage.ActiveSelf)
            ShowClosedChest();
        // Without this, a pending delay would still change the pages after the panel was hidden.
        TimerManager.Instance.DestroyTimer(DelayTimer);
    }

    protected override void OnDestroy()
    {
        rewardGroup.Clear();
        base.OnDestroy();
    }

    /// <summary>A layout comes back from the pool as the last opening left it: the lid goes back on.</summary>
    private void ShowClosedChest()
    {
        // Poses the layout as in the clip's first frame, without playing the clip.
        if (animator.Find(OpenClip) is { } clip)
            animator.Sample(clip, 0);
    }

    private void ShowSkin(string boxItemId)
    {
        // The shop's own chests have pictures numbered by their id. Id 0 stands for a reward box,
        // whose three pictures come from its item row. With any other id, or an unknown box, the
        // layout keeps the pictures it has.
        if (chestId is >= ShopManager.GREEN_CHEST_BOX_ID and <= ShopManager.PURPLE_CHEST_BOX_ID)
        {
            chestBase.ChangeImage($"base_{chestId}");
            chestLid.ChangeImage($"cover_{chestId}");
            chestOpened.ChangeImage($"kai_{chestId}");
        }
        else if (chestId == 0 && ItemManager.Instance.GetItemConfig(boxItemId) is { } box)
        {
            chestBase.ChangeImage(box.coverImage);
            chestLid.ChangeImage(box.headImage);
            chestOpened.ChangeImage(box.openImage);
        }
    }

    private void OnDisplayReward(VarnelScrollerCellView cell, int index, int parentIndex)
    {
        var reward = rewards[index];
        // The hero shown is the one that the item's useOutputId names. The first script is
        // required once the item is known, while the count label after it may be missing.
        if (ItemManager.Instance.GetItemConfig(reward.itemId) is { } item && cell.mScripts[0] is VarnelScrollerCellView hero)
            HeroManager.OnHeroItemDisplay(hero, item.useOutputId);
        if (cell.mScripts.ElementAtOrDefault(1) is Label count)
            count.Text = TextManager.GetUIString("UINumFormat", reward.count);
    }

    private void OnClickOpen()
    {
        if (SkipAnimation)
        {
            // No timer runs on this path and lastClickTime is not moved, so the cover's closing
            // guard goes on counting from OnStart.
            openStep++;
            closedPage.SetActive(false);
            rewardPage.SetActive(true);
            animator.Play(OpenedClip);
            RefreshContinue();
            return;
        }
        OpenAnimated();
    }

    private void OpenAnimated()
    {
        // With the panel started at 10.0, a tap at 10.6 does nothing and one at 11.0 opens the
        // chest.
        if (Now - lastClickTime < clickInterval1)
            return;

        openStep++;
        // From here the four seconds before closing count from this tap.
        lastClickTime = Now;
        RefreshContinue();
        animator.Play(OpenClip);
        TimerManager.Instance.CreateNormalTimer(DelayTimer, OpenSeconds, _ =>
        {
            closedPage.SetActive(false);
            rewardPage.SetActive(true);
        });
    }

    private void OnClickCover()
    {
        // While the chest is closed, a tap on the cover is a tap to open; only later does it mean
        // close.
        if (openStep == 0)
        {
            OpenAnimated();
            return;
        }
        if (Now - lastClickTime >= clickInterval2)
            OnReturnPanel();
    }

    private void OnSkipChanged(bool on)
    {
        // Comparing first keeps a toggle that is merely set to the saved choice from writing it
        // again.
        if (on != SkipAnimation)
            Prefs.Set(SkipChestAnimationKey, on ? 1 : 0);
    }

    private void RefreshContinue()
    {
        // A reward box has no chest row to buy from, so the button is hidden for it.
        var chest = ShopManager.Instance.GetChestBoxCfg(chestId);
        continueButton.SetActive(chest != null);
        if (chest != null)
            ChestPrice.Show(chest, continueIcon, continueCost);
    }

    private void OnClickContinue()
    {
        RewardManager.Instance.RequestOpenBox(chestId);
        // Turning the effect off and on again restarts it even if it is still active from the last
        // time.
        openEffect.SetActive(false);
        openEffect.SetActive(true);
        // The opening may have used up a key, so the price is worked out again.
        RefreshContinue();
    }
}
