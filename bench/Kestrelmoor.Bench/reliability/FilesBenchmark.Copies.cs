namespace Kestrelmoor.Bench;

internal sealed partial class FilesBenchmark
{
    /// <summary>How many times the same damaged save is put back over the save, each followed by a start.</summary>
    private const int PutBacks = 10;

    /// <summary>
    /// A veteran's save cut to half with no copy before it, and the veteran's cloud copy taken over the new game that begins;
    /// and one damaged save put back again and again.
    /// </summary>
    private static string[] CopiesFaults =>
    [
        "save_cut_then_copy_taken", "save_cut_put_back_again_and_again", "copy_taken_then_stopped_before_the_level_kept",
        "save_out_of_range_beside_a_leftover_copy", "cloud_copy_larger_than_any_save",
    ];

    private static IEnumerable<KeyValuePair<string, Action<string, Device, Random, Tally>>> CopiesTrials =>
    [
        KeyValuePair.Create("save_cut_then_copy_taken", Alone(CopyTakenOverANewGame)),
        KeyValuePair.Create("save_cut_put_back_again_and_again", Alone(CutPutBackAgainAndAgain)),
        KeyValuePair.Create("copy_taken_then_stopped_before_the_level_kept", Alone(CopyTakenThenStopped)),
        KeyValuePair.Create("save_out_of_range_beside_a_leftover_copy", Alone(SaveOutOfRangeBesideALeftover)),
        KeyValuePair.Create("cloud_copy_larger_than_any_save", Alone(CloudCopyLargerThanAnySave)),
    ];

    /// <summary>
    /// The level in progress of a save that a cloud copy replaced, as a stop between the two writes of taking the copy left
    /// it: the new save on the disk, naming the level as replaced, and the level's file, its check and its copy before still
    /// in place. The real game's next start keeps the file byte for byte as "fight.replaced-" and the time, with nothing
    /// left of it in the file's place, and says nothing of it.
    /// </summary>
    private static void CopyTakenThenStopped(Device device, Random random, Tally tally)
    {
        LeaveALevelInProgress(device, random);
        var fight = device.PathOf(FightCachedDataSave.SavePath);
        var (gold, stood) = (0, new Dictionary<string, byte[]>());
        device.Launch(play =>
        {
            play.Until(() => PlayerSaveStore.IsLoaded);
            var copy = PlayerSaveStore.Save.Clone();
            gold = 54_321 + random.Next(1000);
            copy.currencies[CurrencyType.Gold] = new CurrencyAmount(CurrencyType.Gold, gold);
            FightCachedDataSave.LoadFightCacheData();
            stood = StoppedCopyTaking.Take(device.Folder, copy);
        });
        StoppedCopyTaking.PutBack(device.Folder, stood);

        using var game = VictimProcess.Launch(device.Folder, random.Next());
        game.WaitFor(() => game.Latest.StartedAt is not null, "play to begin");
        game.WaitFor(() => Directory.GetFiles(device.Folder, FightCachedDataSave.SavePath + ".replaced-*").Length > 0, "the replaced level to be kept");
        var kept = Directory.GetFiles(device.Folder, FightCachedDataSave.SavePath + ".replaced-*");
        game.Require(kept is [var one] && File.ReadAllBytes(one).SequenceEqual(stood[fight]), $"{kept.Length} levels of the replaced save were kept, not one byte for byte.");
        game.Require(!game.HasSaid("level in progress"), "The first screen spoke of the level of the save that was replaced.");
        game.Require(game.Latest.StartedAt == Testimony.Home, $"Play began at {game.Latest.StartedAt}, not at home.");
        EndInTime(game, tally);
        game.CheckSaidOnlyInLines();
        var save = MessageReader.MergeFrom(new PlayerSave(), File.ReadAllBytes(device.PathOf(PlayerSaveStore.FileName)));
        game.Require(save.currencies[CurrencyType.Gold].amount >= gold, "The copy taken is not the save.");
        game.Require(!File.Exists(fight + ".earlier") || !File.ReadAllBytes(fight + ".earlier").SequenceEqual(stood[fight + ".earlier"]), "The replaced level's copy before stayed in its place.");
        tally.Add("replaced_levels_kept_after_a_stop", 1);
        tally.Add("replaced_level_bytes", stood[fight].Length);
    }

