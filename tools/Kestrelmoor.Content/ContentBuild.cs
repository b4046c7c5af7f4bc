using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Xml;

namespace Kestrelmoor.Content;

/// <summary>One run of the content compiler: the assets made so far, the names they refer to, and the mistakes found.</summary>
/// <remarks>Compilers may use it from several threads.</remarks>
internal sealed class ContentBuild(string sourceFolder, string? cacheFolder = null)
{
    private readonly ConcurrentDictionary<(AssetKind Kind, string Path), byte[]> assets = [];
    private readonly ConcurrentDictionary<string, bool> textKeys = [];
    private readonly ConcurrentQueue<(SourceLine At, Func<bool> Holds, string Reason)> requirements = [];
    private readonly ConcurrentQueue<Action> lastChecks = [];
    private readonly ConcurrentDictionary<string, bool> errors = [];

    public string SourceFolder => sourceFolder;

    public IReadOnlyDictionary<(AssetKind Kind, string Path), byte[]> Assets => assets;

    /// <summary>The mistakes, in the form that build tools and editors recognise.</summary>
    public IReadOnlyList<string> Errors => [.. errors.Keys.Order(StringComparer.Ordinal)];

    /// <summary>The source files below a folder of the content, in a fixed order.</summary>
    public string[] Files(string folder, string pattern)
    {
        var root = Path.Combine(sourceFolder, folder);
        return Directory.Exists(root)
            ? [.. Directory.EnumerateFiles(root, pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal)]
            : [];
    }

    /// <summary>A file's path below a folder of the content, with forward slashes and without its extension.</summary>
    public string PathOf(string folder, string file) =>
        Path.ChangeExtension(Path.GetRelativePath(Path.Combine(sourceFolder, folder), file), null).Replace('\\', '/');

    public void Add(AssetKind kind, string path, byte[] bytes, SourceLine at)
    {
        if (!assets.TryAdd((kind, path), bytes))
            Error(at, $"there is already a {Describe(kind)} '{path}'");
    }

    public void AddTextKey(string key) => textKeys[key] = true;

    /// <summary>Notes that an asset must exist once everything is compiled.</summary>
    public void Require(AssetKind kind, string path, SourceLine at) =>
        requirements.Enqueue((at, () => assets.ContainsKey((kind, path)), $"there is no {Describe(kind)} '{path}'"));

    /// <summary>Notes that a text key must exist once everything is compiled.</summary>
    public void RequireTextKey(string key, SourceLine at) =>
        requirements.Enqueue((at, () => textKeys.ContainsKey(key), $"there is no text '{key}'"));

    /// <summary>Notes a check that needs the assets of other compilers, to be run once everything is compiled.</summary>
    public void CheckLast(Action check) => lastChecks.Enqueue(check);

    public void Error(SourceLine at, string reason) => errors[$"{at}: error CONTENT: {reason}"] = true;

    /// <summary>Compiles one file, so that a mistake in it is reported and the other files are still compiled.</summary>
    public void Attempt(string file, Action compile)
    {
        try
        {
            compile();
        }
        catch (ContentException mistake)
        {
            Error(mistake.At, mistake.Message);
        }
        catch (XmlException mistake)
        {
            Error(new SourceLine(file, mistake.LineNumber), mistake.Message);
        }
    }

    /// <summary>Answers what <paramref name="compile"/> made of the same source in an earlier run, or runs it.</summary>
    /// <param name="source">Everything that the result depends on, the version of its compiler included.</param>
    public byte[] Cached(string source, Func<byte[]> compile)
    {
        if (cacheFolder is null)
            return compile();
        var file = Path.Combine(cacheFolder, Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(source))));
        if (File.Exists(file))
            return File.ReadAllBytes(file);

        var bytes = compile();
        var temporary = Path.Combine(Directory.CreateDirectory(cacheFolder).FullName, Path.GetRandomFileName());
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, file, overwrite: true);
        return bytes;
    }

    public void CheckRequirements()
    {
        foreach (var (at, holds, reason) in requirements)
        {
            if (!holds())
                Error(at, reason);
        }
        foreach (var check in lastChecks)
            check();
    }

    private static string Describe(AssetKind kind) => kind.ToString().ToLowerInvariant();
}
