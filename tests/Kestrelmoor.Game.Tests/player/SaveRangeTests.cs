using Google.Protobuf;

namespace Kestrelmoor.Tests;

/// <summary>The player's own save is never refused for what play cannot reach: it is brought into the game's range.</summary>
public class SaveRangeTests
{
    private const string Mended = "The save held what play cannot reach, so it is brought into range: ";
    private const string Selector = "MainViewLevelPanel/Mid/LevelSelect";
    private const string Battle = "MainViewLevelPanel/Mid/SwitchButtonArea/MainStart";
    private const int UnknownHero = 424242;

    private static string VeteranCopy => File.ReadAllText(Path.Combine(Repository.Root, "tests/Kestrelmoor.Game.Tests/online/veteran-copy.json"));

    /// <summary>
    /// A veteran's save whose check holds but which stands at level -5, with a hero that no table has among its heroes and in
    /// its line-up, and 99999 as its furthest level: the next start plays the last level, with a full line-up, and says
    /// each mend in a line of the log.
    /// </summary>
    [Fact]
    public void AVeteransSaveOutOfRangeIsBroughtIntoItAndTheNextLevelCanBePlayed()
    {
        using var device = new Device();
        var last = 0;
        var standIn = 0;
        device.Launch(play =>
        {
            play.ReachHome();
            var veteran = CloudSaveJson.FromJson(VeteranCopy)!;
            veteran.intProperties[PropertyNames.Level].value = -5;
            veteran.intProperties[PropertyNames.HighestPassLevel].value = 99_999;
            veteran.acquiredHeroes.Add(new AcquiredHero { id = UnknownHero, level = 3 });
            veteran.selectedHeroes[1] = UnknownHero;
            standIn = veteran.acquiredHeroes.First(hero => hero.level > 0 && !veteran.selectedHeroes.Contains(hero.id)).id;
            last = Game.Config.levelCfgs.Values.Where(level => level.levelType == LevelType.Main).Max(level => level.id);
            PlayerSaveStore.UpdateLocalSave(veteran);
            Storage.Flush();
        });

        // Nothing on the game server hands the veteran's copy back.
        foreach (var file in Directory.GetFiles(device.Folder, Kestrelmoor.LocalServices.LocalGameServer.FileName + "*"))
            File.Delete(file);

        device.Launch(play =>
        {
            play.ReachHome();
            Assert.Empty(Directory.GetFileSystemEntries(device.Folder, PlayerSaveStore.UnreadablePrefix + "*"));
            var level = Game.Config.levelCfgs[last];
            Assert.Equal(1, RoleEntity.Role.GetPropertyInt(PropertyNames.Level));
            Assert.Equal($"{level.index}.{TextManager.GetUIString(level.name)}", play.Read($"{Selector}/LevelName/Title"));
            Assert.True(level.physicalPowerConsume > 0);
            Assert.Equal(TextManager.GetUIString("UINumFormat", level.physicalPowerConsume), play.Read($"{Battle}/phy"));
            Assert.Equal(HeroManager.LineUpSize, PlayerSaveStore.Save.selectedHeroes.Count);
            Assert.Contains(standIn, PlayerSaveStore.Save.selectedHeroes);
            string[] expected =
            [
                $"acquiredHeroes: an unknown hero {UnknownHero}, dropped",
                $"selectedHeroes: an unknown hero {UnknownHero}, hero {standIn} in its place",
                "Level: -5, now 1",
                $"HighestPassLevel: 99999, now {last}",
            ];
            Assert.Equal(expected, play.Logged.Where(line => line.Level == LogLevel.Warning && line.Message.StartsWith(Mended, StringComparison.Ordinal))
                .Select(line => line.Message[Mended.Length..]));

            play.SettledPicture("MainViewLevelPanel.SaveBroughtIntoRange");

            CapitalManager.Instance.AddMoney(CurrencyType.PhysicalPower, level.physicalPowerConsume);
            play.Click(Battle);
            play.Until(() => GameStageManager.Instance.isInLevelFight, seconds: 5, what: "the level to start");
            Assert.Equal(last, LevelManager.Instance.CurrentLevelCfg.id);
        });

        // The mended save is the one on the disk, so the next start has nothing to mend.
        device.Launch(play =>
        {
            play.Until(() => PlayerSaveStore.IsLoaded);
            Assert.DoesNotContain(play.Logged, line => line.Message.StartsWith(Mended, StringComparison.Ordinal));
            Assert.Equal(1, RoleEntity.Role.GetPropertyInt(PropertyNames.Level));
        });
    }

