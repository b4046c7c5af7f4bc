namespace Kestrelmoor.Bench;

/// <summary>The idle world at its fullest, fighting beside the heavy fight: every hero that fits, and every totem.</summary>
internal static class FullIdleWorld
{
    private const int HighestLevel = 6;

    public static void Open(Play play)
    {
        var idle = IdleGameManager.Instance;
        var data = IdleDataEntity.Instance;
        data.SetPropertyInt(PropertyNames.CityLevel, Game.Config.idleCityCfgDic.Count);
        data.SetPropertyInt(PropertyNames.Level, Game.Config.idleLevelCfgDic.Count);
        idle.ConstructIdleGame();

        foreach (var hero in Game.Config.heroCardCfgs.Keys)
        {
            IdleDataEntity.Data.fightHeroes.TryAdd(hero, new IdleHero { heroId = hero });
            IdleDataEntity.Data.fightHeroes[hero].level = HighestLevel;
            idle.RequestUpHero(hero);
        }

        CapitalManager.Instance.AddMoney(CurrencyType.BlackStone, 1_000_000);
        foreach (var totem in Game.Config.idleTotemCfgDic.Keys)
            idle.RequestUnlockTotem(totem);

        // Its monsters live long enough for the heroes to keep shooting all along the road.
        foreach (var id in Game.Config.idleLevelCfgDic.Values.SelectMany(level => level.monsters).Distinct())
            Game.Config.monsterCfgs[id].maxHP = int.MaxValue;
        play.Wait(1);
    }
}
