/*
 * Turns score files into sound assets in two passes. One reader goes through the files in order
 * and collects their scores; then each score is checked, rendered by Synthesiser and added to the
 * build, several at a time. The second pass needs the whole list, so it starts only when the first
 * is done.
 */
using System.Runtime.InteropServices;

namespace Kestrelmoor.Content;

/// <summary>Synthesises every sound of the score files.</summary>
internal static class SoundCompiler
{
    /// <summary>Raise this when the synthesiser changes, so that sounds of earlier builds are not reused.</summary>
    private const int Version = 1;

    private const string InstrumentsFile = "instruments.score";

    public static void Compile(ContentBuild build)
    {
        var reader = new ScoreReader();
        var scores = new List<Score>();
        // False sorts before true, so the instruments file is read first.
        foreach (var file in build.Files("sound", "*.score").OrderBy(file => Path.GetFileName(file) != InstrumentsFile))
            build.Attempt(file, () => scores.AddRange(reader.Read(file, File.ReadAllText(file))));
        Parallel.ForEach(scores, score => build.Attempt(score.At.File, () => Compile(build, score)));
    }

    private static void Compile(ContentBuild build, Score score)
    {
        int[] lengths = [.. score.Tracks.Values.Select(Synthesiser.Steps)];
        if (lengths.Length == 0 || lengths.Contains(0))
            throw new ContentException(score.At, $"'{score.Name}' has a track without notes, or no track");
        // Each track must fit a whole number of times into the longest: 32, 16 and 8 steps pass,
        // but 32 and 12 fail because 8 steps remain.
        if (score.Loops && lengths.Any(length => lengths.Max() % length != 0))
            throw new ContentException(score.At, $"tracks of {string.Join(", ", lengths)} steps do not end together");

        var bytes = build.Cached(
            $"sound {Version}\n{string.Join('\n', score.Source)}",
            () => MemoryMarshal.AsBytes(Synthesiser.Render(score).AsSpan()).ToArray());
        build.Add(AssetKind.Sound, $"Sounds/{score.Name}", SoundClip.ToAsset(bytes, score.Settings), score.At);
    }
}
