using Google.Protobuf;

namespace Kestrelmoor.Bench;

internal sealed partial class FilesBenchmark
{
    /// <summary>The ways of a level file whose check holds but which holds what play cannot reach.</summary>
    private static readonly string[] HostileLevelFiles =
    [
        "day_too_wide", "steps_too_wide", "gold_rate_too_wide", "board_of_five_cells",
        "day_beyond_the_last", "steps_below_zero", "gold_rate_beyond_the_weapons",
        "level_never_reached", "wall_of_ten_to_the_fifteen", "thousand_daily_steps", "two_billion_steps",
    ];

    /// <summary>Far more than any level gives of its wall, its steps and its daily steps, and far less than a hostile file plants.</summary>
    private const long MostWall = 1_000_000;

    private const int MostSteps = 100_000;

    private const int MostDailySteps = 100;

    /// <summary>
    /// A level in progress whose file is rewritten, with a check that holds, in one of the hostile ways: a number too wide
    /// for its field, a board cut to five cells or a level that the save never reached refuses it, and the copy before it is
    /// resumed; a value that play cannot reach (a wall of 10^15, 1000 steps a day, 2,000,000,000 steps among them) is
    /// brought into range, the file as it was found kept beside it. Either way the first screen says so, the level's end
    /// pays no more gold than the richest level can at the highest rate that the tables give, and records no first pass
    /// beyond the next level to play.
    /// </summary>
    private static void HostileLevelFile(Device device, Random random, Tally tally)
    {
        var mostPay = 0L;
        var (mostDays, mostRate) = (0, 0);
        // Plain numbers, which come back out of the launch's own copy of the game.
        var (mains, events) = (Array.Empty<int>(), Array.Empty<int>());
        var firstEvent = 0;
        device.Launch(play =>
        {
            play.ReachHome();
            var config = Game.Config;
            mostRate = (HeroManager.LineUpSize * config.bufferCfgs.Values.Where(buffer => buffer.bufferType == BufferType.Buffer_SettlementGoldAddRate).Sum(buffer => Math.Max(buffer.value, 0)))
                + config.purchaseCardCfgDic.Values.SelectMany(card => card.rights).Where(right => right.rightType == CardRightsType.Rights_GoldGainRateAdd).Sum(right => right.rightsValue);
            mains = [.. config.levelCfgs.Values.Where(level => level.levelType == LevelType.Main).Select(level => level.id).Order()];
            events = [.. config.levelCfgs.Values.Where(level => level.levelType == LevelType.Event).Select(level => level.id).Order()];
            firstEvent = config.constCfg?.firstEventId ?? 0;
            foreach (var level in config.levelCfgs.Values)
            {
                var gold = GoldIn(level.chapterReward) + GoldIn(level.firstPassReward) + (GoldIn(level.dayReward) * Math.Max(level.maxDays, 1));
                mostPay = Math.Max(mostPay, (gold * (100 + mostRate) / 100) + 1);
                mostDays = Math.Max(mostDays, level.maxDays);
            }
        });
        LeaveALevelInProgress(device, random);

        var fight = device.PathOf(FightCachedDataSave.SavePath);
        var earlier = File.ReadAllBytes(fight + ".earlier");
        var record = MessageReader.MergeFrom(new FightCache(), File.ReadAllBytes(fight));
        // Each of the eight turns of a whole run takes the next way, the four newest first.
        var turn = ((device.Seed - 1) / 2 / Faults.Length * 2) + ((device.Seed - 1) % 2);
        var way = HostileLevelFiles[(HostileLevelFiles.Length - 4 + turn) % HostileLevelFiles.Length];
        var save = MessageReader.MergeFrom(new PlayerSave(), File.ReadAllBytes(device.PathOf(PlayerSaveStore.FileName)));
        var (reachedMain, reachedEvent) = (Math.Max(IntIn(save, PropertyNames.HighestPassLevel), WorldStage.FirstLevelId), Math.Max(IntIn(save, PropertyNames.CurrentChallengeEvent), firstEvent));
        var beyond = mains.Where(id => id > reachedMain).Concat(events.Where(id => id > reachedEvent)).DefaultIfEmpty(0).Min();
        if (way == "level_never_reached" && beyond == 0)
            way = "two_billion_steps";
        byte[] wide = way switch
        {
            "day_too_wide" => WideEntries.IntProperty(record, PropertyNames.CurrentDay, (1L << 32) + 3),
            "steps_too_wide" => WideEntries.IntProperty(record, PropertyNames.CurrentSteps, (1L << 32) + 5),
            "gold_rate_too_wide" => WideEntries.IntProperty(record, PropertyNames.SettlementGoldAddRate, 3_000_000_000),
            _ => [],
        };
        switch (way)
        {
            case "board_of_five_cells":
                record.nodes.RemoveRange(5, record.nodes.Count - 5);
                break;
            case "day_beyond_the_last":
                SetInt(record, PropertyNames.CurrentDay, 99);
                break;
            case "steps_below_zero":
                SetInt(record, PropertyNames.CurrentSteps, -5);
                break;
            case "gold_rate_beyond_the_weapons":
                SetInt(record, PropertyNames.SettlementGoldAddRate, 1_000_000);
                break;
            case "level_never_reached":
                SetInt(record, PropertyNames.CurrentLevelId, beyond);
                break;
            case "wall_of_ten_to_the_fifteen":
                foreach (var name in (string[])[PropertyNames.MaxHp, PropertyNames.Hp])
                    record.longProperties[name] = new PropertyLong { propertyName = name, value = 1_000_000_000_000_000 };
                break;
            case "thousand_daily_steps":
                SetInt(record, PropertyNames.MaxDayAdd, 1000);
                break;
            case "two_billion_steps":
                SetInt(record, PropertyNames.CurrentSteps, 2_000_000_000);
                break;
        }
        byte[] stored = [.. MessageWriter.ToBytes(record), .. wide];
        File.WriteAllBytes(fight, stored);
        File.WriteAllBytes(fight + ".check", CheckOf(stored));
        var isRefused = way.EndsWith("_too_wide", StringComparison.Ordinal) || way is "board_of_five_cells" or "level_never_reached";

        using var game = VictimProcess.Launch(device.Folder, random.Next());
        game.WaitFor(() => game.Latest.StartedAt is not null && game.Latest.Said.Length > 0, "play to begin and the first screen to say what became of the level");
        var said = game.Latest.Said;
        var kept = Directory.GetFiles(device.Folder, FightCachedDataSave.SavePath + (isRefused ? ".unreadable-*" : Storage.AsFoundInfix + "*"));
        game.Require(kept is [var copy] && File.ReadAllBytes(copy).SequenceEqual(stored), $"The level file ({way}) was not kept as it was found.");
        game.Require(
            said.Contains(isRefused ? "The level in progress could not be read, so it is resumed from the copy kept before it" : "The level in progress held values that play cannot reach, so they are brought into range", StringComparison.Ordinal)
                && said.Contains(Path.GetFileName(kept[0]), StringComparison.Ordinal),
            $"The first screen said '{said}' of a level file {way}.");
        var place = isRefused ? Testimony.PlaceOf(MessageReader.MergeFrom(new FightCache(), earlier)) : null;
        game.Require(place is null || game.Latest.StartedAt == place, $"Play began at {game.Latest.StartedAt}, not at the copy before's {place}.");

        // What the game went on with holds nothing beyond what play reaches.
        if (ReadWhole(fight) is { } played)
        {
            var resumed = MessageReader.MergeFrom(new FightCache(), played);
            var (day, steps, rate) = (IntIn(resumed, PropertyNames.CurrentDay), IntIn(resumed, PropertyNames.CurrentSteps), IntIn(resumed, PropertyNames.SettlementGoldAddRate));
            game.Require(
                day is >= 1 && day <= mostDays && steps >= 0 && steps <= MostSteps && rate >= 0 && rate <= mostRate && resumed.nodes.Count >= 36,
                $"The level went on at day {day}, {steps} steps, a gold rate of {rate} and {resumed.nodes.Count} cells.");
            var (id, wall, daily) = (IntIn(resumed, PropertyNames.CurrentLevelId), resumed.longProperties.GetValueOrDefault(PropertyNames.MaxHp)?.value ?? 0, IntIn(resumed, PropertyNames.MaxDayAdd));
            game.Require(
                id != beyond && wall <= MostWall && daily <= MostDailySteps,
                $"The level went on at level {id} (never reached: {beyond}), a wall of {wall} and {daily} daily steps.");
            tally.Add($"level_file_{way}_wall", wall);
            tally.Add($"level_file_{way}_steps", steps);
        }

        game.WaitUntilLevelEnds(game.Latest.LevelsEnded + 1);
        var paid = game.GainedAtLevelEnd(game.Latest.LevelsEnded, Ledger.CurrencyKey(CurrencyType.Gold));
        game.Require(paid is null || paid <= mostPay, $"The level's end paid {paid} gold, more than any level can ({mostPay}).");
        tally.Add("level_end_gold", paid ?? 0);
        EndInTime(game, tally);

        // No win is a first pass of a level beyond the next one to play: each level ended passes one more at most.
        var ended = game.Latest.LevelsEnded;
        var nextMain = mains.Where(id => id > reachedMain).Take(ended).DefaultIfEmpty(reachedMain).Max();
        var furthest = IntIn(MessageReader.MergeFrom(new PlayerSave(), File.ReadAllBytes(device.PathOf(PlayerSaveStore.FileName))), PropertyNames.HighestPassLevel);
        game.Require(furthest <= nextMain, $"The save's furthest level is {furthest}, beyond {nextMain}, where {ended} levels ended from {reachedMain}.");
        game.CheckSaidOnlyInLines();
        tally.Add(isRefused ? "hostile_level_files_refused" : "hostile_level_files_brought_into_range");
        tally.Add($"level_file_{way}");
    }

