namespace Kestrelmoor.Player;

/// <summary>
/// Whether a save holds what play can bring about. Each rule looks at one field of the save and is bounded by what the
/// configuration or the game itself allows: no balance below zero, no level or id that no play reaches, no text longer than
/// the game writes. The game's own end states pass: the id after the last level, a role level one past the last row,
/// stamina above its maximum, a balance at the game's own cap. A cloud copy that breaks a rule is refused before it replaces
/// the player's own save; the player's own save is never refused, but brought into the game's range by the same rules
/// (<see cref="BringIntoRange"/>), so that it can always be played on. The summary of a copy that the server sends first is
/// held to the same rules, for the fields it carries.
/// </summary>
public static class CloudCopyCheck
{
    /// <summary>Ids that the game or a game server gives, a device's or an account's, are far shorter.</summary>
    public const int MaxIdLength = 128;

    /// <summary>The last second that a date can show; a sync time beyond it could not be shown at all.</summary>
    private static readonly long LastShownSecond = (long)(DateTime.MaxValue - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>
    /// How many times a rule is gone through while bringing a save into range: each time mends the first fault of each entry,
    /// and an entry has at most its id, its level, its strength and its battle value wrong.
    /// </summary>
    private const int MostMendingRounds = 5;

    private static readonly Rule[] Rules =
    [
        // First, so that the rules after it judge the number as it is held.
        new("32-bit numbers", (save, limits) => limits.WideNumbers.ToList().Select(wide => Mended(
            $"{Where(wide.Record, wide.Field)} {wide.Number}",
            $"held at {(wide.Number < 0 ? int.MinValue : int.MaxValue)}",
            () => limits.WideNumbers.Remove(wide)))),
        new("currencies", (save, _) => save.currencies.ToList().Select(pair =>
            !Enum.IsDefined(pair.Value.currencyType) ? Dropped($"an unknown currency {(int)pair.Value.currencyType}", () => save.currencies.Remove(pair.Key))
                : pair.Value.amount < 0 ? Now($"{pair.Value.currencyType} {pair.Value.amount}", 0, () => pair.Value.amount = 0) : null),
            InSummary: true),
        new("itemPackDic", (save, limits) => save.itemPackDic.ToList().Select(pair =>
            pair.Value.count < 0 ? Now($"{pair.Value.itemId} x {pair.Value.count}", 0, () => pair.Value.count = 0)
                : !limits.Config.itemCfgs.ContainsKey(pair.Value.itemId ?? "")
                    ? Dropped($"an unknown item '{Shortened(pair.Value.itemId ?? "")}'", () => save.itemPackDic.Remove(pair.Key))
                    : null)),
        new("heroFragments", (save, limits) => save.heroFragments.ToList().Select(pair =>
            pair.Value.fragmentCount < 0
                ? Now($"{pair.Value.heroFragmentId} x {pair.Value.fragmentCount}", 0, () => pair.Value.fragmentCount = 0)
                : limits.Hero(pair.Value.heroFragmentId, () => save.heroFragments.Remove(pair.Key)))),
        new("acquiredHeroes", (save, limits) => save.acquiredHeroes.ToList().Select(hero => limits.AcquiredHero(hero, save.acquiredHeroes))),
        new("selectedHeroes", (save, limits) => Lineup(save, save.selectedHeroes, limits)),
        new("eventFightHeroes", (save, limits) => Lineup(save, save.eventFightHeroes, limits)),
        new("bossChallengeFightHeroes", (save, limits) => Lineup(save, save.bossChallengeFightHeroes, limits)),
        new("dailyChallengeFightHeroes", (save, limits) => Lineup(save, save.dailyChallengeFightHeroes, limits)),
        new("equipDataDic", (save, limits) => save.equipDataDic.ToList().Select(pair => limits.Weapon(pair.Value, () => save.equipDataDic.Remove(pair.Key)))),
        new(PropertyNames.Level, (save, limits) =>
            [Int(save, PropertyNames.Level) is var level && level >= 1 && level <= limits.MaxRoleLevel ? null
                : IntNow(save, PropertyNames.Level, level < 1 ? 1 : limits.LastRoleLevel)],
            InSummary: true),
        new(PropertyNames.Exp, (save, _) => [Int(save, PropertyNames.Exp) >= 0 ? null : IntNow(save, PropertyNames.Exp, 0)], InSummary: true),
        new(PropertyNames.LastSyncTime, (save, _) =>
            [Long(save, PropertyNames.LastSyncTime) is var synced && synced >= 0 && synced <= LastShownSecond ? null : LongNow(save, PropertyNames.LastSyncTime, 0)],
            InSummary: true),
        new(PropertyNames.HighestPassLevel, (save, limits) =>
            [Int(save, PropertyNames.HighestPassLevel) is var reached && limits.MainLevels.Contains(reached) ? null
                : IntNow(save, PropertyNames.HighestPassLevel, Into(reached, limits.MainLevels, limits.LastMainLevel))]),
        new(PropertyNames.CurrentChallengeEvent, (save, limits) =>
            [Int(save, PropertyNames.CurrentChallengeEvent) is var reached && limits.EventLevels.Contains(reached) ? null
                : IntNow(save, PropertyNames.CurrentChallengeEvent, Into(reached, limits.EventLevels, limits.LastEventLevel))]),
        new(PropertyNames.ChestBoxLevel, (save, limits) =>
            [Int(save, PropertyNames.ChestBoxLevel) is var level && limits.ChestLevels.Contains(level) ? null
                : IntNow(save, PropertyNames.ChestBoxLevel, Into(level, limits.ChestLevels, limits.ChestLevels.Max))]),
        new(PropertyNames.BattleValue, (save, _) => [Long(save, PropertyNames.BattleValue) >= 0 ? null : LongNow(save, PropertyNames.BattleValue, 0)]),
        new(PropertyNames.TotalDamage, (save, _) => [Long(save, PropertyNames.TotalDamage) >= 0 ? null : LongNow(save, PropertyNames.TotalDamage, 0)]),
        new(PropertyNames.Name, (save, _) =>
            [Text(save, PropertyNames.Name) is var name && PlayerName.GetTextLength(name) <= PlayerName.MaxWidth ? null
                : Mended($"a name {name.Length} characters long", $"cut to {PlayerName.MaxWidth} wide", () => SetText(save, PropertyNames.Name, Narrowed(name)))]),
        new(PropertyNames.Head, (save, limits) =>
            [Text(save, PropertyNames.Head) is var head && (head.Length == 0 || limits.Config.headCfgDic.ContainsKey(head)) ? null

                // The role puts the default head where there is none.
                : Mended($"an unknown head '{Shortened(head)}'", "the default head", () => SetText(save, PropertyNames.Head, ""))]),
        new("userId, accountId, deviceId", (save, _) =>
            [
                save.userId?.Length > MaxIdLength ? TooLong(save.userId, () => save.userId = "") : null,
                save.accountId?.Length > MaxIdLength ? TooLong(save.accountId, () => save.accountId = "") : null,
                save.deviceId?.Length > MaxIdLength ? TooLong(save.deviceId, () => save.deviceId = "") : null,
            ],
            InSummary: true),
    ];

    /// <summary>The first fault of the copy, as "field: what", or none when every rule holds.</summary>
    public static string? FindFault(PlayerSave copy) => FindFault(copy, Rules);

    /// <summary>
    /// The first fault of a copy's summary, as "field: what": the values it shows of the copy are put in a save of their
    /// own and held to the rules of those fields. A summary that passes says nothing of the rest, which is checked when
    /// the copy itself is taken.
    /// </summary>
    public static string? FindFault(PlayerSnapshot summary)
    {
        if (summary.size > CloudSaveJson.MostCopyBytes)
            return $"size: a copy of {summary.size} bytes, larger than any save ({CloudSaveJson.MostCopyBytes})";
        var shown = new PlayerSave { deviceId = summary.deviceId };
        shown.currencies[CurrencyType.Diamond] = new CurrencyAmount(CurrencyType.Diamond, summary.diamond);
        shown.intProperties[PropertyNames.Level] = new PropertyInt { propertyName = PropertyNames.Level, value = summary.level };
        shown.intProperties[PropertyNames.Exp] = new PropertyInt { propertyName = PropertyNames.Exp, value = summary.exp };
        shown.longProperties[PropertyNames.LastSyncTime] =
            new PropertyLong { propertyName = PropertyNames.LastSyncTime, value = summary.SyncSeconds };
        return FindFault(shown, Rules.Where(rule => rule.InSummary));
    }

    /// <summary>
    /// Brings what of the player's own save breaks a rule into the game's range: a level below the first to the first and
    /// above the last to the last, a balance below zero to zero, an unknown hero, item or weapon dropped, a name cut to what
    /// the rename screen allows, a number too wide for its 32-bit field (<paramref name="wide"/>, noted as the save was
    /// decoded) held at the nearer end of the field's range and then judged by its field's rule. Run before the role is
    /// made from the save. Answers a line for each value mended, as "field: what, how it is mended".
    /// </summary>
    public static List<string> BringIntoRange(PlayerSave save, WideNumbers? wide = null)
    {
        var limits = new Limits(Game.Config) { WideNumbers = [.. wide?.Read ?? []] };
        List<string> mended = [];
        foreach (var rule in Rules)
        {
            for (var round = 0; round < MostMendingRounds; round++)
            {
                var faults = rule.Faults(save, limits).OfType<Fault>().ToList();
                if (faults.Count == 0)
                    break;
                mended.AddRange(faults.Select(fault => $"{rule.Field}: {fault.What}, {fault.Mend()}"));
            }
        }
        return mended;
    }

    private static string? FindFault(PlayerSave copy, IEnumerable<Rule> rules)
    {
        var limits = new Limits(Game.Config);
        foreach (var rule in rules)
        {
            if (rule.Faults(copy, limits).OfType<Fault>().FirstOrDefault() is { } fault)
                return $"{rule.Field}: {fault.What}";
        }
        return null;
    }

    /// <summary>
    /// The heroes of a line-up that no table has. Each gives its place to a hero the player has called who is not in the
    /// line-up yet, so that a full line-up stays full and can start a level, or is dropped where there is none.
    /// </summary>
    private static IEnumerable<Fault?> Lineup(PlayerSave save, List<int> heroes, Limits limits) =>
        heroes.ToList().Select(hero => limits.IsHero(hero) ? null : new Fault($"an unknown hero {hero}", () =>
        {
            var place = heroes.IndexOf(hero);
            if (save.acquiredHeroes.FirstOrDefault(called => called.level > 0 && limits.IsHero(called.id) && !heroes.Contains(called.id)) is not { } standIn)
            {
                heroes.RemoveAt(place);
                return "dropped";
            }
            heroes[place] = standIn.id;
            return $"hero {standIn.id} in its place";
        }));

    /// <summary>
    /// The value of an allowed set nearest to one outside it: below the least, the least; above the last that play reaches,
    /// that last; otherwise the greatest below it.
    /// </summary>
    private static int Into(int value, SortedSet<int> allowed, int last) =>
        allowed.Count == 0 ? value
        : value < allowed.Min ? allowed.Min
        : value > last ? last
        : allowed.GetViewBetween(allowed.Min, value).Max;

    private static Fault Mended(string what, string how, Action mend) => new(what, () =>
    {
        mend();
        return how;
    });

    private static Fault Now(string what, long value, Action mend) => Mended(what, $"now {value}", mend);

    private static Fault Dropped(string what, Action drop) => Mended(what, "dropped", drop);

    private static Fault TooLong(string id, Action clear) => Mended($"an id {id.Length} characters long", "cleared", clear);

    private static Fault IntNow(PlayerSave save, string name, int value) =>
        Now($"{Int(save, name)}", value, () => save.intProperties[name] = new PropertyInt { propertyName = name, value = value });

    private static Fault LongNow(PlayerSave save, string name, long value) =>
        Now($"{Long(save, name)}", value, () => save.longProperties[name] = new PropertyLong { propertyName = name, value = value });

    private static int Int(PlayerSave save, string name) => save.intProperties.GetValueOrDefault(name)?.value ?? 0;

    private static long Long(PlayerSave save, string name) => save.longProperties.GetValueOrDefault(name)?.value ?? 0;

    private static string Text(PlayerSave save, string name) => save.stringProperties.GetValueOrDefault(name)?.value ?? "";

    private static void SetText(PlayerSave save, string name, string value) =>
        save.stringProperties[name] = new PropertyString { propertyName = name, value = value };

    /// <summary>Where a number stood: the record that holds it, by what names it, and the field.</summary>
    private static string Where(object? record, string field) => record switch
    {
        null => "an entry of a list",
        PropertyInt property => $"{property.propertyName}",
        CurrencyAmount currency => $"{currency.currencyType} {field}",
        PackageItem item => $"{Shortened(item.itemId ?? "")} {field}",
        HeroFragment fragment => $"hero {fragment.heroFragmentId} {field}",
        AcquiredHero hero => $"hero {hero.id} {field}",
        EquipData weapon => $"weapon {weapon.equipId} {field}",
        _ => $"{record.GetType().Name}.{field}",
    };

    private static string Shortened(string text) => text.Length <= 40 ? text : text[..40] + "...";

    /// <summary>A name cut to the width that the rename screen allows; no wider name has fewer characters than that width.</summary>
    private static string Narrowed(string name)
    {
        var head = name.Length <= PlayerName.MaxWidth ? name : name[..PlayerName.MaxWidth];
        if (head.Length > 0 && char.IsHighSurrogate(head[^1]))
            head = head[..^1];
        return PlayerName.TrimContent(head, PlayerName.MaxWidth);
    }

    /// <param name="Faults">What breaks the rule, each with its mend; none where it holds.</param>
    /// <param name="InSummary">The field is one that a copy's summary carries too.</param>
    private sealed record Rule(string Field, Func<PlayerSave, Limits, IEnumerable<Fault?>> Faults, bool InSummary = false);

    /// <summary>One value that breaks a rule: what it is, and what brings it into range, which says how it changed it.</summary>
    private sealed record Fault(string What, Func<string> Mend);

    /// <summary>What the configuration lets play reach.</summary>
    private sealed class Limits(GameConfig config)
    {
        public GameConfig Config => config;

        /// <summary>The numbers that did not fit their 32-bit fields as the save was decoded, and are not yet said.</summary>
        public List<(object? Record, string Field, long Number)> WideNumbers { get; init; } = [];

        /// <summary>Every main level, and the id that winning each one records: the last one's next id is where play ends.</summary>
        public SortedSet<int> MainLevels { get; } = Reached(config, LevelType.Main);

        /// <summary>The last main level, the furthest that a save is brought back to.</summary>
        public int LastMainLevel { get; } = Last(config, LevelType.Main);

        /// <summary>
        /// The same for the event levels, whose last one records the id one past itself; and 0, as long as the event map
        /// has never been opened.
        /// </summary>
        public SortedSet<int> EventLevels { get; } = [0, .. Reached(config, LevelType.Event)];

        public int LastEventLevel { get; } = Last(config, LevelType.Event);

        public SortedSet<int> ChestLevels { get; } = [.. config.chestLevelCfgDic.Keys];

        /// <summary>The experience of the last row climbs one level past it, where no row stops it.</summary>
        public int MaxRoleLevel { get; } = config.roleLevelCfgDic.Keys.DefaultIfEmpty(0).Max() + 1;

        /// <summary>The level of the last row, the highest that a save is brought back to.</summary>
        public int LastRoleLevel => Math.Max(MaxRoleLevel - 1, 1);

        public bool IsHero(int heroId) => config.heroCardCfgs.ContainsKey(heroId);

        public Fault? Hero(int heroId, Action drop) => IsHero(heroId) ? null : Dropped($"an unknown hero {heroId}", drop);

        /// <summary>
        /// A hero listed but not called (level 0) or at a level of its own table; strengthened no further than its highest
        /// level allows.
        /// </summary>
        public Fault? AcquiredHero(AcquiredHero hero, List<AcquiredHero> heroes)
        {
            if (Hero(hero.id, () => heroes.Remove(hero)) is { } unknown)
                return unknown;
            if (hero.level != 0 && HeroManager.GetHeroCardLevelCfg(config, hero.id, hero.level) == null)
            {
                var level = Into(hero.level, [0, .. HeroManager.HeroCardLevels(config, hero.id)], int.MaxValue);
                return Now($"hero {hero.id} at level {hero.level}", level, () => hero.level = level);
            }
            var strongest = Enumerable.Range(1, Math.Max(hero.level, 1))
                .Select(level => HeroManager.GetHeroCardLevelCfg(config, hero.id, level)?.maxStrengthenLevel ?? 0).Max();
            if (hero.strengthenLevel < 0 || hero.strengthenLevel > strongest)
            {
                var strength = Math.Clamp(hero.strengthenLevel, 0, strongest);
                return Now($"hero {hero.id} strengthened {hero.strengthenLevel} times", strength, () => hero.strengthenLevel = strength);
            }
            return hero.battleValue < 0 ? Now($"hero {hero.id} of battle value {hero.battleValue}", 0, () => hero.battleValue = 0) : null;
        }

        public Fault? Weapon(EquipData weapon, Action drop)
        {
            if (config.equipCfgDic.GetValueOrDefault(weapon.equipId) is not { } cfg)
                return Dropped($"an unknown weapon {weapon.equipId}", drop);
            if (weapon.equipLevel < 1 || weapon.equipLevel > cfg.equipLevelCfgDic.Count)
            {
                var level = Math.Clamp(weapon.equipLevel, 1, Math.Max(cfg.equipLevelCfgDic.Count, 1));
                return Now($"weapon {weapon.equipId} at level {weapon.equipLevel}", level, () => weapon.equipLevel = level);
            }
            return weapon.heroId != 0 && !IsHero(weapon.heroId)
                ? Mended($"weapon {weapon.equipId} borne by an unknown hero {weapon.heroId}", "borne by none", () => weapon.heroId = 0)
                : null;
        }

        private static SortedSet<int> Reached(GameConfig config, LevelType kind)
        {
            var reached = new SortedSet<int>();
            foreach (var level in config.levelCfgs.Values.Where(level => level.levelType == kind))
            {
                reached.Add(level.id);
                reached.Add(level.nextId != 0 ? level.nextId : level.id + 1);
            }
            return reached;
        }

        private static int Last(GameConfig config, LevelType kind) =>
            config.levelCfgs.Values.Where(level => level.levelType == kind).Select(level => level.id).DefaultIfEmpty(0).Max();
    }
}
