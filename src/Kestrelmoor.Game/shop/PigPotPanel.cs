using System.Globalization;

namespace Kestrelmoor.Shop;

/// <summary>The piggy bank: how full it is, and the button that breaks a full bank open.</summary>
public sealed class PigPotPanel : Panel
{
    /// <summary>Half the width of the amount's tag: how far it reaches to either side of the end of the fill.</summary>
    private const float TagReach = 85f;

    private Button closeBtn = null!;
    private Slider slider = null!;
    private Label countText = null!;
    private Label maxText = null!;
    private Button buyBtn = null!;
    private Label priceText = null!;

    public PigPotPanel() => Flag = UILayerMask.LM_NORMAL;

    private static PigPotManager Bank => PigPotManager.Instance;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        closeBtn = GetChild<Button>("Mid/Close");
        slider = GetChild<Slider>("Mid/Slider");
        countText = GetChild<Label>("Mid/Slider/Handle/Value/count");
        maxText = GetChild<Label>("Mid/RawImage/count");
        buyBtn = GetChild<Button>("Mid/Buy");
        priceText = GetChild<Label>("Mid/Buy/Text");
        BindControl_onClick(closeBtn, OnReturnPanel);
        BindControl_onClick(buyBtn, OnClickBuy);
    }

    protected override void OnShow()
    {
        base.OnShow();
        var (count, max) = (Bank.CurrentPigPotDiamond, Bank.MaxPigPotDiamond);
        maxText.Text = max.ToString(CultureInfo.InvariantCulture);
        countText.Text = count.ToString(CultureInfo.InvariantCulture);
        slider.Value = (float)count / max;
        KeepTagOnBar();
        buyBtn.SetButtonState2(count >= max);
        priceText.Text = ShopManager.GetProductPrice(Game.Config.constCfg!.pigPotProductId);
        PigPotRedPoint.CheckRedPoint();
    }

    /// <summary>The amount's tag follows the end of the fill, but stands inside the bar when the bank is empty or full.</summary>
    private void KeepTagOnBar()
    {
        var tag = GetChild("Mid/Slider/Handle/Value");
        tag.AnchoredPosition = tag.AnchoredPosition with { X = TagReach * (1 - (2 * slider.Value)) };
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        UnBindControlClick(closeBtn, OnReturnPanel);
        UnBindControlClick(buyBtn, OnClickBuy);
    }

    private void OnClickBuy()
    {
        Bank.RequestBuyDiamonds();
        OnReturnPanel();
    }
}
