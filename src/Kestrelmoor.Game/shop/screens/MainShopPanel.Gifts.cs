/*
 * Runs the gift tab, whose two halves share only ShowReward and the price and text helpers. The
 * chapter half keeps giftList and curChapterIndex, and DisplayCurrentChapter paints the gift they
 * point at; the arrows move the index and a click on the cell buys that gift. The beginner half
 * reloads giftLayout from giftCfgList, and its callbacks look gifts up by index. Each half has a
 * start step that must come before its show step, and each reads its list afresh when its change
 * event is raised.
 */
namespace Kestrelmoor.Shop;

// The gift tab: one chapter gift at a time, with arrows through those on sale, and the list of beginner gifts.
public sealed partial class MainShopPanel
{
    private Button leftButton = null!;
    private Button rightButton = null!;
    private VarnelScrollerCellView chapterGiftCellView = null!;
    private List<ChapterCashGiftCfg>? giftList;
    /// <summary>
    /// Index into giftList, which may be null or empty, so readers go through ElementAtOrDefault.
    /// </summary>
    private int curChapterIndex;
    private VarnelLayoutGroup giftLayout = null!;
    private List<BeginnerCashGiftCfg> giftCfgList = [];

    /// <summary>
    /// Slot indexes of the chapter cell. The beginner cell has its own order, so the enums cannot
    /// stand in for each other: Limit is 3 here and 5 there.
    /// </summary>
    private enum ChapterSlot
    {
        Banner,
        Chapter,
        Name,
        Limit,
        Discount,
        Price,
        Rewards,
    }

    private enum BeginnerSlot
    {
        Banner,
        Name,
        Discount,
        Price,
        Rewards,
        Limit,
    }

    private void OnChapterGiftStart()
    {
        leftButton = GetChild<Button>($"{GiftContent}/ChapterItem/LeftBtn");
        rightButton = GetChild<Button>($"{GiftContent}/ChapterItem/RightBtn");
        chapterGiftCellView = GetChild<VarnelScrollerCellView>($"{GiftContent}/ChapterItem");
        BindControl_onClick(leftButton, OnClickLeftBtn);
        BindControl_onClick(rightButton, OnClickRightBtn);
        // The whole cell acts as the buy button for the gift on display.
        chapterGiftCellView.onClick = OnClickChapterGiftCellView;
    }

    private void OnBeginnerGiftStart()
    {
        giftLayout = GetChild<VarnelLayoutGroup>($"{GiftContent}/Gifts");
        // Set once: the callback reads giftCfgList when it runs, so a later Reload picks up the
        // new list without another registration.
        giftLayout.InstantiateSubView((cell, index, _) => OnGiftCellView(cell, index));
        giftLayout.OnSelect = OnClickBuyBeginnerGiftBtn;
        giftLayout.OnItemClear = OnGiftItemClear;
    }

    private void OnChapterGiftShow()
    {
        DisplayChapterGiftCellView();
        Listen(TriggleDefines.ON_SHOP_CHAPTER_CASH_CHANGED, OnChapterCashChanged);
    }

    private void OnBeginnerGiftShow()
    {
        DisplayBeginnerGiftCellView();
        Listen(TriggleDefines.ON_SHOP_CASH_GIFT_CHANGED, OnBeginnerCashChanged);
    }

    private void OnChapterGiftDestroy()
    {
        // Done while chapterGiftCellView is still at hand, since the rewards group is reached
        // through its slot.
        ChapterRewards.Clear();
        UnBindControlClick(leftButton, OnClickLeftBtn);
        UnBindControlClick(rightButton, OnClickRightBtn);
        chapterGiftCellView.onClick = null;
    }

    private VarnelLayoutGroup ChapterRewards => chapterGiftCellView.Slot<VarnelLayoutGroup>((int)ChapterSlot.Rewards);

    private void OnChapterCashChanged() => DisplayChapterGiftCellView();

    private void OnBeginnerCashChanged() => DisplayBeginnerGiftCellView();

    /// <summary>Starts from the last gift on sale, that of the furthest chapter.</summary>
    private void DisplayChapterGiftCellView()
    {
        // A change event comes through here too, so a player who had paged back is returned to the
        // last gift.
        giftList = Shop.GetChapterCashGiftCfgList();
        var shown = giftList is { Count: > 0 };
        chapterGiftCellView.Owner.SetActive(shown);
        if (!shown)
            return;
        curChapterIndex = giftList!.Count - 1;
        DisplayCurrentChapter();
    }

    private void DisplayCurrentChapter()
    {
        if (giftList?.ElementAtOrDefault(curChapterIndex) is not { } gift)
            return;
        // The arrows disappear at the ends; with a single gift, index 0 is both first and last, so
        // neither shows.
        leftButton.Owner.SetActive(curChapterIndex != 0);
        rightButton.Owner.SetActive(curChapterIndex != giftList.Count - 1);
        var cell = chapterGiftCellView;
        ImageHandler.SetMainTexture(cell.Slot<RawImage>((int)ChapterSlot.Banner), ResourceDefines.GetBannerTexturePath(gift.texture));
        Text(cell, (int)ChapterSlot.Chapter).Text = $"{gift.chapterIndex}";
        Text(cell, (int)ChapterSlot.Name).Text = TextManager.GetUIString("UIChapterCashName", gift.chapterIndex);
        Text(cell, (int)ChapterSlot.Limit).Text = TextManager.GetUIString("UI_MAINSHOP_Other_Desc_01", gift.maxBuyCount);
        Text(cell, (int)ChapterSlot.Discount).Text = TextManager.GetUIString("UIPercentFormat", gift.discountValue);
        Text(cell, (int)ChapterSlot.Price).Text = ShopManager.GetProductPrice(gift.cashProductId);
        var rewards = ChapterRewards;
        // The callback below captures this gift, so it is replaced for each chapter; keeping the
        // earlier one would fill the cells with the previous chapter's rewards.
        rewards.Clear();
        rewards.InstantiateSubView((reward, index, _) => OnChapterCellViewItem(reward, gift, index));
        rewards.Reload(gift.rewards.Count);
    }

