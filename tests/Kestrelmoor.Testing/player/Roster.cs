namespace Kestrelmoor.Testing;

/// <summary>What the campaign has, for those who plan trials outside a launch.</summary>
/// <param name="Heroes">Each hero's key in the tables, in lower case, by its id.</param>
public sealed record Roster(int Levels, Dictionary<int, string> Heroes, List<int> Starters)
{
    public static Roster Read() => Trials.Launch(seed: 1, play =>
    {
        play.ReachHome();
        return new Roster(
            LevelManager.Instance.GetLevelList(LevelType.Main).Count,
            Game.Config.heroCardCfgs.Keys.ToDictionary(id => id, KeyOf),
            HeroManager.Instance.GetFightHeroList());
    });

    private static string KeyOf(int heroId) => HeroManager.Instance.GetHeroCardLevelCfg(heroId, 1)!.texture!.ToLowerInvariant();
}
