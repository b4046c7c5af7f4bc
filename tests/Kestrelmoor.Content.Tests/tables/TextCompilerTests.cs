/*
 * Checks how the YAML files under text/<language> are compiled into one translation table per
 * language. The first test reads the finished asset back from the build as a message and compares
 * its contents; the second feeds in one bad line at a time and expects a mistake that names the
 * file and line.
 */
namespace Kestrelmoor.Content.Tests;

public sealed class TextCompilerTests : IDisposable
{
    private readonly SourceFolder sources = new();

    public void Dispose() => sources.Dispose();

    [Fact]
    public void ALanguagesFilesBecomeOneTable()
    {
        sources.Write("text/English/language.yaml", "languageCode: en-GB");
        // Yes: true must stay the text "true", not a boolean. A key of Days is a single number or
        // a range: 1 gives (1, 1) and -3..0 gives (-3, 0).
        sources.Write("text/English/a.yaml", "Yes: true\nDays: {default: '{0} days', 1: a day, -3..0: never}");
        sources.Write("text/English/b.yaml", "Ratio: '{0}/{1}'");
        var build = sources.NewBuild();
        TextCompiler.Compile(build);

        var table =
            MessageReader.MergeFrom(new TranslationConfiguration(), build.Assets[(AssetKind.Bytes, "localisation-English")]);
        var days = table.quantityDependentTranslations["Days"];
        Assert.Empty(build.Errors);
        Assert.Equal(("en-GB", "{0} days"), (table.languageCode, days.defaultTranslation));
        Assert.Equal([("Yes", "true"), ("Ratio", "{0}/{1}")], table.label.Select(text => (text.Key, text.Value.translation)));
        Assert.Equal([(1, 1, "a day"), (-3, 0, "never")], days.quantities.Select(q => (q.minValue, q.maxValue, q.translation)));
    }

    [Theory]
    [InlineData("English", "Hello: again", "the text 'Hello' is already written at")]
    [InlineData("English", "Gold: {0}", "'Gold' needs a 'default', or quotes")]
    [InlineData("English", "Gold: Gain {0 gold", "a placeholder is malformed")]
    [InlineData("English", "Rank: #1", "the text is empty")]
    [InlineData("English", "Days: {default: days, few: some}", "'few' is neither a number nor a range")]
    [InlineData("English", "Note: one: two", "")]
    [InlineData("German", "Helo: Hallo", "there is no text 'Helo'")]
    public void AMistakeIsReportedWithItsLine(string language, string line, string reason)
    {
        // This entry is what the repeated Hello clashes with, and the English text that the German
        // Helo fails to match.
        sources.Write("text/English/a.yaml", "Hello: Hello");
        // The leading comment puts the bad line second, so a count that skipped comments would be
        // caught.
        sources.Write($"text/{language}/b.yaml", $"# Comment\n{line}");
        var build = sources.NewBuild();
        TextCompiler.Compile(build);
        SourceFolder.AssertMistake(build, "b.yaml", 2, reason);
    }
}
