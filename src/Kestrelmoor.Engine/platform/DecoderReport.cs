using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Kestrelmoor.Engine;

/// <summary>
/// What the decoding program says of one pass over a video, and the judgement of its pictures. Only what it says of the
/// outputs and the step named afresh for each start counts, never the file's own words; the size that the file says is
/// not believed, and each picture is judged as the step describes it, as it is decoded: a frame is handed on only once
/// the picture it was made from has been described and is film-shaped, and one that is not refuses the video at once.
/// Each frame is read at the size that the last step described it at as it was written, so that a picture that changes
/// its shape comes in a frame of its own shape. A picture is judged, and told, the way up it is shown: the file may
/// say that its pictures are to be turned, and only a whole quarter turn, or two or three, is taken. The decoder tells
/// only the angle of the file's matrix, and no mirror, so that where the file has a matrix, the way up that the whole
/// matrix says, read apart (<see cref="Matrix"/>), holds over the angle.
/// </summary>
/// <param name="source">The name of the output that describes the file's pictures as they are.</param>
/// <param name="pictures">The name of the step that describes each picture as it is decoded.</param>
/// <param name="shown">The name of the step that describes each frame as it is written, scaled and turned.</param>
/// <param name="output">The name of the output of frames.</param>
internal sealed partial class DecoderReport(string source, string pictures, string shown, string output)
{
    /// <summary>
    /// The most pixels of a picture that is played, those of a film of 1920 x 1080 as decoders store it, its rows and
    /// columns rounded up to whole blocks of 16.
    /// </summary>
    public const int MostPixels = 1920 * 1088;

    /// <summary>The longest side of a picture that is played, a film's: a strip of a film's pixels is no film.</summary>
    public const int LongestSide = 1920;

    private const float UsualFrameRate = 25;

    /// <summary>Lines of the decoder's own report kept for a message: the last says why it stopped.</summary>
    private const int ReportLinesKept = 4;

    /// <summary>How the decoder begins the line that describes the file's pictures as they are.</summary>
    private const string SourceLine = "  Stream #0:0: Video: ";

    /// <summary>How the decoder begins the line that describes the frames it gives.</summary>
    private const string FramesLine = "  Stream #1:0: Video: rawvideo (RGBA / 0x41424752), rgba";

    private readonly TaskCompletionSource<(int, int, float)?> picture = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Queue<string> lastLines = [];
    private readonly object judged = new();
    private readonly string pictureLine = $"[showinfo@{pictures} @ ";
    private readonly string shownLine = $"[showinfo@{shown} @ ";

    /// <summary>The sizes of the frames described as they were written and not yet read, in their order.</summary>
    private readonly Queue<(int Width, int Height)> shownSizes = [];
    private bool inSource;
    private bool inOutput;
    private volatile Tuple<int, int>? ownSize;
    private volatile Tuple<int, int>? firstPicture;
    private volatile Tuple<int, int>? refusedSize;
    private volatile bool refused;
    private volatile Tuple<int, int>? refusedPicture;

    /// <summary>The pictures described so far, all of them film-shaped; none more once one is not.</summary>
    private int picturesJudged;

    /// <summary>The frames described so far as they were written.</summary>
    private int framesDescribed;
    private volatile int quarterTurns;
    private volatile bool hasMatrix;
    private volatile VideoTurn? matrix;
    private bool ended;

    /// <summary>Told, on the thread that reads the report, as a picture is described that is no film's.</summary>
    public event Action? Refused;

    /// <summary>Whether a picture has a shape a film may have: no side longer than a film's, nor more pixels.</summary>
    public static bool IsFilmShaped(int width, int height) =>
        width is >= 1 and <= LongestSide && height is >= 1 and <= LongestSide && (long)width * height <= MostPixels;

    /// <summary>
    /// The size and rate of the frames, once the decoder has described them; none if it ends first, or once the file's
    /// own size is no film's.
    /// </summary>
    public Task<(int Width, int Height, float FrameRate)?> Picture => picture.Task;

    /// <summary>
    /// The way up that the file says its pictures are to be shown at, known once the file's pictures are described: the
    /// way its whole matrix says where that was read (<see cref="Matrix"/>); otherwise the angle of its matrix alone, as
    /// the decoder tells it, in whole quarter turns and never mirrored. None where the file says none, or a turn that is
    /// no whole number of quarter turns.
    /// </summary>
    public VideoTurn Turn => matrix ?? VideoTurn.Turned(quarterTurns);

