namespace Kestrelmoor.Bench;

internal sealed partial class FilesBenchmark
{
    /// <summary>What the set-back launch leaves of stamina, so that the real game can still start a level.</summary>
    private const int StaminaLeftBehind = 10;

    /// <summary>
    /// The clock set back some days for a launch that spends stamina, then put right for the real game: the stamina comes
    /// back for the seconds that passed, not for the days, and the latest moment in the save never goes back. The player
    /// gives itself no stamina there, so that the save holds only what the game paid.
    /// </summary>
    private static void ClockSetBackAndPutRight(Device device, Random random, Tally tally)
    {
        var back = TimeSpan.FromDays(5) + TimeSpan.FromSeconds(random.Next(3600));
        var (left, interval) = (0, 0L);
        var truly = DateTime.Now;
        device.Now = truly;
        device.Launch(play => play.ReachHome());

        // What the save holds, not a moment shown on the launch's own clock after it, which nothing stored.
        var store = device.PathOf(PlayerSaveStore.FileName);
        var seen = LatestIn(File.ReadAllBytes(store));

        device.Now = DateTime.Now - back;
        device.Launch(play =>
        {
            play.ReachHome();
            var capital = CapitalManager.Instance;
            var stamina = capital.GetCapitalAmount(CurrencyType.PhysicalPower);
            if (stamina > StaminaLeftBehind)
                capital.ConsumeMoney(CurrencyType.PhysicalPower, stamina - StaminaLeftBehind);
            (left, interval) = (capital.GetCapitalAmount(CurrencyType.PhysicalPower), Game.Config.constCfg!.phyPowerRecoverInterval);
            RoleEntity.Role.SetDirty();
            play.Step();
            for (var write = 0; write < 2; write++)
            {
                PlayerSaveStore.UpdateSaveOnDisk();
                Storage.Flush();
            }
        });

        // The first save that the real game writes tells what its start paid, before the player's own play changes it.
        var before = File.ReadAllBytes(store);
        var behind = LatestIn(before);
        if (behind < seen)
            throw new JourneyException($"The latest moment went back from {seen} to {behind} while the clock was behind.");
        var spent = DateTime.Now;
        using var game = VictimProcess.Launch(device.Folder, random.Next(), staminaAsEarned: true);
        var first = before;
        game.WaitFor(() => (first = ReadWhole(store) ?? before).AsSpan().SequenceEqual(before) is false, "the first save of the game");
        var (passed, run) = ((long)Math.Ceiling((DateTime.Now - truly).TotalSeconds), (DateTime.Now - spent).TotalSeconds);
        game.WaitUntilPlaying();
        game.Terminate();
        var save = MessageReader.MergeFrom(new PlayerSave(), first);
        var latest = LatestIn(first);
        game.Require(latest >= seen, $"The latest moment went back from {seen} to {latest}.");
        var stamina = save.currencies.GetValueOrDefault(CurrencyType.PhysicalPower)?.amount ?? 0;

        // A recovery may have been under way since the first launch, at the true time, and the game's own countdown runs
        // at the player's haste while it plays: at most a point more than those seconds hold.
        var due = (long)((passed + ((Victim.Haste - 1) * run)) / interval) + 1;
        game.Require(
            stamina <= left + due,
            $"Stamina came back to {stamina} from {left} in {passed} s since the true time: the days the clock was behind were paid.");
        game.CheckSaidOnlyInLines();
        tally.Add("clocks_put_right_paying_only_what_passed");
        tally.Add("clocks_put_right_stamina_paid", stamina - left);
        tally.Add("clocks_put_right_seconds_since_the_true_time", passed);
    }

    /// <summary>
    /// The clock two years ahead for a launch, then put right for the real game, twice with a pause between: the first start
    /// after it may count no time away, but the second counts all that passed since the first last stamped the save.
    /// </summary>
    private static void ClockAheadAndPutRight(Device device, Random random, Tally tally)
    {
        var seen = 0L;
        device.Now = DateTime.Now + TimeSpan.FromDays(2 * 365) + TimeSpan.FromSeconds(random.Next(3600));
        device.Launch(play =>
        {
            play.ReachHome();
            RoleEntity.Role.SetDirty();
            play.Step();
            seen = ServerTimeManager.Instance.GetSteadyLocalSeconds();
        });

        var (first, firstRun) = PlayUntilWritten(device, random);
        Thread.Sleep(TimeSpan.FromSeconds(3 + random.Next(6)));
        var (second, _) = PlayUntilWritten(device, random);
        if (first.Latest < seen)
            throw new JourneyException($"The latest moment went back from {seen} to {first.Latest}.");
        if (first.Latest - seen > firstRun + 1)
            throw new JourneyException($"The start after the clock was put right counted {first.Latest - seen} s in a run of {firstRun} s.");
        var counted = second.Latest - first.Latest;
        var passed = second.Logout - first.Logout;
        if (counted < passed - 1 || counted > passed + 1)
            throw new JourneyException($"The steady clock counted {counted} s between two stamps {passed} s apart.");
        tally.Add("clocks_ahead_put_right_counting_what_passed");
        tally.Add("clocks_ahead_seconds_between_stamps", passed);
        tally.Add("clocks_ahead_seconds_counted_between_stamps", counted);
    }

    /// <summary>
    /// Runs the real game until it has written the save and plays, and stops it. Answers the save's last stamp and the
    /// seconds that the run took.
    /// </summary>
    private static ((long Latest, long Logout) Stamp, long Run) PlayUntilWritten(Device device, Random random)
    {
        var store = device.PathOf(PlayerSaveStore.FileName);
        var before = File.ReadAllBytes(store);
        var started = DateTime.Now;
        using var game = VictimProcess.Launch(device.Folder, random.Next());
        game.WaitFor(() => (ReadWhole(store) ?? before).AsSpan().SequenceEqual(before) is false, "a save of the game");
        game.WaitUntilPlaying();
        game.Terminate();
        game.CheckSaidOnlyInLines();
        var save = MessageReader.MergeFrom(new PlayerSave(), File.ReadAllBytes(store));
        long Moment(string name) => save.longProperties.GetValueOrDefault(name)?.value ?? 0;
        return ((Moment(PropertyNames.LatestTime), Moment(PropertyNames.LastLogoutTime)), (long)Math.Ceiling((DateTime.Now - started).TotalSeconds));
    }

    /// <summary>The latest moment that a save's bytes hold, on the steady clock.</summary>
    private static long LatestIn(byte[] store) =>
        MessageReader.MergeFrom(new PlayerSave(), store).longProperties.GetValueOrDefault(PropertyNames.LatestTime)?.value ?? 0;

    /// <summary>The file as it stands, or null while it is being replaced.</summary>
    private static byte[]? ReadWhole(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
    }
}
