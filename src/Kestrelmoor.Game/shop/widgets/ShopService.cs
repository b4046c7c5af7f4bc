using System.Globalization;

namespace Kestrelmoor.Shop;

/// <summary>The products of the configuration as a shop front lists them, and what a purchase of ad removal changes.</summary>
public static class ShopService
{
    private static List<IAPProduct>? allProducts;

    /// <summary>Every product, in table order, read once.</summary>
    public static List<IAPProduct> GetAllProducts() => allProducts ??= [.. Game.Config.products.Values];

    public static IAPProduct? GetBaseRemoveAdsProduct() =>
        GetAllProducts().Find(product => product.productType == ProductType.RemoveAds && product.gainedCurrencies.Count == 0);

    /// <summary>The coins product that gains exactly this amount. A product that gains nothing is no coins product.</summary>
    public static IAPProduct? GetCoinsProduct(int gainedCoins) => GetAllProducts().Find(product =>
        product.productType == ProductType.GainCoins && product.gainedCurrencies.FirstOrDefault()?.amount == gainedCoins);

    /// <summary>Shows the product's own price in dollars; nothing is charged for it.</summary>
    public static void SetProductPrice(IAPProduct product, IShopElement element)
    {
        Log.Info("Showing fallback price for product " + product.iapId);
        var value = product.usdPrice / 100m;
        element.UpdatePrice(string.Format(CultureInfo.InvariantCulture, "${0:F2}", value), value);
    }

    public static void TryRemoveBannerAd()
    {
        if (Game.instance.bannerAd is not { } banner)
            return;
        banner.Owner.Destroy();
        Game.instance.bannerAd = null;
    }

    public static void DestroyIfAdsRemoved(IAPProduct product, SceneObject display)
    {
        if (product.productType == ProductType.RemoveAds && PlayerSaveStore.RemoveAds)
            display.Destroy();
    }
}
