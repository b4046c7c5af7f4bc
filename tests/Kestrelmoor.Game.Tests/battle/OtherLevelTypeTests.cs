/*
 * Plays event levels and a boss challenge through the `Play` driver and checks where energy, day
 * changes, offers and lists part from those of main levels. Each test reaches home, edits the
 * shared `Game.Config` in place, and only then starts a level or asks `Flow` for a list, since
 * `StartLevel` takes just an id and finds the edits through the config.
 */
using static Kestrelmoor.Tests.LevelFixture;

namespace Kestrelmoor.Tests;

/// <summary>Where the flow treats events and challenges differently from main levels.</summary>
public class OtherLevelTypeTests
{
    [Fact]
    public void EventLevelRunsOnEnergyAndOpensTheNextEvent() => Journey.Run(play =>
    {
        // Reads the property again at each call, so every assertion sees the energy of that
        // moment.
        static int Energy() => Level.GetPropertyInt(PropertyNames.EventEnergy);

        play.ReachHome();
        var cfg = Flow.GetLevelCfg(EventFixture.FirstEvent)!;
        cfg.maxDays = 3;
        // The first day brings 5, and the win that opens the second day adds 3, giving 8. The
        // third day has no entry, so the energy stays at 8.
        Game.Config.constCfg!.eventEnergyEachDay = [5, 3];
        play.StartLevel(cfg.id);
        Assert.Equal(5, Energy());
        // Besides the month card's slot, which every level has while the card is offered to the player.
        Assert.Equal([LevelUpBoost], Flow.GetLevelExtraBufferDataList().Select(slot => slot.bufferId)
            .Where(id => id != LevelManager.MonthCardSlot));

        // Not even the last step starts the fight of an event level, nor can a move be taken back.
        EventFixture.Put((0, Ember, 1), (1, Ember, 2));
        SetSteps(1);
        play.DragCell(0, 1);
        Assert.False(Flow.Active || Flow.CanUndo);

        // Set by hand so that the next day's start can be seen to put it back to 0.
        Level.SetPropertyInt(PropertyNames.EventTodayAdRecruit, 1);
        play.WinDay();
        Assert.Equal((8, 0), (Energy(), Level.GetPropertyInt(PropertyNames.EventTodayAdRecruit)));
        play.WinDay();
        Assert.Equal(8, Energy());
        // With `maxDays` at 3 this win ends the level. The current event moves on by one id, while
        // main-level progress stays where it was.
        play.WinDay();
        Assert.Equal(cfg.id + 1, Role.GetPropertyInt(PropertyNames.CurrentChallengeEvent));
        Assert.Equal(LevelSteps.FirstLevel, Role.GetPropertyInt(PropertyNames.HighestPassLevel));
    });

    [Fact]
    public void EventListsSkipWhatIsMissing() => Journey.Run(play =>
    {
        play.ReachHome();
        // Takes out the middle one of three ids. The page then holds two levels; no later id fills
        // the gap.
        Game.Config.levelCfgs.Remove(10002);
        Assert.Equal([10001, 10003], Flow.GetEventPageList(10001, 3).Select(level => level.id));

        Game.Config.eventMapCfgDic.Clear();
        // Map 1 has no `normalRewardId`, so only map 2 belongs in the passport list.
        Game.Config.eventMapCfgDic[1] = new() { id = 1 };
        Game.Config.eventMapCfgDic[2] = new() { id = 2, normalRewardId = ItemManager.ITEM_GOLD_COIN };
        Assert.Same(Flow.GetEventMapCfg(2), Assert.Single(Flow.GetEventPassportMapList()));
    });

    [Fact]
    public void BossChallengeChestMixesLevelAndHeroBuffers() => Journey.Run(play =>
    {
        play.StartLevel(PrepareLevel(play, LevelType.BossChallenge).id);
        // Rows are six cells wide, so moving cell 13 to 12 puts the third `c` under the other two
        // in the first column.
        play.ArrangeBoard("c", "c", "F c");
        play.Swap(13, 12);
        play.Find("BufferSelectPanel");

        // Offers are random, so thirty draws are pooled before looking for both a hero skill and a
        // level buffer.
        var draws = Enumerable.Range(0, 30).Select(_ => Flow.RequestRefreshBossChallengeBufferList()).ToList();
        Assert.All(draws, offers => Assert.Equal(LevelManager.OffersPerChoice, offers.Count));
        var offered = draws.SelectMany(offers => offers).ToList();
        Assert.Contains(offered, offer => offer.IsHeroSkill);
        Assert.Contains(offered, offer => Flow.GetLevelBuffCfgList(501).Contains(offer.bufferId));

        play.PickOffer();
        play.Settle();
        Assert.DoesNotContain(Board.Nodes, node => node.HoldsGold && node.level > 0);
    });

    private static LevelCfg PrepareLevel(Play play, LevelType type)
    {
        play.ReachHome();
        var cfg = Flow.GetLevelCfg(PlainLevel)!;
        cfg.levelType = type;
        return cfg;
    }
}
