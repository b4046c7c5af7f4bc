namespace Kestrelmoor.Tests;

/// <summary>The shop tab, played through the pointer from the home screen.</summary>
public class ShopScreenTests
{
    private const string Panel = nameof(MainShopPanel);
    private const string Main = $"{Panel}/Scroll View/Viewport/Content";

    [Fact]
    public void TheShopTabShowsEverySection() => Journey.Run(play =>
    {
        play.ReachHome();
        play.Wait(1);
        play.Picture("ShopHomeArrival");
        OpenShop(play);
        play.Wait(1);
        play.Picture(Panel);
    });

    internal static void OpenShop(Play play)
    {
        play.Click("MainViewPanel/Bottom/SHOP");
        play.Find(Panel);
    }
}
