/*
 * Plays a level with random input, one day at a time, and checks after each day's batch that the
 * board has come to rest whole. `DoSomething` makes one random action and then steps a random
 * number of frames, so the next action may land while tiles still move. The dice decide nothing
 * about what is asserted, so the checks must hold for any sequence.
 */
using static Kestrelmoor.Tests.LevelFixture;

namespace Kestrelmoor.Tests;

/// <summary>A player who drags, taps, boosts and undoes at random, without waiting for anything, under each weather.</summary>
public class RestlessPlayerTests
{
    private const int LastDay = 6;
    private const int ActionsPerDay = 40;

    [Theory]
    [InlineData((int)WeatherType.Weather_Snow)]
    [InlineData((int)WeatherType.Weather_SandStorm)]
    [InlineData((int)WeatherType.Weather_Gift)]
    public void BoardAlwaysComesToRestWhole(int weatherType) => Journey.Run(play =>
    {
        play.ReachHome(() => Role.SetPropertyInt(PropertyNames.GuideId, 1));
        RemoveAds();
        var weather = Game.Config.weatherCfgDic.Values.First(cfg => (int)cfg.weatherType == weatherType);
        play.StartLevel(Game.Config.levelCfgs.Values.First(level => level.weatherLibrary.Contains(weather.id)).id);
        Role.SetPropertyInt(PropertyNames.GuideMatch4, 1);
        Role.SetPropertyInt(PropertyNames.GuideMatch5, 1);
        while (Flow.CurDay <= LastDay)
        {
            // Twice the day's actions, 80 for 40, so that moves do not run out before the loop
            // ends.
            SetSteps(ActionsPerDay * 2);
            for (var action = 0; action < ActionsPerDay; action++)
                DoSomething(play);

            // The second settle catches whatever starts in the half second after the first.
            play.Settle();
            play.Wait(0.5f);
            play.Settle();
            AssertBoardIsWhole();
            // Only weather nodes may keep a state other than `None` at rest.
            Assert.Null(Board.Nodes.FirstOrDefault(node => node.nodeState != NodeState.None && !node.isWeatherNode));
            play.WinDay();
        }
    });

    private static void DoSomething(Play play)
    {
        var cell = Dice.Range(0, Board.Nodes.Count);
        // While a choice is open the only action is to pick from it, and no frames are stepped
        // afterwards.
        if (GUIManager.Instance.HasPanel("BufferSelectPanel"))
        {
            play.PickOffer(Dice.Range(0, LevelManager.OffersPerChoice));
            return;
        }

        // Of the ten results, 0 boosts, 1 undoes, 2 and 3 tap, 4 to 6 play the best move and 7 to
        // 9 pull at random. If `Best` finds no move its pattern fails, and 4 to 6 pull too.
        switch (Dice.Range(0, 10))
        {
            case 0:
                UseBoost(Dice.Range(StepsBoost, RandomUpgradeBoost + 1));
                break;
            case 1:
                Flow.RequestUndoOperation();
                break;
            case 2 or 3:
                play.Click(Play.ScreenPoint(play.Cell(cell).Owner));
                break;
            case < 7 when MoveFinder.Best(Board.Nodes) is var (node, direction, _):
                play.Drag(Play.ScreenPoint(node.Owner), Play.ScreenPoint(node.Neighbor(direction)!.Owner));
                break;
            default:
                // Each direction is -1, 0 or 1, so a pull may go nowhere or point off the board.
                play.Pull(cell, right: Dice.Range(-1, 2), up: Dice.Range(-1, 2));
                break;
        }

        play.Step(Dice.Range(0, 40));
    }
}
