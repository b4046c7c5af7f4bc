/*
 * Tests which cloud copies of a save the game takes, which it refuses, and what the player sees of
 * a refusal. Two tests run tables of cases straight through CloudCopyCheck, altering clones of one
 * veteran save or building summaries by hand. The other three play it out on one Device launched
 * twice: the first launch makes some progress, a bad copy is put on the game server, and the
 * second launch has to meet it and keep the local save. Before a bad copy is planted the game must
 * be synced and not dirty, because an upload still pending could replace it. The helpers at the
 * end read and set single fields of a save.
 */
using static Kestrelmoor.Tests.ServerSteps;

namespace Kestrelmoor.Tests;

/// <summary>A cloud copy is taken only when it holds what play can bring about.</summary>
public sealed class CloudCopyCheckTests
{
    /// <summary>
    /// Root of the choice screen's paths: the tests add "/Cloud/Level" to read the cloud side and
    /// "/UseCloud" to take it.
    /// </summary>
    private const string Chooser = "CloudSaveChoosePanel/Frame";

    /// <summary>A veteran's save, as 30 game days of a sensible player's career left it, in the form a cloud copy takes.</summary>
    private static string VeteranCopy => File.ReadAllText(Path.Combine(Repository.Root, "tests/Kestrelmoor.Game.Tests/online/veteran-copy.json"));

    /// <summary>The ends that play reaches: each one taken from a veteran's save, which must pass as it stands.</summary>
    private static readonly (string State, Action<PlayerSave> Make)[] EndStates =
    [
        ("as the veteran left it", _ => { }),
        ("every main level won", save => SetInt(save, PropertyNames.HighestPassLevel, Last(LevelType.Main) is var last && last.nextId != 0 ? last.nextId : last.id + 1)),
        ("every event level won", save => SetInt(save, PropertyNames.CurrentChallengeEvent, Last(LevelType.Event).id + 1)),
        ("the event map never opened", save => SetInt(save, PropertyNames.CurrentChallengeEvent, 0)),
        ("the role one level past the last row", save => SetInt(save, PropertyNames.Level, Game.Config.roleLevelCfgDic.Keys.Max() + 1)),
        ("stamina far above its maximum", save => Currency(save, CurrencyType.PhysicalPower).amount = Game.Config.constCfg!.phyPowerMax * 20),
        ("diamonds at the game's own cap", save => Currency(save, CurrencyType.Diamond).amount = int.MaxValue),
        ("a name as wide as the rename screen allows", save => SetText(save, PropertyNames.Name, new string('W', PlayerName.MaxWidth))),
        ("a name of ideographs as wide", save => SetText(save, PropertyNames.Name, new string('龍', PlayerName.MaxWidth / 2))),
        ("the chest at its top level", save => SetInt(save, PropertyNames.ChestBoxLevel, Game.Config.chestLevelCfgDic.Keys.Max())),
        ("every hero at its top level and strength", save =>
        {
            // The heroes are altered in place and the list itself is not, so the loop may write
            // while it enumerates.
            foreach (var hero in save.acquiredHeroes)
            {
                // A row's id joins hero and level: id / 100 is the hero and id % 100 the level, so
                // a row 1010130 would be hero 10101 at level 30. The row with the highest id is
                // therefore the hero's top level, and the strength limit is read from that same
                // row. A hero without rows would give null here and fail on the next line.
                var top = Game.Config.heroCardLevelCfgs.Values.Where(row => row.id / 100 == hero.id).MaxBy(row => row.id)!;
                (hero.level, hero.strengthenLevel) = (top.id % 100, top.maxStrengthenLevel);
            }
        }),
        ("every weapon at its top level", save =>
        {
            // The number of level rows serves as the top level, which holds only while a weapon's
            // levels run from 1 without a gap: 40 rows would mean level 40.
            foreach (var weapon in save.equipDataDic.Values)
                weapon.equipLevel = Game.Config.equipCfgDic[weapon.equipId].equipLevelCfgDic.Count;
        }),
    ];

