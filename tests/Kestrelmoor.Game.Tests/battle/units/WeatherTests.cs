/*
 * Plays staged levels to check what the two weathers used here do to the board and heroes, and
 * what is left of a weather after a resume, the priest's death or an abandoned level. Tests stage
 * a level first, then call Summon, which puts the weather on chosen cells, and read the outcome
 * from the game's singleton managers. The resume test launches one device three times, so each
 * launch continues from what the one before stored.
 */
using System.Runtime.CompilerServices;
using static Kestrelmoor.Battle.PropertyNames;

namespace Kestrelmoor.Tests;

public class WeatherTests
{
    private const int SnowLevel = 10020;

    /// <summary>
    /// Looked up afresh on each use, because a resumed level has another entity. Single throws
    /// unless exactly one priest stands, so this must not be read after his death.
    /// </summary>
    private static BaseEntity Priest => EntityManager.Instance.monsters.Single(monster => monster is PriestEntity);

    [Fact]
    public void MergesBesideAFrozenCellThawIt() => Journey.Run(play =>
    {
        play.StageLevel(levelId: SnowLevel);
        Summon(play, weatherId: 1, cells: [0, 3]);
        play.Click(Priest.root.Children[0]);
        Assert.True(GUIManager.Instance.HasPanel(nameof(SimpleTipsPanel)));
        GUIManager.Instance.DestroyPanel(nameof(SimpleTipsPanel));

        // Three cells of the second row merge: cell 0 lies above them, and cell 3 only touches a corner.
        foreach (var stillFrozen in new[] { 2, 1 })
        {
            // The swap takes the E of cell 9 to cell 8, which completes cells 6, 7 and 8 in a row
            // six cells wide. One such merge leaves both cells frozen and the second thaws cell 0,
            // hence the expected 2, then 1.
            play.ArrangeBoard("", "E E F E");
            play.Swap(9, 8);
            play.Settle();
            Assert.Equal(stillFrozen, MergeManager.Instance.Nodes.Count(cell => cell.nodeState == NodeState.Frozen));
        }

        Assert.Equal((3, 0), MergeManager.Instance.GetWeatherNodes().Select(cell => (cell.j, cell.mergeCount)).Single());
    });

    [Fact]
    public void ThunderHastensItsOwnElementAndSlowsTheOthers() => Journey.Run(play =>
    {
        play.StageLevel(levelId: 10009);
        int[] ids = [FightSteps.Storm, FightSteps.Ember, FightSteps.Ember];
        var heroes = ids.Select((id, cell) => play.PlaceHero(cell, id)).ToList();
        Summon(play, weatherId: 3, cells: [0, 1]);
        play.FightDummies(new Vector2(0, 30));
        play.Wait(1);

        // The Storm hero on marked cell 0 gains 50, the Ember on marked cell 1 loses 30, and the
        // Ember on unmarked cell 2 keeps 0.
        Assert.Equal([50, -30, 0], heroes.Select(hero => hero.GetPropertyInt(AttackSpeedMul)));
        Assert.Equal(0, Priest.HpLost());
    });

    [Fact]
    public void APriestsWoundsSurviveAResumeAndHisDeathLeavesTheBox()
    {
        using var device = new Device();
        device.Launch(play =>
        {
            play.StageLevel(levelId: SnowLevel);
            Summon(play, weatherId: 1, cells: [34, 35]);
            Priest.DecHp(123, LevelEntity.Level, 1, 0, false);
            play.WinDay();
            play.Settle();
        });
        device.Launch(play =>
        {
            play.ResumeLevel();
            play.Wait(5);
            Assert.Equal(123, Priest.HpLost());
            Assert.Equal(2, MergeManager.Instance.Nodes.Count(cell => cell.nodeState == NodeState.Frozen));

            Priest.DecHp(long.MaxValue / 2, LevelEntity.Level, 1, 0, false);
            Assert.True(play.Shows("WizardBox"));
            // No day is won after the kill in this launch, so the state is saved by hand for the
            // third launch to find.
            LevelManager.Instance.SaveFightCacheData();
        });
        device.Launch(play =>
        {
            play.ResumeLevel();
            play.Wait(5);
            Assert.Empty(EntityManager.Instance.monsters);
            Assert.True(play.Shows("WizardBox"));

            // With the priest gone, neither a merge nor a rebuild may mark or freeze a cell again.
            WeatherManager.Instance.MergeNode(play.Cell(0));
            WeatherManager.Instance.ReCreateWeatherNode(undo: false);
            Assert.DoesNotContain(MergeManager.Instance.Nodes, cell => cell.isWeatherNode || cell.nodeState != NodeState.None);
        });
    }

    /// <summary>Starts a weather on chosen cells, and waits for its marks.</summary>
    [Fact]
    public void ALevelLeftBehindIsNotKeptByItsWeather() => Journey.Run(play =>
    {
        play.StageLevel(levelId: SnowLevel);
        Summon(play, weatherId: 1, cells: [0, 3]);
        var board = BoardOfThisLevel();

        GameStageManager.Instance.AbandonLevel();
        play.Wait(1);
        // The second collection frees what was held until the finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(board.TryGetTarget(out _));
    });

    /// <summary>
    /// Were this inlined, the caller's frame could keep a strong reference to the board, and the
    /// collection would then not free it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<MergeInterface> BoardOfThisLevel() => new(LevelManager.Instance.MergeInterface);

    private static void Summon(Play play, int weatherId, int[] cells)
    {
        WeatherManager.Instance.CreateWeather(LevelManager.Instance.MergeInterface, [weatherId]);
        // Every cell is assigned, so marks set by CreateWeather outside the chosen cells are
        // cleared. This has to come before the rebuild below.
        foreach (var (order, cell) in MergeManager.Instance.Nodes.Index())
            cell.isWeatherNode = cells.Contains(order);
        WeatherManager.Instance.ReCreateWeatherNode(undo: true);
        play.Wait(3.5f);
    }
}