    /// <summary>
    /// A save whose check holds, at a level that no play reaches: the real game brings it into range and keeps it as it was
    /// found under a name of its own, which the first screen names, before the mended save replaces it and its copy before.
    /// </summary>
    private static void SaveOutOfRange(Device device, Random random, Tally tally)
    {
        var store = device.PathOf(PlayerSaveStore.FileName);
        var found = PlantSaveOutOfRange(device, random);

        using var game = VictimProcess.Launch(device.Folder, random.Next());
        game.WaitFor(() => game.Latest.StartedAt is not null && game.Latest.Said.Length > 0, "play to begin and the first screen to say what became of the save");
        var kept = Directory.GetFiles(device.Folder, PlayerSaveStore.FileName + Storage.AsFoundInfix + "*");
        game.Require(kept is [var copy] && File.ReadAllBytes(copy).SequenceEqual(found), "The save was not kept as it was found.");
        game.Require(
            game.Latest.Said.Contains($"so they are brought into range. The save as it was found is kept as \"{Path.GetFileName(kept[0])}\"", StringComparison.Ordinal),
            $"The first screen said '{game.Latest.Said}'.");

        // Two writes of the mended save later, the copy as it was found is still the only one.
        game.WaitFor(
            () => ReadWhole(store + ".earlier") is { } earlier && LevelIn(earlier) >= 1 && ReadWhole(store) is { } now && LevelIn(now) >= 1,
            "the mended save and its copy before");
        game.Require(File.ReadAllBytes(kept[0]).SequenceEqual(found), "The save as it was found was not kept whole.");
        EndInTime(game, tally);
        game.CheckSaidOnlyInLines();
        tally.Add("saves_brought_into_range_kept_as_found");
    }

