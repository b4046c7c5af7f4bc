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

    private static Dictionary<string, byte[]> Without(Dictionary<string, byte[]> files, string name) =>
        files.Where(entry => entry.Key != name).ToDictionary();
}

internal static class FileSetExtensions
{
    public static Dictionary<string, byte[]> With(this Dictionary<string, byte[]> files, string name, byte[] bytes) =>
        new(files) { [name] = bytes };
}