    /// <summary>
    /// A save out of range kept as it was found, beside a temporary file that a crash left with the very bytes as
    /// "store.as-found-" and a time: the real game keeps the copy under a name of its own, never taking the leftover for it,
    /// names that copy on the first screen and in the list of kept copies, and plays the mended save with the player's gold.
    /// </summary>
    private static void SaveOutOfRangeBesideALeftover(Device device, Random random, Tally tally)
    {
        var store = device.PathOf(PlayerSaveStore.FileName);
        var gold = 12_345 + random.Next(1000);
        var found = PlantSaveOutOfRange(device, random, save => save.currencies[CurrencyType.Gold] = new CurrencyAmount(CurrencyType.Gold, gold));
        var leftover = store + Storage.AsFoundInfix + "2026-12-30-081512.tmp";
        File.WriteAllBytes(leftover, found);

        using var game = VictimProcess.Launch(device.Folder, random.Next());
        game.WaitFor(() => game.Latest.StartedAt is not null && game.Latest.Said.Length > 0, "play to begin and the first screen to say what became of the save");
        var kept = Directory.GetFiles(device.Folder, PlayerSaveStore.FileName + Storage.AsFoundInfix + "*").Where(name => name != leftover).ToArray();
        game.Require(kept is [var copy] && File.ReadAllBytes(copy).SequenceEqual(found), $"{kept.Length} copies of the save as it was found were kept, not one.");
        game.Require(
            game.Latest.Said.Contains($"The save as it was found is kept as \"{Path.GetFileName(kept[0])}\"", StringComparison.Ordinal),
            $"The first screen said '{game.Latest.Said}'.");
        game.WaitFor(
            () => ReadWhole(store) is { } now && MessageReader.MergeFrom(new PlayerSave(), now) is var played
                && played.intProperties[PropertyNames.Level].value >= 1 && played.currencies.GetValueOrDefault(CurrencyType.Gold)?.amount >= gold,
            "the mended save, with the player's gold");
        EndInTime(game, tally);
        game.CheckSaidOnlyInLines();
        var listed = File.ReadAllLines(store + ".kept.check");
        game.Require(listed.Length == 1 && listed[0].EndsWith(" " + Path.GetFileName(kept[0]), StringComparison.Ordinal), $"The list of kept copies holds '{string.Join(" / ", listed)}'.");
        tally.Add("saves_kept_as_found_beside_a_leftover_copy");
    }

    /// <summary>
    /// A veteran's cloud copy padded with a member of 30 MB that the game does not know, put in the game server's database
    /// from another device: the real game refuses it unread, in the words of a refused copy, and its own save goes up in its
    /// place; the game's peak memory stays within 50 MB of a start beside the same copy unpadded.
    /// </summary>
    private static void CloudCopyLargerThanAnySave(Device device, Random random, Tally tally)
    {
        var padding = (30 << 20) + random.Next(1 << 20);
        string plain = "";
        device.Launch(play =>
        {
            play.ReachHome();
            play.Until(() => PlayerDataManager.Instance.launchSynced);
            var copy = PlayerSaveStore.Save.Clone();
            copy.deviceId = "another-device";
            plain = CloudSaveJson.ToJson(copy);
        });
        var padded = string.Concat(plain.AsSpan(0, plain.Length - 1), ",\"padding\":\"", new string('x', padding), "\"}");
        var peaks = new List<long>();
        foreach (var json in (string[])[plain, padded])
        {
            using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={device.PathOf(Kestrelmoor.LocalServices.LocalGameServer.FileName)};Pooling=False"))
            {
                db.Open();
                using var write = db.CreateCommand();
                write.CommandText = "UPDATE saves SET json = $json WHERE slot = 0";
                write.Parameters.AddWithValue("$json", json);
                if (write.ExecuteNonQuery() != 1)
                    throw new JourneyException("The game server holds no cloud copy of the player's.");
            }
            using var game = VictimProcess.Launch(device.Folder, random.Next());
            game.WaitFor(() => game.HasShown("SystemPromptPanel") || game.HasShown("CloudSaveChoosePanel"), "the cloud copy to be offered or refused");
            game.Require(json == plain ? game.HasShown("CloudSaveChoosePanel") : !game.HasShown("CloudSaveChoosePanel"), $"The choice of a copy of {json.Length} characters was {(game.HasShown("CloudSaveChoosePanel") ? "" : "not ")}shown.");
            Thread.Sleep(3000);
            peaks.Add(game.PeakResidentMegabytes);
            EndInTime(game, tally);
        }
        RequireOwnSaveUp(device);
        tally.Add("cloud_copy_plain_peak_mb", peaks[0]);
        tally.Add("cloud_copy_padded_peak_mb", peaks[1]);
        tally.Add("cloud_copies_larger_than_any_save_refused");
        if (peaks[1] > peaks[0] + 50)
            throw new JourneyException($"The game held {peaks[1]} MB beside the padded copy, {peaks[0]} MB beside the same copy unpadded.");

        static void RequireOwnSaveUp(Device device)
        {
            // The padded copy went: the game's own save took its place on the game server.
            using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={device.PathOf(Kestrelmoor.LocalServices.LocalGameServer.FileName)};Pooling=False");
            db.Open();
            using var read = db.CreateCommand();
            read.CommandText = "SELECT length(json) FROM saves WHERE slot = 0";
            if (read.ExecuteScalar() is not long length || length > CloudSaveJson.MostCopyBytes)
                throw new JourneyException($"The game server still holds the padded copy ({read.ExecuteScalar()} characters).");
        }
    }

