namespace Kestrelmoor.Desktop;

/// <summary>The folder of the saves, held by this copy of the game alone for as long as it runs.</summary>
internal sealed class DataFolder : IDisposable
{
    private readonly FileStream claim;

    public DataFolder(string path)
    {
        try
        {
            FullPath = Directory.CreateDirectory(path).FullName;
            File.Create(Path.Combine(FullPath, Path.GetRandomFileName()), bufferSize: 1, FileOptions.DeleteOnClose).Dispose();
            claim = Claim(FullPath);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new CannotStartException($"the data folder '{path}' cannot be written to ({failure.Message.TrimEnd('.')}).");
        }
    }

    public string FullPath { get; }

    public void Dispose() => claim.Dispose();

    /// <summary>The system lets go of the file when the process ends in any way, so a crash leaves no stale lock.</summary>
    private static FileStream Claim(string folder)
    {
        try
        {
            return new FileStream(Path.Combine(folder, "lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            throw new CannotStartException($"another copy of the game is using the data folder '{folder}'.");
        }
    }
}