    /// <summary>
    /// A save brought into range is kept as it was found, under a name of its own, before the mended one is written over it and
    /// over the copy before it; the first screen names that copy in one line. Put back, it is believed, brought into range
    /// again and kept no second time. Before, within 3 s "store" and "store.earlier" were both the mended save, and only the
    /// log said what had been mended.
    /// </summary>
    [Fact]
    public void ASaveBroughtIntoRangeIsKeptAsItWasFound()
    {
        using var device = new Device();
        byte[] found = [];
        device.Launch(play =>
        {
            play.ReachHome();
            var save = PlayerSaveStore.Save.Clone();
            save.intProperties[PropertyNames.Level].value = -5;
            found = MessageWriter.ToBytes(save);
        });
        var store = device.PathOf(PlayerSaveStore.FileName);
        Checks.WriteChecked(store, found);

        string kept = "";
        for (var start = 0; start < 2; start++)
        {
            device.Launch(play =>
            {
                play.ReachHome();
                play.Until(() => SaveTests.SaidOnTheFirstScreen(play).Count > 0, 5);
                kept = Path.GetFileName(Assert.Single(Directory.GetFiles(device.Folder, PlayerSaveStore.FileName + Storage.AsFoundInfix + "*")));
                // Put back, the copy is said to be so as well.
                var said = SaveTests.SaidOnTheFirstScreen(play);
                Assert.Equal(start + 1, said.Count);
                Assert.Contains(
                    $"Your save held values that play cannot reach, so they are brought into range. The save as it was found is kept as \"{kept}\".",
                    said);
                if (start == 0)
                    play.SettledPicture("MainViewPanel.SaveKeptAsFound");
                play.Wait(3);
                Storage.Flush();
                Assert.Equal(found, File.ReadAllBytes(device.PathOf(kept)));
                Assert.Equal(1, MessageReader.MergeFrom(new PlayerSave(), File.ReadAllBytes(store)).intProperties[PropertyNames.Level].value);

                // Two writes more, and no copy of the save as it was found would be left but the one kept.
                PlayerSaveStore.UpdateSaveOnDisk();
                Storage.Flush();
                PlayerSaveStore.UpdateSaveOnDisk();
                Storage.Flush();
                Assert.Equal(1, MessageReader.MergeFrom(new PlayerSave(), File.ReadAllBytes(store + ".earlier")).intProperties[PropertyNames.Level].value);
                Assert.Equal(found, File.ReadAllBytes(device.PathOf(kept)));
            });

            // The copy as it was found, put back in the save's place while the game is closed.
            File.Copy(device.PathOf(kept), store, overwrite: true);
        }
    }

    public enum KeptCopyFault
    {
        /// <summary>A crash left "store.as-found-" and a time with ".tmp" after it, holding the very bytes.</summary>
        TemporaryFileLeftByACrash,

        /// <summary>The data folder can be entered and written but not listed.</summary>
        FolderThatCannotBeListed,
    }

    /// <summary>
    /// Keeping the save as it was found never costs the save. Before, a folder that could not be listed threw out of the
    /// keeping, and a new game was written over the veteran's save; a temporary file left by a crash was taken for the copy,
    /// named on the first screen and listed as a kept copy.
    /// </summary>
    [Theory]
    [InlineData(KeptCopyFault.TemporaryFileLeftByACrash)]
    [InlineData(KeptCopyFault.FolderThatCannotBeListed)]
    public void KeepingTheSaveAsItWasFoundNeverCostsIt(KeptCopyFault fault)
    {
        using var device = new Device();
        var found = Array.Empty<byte>();
        const int Gold = 12_345;
        device.Launch(play =>
        {
            play.ReachHome();
            var save = PlayerSaveStore.Save.Clone();
            save.intProperties[PropertyNames.Level].value = -5;
            save.currencies[CurrencyType.Gold] = new CurrencyAmount(CurrencyType.Gold, Gold);
            found = MessageWriter.ToBytes(save);
        });
        var store = device.PathOf(PlayerSaveStore.FileName);
        File.WriteAllBytes(store, found);
        File.WriteAllBytes(store + ".check", System.Text.Encoding.ASCII.GetBytes(
            $"{found.Length} {System.IO.Hashing.XxHash64.HashToUInt64(found):x16}\n"));
        var leftover = store + Storage.AsFoundInfix + "2026-12-30-081512.tmp";
        if (fault == KeptCopyFault.TemporaryFileLeftByACrash)
            File.WriteAllBytes(leftover, found);

        device.Bare(play =>
        {
            using (fault == KeptCopyFault.FolderThatCannotBeListed ? new UnlistedFolder(device.Folder) : null)
            {
                Kestrelmoor.LocalServices.GameLauncher.Launch();
                play.ReachHome();
                Assert.Equal(Gold, PlayerSaveStore.GetCurrency(CurrencyType.Gold)!.amount);
                play.Until(() => SaveTests.SaidOnTheFirstScreen(play).Count > 0, 5);
                Storage.Flush();
            }
            Assert.Equal(1, RoleEntity.Role.GetPropertyInt(PropertyNames.Level));
            var kept = Path.GetFileName(Assert.Single(
                Directory.GetFiles(device.Folder, PlayerSaveStore.FileName + Storage.AsFoundInfix + "*"), name => name != leftover));
            Assert.DoesNotContain(".tmp", kept, StringComparison.Ordinal);
            Assert.Equal(found, File.ReadAllBytes(device.PathOf(kept)));
            Assert.Equal(
                $"Your save held values that play cannot reach, so they are brought into range. The save as it was found is kept as \"{kept}\".",
                Assert.Single(SaveTests.SaidOnTheFirstScreen(play)));
            Assert.EndsWith(" " + kept, Assert.Single(File.ReadAllLines(store + ".kept.check")), StringComparison.Ordinal);
        });
        var saved = MessageReader.MergeFrom(new PlayerSave(), File.ReadAllBytes(store));
        Assert.Equal((1, Gold), (saved.intProperties[PropertyNames.Level].value, saved.currencies[CurrencyType.Gold].amount));
    }

