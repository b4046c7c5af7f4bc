namespace Kestrelmoor.Bench;

internal sealed partial class FilesBenchmark
{
    /// <summary>How many times the same damaged save is put back over the save, each followed by a start.</summary>
    private const int PutBacks = 10;

    /// <summary>
    /// A veteran's save cut to half with no copy before it, and the veteran's cloud copy taken over the new game that begins;
    /// and one damaged save put back again and again.
    /// </summary>
    private static string[] CopiesFaults => ["save_cut_then_copy_taken", "save_cut_put_back_again_and_again"];

    private static IEnumerable<KeyValuePair<string, Action<string, Device, Random, Tally>>> CopiesTrials =>
    [
        KeyValuePair.Create("save_cut_then_copy_taken", Alone(CopyTakenOverANewGame)),
        KeyValuePair.Create("save_cut_put_back_again_and_again", Alone(CutPutBackAgainAndAgain)),
    ];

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
