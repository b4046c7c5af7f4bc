using System.Diagnostics;
using System.Text;

namespace Kestrelmoor.Engine.Tests;

public sealed class CheckedFileTests : EngineTest
{
    private const string Name = "checked";

    private static readonly byte[] First = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Range(0, 40).Select(i => $"first {i};")));
    private static readonly byte[] Second = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Range(0, 50).Select(i => $"second {i};")));

    public CheckedFileTests() => Storage.KeepChecked(Name);

    private string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>The file, its check, its earlier copy and that copy's check, as two writes leave them.</summary>
    private Dictionary<string, byte[]> WriteTwice()
    {
        Storage.Write(Name, First);
        Storage.Flush();
        Storage.Write(Name, Second);
        Storage.Flush();
        string[] names = [Name, Name + ".check", Name + ".earlier", Name + ".earlier.check"];
        return names.ToDictionary(name => name, name => File.ReadAllBytes(PathOf(name)));
    }

    private void Lay(Dictionary<string, byte[]> files, byte[] file)
    {
        Runtime.Quit();
        foreach (var entry in Directory.GetFiles(Folder))
            File.Delete(entry);
        foreach (var (name, bytes) in files)
            File.WriteAllBytes(PathOf(name), name == Name ? file : bytes);
        Restart();
    }

    [Fact]
    public void EveryCutOrFlippedFileIsSetAsideAndTheCopyBeforeItTakesItsPlace()
    {
        var files = WriteTwice();
        Assert.Equal(First, files[Name + ".earlier"]);
        List<byte[]> damaged = [.. Enumerable.Range(0, Second.Length).Select(length => Second[..length])];
        damaged.AddRange(Enumerable.Range(0, 8).Select(bit =>
        {
            var flipped = Second.ToArray();
            flipped[bit * 37 % flipped.Length] ^= (byte)(1 << bit);
            return flipped;
        }));
        damaged.Add([.. Second, (byte)'x']);

        foreach (var file in damaged)
        {
            Lay(files, file);
            Assert.Equal(First, Storage.Read(Name));
            var aside = Storage.EarlierCopyTaken(Name);
            Assert.NotNull(aside);
            Assert.Equal(file, File.ReadAllBytes(PathOf(aside)));

            // The copy is the file now, checked, so a stop before the next write still finds it.
            Runtime.Quit();
            Restart();
            Assert.Equal(First, Storage.Read(Name));
            Assert.Null(Storage.EarlierCopyTaken(Name));
        }
    }

    [Fact]
    public void AFileWithoutACheckIsReadAsItIsAndIsCheckedOnceWrittenAgain()
    {
        File.WriteAllBytes(PathOf(Name), First[..10]);
        Assert.Equal(First[..10], Storage.Read(Name));

        Storage.Write(Name, Second);
        Storage.Flush();
        Assert.True(File.Exists(PathOf(Name + ".check")));

        // The copy before came without a check, so it is not believed in place of a damaged file.
        Runtime.Quit();
        File.WriteAllBytes(PathOf(Name), Second[..10]);
        Restart();
        Assert.Throws<InvalidDataException>(() => Storage.Read(Name));
        Assert.Equal(Second[..10], File.ReadAllBytes(PathOf(Name)));
    }

    [Fact]
    public void WhenTheEarlierCopyIsDamagedTooNeitherIsBelieved()
    {
        var files = WriteTwice();
        files[Name + ".earlier"] = First[..^1];
        Lay(files, Second[..^1]);
        Assert.Throws<InvalidDataException>(() => Storage.Read(Name));
        Assert.Null(Storage.EarlierCopyTaken(Name));

        // Set aside as the caller does, the next write is believed, whatever was left beside the file.
        Storage.SetAside(Name);
        Storage.Write(Name, Second);
        Runtime.Quit();
        Restart();
        Assert.Equal(Second, Storage.Read(Name));
    }

    /// <summary>The states that a stop between the steps of a write leaves: each reads as the old file or the new one.</summary>
    [Fact]
    public void AStopBetweenAnyTwoStepsOfAWriteLeavesAWholeFile()
    {
        var files = WriteTwice();
        var check = files[Name + ".check"];
        (string Step, Dictionary<string, byte[]> Files, byte[] Expected)[] stops =
        [
            ("the earlier copy's check deleted", Without(files, Name + ".earlier.check"), Second),
            ("the file given its second name", Without(files, Name + ".earlier.check").With(Name + ".earlier", Second), Second),
            ("its check moved", new() { [Name] = Second, [Name + ".earlier"] = Second, [Name + ".earlier.check"] = check }, Second),
            ("the new file landed", new() { [Name] = First, [Name + ".earlier"] = Second, [Name + ".earlier.check"] = check }, First),
        ];
        foreach (var (step, state, expected) in stops)
        {
            Lay(state, state[Name]);
            Assert.True(expected.SequenceEqual(Storage.Read(Name) ?? []), $"A stop after {step} lost the file.");
            Assert.Null(Storage.EarlierCopyTaken(Name));
        }
    }

    [Fact]
    public void ADeletionTakesTheCheckAndTheEarlierCopyWithIt()
    {
        WriteTwice();
        Storage.Delete(Name);
        Storage.Flush();
        Assert.Empty(Directory.GetFiles(Folder));
        Assert.Null(Storage.Read(Name));
    }

    /// <summary>Every name kept beside a checked file while it is written, and what may be found there instead of the game's own.</summary>
    public static TheoryData<string, string> ThingsInTheWay()
    {
        var cases = new TheoryData<string, string>();
        string[] plantings = ["folder", "link", "pipe", .. Environment.IsPrivilegedProcess ? ["immutable"] : Array.Empty<string>()];
        foreach (var companion in (string[])[".tmp", ".check", ".check.tmp", ".earlier", ".earlier.tmp", ".earlier.check"])
        {
            foreach (var planting in plantings)
                cases.Add(companion, planting);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(ThingsInTheWay))]
    public void WhatStandsAtACompanionIsSetAsideOrPassedOverAndTheFileStillLandsWithItsCheck(string companion, string planting)
    {
        var third = Encoding.UTF8.GetBytes("third");
        WriteTwice();
        var (planted, outside) = (PathOf(Name + companion), Folder + "-outside");
        File.WriteAllText(outside, "someone else's");
        try
        {
            if (planting != "immutable")
                File.Delete(planted);
            switch (planting)
            {
                case "folder":
                    Directory.CreateDirectory(planted);
                    File.WriteAllText(Path.Combine(planted, "inside"), "someone's");
                    break;
                case "link":
                    File.CreateSymbolicLink(planted, outside);
                    break;
                case "pipe":
                    Run("mkfifo", planted);
                    break;
                default:
                    if (!File.Exists(planted))
                        File.WriteAllText(planted, "left");
                    Run("chattr", "+i", planted);
                    break;
            }

            var failures = new List<Exception>();
            Storage.Write(Name, third, failures.Add);
            Storage.Flush();
            Step();

            // Only the file's own check, which would be taken for the new file's, stops the write, before the file is replaced.
            var isStopped = (companion, planting) == (".check", "immutable");
            Assert.Equal(isStopped ? 1 : 0, failures.Count);
            Runtime.Quit();
            Restart();
            Assert.Equal(isStopped ? Second : third, Storage.Read(Name));
            Assert.Null(Storage.EarlierCopyTaken(Name));
            if (!isStopped)
                Assert.Equal(CheckedFile.CheckFor(third), File.ReadAllBytes(PathOf(Name + ".check")));

            Assert.Equal("someone else's", File.ReadAllText(outside));
            if (planting == "folder")
            {
                var aside = Assert.Single(Directory.GetDirectories(Folder, Name + companion + ".unreadable-*"));
                Assert.Equal("someone's", File.ReadAllText(Path.Combine(aside, "inside")));
            }
            string[] leftOver = planting == "immutable" && companion.EndsWith(".tmp", StringComparison.Ordinal) ? [planted] : [];
            Assert.Equal(leftOver, Directory.GetFiles(Folder, "*.tmp"));

            // Its deletion passes over what cannot go, too.
            Storage.Delete(Name);
            Storage.Flush();
            Assert.False(File.Exists(PathOf(Name)));
            Assert.Null(Storage.Read(Name));
        }
        finally
        {
            if (planting == "immutable")
                Run("chattr", "-i", planted);
            File.Delete(outside);
        }
    }

    private static void Run(string program, params string[] arguments)
    {
        using var process = Process.Start(program, arguments);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    private static Dictionary<string, byte[]> Without(Dictionary<string, byte[]> files, string name) =>
        files.Where(entry => entry.Key != name).ToDictionary();
}

internal static class FileSetExtensions
{
    public static Dictionary<string, byte[]> With(this Dictionary<string, byte[]> files, string name, byte[] bytes) =>
        new(files) { [name] = bytes };
}
