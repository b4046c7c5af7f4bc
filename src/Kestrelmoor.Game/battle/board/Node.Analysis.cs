using System.Globalization;

namespace Kestrelmoor.Battle;

// The card that a hero's cell shows in the column analysis.
public sealed partial class Node
{
    private const float STAR_WIDTH = 0.28f;

    /// <summary>Levels up to this show as that many plain stars; each higher one has a single star of its own.</summary>
    private const int MostPlainStars = 3;

    public SceneObject? infoObject;
    public SpriteRenderer qualityFrame = null!;
    public WorldLabel attackDetailText = null!;
    public WorldLabel attackValueText = null!;

    /// <summary>Left, middle, right.</summary>
    public List<SpriteRenderer> stars = [];

    /// <summary>A format that colours its argument by a board level.</summary>
    public static string GetAnaLevelColorStr(int level) => level switch
    {
        2 => "<color=#00FF7F>{0}</color>",
        3 => "<color=#00BFFF>{0}</color>",
        4 => "<color=#9370DB>{0}</color>",
        5 => "<color=#FFD700>{0}</color>",
        6 => "<color=#FF0000>{0}</color>",
        _ => "<color=#D3D3D3>{0}</color>",
    };

    public void DisplayAnaInfo()
    {
        if (HeroStrength.Of(this) is not { } strength || HeroManager.Instance.GetHeroCardCfg(id) is not { } card)
        {
            HideAnaInfo();
            return;
        }

        var culture = CultureInfo.InvariantCulture;
        var rate = string.Format(culture, GetAnaLevelColorStr(level), " x " + strength.BoardRate.ToString(culture));
        qualityFrame.Sprite = Board.HeroInfoQualityFrames.ElementAtOrDefault(card.color - 1);
        attackDetailText.Text = strength.Attack.ToString(culture) + rate;
        attackValueText.Text = strength.FullAttack.ToString(culture);
        ShowStars();
        infoObject?.SetActive(true);
    }

    public void HideAnaInfo() => infoObject?.SetActive(false);

    private void ShowStars()
    {
        var count = level <= MostPlainStars ? level : 1;
        var sprite = Board.HeroInfoStars.ElementAtOrDefault(Math.Max(level - MostPlainStars, 0));
        var spread = STAR_WIDTH * (count - 1) / 2;
        for (var side = -1; side <= 1; side++)
        {
            var star = stars[side + 1];
            star.Sprite = sprite;
            star.Owner.LocalPosition = star.Owner.LocalPosition with { X = side * spread };
            star.Owner.SetActive(side == 0 ? count % 2 == 1 : count > 1);
        }
    }
}
