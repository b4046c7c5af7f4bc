using System.Globalization;

namespace Kestrelmoor.Online;

/// <summary>
/// A developer tool that fills the game server's boards with robot players, so that the rank screens can be seen with
/// many rows. The developer panel sets its range and board and starts its two steps; the game itself never uses it.
/// </summary>
public sealed class LeaderboardToolWindow : Component
{
    public string host = NetConstants.LocalHost;
    public string formAccount = "1";
    public string toAccount = "40";
    public LeaderboardType leaderboardType = LeaderboardType.Leaderboard_BattleValue;

    public List<Robot> robotList { get; } = [];

    /// <summary>Makes a robot for every account number of the range and starts all their logins at once.</summary>
    public void Login()
    {
        var first = int.Parse(formAccount, NumberStyles.Integer, CultureInfo.InvariantCulture);
        var last = int.Parse(toAccount, NumberStyles.Integer, CultureInfo.InvariantCulture);
        for (var number = first; number <= last; number++)
        {
            var robot = new Robot(number.ToString(CultureInfo.InvariantCulture), host);
            robotList.Add(robot);
            robot.StartLogin().Forget();
        }
    }

    /// <summary>Lets each robot in turn write a score to the chosen board; the first failure ends the pass.</summary>
    public async Task RequestLeaderboard()
    {
        foreach (var robot in robotList.ToList())
            await robot.RequestLeaderboardId(leaderboardType);
    }

    /// <summary>Puts the tool on the developer panel: a range of robots to log in, and a pass for each board.</summary>
    public static void AddToDeveloperPanel(SceneObject host)
    {
        var tool = host.Add<LeaderboardToolWindow>();
        tool.host = NetConstants.GetHostURL();
        DebugCmds.AddCmd("Robots", $"Log in robots {tool.formAccount} to {tool.toAccount}", tool.Login);
        foreach (var type in Enum.GetValues<LeaderboardType>())
        {
            DebugCmds.AddCmd("Robots", $"Robots score {type}", () =>
            {
                tool.leaderboardType = type;
                return tool.RequestLeaderboard();
            });
        }
    }
}
