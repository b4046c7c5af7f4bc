namespace Kestrelmoor.Testing;

/// <summary>Turns a new player's save into that of somebody further on, by chance.</summary>
public static class SampleSaves
{
    private const int Plenty = 500_000;
    private const int Weapons = 24;

    private static PlayerSave Save => PlayerSaveStore.Save;

    /// <summary>Some levels won, with next to nothing to spend.</summary>
    public static void MakePoor(Random random)
    {
        WinLevels(random);
        foreach (var type in Enum.GetValues<CurrencyType>())
            PlayerSaveStore.GetCurrency(type)!.amount = random.Next(25);
    }

    /// <summary>Some levels won, with plenty of everything and any four heroes in the line-up.</summary>
    public static void MakeRich(Random random)
    {
        WinLevels(random);
        foreach (var type in Enum.GetValues<CurrencyType>())
            PlayerSaveStore.GetCurrency(type)!.amount = Plenty;
        GiveHeroes(random);
        GiveWeapons(random);
    }

    private static void WinLevels(Random random)
    {
        var levels = Game.Config.levelCfgs.Values.Count(level => level.levelType == LevelType.Main);
        RoleEntity.Role.SetPropertyInt(PropertyNames.GuideId, 1);
        RoleEntity.Role.AddPropertyInt(PropertyNames.HighestPassLevel, random.Next(1, levels + 1));
    }

    private static void GiveHeroes(Random random)
    {
        var heroes = Game.Config.heroCardCfgs.Keys.ToArray();
        random.Shuffle(heroes);
        Save.selectedHeroes = [.. heroes.Take(HeroManager.LineUpSize)];
        Save.acquiredHeroes.Clear();
        foreach (var id in heroes)
        {
            var topLevel = Enumerable.Range(1, 100).Last(level => HeroManager.Instance.GetHeroCardLevelCfg(id, level) != null);
            var level = random.Next(Save.selectedHeroes.Contains(id) ? 1 : 0, topLevel + 1);
            Save.acquiredHeroes.Add(new AcquiredHero { id = id, level = level });
            HeroManager.Instance.ObtainHeroFragments(id, random.Next(2) * Plenty);
        }
    }

    /// <summary>In threes, to be merged; and under fixed names, so that a seed always gives the same file.</summary>
    private static void GiveWeapons(Random random)
    {
        var kinds = random.GetItems([.. Game.Config.equipCfgDic.Keys], Weapons / 3);
        for (var i = 0; i < Weapons; i++)
            Save.equipDataDic[$"w{i}"] = new EquipData { uniqueId = $"w{i}", equipId = kinds[i / 3], equipLevel = 1 };
    }
}