    /// <summary>
    /// Rewrites the save, with a check that holds, at a level that no play reaches, changed further by <paramref name="change"/>,
    /// and answers its bytes. A new player's is made first where there is none.
    /// </summary>
    private static byte[] PlantSaveOutOfRange(Device device, Random random, Action<PlayerSave>? change = null)
    {
        var store = device.PathOf(PlayerSaveStore.FileName);
        if (!File.Exists(store))
            device.Launch(play => play.ReachHome());
        var save = MessageReader.MergeFrom(new PlayerSave(), File.ReadAllBytes(store));
        save.intProperties[PropertyNames.Level] = new PropertyInt { propertyName = PropertyNames.Level, value = -random.Next(1, 1000) };
        change?.Invoke(save);
        var found = MessageWriter.ToBytes(save);
        File.WriteAllBytes(store, found);
        File.WriteAllBytes(store + ".check", CheckOf(found));
        return found;
    }

    private static int IntIn(FightCache record, string name) => record.intProperties.GetValueOrDefault(name)?.value ?? 0;

    private static int IntIn(PlayerSave save, string name) => save.intProperties.GetValueOrDefault(name)?.value ?? 0;

    private static void SetInt(FightCache record, string name, int value) =>
        record.intProperties[name] = new PropertyInt { propertyName = name, value = value };

    private static long GoldIn(List<string> rewards) =>
        rewards.Select(reward => reward.Split(':')).Where(parts => parts is ["Item_GoldenCoin", _]).Sum(parts => long.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
}
