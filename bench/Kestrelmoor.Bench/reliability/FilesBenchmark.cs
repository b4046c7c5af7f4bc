using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Kestrelmoor.Bench;

/// <summary>
/// Does to the data folder what a hostile machine does, while the real game plays in it, and checks that nothing is lost
/// and that the game said so in a line or its notice. Mounting needs the rights of the system's administrator.
/// </summary>
internal sealed partial class FilesBenchmark : TrialBenchmark
{
    private const string WriteFailed = "could not be written";
    private const string SettingsIgnored = "settings.json is ignored";

    /// <summary>The line of a file of the game's services that could not be written, which has no notice of its own.</summary>
    private const string ServiceWriteFailed = "Could not change '";

    /// <summary>The ways but a failed check that a kept file stops being usable, each tried on the save, the level and the preferences.</summary>
    private static readonly string[] UnusableWays = ["pipe", "device", "missing", "cut_without_check", "large"];

    private static readonly string[] KeptFiles = ["save", "fight", "preferences"];

    private static readonly string[] KeptFileFaults = [.. KeptFiles.SelectMany(file => UnusableWays.Select(way => $"{file}_{way}"))];

    /// <summary>
    /// The edges of the copy kept before a file: a veteran's save or preferences that can be neither read nor moved, a save
    /// set aside where a name of that second is held already, and a save whose check is no plain file.
    /// </summary>
    private static readonly string[] EarlierCopyEdges = ["save_immovable", "preferences_immovable", "save_aside_names_held", "save_check_not_plain"];

    /// <summary>
    /// A veteran's save that its own check does not prove: cut between two entries with its check gone, and beside checks
    /// that prove nothing.
    /// </summary>
    private static readonly string[] UnprovedSaves = ["save_cut_at_an_entry_without_check", "save_checks_prove_nothing"];

    /// <summary>
    /// A veteran's career that the game kept under a name of its own, put back over the save; and a save beside a copy before
    /// it that holds other bytes, with no checks at all.
    /// </summary>
    private static readonly string[] KeptCareers = ["save_copy_put_back", "save_copies_without_checks", "save_cut_kept_and_put_back"];

    private static readonly string[] Faults =
    [
        "full_disk", "read_only_save", "read_only_folder", "save_is_folder", "save_cut", "save_without_values",
        "save_endless", "leftover_temporary_files", "lock_deleted", "preferences_unreadable", "preferences_with_mark",
        "settings_endless", "settings_pipe", "language_without_texts", "clock_put_back", "logs_piped", "database_piped",
        "links_planted", "modes_wide", "login_large",
        .. KeptFileFaults,
        "companions_in_the_way",
        "won_on_full_disk_then_freed",
        .. EarlierCopyEdges,
        .. UnprovedSaves,
        .. KeptCareers,
        "clock_set_back_and_put_right",
        "clock_ahead_and_put_right",
        .. CopiesFaults,
        "level_file_out_of_range", "save_out_of_range",
        "uptime_planted", "uptime_file_unread",
        "full_disk_closed_twice_in_a_level",
    ];

    /// <summary>The files kept with a check and an earlier copy that a level's play writes.</summary>
    private static readonly string[] CheckedFiles = [PlayerSaveStore.FileName, FightCachedDataSave.SavePath, Prefs.FileName, "vyrSave"];


    /// <summary>The logs that the game and its services append to.</summary>
    private static readonly string[] Logs = ["logs/diagnostics.log", "logs/analytics.jsonl", "logs/attribution.jsonl"];

    /// <summary>Every file that the game, its services and the runtime write in the data folder, and those made beside them.</summary>
    private static readonly string[] Written =
    [
        PlayerSaveStore.FileName, FightCachedDataSave.SavePath, Prefs.FileName, "login.json", "vyrSave", "geolocation.json",
        "startup.jit", "lock", .. Logs, "logs/analytics.jsonl.old", "accounts/players.json", "accounts/local-profile",
        "notifications/pending.json", "notifications/icon.png", "gameserver.db", "gameserver.db-wal", "gameserver.db-shm",
        PlayerSaveStore.FileName + ".tmp",
    ];

    /// <summary>How long a write that the disk refused may take to reach the player as the notice.</summary>
    private static readonly TimeSpan RefusalTold = TimeSpan.FromSeconds(5);

    /// <summary>How long the game may take to end once told to, whatever its files are.</summary>
    private static readonly TimeSpan MostToEnd = TimeSpan.FromSeconds(2);

    public FilesBenchmark()
        : base("files", "Full disks, read-only, endless and damaged files, pipes, links and wide modes, under the real process. Needs a display.", Faults.Length * 8)
    {
    }

    /// <summary>Each pair of seeds tries one fault: the odd seed on a player who has played, the even one on a new player.
    /// </summary>
    protected override Tally Try(int seed)
    {
        var (random, tally) = (new Random(seed), new Tally());
        var fault = Faults[(seed - 1) / 2 % Faults.Length];
        using var device = new Device { Seed = seed, Now = DateTime.Now };
        using var disk = fault is "full_disk" or "won_on_full_disk_then_freed" or "full_disk_closed_twice_in_a_level" ? Mount.Tmpfs(device.Folder, megabytes: 4) : null;
        if (seed % 2 == 1 || fault.StartsWith("save_c", StringComparison.Ordinal) || fault == "preferences_with_mark"
            || KeptFileFaults.Contains(fault) || EarlierCopyEdges.Contains(fault))
            device.Launch(play =>
            {
                play.ReachHome(() => SampleSaves.MakeRich(random));

                // Two writes of the rich save, so that its copy before is the veteran's too however few frames a busy
                // machine gave the home screen.
                for (var write = 0; write < 2; write++)
                {
                    PlayerSaveStore.UpdateSaveOnDisk();
                    Storage.Flush();
                }
            });

        tally.Add(fault);
        Break(fault, device, random, tally);
        tally.Add("faults");
        return tally;
    }

    private static void Break(string fault, Device device, Random random, Tally tally) => Trials[fault](fault, device, random, tally);

    /// <summary>The trial that breaks the files in each way; one that serves several ways is told which it is.</summary>
    private static readonly Dictionary<string, Action<string, Device, Random, Tally>> Trials = new Dictionary<string, Action<string, Device, Random, Tally>>
    {
        ["full_disk"] = (_, device, random, tally) =>
            WhileWritesFail(device, random, tally, () => FillUp(device.Folder), () => File.Delete(device.PathOf("filler"))),
        ["read_only_save"] = (_, device, random, tally) =>
        {
            var save = device.PathOf(PlayerSaveStore.FileName);
            WhileWritesFail(device, random, tally, () => Run("chattr", "+i", save), () => Run("chattr", "-i", save));
        },
        ["read_only_folder"] = (_, device, random, tally) =>
        {
            Mount? readOnly = null;
            WhileWritesFail(
                device, random, tally, () => readOnly = Mount.ReadOnly(device.Folder), () => readOnly?.Dispose(), folderReadOnly: true);
        },
        ["save_is_folder"] = Alone(SaveIsAFolder),
        ["save_cut"] = DamagedSave,
        ["save_without_values"] = DamagedSave,
        ["save_endless"] = DamagedSave,
        ["leftover_temporary_files"] = Alone(LeftoverTemporaryFiles),
        ["lock_deleted"] = Alone(LockDeleted),
        ["preferences_unreadable"] = Preferences,
        ["preferences_with_mark"] = Preferences,
        ["settings_endless"] = EndlessSettings,
        ["settings_pipe"] = EndlessSettings,
        ["language_without_texts"] = Alone(LanguageWithoutTexts),
        ["clock_put_back"] = Alone(ClockPutBack),
        ["clock_set_back_and_put_right"] = Alone(ClockSetBackAndPutRight),
        ["clock_ahead_and_put_right"] = Alone(ClockAheadAndPutRight),
        ["logs_piped"] = Piped,
        ["database_piped"] = Piped,
        ["links_planted"] = Alone(LinksPlanted),
        ["modes_wide"] = Alone(ModesWide),
        ["login_large"] = Alone(LoginLarge),
        ["companions_in_the_way"] = Alone(CompanionsInTheWay),
        ["won_on_full_disk_then_freed"] = Alone(WonOnAFullDiskThenFreed),
        ["save_immovable"] = Immovable,
        ["preferences_immovable"] = Immovable,
        ["save_aside_names_held"] = Alone(AsideNamesHeld),
        ["save_check_not_plain"] = Alone(CheckNotPlain),
        ["save_cut_at_an_entry_without_check"] = Alone(CutAtAnEntryWithoutCheck),
        ["save_checks_prove_nothing"] = Alone(ChecksProveNothing),
        ["save_copy_put_back"] = Alone(CopyPutBack),
        ["save_copies_without_checks"] = Alone(CopiesWithoutChecks),
        ["save_cut_kept_and_put_back"] = Alone(DamagedCopyPutBack),
        ["level_file_out_of_range"] = Alone(HostileLevelFile),
        ["save_out_of_range"] = Alone(SaveOutOfRange),
        ["uptime_planted"] = UptimeNoComputerReads,
        ["uptime_file_unread"] = UptimeNoComputerReads,
        ["full_disk_closed_twice_in_a_level"] = Alone(ClosedTwiceOnAFullDisk),
    }.Concat(KeptFileFaults.Select(fault => KeyValuePair.Create<string, Action<string, Device, Random, Tally>>(fault, KeptFileUnusable)))
        .Concat(CopiesTrials)
        .ToDictionary();

