namespace Kestrelmoor.Home;

// The hero card that every list of heroes shows.
public partial class HeroManager
{
    /// <summary>Fills a cell made from the template "Home/HeroCard".</summary>
    public static void OnHeroItemDisplay(VarnelScrollerCellView cell, int heroId, bool hideWeapon = false)
    {
        if (Instance.GetHeroCardCfg(heroId) is { } card)
            new HeroCardCell(cell, card).Show(hideWeapon);
    }

    public static string GetProcessQualityImage(int color) => color switch
    {
        2 => "xiao_jindutiao_lan",
        3 => "xiao_jindutiao_zi",
        _ => "xiao_jindutiao_lv",
    };
}
