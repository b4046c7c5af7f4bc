using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kestrelmoor.LocalServices;

namespace Kestrelmoor.Testing;

/// <summary>A launch on the files of a level in progress, one of which is cut short or has bits flipped.</summary>
public static class DamageTrial
{
    private const string Store = PlayerSaveStore.FileName;
    private const string Fight = FightCachedDataSave.SavePath;
    private const string ResumeButton = "SystemPromptPanel/Btns/Confirm";
    private const string TermsButton = "TermAndPrivacyPanel/Frame/Accept";
    private const int SeedsPerSample = 200;
    private const int MonkeyActions = 40;

    private static readonly string[] Files =
    [
        Store, Fight, Prefs.FileName, VyrSaveStore.FileName,
        LocalGameServer.FileName, LoginTokens.FileName, LocalNotifications.FileName, LocalPlayerAccounts.FileName,
        LocalSignIn.FileName, LocalGeoLocation.FileName,
    ];

    /// <summary>The files of the services on this computer, and the game's cache of the account service.</summary>
    private static readonly string[] ServiceFiles = Files[3..];

    /// <summary>The files that keep a check of themselves and the copy before them, checked too.</summary>
    public static readonly string[] CheckedFiles = [Store, Fight, Prefs.FileName, VyrSaveStore.FileName];

    private static readonly string[] KeptBeside = [".check", ".earlier", ".earlier.check"];

    /// <summary>Seeds take turns with the files, so that this many seeds damage each of them this many times.</summary>
    public static int FileCount => Files.Length;

    public static IReadOnlyList<string> FileNames => Files;

    /// <summary>Where the file of this name comes in the seeds' turns, or -1 if no trial damages it.</summary>
    public static int IndexOfFile(string name) => Array.IndexOf(Files, name);

    /// <summary>One for each kind of weather, which the level file has to bring back too.</summary>
    private static readonly int[] SampleLevels = [10020, 10005, 10009, 10014, 10026];

    private static readonly ConcurrentDictionary<int, Lazy<Dictionary<string, byte[]>>> Samples = [];

