/*
 * Pins down the stored form of records and the behaviour of their generated members: exact bytes,
 * equality, cloning, merging, the order of tables and the refusal of damaged input. Some tests
 * compare with hand-written hex; others find records and fields by reflection through
 * MessageAttribute and FieldAttribute, so a new record or field is covered without a new test.
 * Filled builds their samples by calling Sample for each field, which calls Filled again for
 * nested records. One test instead starts the game and checks that the managers' lists follow the
 * order of the tables.
 */
using System.Collections;
using System.Reflection;
using CsCheck;

namespace Kestrelmoor.Tests;

/// <summary>The generated members of records. Stored files rely on these bytes.</summary>
public sealed class RecordTests
{
    /// <summary>
    /// A tag is the field number times 8 plus the wire type: 08 is field 1 as a varint, 42 field 8
    /// with a length. Int and enum lists repeat the tag for each element and write zeros too, as in
    /// 1807 1800. A single field is left out at its default, and -0f counts as 0, whereas an empty
    /// text or byte array that was set is written with length 0. A negative int takes ten bytes.
    /// </summary>
    private static readonly (IMessage Record, string Hex)[] Golden =
    [
        (new GameConfig(), ""),
        (new ChestLevelCfg { level = 5, greenBoxAdd = [7, 0] }, "0805 1807 1800"),
        (new MersenneTwisterTestTO { nums = [1, -1] }, "1801 18FFFFFFFFFFFFFFFFFF01"),
        (new IOUtilTestTO { data = [] }, "1200"),
        (new BuffCfg(), ""),
        (new BuffCfg { targetType = BuffTargetType.Self }, "1000"),
        (new PropertyFloat { value = -0f }, ""),
        (new MC { t = 1.5f, path = "é" }, "150000C03F 2202C3A9"),
        (new MonsterCfg { maxHP = 1L << 32, handbookId = 1, killedExpB = 2 }, "408080808010 980101 B00102"),
        (new HeroEntityCfg { entityType = (HeroEntityType)9, levelBuffers = [5, 7] }, "1009 A00105 A00107"),
        (new EntryCfg { entryBelongObjectType = EntryBelongObjectType.LevelEntity, triggerChance = 9 }, "1802 800109"),
        (new LevelPassRewardState { rewardStates = [RewardState.NotReached, RewardState.Received] }, "1000 1002"),
        (new GameConfig { constCfg = new(), translations = { [Language.German] = new() { language = Language.German } } },
            "BA0400 CA0C021001"),
        (new PlayerSave { selectedHeroes = [10101, 10102], accountId = "" }, "70F54E 70F64E 9A0300"),
        (new PlayerSave { currencies = { [CurrencyType.Gold] = new(CurrencyType.Gold, 100) } }, "0A021064"),
        (new PlayerSave { intProperties = { ["Level"] = new() { propertyName = "Level", value = 1 } } },
            "8A0109 0A054C6576656C 1001"),
        (new FightCache { totalDamages = [0, 0], nodes = [new() { level = 2 }], isValid = true, heroDataDic = { [0] = new() } },
            "2800 2800 42021002 F00101 C20200"),
    ];

    /// <summary>
    /// Made from the length of Golden, so a row added there becomes a case of its own.
    /// </summary>
    public static TheoryData<int> GoldenCases => [.. Enumerable.Range(0, Golden.Length)];

    [Theory]
    [MemberData(nameof(GoldenCases))]
    public void ARecordHasItsAgreedBytes(int index)
    {
        var (record, hex) = Golden[index];
        Assert.Equal(Bytes(hex), MessageWriter.ToBytes(record));
        // Reading needs an empty record of the same class, which has to come from the runtime type
        // because the row holds it as IMessage.
        Assert.Equal(record, MessageReader.MergeFrom(New(record.GetType()), Bytes(hex)));
    }

