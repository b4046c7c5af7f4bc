/*
 * Checks the life of managers built on ManagerTemplateBase and the table in GameTimeManager that
 * ticks them and keeps game time. Board is a small manager that enters the table when it is set
 * up, and Occupant is a plain entry with a chosen slot. Both write their names to the shared Ticks
 * list, from which the order of calls is read.
 */
namespace Kestrelmoor.Tests;

public class ManagerTests
{
    private static readonly List<string> Ticks = [];

    [Fact]
    public void AManagerIsMadeOnce_AndAgainOnlyAfterItWasDestroyed() => Journey.Bare(play =>
    {
        GameEngine.Instance.CreateManagerRoot();
        var first = Board.Instance;
        Assert.Equal("Managers/_Board", first.Owner.Path.TrimStart('/'));

        // A second Board added by hand is destroyed by the next step and never set up, so SetUps
        // stays at 1.
        var duplicate = new SceneObject("Stray").Add<Board>();
        play.Step();
        Assert.True(duplicate.IsDestroyed);
        Assert.Same(first, Board.Instance);
        Assert.Equal(1, Board.SetUps);

        first.Owner.DestroyNow();
        // hasInstance only looks; reading Instance on the next line is what makes the replacement.
        Assert.False(Board.hasInstance);
        Assert.NotSame(first, Board.Instance);
        Assert.Equal(2, Board.SetUps);
    });

    [Fact]
    public void SlotsTickInTheirOrder_AndNeverADestroyedOccupant() => Journey.Bare(play =>
    {
        var table = GameTimeManager.Instance;
        // Shares the Merge slot with Board, which takes it over when its InitManager runs, so
        // "replaced" never ticks.
        table.AddUpdate(new Occupant("replaced", UpdateOrderType.Merge));
        var board = Board.Instance;
        table.AddUpdate(new Occupant("cache", UpdateOrderType.Cache));
        table.AddUpdate(new Occupant("inactive", UpdateOrderType.Sound) { Active = false });

        play.Step();
        board.Owner.DestroyNow();
        play.Step();

        // Cache ticks before Merge although it was added later: the slot decides. The second step
        // has only "cache", since the destroyed board is skipped.
        Assert.Equal(["cache", "board", "cache"], Ticks);
    });

    [Fact]
    public void GameTimeStandsWhilePaused_AndItsSpeedSurvivesARestart()
    {
        using var device = new Device();
        device.Bare(_ => GameTimeManager.Instance.ChangeTimeScale());
        device.Bare(play =>
        {
            var time = GameTimeManager.Instance;
            play.Step(10, 0.02f);
            time.Paused = true;
            play.Step(10, 0.02f);

            // The ten steps before the pause make 0.2 seconds, or 0.3 at the saved speed of 1.5;
            // unscaled time counts all twenty steps.
            Assert.Equal(0.3f, time.Time, 0.001f);
            Assert.Equal(0.4f, time.UnScaledTime, 0.001f);
        });
    }

    private sealed class Board : ManagerTemplateBase<Board>, IUpdatable
    {
        public static int SetUps { get; private set; }

        public bool Active { get; set; } = true;

        public UpdateOrderType UpdateOrder => UpdateOrderType.Merge;

        void IUpdatable.OnUpdate() => Ticks.Add("board");

        protected override void InitManager()
        {
            SetUps++;
            GameTimeManager.Instance.AddUpdate(this);
        }
    }

    private sealed record Occupant(string Name, UpdateOrderType UpdateOrder) : IUpdatable
    {
        public bool Active { get; set; } = true;

        public void OnUpdate() => Ticks.Add(Name);
    }
}
