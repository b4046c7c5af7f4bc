namespace Kestrelmoor.Home;

/// <summary>Works out the rows of a hero's numbers. A row also shows the gain of the next strengthening, if any.</summary>
public static class HeroProperties
{
    private static readonly PropertyStruct RangeRow =
        new("jichujineng_gongjifanwei", "UI_MAINHERO_DETAIL_BASEPROP_DEFENSE_RANGE", "");
    private static readonly PropertyStruct AttackRow = new("jichujineng_gongji", "UI_MAINHERO_DETAIL_BASEPROP_ATKPOWER", "");
    private static readonly PropertyStruct SpeedRow = new("jichujineng_gongsu", "UI_MAINHERO_DETAIL_BASEPROP_ATKSPEED", "");
    private static readonly PropertyStruct TopAttackRow = new("jichujineng_gongji_1", "UI_Hero_Info_minmax", "");

    private static HeroManager Heroes => HeroManager.Instance;

    public static PropertyStruct Range(HeroSkillCfg? skill) =>
        RangeRow with { value = skill == null ? "" : Heroes.GetAttackRangeStr(skill) };

    /// <summary>Attack, attack speed, and attack at the highest board level, for a card level and a strengthening.</summary>
    public static PropertyStruct[] Attacks(int heroId, HeroCardLevelCfg? level, int strengthenLevel)
    {
        var (now, next) = StrengthenRows(heroId, strengthenLevel);
        if (level == null || now == null || TopBoardRate(heroId) is not { } boardRate)
            return [];

        var rate = level.attackAddRate;
        return
        [
            AttackRow with { value = WithGain(now, next, row => (int)(rate * row.attack)) },
            SpeedRow with { value = IntervalWithDrop(now, next) },
            TopAttackRow with { value = WithGain(now, next, row => (int)(rate * row.attack * boardRate)) },
        ];
    }

    /// <summary>The rows that a card lists as "icon:name:value"; any other form gives an empty row.</summary>
    public static IEnumerable<PropertyStruct> Extras(HeroCardCfg card) => card.displayProperties.Select(entry =>
        entry.Split(':') is [var icon, var name, var value] ? new PropertyStruct(icon, name, value) : new("", "", ""));

    /// <summary>A number as the player's language writes it.</summary>
    public static string Localised(float number, string? format = null) =>
        number.ToString(format, Game.instance.localisationHandler.cultureInfo);

    private static (HeroCardStrengthenCfg? Now, HeroCardStrengthenCfg? Next) StrengthenRows(int heroId, int strengthenLevel) =>
        (Heroes.GetHeroCardStrengthenCfg(heroId, strengthenLevel), Heroes.GetHeroCardStrengthenCfg(heroId, strengthenLevel + 1));

    private static float? TopBoardRate(int heroId) => EntityManagerHelper.GetHeroEntityCfg(heroId) is { } unit
        ? EntityManagerHelper.GetHeroEntityLevelCfg(heroId, unit.maxLevel)?.mulRate
        : null;

    /// <summary>
    /// A value as shown now, and the gain that the next strengthening brings: the value it will show less this one, so
    /// that each value, being scaled and cut on its own, grows by exactly what was promised.
    /// </summary>
    private static string WithGain(
        HeroCardStrengthenCfg now, HeroCardStrengthenCfg? next, Func<HeroCardStrengthenCfg, int> shown) =>
        next == null
            ? $"{shown(now)}"
            : TextManager.GetUIString("UIHeroAttackAdd", shown(now), shown(next) - shown(now));

    /// <summary>Only some strengthenings shorten the interval, and the others promise no gain of nothing.</summary>
    private static string IntervalWithDrop(HeroCardStrengthenCfg now, HeroCardStrengthenCfg? next) =>
        next == null || next.attackSpeed == now.attackSpeed
            ? Localised(now.attackSpeed)
            : TextManager.GetUIString(
                "UIHeroATKIntervalAdd", now.attackSpeed, Localised(now.attackSpeed - next.attackSpeed, "F2"));
}
