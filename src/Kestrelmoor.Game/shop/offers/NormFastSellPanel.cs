/*
 * Shows the current hero discount and closes itself when the offer is gone or its time is up.
 * BindComponents fetches the controls, OnStart binds the buttons, and OnShow listens for purchases
 * and calls Draw. Draw reads the offer from PayActivityManager, fills the panel and starts the
 * countdown, whose ticks reach OnCount. The same Draw runs again after a purchase, so the
 * purchases left and the time are brought up to date together.
 */
namespace Kestrelmoor.Shop;

/// <summary>The hero discount on sale: the pack's diamonds, gold and hero, both prices, the purchases left and the time left.</summary>
public sealed class NormFastSellPanel : Panel
{
    public const string CountTimer = "NormFastSellPanelCountDown";
    /// <summary>
    /// The card level whose picture stands for the hero; it is fixed and does not depend on the
    /// player's own hero.
    /// </summary>
    private const int PictureLevel = 7;

    private Label diamondsText = null!;
    private Label goldText = null!;
    private RawImage heroImage = null!;
    private Label fragmentsText = null!;
    private Button buyBtn = null!;
    private Label timeText = null!;
    private Button closeBtn = null!;
    private Label fullPriceText = null!;
    private Label discountPriceText = null!;
    private Label leftText = null!;
    private RawImage bannerImage = null!;
    private Label heroNameText = null!;
    private Label heroDescText = null!;
    private Label heroTitleText = null!;

    public NormFastSellPanel() => Flag = UILayerMask.LM_NORMAL;

    private static PayActivityManager Offers => PayActivityManager.Instance;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void BindComponents(SceneObject go)
    {
        // Controls are fetched by position, so these numbers and types must match the order held
        // by the UIGenerator on the panel's object.
        var controls = go.Get<UIGenerator>()!;
        diamondsText = controls.GetBindComponent<Label>(0);
        goldText = controls.GetBindComponent<Label>(1);
        heroImage = controls.GetBindComponent<RawImage>(2);
        fragmentsText = controls.GetBindComponent<Label>(3);
        buyBtn = controls.GetBindComponent<Button>(4);
        timeText = controls.GetBindComponent<Label>(5);
        closeBtn = controls.GetBindComponent<Button>(6);
        fullPriceText = controls.GetBindComponent<Label>(7);
        discountPriceText = controls.GetBindComponent<Label>(8);
        leftText = controls.GetBindComponent<Label>(9);
        bannerImage = controls.GetBindComponent<RawImage>(10);
        heroNameText = controls.GetBindComponent<Label>(11);
        heroDescText = controls.GetBindComponent<Label>(12);
        heroTitleText = controls.GetBindComponent<Label>(13);
    }

    protected override void OnStart()
    {
        base.OnStart();
        BindControl_onClick(buyBtn, Offers.RequestBuyHeroDiscountGift);
        BindControl_onClick(closeBtn, OnReturnPanel);
    }

    protected override void OnShow()
    {
        base.OnShow();
        // A purchase can use up the offer, in which case Draw closes the panel instead of filling
        // it.
        Listen(TriggleDefines.BuyHeroDiscountGift, Draw);
        WhenHidden(() => TimerManager.Instance.DestroyTimer(CountTimer));
        Draw();
    }

    private void Draw()
    {
        var now = ServerTimeManager.Instance.GetSteadyLocalSeconds();
        // The offer ends at startTime plus limitTime. With a start of 1000 and a limit of 3600, a
        // now of 4000 leaves 600 seconds, and from 4600 on the panel closes.
        if (Offers.CurrentHeroDiscount() is not var (record, row, contents) || row.limitTime + record.startTime - now <= 0)
        {
            OnReturnPanel();
            return;
        }

        foreach (var reward in contents.rewards)
        {
            // An entry that is not exactly item:count is passed over, and the rest are still
            // shown.
            if (reward.Split(':') is not [var itemId, var count])
                continue;
            // Diamonds and gold have their own labels; any other item is taken for the hero's, and
            // if there were several the last would stay on show.
            if (itemId == ItemManager.ITEM_DIAMOND)
                diamondsText.Text = count;
            else if (itemId == ItemManager.ITEM_GOLD_COIN)
                goldText.Text = count;
            else
                ShowHero(itemId, count);
        }

        discountPriceText.Text = ShopManager.GetProductPrice(row.cashProductId);
        // The full price comes from the pack's contents, the discount price above from the offer's
        // row.
        fullPriceText.Text = ShopManager.GetProductPrice(contents.cashProductId);
        // The limit less the purchases made under this record: a limit of 3 with 1 bought shows 2.
        leftText.Text = TextManager.GetUIString(
            "UI_MAINSHOP_Other_Desc_01", contents.maxBuyCount - Offers.HeroDiscountGiftBuyCount(record.id));
        ImageHandler.SetMainTexture(bannerImage, ResourceDefines.GetBannerTexturePath(contents.texture));

        // Uses the now read at the top, so the value is the one already found to be above zero.
        var seconds = row.limitTime + record.startTime - now;
        timeText.Text = ServerTimeManager.Instance.ConvertSecsToHour(seconds);
        TimerManager.Instance.CreateCountTimer(CountTimer, seconds, OnCount);
    }

    private void ShowHero(string itemId, string count)
    {
        fragmentsText.Text = count;
        // The item leads to its hero through useOutputId. An item without configuration gives hero
        // id 0.
        var heroId = ItemManager.Instance.GetItemConfig(itemId)?.useOutputId ?? 0;
        if (HeroManager.Instance.GetHeroCardLevelCfg(heroId, PictureLevel) is { } look)
            ImageHandler.SetMainTexture(heroImage, ResourceDefines.GetHeroTexturePath(look.texture));
        // Looked up apart from the picture, so a hero without a picture for that level can still
        // show its name and description.
        if (HeroManager.Instance.GetHeroCardCfg(heroId) is { } hero)
        {
            heroNameText.Text = TextManager.GetUIString(hero.heroName);
            heroTitleText.Text = TextManager.GetUIString(hero.heroName);
            heroDescText.Text = TextManager.GetUIString(hero.heroDesc);
        }
    }

    private void OnCount(int left, VarStore? bag)
    {
        // The last tick closes the panel, so an ended offer does not stay open for buying.
        if (left <= 0)
            OnReturnPanel();
        else
            timeText.Text = ServerTimeManager.Instance.ConvertSecsToHour(left);
    }
}