    /// <summary>Whether the file has a matrix for its pictures, known once they are described; only then can they be turned.</summary>
    public bool HasMatrix => hasMatrix;

    /// <summary>The way up that the file's whole matrix says, read apart from the decoder; none where it could not be read.</summary>
    public VideoTurn? Matrix
    {
        get => matrix;
        set => matrix = value;
    }

    /// <summary>
    /// The seconds the file says it lasts, 0 where it does not say. Only whether its frames are kept rests on this: a
    /// file that says it is shorter than it is has its frames kept until they are too many, as one that says nothing.
    /// </summary>
    public double Duration { get; private set; }

    /// <summary>
    /// The file's own size, where it is no film's or the decoder refused it as too large; none otherwise. Where the
    /// decoder refused it before the file's size was described, the size the decoder gave, which the file's tags could
    /// give too: only the message that tells of it rests on that.
    /// </summary>
    /// <remarks>A picture decoded at a size that is no film's, whatever the file said, is told at its own size.</remarks>
    public (int Width, int Height)? TooLarge => refusedPicture is { } decoded ? Turned(decoded)
        : ownSize is { } own ? (refused || !IsFilmShaped(own.Item1, own.Item2) ? Turned(own) : null)
        : refusedSize is { } size ? Turned(size) : null;

    /// <summary>
    /// The size of the file's own pictures, the way up they are shown: the first one's, as it was decoded, which is known
    /// before the frames are described; the size the file says only where none was described.
    /// </summary>
    public (int Width, int Height) OwnSize => firstPicture is { } decoded ? Turned(decoded)
        : ownSize is { } own ? Turned(own) : default;

    /// <summary>
    /// Waits until the picture that a frame was made from has been described, and the frame as it was written, and
    /// answers the frame's size where the picture was film-shaped: none once a picture was not, or the decoder ended, or
    /// did not describe them in its time, or the wait is ended. The frames are asked for in their order, each once.
    /// </summary>
    /// <param name="frame">The frame's number in this run, from 0.</param>
    public (int Width, int Height)? Judge(int frame, TimeSpan wait, CancellationToken cancel)
    {
        var until = Stopwatch.StartNew();
        lock (judged)
        {
            while ((picturesJudged <= frame || framesDescribed <= frame) && refusedPicture == null && !ended
                && until.Elapsed < wait && !cancel.IsCancellationRequested)
            {
                Monitor.Wait(judged, TimeSpan.FromMilliseconds(50));
            }
            return picturesJudged > frame && framesDescribed > frame && refusedPicture == null && !cancel.IsCancellationRequested
                ? shownSizes.Dequeue()
                : null;
        }
    }

    public string? LastLine
    {
        get
        {
            lock (lastLines)
                return lastLines.LastOrDefault();
        }
    }

    /// <summary>A line of the report; none once it ends.</summary>
    public void Add(string? line)
    {
        if (line == null)
        {
            picture.TrySetResult(null);
            lock (judged)
            {
                ended = true;
                Monitor.PulseAll(judged);
            }
            return;
        }
        if (line.StartsWith(pictureLine, StringComparison.Ordinal))
        {
            Describe(line);
            return;
        }
        if (line.StartsWith(shownLine, StringComparison.Ordinal))
        {
            DescribeShown(line);
            return;
        }
        lock (lastLines)
        {
            if (!string.IsNullOrWhiteSpace(line))
                lastLines.Enqueue(line.Trim());
            if (lastLines.Count > ReportLinesKept)
                lastLines.Dequeue();
        }
        if (!inSource && Duration == 0 && DurationPattern().Match(line) is { Success: true } lasts)
            Duration = (Number(lasts.Groups[1].Value) * 3600.0) + (Number(lasts.Groups[2].Value) * 60) + Seconds(lasts.Groups[3].Value);
        if (RefusedPattern().Match(line) is { Success: true } tooMany)
        {
            refusedSize ??= Tuple.Create(Number(tooMany.Groups[1].Value), Number(tooMany.Groups[2].Value));
            refused = true;
        }

        // Only the descriptions of the outputs count: the input's tags, and what its readers say of it, come before,
        // and none of them can name an output.
        inSource |= line == $"Output #0, null, to '{source}':";
        if (inSource && ownSize == null && line.StartsWith(SourceLine, StringComparison.Ordinal)
            && SizePattern().Match(line) is { Success: true } own)
        {
            ownSize = Tuple.Create(Number(own.Groups[1].Value), Number(own.Groups[2].Value));
            if (!IsFilmShaped(ownSize.Item1, ownSize.Item2))
                picture.TrySetResult(null);
            return;
        }
        inOutput |= ownSize != null && line == $"Output #1, rawvideo, to '{output}':";
        if (inSource && !inOutput && ownSize != null && TurnPattern().Match(line) is { Success: true } turn)
        {
            quarterTurns = QuarterTurnsOf(turn.Groups[1].Value);
            hasMatrix = true;
            return;
        }
        if (!inOutput || !line.StartsWith(FramesLine, StringComparison.Ordinal) || SizePattern().Match(line) is not { Success: true } size)
            return;
        var rate = RatePattern().Match(line) is { Success: true } found
            && float.TryParse(found.Groups[1].Value, CultureInfo.InvariantCulture, out var perSecond) && perSecond > 0
            ? perSecond
            : UsualFrameRate;
        picture.TrySetResult((Number(size.Groups[1].Value), Number(size.Groups[2].Value), Math.Clamp(rate, 1, 120)));
    }

