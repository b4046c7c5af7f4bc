/*
 * Fills in the decoding, encoding and version steps that RemoteFileLoader leaves open, for files
 * that are a single message. Subclasses supply the addresses, the cache names and, through
 * VersionText, a reference to the field from which the version is read and to which it is written.
 */
using System.Globalization;

namespace Kestrelmoor.Config;

/// <summary>A loader whose file is one message that carries its own version as text.</summary>
public abstract class MessageRemoteFileLoader<T>(string? gameid, string? versionUrlFormat, string? downloadUrlFormat)
    : RemoteFileLoader<T>(gameid, versionUrlFormat, downloadUrlFormat) where T : class, IMessage, new()
{
    public override T? GetLatestCachedFile() =>
        Storage.ReadKept(CheckedFileLocation(GetCachedFileVersion()), bytes => MessageReader.MergeFrom(new T(), bytes));

    protected static T ReadBuiltIn(string name) => MessageReader.MergeFrom(new T(), BuiltInBytes(name));

    protected static byte[] BuiltInBytes(string name) =>
        Assets.LoadBytes(name) ?? throw new FileNotFoundException($"'{name}' is not built in.");

    /// <summary>The field in which the message keeps its version.</summary>
    protected abstract ref string? VersionText(T file);

    protected override T CreateAndMergeNewFile(byte[] data, int version) => MessageReader.MergeFrom(new T(), data);

    protected override byte[] FileToBytes(T file) => MessageWriter.ToBytes(file);

    /// <summary>
    /// Text that is not a whole number throws here.
    /// </summary>
    protected override int GetVersionFromFile(T file) =>
        VersionText(file) is { Length: > 0 } text ? int.Parse(text, CultureInfo.InvariantCulture) : 0;

    /// <summary>
    /// Assigning through the ref changes the message itself, so FileToBytes then writes the new
    /// version.
    /// </summary>
    protected override void SetVersionOnFile(T file, int version) => VersionText(file) = StringTool.Combine(version);
}