    [Fact]
    public void EveryRecordKeepsEveryFieldThroughWritingCloningAndMerging()
    {
        var types = typeof(GameConfig).Assembly.GetTypes().Where(type => type.IsDefined(typeof(MessageAttribute))).ToList();
        // Guards against a scan that finds nothing, with which the loop would pass without testing
        // a record.
        Assert.Contains(typeof(PlayerSave), types);
        foreach (var type in types)
        {
            var record = Filled(type);
            var merged = New(type);
            // Called by name because the parameter is the record's own class, which is not known
            // here.
            type.GetMethod("MergeFrom")!.Invoke(merged, [record]);

            IMessage[] copies =
                [MessageReader.MergeFrom(New(type), MessageWriter.ToBytes(record)), record.CloneMessage(), merged];
            Assert.All(copies, copy => Assert.True(record.Equals(copy) && record.GetHashCode() == copy.GetHashCode(), type.Name));
            foreach (var field in Fields(type))
            {
                // Puts one field back to its default in a clone. If the two still compare equal,
                // Equals overlooks that field, and the comparisons above would not notice its loss
                // either.
                var changed = record.CloneMessage();
                field.SetValue(changed, field.GetValue(New(type)));
                Assert.False(record.Equals(changed), $"{type.Name}.{field.Name}");
            }
        }
    }

    [Fact]
    public void ReadingOverwritesSinglesAppendsListsAndSkipsUnknownFields()
    {
        var chest =
            MessageReader.MergeFrom(new ChestLevelCfg { greenBoxAdd = [1] }, Bytes("0805 1802 4A02FFFF 0809 5D00000000 1803"));
        Assert.Equal(new ChestLevelCfg { level = 9, greenBoxAdd = [1, 2, 3] }, chest);

        // BA04 is the tag of field 71 and comes twice. The second message is read into the record
        // made by the first, so field 1 goes from 1 to 3 while field 2 keeps its 2.
        var constants = MessageReader.MergeFrom(new GameConfig(), Bytes("BA0404 0801 1002 BA0402 0803")).constCfg;
        Assert.Equal(new ConstCfg { phyDiamondMaxBuyCount = 3, phyAdMaxBuyCount = 2 }, constants);
    }

    [Fact]
    public void ATableKeepsItsOrderThroughRemovalWritingAndMerging()
    {
        // 7A is field 15, the fragments, here with the keys 7, 5 and 9. Removing 7 leaves 5, 9.
        var save = MessageReader.MergeFrom(new PlayerSave(), Bytes("7A020807 7A020805 7A020809"));
        save.heroFragments.Remove(7);
        var other = MessageReader.MergeFrom(new PlayerSave(), Bytes("7A020801 7A0408051002"));
        save.MergeFrom(other);

        // For a key that both tables have, merging puts the other save's row object, not a copy,
        // in the old place. New keys go to the end, which gives 5, 9, 1.
        Assert.Same(other.heroFragments[5], save.heroFragments[5]);
        Assert.Equal(Bytes("7A0408051002 7A020809 7A020801"), MessageWriter.ToBytes(save));

        // Setting the key inside a row does not move it in the table until the map is refreshed.
        // Then the rows 5, 9 and 5 collapse: the later one wins, with count 0 instead of 2, but
        // stands where the first one was.
        PlayerSave.SetheroFragmentsItemKey(save.heroFragments[1], 5);
        save.RefreshheroFragmentsMap();
        Assert.Equal([(5, 0), (9, 0)], save.heroFragments.Select(row => (row.Key, row.Value.fragmentCount)));
    }

    [Fact]
    public void MergingCopiesDefaultsButNotAbsentRecords()
    {
        var save = new PlayerSave { accountId = "a", selectedHeroes = [2], levelRetainedData = new() { id = 3 } };
        // The source's unset accountId replaces "a" and its list is appended, but its missing
        // levelRetainedData leaves the target's record alone.
        save.MergeFrom(new PlayerSave { selectedHeroes = [1] });
        Assert.Equal(new PlayerSave { selectedHeroes = [2, 1], levelRetainedData = new() { id = 3 } }, save);
    }

