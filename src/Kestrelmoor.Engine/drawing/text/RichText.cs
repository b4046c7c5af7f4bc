/*
 * Turns marked-up text into a flat list of letters, each carrying the size, colour, weight, slant
 * and link in force where it stands. Read resets that state and walks the text; ApplyTag changes
 * the state, and Add stamps it on each letter. The list is reused, so each Read overwrites the
 * last result.
 */
using System.Globalization;
using System.Text;

namespace Kestrelmoor.Engine;

/// <summary>A character with the look that the tags around it give it.</summary>
/// <param name="Color">Its own colour, or null for the label's.</param>
/// <param name="Link">The address of the link that it is part of.</param>
internal readonly record struct Letter(int Character, float Size, Color? Color, bool Bold, bool Italic, string? Link);

/// <summary>Reads the tags a, b, i, color, size and sprite. Anything else in angle brackets is ordinary text.</summary>
internal sealed class RichText
{
    /// <summary>
    /// Looks names up by a slice of the text, without making a string, and ignores their case.
    /// </summary>
    private static readonly Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> NamedColors =
        new Dictionary<string, Color>(StringComparer.OrdinalIgnoreCase)
        {
            ["white"] = Color.Parse("#ffffff"),
            ["black"] = Color.Parse("#2a1b3d"),
            ["grey"] = Color.Parse("#9a93a8"),
            ["red"] = Color.Parse("#ff5a5f"),
            ["orange"] = Color.Parse("#ff9438"),
            ["yellow"] = Color.Parse("#ffc93c"),
            ["green"] = Color.Parse("#4cb944"),
            ["blue"] = Color.Parse("#3fa7f5"),
            ["purple"] = Color.Parse("#9b5de5"),
        }.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>
    /// Colours and sizes nest, so a closing tag brings back the enclosing one. Bold, italic and
    /// link are single values: any closing tag ends them, however many were opened.
    /// </summary>
    private readonly Stack<Color> colors = new();
    private readonly Stack<float> sizes = new();
    private float baseSize;
    private bool bold;
    private bool italic;
    private string? link;

    public List<Letter> Letters { get; } = [];

    public void Read(ReadOnlySpan<char> text, float fontSize, bool readTags)
    {
        Letters.Clear();
        colors.Clear();
        sizes.Clear();
        baseSize = fontSize;
        bold = italic = false;
        link = null;

        while (!text.IsEmpty)
        {
            // A refused tag loses nothing: only its '<' becomes a letter and reading resumes right
            // after it, so in "<<b>" the second bracket still opens a tag.
            if (readTags && text[0] == '<' && text.IndexOf('>') is > 0 and var end && ApplyTag(text[1..end]))
            {
                text = text[(end + 1)..];
                continue;
            }
            // A surrogate pair becomes one letter. Carriage returns are dropped, so "\r\n" breaks
            // a line once.
            Rune.DecodeFromUtf16(text, out var rune, out var length);
            if (rune.Value != '\r')
                Add(rune.Value == '\t' ? ' ' : rune.Value);
            text = text[length..];
        }
    }

    private void Add(int character)
    {
        var size = sizes.Count > 0 ? sizes.Peek() : baseSize;
        Letters.Add(new Letter(character, size, colors.Count > 0 ? colors.Peek() : null, bold, italic, link));
    }

    private bool ApplyTag(ReadOnlySpan<char> tag)
    {
        // Only the first '=' splits, so an address may contain more of them.
        var split = tag.IndexOf('=');
        var value = split < 0 ? [] : tag[(split + 1)..].Trim('"');
        switch (split < 0 ? tag : tag[..split])
        {
            case "a href" or "/a":
                link = tag[0] == '/' ? null : new string(value);
                return true;
            case "b" or "/b":
                bold = tag[0] != '/';
                return true;
            case "i" or "/i":
                italic = tag[0] != '/';
                return true;
            case "color" when NamedColors.TryGetValue(value, out var color) || Color.TryParse(value, out color):
                colors.Push(color);
                return true;
            case "/color":
                // A closing tag with nothing open is swallowed without effect.
                colors.TryPop(out _);
                return true;
            case "size" when float.TryParse(value.TrimEnd('%'), CultureInfo.InvariantCulture, out var size):
                // Relative sizes start from the base size, not the enclosing one: with a base of
                // 40, "50%" gives 20, "+10" gives 50 and "24" gives 24. Parsing has succeeded, so
                // the value is not empty here.
                sizes.Push(value[^1] == '%' ? baseSize * size / 100f : value[0] is '+' or '-' ? baseSize + size : size);
                return true;
            case "/size":
                sizes.TryPop(out _);
                return true;
            case "sprite" when !value.IsEmpty && char.IsAsciiDigit(value[^1]):
                // Sprites come in sets of ten digits; the typeface stands for every set.
                Add(value[^1]);
                return true;
            default:
                // Unknown names and values that fail to parse end here with the state untouched.
                return false;
        }
    }
}