    /// <summary>Copies that no play brings about, each with the field it is refused for.</summary>
    private static readonly (string Field, Action<PlayerSave> Make)[] HostileCopies =
    [
        ("currencies", save => Currency(save, CurrencyType.Gold).amount = -5_000),
        ("currencies", save => save.currencies[(CurrencyType)77] = new CurrencyAmount((CurrencyType)77, 5)),
        ("itemPackDic", save => save.itemPackDic.Values.First().count = -1),
        ("itemPackDic", save => save.itemPackDic["NoSuchItem"] = new PackageItem { itemId = "NoSuchItem", count = 1 }),
        ("heroFragments", save => save.heroFragments[10101] = new HeroFragment { heroFragmentId = 10101, fragmentCount = -3 }),
        ("heroFragments", save => save.heroFragments[99999] = new HeroFragment { heroFragmentId = 99999, fragmentCount = 3 }),
        ("acquiredHeroes", save => save.acquiredHeroes[0].level = 999),
        ("acquiredHeroes", save => save.acquiredHeroes[0].strengthenLevel = 999),
        ("acquiredHeroes", save => save.acquiredHeroes.Add(new AcquiredHero { id = 424242, level = 1 })),
        ("selectedHeroes", save => save.selectedHeroes[0] = 424242),
        ("equipDataDic", save => save.equipDataDic.Values.First().equipLevel = 999),
        ("equipDataDic", save => save.equipDataDic.Values.First().equipId = 424242),
        (PropertyNames.Level, save => SetInt(save, PropertyNames.Level, 999)),
        (PropertyNames.Level, save => save.intProperties.Remove(PropertyNames.Level)),
        (PropertyNames.Exp, save => SetInt(save, PropertyNames.Exp, -1)),
        (PropertyNames.HighestPassLevel, save => SetInt(save, PropertyNames.HighestPassLevel, 99_999)),
        (PropertyNames.HighestPassLevel, save => SetInt(save, PropertyNames.HighestPassLevel, 0)),
        (PropertyNames.HighestPassLevel, save => SetInt(save, PropertyNames.HighestPassLevel, Last(LevelType.Event).id)),
        (PropertyNames.CurrentChallengeEvent, save => SetInt(save, PropertyNames.CurrentChallengeEvent, Last(LevelType.Event).id + 2)),
        (PropertyNames.ChestBoxLevel, save => SetInt(save, PropertyNames.ChestBoxLevel, 999)),
        (PropertyNames.BattleValue, save => SetLong(save, PropertyNames.BattleValue, -1)),
        (PropertyNames.TotalDamage, save => SetLong(save, PropertyNames.TotalDamage, long.MinValue)),
        (PropertyNames.Name, save => SetText(save, PropertyNames.Name, new string('x', 100_000))),
        (PropertyNames.Name, save => SetText(save, PropertyNames.Name, new string('龍', PlayerName.MaxWidth / 2 + 1))),
        (PropertyNames.Head, save => SetText(save, PropertyNames.Head, "../../etc/passwd")),
        ("userId, accountId, deviceId", save => save.deviceId = new string('d', 100_000)),
    ];

