namespace Kestrelmoor.Player;

/// <summary>
/// Whether a save from outside, a cloud copy, holds what play can bring about, before it replaces the player's own. Each rule
/// looks at one field of the save and is bounded by what the configuration or the game itself allows: no balance below zero,
/// no level or id that no play reaches, no text longer than the game writes. The game's own end states pass: the id after
/// the last level, a role level one past the last row, stamina above its maximum, a balance at the game's own cap.
/// The summary of a copy that the server sends first is held to the same rules, for the fields it carries.
/// </summary>
public static class CloudCopyCheck
{
    /// <summary>Ids that the game or a game server gives, a device's or an account's, are far shorter.</summary>
    public const int MaxIdLength = 128;

    /// <summary>The last second that a date can show; a sync time beyond it could not be shown at all.</summary>
    private static readonly long LastShownSecond = (long)(DateTime.MaxValue - DateTime.UnixEpoch).TotalSeconds;

    private static readonly Rule[] Rules =
    [
        new("currencies", (save, _) => save.currencies.Values
            .Select(held => !Enum.IsDefined(held.currencyType) ? $"an unknown currency {(int)held.currencyType}"
                : held.amount < 0 ? $"{held.currencyType} {held.amount}" : null)
            .FirstOrDefault(fault => fault != null), InSummary: true),
        new("itemPackDic", (save, limits) => save.itemPackDic.Values
            .Select(item => item.count < 0 ? $"{item.itemId} x {item.count}"
                : !limits.Config.itemCfgs.ContainsKey(item.itemId ?? "") ? $"an unknown item '{item.itemId}'" : null)
            .FirstOrDefault(fault => fault != null)),
        new("heroFragments", (save, limits) => save.heroFragments.Values
            .Select(fragments => fragments.fragmentCount < 0 ? $"{fragments.heroFragmentId} x {fragments.fragmentCount}"
                : limits.Hero(fragments.heroFragmentId))
            .FirstOrDefault(fault => fault != null)),
        new("acquiredHeroes", (save, limits) => save.acquiredHeroes.Select(limits.AcquiredHero).FirstOrDefault(fault => fault != null)),
        new("selectedHeroes", (save, limits) => Lineup(save.selectedHeroes, limits)),
        new("eventFightHeroes", (save, limits) => Lineup(save.eventFightHeroes, limits)),
        new("bossChallengeFightHeroes", (save, limits) => Lineup(save.bossChallengeFightHeroes, limits)),
        new("dailyChallengeFightHeroes", (save, limits) => Lineup(save.dailyChallengeFightHeroes, limits)),
        new("equipDataDic", (save, limits) => save.equipDataDic.Values.Select(limits.Weapon).FirstOrDefault(fault => fault != null)),
        new(PropertyNames.Level, (save, limits) =>
            Int(save, PropertyNames.Level) is var level && level >= 1 && level <= limits.MaxRoleLevel ? null : $"{level}", InSummary: true),
        new(PropertyNames.Exp, (save, _) => NotBelowZero(Int(save, PropertyNames.Exp)), InSummary: true),
        new(PropertyNames.LastSyncTime, (save, _) =>
            Long(save, PropertyNames.LastSyncTime) is var synced && synced >= 0 && synced <= LastShownSecond ? null : $"{synced}",
            InSummary: true),
        new(PropertyNames.HighestPassLevel, (save, limits) =>
            limits.MainLevels.Contains(Int(save, PropertyNames.HighestPassLevel)) ? null : $"{Int(save, PropertyNames.HighestPassLevel)}"),
        new(PropertyNames.CurrentChallengeEvent, (save, limits) =>
            Int(save, PropertyNames.CurrentChallengeEvent) is var reached && (reached == 0 || limits.EventLevels.Contains(reached))
                ? null
                : $"{reached}"),
        new(PropertyNames.ChestBoxLevel, (save, limits) =>
            Int(save, PropertyNames.ChestBoxLevel) is var level && limits.Config.chestLevelCfgDic.ContainsKey(level) ? null : $"{level}"),
        new(PropertyNames.BattleValue, (save, _) => NotBelowZero(Long(save, PropertyNames.BattleValue))),
        new(PropertyNames.TotalDamage, (save, _) => NotBelowZero(Long(save, PropertyNames.TotalDamage))),
        new(PropertyNames.Name, (save, _) => Text(save, PropertyNames.Name) is var name && PlayerName.GetTextLength(name) <= PlayerName.MaxWidth
            ? null
            : $"a name {name.Length} characters long"),
        new(PropertyNames.Head, (save, limits) => Text(save, PropertyNames.Head) is var head && (head.Length == 0 || limits.Config.headCfgDic.ContainsKey(head))
            ? null
            : $"an unknown head '{Shortened(head)}'"),
        new("userId, accountId, deviceId", (save, _) => new[] { save.userId, save.accountId, save.deviceId }
            .FirstOrDefault(id => id?.Length > MaxIdLength) is { } id ? $"an id {id.Length} characters long" : null, InSummary: true),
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
        var shown = new PlayerSave { deviceId = summary.deviceId };
        shown.currencies[CurrencyType.Diamond] = new CurrencyAmount(CurrencyType.Diamond, summary.diamond);
        shown.intProperties[PropertyNames.Level] = new PropertyInt { propertyName = PropertyNames.Level, value = summary.level };
        shown.intProperties[PropertyNames.Exp] = new PropertyInt { propertyName = PropertyNames.Exp, value = summary.exp };
        shown.longProperties[PropertyNames.LastSyncTime] =
            new PropertyLong { propertyName = PropertyNames.LastSyncTime, value = summary.SyncSeconds };
        return FindFault(shown, Rules.Where(rule => rule.InSummary));
    }