    [Fact]
    public void ACloneSharesNothingWithItsSource()
    {
        var fight = (FightCache)Filled(typeof(FightCache));
        var before = MessageWriter.ToBytes(fight);
        var undo = fight.Clone();

        // The three changes reach a plain list, a list inside a list's record and a table inside a
        // table's row. Filled puts one element into each collection, so index 0 exists. A copy
        // that shared any of them would change the source's bytes.
        undo.totalDamages[0]++;
        undo.levelBufferDataList[0].subDataList[0].value++;
        undo.heroDataDic.GetAt(0).Value.intProperties.GetAt(0).Value.value++;

        Assert.Equal(before, MessageWriter.ToBytes(fight));
    }

    [Theory]
    [InlineData("7A020807 7A020807")] // two rows with one key
    [InlineData("8A01021001")] // a row without its text key
    [InlineData("7A0508")] // a record longer than the input
    [InlineData("7A0108 07")] // a value that runs out of its record
    [InlineData("9A03 FFFFFFFF07")] // two gigabytes of text announced
    [InlineData("7AFFFFFFFF0F")] // a negative length
    [InlineData("70FFFFFFFFFFFFFFFFFFFF01")] // a number of eleven bytes
    [InlineData("00")] // the tag 0
    [InlineData("4C")] // the end of a group that never began
    public void DamagedBytesFailTheWholeRead(string hex) =>
        Assert.Throws<InvalidDataException>(() => MessageReader.MergeFrom(new PlayerSave(), Bytes(hex)));

    [Fact]
    public void RecordsNestNoDeeperThan64()
    {
        // Wraps an innermost doll depth times, so Nested(64) has 64 records below the outermost
        // one.
        static byte[] Nested(int depth) =>
            MessageWriter.ToBytes(Enumerable.Range(0, depth).Aggregate(new NestingDoll(), (inner, _) => new() { inner = inner }));

        MessageReader.MergeFrom(new NestingDoll(), Nested(64));
        Assert.Throws<InvalidDataException>(() => MessageReader.MergeFrom(new NestingDoll(), Nested(65)));
        // 4B opens a group of field 9, here 100,000 times without an end. Skipping unknown groups
        // has to be limited as well: a stack overflow cannot be caught and would end the whole
        // test run.
        var unknownGroups = Enumerable.Repeat((byte)0x4B, 100_000).ToArray();
        Assert.Throws<InvalidDataException>(() => MessageReader.MergeFrom(new PlayerSave(), unknownGroups));
    }

    [Theory]
    [InlineData(typeof(PlayerSave))]
    [InlineData(typeof(GameConfig))]
    public void CutOrFlippedBytesDecodeOrFailCleanlyInLittleMemory(Type type)
    {
        var whole = MessageWriter.ToBytes(Filled(type));
        // Up to six places, each with bits to turn over. A place may come twice and the bits may
        // be 0, so some samples stay whole.
        var flips = Gen.Select(Gen.Int[0, whole.Length - 1], Gen.Byte).Array[0, 6];
        // Lengths run to twice the real one, so about half of the samples are not cut and test the
        // flipped bytes alone.
        Gen.Select(flips, Gen.Int[0, 2 * whole.Length]).Sample((changes, length) =>
        {
            // A copy for each sample, since the samples share the whole encoding.
            var damaged = whole.ToArray();
            foreach (var (place, bits) in changes)
                damaged[place] ^= bits;

            // Counted for this thread alone, so work on other threads does not add to the figure.
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var failure =
                Xunit.Record.Exception(() => MessageReader.MergeFrom(New(type), damaged[..Math.Min(length, whole.Length)]));
            // The or belongs to the pattern, so the limit of 4,000,000 bytes holds for a
            // successful read as well as for a failed one. Any other exception fails the sample.
            return failure is null or InvalidDataException && GC.GetAllocatedBytesForCurrentThread() - allocated < 4_000_000;
        }, iter: 3000);
    }

