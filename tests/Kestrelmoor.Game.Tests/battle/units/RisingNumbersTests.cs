namespace Kestrelmoor.Tests;

public class RisingNumbersTests
{
    [Fact]
    public void TheHeavyFightsNumbersCanBeRead() => Journey.Run(play =>
    {
        var fight = new HeavyFight(play);
        fight.StartWave();
        play.Wait(1.5f);
        play.Picture("HeavyFightNumbers");
    });
}
