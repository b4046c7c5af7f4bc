/*
 * Checks how the player's role turns chest and passport experience into levels, and what becomes
 * of the surplus at the top. Both tables are replaced by three levels of 10 each, to keep the sums
 * short.
 */
using static Kestrelmoor.Battle.PropertyNames;
using static Kestrelmoor.Tests.LevelFixture;

namespace Kestrelmoor.Tests;

public class RoleEntityTests
{
    [Fact]
    public void ChestAndPassExperienceClimbToTheirLastLevels() => Journey.Run(play =>
    {
        play.ReachHome();
        Game.Config.chestLevelCfgDic.Clear();
        Game.Config.passportCfgDic.Clear();
        for (var level = 1; level <= 3; level++)
        {
            Game.Config.chestLevelCfgDic[level] = new() { upExp = 10 };
            Game.Config.passportCfgDic[level] = new() { upNeedExp = 10 };
        }

        // The screen that announces a chest level comes with the shop.
        play.AllowError("ChestLevelPanel");
        // Two climbs cost 20 of the 45. Level 3 is the last, so the other 25 stay as experience.
        Role.SetPropertyInt(ChestBoxLevel, 1);
        Role.SetPropertyInt(ChestBoxExp, 45);
        Assert.Equal((3, 25), (Role.GetPropertyInt(ChestBoxLevel), Role.GetPropertyInt(ChestBoxExp)));

        Role.SetPropertyInt(PassportLevel, 1);
        (int Gain, int Level, int Exp, int Points)[] gains = [(9, 1, 9, 0), (12, 3, 1, 0), (13, 4, 0, 4), (25, 4, 0, 29)];
        // After 9, a gain of 12 makes 21: two levels and 1 left over. Then 13 makes 14, which buys
        // level 4, one past the table; the remaining 4 become points, as does all later
        // experience.
        foreach (var (gain, level, exp, points) in gains)
        {
            Role.AddPropertyInt(PassportExp, gain);
            Assert.Equal([level, exp, points], new[] { PassportLevel, PassportExp, PassportPoints }.Select(Role.GetPropertyInt));
        }
    });
}