    /// <summary>
    /// The same rules bring a save of this computer into range where it breaks them: each copy that no play reaches is mended
    /// in lines of its own field only, and then passes; one that play reaches is left as it is.
    /// </summary>
    [Fact]
    public void EveryEndThatPlayReachesPassesAndEveryCopyThatNoPlayReachesIsRefusedForItsFieldAndCanBeBroughtIntoRange() => Journey.Run(play =>
    {
        // The checks below read Game.Config and PlayerSaveStore.Save, so the game is brought to
        // its home screen first. The save found there must pass too, or the rules would refuse a
        // player who has barely begun.
        play.ReachHome();
        Assert.Null(CloudCopyCheck.FindFault(PlayerSaveStore.Save));
        // Parsed once and shared by all the cases, which alter only clones of it. This leans on
        // Clone being deep: if a clone shared its dictionaries, the gold of -5,000 from one case
        // would still be there in the next, which would then be refused for the wrong field.
        var veteran = CloudSaveJson.FromJson(VeteranCopy)!;
        // Guards the stored file. Level gives 0 for a missing property, so a save that lacks its
        // progress stops here instead of weakening the cases that follow.
        Assert.True(Level(veteran, PropertyNames.HighestPassLevel) > WorldStage.FirstLevelId + 20, "the veteran has come far");
        foreach (var (state, make) in EndStates)
        {
            var copy = veteran.Clone();
            make(copy);
            // The fault is asked for again to fill the message, so that a failure names both the
            // state and the rule that refused it.
            Assert.True(CloudCopyCheck.FindFault(copy) is null, $"{state}: refused for {CloudCopyCheck.FindFault(copy)}");
            // BringIntoRange alters the save it is given, so the state before it is kept for the
            // comparison.
            var made = copy.Clone();
            // An empty list says that nothing was reported as mended; the comparison after it also
            // catches a change made without a report. That comparison needs PlayerSave to compare
            // by value, since the two are separate objects.
            Assert.Empty(CloudCopyCheck.BringIntoRange(copy));
            Assert.Equal(made, copy);
        }
        foreach (var (field, make) in HostileCopies)
        {
            var copy = veteran.Clone();
            make(copy);
            // The colon and space close the field's name, so a fault of another field whose name
            // merely begins the same does not count. A copy that passes gives null, which fails
            // here as well.
            Assert.StartsWith($"{field}: ", CloudCopyCheck.FindFault(copy));
            var mended = CloudCopyCheck.BringIntoRange(copy);
            // Assert.All passes on an empty list, and the last message of this loop reads
            // mended[0], so there must be at least one line before either is reached.
            Assert.NotEmpty(mended);
            Assert.All(mended, line => Assert.StartsWith($"{field}: ", line));
            Assert.True(CloudCopyCheck.FindFault(copy) is null, $"{mended[0]}: still refused for {CloudCopyCheck.FindFault(copy)}");
        }

        // Into the range, and no further than needed.
        var hostile = veteran.Clone();
        // Several fields are broken in one copy this time, to see that mending one does not stop
        // the others from being mended. The main level's limit is looked up before the copy is
        // altered.
        var lastMain = Last(LevelType.Main).id;
        SetInt(hostile, PropertyNames.HighestPassLevel, 99_999);
        SetInt(hostile, PropertyNames.CurrentChallengeEvent, -3);
        SetInt(hostile, PropertyNames.Level, -5);
        SetInt(hostile, PropertyNames.ChestBoxLevel, 999);
        Currency(hostile, CurrencyType.Gold).amount = -5_000;
        hostile.acquiredHeroes[0].level = 999;
        hostile.acquiredHeroes[1].strengthenLevel = -2;
        hostile.equipDataDic.Values.First().equipLevel = 0;
        SetText(hostile, PropertyNames.Name, new string('龍', 50_000));
        CloudCopyCheck.BringIntoRange(hostile);
        // In order: level 99,999 comes down to the last main level's own id, event -3 up to 0,
        // role level -5 up to 1, chest 999 down to its highest row, gold -5,000 up to 0, strength
        // -2 up to 0, and weapon level 0 up to 1. Role and weapon levels thus start at 1, where
        // the others start at 0. The last main level's id is lower than the value EndStates uses
        // for every main level won.
        Assert.Equal(
            (lastMain, 0, 1, Game.Config.chestLevelCfgDic.Keys.Max(), 0, 0, 1),
            (Level(hostile, PropertyNames.HighestPassLevel), Level(hostile, PropertyNames.CurrentChallengeEvent), Level(hostile, PropertyNames.Level),
                Level(hostile, PropertyNames.ChestBoxLevel), Currency(hostile, CurrencyType.Gold).amount, hostile.acquiredHeroes[1].strengthenLevel,
                hostile.equipDataDic.Values.First().equipLevel));
        // A hero's limit is its own: 999 becomes the highest level that this hero has, not one
        // shared by all heroes.
        Assert.Equal(HeroManager.HeroCardLevels(Game.Config, hostile.acquiredHeroes[0].id).Max(), hostile.acquiredHeroes[0].level);
        // An ideograph counts as two of the name's width, so half of MaxWidth fits: with a width
        // of 12, 6 of the 50,000 would stay. One more than that is a refused case in
        // HostileCopies.
        Assert.Equal(new string('龍', PlayerName.MaxWidth / 2), hostile.stringProperties[PropertyNames.Name].value);
    });

