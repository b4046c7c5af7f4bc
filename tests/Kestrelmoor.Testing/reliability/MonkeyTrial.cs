namespace Kestrelmoor.Testing;

/// <summary>A monkey's life on one device, over as many launches as it takes. The seed decides all of it.</summary>
public static class MonkeyTrial
{
    private const int MostActionsPerLaunch = 1500;

    /// <summary>Seeds take turns with a new player, a poor one and, twice as often, a rich one.</summary>
    public static Tally Run(int seed, int actions)
    {
        using var device = new Device { Seed = seed };
        var (random, tally) = (new Random(seed), new Tally());
        var hasStartedLevel = false;
        while (!hasStartedLevel)
        {
            device.Launch(play =>
            {
                if (tally["launches"] == 0)
                    Begin(play, seed, random);
                hasStartedLevel = Live(play, random, tally, actions - (int)tally[Monkey.Actions]);
            });
            tally.Add("launches");
            device.Now += TimeSpan.FromMinutes(random.Next(-60, 2000));
        }
        return tally;
    }

    private static void Begin(Play play, int seed, Random random)
    {
        if (seed % 4 == 1)
            play.ReachWorld(() => SampleSaves.MakePoor(random));
        else if (seed % 4 != 0)
            play.ReachWorld(() => SampleSaves.MakeRich(random));
    }

    /// <summary>Answers whether the trial is over: all actions were done, and a level could be started afterwards.</summary>
    private static bool Live(Play play, Random random, Tally tally, int actionsLeft)
    {
        var monkey = new Monkey(play, random, tally);
        var actions = Math.Min(random.Next(MostActionsPerLaunch), actionsLeft);
        try
        {
            monkey.Run(actions);
            var isLast = actions == actionsLeft;
            if (App.QuitRequested || (!isLast && random.Next(2) == 0))
                return false;
            play.FindWayHome();
            play.StartLevelFromHome();
            tally.Add("ways_home");
            return isLast;
        }
        catch (Exception failure)
        {
            throw play.Explain(failure, $"monkey-{Runtime.Host.Seed}", $"After {tally[Monkey.Actions]} actions:\n{monkey.Trail}");
        }
    }
}
