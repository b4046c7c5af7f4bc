using System.Text.RegularExpressions;
using static Kestrelmoor.Config.SkillField;
using static Kestrelmoor.Tests.EventFixture;

namespace Kestrelmoor.Tests;

/// <summary>The rules of the event board: recruits, the guide's own recruits, drags, boxes, upgrades and the resume.</summary>
[CasesSideBySide]
public class EventBoardTests
{
    private const int Frost = FightSteps.Frost;
    private const int Storm = FightSteps.Storm;
    private const SkillField Attack = GlobalAttackDamageAddedRatio, Speed = GlobalAttackSpeedAddedRatio;

    /// <summary>Cells of the first map: 18 is blocked, 19 open.</summary>
    private const int Blocked = 18;

    private static int HeroCount => Board.Nodes.Count(node => node.id > 0);

    [Fact]
    public void GuideRecruitsOnlyItsTwoAndNeverOverAHero() => Journey.Run(play =>
    {
        play.StartEvent(guideStep: EventGuideStep.NotStarted);
        Put((0, Storm, 3));

        play.Recruit();
        play.Recruit();
        Assert.Equal([(Storm, 3), (FirstHero, 1), (FirstHero, 1)], [Holds(0), Holds(1), Holds(2)]);
        Assert.Equal((6, EventGuideStep.Recruited), (Energy, GuideStep));

        // The guide now waits for a merge and covers the button; a recruit all the same is an ordinary one, paid and placed.
        Board.RequestRecruitHero();
        Assert.Equal((4, 4, EventGuideStep.Recruited), (Energy, HeroCount, GuideStep));

        play.Click($"{EventFixture.Screen}/Guide/Skip");
        Assert.Equal(EventGuideStep.Skipped, GuideStep);
        Assert.False(play.Shows($"{EventFixture.Screen}/Guide/Mask"));
        play.Recruit();
        Assert.Equal((2, 5, EventGuideStep.Skipped), (Energy, HeroCount, GuideStep));

        play.DragCell(2, 1);
        Assert.Equal(EventGuideStep.Skipped, GuideStep);
    });

    [Fact]
    public void RecruitsTakeTheirCellAtOnceAndReachTheFile() => Journey.Run(play =>
    {
        play.StartEvent();
        var open = Board.Nodes.Count(node => node.id == Node.EmptyId);
        Put([.. Board.Nodes.Where(node => node.id == Node.EmptyId).Skip(2).Select(node => (node.OrderOnBoard(), Storm, 6))]);

        // Both in one frame, while the first still grows in.
        Board.RequestRecruitHero();
        Board.RequestRecruitHero();
        Assert.Equal(open, HeroCount);
        Assert.Equal(open, LevelFixture.LevelFile.nodes.Count(cell => cell.heroId > 0));
        Assert.Equal(6, Energy);

        // A full board charges nothing, and says so.
        Board.RequestRecruitHero();
        Assert.Equal(6, Energy);
        Assert.True(play.ShowsText("SysEventLevel001"));
    });

    public static TheoryData<int, int, int, int, string?, bool, bool> RecruitButtons => new()
    {
        // level, energy, recruits bought, ads used: the price shown (none for the video), enabled, fight dot
        { FirstEvent, 10, 0, 0, "×2", true, false },
        { FirstEvent, 0, 4, 0, "×3", false, true },
        { SecondEvent, 0, 8, 0, null, true, false },
        { SecondEvent, 0, 8, 1, "×4", false, true },
    };

    [Theory]
    [MemberData(nameof(RecruitButtons))]
    public void RecruitButtonShowsTheNextPriceAndTheWayToPay(
        int levelId, int energy, int bought, int adsUsed, string? price, bool enabled, bool fightDot) =>
        Journey.Run(play =>
        {
            play.StartEvent(levelId);
            // The energy first: a price must follow the count also when it cannot be paid.
            Level.SetPropertyInt(PropertyNames.EventEnergy, energy);
            Level.SetPropertyInt(PropertyNames.EventTodayAdRecruit, adsUsed);
            Level.SetPropertyInt(PropertyNames.EventRecruitCount, bought);
            play.Step();

            const string Recruit = $"{EventFixture.Screen}/Bottom/Recruit";
            Assert.Equal((price == null, price != null), (play.Shows($"{Recruit}/Ad"), play.Shows($"{Recruit}/Normal")));
            if (price != null)
                Assert.Equal(price, play.Find<Label>($"{Recruit}/Normal/Price/Text").Text);
            Assert.Equal(enabled, play.Find<Button>(Recruit).Enabled);
            Assert.Equal(fightDot, play.Shows($"{EventFixture.Screen}/Bottom/StartFight/Red"));
        });

