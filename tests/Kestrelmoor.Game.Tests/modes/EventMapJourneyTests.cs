/*
 * Drives the events tab through the pointer, from the map to a level's entry panel and on to the
 * level or the hero list. Most tests open the map with a callback that first sets the player's
 * progress, the save or the level table, and then check both the screen and the saved state behind
 * it. Progress is one property, CurrentChallengeEvent: levels below that id show as finished, the
 * level with that id as current and those above it as locked. AssertItems checks these marks for a
 * whole page, including the items that must stay hidden.
 */
using System.Globalization;
using static Kestrelmoor.Tests.EventFixture;

namespace Kestrelmoor.Tests;

/// <summary>The events tab: the map, the entry of a level and the line-up list, played through the pointer.</summary>
public class EventMapJourneyTests
{
    private const string Map = nameof(MainViewMapPanel);
    private const string Entry = nameof(EventConfirmPanel);
    private const string Picker = nameof(EventHeroSelectPanel);
    private const string HeroCells = $"{Entry}/Mid/Heroes";

    private static HeroManager Heroes => HeroManager.Instance;

    private static PlayerSave Save => PlayerSaveStore.Save;

    /// <summary>
    /// Looked up anew at each use. The map must have been opened first, or the result is null.
    /// </summary>
    private static MainViewMapPanel MapPanel => GUIManager.Instance.GetPanel<MainViewMapPanel>()!;

    /// <summary>
    /// Read from the save each time, so it shows changes made by the panels as well as by the test.
    /// </summary>
    private static List<int> EventLineUp => Save.eventFightHeroes;

    [Fact]
    public void TheEventsTabStartsTheFirstLevelAndShowsTheNextOneAfterAWin() => Journey.Run(play =>
    {
        play.OpenEventMap();
        Assert.Equal(FirstEvent, Role.GetPropertyInt(PropertyNames.CurrentChallengeEvent));
        Assert.Equal("Event 1", play.Read($"{Map}/Top/Title/Stage"));
        AssertItems([Mark.Current, Mark.Locked, Mark.Locked, Mark.Locked, Mark.Locked, Mark.Locked]);
        Assert.Equal("1-1", MapPanel.Items[0].Title);
        play.Wait(0.5f);
        play.Picture($"{Map}-FirstVisit");

        play.Click($"{Map}/Levels/Level1");
        play.Find(Entry);
        play.Wait(0.5f);
        Assert.Equal("1-1", play.Read($"{Entry}/Mid/Ribbon/Text"));
        play.Picture($"{Entry}-FirstLevel");

        var level = Flow.GetLevelCfg(FirstEvent)!;
        // Read before the click, so that the level's exact price can be checked against what is
        // left afterwards.
        var stamina = Wallet.Stamina;
        play.Click($"{Entry}/Mid/Start");
        play.Find(EventFixture.Screen);
        play.Settle();
        Assert.Equal((FirstEvent, stamina - level.physicalPowerConsume), (Flow.CurrentLevelCfg.id, Wallet.Stamina));
        Assert.Same(Board, Flow.MergeInterface);
        play.Until(() => !play.Shows(Entry));

        // Winning the last day wins the level, so the days before it need not be played.
        play.SkipToDay(level.maxDays);
        play.WinDay();
        play.Find("SuccessLevelPanel");
        play.Until(() => play.Shows("SuccessLevelPanel/Continue"), 10);
        play.Click("SuccessLevelPanel/Continue");
        // Both must hold: the fight is over, and the player is back on the map that the level was
        // started from.
        play.Until(() => !GameStageManager.Instance.isInLevelFight && play.Shows(Map), 20);
        Assert.Equal(SecondEvent, Role.GetPropertyInt(PropertyNames.CurrentChallengeEvent));
        AssertItems([Mark.Finished, Mark.Current, Mark.Locked, Mark.Locked, Mark.Locked, Mark.Locked]);
        play.Wait(0.5f);
        play.Picture($"{Map}-AfterWin");

        // A main level straight after an event level must get its own board and camera size back.
        play.StartSelectedLevel();
        Assert.Same(MergeManager.Instance, Flow.MergeInterface);
        Assert.Equal(11.7f, CameraManager.Instance.defaultCameraSize);
        Assert.Equal(LevelType.Main, Flow.CurrentLevelCfg.levelType);
        play.SkipToDay(Flow.CurrentLevelCfg.maxDays);
        play.WinDay();
        play.Find("SuccessLevelPanel");
        // Winning a main level must leave the event progress where it was.
        Assert.Equal(SecondEvent, Role.GetPropertyInt(PropertyNames.CurrentChallengeEvent));
    });

