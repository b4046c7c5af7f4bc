using System.Text;

namespace Kestrelmoor.Engine;

/// <summary>
/// The player's files, by names relative to the data folder. Changes are made in order on a background thread and are never
/// torn; reads already see them. A failure is handed to its callback on the main thread, or logged when there is none.
/// </summary>
public static class Storage
{
    public static string Folder => Runtime.Host.DataFolder;

    private static FileWriter Writer => Runtime.Get<FileWriter>();

    public static bool Exists(string name) => Writer.Exists(PathOf(name));

    /// <summary>Answers null when there is no such file, and throws when there is one that cannot be read.</summary>
    public static byte[]? Read(string name) => Writer.Read(PathOf(name));

    /// <inheritdoc cref="Read"/>
    public static string? ReadText(string name) => Read(name) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    /// <summary>Replaces a file, making its folder if need be. The array must not be changed afterwards.</summary>
    public static void Write(string name, byte[] bytes, Action<Exception>? failed = null) =>
        Writer.Enqueue(new FileChange.Write(PathOf(name), bytes) { Failed = failed });

    /// <summary>Like <see cref="Write"/>, for a file that only the user may read: secrets such as login tokens.</summary>
    public static void WritePrivate(string name, byte[] bytes, Action<Exception>? failed = null) =>
        Writer.Enqueue(new FileChange.Write(PathOf(name), bytes) { Failed = failed, Private = true });

    public static void WriteText(string name, string text, Action<Exception>? failed = null) =>
        Write(name, Encoding.UTF8.GetBytes(text), failed);

    /// <summary>Adds a line to a log. When the log outgrows its limit it becomes "name.old" and a new one begins.</summary>
    public static void AppendLine(string name, string line, long maxBytes, Action<Exception>? failed = null) =>
        Writer.Enqueue(new FileChange.Append(PathOf(name), Encoding.UTF8.GetBytes(line + '\n'), maxBytes) { Failed = failed });

    public static void Delete(string name, Action<Exception>? failed = null) =>
        Writer.Enqueue(new FileChange.Delete(PathOf(name)) { Failed = failed });

    /// <summary>Renames a file, replacing any that has the new name.</summary>
    public static void Move(string name, string newName, Action<Exception>? failed = null) =>
        Writer.Enqueue(new FileChange.Move(PathOf(name), PathOf(newName)) { Failed = failed });

    /// <summary>Completes, on the main thread, when every change asked for so far has been made or has failed.</summary>
    public static async Task Settled()
    {
        Flush();
        await Frames.Next();
    }

    /// <summary>Blocks until every change asked for so far has been made or has failed.</summary>
    public static void Flush() => Writer.Flush();

    /// <summary>The full path of a name. A name that would lead out of the data folder is refused.</summary>
    public static string PathOf(string name)
    {
        var folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Folder));
        var path = Path.GetFullPath(name, folder);
        return path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? path
            : throw new ArgumentException($"'{name}' is not a file of the data folder.", nameof(name));
    }
}
