namespace Kestrelmoor.Battle;

/// <summary>One hero's row in a damage ranking: its damage, and a bar of its share of the level's total.</summary>
public sealed class HeroDamageInfo(SceneObject root, string damagePath, int index)
{
    private readonly Label damageText = root.Find(damagePath)!.Get<Label>()!;
    private readonly Slider damageSlider = root.Find("Slider")!.Get<Slider>()!;

    public SceneObject Root => root;

    /// <summary>The hero in this row's slot of the line-up; 0 for an empty slot.</summary>
    public int HeroId => HeroManager.Instance.GetFightHeroesByLevelType().ElementAtOrDefault(index);

    /// <summary>The rows of all slots, which are named by a prefix and a number from 1.</summary>
    public static HeroDamageInfo[] BindRows(SceneObject parent, string rowPrefix, string damagePath) =>
    [
        .. Enumerable.Range(0, HeroManager.LineUpSize)
            .Select(slot => new HeroDamageInfo(parent.Find($"{rowPrefix}{slot + 1}")!, damagePath, slot)),
    ];

    /// <param name="growSeconds">How long the bar takes to grow from empty; 0 to set it at once.</param>
    public void Refresh(float growSeconds = 0)
    {
        var damage = FightManager.Instance.GetHeroHurt(index);
        var share = (float)damage / Math.Max(1, LevelEntity.Level.GetPropertyLong(PropertyNames.TotalDamage));
        damageText.Text = $"{damage}";
        damageSlider.Value = growSeconds > 0 ? 0 : share;
        if (growSeconds > 0)
            Tween.Value(0, share, growSeconds, value => damageSlider.Value = value).SetTarget(damageSlider);
    }
}
