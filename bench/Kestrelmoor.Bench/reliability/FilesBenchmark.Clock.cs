using System.Diagnostics;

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

    /// <summary>The uptimes that no computer reads, planted in a save, with this computer's start and with another's.</summary>
    private static readonly (string Name, long Uptime, bool ThisStart)[] PlantedUptimes =
    [
        ("1e12_this_start", 1_000_000_000_000, true), ("minus_1e12_another_start", -1_000_000_000_000, false),
        ("end_of_numbers_this_start", long.MaxValue, true), ("1e12_another_start", 1_000_000_000_000, false),
        ("minus_1e12_this_start", -1_000_000_000_000, true), ("end_of_numbers_another_start", long.MaxValue, false),

        // Within any computer's reach, but ahead of this start's own uptime.
        ("1e9_this_start", 1_000_000_000, true),
    ];

    /// <summary>What the system's uptime file says where the game runs, as figures that no computer reads.</summary>
    private static readonly (string Name, string Text)[] UnreadUptimeFiles = [("1e15", "1e15 3.00\n"), ("nan", "nan 3.00\n")];

    /// <summary>How far the planted latest moment lies ahead of the clock, and its logout back.</summary>
    private static readonly (long Ahead, long Back) Planted = (ServerTimeManager.DAY, 2 * ServerTimeManager.HOUR);

    /// <summary>
    /// A save whose check holds, written at an uptime that no computer reads, or a game whose system's uptime file tells one:
    /// three starts in a row reach play. The save's latest moment is planted a day ahead of the clock and its logout two
    /// hours back, so that the first start tells how it counted the time away: by the clock from the logout, two hours, for an
    /// unknown uptime; by what truly passed where the planted uptime is this computer's own. Each quit writes this computer's
    /// start and an uptime between those before and after it, and the next start counts what passed by them.
    /// </summary>
    private static void UptimeNoComputerReads(string fault, Device device, Random random, Tally tally)
    {
        var store = device.PathOf(PlayerSaveStore.FileName);
        if (!File.Exists(store))
            device.Launch(play => play.ReachHome());
        var computer = BootReading.OfThisComputer() ?? throw new JourneyException("This computer tells no start and uptime.");

        // The tries of a fault take its ways in turn.
        var turn = ((device.Seed - 1) / (2 * Faults.Length) * 2) + ((device.Seed - 1) % 2);
        var file = fault == "uptime_file_unread" ? UnreadUptimeFiles[turn % UnreadUptimeFiles.Length] : default;
        var (way, uptime, thisStart) = file.Text is null
            ? PlantedUptimes[turn % PlantedUptimes.Length]
            : ($"file_{file.Name}", (long)computer.SinceBoot.TotalSeconds, true);

        var save = MessageReader.MergeFrom(new PlayerSave(), File.ReadAllBytes(store));
        var now = (long)(DateTime.Now - DateUtils.epoch).TotalSeconds;
        var latest = now + Planted.Ahead;
        foreach (var (name, value) in new[] { (PropertyNames.LatestTime, latest), (PropertyNames.LastLogoutTime, now - Planted.Back), (PropertyNames.LatestUptime, uptime) })
            save.longProperties[name] = new PropertyLong { propertyName = name, value = value };
        save.stringProperties[PropertyNames.LatestBoot] = new PropertyString
        {
            propertyName = PropertyNames.LatestBoot,
            value = thisStart ? computer.Boot : "a start of no computer",
        };
        var planted = MessageWriter.ToBytes(save);
        File.WriteAllBytes(store, planted);
        File.WriteAllBytes(store + ".check", CheckOf(planted));
        var plantedAt = DateTime.Now;

        var uptimeFile = device.Folder + "-uptime";
        string[]? within = null;
        if (file.Text is not null)
        {
            File.WriteAllText(uptimeFile, file.Text);
            within = ["unshare", "-m", "--propagation", "private", "sh", "-c", "mount --bind \"$0\" /proc/uptime && exec \"$@\"", uptimeFile];
            var seen = Output([.. within, "cat", "/proc/uptime"]);
            if (seen != file.Text)
                throw new JourneyException($"The game's namespace read '{seen}' at /proc/uptime.");
        }
        try
        {
            var last = (Latest: latest, Uptime: uptime);
            for (var start = 0; start < 3; start++)
            {
                var before = File.ReadAllBytes(store);
                var upBefore = (long)BootReading.OfThisComputer()!.Value.SinceBoot.TotalSeconds;
                using var game = VictimProcess.Launch(device.Folder, random.Next(), within: within);
                // The first save that this start stamped: a write of another cause, as when the window takes the focus, may
                // come before it with the moments as they were read.
                var first = before;
                game.WaitFor(() => StampedSince(first = ReadWhole(store) ?? before, last.Uptime, computer.Boot), "the first save that the game stamped");
                var firstAt = DateTime.Now;
                game.WaitUntilPlaying();
                game.Terminate();
                game.CheckSaidOnlyInLines();
                var upAfter = (long)Math.Ceiling(BootReading.OfThisComputer()!.Value.SinceBoot.TotalSeconds);

                // What the start counted from the moment before it, and what it had to.
                var counted = LatestIn(first) - last.Latest;
                var byUptime = LongIn(first, PropertyNames.LatestUptime) - last.Uptime;
                var (least, most) = start > 0 || file.Text is not null
                    ? (byUptime - 2, byUptime + 2)
                    : (Planted.Back, Planted.Back + (long)Math.Ceiling((firstAt - plantedAt).TotalSeconds) + 1);
                game.Require(counted >= least && counted <= most, $"Start {start} ({way}) counted {counted} s from the latest moment, not {least} to {most}.");

                var quit = File.ReadAllBytes(store);
                var (boot, upQuit) = (MessageReader.MergeFrom(new PlayerSave(), quit).stringProperties.GetValueOrDefault(PropertyNames.LatestBoot)?.value, LongIn(quit, PropertyNames.LatestUptime));
                game.Require(
                    boot == computer.Boot && upQuit >= upBefore && upQuit <= upAfter && LatestIn(quit) >= LatestIn(first),
                    $"The quit wrote the start '{boot}' at {upQuit} s (the computer at {upBefore} to {upAfter}), latest {LatestIn(quit)} after {LatestIn(first)}.");
                if (start == 0)
                    tally.Add("uptimes_unread_seconds_counted_first", counted);
                last = (LatestIn(quit), upQuit);
                tally.Add("uptimes_unread_starts");
            }
        }
        finally
        {
            File.Delete(uptimeFile);
        }
        tally.Add($"uptime_{way}");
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
    private static long LatestIn(byte[] store) => LongIn(store, PropertyNames.LatestTime);

    /// <summary>Whether a save holds an uptime of this computer's start other than the one before: a start's stamp.</summary>
    private static bool StampedSince(byte[] store, long uptimeBefore, string boot)
    {
        var save = MessageReader.MergeFrom(new PlayerSave(), store);
        return (save.longProperties.GetValueOrDefault(PropertyNames.LatestUptime)?.value ?? 0) != uptimeBefore
            && save.stringProperties.GetValueOrDefault(PropertyNames.LatestBoot)?.value == boot;
    }

    private static long LongIn(byte[] store, string name) =>
        MessageReader.MergeFrom(new PlayerSave(), store).longProperties.GetValueOrDefault(name)?.value ?? 0;

    /// <summary>What a command printed, once it has ended well.</summary>
    private static string Output(string[] command)
    {
        using var process = Process.Start(new ProcessStartInfo(command[0], command[1..]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var (output, errors) = (process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEnd());
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new JourneyException($"{string.Join(' ', command)}: {errors.Trim()}");
        return output.Result;
    }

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
