/*
 * Stores assets as uncompressed zip entries and reads them back by kind and path. Write and the
 * readers build names through EntryName, so a change to its format makes existing packs
 * unreadable. An instance holds its stream open until Dispose.
 */
using System.IO.Compression;

namespace Kestrelmoor.Engine;

/// <summary>The compiled content: a zip archive with one entry for each asset.</summary>
public sealed class ContentPack : IDisposable
{
    public const string FileName = "content.pak";

    private readonly ZipArchive archive;

    public ContentPack(Stream stream) => archive = new ZipArchive(stream, ZipArchiveMode.Read);

    /// <summary>Opens the pack that the build put beside the program.</summary>
    public static ContentPack OpenBuiltIn() => new(File.OpenRead(Path.Combine(AppContext.BaseDirectory, FileName)));

    public static void Write(Stream stream, IEnumerable<KeyValuePair<(AssetKind Kind, string Path), byte[]>> assets)
    {
        // Disposal writes the zip directory, without which the archive cannot be read, and leaves
        // the stream to the caller.
        using var archive = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true);
        foreach (var ((kind, path), bytes) in assets)
        {
            // Create mode allows one open entry at a time, so each closes before the next.
            using var entry = archive.CreateEntry(EntryName(kind, path), CompressionLevel.NoCompression).Open();
            entry.Write(bytes);
        }
    }

    public byte[]? Read(AssetKind kind, string path)
    {
        // Entries share the archive's stream and its position, so reads from several threads must
        // take turns.
        lock (archive)
        {
            if (archive.GetEntry(EntryName(kind, path)) is not { } entry)
                return null;
            var bytes = new byte[entry.Length];
            using var stream = entry.Open();
            stream.ReadExactly(bytes);
            return bytes;
        }
    }

    public IEnumerable<string> Paths(AssetKind kind)
    {
        var prefix = EntryName(kind, "");
        // Case matters here, as it does in Read.
        return archive.Entries
            .Where(entry => entry.FullName.StartsWith(prefix, StringComparison.Ordinal))
            .Select(entry => entry.FullName[prefix.Length..]);
    }

    public void Dispose() => archive.Dispose();

    private static string EntryName(AssetKind kind, string path) => $"{kind}/{path}";
}
