/*
 * Fills a shop cell from a product and reports presses on its buy button through OnBuy. Init
 * writes a first price from the product itself and ends in Refresh, which hands the cell to
 * ShopService; UpdatePrice is the way in for a price that replaces the first.
 */
using System.Globalization;

namespace Kestrelmoor.Shop;

/// <summary>Something that shows a product's price.</summary>
public interface IShopElement
{
    void UpdatePrice(string priceText, decimal price);
}

/// <summary>A product with its picture, its words and a buy button that reports the product.</summary>
public class BasicShopElement : Component, IShopElement
{
    public Signal<IAPProduct> OnBuy { get; } = new();

    public CustomButton? buyButton;
    public Image? icon;
    public Label? productText;
    public IAPProduct? product;

    public bool Interactable
    {
        get => buyButton?.Interactable ?? false;
        set => buyButton?.Interactable = value;
    }

    public virtual void Init(IAPProduct shown)
    {
        product = shown;
        if (icon is not null)
            icon.Sprite = Game.instance.spritesheetPool.GetSprite("Shop", shown.spriteName ?? "");
        // The price is held in cents: 499 becomes $4.99.
        buyButton?.SetLabelText(string.Format(CultureInfo.InvariantCulture, "${0:F2}", shown.usdPrice / 100m));
        SetProductText(shown);
        if (buyButton is not null)
        {
            // A cell can be filled again, and a handler left over would report the former product
            // too.
            buyButton.Clicked.Clear();
            buyButton.Clicked.Add(() => OnBuy.Raise(shown));
        }
        Refresh();
    }

    public void Refresh()
    {
        Interactable = true;
        if (product is null)
            return;
        ShopService.DestroyIfAdsRemoved(product, Owner);
        ShopService.SetProductPrice(product, this);
    }

    public virtual void UpdatePrice(string priceText, decimal price) => buyButton?.SetLabelText(priceText);

    public virtual void SetProductText(IAPProduct shown)
    {
        // Uses the first gained currency alone; a product that gains none reads 0 COINS.
        if (productText is not null)
            productText.Text = string.Format(CultureInfo.InvariantCulture, "{0} COINS", shown.gainedCurrencies.FirstOrDefault()?.amount ?? 0);
    }
}