    /// <summary>Summaries of copies that play reaches, and of copies that it does not, each with the field it is refused for.</summary>
    private static readonly (string? Field, PlayerSnapshot Summary)[] Summaries =
    [
        (null, new PlayerSnapshot { level = 12, exp = 40, diamond = 350, syncTime = "1900000000", deviceId = "another-device" }),
        (null, new PlayerSnapshot { level = 1, diamond = int.MaxValue, syncTime = "not a number" }),
        (PropertyNames.Level, new PlayerSnapshot { level = 999, diamond = int.MaxValue }),
        (PropertyNames.Level, new PlayerSnapshot { level = 0 }),
        (PropertyNames.Exp, new PlayerSnapshot { level = 1, exp = -1 }),
        ("currencies", new PlayerSnapshot { level = 1, diamond = -1 }),
        (PropertyNames.LastSyncTime, new PlayerSnapshot { level = 1, syncTime = "-5" }),
        (PropertyNames.LastSyncTime, new PlayerSnapshot { level = 1, syncTime = $"{long.MaxValue}" }),
        ("userId, accountId, deviceId", new PlayerSnapshot { level = 1, deviceId = new string('d', 100_000) }),
    ];

    /// <summary>
    /// A null field in the table marks a summary that must pass. The cases fix the edges: level 1
    /// passes where 0 and 999 do not, and a sync time that is no number passes where "-5" and the
    /// largest long do not. The entry with level 999 and int.MaxValue diamonds is refused for its
    /// level, as that many diamonds is within the rules.
    /// </summary>
    [Fact]
    public void ASummaryIsHeldToTheRulesOfTheFieldsItCarries() => Journey.Run(play =>
    {
        play.ReachHome();
        foreach (var (field, summary) in Summaries)
        {
            var fault = CloudCopyCheck.FindFault(summary);
            if (field == null)
                Assert.True(fault is null, $"{summary.level}, {summary.diamond}, {summary.syncTime}: refused for {fault}");
            else
                Assert.StartsWith($"{field}: ", fault);
        }

        // A refused summary reads as a reply that is not one, and a time that no date holds could not be shown at all.
        Assert.Throws<System.Text.Json.JsonException>(() => CloudSaveJson.ReadSnapshot("""{"level":999,"diamond":2147483647}"""));
        // ThrowsAny also accepts types derived from ArgumentException, such as
        // ArgumentOutOfRangeException, where Throws would demand the exact type.
        Assert.ThrowsAny<ArgumentException>(() => CloudSaveTexts.SyncTime(long.MaxValue));
        // The counterpart of the refused text above: JSON of the same shape with level 12 is read,
        // so it was the value that was refused and not the form or the absent fields.
        Assert.Equal(12, CloudSaveJson.ReadSnapshot("""{"level":12,"syncTime":"1900000000"}""")!.level);
    });