    [Fact]
    public void VideoRecruitsOnceADayFromTheSecondLevel() => Journey.Run(play =>
    {
        play.StartEvent(SecondEvent);
        LevelFixture.RemoveAds();
        Level.SetPropertyInt(PropertyNames.EventEnergy, 0);
        play.Recruit();
        play.Step(3);
        Assert.Equal((1, 1, 0), (HeroCount, Level.GetPropertyInt(PropertyNames.EventTodayAdRecruit), Energy));
        Assert.Equal(0, Level.GetPropertyInt(PropertyNames.EventRecruitCount));

        Board.RequestRecruitHero();
        play.Step(3);
        Assert.Equal(1, HeroCount);
    });

    [Fact]
    public void DragsMergeEqualsAndExchangeTheRest() => Journey.Run(play =>
    {
        play.StartEvent();
        int Progress() => Level.GetPropertyInt(PropertyNames.EventMergeProcess);
        Put((0, Frost, 2), (1, Frost, 2), (2, Frost, 3), (3, Storm, 1), (4, MergeInterface.GoldCoinId, 1),
            (5, MergeInterface.GoldCoinId, 1), (12, Storm, 2));

        play.DragCell(1, 0);
        Assert.Equal([(Frost, 3), (Node.EmptyId, 0)], [Holds(0), Holds(1)]);
        Assert.Equal(1, Progress());

        // Another level, another hero and an empty cell change places, wherever they are.
        play.DragCell(0, 3);
        Assert.Equal([(Storm, 1), (Frost, 3)], [Holds(0), Holds(3)]);
        play.DragCell(12, 1);
        Assert.Equal([(Storm, 2), (Node.EmptyId, 0)], [Holds(1), Holds(12)]);

        // A blocked cell, the cell itself and a point off the board send the hero back.
        play.DragCell(1, Blocked);
        play.DragCell(1, 1);
        play.Drag(Cell(1).Owner.Position is var at ? Camera.Main!.WorldToScreen(at) : default, new Vector2(5, 5));
        play.Wait(0.5f);
        Assert.Equal([(Storm, 2), (Node.ObstacleId, 0)], [Holds(1), Holds(Blocked)]);

        // Two boxes make a better box, which is no merge of heroes.
        play.DragCell(5, 4);
        Assert.Equal((MergeInterface.GoldCoinId, 2), Holds(4));
        Assert.Equal(1, Progress());
    });

    [Fact]
    public void BornUpgradeIsOneLevelHereAndEventsOfTheMainBoardPassBy() => Journey.Run(play =>
    {
        play.StartEvent();
        foreach (var hero in HeroManager.Instance.GetFightHeroesByLevelType())
            TriggleManager.Raise(TriggleDefines.HERO_BORN_UPGRADE, hero, 3);
        Board.RecruitHero(1);
        Assert.Equal(2, Board.Nodes.Single(node => node.id > 0).level);

        Put((0, Storm, 1), (1, Storm, 2), (2, Frost, 1));
        TriggleManager.Raise(TriggleDefines.RandomUpgradeLevelHero, 2, Storm);
        TriggleManager.Raise(TriggleDefines.AllHeroBornUpgrade);
        TriggleManager.Raise(TriggleDefines.Random3HeroUpgrade);
        Assert.Equal([(Storm, 3), (Storm, 4), (Frost, 1)], [Holds(0), Holds(1), Holds(2)]);
    });