    private static void OnChapterCellViewItem(VarnelScrollerCellView reward, ChapterCashGiftCfg gift, int index) =>
        ShowReward(reward, gift.rewards.ElementAtOrDefault(index));

    private void OnClickChapterGiftCellView(VarnelScrollerCellView cell)
    {
        if (giftList?.ElementAtOrDefault(curChapterIndex) is { } gift)
            Shop.RequestBuyChapterCashGifts(gift.id);
    }

    private void OnClickLeftBtn()
    {
        // At index 0 the step gives -1, which is put back to 0 without repainting, as the first
        // gift is already on display.
        if (--curChapterIndex < 0)
        {
            curChapterIndex = 0;
            return;
        }
        DisplayCurrentChapter();
    }

    private void OnClickRightBtn()
    {
        var size = giftList?.Count ?? 0;
        // With 3 gifts, a step from index 2 gives 3, which is put back to 2 without repainting.
        if (++curChapterIndex >= size)
        {
            curChapterIndex = size - 1;
            return;
        }
        DisplayCurrentChapter();
    }

    private void DisplayBeginnerGiftCellView()
    {
        giftCfgList = Shop.GetCashGiftCfgList();
        var shown = giftCfgList.Count >= 1;
        // An empty list skips the reload and just hides the layout.
        if (shown)
            giftLayout.Reload(giftCfgList.Count);
        giftLayout.Owner.SetActive(shown);
    }

    private void OnGiftCellView(VarnelScrollerCellView cell, int index)
    {
        if (giftCfgList.ElementAtOrDefault(index) is not { } gift)
            return;
        ImageHandler.SetMainTexture(cell.Slot<RawImage>((int)BeginnerSlot.Banner), ResourceDefines.GetBannerTexturePath(gift.texture));
        Text(cell, (int)BeginnerSlot.Name).Text = TextManager.GetUIString(gift.cashName);
        Text(cell, (int)BeginnerSlot.Discount).Text = TextManager.GetUIString("UIPercentFormat", gift.discountValue);
        Text(cell, (int)BeginnerSlot.Price).Text = ShopManager.GetProductPrice(gift.cashProductId);
        // Shows the buys left: a maximum of 3 with 1 bought gives 2.
        Text(cell, (int)BeginnerSlot.Limit).Text =
            TextManager.GetUIString("UI_MAINSHOP_Other_Desc_01", gift.maxBuyCount - Shop.GetCashGiftBuyCount(gift.id));

        var rewards = cell.Slot<VarnelLayoutGroup>((int)BeginnerSlot.Rewards);
        // Tells the inner callback which gift its rewards belong to, so it has to be set before
        // Reload. The chapter half captures the gift in a closure instead.
        rewards.parentIndex = index;
        rewards.Clear();
        rewards.InstantiateSubView(OnBeginGiftCellViewItem);
        rewards.Reload(gift.rewards.Count);
    }

    /// <summary>
    /// parentIndex is the gift's place in giftCfgList and index the reward's place within that
    /// gift; if either is out of range, no exception is thrown by the lookup.
    /// </summary>
    private void OnBeginGiftCellViewItem(VarnelScrollerCellView reward, int index, int parentIndex)
    {
        if (giftCfgList.ElementAtOrDefault(parentIndex) is { } gift)
            ShowReward(reward, gift.rewards.ElementAtOrDefault(index));
    }

    /// <summary>
    /// Clears the nested rewards group along with its gift cell; a cell with no such group in that
    /// slot is passed over.
    /// </summary>
    private void OnGiftItemClear(VarnelScrollerCellView cell, int index)
    {
        if (cell.mScripts.ElementAtOrDefault((int)BeginnerSlot.Rewards) is VarnelLayoutGroup rewards)
            rewards.Clear();
    }

    private void OnClickBuyBeginnerGiftBtn(VarnelScrollerCellView cell, SceneObject? clicked)
    {
        // The list may have been replaced by a shorter one since the cell was filled, so the index
        // is checked before use.
        if (cell.dataIndex < giftCfgList.Count)
            Shop.RequestBuyBeginnerCashGift(giftCfgList[cell.dataIndex].id);
    }

    /// <summary>An entry "item:count"; one that does not split in two leaves its cell as it was.</summary>
    private static void ShowReward(VarnelScrollerCellView cell, string? entry)
    {
        // "1001:5" shows item 1001 with amount 5, while "1001" or "1001:5:2" is ignored. The 0
        // passed to IntParse is the fallback amount.
        var parts = StringTool.Split(entry, SplitChars.chColon);
        if (parts is { Length: 2 })
            ItemManager.Instance.OnItemComponentDisplay(cell, parts[0], StringTool.IntParse(parts[1], 0));
    }
}