    private static Action<string, Device, Random, Tally> Alone(Action<Device, Random, Tally> trial) =>
        (_, device, random, tally) => trial(device, random, tally);

    /// <summary>Writes fail from some moment of play on, through at least one level's end, until the game is ended.</summary>
    /// <remarks>
    /// A temporary file that the writer began just before the folder turned read-only can be removed by nobody until it is
    /// writable again: there it is the next launch that clears it.
    /// </remarks>
    private static void WhileWritesFail(Device device, Random random, Tally tally, Action fail, Action mend, bool folderReadOnly = false)
    {
        using (var game = VictimProcess.Launch(device.Folder, random.Next()))
        {
            game.WaitUntilPlaying();
            Thread.Sleep(random.Next(3000));
            var ended = game.Latest.LevelsEnded;
            fail();
            Thread.Sleep(500);
            var before = game.OnDisk();
            try
            {
                game.WaitUntilLevelEnds(ended + 1);
                game.WaitFor(() => game.Latest.Notices > 0, "the notice");
                Thread.Sleep(random.Next(2000));
                tally.Add("levels_ended_while_failing", game.Latest.LevelsEnded - ended);
                tally.Add("notices", game.Latest.Notices);
                game.Require(game.Latest.Notices >= 1, "The notice never showed.");
                game.Terminate();
            }
            finally
            {
                mend();
            }
            game.CheckNothingLost(before, ended);

            // While nothing can be written, the services' files fail too, each in a line of its own.
            game.CheckSaidOnlyInLines(WriteFailed, ServiceWriteFailed);
            game.Require(
                game.Errors.Count(line => line.Contains(PlayerSaveStore.FileName)) == 1, "The save's failure was not one line.");
            var left = Directory.GetFiles(device.Folder, "*.tmp");
            if (folderReadOnly)
                tally.Add("temporary_files_left_on_the_read_only_folder", left.Length);
            else
                RequireNoTemporaryFiles(game, device);
        }
        PlayOnAfter(device, random, tally);
        var stillLeft = Directory.GetFiles(device.Folder, "*.tmp");
        if (stillLeft.Length > 0)
            throw new JourneyException($"A temporary file outlived the next launch: {string.Join(", ", stillLeft.Select(Path.GetFileName))}.");
    }

    /// <summary>
    /// A level ends while the disk is full, and the disk has room again while the game still runs, its player gone: the save
    /// that pays for the level lands by itself, once, and the level's file is neither played nor paid again at the next launch.
    /// </summary>
    private static void WonOnAFullDiskThenFreed(Device device, Random random, Tally tally)
    {
        using var game = VictimProcess.Launch(device.Folder, random.Next(), stillAfterLevelEnd: true);
        game.WaitUntilPlaying();
        Thread.Sleep(random.Next(2000));
        var levelBefore = LevelIn(File.ReadAllBytes(device.PathOf(PlayerSaveStore.FileName)));
        FillUp(device.Folder);
        try
        {
            game.WaitUntilLevelEnds();

            // A new player's small save may still fit in the last pages, and what a refused level file leaves may take it at
            // one of the writer's tries; a refusal is told within a few frames.
            var refused = SpinWait.SpinUntil(() => game.Latest.Notices > 0, RefusalTold);
            tally.Add(!refused ? "fitted_at_the_end" : game.PaidOnDisk() == 1 ? "paid_before_the_room" : "paid_after_the_room");
        }
        finally
        {
            File.Delete(device.PathOf("filler"));
        }
        game.WaitFor(() => game.PaidOnDisk() == 1, "the save that pays for the level once the disk had room");
        Thread.Sleep(random.Next(2000));
        EndInTime(game, tally);
        game.Require(game.OnDisk().Fight == Testimony.NoFile, "The level's file is still offered beside the save that paid for it.");
        var levelAfter = LevelIn(File.ReadAllBytes(device.PathOf(PlayerSaveStore.FileName)));
        game.Require(levelAfter - levelBefore is 0 or 1, $"One level took the player from {levelBefore} to {levelAfter}.");
        tally.Add("levels_won_on_a_full_disk", levelAfter - levelBefore);
        var wallet = game.WalletOnDisk();
        game.Require(wallet == game.Latest.Wallet, "The save on the disk is not the game's last.");
        RequireNoTemporaryFiles(game, device);

        // The next launch begins with exactly that pay, and does not take up the level again.
        using var next = VictimProcess.Launch(device.Folder, random.Next(), stillAfterLevelEnd: true);
        tally.Add(next.WaitUntilPlaying());
        next.CheckStartedWith(wallet, tally);
        next.Terminate();

        // While nothing could be written, the services' files failed too, each in a line of its own.
        game.CheckSaidOnlyInLines(WriteFailed, ServiceWriteFailed);
    }

