/*
 * Plays chest and weapon box purchases from the shop's main screen, clicking its cells as a player
 * does and following the result screens that open. The balance is set before the shop is opened
 * and is compared after each purchase, so a price charged twice or not at all shows at once.
 * Opening the shop and scrolling to a cell are borrowed from ShopScreenTests.
 */
using static Kestrelmoor.Battle.PropertyNames;
using static Kestrelmoor.Tests.LevelFixture;

namespace Kestrelmoor.Tests;

public class ShopChestJourneyTests
{
    private const string Main = $"{nameof(MainShopPanel)}/Scroll View/Viewport/Content";
    private const string Chests = $"{Main}/Chest/ChestArea";
    private const string Boxes = $"{Main}/Weapon/ChestArea";
    private const string Details = nameof(ChestOpenPanel);
    private const string Result = nameof(WeaponChestAniPanel);

    private static ShopManager Shop => ShopManager.Instance;

    [Fact]
    public void FromTheShopAKeyOpensAChestFreeAndThenItCostsDiamonds() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 6);
        var green = Shop.GetChestBoxCfg(ShopManager.GREEN_CHEST_BOX_ID)!;
        ItemManager.Instance.ObtainItems(green.keyItem!, 1);
        Wallet.Diamonds = 1000;
        ShopScreenTests.OpenShop(play);

        ShopScreenTests.ScrollTo(play, $"{Chests}/Chest1/Button");
        play.Click($"{Chests}/Chest1/Button");
        play.Until(() => play.IsOpen(Details));
        play.Click($"{Details}/Mid/StandardButton");
        Assert.Equal((1000, 0), (Wallet.Diamonds, ItemManager.Instance.GetPackageItemCount(green.keyItem!)));
        play.Until(() => play.IsOpen(nameof(ChestAnimationPanel)));
        // The closed chest ignores taps during its first second; after it, a tap on the cover
        // opens the lid too, and 3.1 s later the rewards are up.
        play.Wait(1);
        play.Click($"{nameof(ChestAnimationPanel)}/Mask");
        play.Wait(3.1f);
        play.Click($"{nameof(ChestAnimationPanel)}/OPEN2/Continue");
        Assert.Equal(1000 - green.diamonds, Wallet.Diamonds);
        play.Wait(4.1f);
        play.CloseWith($"{nameof(ChestAnimationPanel)}/Mask");

        // The same cell now asks for diamonds.
        play.Click($"{Chests}/Chest1/Button");
        play.Until(() => play.IsOpen(Details));
        Assert.Equal($"{green.diamonds}", play.Read($"{Details}/Mid/StandardButton/Text"));
        play.Click($"{Details}/Mid/StandardButton");
        Assert.Equal(1000 - 2 * green.diamonds, Wallet.Diamonds);
    });

    [Fact]
    public void TenRareDrawsFromTheShopKeepTheGuarantee() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 6);
        var rare = Shop.GetWeaponBoxGiftCfg(ShopManager.RARE_WEAPON_BOX_ID)!;
        // Marks the day's free draws as used, so that the first click already costs diamonds.
        Role.SetPropertyInt(FreeWeaponBoxBuyCount, rare.everyDayFreeCount);
        Role.SetPropertyInt(RareWeaponBoxCount, 0);
        // Pays for exactly ten draws: one click on One and nine on Again bring the balance to
        // zero.
        Wallet.Diamonds = 10 * rare.onceDiamonds;
        ShopScreenTests.OpenShop(play);
        ShopScreenTests.ScrollTo(play, $"{Boxes}/Chest1/One");

        var blues = 0;
        play.Click($"{Boxes}/Chest1/One");
        for (var draw = 1; draw <= 10; draw++)
        {
            play.Until(() => play.IsOpen(Result));
            // A new weapon is added at the end of the list, so the last entry is the one just
            // drawn.
            var weapon = EquipManager.Instance.GetEquipList()[^1];
            var isBlue = EquipManager.Instance.GetEquipCfg(weapon.equipId)!.quality == 2;
            blues += isBlue ? 1 : 0;
            // A draw without a blue weapon must have been counted towards the guarantee.
            Assert.True(isBlue || Role.GetPropertyInt(RareWeaponBoxCount) > 0);
            if (draw < 10)
                play.Click($"{Result}/Single/Again");
        }
        // The counter started at 0, so ten draws must contain at least one blue weapon.
        Assert.True(blues >= 1);
        Assert.Equal(0, Wallet.Diamonds);
        play.CloseWith($"{Result}/Close");
    });
}