    [Fact]
    public void PickedHeroRisesAndABoxStillOpens() => Journey.Run(play =>
    {
        play.StartEvent();
        Put((0, Storm, 1), (1, MergeInterface.GoldCoinId, 1));
        LevelFixture.UseBoost(LevelFixture.LevelUpBoost);
        play.Find($"{EventFixture.Screen}/Bottom/SelectLevelUp");

        play.Click(Cell(0).Owner);
        Assert.Equal((Storm, 2), Holds(0));
        Assert.False(play.Shows($"{EventFixture.Screen}/Bottom/SelectLevelUp"));

        LevelFixture.UseBoost(LevelFixture.LevelUpBoost);
        play.Click(Cell(1).Owner);
        play.Find("BufferSelectPanel/Bottom/Buff3");
    });

    [Fact]
    public void AShortRecordResumesWithTheMapsCellsAndNoStrangers() => Journey.Run(play =>
    {
        play.StartEvent();
        Put((0, Storm, 2), (19, Frost, 1));
        var record = Board.ToFightCacheNodes();
        FightCachedDataSave.CachedData!.nodes = record[..Blocked];

        Board.PrepareNodes(FirstEvent, Flow.CurrentLevelCfg.sceneId, isNewLevel: false);
        Assert.Equal((Storm, 2), Holds(0));
        Assert.Equal([(Node.ObstacleId, 0), (Node.EmptyId, 0)], [Holds(Blocked), Holds(19)]);
        Assert.Equal(record.Count, Board.Nodes.Count);
    });

    [Fact]
    public void FightCoversTheBoardAndTheBackgroundPauses() => Journey.Run(play =>
    {
        play.StartEvent();
        Put((0, Storm, 1));
        play.Minimise();
        Assert.True(GameTimeManager.Instance.Paused);
        play.Find(PanelDefines.PAUSE_PANEL);
        GUIManager.Instance.DestroyPanel(PanelDefines.PAUSE_PANEL);
        GameTimeManager.Instance.Paused = false;

        Flow.StartFightImmediately();
        play.Until(() => Flow.Active);
        play.DragCell(0, 1);
        Assert.Equal((Storm, 1), Holds(0));
    });

    /// <summary>
    /// What each box can offer on the first day, by its level (4 is also the boss's choice), of the kinds below. The event
    /// board offers none that act only by matching, steps, rows or emblems; the main board offers those as well.
    /// </summary>
    public static TheoryData<LevelType, int, SkillField[]> OffersOfEachBox => new()
    {
        { LevelType.Event, 1, [Attack, Speed, RandomUpgradeHero, TowerMaxHPAdded, EnemyDeadExperienceAddedRatio] },
        {
            LevelType.Event, 2,
            [
                Attack, Speed, RandomUpgradeHero, TowerMaxHPAdded, EnemyMoveSpeedReduceRatio, DamageUpHpLoss,
                NoHurtRecovHpValue, EnemyDeadExperienceAddedRatio,
            ]
        },
        { LevelType.Event, 3, [Attack, Speed, RandomUpgradeHero, DamageUpHpUpper, HeroUpOneBellowLv3] },
        { LevelType.Event, 4, [Attack, Speed, AllHeroUpOneBellowLv3, TowerMaxHPAdded] },
        {
            LevelType.Main, 1,
            [
                Attack, Speed, AddSteps, RandomUpgradeHero, TowerMaxHPAdded, EnemyDeadExperienceAddedRatio,
                ExtraCoinIn5Match, InSceneHeroUpgrade,
            ]
        },
        {
            LevelType.Main, 3,
            [
                Attack, Speed, AddSteps, RandomUpgradeHero, AddDailySteps, ExtraCreateForEveryDayFirstMatch,
                DamageUpHpUpper, HeroUpOneBellowLv3,
            ]
        },
        { LevelType.Main, 4, [Attack, Speed, AddDailySteps, AllHeroUpOneBellowLv3, TowerMaxHPAdded, ExtraRow, AllHeroBornUpgrade] },
    };