    /// <summary>
    /// A hostile cloud whose summary shows what no play reaches is never shown: the summary is an unreadable reply, which is
    /// told, and this device's save goes up in its place. The same copy in the second slot is left out of its screen.
    /// </summary>
    [Fact]
    public void AHostileSummaryIsNeverShownAndTheLocalSaveReplacesIt()
    {
        // Both launches use this one device, so the second starts with the save and the server's
        // database that the first left behind.
        using var device = new Device();
        // Filled in by the first launch and compared in the second. Its Level holds
        // HighestPassLevel, the progress through the main levels, and not the role's level, which
        // is compared separately below.
        var kept = (Level: 0, Diamonds: 0);
        device.Launch(play =>
        {
            play.ReachHomeAfter(levelsWon: 3);
            // With the launch sync done and nothing left to upload, the game has no upload of its
            // own due that would overwrite the hostile copy planted next.
            play.Until(() => PlayerDataManager.Instance.launchSynced && !PlayerDataManager.Instance.isDirty);
            play.Wait(1);
            UploadHostile(play, PlayerSaveStore.Save);
            kept = (Level(PlayerSaveStore.Save, PropertyNames.HighestPassLevel), PlayerSaveStore.GetCurrency(CurrencyType.Diamond)!.amount);
        });

        device.Launch(play =>
        {
            play.ReachHome();
            play.Find("SystemPromptPanel");
            Assert.Equal(TextManager.GetUIString("CloudService_CopyRefused"), play.Read("SystemPromptPanel/text"));
            Assert.False(play.IsOpen(nameof(CloudSaveChoosePanel)));
            // The log names the rule that refused the summary, so the prompt is known to come from
            // level 999 and not from some other failed reply.
            Assert.Contains(play.Logged, line => line.Message.Contains("Level: 999"));
            play.Wait(0.5f);
            play.Picture("CloudSaveChoosePanel.HostileNotShown");
            play.Click("SystemPromptPanel/Btns/Confirm");
            play.Until(() => PlayerDataManager.Instance.launchSynced && !PlayerDataManager.Instance.isDirty);
            play.Wait(2);
            // Looked at a second time after the sync and a pause, since the choice screen could
            // also open late, once the prompt is closed.
            Assert.False(play.IsOpen(nameof(CloudSaveChoosePanel)));
            // Asks the server itself what it now holds as the current copy. The role's real level
            // and the diamonds from the first launch must come back, in place of 999 and
            // int.MaxValue.
            var current = CloudSaveJson.ReadSnapshot(play.Answer(NetManager.Instance.RpcAsync(
                "download_player_snapshot", CloudSaveJson.DataType(0), background: true)).Payload)!;
            Assert.Equal((RoleEntity.Role.GetPropertyInt(PropertyNames.Level), kept.Diamonds), (current.level, current.diamond));
            Assert.Equal(kept, (Level(PlayerSaveStore.Save, PropertyNames.HighestPassLevel), PlayerSaveStore.GetCurrency(CurrencyType.Diamond)!.amount));

            // Keeping this device's save puts the hostile copy in the second slot.
            UploadHostile(play, PlayerSaveStore.Save);
            Assert.Equal("success", play.Answer(NetManager.Instance.RpcAsync(
                "choose_player_data", CloudSaveJson.Choose(1, PlayerSaveStore.Save), background: true)).Payload);
            play.Click("MainViewLevelPanel/Top2/Setting");
            play.Click("SettingPanel/Mid/Cloud/SelectSave");
            play.Find("SelectSaveDataPanel/Frame/Current");
            // The absence of the earlier copy proves something only once its summary has had time
            // to arrive; checked at once, the next line would pass too soon.
            play.Wait(2);
            Assert.False(play.Shows("SelectSaveDataPanel/Frame/Earlier"));
            // An unreadable earlier copy is only logged, while an unreadable current one is told
            // in a prompt.
            Assert.False(play.Shows("SystemPromptPanel"));
            Assert.Contains(play.Logged, line => line.Message.StartsWith("The earlier cloud copy's summary cannot be read", StringComparison.Ordinal));
            play.Picture("SelectSaveDataPanel.HostileLeftOut");
        });
    }

    /// <summary>
    /// A copy whose summary passes but whose body holds what no play reaches, chosen on the choice screen, is refused as an
    /// unreadable reply is when it is taken, and the player goes on with their own progress.
    /// </summary>
    [Fact]
    public void AHostileCopyBehindAPlausibleSummaryIsRefusedWhenTakenAndTheLocalProgressKept()
    {
        using var device = new Device();
        var kept = (Level: 0, Gold: 0, Name: "");
        device.Launch(play =>
        {
            play.ReachHomeAfter(levelsWon: 3);
            play.Until(() => PlayerDataManager.Instance.launchSynced && !PlayerDataManager.Instance.isDirty);
            play.Wait(1);
            // Built so that its faults lie behind the summary: level 7 and int.MaxValue diamonds
            // are within the rules, while the gold of -5,000, the main level 99,999 and the name
            // of 100,000 letters are not. Working on a clone keeps them out of the player's own
            // save.
            var hostile = PlayerSaveStore.Save.Clone();
            Currency(hostile, CurrencyType.Diamond).amount = int.MaxValue;
            Currency(hostile, CurrencyType.Gold).amount = -5_000;
            SetInt(hostile, PropertyNames.Level, 7);
            SetInt(hostile, PropertyNames.HighestPassLevel, 99_999);
            SetText(hostile, PropertyNames.Name, new string('x', 100_000));
            hostile.deviceId = "another-device";
            // The server answers "success", so it stores this copy as it is, and the refusal
            // tested below is the game's own.
            Assert.Equal("success", play.Answer(NetManager.Instance.RpcAsync("upload_player_data", CloudSaveJson.ToJson(hostile), background: true)).Payload);
            kept = (Level(PlayerSaveStore.Save, PropertyNames.HighestPassLevel), PlayerSaveStore.GetCurrency(CurrencyType.Gold)!.amount,
                RoleEntity.Role.GetPropertyString(PropertyNames.Name));
        });

        device.Launch(play =>
        {
            play.ReachHome();
            play.Find(Chooser);
            // The choice screen showing level 7 proves that the summary passed, so the refusal
            // after the click can come only from the body.
            Assert.Equal(TextManager.GetUIString("CloudService_charlv", 7), play.Read($"{Chooser}/Cloud/Level"));
            play.Wait(1);
            play.Picture("CloudSaveChoosePanel.Plausible");
            // Holds the save object itself and not its values: Assert.Same below then also fails
            // if the save was replaced by an equal one.
            var own = PlayerSaveStore.Save;
            play.Click($"{Chooser}/UseCloud");
            play.Find("SystemPromptPanel");
            Assert.Equal(TextManager.GetUIString("CloudService_CopyRefused"), play.Read("SystemPromptPanel/text"));
            play.Wait(0.5f);
            play.Picture("CloudSaveChoosePanel.Refused");
            // Either of two planted faults will do, so the order in which the rules are checked is
            // not fixed by this test.
            Assert.Contains(play.Logged, line => line.Message.Contains("HighestPassLevel: 99999") || line.Message.Contains("currencies: Gold -5000"));
            play.Click("SystemPromptPanel/Btns/Confirm");
            play.Wait(2);
            Assert.Same(own, PlayerSaveStore.Save);
            Assert.False(play.IsOpen(nameof(LoginLoadingPanel)));
            Assert.Equal(kept, (Level(PlayerSaveStore.Save, PropertyNames.HighestPassLevel), PlayerSaveStore.GetCurrency(CurrencyType.Gold)!.amount,
                RoleEntity.Role.GetPropertyString(PropertyNames.Name)));
        });
    }