    /// <summary>The tables of the idle world, events, challenges, shop, offers, passes, activities and tasks.</summary>
    public static TheoryData<int, string, string> LaterTables => new()
    {
        { 34, nameof(GameConfig.eventMapCfgDic), nameof(EventMapCfg.id) },
        { 35, nameof(GameConfig.eventRecruitEnergyCfgDic), nameof(EventRecruitEnergyCfg.count) },
        { 39, nameof(GameConfig.roadOfTreasureCfgDic), nameof(RoadOfTreasureCfg.id) },
        { 41, nameof(GameConfig.leaderboardRewardCfgDic), nameof(LeaderboardRewardCfg.leaderboardType) },
        { 45, nameof(GameConfig.dailyTaskCfgs), nameof(DailyTaskCfg.id) },
        { 46, nameof(GameConfig.sevenDayTaskDayCfgDic), nameof(SevenDayTaskDayCfg.day) },
        { 47, nameof(GameConfig.sevenDayTaskCfgDic), nameof(SevenDayTaskCfg.id) },
        { 48, nameof(GameConfig.sevenDayTargetCfgList), nameof(SevenDayTargetCfg.points) },
        { 49, nameof(GameConfig.activityBlackSpinCfgDic), nameof(ActivityBlackSpinCfg.id) },
        { 53, nameof(GameConfig.chestLevelCfgDic), nameof(ChestLevelCfg.level) },
        { 54, nameof(GameConfig.chestBoxCfgDic), nameof(ChestBoxCfg.id) },
        { 55, nameof(GameConfig.cashDiamondShopCfgDic), nameof(CashDiamondShopCfg.id) },
        { 56, nameof(GameConfig.diamondGoldCoinCfgDic), nameof(DiamondGoldCoinCfg.id) },
        { 57, nameof(GameConfig.chapterCashGiftCfgDic), nameof(ChapterCashGiftCfg.id) },
        { 58, nameof(GameConfig.beginnerCashGiftCfgDic), nameof(BeginnerCashGiftCfg.id) },
        { 59, nameof(GameConfig.weaponBoxGiftCfgDic), nameof(WeaponBoxGiftCfg.id) },
        { 60, nameof(GameConfig.weaponBoxCfgDic), nameof(WeaponBoxCfg.id) },
        { 61, nameof(GameConfig.idleGachaCfgDic), nameof(IdleGachaCfg.id) },
        { 62, nameof(GameConfig.idleGachaDropCfgDic), nameof(IdleGachaDropCfg.id) },
        { 63, nameof(GameConfig.idleAdsBuffCfgDic), nameof(IdleAdsBuffCfg.id) },
        { 65, nameof(GameConfig.upCardPoolTimelineCfgDic), nameof(UpCardPoolTimelineCfg.id) },
        { 66, nameof(GameConfig.upCardPoolTemplateCfgCfgDic), nameof(UpCardPoolTemplateCfg.id) },
        { 67, nameof(GameConfig.upCardPoolTaskCfgDic), nameof(UpCardPoolTaskCfg.id) },
        { 68, nameof(GameConfig.upCardPoolGiftCfgDic), nameof(UpCardPoolGiftCfg.id) },
        { 70, nameof(GameConfig.physicalPowerBuyCfgDic), nameof(PhysicalPowerBuyCfg.id) },
        { 76, nameof(GameConfig.passportCfgDic), nameof(PassportCfg.id) },
        { 77, nameof(GameConfig.growthFundCfgDic), nameof(GrowthFundCfg.id) },
        { 78, nameof(GameConfig.activityLevelCfgDic), nameof(ActivityLevelCfg.id) },
        { 79, nameof(GameConfig.limitTimeGiftCfgDic), nameof(LimitTimeGiftCfg.id) },
        { 80, nameof(GameConfig.purchaseCardCfgDic), nameof(PurchaseCardCfg.id) },
        { 81, nameof(GameConfig.flyingChestCfgDic), nameof(FlyingChestCfg.id) },
        { 83, nameof(GameConfig.dailyChallengeCfgDic), nameof(DailyChallengeCfg.id) },
        { 84, nameof(GameConfig.dailyStarConditionCfgDic), nameof(DailyStarConditionCfg.id) },
        { 87, nameof(GameConfig.activityTimelineCfgDic), nameof(ActivityTimelineCfg.id) },
        { 88, nameof(GameConfig.activityTemplateCfgDic), nameof(ActivityTemplateCfg.id) },
        { 89, nameof(GameConfig.activityTaskCfgDic), nameof(ActivityTaskCfg.id) },
        { 90, nameof(GameConfig.heroDiscountGiftDic), nameof(HeroDiscountGiftCfg.id) },
        { 92, nameof(GameConfig.activityCfgDic), nameof(ActivityCfg.id) },
        { 93, nameof(GameConfig.idleCityBaseCfgDic), nameof(IdleCityBaseCfg.id) },
        { 94, nameof(GameConfig.idleCityCfgDic), nameof(IdleCityCfg.level) },
        { 95, nameof(GameConfig.idleTotemCfgDic), nameof(IdleTotemCfg.id) },
        { 96, nameof(GameConfig.idleLevelCfgDic), nameof(IdleLevelCfg.level) },
        { 97, nameof(GameConfig.idleHeroMergeConsumeCfgDic), nameof(IdleHeroMergeConsumeCfg.level) },
        { 98, nameof(GameConfig.idleBuyHeroSkillCfgDic), nameof(IdleBuyHeroSkillCfg.buyCount) },
        { 99, nameof(GameConfig.activityRouletteCfgDic), nameof(ActivityRouletteCfg.id) },
    };

