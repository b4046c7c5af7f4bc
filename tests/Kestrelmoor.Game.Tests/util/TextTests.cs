/*
 * Pins the exact output of the text helpers: joining, shortening, parsing, hashing, searching and
 * tagging. Most of the cases sit on an edge, such as a full buffer, a missing field or a digit
 * that must not round up. Where two helpers look alike, they are asserted side by side to show how
 * they differ.
 */
namespace Kestrelmoor.Tests;

public class TextTests
{
    [Theory]
    [InlineData(1f, "1")]
    [InlineData(0.1f, "0.1")]
    [InlineData(3.14159f, "3.1416")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(-0.00004f, "0")]
    [InlineData(2.99999f, "3")]
    [InlineData(-0.25f, "-0.25")]
    [InlineData(-1.99999, "-2")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    [InlineData(true, "true")]
    [InlineData(DayOfWeek.Monday, "Monday")]
    [InlineData(null, "")]
    public void CombineWritesValuesAlikeInEveryLanguage(object? value, string text) =>
        Assert.Equal($"<{text}>", StringTool.Combine("<", value, '>'));

    [Fact]
    public void CombineCutsAtItsCapacityAndSurvivesNesting()
    {
        var almostFull = new string('x', StringMerger.Capacity - 2);
        // Two places are left, so only the first two digits of 12345 fit and the rest is dropped
        // without an error.
        Assert.Equal(almostFull + "12", StringTool.Combine(almostFull, 12345));
        Assert.Equal("v1.2.3!", StringTool.Combine("v", new SymanticVersion(1, 2, 3), "!"));
        // Given a number of decimals, PushFloat keeps the trailing zero that Combine would drop.
        Assert.Equal("1.20", new StringMerger().PushFloat(1.2005f, 2).ToString());
    }

    [Theory]
    [InlineData(9_999, "9999", "9999", "9999")]
    [InlineData(-5_000_000, "-5000000", "-5000000", "-5000000")]
    [InlineData(10_050, "10K", "10.0K", "10.05K")]
    [InlineData(12_345, "12.3K", "12.3K", "12.345K")]
    [InlineData(999_999, "999.9K", "999.9K", "999.999K")]
    [InlineData(1_005_000, "1M", "1.00M", "1.005M")]
    [InlineData(1_050_000, "1.05M", "1.05M", "1.05M")]
    [InlineData(1_204_000, "1.2M", "1.20M", "1.204M")]
    [InlineData(long.MaxValue - 1, "9.22E", "9.22E", "9.223E")]
    public void ShorthandNeverRoundsUp(long amount, string shown, string withZeros, string precise) => Assert.Equal(
        (shown, withZeros, precise),
        (StringTool.GetAmountShorthandStr(amount), StringTool.GetAmountShorthandStr2(amount),
            StringTool.GetAmountShorthandStr5(amount)));

    [Fact]
    public void ParsersFallBackAndSplitsKeepEmptyPieces()
    {
        Assert.Equal(
            [42, 7, -1, -1, -1],
            new[] { " 42 ", "+7", "4.2", null, "99999999999" }.Select(text => StringTool.IntParse(text, -1)));
        // "2" gives false although the fallback is true, so a number other than 1 is an answer and
        // not a failed parse.
        Assert.Equal(
            [true, true, false, true], new[] { "TRUE", "1", "2", "yes" }.Select(text => StringTool.BoolParse(text, true)));
        Assert.Equal(-1, StringTool.FloatParse("1,5", -1));
        // Empty and unreadable pieces are skipped, and so is -999.
        Assert.Equal([1, 2, 5], StringTool.Transform2IntArray("1, 2,,x,-999,5"));
        Assert.Null(StringTool.Split("", SplitChars.chColon));
        Assert.Equal(["1", "2", ""], StringTool.Split("1:2:", SplitChars.chColon)!);
        // chDot splits at commas here. A range that runs past the last piece is cut short, while
        // one that starts past it gives null.
        Assert.Equal(["b", "c"], StringTool.Split("a,b,c", SplitChars.chDot, 1, 5)!);
        Assert.Null(StringTool.Split("a,b,c", SplitChars.chDot, 4, 5));
    }

    [Theory]
    [InlineData("A", 8_515)]
    [InlineData("a\uFEFFbc", 1_514_307_218)]
    [InlineData("\u4E2D", 5_973)]
    public void TheHashIsFixed(string text, int hash) => Assert.Equal(hash, StringTool.GetHashCode(text));

    [Theory]
    [InlineData("aaab", "aAb", true)]
    [InlineData(@"Assets\UI\Panel", "ui/panel", true)]
    [InlineData("abababc", "ABabc", true)]
    [InlineData("ababab", "abc", false)]
    [InlineData("ab", "abc", false)]
    public void TheSearchFoldsTheKeywordToo(string text, string keyword, bool found) =>
        Assert.Equal(found, StringTool.MpMatchStr(text, keyword));

    [Fact]
    public void CursorReadersStopAtTheFirstForeignCharacter()
    {
        // Unlike IntParse, a leading space already ends the number, which leaves 0.
        Assert.Equal([42, -12, 0, 1], new[] { "42abc", "-12", " 5", "1.9" }.Select(text => StringTool.ReadInt(text, 0)));
        Assert.Equal(
            [3.25f, -0.5f, 1.2f, 1], new[] { "3.25", "-.5", "1.2.3", "1e5" }.Select(text => StringTool.ReadFloat(text, 0)));
        // An empty field and a missing one both read as 0.
        Assert.Equal([10, 0, 30, 0], Enumerable.Range(0, 4).Select(field => StringTool.ReadInt("10,,30", field, ',')));
        // The result is false because of the x, but the digits before it are still handed out.
        Assert.Equal((false, 12), (StringTool.ReadInt("12x", 0, 3, out var partial), partial));
        // Only the pair "#$" separates fields, so the lone # stays in the text.
        Assert.Equal("b#c", StringTool.ReadString2("a#$b#c#$d", 1, '#', '$'));
    }

    [Fact]
    public void ColoursAndVectorsHaveAStrictAndALenientForm()
    {
        // 0.5 * 255 = 127.5 is cut to 127, which is 7F.
        Assert.Equal("FF7F00FF", StringTool.ColorToString(new Color(1, 0.5f, 0, 1)));
        // ReadColor takes eight digits with alpha first, HexNumberToColor with alpha last.
        Assert.Equal(StringTool.HexNumberToColor("FF800040"), StringTool.ReadColor("#40FF8000", 1, 8));
        Assert.Equal(new Color(1, 0, 0, 1), StringTool.ReadColor("FF0000", 0, 6));
        Assert.Equal((1, 0), (StringTool.StringToColor("1,0,0,x").A, StringPro.StringToColor("1,0,0,x").A));
        // StringTool reads a piece with a leading space as 0, while StringPro accepts it.
        Assert.Equal(new Vector3(1, 0, 0), StringTool.Vector3Parse("1, 2, 3"));
        Assert.Equal(new Vector3(1, 2, 3), StringPro.StringToVector3("1, 2, 3"));
        Assert.Equal(Vector2.Zero, StringTool.Vector2Parse("1,2,3"));
    }

    [Fact]
    public void TagsAreWrittenAroundAText_AndTakenOffAgain()
    {
        Assert.Equal("<i><b></b></i>", LabelTool.BoldItalic(null));
        Assert.Equal("<color=#FF0010>x</color>", LabelTool.CustomString("x", 255, 0, 16));
        // The two methods use different colours for the same quality.
        Assert.Equal(("<color=#30C665>x</color>", "<color=#01C101>"), (LabelTool.Quality("x", 1), LabelTool.QualityColorStr(1)));
        Assert.Equal((Color.Parse("#c1dfff"), Color.Parse("#1d93ff")), LabelTool.GetGradientColor(2));
        Assert.Equal("<quad name=n_2 size=4 width=3 /><quad name=n_5 size=4 width=3 />", LabelTool.ArtNum("n_", 25, 4, 3));
        Assert.Equal("<sprite=21><sprite=20>", StringTool.ConvertToNumText(10, 2));

        // Only a complete pair of tags is removed; the opening tag without an end stays.
        Assert.Equal("a b <color=red>", StringTool.RemoveColorTag($"a {LabelTool.RedString("b")} <color=red>"));
        Assert.Equal("ab", StringTool.RemoveQuadTag($"a{LabelTool.EmojiStr("faces", "smile", 4, 0.5f)}b"));
    }
}