    /// <summary>
    /// A plausible copy from another device padded with a member of 30 MB that the game does not know, stored on the game
    /// server as the current cloud copy: its summary gives its size alone, which is refused with the words of a refused copy,
    /// and this device's save goes up in its place; neither the server nor the game reads the copy. The server takes no
    /// such copy either. Before, the copy was shown, and taken with the member dropped.
    /// </summary>
    [Fact]
    public void ACopyLargerThanAnySaveIsRefusedUnread()
    {
        using var device = new Device();
        // Shared by both launches and by Plant: kept is the HighestPassLevel that must survive,
        // and padded is the text of the oversized copy.
        var (kept, padded) = (0, "");
        device.Launch(play =>
        {
            play.ReachHomeAfter(levelsWon: 3);
            play.Until(() => PlayerDataManager.Instance.launchSynced && !PlayerDataManager.Instance.isDirty);
            play.Wait(1);
            var plausible = PlayerSaveStore.Save.Clone();
            SetInt(plausible, PropertyNames.Level, 7);
            plausible.deviceId = "another-device";
            var json = CloudSaveJson.ToJson(plausible);
            // Cuts the closing brace, adds one more member and closes the object again, so {"a":1}
            // would become {"a":1,"padding":"xxx"}. The text stays valid JSON, and 30 << 20 makes
            // 31,457,280 letters of it.
            padded = string.Concat(json.AsSpan(0, json.Length - 1), ",\"padding\":\"", new string('x', 30 << 20), "\"}");
            kept = Level(PlayerSaveStore.Save, PropertyNames.HighestPassLevel);
        });
        // Writes straight into the server's database, because the server refuses an upload of this
        // size. Slot 0 is the current copy. Without pooling, the connection lets go of the file as
        // soon as it is disposed.
        void Plant()
        {
            using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={device.PathOf(Kestrelmoor.LocalServices.LocalGameServer.FileName)};Pooling=False");
            db.Open();
            using var write = db.CreateCommand();
            write.CommandText = "UPDATE saves SET json = $json WHERE slot = 0";
            write.Parameters.AddWithValue("$json", padded);
            // An UPDATE that finds no row is no error in SQL, so the count is what shows that a
            // copy was there to be overwritten.
            Assert.Equal(1, write.ExecuteNonQuery());
        }
        Plant();

        device.Launch(play =>
        {
            play.ReachHome();
            var own = PlayerSaveStore.Save;
            // Waits for whichever screen comes first. If it is the choice screen, the cloud side
            // is taken, so that both ways lead to the same prompt.
            play.Until(() => play.Shows("SystemPromptPanel") || play.Shows(Chooser), 10);
            if (play.Shows(Chooser))
                play.Click($"{Chooser}/UseCloud");
            play.Find("SystemPromptPanel");
            Assert.Equal(TextManager.GetUIString("CloudService_CopyRefused"), play.Read("SystemPromptPanel/text"));
            // The log counts bytes and Length counts characters; the two agree as long as the JSON
            // holds nothing but ASCII.
            Assert.Contains(play.Logged, line => line.Message.Contains($"size: a copy of {padded.Length} bytes", StringComparison.Ordinal));
            play.Click("SystemPromptPanel/Btns/Confirm");
            play.Until(() => PlayerDataManager.Instance.launchSynced && !PlayerDataManager.Instance.isDirty);
            play.Wait(2);
            Assert.Same(own, PlayerSaveStore.Save);
            Assert.Equal(kept, Level(PlayerSaveStore.Save, PropertyNames.HighestPassLevel));
            var current = CloudSaveJson.ReadSnapshot(play.Answer(NetManager.Instance.RpcAsync(
                "download_player_snapshot", CloudSaveJson.DataType(0), background: true)).Payload)!;
            Assert.Equal(RoleEntity.Role.GetPropertyInt(PropertyNames.Level), current.level);

            // Stored all the same, it is never handed over, nor taken.
            Plant();
            // The download is answered with an empty payload and does not fail, unlike the upload
            // below. FromJson is tried on the text directly, so the game's own limit is shown to
            // hold without the server's.
            Assert.Equal("", play.Answer(NetManager.Instance.RpcAsync("download_player_data", background: true)).Payload);
            Assert.Throws<System.Text.Json.JsonException>(() => CloudSaveJson.FromJson(padded));
            play.AllowError("larger than any save");
            Assert.Contains("larger than any save", play.Failure(NetManager.Instance.RpcAsync("upload_player_data", padded, background: true)).Message, StringComparison.Ordinal);
        });
    }