    /// <summary>
    /// Each table travels under its number, keyed by the first field of its rows, comes back in the order written, and a
    /// second row under a key already read fails the whole read.
    /// </summary>
    [Theory]
    [MemberData(nameof(LaterTables))]
    public void ALaterTableKeepsItsNumberItsKeyAndItsOrderAndRefusesAKeyTwice(int number, string name, string key)
    {
        var field = typeof(GameConfig).GetField(name)!;
        var wire = field.GetCustomAttribute<FieldAttribute>()!;
        // The second type argument of the table is the class of its rows; the first is the key.
        var rowType = field.FieldType.GenericTypeArguments[1];
        var first = Fields(rowType).Single(row => row.GetCustomAttribute<FieldAttribute>()!.Number == 1);
        // The key named in the attribute has to be the row's field number 1 and an int, because
        // Table below fills just that field.
        Assert.Equal((number, key, key, typeof(int)), (wire.Number, wire.Key, first.Name, first.FieldType));

        byte[] Table(params int[] keys)
        {
            var config = new GameConfig();
            var table = (IDictionary)field.GetValue(config)!;
            foreach (var id in keys)
            {
                var row = New(rowType);
                first.SetValue(row, id);
                table.Add(id, row);
            }
            return MessageWriter.ToBytes(config);
        }

        var read = (IDictionary)field.GetValue(MessageReader.MergeFrom(new GameConfig(), Table(30, 10, 20)))!;
        // The keys are written out of order, so a table that sorted them would give 10, 20, 30 and
        // fail.
        Assert.Equal([30, 10, 20], read.Keys.Cast<int>());
        // Two encodings joined read as one message, so key 7 arrives twice. Reading refuses this,
        // unlike MergeFrom between two records, where the later row replaces the earlier.
        Assert.Throws<InvalidDataException>(() => MessageReader.MergeFrom(new GameConfig(), [.. Table(7, 8), .. Table(7)]));
    }

