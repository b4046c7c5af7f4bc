using System.Globalization;
using System.Text.RegularExpressions;

namespace Kestrelmoor.Tests;

/// <summary>
/// A clock set back and put right again: the time away, the patrol and stamina count only the time that passed, while
/// the clock that is behind still lets them run on.
/// </summary>
public partial class ClockPutRightTests
{
    private static readonly TimeSpan Back = TimeSpan.FromDays(5) + TimeSpan.FromSeconds(100);
    private static readonly TimeSpan Away = TimeSpan.FromMinutes(30);
    private static readonly TimeSpan BehindPlay = TimeSpan.FromMinutes(10);

    private static CapitalManager Capital => CapitalManager.Instance;

    private static int Stamina => Capital.GetCapitalAmount(CurrencyType.PhysicalPower);

    private static long Interval => Game.Config.constCfg!.phyPowerRecoverInterval;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTimeAwayAfterAClockPutRightIsOnlyWhatPassed(bool setBackWhilePlaying)
    {
        using var device = new Device();
        var gatheredBehind = 0L;
        device.Launch(play =>
        {
            play.ReachHomeAfter(levelsWon: 60);
            // A world at a level that earns, so that its build reckons the time away.
            IdleDataEntity.Instance.SetPropertyInt(PropertyNames.Level, 3);
            RoleEntity.Role.SetDirty();
            play.Step();
        });

        if (!setBackWhilePlaying)
            device.Now -= Back;
        device.Launch(play =>
        {
            play.ReachHome();
            if (setBackWhilePlaying)
            {
                play.Now -= Back;
                play.Step();
            }

            // Behind, time still passes: the stamina spent comes back, and the patrol, claimed now, gathers again.
            Capital.ConsumeMoney(CurrencyType.PhysicalPower, Stamina);
            RoleEntity.Role.SetPropertyLong(PropertyNames.LastIdleClaimTime, ServerTimeManager.Instance.GetSteadyLocalSeconds());
            play.Step();
            LevelManager.Instance.CheckIdleCachedReward(out var gathered, out _, out _);
            play.Minimise(BehindPlay);
            Assert.Equal((int)(BehindPlay.TotalSeconds / Interval), Stamina);
            LevelManager.Instance.CheckIdleCachedReward(out var gatheredLater, out _, out _);
            Assert.InRange(gatheredLater - gathered, BehindPlay.TotalSeconds - 5, BehindPlay.TotalSeconds + 5);
            gatheredBehind = gatheredLater;
            Capital.ConsumeMoney(CurrencyType.PhysicalPower, Stamina);
            RoleEntity.Role.SetDirty();
            play.Step();
        });

        device.Now += Back + Away;
        device.Launch(play =>
        {
            play.ReachHome();
            var away = AwayLine().Matches(string.Join('\n', play.Logged.Select(line => line.Message)));
            Assert.NotEmpty(away);
            Assert.InRange(long.Parse(away[^1].Groups[1].Value, CultureInfo.InvariantCulture), 0, (long)Away.TotalMinutes + 1);
            LevelManager.Instance.CheckIdleCachedReward(out var patrol, out _, out _);
            Assert.InRange(patrol - gatheredBehind, Away.TotalSeconds - 60, Away.TotalSeconds + 60);
            Assert.InRange(Stamina, 0, (int)(Away.TotalSeconds / Interval) + 1);
        });
    }

    [GeneratedRegex(@"Away for (-?\d+) minutes")]
    private static partial Regex AwayLine();
}