    /// <summary>
    /// A save whose check holds, with numbers wider than their 32-bit fields, as another program could write them: none
    /// is cut to its low bits, which gave 5 gold for 2^32 + 5, a negative for 3,000,000,000 diamonds and a known currency or
    /// hero for an unknown one (Storm, taken out of the line-up and put back wide, would have stood in it again unsaid); each
    /// is held at the nearer end of its range, said, and then judged by its field's rule.
    /// </summary>
    [Fact]
    public void NumbersTooWideForTheirFieldsAreHeldInRangeAndSaid()
    {
        const int Ember = 10101, Frost = 10102, Leaf = 10103, Storm = 10104;
        const long Wide = 1L << 32;
        using var device = new Device();
        byte[] played = [];
        device.Launch(play =>
        {
            play.ReachHome();
            var save = PlayerSaveStore.Save.Clone();
            save.currencies.Remove(CurrencyType.Gold);
            save.currencies.Remove(CurrencyType.Diamond);
            save.heroFragments.Remove(Frost);
            save.selectedHeroes.Remove(Storm);
            played = MessageWriter.ToBytes(save);
        });

        byte[] stored =
        [
            .. played,
            .. Entry(1, (1, (long)CurrencyType.Gold), (2, Wide + 5)),
            .. Entry(1, (1, (long)CurrencyType.Diamond), (2, 3_000_000_000)),
            .. Entry(1, (1, Wide + (long)CurrencyType.RefiningStone), (2, 7)),
            .. Entry(15, (1, Frost), (2, -(1L << 40))),
            .. Number(14, Wide + Storm),
        ];
        var store = device.PathOf(PlayerSaveStore.FileName);
        Checks.WriteChecked(store, stored);

        device.Launch(play =>
        {
            play.Until(() => PlayerSaveStore.IsLoaded);
            string[] expected =
            [
                "32-bit numbers: Gold amount 4294967301, held at 2147483647",
                "32-bit numbers: Diamond amount 3000000000, held at 2147483647",
                "32-bit numbers: 2147483647 currencyType 4294967299, held at 2147483647",
                $"32-bit numbers: hero {Frost} fragmentCount -1099511627776, held at -2147483648",
                $"32-bit numbers: an entry of a list {Wide + Storm}, held at 2147483647",
                "currencies: an unknown currency 2147483647, dropped",
                $"heroFragments: {Frost} x -2147483648, now 0",
                $"selectedHeroes: an unknown hero 2147483647, hero {Storm} in its place",
            ];
            Assert.Equal(expected, play.Logged.Where(line => line.Level == LogLevel.Warning && line.Message.StartsWith(Mended, StringComparison.Ordinal))
                .Select(line => line.Message[Mended.Length..]));
            Assert.Equal((int.MaxValue, int.MaxValue), (Wallet.Gold, Wallet.Diamonds));
            Assert.Equal(0, HeroManager.Instance.GetHeroFragmentCount(Frost));
            Assert.Equal([Ember, Frost, Leaf, Storm], PlayerSaveStore.Save.selectedHeroes);
            play.ReachHome();
            play.SettledPicture("MainViewPanel.WideBalances");
        });

        // A map's entry of a record, or a list's number, with each of its numbers written whole as 64 bits.
        static byte[] Entry(int field, params (int Field, long Number)[] numbers)
        {
            using var inner = new MemoryStream();
            using (var output = new CodedOutputStream(inner, leaveOpen: true))
            {
                foreach (var (number, value) in numbers)
                {
                    output.WriteTag(number, WireFormat.WireType.Varint);
                    output.WriteInt64(value);
                }
            }
            using var outer = new MemoryStream();
            using (var output = new CodedOutputStream(outer, leaveOpen: true))
            {
                output.WriteTag(field, WireFormat.WireType.LengthDelimited);
                output.WriteBytes(ByteString.CopyFrom(inner.ToArray()));
            }
            return outer.ToArray();
        }

        static byte[] Number(int field, long value)
        {
            using var bytes = new MemoryStream();
            using (var output = new CodedOutputStream(bytes, leaveOpen: true))
            {
                output.WriteTag(field, WireFormat.WireType.Varint);
                output.WriteInt64(value);
            }
            return bytes.ToArray();
        }
    }
}