    [Fact]
    public void ALevelShowsTheNameThatTheMapGivesIt() => Journey.Run(play =>
    {
        // FirstEvent + 5 is the sixth level. Making it the current one unlocks it, so that it can
        // be started from the map.
        play.OpenEventMap(() => Role.SetPropertyInt(PropertyNames.CurrentChallengeEvent, FirstEvent + 5));
        var name = MapPanel.Items[5].Title;
        Assert.Equal("1-6", name);
        play.Click($"{Map}/Levels/Level6");
        play.Click($"{Entry}/Mid/Start");
        play.Find(EventFixture.Screen);
        play.Settle();
        Assert.Equal(("Event 6", name), (play.Read($"{EventFixture.Screen}/Top/Title/Stage"), play.Read($"{EventFixture.Screen}/Top/Title/Place")));
        play.Until(() => !play.Shows(Entry));
        play.Wait(0.5f);
        play.Picture($"{EventFixture.Screen}-map-name");
    });

    /// <summary>The map's one page holds six levels: the spare four items hide, and neither arrow shows.</summary>
    [Fact]
    public void PastTheLastLevelTheMapShowsItsPageAllFinishedAndStaysOnIt() => Journey.Run(play =>
    {
        var last = 0;
        play.OpenEventMap(() =>
        {
            // Taken from the level table, so the test follows the number of event levels. With six
            // of them the last id is 30006 and the progress is set to 30007.
            last = Game.Config.levelCfgs.Values.Where(level => level.levelType == LevelType.Event).Max(level => level.id);
            Role.SetPropertyInt(PropertyNames.CurrentChallengeEvent, last + 1);
        });
        // The value one past the last level must be kept as it is, not pulled back to a level that
        // exists.
        Assert.Equal(last + 1, Role.GetPropertyInt(PropertyNames.CurrentChallengeEvent));
        AssertItems([.. Enumerable.Repeat(Mark.Finished, last - FirstEvent + 1)]);

        Assert.Equal([false, false], Arrows());
        Assert.Equal(0, MapPanel.CurPage);
        Assert.Equal("Event 1", play.Read($"{Map}/Top/Title/Stage"));

        // The road's end says that there is no level left, rather than leading on to nothing.
        Assert.Equal(TextManager.GetUIString("UIEventAllDone"), play.Read($"{Map}/Done/Title"));
        var done = ((UiObject)play.Find($"{Map}/Done")).WorldBounds;
        // Hidden items are left out, as they cannot cover the text. A failure names the item that
        // does.
        Assert.All(MapPanel.Items.Where(item => item.Root.ActiveSelf),
            item => Assert.False(((UiObject)item.Root).WorldBounds.Overlaps(done), item.Title));
        play.Wait(0.5f);
        play.Picture($"{Map}-AllDone");

        // Past the last level every row of the pass is reached.
        play.Click($"{Map}/Passport");
        play.Find(nameof(EventSeasonPassPanel));
        Assert.Equal(last, GUIManager.Instance.GetPanel<EventSeasonPassPanel>()!.PassportLevel);
    });

