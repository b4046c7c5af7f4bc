/*
 * Gives the idle mode's values the texts they are looked up by in an entity's property maps. A
 * constant may be renamed freely, but with a changed text the values already stored are no longer
 * found and read as 0 or empty.
 */
namespace Kestrelmoor.Battle;

public static partial class PropertyNames
{
    // The idle mode's own values.
    public const string CityLevel = "CityLevel";
    public const string IdleSkillBuyCount = "IdleSkillBuyCount";
    public const string IdleSkillLastRefreshTime = "IdleSkillLastRefreshTime";
    public const string IdleTodayAdsBuyGachaCount = "IdleTodayAdsBuyGachaCount";
    public const string BlackStoneGainRateAdd = "BlackStoneGainRateAdd";
    public const string RainbowStoneGainRateAdd = "RainbowStoneGainRateAdd";
    public const string IdleWaveIntervalReduceRate = "IdleWaveIntervalReduceRate";
    public const string IdleDropRateAdd = "IdleDropRateAdd";
    public const string AdsRainbowStoneGainAdd = "AdsRainbowStoneGainAdd";
    public const string FightHeroCount = "FightHeroCount";
    public const string IdleFallbackFightLevel = "IdleFallbackFightLevel";
}