    /// <summary>
    /// The tester's folder: a veteran whose cloud copy holds the career, the save cut to half and no copy before it. The new
    /// game's first level begins behind "Choose a Save", and the player takes the copy: the career is back, nothing is said
    /// of the new game's level, which is no damage, and its file is kept byte for byte as "fight.replaced-" and the time.
    /// </summary>
    private static void CopyTakenOverANewGame(Device device, Random random, Tally tally)
    {
        device.Launch(play =>
        {
            play.ReachHome();
            play.Until(() => PlayerDataManager.Instance.launchSynced);
            PlayerDataManager.Instance.RequestSyncData(false);
            play.Until(() => play.Shows("SystemPromptPanel"), 10);
        });
        var (store, fight) = (device.PathOf(PlayerSaveStore.FileName), device.PathOf(FightCachedDataSave.SavePath));
        var whole = File.ReadAllBytes(store);
        File.WriteAllBytes(store, whole[..(whole.Length / 2)]);
        foreach (var name in (string[])[store + ".earlier", store + ".earlier.check", fight, fight + ".check", fight + ".earlier", fight + ".earlier.check"])
            File.Delete(name);

        using var game = VictimProcess.Launch(device.Folder, random.Next(), moments: [Victim.TakesTheCopy]);
        game.WaitUntilPlaying(saveKeptAside: true);
        game.WaitFor(() => game.HasBeenAt(Victim.CopyTaken), "the player to take the cloud's copy");
        game.WaitUntilLevelEnds(game.Latest.LevelsEnded + 1);
        EndInTime(game, tally);
        game.CheckSaidOnlyInLines();
        game.Require(!game.HasSaid("level in progress"), "The first screen spoke of the level of the save that was replaced.");
        game.Require(Directory.GetFiles(device.Folder, FightCachedDataSave.SavePath + ".unreadable-*").Length == 0, "The replaced save's level was kept as an unreadable one.");
        var kept = Directory.GetFiles(device.Folder, FightCachedDataSave.SavePath + ".replaced-*");
        game.Require(kept.Length == 1, $"{kept.Length} levels of the replaced save were kept, not one.");
        game.Require(MessageReader.MergeFrom(new FightCache(), File.ReadAllBytes(kept[0])).nodes.Count > 0, "The replaced save's level was not kept whole.");
        tally.Add("replaced_levels_kept", 1);
        tally.Add("replaced_level_bytes", new FileInfo(kept[0]).Length);
        RequireVeteranKept(game, device, LevelIn(whole), tally);
    }

    /// <summary>
    /// The veteran's save cut to the longest cut below half that still decodes, set aside at a start; then that damaged copy
    /// is put back over the save ten times, its check left on one seed of each pair and removed on the other, each followed by
    /// a start. Each start refuses it and plays the copy before it, and the same bytes are kept once, under the name said
    /// first, with one line for them in the list of kept copies.
    /// </summary>
    private static void CutPutBackAgainAndAgain(Device device, Random random, Tally tally)
    {
        var (store, check, whole, cut, damaged) = CutTheSaveAndStart(device, random, tally);
        var isCheckLeft = device.Seed % 4 < 2;
        for (var putBack = 0; putBack < PutBacks; putBack++)
        {
            if (!isCheckLeft)
                File.Delete(check);
            File.Copy(damaged, store, overwrite: true);

            // The cross-promotion's cache counts its requests of the hour, and eleven starts ask more than it allows, which
            // it says as an error: each start begins with it afresh, as an install of its own would.
            foreach (var cache in Directory.GetFiles(device.Folder, VyrSaveStore.FileName + "*"))
                File.Delete(cache);
            using var game = VictimProcess.Launch(device.Folder, random.Next());
            game.WaitUntilPlaying(saveKeptAside: true);
            game.WaitFor(() => game.Latest.Said.Length > 0, "the first screen to say what became of the save");
            game.Require(game.Latest.Said.Contains($"\"{Path.GetFileName(damaged)}\"", StringComparison.Ordinal), $"The first screen said '{game.Latest.Said}'.");
            EndInTime(game, tally);
            game.CheckSaidOnlyInLines();
            RequireVeteranKept(game, device, LevelIn(whole), tally);
        }
        var keptAside = Directory.GetFiles(device.Folder, PlayerSaveStore.FileName + "*.unreadable-*");
        if (keptAside.Length != 1 || !File.ReadAllBytes(keptAside[0]).AsSpan().SequenceEqual(cut))
            throw new JourneyException($"{keptAside.Length} copies were kept after {PutBacks} put-backs of one cut, not one.");
        var lines = File.ReadAllLines(device.PathOf(PlayerSaveStore.FileName + ".kept.check"));
        var naming = lines.Count(line => line.EndsWith(" " + Path.GetFileName(damaged), StringComparison.Ordinal));
        if (naming != 1 || lines.Length != 1)
            throw new JourneyException($"The list of kept copies holds {lines.Length} lines, {naming} of them for the cut.");
        tally.Add(isCheckLeft ? "cuts_put_back_ten_times_beside_a_check_kept_once" : "cuts_put_back_ten_times_without_a_check_kept_once");
        tally.Add("starts_refusing_the_cut", PutBacks);
    }
}
