/*
 * Draws the attack rows and the strengthen price when shown, and again after each strengthening; a
 * click only sends the request, and the event raised on success brings the redraw.
 */
namespace Kestrelmoor.Home;

/// <summary>What the next strengthening adds to a hero's attack, and the button that buys it.</summary>
public sealed class HeroEnhanceSubPanel : HeroGrowthPage
{
    private PropertyRows properties = null!;
    private Button enhanceBtn = null!;

    protected override void OnStart()
    {
        base.OnStart();
        properties = new PropertyRows(GetChild<VarnelLayoutGroup>("Page/Properties"));
        enhanceBtn = BindButton("Page/Enhance", OnClickEnhanceBtn);
    }

    protected override void ShowHero()
    {
        DisplayHeroInfo(openPanel: true);
        WhenStrengthened(() => DisplayHeroInfo(openPanel: false));
    }

    private void DisplayHeroInfo(bool openPanel)
    {
        // The rows are highlighted only when a strengthening caused the redraw.
        properties.ShowHeroProperties([.. AttackRows()], highlight: !openPanel);
        ShowHeroEnhanceBtn(enhanceBtn, GetChild<Label>("Page/Enhance/Text"));
    }
}