    /// <summary>A page shorter than ten hides the items that another page had filled.</summary>
    [Fact]
    public void AShortPageHidesTheItemsThatALongerPageFilled() => Journey.Run(play =>
    {
        play.OpenEventMap(() =>
        {
            // Seven more levels: page 1 full, page 2 of three.
            for (var id = FirstEvent + 6; id < FirstEvent + 13; id++)
                Game.Config.levelCfgs[id] = new LevelCfg { id = id, index = id - FirstEvent + 1, levelType = LevelType.Event, isHard = id % 2 == 0 };
            // The twelfth level is the second on the second page of ten, hence page index 1 and
            // the title 2-2. Level 30011 before it is finished and 30013 after it is locked.
            Role.SetPropertyInt(PropertyNames.CurrentChallengeEvent, FirstEvent + 11);
        });
        Assert.Equal(1, MapPanel.CurPage);
        Assert.Equal([true, false], Arrows());
        AssertItems([Mark.Finished, Mark.Current, Mark.Locked]);
        Assert.Equal("2-2", MapPanel.Items[1].Title);

        play.Click($"{Map}/Top/Left");
        Assert.Equal(0, MapPanel.CurPage);
        Assert.Equal([false, true], Arrows());
        AssertItems([.. Enumerable.Repeat(Mark.Finished, 10)]);
        // The added levels are hard when their id is even: Level8 is 30008 and has the tag, Level7
        // is 30007 and has none.
        Assert.Equal([true, false], [Part($"{Map}/Levels/Level8/HardTag").ActiveSelf, Part($"{Map}/Levels/Level7/HardTag").ActiveSelf]);

        play.Click($"{Map}/Top/Right");
        Assert.Equal(1, MapPanel.CurPage);
        Assert.Equal([true, false], Arrows());
        // AssertItems also checks the seven items after these three, which the full page has just
        // filled.
        AssertItems([Mark.Finished, Mark.Current, Mark.Locked]);
    });

    /// <summary>Whether the map's left and right arrows show.</summary>
    private static bool[] Arrows() => [Part($"{Map}/Top/Left").ActiveInHierarchy, Part($"{Map}/Top/Right").ActiveInHierarchy];

    /// <summary>
    /// A line-up copied from a main line-up of three still shows four places; the empty one's swap fills it from the list,
    /// and only then does the level start.
    /// </summary>
    [Fact]
    public void AShortLineUpShowsAnEmptyPlaceThatTheListFills() => Journey.Run(play =>
    {
        var spare = 0;
        play.OpenEventMap(() =>
        {
            // The hero taken out of the main line-up is kept, because it is outside the event
            // line-up too and so must be offered by the list.
            spare = Save.selectedHeroes[3];
            Save.selectedHeroes.RemoveAt(3);
            // An empty event line-up is what makes the entry panel copy the main one, now three
            // heroes long.
            EventLineUp.Clear();
            foreach (var hero in Save.acquiredHeroes)
                hero.level = Math.Max(hero.level, 1);
        });
        play.Click($"{Map}/Levels/Level1");
        play.Find(Entry);
        Assert.Equal([true, true, true, false], CardsShown(play));
        Assert.True(Part($"{HeroCells}/Slot3/Empty").ActiveSelf);

        play.Wait(0.5f);
        play.Picture($"{Entry}-ShortLineUp");
        // With three heroes the start is refused with a notice, and the entry panel stays open so
        // that the place can be filled.
        play.Click($"{Entry}/Mid/Start");
        play.SeeNotice("SysNeed4Hero");
        Assert.True(play.Shows(Entry));

        play.Click($"{HeroCells}/Slot3/Switch");
        play.Find(Picker);
        var picker = GUIManager.Instance.GetPanel<EventHeroSelectPanel>()!;
        Assert.Contains(spare, picker.Offered);
        Assert.DoesNotContain(EventLineUp[0], picker.Offered);
        play.Wait(3);
        play.Picture($"{Picker}-EmptyPlace");

        // A cell's name ends in its index in Offered, so the hero's position there gives the cell
        // to click.
        play.Click($"{Picker}/Mid/Heroes/List/Hero{picker.Offered.ToList().IndexOf(spare)}");
        play.Until(() => !play.Shows(Picker));
        Assert.Equal(4, EventLineUp.Count);
        Assert.Equal(spare, EventLineUp[3]);
        Assert.Equal([true, true, true, true], CardsShown(play));
        // The pick goes to the event line-up alone: the main one, from which it was copied, still
        // has three heroes.
        Assert.Equal(3, Save.selectedHeroes.Count);

        play.Click($"{Entry}/Mid/Start");
        play.Find(EventFixture.Screen);
    });

