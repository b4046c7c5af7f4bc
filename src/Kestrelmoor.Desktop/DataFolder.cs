namespace Kestrelmoor.Desktop;

/// <summary>The folder of the saves, held by this copy of the game alone for as long as it runs.</summary>
internal sealed class DataFolder : IDisposable
{
    private readonly FileStream claim;

    public DataFolder(string path)
    {
        FullPath = Attempt(() => Prepare(path), failure => $"the data folder '{path}' cannot be written to ({failure.Message.TrimEnd('.')}).");

        // The system lets go of the file when the process ends in any way, so a crash leaves no stale lock.
        claim = Attempt(
            () => new FileStream(Path.Combine(FullPath, "lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None),
            _ => $"another copy of the game is using the data folder '{path}'.");
    }

    public string FullPath { get; }

    public void Dispose() => claim.Dispose();

    private static string Prepare(string path)
    {
        var folder = Directory.CreateDirectory(path).FullName;
        File.Create(Path.Combine(folder, Path.GetRandomFileName()), bufferSize: 1, FileOptions.DeleteOnClose).Dispose();
        return folder;
    }

    private static T Attempt<T>(Func<T> step, Func<Exception, string> explain)
    {
        try
        {
            return step();
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new CannotStartException(explain(failure));
        }
    }
}