    [Theory]
    [MemberData(nameof(OffersOfEachBox))]
    public void ABoxOffersOnlyBlessingsThatActOnItsBoard(LevelType kind, int box, SkillField[] offered) => Journey.Run(play =>
    {
        if (kind == LevelType.Event)
            play.StartEvent();
        else
            play.StartLevel(LevelSteps.FirstLevel + 1);
        Assert.Equal(kind, Flow.CurrentLevelCfg.levelType);

        Dictionary<SkillField, string> seen = [];
        for (var draw = 0; draw < 300; draw++)
        {
            foreach (var offer in Flow.RandomGetLevelBufferList(box, isBossBox: box == 4))
                seen[Flow.GetLevelSkillCfg(Flow.GetLevelBuffCfg(offer.bufferId)!.skillId)!.fieldId] = BufferLook.Of(offer)!.Value.Description;
        }
        Assert.Equal(offered.Order(), seen.Keys.Order());

        // Each board tells its blessings in words of its own: the main board has emblems to raise, the event board none.
        if (kind == LevelType.Event)
            Assert.All(seen.Values, text => Assert.DoesNotMatch(Lacking, text));
        else
            Assert.All(seen.Where(offer => offer.Key is RandomUpgradeHero or AllHeroUpOneBellowLv3), offer => Assert.Contains("emblem", offer.Value));
    });

    /// <summary>Words of what the event board lacks: nothing lines up on it, and it has no coins, steps, rows or emblems.</summary>
    private static readonly Regex Lacking =
        new(@"\b(emblems?|coins?|chests?|match(es)?|lines?|steps?|rows?|diagonal\w*|carr\w*)\b", RegexOptions.IgnoreCase);

    /// <summary>
    /// Boxes opened on the event board by the pointer, of every level (4 is also the boss's), show three blessings each,
    /// all of them of what the board has and in its own words; so do the level screen's notice of the one chosen, and the
    /// pause screen's list and its hint while it is empty.
    /// </summary>
    [Fact]
    public void BlessingsOnTheEventBoardSpeakOnlyOfWhatTheBoardHas() => Journey.Run(play =>
    {
        const string Pause = nameof(PauseLevelPanel);
        play.StartEvent();
        play.Click($"{EventFixture.Screen}/Top/Pause");
        Assert.DoesNotMatch(Lacking, play.Read($"{Pause}/Top/Empty/Text"));
        Assert.StartsWith("Merge heroes", play.Read($"{Pause}/Top/Empty/Text"));
        play.SettledPicture($"{Pause}-EventBoard");
        play.Click($"{Pause}/Bottom/PLAY");
        play.Until(() => !play.IsOpen(Pause));

        // Three boxes of each level, and of the boss's level until its blessing for every hero has shown.
        const string EveryHero = "Every hero below level 3 gains a level.";
        HashSet<string> seen = [];
        for (var level = 1; level <= 4; level++)
        {
            for (var box = 0; box < 3 || (level == 4 && !seen.Contains(EveryHero) && box < 12); box++)
            {
                Put((0, Storm, 1), (1, Frost, 2), (2, MergeInterface.GoldCoinId, level));
                play.Click(Cell(2).Owner);
                play.Until(() => GUIManager.Instance.GetPanel<BufferSelectPanel>()?.GuideReady() == true);
                string[] shown = [.. Enumerable.Range(1, 3).Select(place => play.Read($"BufferSelectPanel/Bottom/Buff{place}/Text"))];
                Assert.All(shown, text => Assert.DoesNotMatch(Lacking, text));
                seen.UnionWith(shown);
                if (box == 0 && level is 1 or 4 || shown.Contains(EveryHero))
                    play.SettledPicture($"BufferSelectPanel-EventBox{level}");
                play.PickOffer();
                Assert.Equal(Node.EmptyId, Holds(2).Id);
                Assert.Equal(shown[0], play.Read($"{EventFixture.Screen}/Bottom/SkillDesc/Text"));
                play.Until(() => !play.IsOpen(nameof(BufferSelectPanel)));
            }
        }
        Assert.Contains(EveryHero, seen);
        Assert.Contains(seen, text => Regex.IsMatch(text, "^Raise [0-9]+ of your heroes by a level, at random\\.$"));

        // The chosen blessings, each as its tip tells it.
        play.Click($"{EventFixture.Screen}/Top/Pause");
        var listed = play.Find($"{Pause}/Top/SkillSequence/Items").Children.Where(cell => cell.ActiveInHierarchy).ToList();
        Assert.NotEmpty(listed);
        foreach (var cell in listed)
        {
            play.Click(cell);
            Assert.DoesNotMatch(Lacking, play.Read($"{Pause}/TIPS/Text"));
        }
        play.SettledPicture($"{Pause}-EventBoardBlessings");
    });
}