    [Fact]
    public void ALockedLevelShowsItsRewardsButDoesNotStartAndTooLittleStaminaOpensThePurchase() => Journey.Run(play =>
    {
        // Set in the callback, which runs before the first use below.
        LevelCfg locked = null!;
        play.OpenEventMap(() =>
        {
            locked = Flow.GetLevelCfg(SecondEvent)!;
            // The entry panel adds up rewards of one kind: 100 coins for each of 15 days and 500
            // for the chapter make 2000. The 20 diamonds are a second item, and there is no third.
            locked.dayReward = ["Item_GoldenCoin:100"];
            locked.maxDays = 15;
            locked.chapterReward = ["Item_GoldenCoin:500", "Item_Diamond:20"];
        });
        play.Click($"{Map}/Levels/Level2");
        play.Find(Entry);
        Assert.Equal("1-2", play.Read($"{Entry}/Mid/Ribbon/Text"));
        Assert.Equal(["2000", "20"], [play.Read($"{Entry}/Mid/Rewards/List/Item0/count"), play.Read($"{Entry}/Mid/Rewards/List/Item1/count")]);
        Assert.False(play.Shows($"{Entry}/Mid/Rewards/List/Item2"));
        Assert.Equal(locked.physicalPowerConsume.ToString(CultureInfo.InvariantCulture), play.Read($"{Entry}/Mid/Start/Text"));
        play.Wait(0.5f);
        play.Picture($"{Entry}-Locked");

        var stamina = Wallet.Stamina;
        play.Click($"{Entry}/Mid/Start");
        // A few steps give a wrongly accepted start time to show before the checks that nothing
        // has changed.
        play.Step(3);
        Assert.True(play.Shows(Entry));
        Assert.Equal(stamina, Wallet.Stamina);
        play.Click($"{Entry}/Mid/Close");
        // The old entry panel must be gone first, or the next Find could be met by it instead of
        // the one for Level1.
        play.Until(() => !play.Shows(Entry));

        // One less than the price is the largest amount that is still too little.
        Wallet.Stamina = Flow.GetLevelCfg(FirstEvent)!.physicalPowerConsume - 1;
        play.Click($"{Map}/Levels/Level1");
        play.Find(Entry);
        play.Click($"{Entry}/Mid/Start");
        play.Find(nameof(PhysBuyPanel));
        // The purchase panel takes the place of the entry panel, and no fight starts.
        play.Until(() => !play.Shows(Entry));
        Assert.False(GameStageManager.Instance.isInLevelFight);

        // Locked is the level's state, not its picture's look: its grey taken away, the level is still locked.
        var second = MapPanel.Items[1];
        Icon(second).Grey = false;
        Assert.True(second.IsLocked);
    });

