using System.Globalization;

namespace Kestrelmoor.Bench;

/// <summary>
/// Prints, from inside the game's process, what can be seen of it from outside: the input that waits, the player's wealth,
/// whether home is reached, and the window's size. A line comes with every change, and at least four times a second.
/// </summary>
internal sealed class Onlooker
{
    private const long BeatMilliseconds = 250;

    private string said = "";
    private long frame;
    private long saidAt;

    /// <summary>Milliseconds since 1970, which the watching process reads on the same clock.</summary>
    public static long Now => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public void AfterFrame()
    {
        frame++;
        var world = LaunchSteps.WorldIsReady;
        var wealth = world ? Enum.GetValues<CurrencyType>().Sum(CapitalManager.Instance.GetCapitalAmount) : 0;
        var home = world && WayHomeSteps.Reachable(WayHomeSteps.StartButton) is not null;
        var size = Runtime.Host.Shell is Desktop.GameWindow window ? window.PointerArea : Vector2.Zero;
        var now = string.Create(CultureInfo.InvariantCulture, $"{Input.Queue.Count} {wealth} {(home ? 1 : 0)} {size.X} {size.Y}");
        if (now == said && Now - saidAt < BeatMilliseconds)
            return;
        (said, saidAt) = (now, Now);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{saidAt} {frame} {now}"));
    }

    /// <summary>One line as the watching process reads it.</summary>
    internal readonly record struct Sight(long At, long Frame, int Waiting, long Wealth, bool Home, int Width, int Height)
    {
        public static Sight? Parse(string? line)
        {
            var parts = line?.Split(' ');
            if (parts is not { Length: 7 } || !long.TryParse(parts[0], CultureInfo.InvariantCulture, out var at))
                return null;
            int Int(int i) => (int)float.Parse(parts[i], CultureInfo.InvariantCulture);
            return new Sight(
                at, long.Parse(parts[1], CultureInfo.InvariantCulture), Int(2),
                long.Parse(parts[3], CultureInfo.InvariantCulture), parts[4] == "1", Int(5), Int(6));
        }
    }
}
