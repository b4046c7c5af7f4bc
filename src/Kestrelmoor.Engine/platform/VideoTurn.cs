using System.Globalization;
using System.Text.RegularExpressions;

namespace Kestrelmoor.Engine;

/// <summary>
/// The way up a video's pictures are shown, as its file says: mirrored left to right first, or not, and then turned
/// clockwise by a number of quarter turns. A file says it by a matrix that maps the stored picture onto the shown one;
/// only a matrix that is a whole number of quarter turns, with or without a mirror, is taken. Any other, a shear, a
/// matrix of noughts or a turn by some other angle, leaves the pictures as they are stored.
/// </summary>
/// <param name="QuarterTurns">The quarter turns clockwise, from 0 to 3, after the mirror.</param>
/// <param name="Mirrored">Whether the stored picture is mirrored left to right before it is turned.</param>
internal sealed partial record VideoTurn(int QuarterTurns, bool Mirrored)
{
    /// <summary>
    /// How far from a quarter turn, in degrees, a turn that a file states may be and still be taken as one: the decoder
    /// tells its angle to a hundredth of a degree.
    /// </summary>
    public const double Tolerance = 0.25;

    /// <summary>The pictures as they are stored.</summary>
    public static readonly VideoTurn None = new(0, false);

    /// <summary>The turns by whole quarters clockwise, none mirrored, from none to three.</summary>
    private static readonly VideoTurn[] Turns = [None, new(1, false), new(2, false), new(3, false)];

    /// <summary>The turn by a number of quarters clockwise, from 0 to 3, never mirrored: one made once for each.</summary>
    public static VideoTurn Turned(int quarterTurns) => Turns[quarterTurns];

    /// <summary>Whether the pictures are shown on their side, their width and height swapped.</summary>
    public bool Sideways => QuarterTurns % 2 == 1;

    /// <summary>
    /// The turn of a matrix by where it takes the stored picture's axes, in the shown picture's pixels, downwards
    /// positive: the axis across to (<paramref name="acrossX"/>, <paramref name="acrossY"/>) and the one down to
    /// (<paramref name="downX"/>, <paramref name="downY"/>). Each must point along an axis of the shown picture, within
    /// <see cref="Tolerance"/>, and the two at right angles: a quarter turn clockwise from the first to the second is no
    /// mirror, and one the other way round is. A stretch of either is no matter, since the pictures keep their shape.
    /// </summary>
    public static VideoTurn Of(double acrossX, double acrossY, double downX, double downY)
    {
        if (Quarters(acrossX, acrossY) is not { } across || Quarters(downX, downY) is not { } down)
            return None;
        return ((((down - across) % 4) + 4) % 4) switch
        {
            1 => new VideoTurn(across, false),

            // Mirrored first, the picture's axis across points the other way before it is turned.
            3 => new VideoTurn((across + 2) % 4, true),
            _ => None,
        };
    }

    /// <summary>
    /// The turn of the matrix that the describing program prints, row after row as the file stores it: the first two
    /// numbers of its first row are where the axis across goes, those of its second where the axis down goes. None where
    /// it prints no whole matrix.
    /// </summary>
    public static VideoTurn? Parse(string described)
    {
        if (MatrixPattern().Match(described) is not { Success: true } rows)
            return null;
        var numbers = rows.Groups.Cast<Group>().Skip(1).Select(number => Number(number.Value)).ToArray();
        return numbers.Any(number => number == null) ? null : Of(numbers[0]!.Value, numbers[1]!.Value, numbers[2]!.Value, numbers[3]!.Value);
    }

    /// <summary>The quarter turns clockwise, from 0 to 3, of a direction within the tolerance of an axis; none otherwise.</summary>
    private static int? Quarters(double x, double y)
    {
        if (!double.IsFinite(x) || !double.IsFinite(y) || (x == 0 && y == 0))
            return null;
        var degrees = Math.Atan2(y, x) * 180 / Math.PI;
        var quarters = Math.Round(degrees / 90);
        return Math.Abs(degrees - (quarters * 90)) <= Tolerance ? (int)((((long)quarters % 4) + 4) % 4) : null;
    }

    private static double? Number(string digits) =>
        long.TryParse(digits, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) ? number : null;

    /// <summary>The matrix's first two rows, each numbered and of three numbers, of which the first two count.</summary>
    [GeneratedRegex(@"^displaymatrix=\r?\n0{8}: +(-?\d{1,10}) +(-?\d{1,10}) +-?\d{1,10}\r?\n0{7}1: +(-?\d{1,10}) +(-?\d{1,10}) +-?\d{1,10}\r?$", RegexOptions.Multiline)]
    private static partial Regex MatrixPattern();
}
