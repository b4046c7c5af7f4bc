namespace Kestrelmoor.Content.Tests;

/// <summary>A temporary folder of content sources.</summary>
internal sealed class SourceFolder : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("kestrelmoor-").FullName;

    public void Write(string path, string text)
    {
        var file = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public ContentBuild NewBuild() => new(root);

    /// <summary>Finishes a build and asserts that it found one mistake, at this line of this file.</summary>
    public static void AssertMistake(ContentBuild build, string file, int line, string reason)
    {
        build.CheckRequirements();
        var error = Assert.Single(build.Errors);
        Assert.Contains($"{file}({line}): error CONTENT: {reason}", error, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