    /// <summary>Puts up, as the current cloud copy, a save at level 999 with every diamond there is, from another device.</summary>
    private static void UploadHostile(Play play, PlayerSave save)
    {
        // The save passed in is the player's live one, so only a clone is altered. The diamonds
        // stay within the rules, which leaves level 999 as the fault to be reported.
        var hostile = save.Clone();
        Currency(hostile, CurrencyType.Diamond).amount = int.MaxValue;
        SetInt(hostile, PropertyNames.Level, 999);
        hostile.deviceId = "another-device";
        Assert.Equal("success", play.Answer(NetManager.Instance.RpcAsync("upload_player_data", CloudSaveJson.ToJson(hostile), background: true)).Payload);
    }

    /// <summary>
    /// The level with the highest id counts as the last of its kind. A kind without levels would
    /// give null, and the caller would fail on it.
    /// </summary>
    private static LevelCfg Last(LevelType kind) => Game.Config.levelCfgs.Values.Where(level => level.levelType == kind).MaxBy(level => level.id)!;

    /// <summary>
    /// Returns the entry the save itself holds, so setting its amount changes the save. A missing
    /// currency is first added with 0, which means that even a read can add an entry.
    /// </summary>
    private static CurrencyAmount Currency(PlayerSave save, CurrencyType type) =>
        save.currencies.TryGetValue(type, out var held) ? held : save.currencies[type] = new CurrencyAmount(type, 0);

    /// <summary>
    /// A missing property reads as 0, so the two cannot be told apart here.
    /// </summary>
    private static int Level(PlayerSave save, string name) => save.intProperties.GetValueOrDefault(name)?.value ?? 0;

    /// <summary>
    /// Puts in a new entry instead of altering the old one, so it works the same for a property the
    /// save lacks. The value is not checked, which lets the tests store what the rules refuse.
    /// </summary>
    private static void SetInt(PlayerSave save, string name, int value) =>
        save.intProperties[name] = new PropertyInt { propertyName = name, value = value };

    /// <summary>
    /// Long values have a dictionary of their own: the battle value and total damage set through
    /// SetInt would land in a different one.
    /// </summary>
    private static void SetLong(PlayerSave save, string name, long value) =>
        save.longProperties[name] = new PropertyLong { propertyName = name, value = value };

    /// <summary>
    /// Takes text of whatever length, such as the name of 100,000 letters, as no width is applied
    /// here.
    /// </summary>
    private static void SetText(PlayerSave save, string name, string value) =>
        save.stringProperties[name] = new PropertyString { propertyName = name, value = value };
}