    /// <summary>
    /// A line of the step that describes each decoded picture: the first is the file's own size, and one that is no
    /// film's refuses the video before its frame is shown. Only the line that describes a picture's numbers counts.
    /// </summary>
    private void Describe(string line)
    {
        if (refusedPicture != null || DecodedPattern().Match(line, pictureLine.Length) is not { Success: true } decoded)
            return;
        var size = Tuple.Create(Number(decoded.Groups[1].Value), Number(decoded.Groups[2].Value));
        firstPicture ??= size;
        var filmShaped = IsFilmShaped(size.Item1, size.Item2);
        lock (judged)
        {
            if (filmShaped)
                picturesJudged++;
            else
                refusedPicture = size;
            Monitor.PulseAll(judged);
        }
        if (filmShaped)
            return;
        picture.TrySetResult(null);
        Refused?.Invoke();
    }

    /// <summary>A line of the step that describes each frame as it is written: its size is the frame's.</summary>
    private void DescribeShown(string line)
    {
        if (DecodedPattern().Match(line, shownLine.Length) is not { Success: true } described)
            return;
        lock (judged)
        {
            shownSizes.Enqueue((Number(described.Groups[1].Value), Number(described.Groups[2].Value)));
            framesDescribed++;
            Monitor.PulseAll(judged);
        }
    }

    /// <summary>
    /// The quarter turns clockwise of a turn as the decoder tells it, in degrees the other way round; 0 for one that is
    /// not within <see cref="VideoTurn.Tolerance"/> of a whole number of quarter turns.
    /// </summary>
    internal static int QuarterTurnsOf(string degrees)
    {
        if (!double.TryParse(degrees, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var counter)
            || !double.IsFinite(counter))
        {
            return 0;
        }
        var quarters = Math.Round(-counter / 90);
        return Math.Abs((-counter) - (quarters * 90)) <= VideoTurn.Tolerance ? (int)(((quarters % 4) + 4) % 4) : 0;
    }

    /// <summary>A size the way up the pictures are shown.</summary>
    private (int Width, int Height) Turned(Tuple<int, int> size) =>
        Turn.Sideways ? (size.Item2, size.Item1) : (size.Item1, size.Item2);

    private static double Seconds(string text) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) ? seconds : 0;

    private static int Number(string digits) =>
        int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : 0;

    [GeneratedRegex(@", (\d{1,6})x(\d{1,6})\b")]
    private static partial Regex SizePattern();

    [GeneratedRegex(@", (\d+(?:\.\d+)?) fps\b")]
    private static partial Regex RatePattern();

    [GeneratedRegex(@"^  Duration: (\d{2,6}):(\d\d):(\d\d(?:\.\d{1,6})?),")]
    private static partial Regex DurationPattern();

    /// <summary>After the step's name: the picture's number and times, then its size among its other numbers.</summary>
    [GeneratedRegex(@"\G0x[0-9a-f]+\] n: *\d+ pts: .* s:(\d{1,6})x(\d{1,6}) ")]
    private static partial Regex DecodedPattern();

    /// <summary>
    /// The turn that the file states, which the decoder tells among the description of the file's pictures: an angle to a
    /// hundredth of a degree, or none it can work out of the matrix.
    /// </summary>
    [GeneratedRegex(@"^ {6}displaymatrix: rotation of (-?\d{1,6}\.\d\d|-?nan) degrees")]
    private static partial Regex TurnPattern();

    [GeneratedRegex(@"Picture size (\d{1,6})x(\d{1,6}) exceeds specified max pixel count")]
    private static partial Regex RefusedPattern();
}