    /// <summary>Each line-up kind lists the called heroes outside that line-up, once however often it is shown.</summary>
    [Fact]
    public void TheListOffersEachOutsiderOnceAndPlacesThePickInTheChosenLineUp() => Journey.Run(play =>
    {
        play.ReachHome();
        // With each acquired hero at level 1 or more, what the list offers depends on the line-up
        // alone.
        foreach (var hero in Save.acquiredHeroes)
            hero.level = Math.Max(hero.level, 1);
        var bossLineUp = Heroes.GetFightHeroesByLevelType(LevelType.BossChallenge);
        var outsiders = Save.acquiredHeroes.Select(hero => hero.id).Except(bossLineUp).ToList();
        var announced = 0;
        // Registered before the pick, so that the count covers each announcement the pick makes.
        TriggleManager.Instance.RegistTriggler(TriggleDefines.ON_CARD_HERO_GO_BOSS_CHALLENGE_FIGHT, (_, _) => announced++);

        // The order of the two numbers matters: first the place to fill, counted from 0, then the
        // kind of line-up. A bag is built for each showing.
        var bag = () => VarStore.CreateVarStore().AddInt(2).AddInt(EventHeroSelectPanel.BossLineUp);
        GUIManager.Instance.ShowPanel(Picker, bag());
        play.Find(Picker);
        // Shown again while still open: the list must be filled afresh, not have the same heroes
        // added a second time.
        GUIManager.Instance.ShowPanel(Picker, bag());
        play.Step();
        var picker = GUIManager.Instance.GetPanel<EventHeroSelectPanel>()!;
        Assert.Equal(outsiders, picker.Offered);

        // A copy, since comparing the saved list with itself would pass whatever the pick had done
        // to it.
        var main = Save.selectedHeroes.ToList();
        play.Click($"{Picker}/Mid/Heroes/List/Hero1");
        play.Until(() => !play.Shows(Picker));
        // Hero1 is the second hero offered, and it lands in place 2, the first number in the bag.
        Assert.Equal(outsiders[1], Save.bossChallengeFightHeroes[2]);
        Assert.Equal(1, announced);
        Assert.Equal(main, Save.selectedHeroes);
    });

    private enum Mark { Current, Finished, Locked }

    /// <summary>The marks of the items shown, the locked ones grey, and that the rest of the ten are hidden.</summary>
    private static void AssertItems(Mark[] expected)
    {
        var items = MapPanel.Items;
        // Each item is compared as shown, mark and grey together. Too few items also fail, as the
        // two sequences then differ in length.
        Assert.Equal(
            [.. expected.Select(mark => (true, mark, mark == Mark.Locked))],
            items.Take(expected.Length).Select(item => (item.Root.ActiveSelf, MarkOf(item), Icon(item).Grey)));
        // With ten marks expected nothing is left over, and this check passes on an empty
        // sequence.
        Assert.All(items.Skip(expected.Length), item => Assert.False(item.Root.ActiveSelf));
    }

    /// <summary>
    /// Exactly one of the three flags may be set. None, or two at once, throws with the level's id
    /// rather than passing as some mark.
    /// </summary>
    private static Mark MarkOf(MainViewMapPanel.SingleEventItem item) => (item.IsCurrent, item.IsFinished, item.IsLocked) switch
    {
        (true, false, false) => Mark.Current,
        (false, true, false) => Mark.Finished,
        (false, false, true) => Mark.Locked,
        var marks => throw new InvalidOperationException($"item {item.LevelId} shows {marks}"),
    };

    private static RawImage Icon(MainViewMapPanel.SingleEventItem item) => item.Root.Find("Image")!.Get<RawImage>()!;

    /// <summary>
    /// One value for each place of the line-up, in order, so a false at index 3 means that the
    /// fourth place shows no card.
    /// </summary>
    private static bool[] CardsShown(Play play) =>
        [.. Enumerable.Range(0, HeroManager.LineUpSize).Select(k => Part($"{HeroCells}/Slot{k}/Card").ActiveSelf)];

    /// <summary>An object of the screens, shown or not.</summary>
    private static SceneObject Part(string path) =>
        path.Split('/', 2) is [var panel, var rest] ? GUIManager.Instance.GetPanel(panel)!.UIPrefab!.Find(rest)! : null!;
}