    /// <summary>Seeds take turns with the files.</summary>
    public static Tally Run(int seed)
    {
        var (random, tally) = (new Random(seed), new Tally());
        var level = SampleLevels[seed / SeedsPerSample % SampleLevels.Length];
        var sample = Samples.GetOrAdd(level, _ => new(() => PlaySample(level))).Value;
        var victim = Files[seed % Files.Length];
        var (damaged, how) = Damage(sample[victim], random);
        var hasEarlierCopy = sample.ContainsKey(victim + ".earlier.check");
        var unusable = CheckedFiles.Contains(victim) && hasEarlierCopy ? UnusableWayOf(seed) : null;
        var check = sample.GetValueOrDefault(victim + ".check");
        if (unusable == CheckHolds)
            (damaged, check, how) = WithItsCheck(victim, UnusableCut(victim, sample[victim], random));
        else if (unusable == Missing)
            (damaged, how) = (null, "gone, with its check, while the copy before it is there");
        else if (unusable == WholePastAPipe)
            (damaged, how) = (sample[victim], "a named pipe at its check, being whole");
        else if (unusable == DamagedPastAPipe)
            how += ", and a named pipe at its check";

        using var device = new Device { Seed = seed };
        foreach (var (name, bytes) in sample)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(device.PathOf(name))!);
            File.WriteAllBytes(device.PathOf(name), name == victim ? damaged ?? [] : name == victim + ".check" ? check ?? [] : bytes);
        }
        if (damaged is null)
        {
            File.Delete(device.PathOf(victim));
            File.Delete(device.PathOf(victim + ".check"));
        }
        if (unusable is WholePastAPipe or DamagedPastAPipe)
        {
            File.Delete(device.PathOf(victim + ".check"));
            System.Diagnostics.Process.Start("mkfifo", [device.PathOf(victim + ".check")]).WaitForExit();
        }
        if (unusable is not null)
            tally.Add($"{Path.GetFileName(victim)}_{unusable}");
        device.Launch(play =>
        {
            try
            {
                Survive(play, victim, damaged, hasEarlierCopy, unusable == WholePastAPipe, random, tally);
            }
            catch (Exception failure)
            {
                throw play.Explain(failure, $"damaged-{seed}", $"'{victim}' had {how}.");
            }
        });
        return tally;
    }

    private const string CheckHolds = "check_holds";
    private const string Missing = "missing";
    private const string WholePastAPipe = "whole_with_a_pipe_at_its_check";
    private const string DamagedPastAPipe = "damaged_with_a_pipe_at_its_check";

    /// <summary>
    /// Besides bits flipped and cuts, which its check gives away, a checked file may be met whole by its check but of no use
    /// to its owner, missing while the copy before it is there, or with a named pipe at its check, whole or damaged: one copy
    /// in eight of each, at places in the seeds that the replays kept as tests do not take.
    /// </summary>
    private static string? UnusableWayOf(int seed) => (seed / Files.Length % 8) switch
    {
        1 => WholePastAPipe,
        2 => DamagedPastAPipe,
        3 => CheckHolds,
        7 => Missing,
        _ => null,
    };

    /// <summary>The bytes with a check that holds for them, as the game's own write would leave it.</summary>
    private static (byte[] Bytes, byte[] Check, string How) WithItsCheck(string victim, byte[] bytes)
    {
        using var scratch = new Device();
        byte[] check = [];
        scratch.Bare(_ =>
        {
            Storage.KeepChecked(victim);
            Directory.CreateDirectory(Path.GetDirectoryName(Storage.PathOf(victim))!);
            Storage.Write(victim, bytes);
            Storage.Flush();
            check = File.ReadAllBytes(Storage.PathOf(victim + ".check"));
        });
        return (bytes, check, $"only {bytes.Length} bytes, which do not decode, with a check that holds for them");
    }

    /// <summary>
    /// A cut of the file that its owner cannot use, from a length drawn by chance down: a cut that decodes would be used as
    /// it is when no check gives it away.
    /// </summary>
    public static byte[] UnusableCut(string name, byte[] whole, Random random)
    {
        for (var length = (int)(whole.Length * (0.1 + (0.8 * random.NextDouble()))); length > 0; length--)
        {
            if (!IsUsable(name, whole[..length]))
                return whole[..length];
        }
        return whole[..1];
    }

    /// <summary>Whether the owner of a checked file makes something of these bytes, as its read does.</summary>
    private static bool IsUsable(string name, byte[] bytes)
    {
        try
        {
            return name switch
            {
                Store => IsUsableSave(bytes),
                Fight => Decodes(new FightCache(), bytes),
                VyrSaveStore.FileName => Decodes(new VyrPlayerSave(), bytes),
                _ => IsObject(bytes),
            };
        }
        catch (Exception failure) when (failure is JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    private static bool IsObject(byte[] bytes)
    {
        using var json = JsonDocument.Parse(bytes);
        return json.RootElement.ValueKind == JsonValueKind.Object;
    }

    /// <summary>
    /// Cuts one of the checked files of a sample to every length in turn, and reads each through the game's storage: none is
    /// believed, and each time the copy before it is taken. Seeds take turns with the files and then the samples.
    /// </summary>
    public static Tally EveryCut(int seed)
    {
        var victim = CheckedFiles[seed % CheckedFiles.Length];
        var level = SampleLevels[seed / CheckedFiles.Length % SampleLevels.Length];
        var sample = Samples.GetOrAdd(level, _ => new(() => PlaySample(level))).Value;
        var (refused, decoding) = (0, 0);
        using var device = new Device { Seed = seed };
        device.Bare(_ =>
        {
            Storage.KeepChecked(victim);
            var (whole, earlier) = (sample[victim], sample.GetValueOrDefault(victim + ".earlier.check") is null ? null : sample[victim + ".earlier"]);
            for (var length = 0; length < whole.Length; length++)
            {
                foreach (var aside in Directory.GetFiles(Storage.Folder, "*.unreadable-*"))
                    File.Delete(aside);
                foreach (var (name, bytes) in sample)
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(Storage.PathOf(name))!);
                    File.WriteAllBytes(Storage.PathOf(name), name == victim ? whole[..length] : bytes);
                }
                if (!IsRefused(victim, earlier))
                    throw new JourneyException($"'{victim}' cut to {length} of its {whole.Length} bytes was believed.");
                refused++;
                if (victim == Store && IsUsableSave(whole[..length]))
                    decoding++;
            }
        });
        var tally = new Tally();
        tally.Add($"{Path.GetFileName(victim)}_cuts_refused", refused);
        tally.Add("store_cuts_that_decode_as_a_player", decoding);
        return tally;
    }

    /// <summary>The copy before is read in the file's place, or, without one, the file is refused as damaged.</summary>
    private static bool IsRefused(string victim, byte[]? earlier)
    {
        try
        {
            // Read first: a file with no copy before it is refused only by the read's throwing.
            var read = Storage.Read(victim, Storage.MaxFileBytes);
            return earlier is not null && earlier.AsSpan().SequenceEqual(read);
        }
        catch (UnusableFileException)
        {
            return earlier is null;
        }
    }

    private static Dictionary<string, byte[]> PlaySample(int level)
    {
        using var device = new Device();
        device.Launch(play =>
        {
            Prefs.Set("deviceUniqueIdentifier", "sample");
            play.ReachHome(() => SampleSaves.MakeRich(new Random(level)));
            play.FindWayHome();
            play.StartLevel(level);
            while (LevelManager.Instance.CurDay <= LevelManager.Instance.SMALL_BOSS_DAY)
            {
                play.WinDay();
                play.Settle();
            }
            play.Until(() => NetManager.Instance.Connected && NetManager.Instance.GetAccount != null);
            Storage.Flush();
        });
        var missing = Files.Where(name => !File.Exists(device.PathOf(name))).ToList();
        if (missing.Count > 0)
            throw new JourneyException($"A level's play never wrote {string.Join(", ", missing)}.");

        // A file written only once, as the account cache may be, has no copy before it.
        string[] beside = [.. CheckedFiles.SelectMany(name => KeptBeside.Select(kept => name + kept))];
        return Files.Concat(beside.Where(name => File.Exists(device.PathOf(name))))
            .ToDictionary(name => name, name => File.ReadAllBytes(device.PathOf(name)));
    }

    private static (byte[] Bytes, string How) Damage(byte[] whole, Random random)
    {
        if (random.Next(3) == 0)
        {
            var length = random.Next(whole.Length);
            return (whole[..length], $"only {length} of its {whole.Length} bytes");
        }

        var bytes = whole.ToArray();
        var bits = Enumerable.Range(0, random.Next(1, 5)).Select(_ => random.Next(bytes.Length * 8)).ToList();
        foreach (var bit in bits)
            bytes[bit / 8] ^= (byte)(1 << (bit % 8));
        return (bytes, $"the bits {string.Join(", ", bits)} flipped");
    }

    /// <param name="isWhole">The file is as it was written, with something other than its check at the check's place.</param>
    private static void Survive(Play play, string victim, byte[]? damaged, bool hasEarlierCopy, bool isWhole, Random random, Tally tally)
    {
        play.AllowError(nameof(InvalidDataException));

        // A save that decodes is used as it is, and the game may well complain of the ids in it.
        if (victim == Store && damaged is not null && IsUsableSave(damaged))
            play.AllowError("Missing:");
        if (victim == LocalGameServer.FileName)
        {
            play.AllowError("database is damaged");
            play.AllowError("The game server's database failed");
        }

        play.Until(() => LaunchSteps.WorldIsReady || WayHomeSteps.Reachable(TermsButton) is not null);
        if (!LaunchSteps.WorldIsReady)
            play.AcceptTerms();
        play.ReachWorld();

        var isOffered = GUIManager.Instance.HasPanel(nameof(SystemPromptPanel));
        tally.Add(isWhole ? CheckReadAsWhole(victim) : CheckedFiles.Contains(victim) && hasEarlierCopy ? CheckEarlierCopyTaken(victim, damaged, isOffered) : victim switch
        {
            Store => CheckStore(damaged!),
            Fight => CheckFight(damaged!, isOffered),
            _ when ServiceFiles.Contains(victim) => CheckService(play, victim, damaged!),
            _ => Require(isOffered, "preferences_survived"),
        });
        if (isOffered)
            play.Click(ResumeButton);

        if (victim == Store && !HasHeroesAndLevel())
        {
            tally.Add("store_used_without_heroes_or_level");
            TryToPlay(play);
        }
        else
        {
            PlayOn(play, random);
        }
    }

    /// <summary>
    /// A file that keeps a check is never believed damaged, however it decodes: it is kept aside as it was, and the copy before
    /// it, whose check holds in every sample, is played.
    /// </summary>
    /// <remarks>A file that was missing (<paramref name="damaged"/> null) has nothing to keep aside.</remarks>
    private static string CheckEarlierCopyTaken(string victim, byte[]? damaged, bool isOffered)
    {
        var taken = Storage.EarlierCopyTaken(victim);
        var aside = taken?.DamagedKeptAs;
        Require(
            taken is not null && (damaged is null ? aside is null : aside is not null && File.ReadAllBytes(Storage.PathOf(aside)).SequenceEqual(damaged)),
            $"{victim}_kept_aside");
        var isNewGame = RoleEntity.Role.GetPropertyInt(PropertyNames.HighestPassLevel) == LevelSteps.FirstLevel;
        Require(!isNewGame && HasHeroesAndLevel() && isOffered, $"{victim}_earlier_copy_played");
        return $"{Path.GetFileName(victim)}_earlier_copy_taken" + (damaged is null ? "_for_a_missing_one" : "");
    }

    /// <summary>A whole file is read as it is, whatever stands at its check: nothing is kept aside, and no copy before taken.</summary>
    private static string CheckReadAsWhole(string victim)
    {
        var kept = Directory.GetFileSystemEntries(Path.GetDirectoryName(Storage.PathOf(victim))!, Path.GetFileName(victim) + ".unreadable-*");
        Require(Storage.EarlierCopyTaken(victim) is null && kept.Length == 0, $"{victim}_read_as_whole");
        return $"{Path.GetFileName(victim)}_read_as_whole_past_a_pipe_at_its_check";
    }

    private static string CheckStore(byte[] damaged)
    {
        var keptAside = Directory.GetFiles(Storage.Folder, PlayerSaveStore.UnreadablePrefix + "*");
        if (IsUsableSave(damaged))
            return Require(keptAside.Length == 0, "store_used");

        var isNewGame = RoleEntity.Role.GetPropertyInt(PropertyNames.HighestPassLevel) == LevelSteps.FirstLevel;
        var isKept = keptAside is [var path] && File.ReadAllBytes(path).SequenceEqual(damaged);
        return Require(isNewGame && isKept, "store_kept_aside");
    }

    /// <summary>
    /// The game comes online all the same; a file that was read and found damaged has been set aside whole, and one that is
    /// rewritten at every launch has been.
    /// </summary>
    private static string CheckService(Play play, string victim, byte[] damaged)
    {
        play.Until(() => NetManager.Instance.Connected && NetManager.Instance.GetAccount != null, seconds: 30, what: "the game server");
        Storage.Flush();
        var name = Path.GetFileName(victim);
        var folder = Path.GetDirectoryName(Storage.PathOf(victim))!;
        var keptAside = Directory.GetFiles(folder, name + ".unreadable-*");
        if (victim == LocalNotifications.FileName)
            return Require(keptAside.Length == 0 && IsJsonArray(Storage.Read(victim)), "reminders_replaced");
        // The country is asked for only while the player has none.
        if (victim == LocalGeoLocation.FileName && RoleEntity.Role.GetPropertyString(PropertyNames.Country).Length > 0)
            return Require(keptAside.Length == 0 && Storage.Read(victim) is { } left && left.SequenceEqual(damaged), $"{name}_unread");
        // An empty profile holds nothing to keep: a new one is made in its place.
        if (victim == LocalSignIn.FileName && Encoding.UTF8.GetString(damaged).Trim().Length == 0)
        {
            var made = Encoding.UTF8.GetString(Storage.Read(victim) ?? []);
            return Require(keptAside.Length == 0 && LocalSignIn.IsProfileId(made), $"{name}_empty_made_anew");
        }
        // A file with a check is damaged whatever it still holds.
        var isChecked = CheckedFiles.Contains(victim);
        if (keptAside is [var aside])
        {
            return Require(
                (isChecked || IsSound(victim, damaged) != true) && File.ReadAllBytes(aside).SequenceEqual(damaged), $"{name}_set_aside");
        }
        return Require(!isChecked && keptAside.Length == 0 && IsSound(victim, damaged) != false, $"{name}_used");
    }

    /// <summary>Whether a service's file holds what its service looks for; null where only the service itself can tell.</summary>
    private static bool? IsSound(string victim, byte[] bytes)
    {
        try
        {
            return victim switch
            {
                VyrSaveStore.FileName => Decodes(new VyrPlayerSave(), bytes),
                LoginTokens.FileName => JsonSerializer.Deserialize<Dictionary<string, string>>(bytes) is not null,
                LocalPlayerAccounts.FileName => JsonSerializer.Deserialize<Dictionary<string, string>>(bytes) is { } book
                    && book.All(player => new VyrPlayerTO() is var record
                        && Decodes(record, Convert.FromBase64String(player.Value)) && record.id == player.Key),
                LocalSignIn.FileName => LocalSignIn.IsProfileId(Encoding.UTF8.GetString(bytes).Trim()),
                LocalGeoLocation.FileName => JsonNode.Parse(bytes)?["country"]?.GetValue<string>() is { Length: > 0 },
                _ => null,
            };
        }
        catch (Exception failure) when (failure is JsonException or FormatException or InvalidOperationException)
        {
            return false;
        }
    }

    private static bool IsJsonArray(byte[]? bytes)
    {
        try
        {
            return bytes is not null && JsonNode.Parse(bytes) is JsonArray;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string CheckFight(byte[] damaged, bool isOffered) => isOffered
        ? Require(Decodes(new FightCache(), damaged), "fight_resumed")
        : Require(!Storage.Exists(Fight), "fight_discarded");

    /// <summary>What decodes may still be nonsense, which only shows in play.</summary>
    private static void PlayOn(Play play, Random random)
    {
        if (GameStageManager.Instance.isInLevelFight)
        {
            play.Settle();
            play.WinDay();
        }
        var monkey = new Monkey(play, random, new Tally());
        try
        {
            monkey.Run(MonkeyActions);
        }
        catch (JourneyException failure)
        {
            throw new JourneyException($"{failure.Message}\nThe last actions:\n{monkey.Trail}");
        }
        if (App.QuitRequested)
            return;
        play.FindWayHome();
        play.StartLevelFromHome();
    }

    /// <summary>Nothing sound can come of the start button, but the game must stay in the player's hands.</summary>
    private static void TryToPlay(Play play)
    {
        play.FindWayHome();
        play.Click(WayHomeSteps.StartButton);
        play.Wait(5);
        play.FindWayHome();
    }

    private static bool HasHeroesAndLevel()
    {
        var heroes = HeroManager.Instance;
        var next = RoleEntity.Role.GetPropertyInt(PropertyNames.HighestPassLevel);
        return (Game.Config.levelCfgs.ContainsKey(next) || Game.Config.levelCfgs.ContainsKey(next - 1))
            && heroes.GetFightHeroList().Count == HeroManager.LineUpSize
            && heroes.GetFightHeroList().TrueForAll(IsOwned);

        bool IsOwned(int id) => heroes.GetAcquiredHeroInfo(id) is { } hero && heroes.GetHeroCardLevelCfg(id, hero.level) != null;
    }

    /// <summary>A save is used when it decodes and still holds some of the player's values.</summary>
    public static bool IsUsableSave(byte[] bytes) =>
        new PlayerSave() is var save && Decodes(save, bytes) && !PlayerSaveStore.HasNoRole(save);

    private static bool Decodes<T>(T record, byte[] bytes) where T : class, IMessage
    {
        try
        {
            MessageReader.MergeFrom(record, bytes);
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    private static string Require(bool holds, string outcome) =>
        holds ? outcome : throw new JourneyException($"The outcome should have been {outcome}.");
}