    private static void SaveIsAFolder(Device device, Random random, Tally tally)
    {
        var folder = device.PathOf(PlayerSaveStore.FileName);
        if (File.Exists(folder))
            File.Delete(folder);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "inside"), "someone's");
        var veteranLevel = EarlierSaveLevel(device);

        // A veteran's folder is set aside whole and the copy before the save played; a new player's stays in the way.
        using var game = VictimProcess.Launch(device.Folder, random.Next());
        game.WaitUntilPlaying(saveKeptAside: veteranLevel is not null);
        if (veteranLevel is { } level)
        {
            game.WaitFor(() => game.Latest.Said.Length > 0, "the first screen to say what became of the save");
            RequireEarlierSaveSaid(game);
            game.Terminate();
            var aside = Directory.GetDirectories(device.Folder, PlayerSaveStore.UnreadablePrefix + "*").Single();
            game.Require(
                Directory.GetFileSystemEntries(aside) is [var inside] && File.ReadAllText(inside) == "someone's",
                "The folder was changed.");
            RequireVeteranKept(game, device, level, tally);
            game.CheckSaidOnlyInLines();
        }
        else
        {
            game.WaitFor(() => game.Latest.Notices > 0, "the notice");
            tally.Add("notices", game.Latest.Notices);
            game.Terminate();
            game.Require(
                Directory.GetFileSystemEntries(folder) is [var inside] && File.ReadAllText(inside) == "someone's",
                "The folder was changed.");
            game.CheckSaidOnlyInLines(WriteFailed);
        }
        RequireNoTemporaryFiles(game, device);
    }

    /// <summary>The level of the copy before the save when it has its check, as the game would take it; null without one.</summary>
    private static int? EarlierSaveLevel(Device device)
    {
        var earlier = device.PathOf(PlayerSaveStore.FileName + ".earlier");
        if (!File.Exists(earlier + ".check"))
            return null;
        var level = LevelIn(File.ReadAllBytes(earlier));
        return level > LevelSteps.FirstLevel ? level : throw new JourneyException("The copy before the veteran's save is a new player's.");
    }

    /// <remarks>A save refused only by the check kept with the copy before it is said to have not matched that check.</remarks>
    private static void RequireEarlierSaveSaid(VictimProcess game) => game.Require(
        game.Latest.Said.Contains("so the copy kept before it is used", StringComparison.Ordinal)
        || game.Latest.Said.Contains("did not match the check kept with the copy before it, so that copy is used", StringComparison.Ordinal),
        $"The first screen said '{game.Latest.Said}'.");

    /// <summary>
    /// The veteran's progress is what the game went on with: the save on the disk and the copy before it are both at the
    /// veteran's level or beyond, never a new player's.
    /// </summary>
    private static void RequireVeteranKept(VictimProcess game, Device device, int veteranLevel, Tally tally)
    {
        var save = LevelIn(File.ReadAllBytes(device.PathOf(PlayerSaveStore.FileName)));
        var earlier = LevelIn(File.ReadAllBytes(device.PathOf(PlayerSaveStore.FileName + ".earlier")));
        game.Require(
            save >= veteranLevel && earlier >= veteranLevel,
            $"The save is at level {save} and the copy before it at {earlier}, the veteran at {veteranLevel}.");
        tally.Add("veterans_kept");
    }

    private static void DamagedSave(string fault, Device device, Random random, Tally tally)
    {
        var path = device.PathOf(PlayerSaveStore.FileName);
        var whole = File.Exists(path) ? File.ReadAllBytes(path) : [];
        byte[]? damaged = null;
        switch (fault)
        {
            case "save_cut":
                damaged = whole[..(int)(whole.Length * (0.1 + (0.8 * random.NextDouble())))];
                break;
            case "save_without_values":
                damaged = random.Next(2) == 0 ? [] : MessageWriter.ToBytes(new PlayerSave { selectedHeroes = [10101] });
                break;
            default:
                File.Delete(path);
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }
        if (damaged is not null)
            File.WriteAllBytes(path, damaged);
        File.Delete(device.PathOf(FightCachedDataSave.SavePath));

        // A cut that ends between two of its parts may still hold the player, and is then used as it is, unless the check of
        // the whole save lies beside it, or beside the copy before it: then it is kept aside, and the copy before it played.
        var isUsable = damaged is not null && DamageTrial.IsUsableSave(damaged) && !File.Exists(path + ".check")
            && !File.Exists(path + ".earlier.check");
        var veteranLevel = EarlierSaveLevel(device);
        using var game = VictimProcess.Launch(device.Folder, random.Next());
        tally.Add(game.WaitUntilPlaying(saveKeptAside: !isUsable));
        if (isUsable)
        {
            tally.Add("saves_used_as_they_were");
            game.Require(game.Latest.Said.Length == 0, "A save that was used was said to be unreadable.");
        }
        else
        {
            // Said once the first screen is up, which comes after play has begun when the copy before is played.
            game.WaitFor(() => game.Latest.Said.Length > 0, "the first screen to say what became of the save");
            var kept = Directory.GetFileSystemEntries(device.Folder, PlayerSaveStore.UnreadablePrefix + "*").Single();
            var said = game.Latest.Said.Contains($"kept as \"{Path.GetFileName(kept)}\"", StringComparison.Ordinal);
            game.Require(said, "Nothing was said.");
            game.Require(
                damaged is null ? new FileInfo(kept).LinkTarget == "/dev/zero" : File.ReadAllBytes(kept).SequenceEqual(damaged),
                "The unreadable save was not kept as it was.");
            tally.Add("saves_kept_aside_and_said");
            if (veteranLevel is not null)
                RequireEarlierSaveSaid(game);
        }
        game.Terminate();
        game.CheckSaidOnlyInLines();
        if (!isUsable && veteranLevel is { } level)
            RequireVeteranKept(game, device, level, tally);
    }

    /// <summary>Links left where the game makes its temporary files, pointing out of the data folder.</summary>
    private static void LeftoverTemporaryFiles(Device device, Random random, Tally tally)
    {
        var outside = device.Folder + "-outside";
        File.WriteAllText(outside, "someone else's");
        try
        {
            foreach (var name in new[] { PlayerSaveStore.FileName, FightCachedDataSave.SavePath })
                File.CreateSymbolicLink(device.PathOf(name + ".tmp"), outside);

            using var game = VictimProcess.Launch(device.Folder, random.Next());
            game.WaitUntilPlaying();
            game.WaitUntilLevelEnds();
            game.Terminate();
            game.Require(File.ReadAllText(outside) == "someone else's", "A write went through a link out of the data folder.");
            RequireNoTemporaryFiles(game, device);
            game.CheckSaidOnlyInLines();
            tally.Add("links_left_alone", 2);
        }
        finally
        {
            File.Delete(outside);
        }
    }

    private static void LockDeleted(Device device, Random random, Tally tally)
    {
        using var first = VictimProcess.Launch(device.Folder, random.Next());
        first.WaitUntilPlaying();
        File.Delete(device.PathOf("lock"));
        using (var second = VictimProcess.Launch(device.Folder, random.Next()))
        {
            second.WaitFor(() => second.HasExited, "the second copy to be refused");
            second.Require(
                second.ExitCode == 1 && second.Printed.Where(IsOurs).ToList() is [var line]
                && line.Contains("another copy", StringComparison.Ordinal),
                "The second copy was not refused in one line.");
        }
        tally.Add("second_copies_refused");
        first.WaitUntilLevelEnds();
        first.Terminate();
        first.CheckSaidOnlyInLines();
    }

    private static void Preferences(string fault, Device device, Random random, Tally tally)
    {
        var path = device.PathOf(Prefs.FileName);
        var text = File.Exists(path) ? File.ReadAllText(path) : "{}";
        var marked = random.Next(2) == 0 ? Encoding.UTF8 : Encoding.Unicode;
        byte[] bytes = fault == "preferences_with_mark"
            ? [.. marked.GetPreamble(), .. marked.GetBytes(text)]
            : random.Next(4) switch
            {
                0 => "null"u8.ToArray(),
                1 => "[1, 2]"u8.ToArray(),
                2 => Encoding.Unicode.GetBytes(text),
                _ => RandomBytes(random),
            };
        File.WriteAllBytes(path, bytes);

        // An editor that saves the file with a mark leaves the check of the game's last write beside it, which no longer
        // holds: that file would be taken for damaged, and so it would by the check kept with the copy before it, which names
        // the game's last write too. The mark is read only in a file of no check, as one from before checks.
        if (fault == "preferences_with_mark")
        {
            File.Delete(path + ".check");
            File.Delete(path + ".earlier.check");
        }
        var earlier = device.PathOf(Prefs.FileName + ".earlier");
        var earlierId = File.Exists(earlier + ".check")
            ? JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(earlier))!.GetValueOrDefault(DeviceIdKey)
            : null;

        using var game = VictimProcess.Launch(device.Folder, random.Next());
        game.WaitUntilPlaying();
        var kept = Directory.GetFiles(device.Folder, Prefs.FileName + ".unreadable-*");
        if (fault == "preferences_with_mark")
        {
            game.Require(kept.Length == 0 && game.Latest.Said.Length == 0, "Preferences with a byte-order mark were not read.");
            tally.Add("preferences_read_with_their_mark");
        }
        else
        {
            game.WaitFor(() => game.Latest.Said.Length > 0, "the first screen to say what became of the preferences");
            game.Require(
                kept is [var aside] && File.ReadAllBytes(aside).SequenceEqual(bytes), "The preferences were not kept aside.");
            game.Require(game.Latest.Said.Contains(Path.GetFileName(kept[0]), StringComparison.Ordinal), "Nothing was said.");
            tally.Add("preferences_kept_aside_and_said");
        }
        game.Terminate();
        game.CheckSaidOnlyInLines();
        if (fault == "preferences_unreadable" && earlierId is not null)
        {
            // The copy kept before them is what the game went on with, and said so.
            var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(path))!;
            game.Require(
                game.Latest.Said.Contains("so the copy kept before them is used", StringComparison.Ordinal)
                && values.GetValueOrDefault(DeviceIdKey) == earlierId,
                $"The preferences are not the copy kept before them; the first screen said '{game.Latest.Said}'.");
            tally.Add("preferences_earlier_copies_taken");
        }
    }

    private const string DeviceIdKey = "deviceUniqueIdentifier";

    private static void EndlessSettings(string fault, Device device, Random random, Tally tally)
    {
        var path = device.PathOf(GameSettings.FileName);
        if (fault == "settings_endless")
            File.CreateSymbolicLink(path, "/dev/zero");
        else
            Run("mkfifo", path);

        using var game = VictimProcess.Launch(device.Folder, random.Next());
        game.WaitUntilPlaying();
        game.Require(game.Errors.Count == 1, "The settings were not ignored in one line.");
        game.CheckSaidOnlyInLines(SettingsIgnored);
        game.Require(!Path.Exists(path), "The settings were not kept aside.");
        game.Terminate();
        tally.Add("settings_ignored_in_a_line");
    }

    private static void LanguageWithoutTexts(Device device, Random random, Tally tally)
    {
        string[] languages = ["French", "TraditionalChinese", "7", "Japanese"];
        var language = languages[random.Next(languages.Length)];
        File.WriteAllText(device.PathOf(Prefs.FileName), $$"""{"{{PlayerSaveStore.LanguageKey}}": "{{language}}"}""");

        using var game = VictimProcess.Launch(device.Folder, random.Next());
        game.WaitUntilPlaying();
        game.WaitUntilLevelEnds();
        game.Require(game.Latest.RawKeys == 0, $"Texts showed as their keys in {language}.");
        game.Terminate();
        game.CheckSaidOnlyInLines();
        tally.Add("languages_shown_in_english");
    }

    /// <summary>The last claim of the away reward is a year ahead of the clock, as when the clock is put back after it.</summary>
    private static void ClockPutBack(Device device, Random random, Tally tally)
    {
        // Planted in the file, as a later clock wrote it: a game that runs at home holds a claim after now back to now itself.
        long claimed = 0;
        device.Launch(play => play.ReachHome(() => claimed = ServerTimeManager.Instance.GetRealServerLocalSeconds() + (365L * 24 * 3600)));
        var store = device.PathOf(PlayerSaveStore.FileName);
        var planted = MessageReader.MergeFrom(new PlayerSave(), File.ReadAllBytes(store));
        planted.longProperties[PropertyNames.LastIdleClaimTime] = new PropertyLong { propertyName = PropertyNames.LastIdleClaimTime, value = claimed };
        Checks.WriteChecked(store, MessageWriter.ToBytes(planted));

        using var game = VictimProcess.Launch(device.Folder, random.Next());
        game.WaitUntilPlaying();
        game.WaitFor(() => game.Latest.Patrol.Length > 0, "the patrol to be looked at");
        game.Require(!game.Latest.Patrol.Contains('-', StringComparison.Ordinal), $"The patrol read '{game.Latest.Patrol}'.");
        Thread.Sleep(1000);
        game.Terminate();
        var save = MessageReader.MergeFrom(new PlayerSave(), File.ReadAllBytes(device.PathOf(PlayerSaveStore.FileName)));
        game.Require(
            save.longProperties[PropertyNames.LastIdleClaimTime].value < claimed - (300L * 24 * 3600),
            "The patrol still waits for the later date.");
        game.CheckSaidOnlyInLines();
        tally.Add("patrols_going_on_from_now");
    }

    /// <summary>
    /// Named pipes where the logs are, or where the game server's database is: nothing ever reads them, so a file opened the
    /// ordinary way would wait for ever. The save must still land after a level's end, and SIGTERM end the game in time.
    /// </summary>
    private static void Piped(string fault, Device device, Random random, Tally tally)
    {
        string[] pipes = fault == "logs_piped" ? Logs : ["gameserver.db"];
        foreach (var name in pipes)
        {
            var path = device.PathOf(name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.Delete(path);
            Run("mkfifo", path);
        }

        using var game = VictimProcess.Launch(device.Folder, random.Next());
        game.WaitUntilPlaying();
        var before = game.OnDisk();
        game.WaitUntilLevelEnds();
        game.WaitFor(() => game.OnDisk().Store != before.Store, "the save to land");
        EndInTime(game, tally);
        foreach (var name in pipes)
            game.Require(!SafeFile.IsPlainOrAbsent(device.PathOf(name)) && Path.Exists(device.PathOf(name)), $"The pipe at {name} was taken away.");
        game.CheckSaidOnlyInLines("The game server's database failed");
        tally.Add(fault == "logs_piped" ? "saves_landed_beside_piped_logs" : "saves_landed_beside_a_piped_database");
    }

    /// <summary>The mode of the files that links are planted to, which the narrowing of the data folder must not reach.</summary>
    private const UnixFileMode Theirs = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    /// <summary>
    /// A link at every file that is written, symbolic or hard, each to a file of its own out of the data folder: none of them
    /// may change, in bytes or mode, nor anything appear beside them.
    /// </summary>
    private static void LinksPlanted(Device device, Random random, Tally tally)
    {
        if (OperatingSystem.IsWindows())
            return;
        var outside = Directory.CreateDirectory(device.Folder + "-outside").FullName;
        try
        {
            var targets = new Dictionary<string, byte[]>();
            foreach (var name in Written)
            {
                var (path, target) = (device.PathOf(name), Path.Combine(outside, name.Replace('/', '-')));
                byte[] theirs = name.StartsWith("gameserver.db", StringComparison.Ordinal)
                    ? [.. "SQLite format 3\0"u8, .. new byte[4080]]
                    : Encoding.UTF8.GetBytes($"someone else's {name}");
                File.WriteAllBytes(target, theirs);
                File.SetUnixFileMode(target, Theirs);
                targets[target] = theirs;
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.Delete(path);
                if (random.Next(2) == 0)
                    File.CreateSymbolicLink(path, target);
                else
                    Run("ln", target, path);
            }

            using var game = VictimProcess.Launch(device.Folder, random.Next());
            game.WaitUntilPlaying(saveKeptAside: true);
            game.WaitUntilLevelEnds();
            EndInTime(game, tally);
            foreach (var (target, theirs) in targets)
            {
                game.Require(File.ReadAllBytes(target).SequenceEqual(theirs), $"{Path.GetFileName(target)} was written through a link.");
                game.Require(File.GetUnixFileMode(target) == Theirs, $"The mode of {Path.GetFileName(target)} was changed through a link.");
            }
            game.Require(Directory.GetFileSystemEntries(outside).Length == targets.Count, "A file was made out of the data folder.");
            tally.Add("links_left_alone", targets.Count);
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    /// <summary>
    /// A folder, with a file of someone's in it, at every name kept beside each checked file: the save still lands, its bytes
    /// changing after a won level, with no notice; each folder is set aside whole once the game comes to its name.
    /// </summary>
    private static void CompanionsInTheWay(Device device, Random random, Tally tally)
    {
        CompanionFolders.Plant(device, CheckedFiles);

        using var game = VictimProcess.Launch(device.Folder, random.Next());
        game.WaitUntilPlaying();
        var ended = game.Latest.LevelsEnded;
        var before = game.OnDisk().Store;
        game.WaitUntilLevelEnds(ended + 1);
        game.WaitFor(() => game.OnDisk().Store != before && game.OnDisk().Store == game.Latest.Store, "the win to land in the save");
        EndInTime(game, tally);
        game.Require(game.Latest.Notices == 0, "A write was refused.");
        game.CheckSaidOnlyInLines();
        RequireNoTemporaryFiles(game, device);

        var setAside = 0;
        foreach (var name in CheckedFiles)
        {
            foreach (var companion in CompanionFolders.Companions)
            {
                var kept = CompanionFolders.Find(device, name + companion);
                game.Require(kept is not null, $"The folder at {name}{companion} was changed.");
                game.Require(name != PlayerSaveStore.FileName || kept!.Value.IsAside, $"The save's {companion} was not set aside.");
                setAside += kept!.Value.IsAside ? 1 : 0;
            }
        }
        tally.Add("saves_landed_past_folders");
        tally.Add("companion_folders_set_aside", setAside);
        tally.Add("companion_folders_not_reached", (CheckedFiles.Length * CompanionFolders.Companions.Length) - setAside);
    }

    /// <summary>Every folder and file made wide, as an older version or a copy from elsewhere leaves them: all are narrowed.</summary>
    private static void ModesWide(Device device, Random random, Tally tally)
    {
        if (OperatingSystem.IsWindows())
            return;
        const UnixFileMode File644 = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode Folder755 = File644 | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        File.SetUnixFileMode(device.Folder, Folder755);
        foreach (var entry in new DirectoryInfo(device.Folder).EnumerateFileSystemInfos("*", SearchOption.AllDirectories))
            entry.UnixFileMode = entry is DirectoryInfo ? Folder755 : File644;

        using var game = VictimProcess.Launch(device.Folder, random.Next());
        game.WaitUntilPlaying();
        game.WaitUntilLevelEnds();
        EndInTime(game, tally);
        var entries = new DirectoryInfo(device.Folder).EnumerateFileSystemInfos("*", SearchOption.AllDirectories).Prepend(new DirectoryInfo(device.Folder)).ToList();
        foreach (var entry in entries)
        {
            var expected = entry is DirectoryInfo ? SafeFile.PrivateFolder : SafeFile.PrivateFile;
            game.Require(entry.UnixFileMode == expected, $"{entry.FullName} is {entry.UnixFileMode}.");
        }
        tally.Add("modes_narrowed", entries.Count);
    }

    /// <summary>A login of 100 MB, far beyond what the game writes: it is kept aside, and a new login written.</summary>
    private static void LoginLarge(Device device, Random random, Tally tally)
    {
        const long Size = 100L << 20;
        var path = device.PathOf("login.json");
        using (var login = File.Create(path))
        {
            login.Write("{\"GameServerAuthToken\":\""u8);
            var spaces = new byte[1 << 20];
            Array.Fill(spaces, (byte)' ');
            while (login.Length < Size - 2)
                login.Write(spaces.AsSpan(0, (int)Math.Min(spaces.Length, Size - 2 - login.Length)));
            login.Write("\"}"u8);
        }

        using var game = VictimProcess.Launch(device.Folder, random.Next());
        game.WaitUntilPlaying();
        game.WaitFor(
            () => Directory.GetFiles(device.Folder, "login.json.unreadable-*").Length == 1 && new FileInfo(path) is { Exists: true, Length: < 1 << 16 },
            "the login to be kept aside and written anew");
        var aside = Directory.GetFiles(device.Folder, "login.json.unreadable-*").Single();
        game.Require(new FileInfo(aside).Length == Size, "The login kept aside is not the one that was there.");
        EndInTime(game, tally);
        game.CheckSaidOnlyInLines();
        File.Delete(aside);
        tally.Add("large_logins_kept_aside");
    }

    /// <summary>
    /// A veteran's save, level or preferences made unusable in a way other than a failed check: a named pipe, a device that
    /// never ends, missing beside the copy before it, cut with its check gone, or 2 GB. On an odd seed the copy before it
    /// holds, and must be what the game plays on, said on the first screen; on an even one that copy is damaged too, and both
    /// are kept aside while the game begins afresh, so that nothing the new start writes can take the last good copy's place.
    /// </summary>
    private static void KeptFileUnusable(string fault, Device device, Random random, Tally tally)
    {
        var (file, way) = (fault[..fault.IndexOf('_')], fault[(fault.IndexOf('_') + 1)..]);
        var name = file switch { "save" => PlayerSaveStore.FileName, "fight" => FightCachedDataSave.SavePath, _ => Prefs.FileName };
        if (file == "preferences")
            MarkTheCopyBefore(device);
        LeaveALevelInProgress(device, random);
        if (file == "save")
        {
            // The level would be played on whatever save is read; here only the save is at stake.
            foreach (var beside in (string[])["", ".check", ".earlier", ".earlier.check"])
                File.Delete(device.PathOf(FightCachedDataSave.SavePath + beside));
        }
        var (path, earlier, earlierHolds) = (device.PathOf(name), device.PathOf(name + ".earlier"), device.Seed % 2 == 1);
        if (!File.Exists(earlier + ".check"))
            throw new JourneyException($"The veteran's {name} has no copy before it.");
        var veteranLevel = EarlierSaveLevel(device) ?? throw new JourneyException("The veteran's save has no copy before it.");

        var earlierBytes = File.ReadAllBytes(earlier);
        if (!earlierHolds)
            File.AppendAllText(earlier, " ");
        var damaged = MakeUnusable(name, way, path, random);

        // With the file's own check gone, nothing shows that the copy's check is the game's: the copy is no worse than one of
        // no check, and is used as it was found where its owner takes it.
        var isCopyUsed = !earlierHolds && way == "cut_without_check" && Reads(file, [.. earlierBytes, (byte)' ']);

        using var game = VictimProcess.Launch(device.Folder, random.Next());
        game.WaitUntilPlaying(saveKeptAside: file == "save" && way != "missing");
        if (file != "fight")
            game.WaitFor(() => game.Latest.Said.Length > 0, "the first screen to say what became of the file");
        var said = game.Latest.Said;
        if (file == "fight")
        {
            // The level file is no file of the player's to be told of; the level goes on from the copy before, or not at all.
            var place = Testimony.PlaceOf(MessageReader.MergeFrom(new FightCache(), earlierBytes));
            game.Require(game.Latest.StartedAt == (earlierHolds || isCopyUsed ? place : Testimony.Home), $"Play began at {game.Latest.StartedAt}.");
        }
        else if (isCopyUsed)
        {
            game.Require(
                said.Contains("could not be checked, so that copy is used as it was found", StringComparison.Ordinal),
                $"The first screen said '{said}'.");
        }
        else if (earlierHolds)
        {
            var whose = file == "save" ? "save" : "preferences";
            game.Require(
                said.Contains(way switch
                {
                    "missing" => $"Your {whose} w",
                    "cut_without_check" => $"Your {whose} did not match the check kept with the copy before",
                    _ => $"Your {whose} could not be read, so the copy kept before",
                }, StringComparison.Ordinal),
                $"The first screen said '{said}'.");
        }
        else
        {
            game.Require(
                said.Contains(file == "save" ? "a new game begins" : "their defaults", StringComparison.Ordinal), $"The first screen said '{said}'.");
        }
        Thread.Sleep(1000);
        game.Terminate();
        game.CheckSaidOnlyInLines();

        // What stood at the file's place is kept aside as it was, and so is a copy before it that could not be used.
        var asides = Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, Path.GetFileName(name) + ".unreadable-*");
        game.Require(way == "missing" ? asides.Length == 0 : asides is [var aside] && IsAsItWas(aside, damaged), $"{name} was not kept aside as it was.");
        var earlierAsides = Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(name) + ".earlier.unreadable-*");
        game.Require(
            earlierHolds ? earlierAsides.Length == 0 : earlierAsides is [var kept] && File.ReadAllBytes(kept).SequenceEqual([.. earlierBytes, (byte)' ']),
            $"The copy before {name} was {(earlierHolds ? "set aside" : "not kept aside")}.");

        if (file != "save" || earlierHolds || isCopyUsed)
            RequireVeteranKept(game, device, veteranLevel, tally);
        if (file == "preferences" && earlierHolds)
        {
            var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(path))!;
            var mark = JsonSerializer.Deserialize<Dictionary<string, string>>(earlierBytes)!.GetValueOrDefault(EarlierMark);
            game.Require(mark is not null && values.GetValueOrDefault(EarlierMark) == mark, "The preferences are not the copy kept before them.");
        }
        tally.Add(earlierHolds ? $"{file}_earlier_copies_taken" : isCopyUsed ? $"{file}_unchecked_copies_used_with_both_kept" : $"{file}_begun_afresh_with_both_kept");
    }

    /// <summary>Whether the owner of the save, the level's file or the preferences takes these bytes.</summary>
    private static bool Reads(string file, byte[] bytes)
    {
        try
        {
            return file switch
            {
                "save" => DamageTrial.IsUsableSave(bytes),
                "fight" => MessageReader.MergeFrom(new FightCache(), bytes) is not null,
                _ => JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(bytes) is not null,
            };
        }
        catch (Exception failure) when (failure is InvalidDataException or JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// A veteran's save or preferences grown to 2 GB and made immutable, which can be neither read nor moved: the copy
    /// before is played and said so, stays as it was however the game goes on, is found again by the next start, and takes
    /// the file's place once the file can be moved.
    /// </summary>
    private static void Immovable(string fault, Device device, Random random, Tally tally)
    {
        var name = fault.StartsWith("save", StringComparison.Ordinal) ? PlayerSaveStore.FileName : Prefs.FileName;
        if (name == Prefs.FileName)
            MarkTheCopyBefore(device);
        LeaveALevelInProgress(device, random);
        if (name == PlayerSaveStore.FileName)
        {
            // The level would be played on whatever save is read; here only the save is at stake.
            foreach (var beside in (string[])["", ".check", ".earlier", ".earlier.check"])
                File.Delete(device.PathOf(FightCachedDataSave.SavePath + beside));
        }
        var (path, earlier) = (device.PathOf(name), device.PathOf(name + ".earlier"));
        var veteranLevel = EarlierSaveLevel(device) ?? throw new JourneyException("The veteran's save has no copy before it.");
        var earlierBytes = File.ReadAllBytes(earlier);
        File.Delete(path);
        using (var large = File.Create(path))
            large.SetLength(2L << 30);
        Run("chattr", "+i", path);
        var said = name == PlayerSaveStore.FileName
            ? "Your save could not be read, and is left as it was, so the copy kept before it is used."
            : "Your preferences could not be read, and are left as they were, so the copy kept before them is used.";
        try
        {
            for (var start = 0; start < 2; start++)
            {
                using var game = VictimProcess.Launch(device.Folder, random.Next());
                game.WaitUntilPlaying();
                game.WaitFor(() => game.Latest.Said.Length > 0, "the first screen to say what became of the file");
                game.Require(game.Latest.Said.Contains(said, StringComparison.Ordinal), $"The first screen said '{game.Latest.Said}'.");
                if (start == 0)
                    game.WaitUntilLevelEnds(game.Latest.LevelsEnded + 1);
                EndInTime(game, tally);
                game.CheckSaidOnlyInLines("could not be read and cannot be moved aside", WriteFailed);
                game.Require(File.ReadAllBytes(earlier).SequenceEqual(earlierBytes), $"The copy before {name} changed.");
                game.Require(new FileInfo(path).Length == 2L << 30, $"{name} was written over.");
                game.Require(Directory.GetFileSystemEntries(device.Folder, name + "*.unreadable-*").Length == 0, "Something was set aside.");
                RequireNoTemporaryFiles(game, device);
                tally.Add($"{file(name)}_immovable_starts_on_the_copy_before");
            }
        }
        finally
        {
            Run("chattr", "-i", path);
        }
        using (var game = VictimProcess.Launch(device.Folder, random.Next()))
        {
            game.WaitUntilPlaying(saveKeptAside: name == PlayerSaveStore.FileName);
            game.WaitFor(() => game.Latest.Said.Length > 0, "the first screen to say what became of the file");
            game.Require(game.Latest.Said.Contains("could not be read, so the copy kept before", StringComparison.Ordinal), $"The first screen said '{game.Latest.Said}'.");
            EndInTime(game, tally);
            game.CheckSaidOnlyInLines();
            RequireVeteranKept(game, device, veteranLevel, tally);
            if (name == Prefs.FileName)
            {
                // The level left in progress may have written the preferences again, so the copy before is the one found.
                var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(path))!;
                var mark = JsonSerializer.Deserialize<Dictionary<string, string>>(earlierBytes)!.GetValueOrDefault(EarlierMark);
                game.Require(mark is not null && values.GetValueOrDefault(EarlierMark) == mark, "The preferences are not the copy kept before them.");
            }
        }
        var aside = Directory.GetFiles(device.Folder, name + ".unreadable-*").Single();
        File.Delete(aside);
        tally.Add($"{file(name)}_earlier_copies_taken_once_movable");

        static string file(string name) => name == PlayerSaveStore.FileName ? "save" : "preferences";
    }

    /// <summary>The longest cut of a save that still decodes as a player, which only its check tells from a whole one.</summary>
    private static byte[]? UsableCut(byte[] whole)
    {
        for (var length = whole.Length - 1; length > 0; length--)
        {
            if (DamageTrial.IsUsableSave(whole[..length]))
                return whole[..length];
        }
        return null;
    }

    /// <summary>A mark that the defaults lack, changed once, so that the preferences and the copy before them both hold it.</summary>
    private static void MarkTheCopyBefore(Device device) => device.Launch(play =>
    {
        play.ReachHome();
        Prefs.Set(EarlierMark, "first");
        Storage.Flush();
        Prefs.Set(EarlierMark, "second");
    });

    /// <summary>
    /// A veteran's save made a folder, then a named pipe, with every name that a set-aside could take in the next minutes
    /// held already by a folder, a link that leads nowhere, a pipe or a file, as two set-asides in one second leave them: each
    /// start keeps the save aside under a name of its own and plays the copy before it.
    /// </summary>
    private static void AsideNamesHeld(Device device, Random random, Tally tally)
    {
        var (store, veteranLevel) = (device.PathOf(PlayerSaveStore.FileName), EarlierSaveLevel(device));
        if (veteranLevel is not { } level)
            throw new JourneyException("The veteran's save has no copy before it.");
        foreach (var form in (string[])["folder", "pipe"])
        {
            File.Delete(store);
            if (form == "folder")
                Directory.CreateDirectory(store);
            else
                Run("mkfifo", store);
            var held = HoldAsideNames(store, random);
            using var game = VictimProcess.Launch(device.Folder, random.Next());
            game.WaitFor(() => game.Latest.StartedAt is not null, "play to begin");
            game.WaitFor(() => game.Latest.Said.Length > 0, "the first screen to say what became of the save");
            RequireEarlierSaveSaid(game);
            EndInTime(game, tally);
            game.CheckSaidOnlyInLines();
            var asides = Directory.GetFileSystemEntries(device.Folder, PlayerSaveStore.UnreadablePrefix + "*").Except(held).ToList();
            game.Require(asides is [var aside] && game.Latest.Said.Contains(Path.GetFileName(aside), StringComparison.Ordinal), "The save was not kept under a name of its own.");
            game.Require(form == "folder" ? Directory.Exists(asides[0]) : !SafeFile.IsPlainOrAbsent(asides[0]), "What was kept aside is not the save's.");
            RequireVeteranKept(game, device, level, tally);
            foreach (var name in held.Append(asides[0]))
                Remove(name);
            tally.Add("saves_kept_aside_past_held_names");
        }
    }

    /// <summary>Every name of the next two minutes that a set-aside of the file would take first, each held by something.</summary>
    private static List<string> HoldAsideNames(string path, Random random)
    {
        List<string> held = [];
        var now = DateTime.UtcNow;
        for (var second = 0; second < 120; second++)
        {
            var name = $"{path}.unreadable-{now.AddSeconds(second).ToString("yyyy-MM-dd-HHmmss", System.Globalization.CultureInfo.InvariantCulture)}";
            switch (random.Next(4))
            {
                case 0:
                    Directory.CreateDirectory(name);
                    break;
                case 1:
                    File.CreateSymbolicLink(name, path + "-nowhere");
                    break;
                case 2:
                    Run("mkfifo", name);
                    break;
                default:
                    File.WriteAllText(name, "someone's");
                    break;
            }
            held.Add(name);
        }
        return held;
    }

    private static void Remove(string path)
    {
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null)
            Directory.Delete(path, recursive: true);
        else
            File.Delete(path);
    }

    /// <summary>
    /// A named pipe or a link to the right check where a veteran's save keeps its check: on an odd seed the save is whole
    /// and played as it is, with a line in the log that says what was found; on an even one it is cut too, and the copy
    /// before it played.
    /// </summary>
    private static void CheckNotPlain(Device device, Random random, Tally tally)
    {
        var (store, check, outside) = (device.PathOf(PlayerSaveStore.FileName), device.PathOf(PlayerSaveStore.FileName + ".check"), device.Folder + "-outside");
        var (whole, isWhole, isPipe) = (File.ReadAllBytes(store), device.Seed % 2 == 1, random.Next(2) == 0);
        var veteranLevel = EarlierSaveLevel(device) ?? throw new JourneyException("The veteran's save has no copy before it.");
        if (!isWhole)
            File.WriteAllBytes(store, UsableCut(whole) ?? DamageTrial.UnusableCut(PlayerSaveStore.FileName, whole, random));
        if (isPipe)
        {
            File.Delete(check);
            Run("mkfifo", check);
        }
        else
        {
            File.Move(check, outside);
            File.CreateSymbolicLink(check, outside);
        }
        try
        {
            using var game = VictimProcess.Launch(device.Folder, random.Next());
            game.WaitUntilPlaying(saveKeptAside: !isWhole);
            if (isWhole)
            {
                Thread.Sleep(1000);
                game.Require(game.Latest.Said.Length == 0, $"The first screen said '{game.Latest.Said}'.");
            }
            else
            {
                game.WaitFor(() => game.Latest.Said.Length > 0, "the first screen to say what became of the save");
                RequireEarlierSaveSaid(game);
            }
            EndInTime(game, tally);
            game.CheckSaidOnlyInLines();
            game.Require(SafeFile.IsPlainOrAbsent(check), "The check was not put right.");
            if (isWhole)
                game.Require(LevelIn(File.ReadAllBytes(store)) >= LevelIn(whole), "The whole save was not played on.");
            else
                RequireVeteranKept(game, device, veteranLevel, tally);
            tally.Add(isWhole ? "whole_saves_played_past_their_check" : "cut_saves_read_as_cut_past_their_check");
        }
        finally
        {
            File.Delete(outside);
        }
    }

    /// <summary>
    /// A veteran's save cut between two entries, where it still decodes as a player of less, with its check gone. On an odd
    /// seed the check kept with the copy before it names the whole save: the cut is kept aside and the copy before it
    /// played. On an even one that check has one line, as the build before wrote it, and a pipe or nothing stands at the
    /// save's check: nothing proves the cut, which is played as it was found, but the copy before it, which its check
    /// proves, is kept under a name of its own and still there, as it was, after a level's play.
    /// </summary>
    private static void CutAtAnEntryWithoutCheck(Device device, Random random, Tally tally)
    {
        var (store, check, earlier) = (device.PathOf(PlayerSaveStore.FileName), device.PathOf(PlayerSaveStore.FileName + ".check"), device.PathOf(PlayerSaveStore.FileName + ".earlier"));
        var veteranLevel = EarlierSaveLevel(device) ?? throw new JourneyException("The veteran's save has no copy before it.");
        var (whole, earlierBytes, isNamed) = (File.ReadAllBytes(store), File.ReadAllBytes(earlier), device.Seed % 2 == 1);
        var cut = UsableCut(whole) ?? throw new JourneyException("No cut of the veteran's save decodes.");
        File.WriteAllBytes(store, cut);
        File.Delete(check);
        if (!isNamed)
        {
            var kept = File.ReadAllBytes(earlier + ".check");
            File.WriteAllBytes(earlier + ".check", kept[..(Array.IndexOf(kept, (byte)'\n') + 1)]);
            if (random.Next(2) == 0)
                Run("mkfifo", check);

            // The cut is played, and the game server would offer the veteran's cloud copy beside it, which the player may
            // well take; the copy kept beside the save is the one at stake here.
            RemoveTheServersDatabase(device);
        }
        using var game = VictimProcess.Launch(device.Folder, random.Next());
        game.WaitUntilPlaying(saveKeptAside: isNamed);
        game.WaitFor(() => game.Latest.Said.Length > 0, "the first screen to say what became of the save");
        if (isNamed)
        {
            RequireEarlierSaveSaid(game);
            var aside = Directory.GetFiles(device.Folder, PlayerSaveStore.UnreadablePrefix + "*").Single();
            game.Require(File.ReadAllBytes(aside).SequenceEqual(cut), "The cut save was not kept aside as it was.");
            EndInTime(game, tally);
            game.CheckSaidOnlyInLines();
            RequireVeteranKept(game, device, veteranLevel, tally);
            tally.Add("cuts_without_check_kept_aside_and_the_copy_before_played");
            return;
        }
        var earlierKept = Directory.GetFiles(device.Folder, PlayerSaveStore.FileName + ".earlier.unreadable-*");
        game.Require(
            earlierKept is [var copy] && File.ReadAllBytes(copy).SequenceEqual(earlierBytes)
            && game.Latest.Said.Contains($"could not be checked, so it is used as it was found. The copy kept before it is kept as \"{Path.GetFileName(copy)}\"", StringComparison.Ordinal),
            $"The copy before the save was not kept and said; the first screen said '{game.Latest.Said}'.");
        game.WaitUntilLevelEnds(game.Latest.LevelsEnded + 1);
        EndInTime(game, tally);
        game.CheckSaidOnlyInLines();
        game.Require(File.ReadAllBytes(earlierKept[0]).SequenceEqual(earlierBytes), "The copy before the save that its check proved was changed.");
        game.Require(LevelIn(File.ReadAllBytes(store)) >= LevelIn(cut), "The cut save was not played on.");
        tally.Add("cuts_that_nothing_proves_played_with_the_proved_copy_kept");
    }

    /// <summary>
    /// A veteran's save written twice alike, so that the copy before it holds the same bytes, beside checks that prove
    /// nothing: on an odd seed a foreign check kept with the copy and a pipe at the save's check, on an even one both checks
    /// hard links to one file of junk out of the data folder. The save is played at the veteran's level, never a new game,
    /// said so on the first screen, and both it and its copy are kept under names of their own, as they were, through a
    /// level's play.
    /// </summary>
    private static void ChecksProveNothing(Device device, Random random, Tally tally)
    {
        var (store, check, earlier) = (device.PathOf(PlayerSaveStore.FileName), device.PathOf(PlayerSaveStore.FileName + ".check"), device.PathOf(PlayerSaveStore.FileName + ".earlier"));
        var (whole, junk) = (File.ReadAllBytes(store), device.Folder + "-junk");
        File.Delete(earlier);
        Run("ln", store, earlier);
        File.Delete(check);
        File.Delete(earlier + ".check");
        File.WriteAllText(junk, "someone else's");
        var isForeign = device.Seed % 2 == 1;
        if (isForeign)
        {
            File.WriteAllBytes(earlier + ".check", [.. CheckOf(whole[..9]), .. CheckOf(whole[..8])]);
            Run("mkfifo", check);
        }
        else
        {
            Run("ln", junk, check);
            Run("ln", junk, earlier + ".check");
        }
        try
        {
            using var game = VictimProcess.Launch(device.Folder, random.Next());
            game.WaitUntilPlaying(saveKeptAside: true);
            game.WaitFor(() => game.Latest.Said.Length > 0, "the first screen to say what became of the save");
            var kept = Directory.GetFiles(device.Folder, PlayerSaveStore.UnreadablePrefix + "*").Single();
            var earlierKept = Directory.GetFiles(device.Folder, PlayerSaveStore.FileName + ".earlier.unreadable-*");
            game.Require(
                File.ReadAllBytes(kept).SequenceEqual(whole) && earlierKept is [var copy] && File.ReadAllBytes(copy).SequenceEqual(whole)
                && game.Latest.Said.Contains($"Neither your save nor the copy kept before it could be checked, so the save is used as it was found. Both are kept, as \"{Path.GetFileName(kept)}\" and \"{Path.GetFileName(copy)}\".", StringComparison.Ordinal),
                $"The save and its copy were not both kept and said; the first screen said '{game.Latest.Said}'.");
            game.WaitUntilLevelEnds(game.Latest.LevelsEnded + 1);
            EndInTime(game, tally);
            game.CheckSaidOnlyInLines();
            game.Require(File.ReadAllBytes(kept).SequenceEqual(whole) && File.ReadAllBytes(earlierKept[0]).SequenceEqual(whole), "What was kept was changed.");
            game.Require(File.ReadAllText(junk) == "someone else's", "The junk was written through a link.");
            RequireVeteranKept(game, device, LevelIn(whole), tally);
            tally.Add(isForeign ? "saves_played_past_a_foreign_check_and_a_pipe" : "saves_played_past_hard_linked_junk");
        }
        finally
        {
            File.Delete(junk);
        }
    }

    /// <summary>
    /// A veteran's career kept by the game under a name of its own, then copied back over the save after a level's play, the
    /// save's check of that play left beside it or removed at random. On an odd seed the career is the copy before a cut that
    /// nothing proves, beside a check of one line, as the build before wrote it; on an even one the whole save, its check
    /// gone, refused by a foreign copy before it whose check of two lines names other bytes, which is said truly. The start
    /// after the copy is put back plays the career, with nothing said, and writes on from it.
    /// </summary>
    private static void CopyPutBack(Device device, Random random, Tally tally)
    {
        var (store, check, earlier) = (device.PathOf(PlayerSaveStore.FileName), device.PathOf(PlayerSaveStore.FileName + ".check"), device.PathOf(PlayerSaveStore.FileName + ".earlier"));
        var whole = File.ReadAllBytes(store);
        var isCut = device.Seed % 2 == 1;
        byte[] career;
        File.Delete(check);
        if (isCut)
        {
            career = File.ReadAllBytes(earlier);
            File.WriteAllBytes(store, UsableCut(whole) ?? throw new JourneyException("No cut of the veteran's save decodes."));
            File.WriteAllBytes(earlier + ".check", CheckOf(career));
        }
        else
        {
            // Another player's save, a level behind, stands before the veteran's with a check of its own.
            career = whole;
            var other = MessageReader.MergeFrom(new PlayerSave(), whole);
            other.intProperties[PropertyNames.HighestPassLevel].value -= 1;
            var foreign = MessageWriter.ToBytes(other);
            File.WriteAllBytes(earlier, foreign);
            File.WriteAllBytes(earlier + ".check", [.. CheckOf(foreign), .. CheckOf(foreign[..9])]);
        }
        RemoveTheServersDatabase(device);

        var kept = KeptInAStart(device, random, tally, !isCut, isCut ? ".earlier.unreadable-*" : ".unreadable-*", career, name => isCut
            ? $"Your save could not be checked, so it is used as it was found. The copy kept before it is kept as \"{name}\"."
            : $"Your save did not match the check kept with the copy before it, so that copy is used. Your save is kept as \"{name}\".");
        var isCheckLeft = random.Next(2) == 0;
        if (!isCheckLeft)
            File.Delete(check);
        File.Copy(kept, store, overwrite: true);
        var lastWhole = File.ReadAllBytes(earlier);
        using (var game = VictimProcess.Launch(device.Folder, random.Next()))
        {
            game.WaitUntilPlaying(saveKeptAside: !isCut);
            RequireLastWholeKept(game, device, kept, lastWhole);
            game.WaitUntilLevelEnds(game.Latest.LevelsEnded + 1);
            EndInTime(game, tally);
            game.CheckSaidOnlyInLines();
            RequireVeteranKept(game, device, LevelIn(career), tally);
        }
        tally.Add(isCheckLeft ? "careers_put_back_beside_a_later_check_played" : "careers_put_back_without_a_check_played");
    }

    /// <summary>
    /// A veteran's save cut to below half, where it still decodes as a player, beside its own check: it is set aside as
    /// damaged and the copy before it played. After a level's play that damaged copy is copied back over the save, as the
    /// way back to a kept copy says, with the save's check of that play left or removed, and the game started three times,
    /// each through a level: the cut is never played again, and the save and its copy before hold every part of the career.
    /// </summary>
    private static void DamagedCopyPutBack(Device device, Random random, Tally tally)
    {
        var (store, check, whole, cut, damaged) = CutTheSaveAndStart(device, random, tally);
        // Half the seeds of each pair leave the save's check of the later play, half remove it.
        var isCheckLeft = device.Seed % 4 < 2;
        if (!isCheckLeft)
            File.Delete(check);
        File.Copy(damaged, store, overwrite: true);
        for (var start = 0; start < 3; start++)
        {
            using var game = VictimProcess.Launch(device.Folder, random.Next());
            game.WaitUntilPlaying(saveKeptAside: true); // The cut refused again is the same bytes, kept once.
            if (start == 0)
                game.WaitFor(() => game.Latest.Said.Contains("so the copy kept before it is used", StringComparison.Ordinal) || game.Latest.Said.Contains("so that copy is used", StringComparison.Ordinal), "the first screen to say that the copy before is played");
            game.WaitUntilLevelEnds(game.Latest.LevelsEnded + 1);
            game.Require(start == 0 || game.Latest.Said.Length == 0, $"The first screen said '{game.Latest.Said}' at a later start.");
            EndInTime(game, tally);
            game.CheckSaidOnlyInLines();
            RequireVeteranKept(game, device, LevelIn(whole), tally);
            foreach (var name in (string[])[store, store + ".earlier"])
                game.Require(TopLevelFields(whole).IsSubsetOf(TopLevelFields(File.ReadAllBytes(name))), $"'{Path.GetFileName(name)}' lost part of the career.");
        }
        tally.Add(isCheckLeft ? "damaged_copies_put_back_beside_a_later_check_refused" : "damaged_copies_put_back_without_a_check_refused");
    }

    /// <summary>
    /// Cuts the veteran's save to the longest cut below half that still decodes as a player, and plays a start, which must
    /// keep the cut aside and say so: answers the save's path, its check's, the whole save, the cut and where it was kept.
    /// </summary>
    private static (string Store, string Check, byte[] Whole, byte[] Cut, string Damaged) CutTheSaveAndStart(
        Device device, Random random, Tally tally)
    {
        var (store, check) = (device.PathOf(PlayerSaveStore.FileName), device.PathOf(PlayerSaveStore.FileName + ".check"));
        var whole = File.ReadAllBytes(store);
        var cut = UsableCut(whole[..(whole.Length / 2)]) ?? throw new JourneyException("No cut of the veteran's save decodes.");
        File.WriteAllBytes(store, cut);
        RemoveTheServersDatabase(device);
        var damaged = KeptInAStart(device, random, tally, saveKeptAside: true, ".unreadable-*", cut, name =>
            $"Your save could not be read, so the copy kept before it is used. The damaged one is kept as \"{name}\".");
        return (store, check, whole, cut, damaged);
    }

    /// <summary>
    /// A start played through a level's end, which must keep <paramref name="bytes"/> of the save under a name of the
    /// <paramref name="pattern"/> and name it on the first screen as <paramref name="said"/> tells; answers its path.
    /// </summary>
    private static string KeptInAStart(
        Device device, Random random, Tally tally, bool saveKeptAside, string pattern, byte[] bytes, Func<string, string> said)
    {
        using var game = VictimProcess.Launch(device.Folder, random.Next());
        game.WaitUntilPlaying(saveKeptAside);
        game.WaitFor(() => game.Latest.Said.Length > 0, "the first screen to say what became of the save");
        var kept = Directory.GetFiles(device.Folder, PlayerSaveStore.FileName + pattern).Single();
        game.Require(game.Latest.Said.Contains(said(Path.GetFileName(kept)), StringComparison.Ordinal), $"The first screen said '{game.Latest.Said}'.");
        game.Require(File.ReadAllBytes(kept).SequenceEqual(bytes), "What was kept is not as it was.");
        game.WaitUntilLevelEnds(game.Latest.LevelsEnded + 1);
        EndInTime(game, tally);
        game.CheckSaidOnlyInLines();
        return kept;
    }

    /// <summary>
    /// A copy that the game kept, <paramref name="kept"/>, put back over the save: the copy before the save that it replaces,
    /// the last checked as whole, is kept under a name of its own as it was, and the first screen names it.
    /// </summary>
    private static void RequireLastWholeKept(VictimProcess game, Device device, string kept, byte[] lastWhole)
    {
        game.WaitFor(() => game.Latest.Said.Length > 0, "the first screen to name the last save checked as whole");
        var lastKept = Directory.GetFiles(device.Folder, PlayerSaveStore.FileName + ".earlier.unreadable-*").Where(path => path != kept).ToList();
        game.Require(lastKept is [var copy] && File.ReadAllBytes(copy).SequenceEqual(lastWhole), "The last save checked as whole was not kept as it was.");
        var said = $"Your save is a copy kept before, put back in its place, so it is used. The last save checked as whole is kept as \"{Path.GetFileName(lastKept[0])}\".";
        game.Require(game.Latest.Said.Contains(said, StringComparison.Ordinal), $"The first screen said '{game.Latest.Said}' of the copy put back.");
    }

    /// <summary>The numbers of the fields that a save holds, as it is stored.</summary>
    private static HashSet<int> TopLevelFields(byte[] save)
    {
        var (input, fields) = (new Google.Protobuf.CodedInputStream(save), new HashSet<int>());
        for (uint tag; (tag = input.ReadTag()) != 0; input.SkipLastField())
            fields.Add(Google.Protobuf.WireFormat.GetTagFieldNumber(tag));
        return fields;
    }

    /// <summary>
    /// A veteran's save and the copy before it holding other bytes, with no check at all, as a restore that left the checks
    /// out: a save of less at the save's place, the veteran's whole one before it. The save is played as it was found, the
    /// copy before it kept under a name of its own and said, and still there, as it was, after a level's play; put back
    /// over the save, it is played at the next start.
    /// </summary>
    private static void CopiesWithoutChecks(Device device, Random random, Tally tally)
    {
        var (store, earlier) = (device.PathOf(PlayerSaveStore.FileName), device.PathOf(PlayerSaveStore.FileName + ".earlier"));
        var whole = File.ReadAllBytes(store);
        var older = UsableCut(whole) ?? throw new JourneyException("No cut of the veteran's save decodes.");
        foreach (var name in (string[])[store + ".check", earlier + ".check", earlier])
            File.Delete(name);
        File.WriteAllBytes(store, older);
        File.WriteAllBytes(earlier, whole);
        RemoveTheServersDatabase(device);

        string kept;
        using (var game = VictimProcess.Launch(device.Folder, random.Next()))
        {
            game.WaitUntilPlaying();
            game.WaitFor(() => game.Latest.Said.Length > 0, "the first screen to say what became of the save");
            var earlierKept = Directory.GetFiles(device.Folder, PlayerSaveStore.FileName + ".earlier.unreadable-*");
            game.Require(
                earlierKept is [var copy] && File.ReadAllBytes(copy).SequenceEqual(whole)
                && game.Latest.Said.Contains($"could not be checked, so it is used as it was found. The copy kept before it is kept as \"{Path.GetFileName(copy)}\"", StringComparison.Ordinal),
                $"The copy before the save was not kept and said; the first screen said '{game.Latest.Said}'.");
            kept = earlierKept[0];
            game.WaitUntilLevelEnds(game.Latest.LevelsEnded + 1);
            EndInTime(game, tally);
            game.CheckSaidOnlyInLines();
            game.Require(File.ReadAllBytes(kept).SequenceEqual(whole), "The copy kept before the save was changed.");
            game.Require(LevelIn(File.ReadAllBytes(store)) >= LevelIn(older), "The save was not played on.");
        }
        var lastWhole = File.ReadAllBytes(earlier);
        File.Copy(kept, store, overwrite: true);
        using (var game = VictimProcess.Launch(device.Folder, random.Next()))
        {
            game.WaitUntilPlaying();
            RequireLastWholeKept(game, device, kept, lastWhole);
            game.WaitUntilLevelEnds(game.Latest.LevelsEnded + 1);
            EndInTime(game, tally);
            game.CheckSaidOnlyInLines();
            RequireVeteranKept(game, device, LevelIn(whole), tally);
        }
        tally.Add("copies_without_checks_kept_and_put_back");
    }

    /// <summary>
    /// Removes the game server's database, as the tester did, so that it offers no cloud copy of the veteran beside a save
    /// of less, which the player might take: the copies kept beside the save are the ones at stake.
    /// </summary>
    private static void RemoveTheServersDatabase(Device device)
    {
        foreach (var database in (string[])["gameserver.db", "gameserver.db-wal", "gameserver.db-shm"])
            File.Delete(device.PathOf(database));
    }

    /// <summary>A check of bytes, as the game writes one.</summary>
    private static byte[] CheckOf(byte[] bytes) => Checks.CheckOf(bytes);

    private const string EarlierMark = "markOfTheCopyBefore";

    /// <summary>
    /// Starts and quits the veteran once, in the middle of a level whose file has a copy before it, so that the save, the level
    /// and the preferences each have theirs.
    /// </summary>
    private static void LeaveALevelInProgress(Device device, Random random)
    {
        // The player may leave the level (for a draw in the shop, say) just as the game is told to end: its file then goes,
        // and another start is tried.
        var earlier = device.PathOf(FightCachedDataSave.SavePath + ".earlier.check");
        for (var tries = 1; ; tries++)
        {
            using var game = VictimProcess.Launch(device.Folder, random.Next());
            game.WaitUntilPlaying();
            game.WaitFor(() => File.Exists(earlier) && File.Exists(device.PathOf(FightCachedDataSave.SavePath)), "a level's file and the copy before it");
            game.Terminate();
            if (File.Exists(earlier))
                return;
            game.Require(tries < 3, "The level ended as the game did, three times.");
        }
    }

    /// <summary>Makes the file unusable in the way named, and answers what stands at its place: bytes, or a link's target.</summary>
    private static object? MakeUnusable(string name, string way, string path, Random random)
    {
        var whole = File.ReadAllBytes(path);
        File.Delete(path);
        switch (way)
        {
            case "pipe":
                Run("mkfifo", path);
                return "fifo";
            case "device":
                Run("mknod", path, "c", "1", "5");
                return "special";
            case "missing":
                return null;
            case "large":
                using (var large = File.Create(path))
                    large.SetLength(2L << 30);
                return 2L << 30;
            default:
                File.Delete(path + ".check");
                var cut = DamageTrial.UnusableCut(name, whole, random);
                File.WriteAllBytes(path, cut);
                return cut;
        }
    }

    private static bool IsAsItWas(string aside, object? was) => was switch
    {
        "fifo" or "special" => !SafeFile.IsPlainOrAbsent(aside) && new FileInfo(aside).LinkTarget is null,
        long length => new FileInfo(aside).Length == length,
        byte[] bytes => File.ReadAllBytes(aside).SequenceEqual(bytes),
        _ => false,
    };

    private static int LevelIn(byte[] save) =>
        MessageReader.MergeFrom(new PlayerSave(), save).intProperties.GetValueOrDefault(PropertyNames.HighestPassLevel)?.value ?? 0;

    private static void EndInTime(VictimProcess game, Tally tally)
    {
        var took = game.Terminate();
        game.Require(took <= MostToEnd, $"SIGTERM took {took.TotalMilliseconds:0} ms to end the game.");
        tally.Add("sigterm_ms", (long)took.TotalMilliseconds);
    }

    /// <summary>The next launch, with the folder whole again, takes up what was on disk.</summary>
    private static void PlayOnAfter(Device device, Random random, Tally tally)
    {
        using var game = VictimProcess.Launch(device.Folder, random.Next());
        tally.Add(game.WaitUntilPlaying());
        game.Terminate();
    }

    /// <summary>The system's sound libraries also print there, when the machine has no sound card.</summary>
    private static bool IsOurs(string line) =>
        line.StartsWith("Kestrelmoor", StringComparison.Ordinal) || line.StartsWith("Error", StringComparison.Ordinal);

    private static void RequireNoTemporaryFiles(VictimProcess game, Device device)
    {
        var left = Directory.GetFiles(device.Folder, "*.tmp");
        game.Require(left.Length == 0, $"A temporary file was left behind: {string.Join(", ", left.Select(Path.GetFileName))}.");
    }

    public static void FillUp(string folder)
    {
        using var filler = new FileStream(Path.Combine(folder, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 0);

        // Large blocks, then pages: what is left after the large ones still takes a small save.
        foreach (var size in (ReadOnlySpan<int>)[64 << 10, 4 << 10])
        {
            var block = new byte[size];
            try
            {
                while (true)
                    filler.Write(block);
            }
            catch (IOException)
            {
                // Full.
            }
        }
    }

    private static byte[] RandomBytes(Random random)
    {
        var bytes = new byte[random.Next(1, 4096)];
        random.NextBytes(bytes);
        return bytes;
    }

    private static void Run(string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true })!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new JourneyException($"{program} {string.Join(' ', arguments)}: {errors.Trim()}");
    }

    /// <summary>A file system laid over a folder for as long as a trial needs it.</summary>
    public sealed class Mount(string folder) : IDisposable
    {
        public static Mount Tmpfs(string folder, int megabytes)
        {
            Run("mount", "-t", "tmpfs", "-o", $"size={megabytes}m", "tmpfs", folder);
            return new Mount(folder);
        }

        /// <summary>
        /// Lays the folder over itself read-only. The system refuses while the game holds one of its files open to write,
        /// which a save does for a moment, so the remount is tried again for a while; the folder is left as it was if it
        /// never takes.
        /// </summary>
        public static Mount ReadOnly(string folder)
        {
            Run("mount", "--bind", folder, folder);
            for (var attempt = 0; ; attempt++)
            {
                try
                {
                    Run("mount", "-o", "remount,bind,ro", folder);
                    return new Mount(folder);
                }
                catch (JourneyException) when (attempt < 40)
                {
                    Thread.Sleep(25);
                }
                catch (JourneyException)
                {
                    Run("umount", folder);
                    throw;
                }
            }
        }

        public void Dispose() => Run("umount", folder);
    }
}
