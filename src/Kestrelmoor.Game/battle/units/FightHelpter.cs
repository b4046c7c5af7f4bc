/*
 * Works out percent rates and whole amounts for damage without keeping any state. DoOppose picks a
 * monster's resistance through ResistanceTo and nets it against the caller's rate, while PercentOf
 * turns a percent into an amount through Truncate. GetAbnormalStateCount reads only the target's
 * properties.
 */
namespace Kestrelmoor.Battle;

/// <summary>The arithmetic that all damage shares.</summary>
public static class FightHelpter
{
    /// <summary>
    /// Where a netted rate is added to a base amount, minus 100 percent brings the sum to zero and
    /// not below.
    /// </summary>
    private const int LowestRate = -100;

    private static readonly string[] AbnormalStates =
    [
        PropertyNames.LiuXue, PropertyNames.Burn, PropertyNames.BingDong, PropertyNames.Giddiness,
        PropertyNames.Inhibit, PropertyNames.JianSu, PropertyNames.Poisoned,
    ];

    /// <summary>Takes a monster's resistance to an element off a damage percent.</summary>
    public static int DoOppose(BaseEntity? target, int addRate, int hurtType, out bool isOpposeHurt)
    {
        isOpposeHurt = false;
        if (target is not BaseMonster { Resistances: { } pack })
            return addRate;

        var resistance = ResistanceTo((HeroPropertyType)hurtType, pack);
        isOpposeHurt = resistance > 0;
        // A rate of 20 against a resistance of 150 stops at -100; against a weakness of -30 it
        // rises to 50.
        return Math.Max(addRate - resistance, LowestRate);
    }

    /// <summary>In percent; negative for a weakness.</summary>
    public static int ResistanceTo(HeroPropertyType element, PropertyPack pack) => element switch
    {
        HeroPropertyType.HeroPropertyType_Phy => pack.phyOppose,
        HeroPropertyType.HeroPropertyType_Water => pack.waterOppose,
        HeroPropertyType.HeroPropertyType_Fire => pack.fireOppose,
        HeroPropertyType.HeroPropertyType_Ele => pack.electricityOppose,
        HeroPropertyType.HeroPropertyType_Dark => pack.darkOppose,
        HeroPropertyType.HeroPropertyType_Light => pack.lightOppose,
        HeroPropertyType.HeroPropertyType_Poison => pack.poisonOppose,
        HeroPropertyType.HeroPropertyType_Stone => pack.stoneOppose,
        _ => 0,
    };

    /// <summary>
    /// Counts kinds, not stacks: Burn at 3 and Poisoned at 1 give 2.
    /// </summary>
    public static int GetAbnormalStateCount(BaseEntity target)
    {
        var count = 0;
        foreach (var state in AbnormalStates)
        {
            if (target.GetPropertyInt(state) > 0)
                count++;
        }

        return count;
    }

    /// <summary>Rounds towards zero. An infinite value becomes the smallest int, and so the least damage.</summary>
    public static int Truncate(float value) => float.IsInfinity(value) ? int.MinValue : (int)value;

    /// <summary>
    /// Widened to long so that the product cannot overflow an int; 7 at 50 percent is 3.5 and gives
    /// 3.
    /// </summary>
    public static int PercentOf(int amount, int percent) => Truncate((long)amount * percent / 100f);
}
