/*
 * Keeps the main line-up and the separate ones for events, boss challenges and daily challenges.
 * Each special list is filled from the main one when it is first asked for while empty. The
 * request methods edit a list in place, then mark the save dirty and raise an event so that views
 * can redraw. Since callers hold the same lists, a change made by them directly would skip both of
 * those steps.
 */
namespace Kestrelmoor.Home;

// Who fights. The lists handed out are the save's own.
public partial class HeroManager
{
    public const int LineUpSize = 4;

    public List<int> GetFightHeroList() => Save.selectedHeroes;

    /// <summary>The line-up of the running level; the main one outside a level.</summary>
    public List<int> GetFightHeroesByLevelType() =>
        GetFightHeroesByLevelType(LevelManager.Instance.CurrentLevelCfg?.levelType ?? LevelType.Main);

    /// <summary>
    /// Daily challenges and thirty-wave levels share one list, so a change for one shows in the
    /// other.
    /// </summary>
    public List<int> GetFightHeroesByLevelType(LevelType levelType) => levelType switch
    {
        LevelType.Event => FilledFromMain(Save.eventFightHeroes),
        LevelType.BossChallenge => FilledFromMain(Save.bossChallengeFightHeroes),
        LevelType.DailyChallenge or LevelType.ThirtyWave => FilledFromMain(Save.dailyChallengeFightHeroes),
        _ => Save.selectedHeroes,
    };

    public void RequestUpFightHero(int heroId)
    {
        var lineUp = Save.selectedHeroes;
        // A full line-up or a hero already in it leaves the list unchanged, but the event is still
        // raised.
        if (lineUp.Count < LineUpSize && !lineUp.Contains(heroId))
            lineUp.Add(heroId);
        AnnounceLineUp(TriggleDefines.ON_CARD_HERO_GO_FIGHT);
    }

    public void RequestDownFightHero(int heroId)
    {
        Save.selectedHeroes.Remove(heroId);
        AnnounceLineUp(TriggleDefines.ON_CARD_HERO_DOWN_FIGHT);
    }

    public void RequestSwitchFightHero(int oldHero, int newHero, LevelType levelType = LevelType.Main)
    {
        // The new hero takes the old one's slot, so the order of the others is kept. If the old
        // one is not found, nothing is replaced.
        if (Save.selectedHeroes.IndexOf(oldHero) is var slot and >= 0)
            Save.selectedHeroes[slot] = newHero;
        AnnounceLineUp(TriggleDefines.ON_CARD_HERO_GO_FIGHT);
    }

    public void RequestUpFightEvent(int heroIndex, int heroId) =>
        Place(Save.eventFightHeroes, heroIndex, heroId, TriggleDefines.ON_CARD_HERO_GO_EVENT_FIGHT);

    public void RequestUpDailyChallengeFightEvent(int heroIndex, int heroId) =>
        Place(Save.dailyChallengeFightHeroes, heroIndex, heroId, TriggleDefines.ON_DAILY_CHALLENGE_FIGHT);

    public void RequestUpBossChallengeFightEvent(int heroIndex, int heroId) =>
        Place(Save.bossChallengeFightHeroes, heroIndex, heroId, TriggleDefines.ON_CARD_HERO_GO_BOSS_CHALLENGE_FIGHT);

    /// <summary>A special line-up starts as a copy of the main one, and goes its own way from then on.</summary>
    private static List<int> FilledFromMain(List<int> lineUp)
    {
        // Emptiness is the only sign of a list not yet set up, so one that has been emptied is
        // filled again.
        if (lineUp.Count == 0)
        {
            lineUp.AddRange(Save.selectedHeroes);
            Role.SetDirty();
        }
        return lineUp;
    }

    private static void Place(List<int> lineUp, int slot, int heroId, uint eventId)
    {
        // A slot past the end appends instead of leaving a gap: slot 3 in a list of two puts the
        // hero at index 2.
        if (slot < lineUp.Count)
            lineUp[slot] = heroId;
        else
            lineUp.Add(heroId);
        AnnounceLineUp(eventId);
    }

    private static void AnnounceLineUp(uint eventId)
    {
        // Runs after the list has been edited, so listeners read the new line-up.
        Role.SetDirty();
        TriggleManager.Raise(eventId);
    }
}
