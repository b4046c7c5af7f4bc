/*
 * Hosts three pages in its own area, one at a time: selecting a tab runs ShowPage, which destroys
 * the other two and opens its own for the same hero.
 */
namespace Kestrelmoor.Home;

/// <summary>A frame with a tab for each of the overview, strengthen and level pages, for a screen that wants all three.</summary>
public sealed class HeroInfoSubPanel : HeroPanel
{
    private static readonly string[] Pages =
        [nameof(HeroOverviewSubPanel), nameof(HeroEnhanceSubPanel), nameof(HeroUpgradeSubPanel)];

    private TabButton overviewTabButton = null!;

    protected override void OnStart()
    {
        base.OnStart();
        overviewTabButton = BindPage("Tabs/Overview", nameof(HeroOverviewSubPanel));
        BindPage("Tabs/Enhance", nameof(HeroEnhanceSubPanel));
        BindPage("Tabs/Upgrade", nameof(HeroUpgradeSubPanel));
    }

    protected override void ShowHero()
    {
        BindBadge(RedPointDefine.HeroStrengthen, GetChild("Tabs/Enhance/Red"));
        BindBadge(RedPointDefine.HeroLevelUp, GetChild("Tabs/Upgrade/Red"));
        // Selecting the tab is what opens a page, so without this the frame would come up empty.
        Reselect(overviewTabButton);
    }

    protected override void OnHide()
    {
        // The pages are panels in their own right, so they are destroyed by name when the frame
        // hides.
        foreach (var page in Pages)
            GUIManager.Instance.DestroyPanel(page);
    }

    private TabButton BindPage(string tabPath, string page) => BindTab(tabPath, () => ShowPage(page, UIPrefab!, Pages));
}
