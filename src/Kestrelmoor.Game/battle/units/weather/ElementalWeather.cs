namespace Kestrelmoor.Battle;

/// <summary>A weather whose cells strengthen heroes of its own element in the fight, and weaken all others.</summary>
public abstract class ElementalWeather(HeroPropertyType element, string fightBuffId, string fightDeBuffId) : BaseWeatherElement
{
    public override void OnEnterFightMode()
    {
        foreach (var node in _nodeList)
        {
            if (node.Item is not HeroEntity { level: >= 1 } hero)
                continue;
            var isAtHome = HeroManager.Instance.GetHeroCardCfg(hero.configId)?.propertyType == element;
            BufferManager.Instance.AddBufferToOther(isAtHome ? fightBuffId : fightDeBuffId, hero, LevelEntity.Level);
        }
    }
}

/// <summary>Favours lightning.</summary>
public sealed class ThunderWeather() : ElementalWeather(HeroPropertyType.HeroPropertyType_Ele, "201", "101");

/// <summary>Favours fire.</summary>
public sealed class HotWeather() : ElementalWeather(HeroPropertyType.HeroPropertyType_Fire, "202", "102");
