namespace Kestrelmoor.Testing;

/// <summary>Places in the checkout that the tests were built from.</summary>
public static class Repository
{
    public static string Root { get; } = FindRoot();

    /// <summary>A file below the folder of things that are written for people to look at.</summary>
    public static string Artifact(string folder, string name) =>
        Path.Combine(Directory.CreateDirectory(Path.Combine(Root, "artifacts", folder)).FullName, name);

    private static string FindRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Kestrelmoor.slnx")))
            folder = folder.Parent;
        return folder?.FullName ?? throw new DirectoryNotFoundException("The tests must run inside the checkout.");
    }
}
