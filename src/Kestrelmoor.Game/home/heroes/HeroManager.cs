namespace Kestrelmoor.Home;

/// <summary>
/// The player's hero cards, all kept in the save. A hero is locked while it has no row, known at level 0 and owned from level 1.
/// </summary>
public partial class HeroManager : ManagerTemplateBase<HeroManager>
{
    private static PlayerSave Save => PlayerSaveStore.Save;

    private static RoleEntity Role => RoleEntity.Role;

    protected override void InitManager() =>
        Role.RegisterPropertyCallback(PropertyNames.HighestPassLevel, OnHighestPassLevelChanged);

    /// <summary>At world start: catches up on chapter unlocks, and gives a new save its battle values.</summary>
    public void Init()
    {
        if (RoleManager.Instance.GetLastWonLevel() is { } level)
            UnlockChapterHeroes(index => index <= level.index);

        if (Role.GetPropertyLong(PropertyNames.BattleValue) != 0)
            return;

        foreach (var hero in Save.acquiredHeroes.Where(hero => hero.level > 0))
            CalculateBattleValue(hero);
        CalculateTotalBattleValue();
    }

    /// <summary>
    /// At world start: a hero lets go of a weapon that is gone, or of one whose family it no longer carries since the tables gave
    /// it another; such a weapon goes back to the bag.
    /// </summary>
    public void RepairHeroWeaponData()
    {
        var repaired = false;
        foreach (var hero in Save.acquiredHeroes)
        {
            if (string.IsNullOrEmpty(hero.equipUniqueId))
                continue;
            var weapon = WeaponOf(hero);
            if (weapon != null && (GetHeroCardCfg(hero.id) is not { } card || EquipManager.Instance.Fits(weapon, card)))
                continue;

            weapon?.heroId = 0;
            hero.equipUniqueId = "";
            CalculateBattleValue(hero);
            repaired = true;
        }
        if (!repaired)
            return;

        CalculateTotalBattleValue();
        Role.SetDirty();
    }

    public List<AcquiredHero> GetAllAcquiredHeroList() => Save.acquiredHeroes;

    public AcquiredHero? GetAcquiredHeroInfo(int heroId) => PlayerSaveStore.GetAcquiredHeroInfo(heroId);

    public int GetObtainedHeroCount() => Save.acquiredHeroes.Count(hero => hero.level > 0);

    /// <summary>The known and owned heroes outside the main line-up.</summary>
    public List<int> GetIdleHeroList() => [.. Save.acquiredHeroes.Select(hero => hero.id).Except(Save.selectedHeroes)];

    /// <summary>The heroes not yet known, the soonest to join first; any that no level brings come last.</summary>
    public List<int> GetLockedHeroList() => [.. Game.Config.heroCardCfgs.Values
        .Where(card => GetAcquiredHeroInfo(card.id) == null)
        .OrderBy(JoiningLevel)
        .Select(card => card.id)];

    private static int JoiningLevel(HeroCardCfg card) =>
        card.heroUnlockWayType == HeroUnlockWayType.HeroUnlock_Chapter ? card.heroUnlockWayId : int.MaxValue;

    /// <summary>The heroes of a quality whose fragments can come out of a box; those of special events never do.</summary>
    public List<AcquiredHero> GetAllAcquiredHeroIdList(int quality) => Save.acquiredHeroes.FindAll(hero =>
        GetHeroCardCfg(hero.id) is { } card
        && card.color == quality
        && card.heroUnlockWayType is not (HeroUnlockWayType.HeroUnlock_Up or HeroUnlockWayType.HeroUnlock_RoadOfTreasure));

    public int GetHeroFragmentCount(int heroId) => Save.heroFragments.GetValueOrDefault(heroId)?.fragmentCount ?? 0;

    public void SetFragmentCount(int heroId, int count) => Save.heroFragments.GetValueOrDefault(heroId)?.fragmentCount = count;

    public void ObtainHeroFragments(int heroId, int count)
    {
        if (!Save.heroFragments.TryGetValue(heroId, out var fragments))
            Save.heroFragments[heroId] = fragments = new HeroFragment { heroFragmentId = heroId };
        MakeKnown(heroId);

        fragments.fragmentCount += count;
        TriggleManager.Raise(TriggleDefines.OnObtainingHeroFragments, count, heroId);
        Role.SetDirty();
    }

    /// <summary>The running level's line-up for analytics: "hero:level,strengthening,weapon,weapon level|" for each.</summary>
    public string ConvertAllAcquiredHeroes() => string.Concat(
        from heroId in GetFightHeroesByLevelType()
        let hero = GetAcquiredHeroInfo(heroId)
        where hero != null
        let weapon = WeaponOf(hero)
        select $"{heroId}:{hero.level},{hero.strengthenLevel},{weapon?.equipId ?? 0},{weapon?.equipLevel ?? 0}|");

    private static EquipData? WeaponOf(AcquiredHero hero) => EquipManager.Instance.GetEquipData(hero.equipUniqueId);

    private void OnHighestPassLevelChanged(long id, AVar oldValue, AVar newValue, bool isBind)
    {
        if (Game.Config.levelCfgs.TryGetValue(newValue.GetInt32(), out var level))
            UnlockChapterHeroes(index => index == level.index);
    }

    private void UnlockChapterHeroes(Predicate<int> isReached)
    {
        foreach (var card in Game.Config.heroCardCfgs.Values)
        {
            if (card.heroUnlockWayType == HeroUnlockWayType.HeroUnlock_Chapter && isReached(card.heroUnlockWayId))
                MakeKnown(card.id);
        }
    }

    private void MakeKnown(int heroId)
    {
        if (GetAcquiredHeroInfo(heroId) == null)
            Save.acquiredHeroes.Add(new AcquiredHero { id = heroId });
    }
}
