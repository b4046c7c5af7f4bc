/*
 * Checks the sorting and text rules behind the keep's screens by calling the panels' static
 * methods directly, with no clicks. The tests that need the loaded config or the idle manager run
 * inside Journey.Run and reach home first. The totem test builds its own config and record, so it
 * runs without a play.
 */
namespace Kestrelmoor.Tests;

/// <summary>The orders and readings that the keep's screens work out for themselves.</summary>
public class KeepScreenRuleTests
{
    private static IdleGameManager Idle => IdleGameManager.Instance;

    [Fact]
    public void DeployedHeroesComeFirstThenTheHigherQualityThenTheLowerId() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        // Each colour's ids are in ascending order, so index 0 is the lowest. The lowest colour
        // must hold at least two cards, because its index 1 is read below.
        var byColor = Game.Config.heroCardCfgs.Values.GroupBy(card => card.color).ToDictionary(group => group.Key, group => group.Select(card => card.id).Order().ToList());
        var (low, high) = (byColor.Keys.Min(), byColor.Keys.Max());
        IdleHero Hero(int id, bool deployed) => new() { heroId = id, isFighting = deployed };
        // The only hero off the board has the highest colour and still has to end last, so
        // deployment outweighs colour. The two deployed heroes share a colour, which leaves the id
        // to decide between them.
        List<IdleHero> heroes = [Hero(byColor[high][0], false), Hero(byColor[low][1], true), Hero(byColor[low][0], true)];
        heroes.Sort(LoopHeroHeroSubPanel.SortHeroList);
        Assert.Equal([byColor[low][0], byColor[low][1], byColor[high][0]], heroes.Select(hero => hero.heroId));
    });

    [Theory]
    [InlineData(5, true, false, LoopHeroTotemSubPanel.SortState.OwnedBelowCap)]
    [InlineData(5, true, true, LoopHeroTotemSubPanel.SortState.OwnedBelowCap)]
    [InlineData(10, true, false, LoopHeroTotemSubPanel.SortState.OwnedIdle)]
    [InlineData(10, true, true, LoopHeroTotemSubPanel.SortState.OwnedDeployed)]
    [InlineData(10, false, false, LoopHeroTotemSubPanel.SortState.CanUnlock)]
    [InlineData(3, false, false, LoopHeroTotemSubPanel.SortState.Locked)]
    public void ATotemSortsByTheKeepsLevelAgainstItsBuildingCap(int cityLevel, bool owned, bool deployed, LoopHeroTotemSubPanel.SortState expected)
    {
        // The keep's level 5 is below its building cap of 10; the totem needs level 4.
        var city = new IdleCityCfg { level = cityLevel, buildLevelMax = 10 };
        var totem = new IdleTotemCfg { id = 1, unlockNeedCityLevel = 4 };
        // A null record stands for a totem not yet owned. The owned totem's level stays at 3 in
        // every row, so a change of state can only come from the keep's level or the deployed
        // flag.
        var record = owned ? new IdleTotem { id = 1, level = 3, isFighting = deployed } : null;
        Assert.Equal(expected, LoopHeroTotemSubPanel.StateOf(totem, record, city));
    }

    [Fact]
    public void OpenMachinesComeFirstThenByKindThenByLevel() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        var open = Idle.GetIdleGachaCfgList().First(cfg => Idle.IsGachaUnlock(cfg.id));
        var shut = Idle.GetIdleGachaCfgList().First(cfg => !Idle.IsGachaUnlock(cfg.id));
        // Borrowing the open machine's id makes each of these count as unlocked, so kind and level
        // alone tell them apart. The weapon machine of level 1 must still follow the hero machine
        // of level 5.
        IdleGachaCfg Machine(IdleGachaType type, int level) => new() { id = open.id, gachaType = type, level = level };
        List<IdleGachaCfg> machines =
        [
            new() { id = shut.id, gachaType = IdleGachaType.IdleHeroGacha, level = 1 },
            Machine(IdleGachaType.IdleWeaponGacha, 1), Machine(IdleGachaType.IdleHeroGacha, 5), Machine(IdleGachaType.IdleHeroGacha, 3),
        ];
        machines.Sort(LoopHeroGachaSubPanel.CompareMachines);
        Assert.Equal(
            [(open.id, 3), (open.id, 5), (open.id, 1), (shut.id, 1)], machines.Select(machine => (machine.id, machine.level)));
    });

    [Fact]
    public void EachSlotShowsItsHighestSubSkillAndChancesHaveTwoDecimals() => Journey.Run(play =>
    {
        play.ReachHome();
        var bySlot = Game.Config.heroSubSkillCfgs.Values.GroupBy(skill => skill.unlockSkillIndex).Where(slot => slot.Count() >= 2).Take(2)
            .Select(slot => slot.Select(skill => skill.id).Order().ToList()).ToList();
        var (first, second) = (bySlot[0], bySlot[1]);
        // The first slot has two activated skills and shows the higher id; the second has one. The
        // expected list leaves 999_999 out.
        var hero = new IdleHero { activatedSKillList = [first[0], 999_999, second[0], first[1]] };
        Assert.Equal([first[1], second[0]], LoopHeroSkillListPanel.GetSkillList(hero));

        // Each pair is a weight and its total: 1 of 8 is 12.5 percent, padded to "12.50%".
        Assert.Equal(["10.00%", "30.00%", "60.00%", "12.50%"],
            new[] { (1, 10), (3, 10), (6, 10), (1, 8) }.Select(chance => LoopGachaRatePanel.ChanceText(chance.Item1, chance.Item2)));
    });
}
