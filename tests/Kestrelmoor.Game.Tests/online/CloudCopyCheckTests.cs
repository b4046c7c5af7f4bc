using static Kestrelmoor.Tests.ServerSteps;

namespace Kestrelmoor.Tests;

/// <summary>A cloud copy is taken only when it holds what play can bring about.</summary>
public sealed class CloudCopyCheckTests
{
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
            foreach (var hero in save.acquiredHeroes)
            {
                var top = Game.Config.heroCardLevelCfgs.Values.Where(row => row.id / 100 == hero.id).MaxBy(row => row.id)!;
                (hero.level, hero.strengthenLevel) = (top.id % 100, top.maxStrengthenLevel);
            }
        }),
        ("every weapon at its top level", save =>
        {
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

    [Fact]
    public void EveryEndThatPlayReachesPassesAndEveryCopyThatNoPlayReachesIsRefusedForItsField() => Journey.Run(play =>
    {
        play.ReachHome();
        Assert.Null(CloudCopyCheck.FindFault(PlayerSaveStore.Save));
        var veteran = CloudSaveJson.FromJson(VeteranCopy)!;
        Assert.True(Level(veteran, PropertyNames.HighestPassLevel) > WorldStage.FirstLevelId + 20, "the veteran has come far");
        foreach (var (state, make) in EndStates)
        {
            var copy = veteran.Clone();
            make(copy);
            Assert.True(CloudCopyCheck.FindFault(copy) is null, $"{state}: refused for {CloudCopyCheck.FindFault(copy)}");
        }
        foreach (var (field, make) in HostileCopies)
        {
            var copy = veteran.Clone();
            make(copy);
            Assert.StartsWith($"{field}: ", CloudCopyCheck.FindFault(copy));
        }
    });

    /// <summary>
    /// The copy that a hostile cloud offers at the start, chosen on the choice screen, is refused as an unreadable reply is,
    /// and the player goes on with their own progress.
    /// </summary>
    [Fact]
    public void AHostileCopyChosenAtTheStartIsRefusedAndTheLocalProgressKept()
    {
        using var device = new Device();
        var kept = (Level: 0, Gold: 0, Name: "");
        device.Launch(play =>
        {
            play.ReachHomeAfter(levelsWon: 3);
            play.Until(() => PlayerDataManager.Instance.launchSynced && !PlayerDataManager.Instance.isDirty);
            play.Wait(1);
            var hostile = PlayerSaveStore.Save.Clone();
            Currency(hostile, CurrencyType.Diamond).amount = int.MaxValue;
            Currency(hostile, CurrencyType.Gold).amount = -5_000;
            SetInt(hostile, PropertyNames.Level, 999);
            SetInt(hostile, PropertyNames.HighestPassLevel, 99_999);
            SetText(hostile, PropertyNames.Name, new string('x', 100_000));
            hostile.deviceId = "another-device";
            Assert.Equal("success", play.Answer(NetManager.Instance.RpcAsync("upload_player_data", CloudSaveJson.ToJson(hostile), background: true)).Payload);
            kept = (Level(PlayerSaveStore.Save, PropertyNames.HighestPassLevel), PlayerSaveStore.GetCurrency(CurrencyType.Gold)!.amount,
                RoleEntity.Role.GetPropertyString(PropertyNames.Name));
        });

        device.Launch(play =>
        {
            play.ReachHome();
            play.Find(Chooser);
            Assert.Equal(TextManager.GetUIString("CloudService_charlv", 999), play.Read($"{Chooser}/Cloud/Level"));
            play.Wait(1);
            play.Picture("CloudSaveChoosePanel.Hostile");
            var own = PlayerSaveStore.Save;
            play.Click($"{Chooser}/UseCloud");
            play.Find("SystemPromptPanel");
            Assert.Equal(TextManager.GetUIString("CloudService_TimeError"), play.Read("SystemPromptPanel/text"));
            play.Wait(0.5f);
            play.Picture("CloudSaveChoosePanel.Refused");
            Assert.Contains(play.Logged, line => line.Message.Contains("HighestPassLevel: 99999") || line.Message.Contains("currencies: Gold -5000"));
            play.Click("SystemPromptPanel/Btns/Confirm");
            play.Wait(2);
            Assert.Same(own, PlayerSaveStore.Save);
            Assert.False(play.IsOpen(nameof(LoginLoadingPanel)));
            Assert.Equal(kept, (Level(PlayerSaveStore.Save, PropertyNames.HighestPassLevel), PlayerSaveStore.GetCurrency(CurrencyType.Gold)!.amount,
                RoleEntity.Role.GetPropertyString(PropertyNames.Name)));
        });
    }

    private static LevelCfg Last(LevelType kind) => Game.Config.levelCfgs.Values.Where(level => level.levelType == kind).MaxBy(level => level.id)!;

    private static CurrencyAmount Currency(PlayerSave save, CurrencyType type) =>
        save.currencies.TryGetValue(type, out var held) ? held : save.currencies[type] = new CurrencyAmount(type, 0);

    private static int Level(PlayerSave save, string name) => save.intProperties.GetValueOrDefault(name)?.value ?? 0;

    private static void SetInt(PlayerSave save, string name, int value) =>
        save.intProperties[name] = new PropertyInt { propertyName = name, value = value };

    private static void SetLong(PlayerSave save, string name, long value) =>
        save.longProperties[name] = new PropertyLong { propertyName = name, value = value };

    private static void SetText(PlayerSave save, string name, string value) =>
        save.stringProperties[name] = new PropertyString { propertyName = name, value = value };
}
