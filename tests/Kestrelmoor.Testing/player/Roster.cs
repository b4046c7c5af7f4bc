namespace Kestrelmoor.Testing;

/// <summary>What the campaign has, for those who plan trials outside a launch.</summary>
/// <param name="Heroes">Each hero's key in the tables, in lower case, by its id.</param>
public sealed record Roster(int Levels, Dictionary<int, string> Heroes, List<int> Starters)
{
    public static Roster Read() => Trials.Launch(seed: 1, play =>
    {
        play.ReachHome();
        var heroes = HeroManager.Instance;
        return new Roster(
            LevelManager.Instance.GetLevelList(LevelType.Main).Count,
            Game.Config.heroCardCfgs.Keys.ToDictionary(id => id, id => heroes.GetHeroCardLevelCfg(id, 1)!.texture!.ToLowerInvariant()),
            heroes.GetFightHeroList());
    });
}
