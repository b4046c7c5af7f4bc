/*
 * Plays whole levels through Journey and checks what surrounds the board: scenery, monster lanes,
 * pausing, boss tips, the lane preview and a hero outside the board. Each test starts or stages
 * its own level, brings it to a certain day or board, acts, and reads the state from Flow or the
 * scene's objects. Waits and steps between them let the game catch up before anything is asserted.
 */
using static Kestrelmoor.Tests.LevelFixture;

namespace Kestrelmoor.Tests;

/// <summary>The scenes around the board, and the lanes through it.</summary>
public class BattleSceneTests
{
    [Fact]
    public void EverySceneIsDressedAndUndressed() => Journey.Run(play =>
    {
        play.ReachHome(() => Role.SetPropertyInt(PropertyNames.GuideId, 1));
        // One level for each scene is enough, since only the scenery is looked at.
        foreach (var level in Flow.GetLevelList(LevelType.Main).DistinctBy(level => level.sceneId))
        {
            play.StartLevel(level.id);
            Flow.StartFightImmediately();
            play.Wait(4f);
            play.Picture($"Scene-{level.sceneId}");
            Assert.Equal(2, GameSceneManager.Instance.Owner.Children.Count);

            DropLevel();
            // Anything left here would be added to the next scene and upset its count of two.
            Assert.Empty(GameSceneManager.Instance.Owner.Children);
        }
    });

    [Fact]
    public void FirstDaysSpareTheLanesThatNoHeroDefends() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        // One monster for each lane, so the total counts the lanes that are attacked.
        List<MC> wave = [.. Enumerable.Range(1, Board.Column).Select(lane => new MC { id = lane, path = $"P_100{lane}" })];
        int Spawning()
        {
            Flow.GenerateDynamicCreateList(wave);
            return Flow.totalMonsterCount;
        }

        play.ArrangeHarmlessBoard();
        Assert.Equal(6, Spawning());
        // Orders run along rows of six, so cells 8 and 35 lie in columns 2 and 5, counted from
        // zero. Two defended lanes leave two monsters until day 3, when all six come again.
        play.Cell(8).UpgradeHero(1);
        play.Cell(35).UpgradeHero(1);
        Assert.Equal(2, Spawning());
        play.SkipToDay(3);
        Assert.Equal(6, Spawning());
    });

    [Fact]
    public void MinimisingPausesTheLevelUnlessAVideoCausedIt() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        AdsManager.Instance.ShowVideoAd(null, null, "Undo");
        play.WatchAd();
        Assert.False(play.Shows("PauseLevelPanel"));

        play.Minimise();

        play.Find("PauseLevelPanel");
        Assert.True(GameTimeManager.Instance.Paused);
    });

    [Fact]
    public void UndoOnABossDayLeavesOneTipForEachBoss() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        RemoveAds();
        play.SkipToDay(4);
        play.WinDay();
        play.Settle();
        play.ArrangeBoard("E F");
        // This swap gives Undo a move to take back. The tips are then compared with the bosses
        // due, so tips left from before the undo would make too many.
        play.Swap(0, 1);
        play.WaitForBoard();

        play.Click("MainLevelPanel/Top/Undo");

        Assert.True(Flow.todayUndoed);
        Assert.Equal(Flow.GetBossCreateInfo()!.Count, Flow.Owner.GetAllInChildren<BossComingTips>().Count());
    });

    [Fact]
    public void LanePreviewDrawsEverySegment() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        // Three points make two segments: 4 across and 3 down gives a length of 5, and the level
        // one is 4 long.
        var lane = new LevelPathAsset { points = [new(-4, 8), new(0, 5), new(4, 5)] }.CreateInstance();
        play.Step(2);
        play.Picture("Level-LanePreview");
        Assert.Equal([5f, 4f], lane.Owner.GetAllInChildren<SpriteRenderer>().Select(segment => segment.Size.X));
    });

    [Fact]
    public void SelfContainedHeroAttacksAtItsIntervalWhileItsTargetIsInRange() => Journey.Run(play =>
    {
        play.StageLevel();
        var slime = play.FightDummies(new Vector2(0, 3))[0];
        var hero = new SceneObject("Hero").Add<Hero>();
        (hero.attackRangeX, hero.attackRangeY, hero.attackInterval, hero.attackingTarget) = (2, 2, 1, slime);

        bool Strikes()
        {
            hero.FindAttackTarget();
            hero.TryAttack();
            play.Step(2);
            // A strike shows as a widened hero two frames later.
            var recoils = hero.Owner.LocalScale.X > 1;
            play.Wait(0.6f);
            return recoils;
        }

        // The calls are a little over 0.6 seconds apart. The second falls within the interval of 1
        // since the first strike, the third at about 1.2, past it.
        Assert.Equal([true, false, true], new[] { Strikes(), Strikes(), Strikes() });
        slime.Position = new Vector2(0, 4);
        // The interval runs out here, so only the distance can keep the hero from striking.
        play.Wait(1f);
        Assert.False(Strikes());
    });
}