    [Fact]
    public void TheListsOfPacksMachinesAndTotemsFollowTheirRowsInTheOrderRead() => Journey.Run(play =>
    {
        play.ReachHome();
        var config = Game.Config;
        // The tables are replaced before the managers are asked, so the lists below have to come
        // from the reversed rows.
        config.cashDiamondShopCfgDic = Reversed(config.cashDiamondShopCfgDic);
        config.idleGachaCfgDic = Reversed(config.idleGachaCfgDic);
        config.idleTotemCfgDic = Reversed(config.idleTotemCfgDic);
        Assert.Equal(config.cashDiamondShopCfgDic.Keys, ShopManager.Instance.GetCashDiamondShopCfgList().Select(row => row.id));
        Assert.Equal(config.idleGachaCfgDic.Keys, IdleGameManager.Instance.GetIdleGachaCfgList().Select(row => row.id));
        Assert.Equal(config.idleTotemCfgDic.Keys, IdleGameManager.Instance.GetIdleTotemCfgList().Select(row => row.id));

        // The shipped rows turned round: a list follows the rows, not their ids.
        static OrderedDictionary<int, T> Reversed<T>(OrderedDictionary<int, T> table)
        {
            var turned = new OrderedDictionary<int, T>(table.Reverse());
            // A table of one row is the same when reversed and would prove nothing.
            Assert.True(turned.Count > 1);
            return turned;
        }
    });

    private static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));

    private static IMessage New(Type type) => (IMessage)Activator.CreateInstance(type)!;

    /// <summary>
    /// Takes public fields that carry a number; anything else on a record is not stored and so not
    /// compared.
    /// </summary>
    private static IEnumerable<FieldInfo> Fields(Type type) =>
        type.GetFields().Where(field => field.IsDefined(typeof(FieldAttribute)));

    /// <summary>A record in which every field, at every depth, differs from its default and from its neighbours.</summary>
    private static IMessage Filled(Type type)
    {
        var record = New(type);
        foreach (var field in Fields(type))
        {
            var wire = field.GetCustomAttribute<FieldAttribute>()!;
            // The last type argument is the element of a list or the row of a table; a field
            // without type arguments gives its own type. The number plus one is at least 2 for
            // field 1, so it differs from zero and from the field next to it.
            var value = Sample(field.FieldType.GenericTypeArguments.LastOrDefault(field.FieldType), wire.Number + 1);
            // Tables are tested first because an OrderedDictionary is an IList as well. The key is
            // read from the row itself, so that it matches the one found when the bytes are read
            // back.
            if (field.GetValue(record) is IDictionary table)
                table.Add(value.GetType().GetField(wire.Key!)!.GetValue(value)!, value);
            else if (field.GetValue(record) is IList list)
                list.Add(value);
            else
                field.SetValue(record, value);
        }
        return record;
    }

    /// <summary>
    /// Enums come first, since ChangeType cannot convert to them, and ToObject also accepts numbers
    /// without a name. Nested records have no depth limit here, so a record that contains its own
    /// type would recurse without end. For the rest, ChangeType makes 4 into "4" for a text and
    /// true for a bool.
    /// </summary>
    private static object Sample(Type type, int number) => type switch
    {
        { IsEnum: true } => Enum.ToObject(type, number),
        { IsArray: true } => new[] { (byte)number },
        _ when type.IsAssignableTo(typeof(IMessage)) => Filled(type),
        _ => Convert.ChangeType(number, type, System.Globalization.CultureInfo.InvariantCulture),
    };
}

[Message]
public sealed partial class NestingDoll
{
    /// <summary>
    /// Holds its own type so that a chain of any depth can be built, which also makes it unfit for
    /// Filled.
    /// </summary>
    [Field(1)] public NestingDoll? inner;
}