    private static string? FindFault(PlayerSave copy, IEnumerable<Rule> rules)
    {
        var limits = new Limits(Game.Config);
        foreach (var rule in rules)
        {
            if (rule.Fault(copy, limits) is { } fault)
                return $"{rule.Field}: {fault}";
        }
        return null;
    }

    private static string? Lineup(List<int> heroes, Limits limits) =>
        heroes.Select(limits.Hero).FirstOrDefault(fault => fault != null);

    private static string? NotBelowZero(long value) => value >= 0 ? null : $"{value}";

    private static int Int(PlayerSave save, string name) => save.intProperties.GetValueOrDefault(name)?.value ?? 0;

    private static long Long(PlayerSave save, string name) => save.longProperties.GetValueOrDefault(name)?.value ?? 0;

    private static string Text(PlayerSave save, string name) => save.stringProperties.GetValueOrDefault(name)?.value ?? "";

    private static string Shortened(string text) => text.Length <= 40 ? text : text[..40] + "...";

    /// <param name="InSummary">The field is one that a copy's summary carries too.</param>
    private sealed record Rule(string Field, Func<PlayerSave, Limits, string?> Fault, bool InSummary = false);

    /// <summary>What the configuration lets play reach.</summary>
    private sealed class Limits(GameConfig config)
    {
        public GameConfig Config => config;

        /// <summary>Every main level, and the id that winning each one records: the last one's next id is where play ends.</summary>
        public HashSet<int> MainLevels { get; } = Reached(config, LevelType.Main);

        /// <summary>The same for the event levels, whose last one records the id one past itself.</summary>
        public HashSet<int> EventLevels { get; } = Reached(config, LevelType.Event);

        /// <summary>The experience of the last row climbs one level past it, where no row stops it.</summary>
        public int MaxRoleLevel { get; } = config.roleLevelCfgDic.Keys.DefaultIfEmpty(0).Max() + 1;

        public string? Hero(int heroId) => config.heroCardCfgs.ContainsKey(heroId) ? null : $"an unknown hero {heroId}";

        /// <summary>
        /// A hero listed but not called (level 0) or at a level of its own table; strengthened no further than its highest
        /// level allows.
        /// </summary>
        public string? AcquiredHero(AcquiredHero hero)
        {
            if (Hero(hero.id) is { } unknown)
                return unknown;
            if (hero.level != 0 && HeroManager.Instance.GetHeroCardLevelCfg(hero.id, hero.level) == null)
                return $"hero {hero.id} at level {hero.level}";
            var strongest = Enumerable.Range(1, Math.Max(hero.level, 1))
                .Select(level => HeroManager.Instance.GetHeroCardLevelCfg(hero.id, level)?.maxStrengthenLevel ?? 0).Max();
            if (hero.strengthenLevel < 0 || hero.strengthenLevel > strongest)
                return $"hero {hero.id} strengthened {hero.strengthenLevel} times";
            return hero.battleValue < 0 ? $"hero {hero.id} of battle value {hero.battleValue}" : null;
        }

        public string? Weapon(EquipData weapon)
        {
            if (config.equipCfgDic.GetValueOrDefault(weapon.equipId) is not { } cfg)
                return $"an unknown weapon {weapon.equipId}";
            if (weapon.equipLevel < 1 || weapon.equipLevel > cfg.equipLevelCfgDic.Count)
                return $"weapon {weapon.equipId} at level {weapon.equipLevel}";
            return weapon.heroId != 0 ? Hero(weapon.heroId) : null;
        }

        private static HashSet<int> Reached(GameConfig config, LevelType kind)
        {
            var reached = new HashSet<int>();
            foreach (var level in config.levelCfgs.Values.Where(level => level.levelType == kind))
            {
                reached.Add(level.id);
                reached.Add(level.nextId != 0 ? level.nextId : level.id + 1);
            }
            return reached;
        }
    }
}
