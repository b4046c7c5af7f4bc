/*
 * Turns a typed line into changes to the running game or the save. ResolvingGMCommand splits the
 * text into commands, finds each one's first word in the Commands table, checks how many words
 * follow and passes them to the entry's action as Arguments. Entries that need a running level go
 * through InLevel, which logs an error elsewhere. So "AddMoney 1 500;SetDay 3" runs AddMoney with
 * 1 and 500, then sets the day to 3 if a level is running.
 */
namespace Kestrelmoor.Framework;

/// <summary>The developer console: commands are separated by ";" and their words by single blanks.</summary>
public static class DeveloperCommands
{
    private const int RetainedBufferId = 5;

    // A command takes as many arguments as its usage names.
    private static readonly Dictionary<string, (string Usage, Action<Arguments> Run)> Commands = new()
    {
        ["AddMoney"] = ("[type] [value]", args => CapitalManager.Instance.AddMoney((CurrencyType)args.Int(0), args.Int(1))),
        ["AddHeroFragments"] = (" [HeroId] [count]", args => HeroManager.Instance.ObtainHeroFragments(args.Int(0), args.Int(1))),
        ["PassChapter"] = ("[LevelId]", args => Role.SetPropertyInt(PropertyNames.HighestPassLevel, args.Int(0) + 1)),
        ["UnlockHero"] = ("[HeroId]", args => Role.SetPropertyInt(PropertyNames.HighestPassLevel, args.Int(0) + 1)),
        ["PassEvent"] = ("[LevelId]", args => Role.SetPropertyInt(PropertyNames.CurrentChallengeEvent, args.Int(0) + 1)),
        ["ShowPanel"] = ("[PanelName]", args => GUIManager.Instance.ShowPanel(args[0])),
        ["HidePanel"] = ("[PanelName]", args => GUIManager.Instance.DestroyPanel(args[0])),
        ["SetDay"] = ("[Day]", args => InLevel(_ => JumpToDay(args.Int(0)))),
        ["SetLevel"] = ("[Property] [Value]", args => InLevel(level => level.SetProperty(args[0], args[1]))),
        ["SetRole"] = ("[Property] [Value]", args => Role.SetProperty(args[0], args[1])),
        ["QueryRole"] = ("[Property]", args => Log.Info($"QueryRole {args[0]}: {Role.GetPropertyValue(args[0])}")),
        ["AddItems"] = ("[itemId] [count]", args => ItemManager.Instance.ObtainItems(args[0], args.Int(1))),
        ["AddWeapons"] = ("[weaponId] [count]", args => AddWeapons(args.Int(0), args.Int(1))),
        ["SetRemainLevelBuf"] = ("[skillId]", args => RetainBuffer(args.Int(0))),
        ["SetDailyChallengeId"] =
            ("[id] [id]", args => DailyChallengeManager.Instance.RefreshDailyEvent(args.Int(0), args.Int(1))),
    };

    private static RoleEntity Role => RoleEntity.Role;

    /// <summary>Runs the commands in order. A word that is not known is ignored.</summary>
    public static void ResolvingGMCommand(string? text)
    {
        // An exception from a command leaves this loop, so the commands after it do not run.
        foreach (var piece in StringTool.Split(text, SplitChars.chSemon) ?? [])
        {
            // The lookup is case-sensitive: "addmoney" is not found and is skipped.
            if (StringTool.Split(piece, SplitChars.chSpace) is not [var word, .. var words]
                || !Commands.TryGetValue(word, out var command))
                continue;
            // Each "[" in the usage counts as one argument: "[type] [value]" has two, so "AddMoney
            // 1" logs the usage and changes nothing. A new entry must name every argument it
            // reads.
            if (words.Length == command.Usage.Count(character => character == '['))
                command.Run(new Arguments(words));
            else
                Log.Error($"Wrong arguments: {word} {command.Usage}");
        }
    }

    internal static void InLevel(Action<LevelEntity> change)
    {
        if (GameStageManager.Instance.isInLevelFight && LevelEntity.Level is { } level)
            change(level);
        else
            Log.Error("This works only in a level.");
    }

    private static void JumpToDay(int day)
    {
        // The day is set first so that the list is generated with the new day in place.
        LevelManager.Instance.CurDay = day;
        LevelManager.Instance.GenerateDynamicCreateList();
    }

    private static void AddWeapons(int weaponId, int count)
    {
        // An id that is not a number also arrives as 0 and stops here.
        if (weaponId == 0)
        {
            Log.Error("There is no weapon 0.");
            return;
        }
        // A count of zero or less requests nothing.
        for (var i = 0; i < count; i++)
            EquipManager.Instance.RequestObtainWeapon(weaponId);
    }

    private static void RetainBuffer(int skillId)
    {
        if (skillId < 1)
            return;
        // The new record replaces whatever the save held there, and nothing here writes it to
        // disk.
        PlayerSaveStore.Save.levelRetainedData = new LevelRetainedData
        {
            id = RetainedBufferId,
            requireCount = 1,
            stackValue = 1,
            bufferType = LevelBufferType.LevelBuff,
            isValid = true,
        };
    }

    /// <summary>
    /// The count check before Run keeps an index in range as long as an action reads no more words
    /// than its usage names.
    /// </summary>
    private readonly struct Arguments(string[] words)
    {
        public string this[int index] => words[index];

        /// <summary>What is not a number reads as 0.</summary>
        public int Int(int index) => StringTool.IntParse(words[index]);
    }
}
