/*
 * Turns the YAML files below text into one translation table per language and adds its bytes to
 * the build. The static Compile groups the files by language folder, and a new TextCompiler then
 * reads each group into its own table, choosing ReadSettings or ReadTexts by file name. Texts are
 * either plain or a mapping of wordings that depend on a number; both kinds pass through ReadText,
 * which checks their placeholders.
 */
using System.Globalization;
using System.Text;
using YamlDotNet.RepresentationModel;

namespace Kestrelmoor.Content;

/// <summary>Compiles the files of each folder text/Language into that language's translation file.</summary>
internal sealed class TextCompiler
{
    /// <summary>The file of a language's folder that holds its settings instead of texts.</summary>
    private const string SettingsFile = "language.yaml";

    private readonly ContentBuild build;
    private readonly TranslationConfiguration table;
    /// <summary>
    /// Where each key was first written, shared by all files of one language, so that a repeat in
    /// another file is caught and the error can point to the first place.
    /// </summary>
    private readonly Dictionary<string, SourceLine> written = [];

    private TextCompiler(ContentBuild build, Language language)
    {
        this.build = build;
        table = new TranslationConfiguration { language = language };
    }

    public static void Compile(ContentBuild build)
    {
        // The first folder below text picks the group, so text/English/menu/shop.yaml belongs to
        // English, however deep the file lies.
        foreach (var files in build.Files("text", "*.yaml").GroupBy(file => build.PathOf("text", file).Split('/')[0]))
        {
            var at = new SourceLine(files.First(), 1);
            if (Enum.TryParse<Language>(files.Key, out var language))
                build.Add(AssetKind.Bytes, $"localisation-{files.Key}", Compile(build, language, files), at);
            else
                build.Error(at, $"'{files.Key}' is not a language");
        }
    }

    private static byte[] Compile(ContentBuild build, Language language, IEnumerable<string> files)
    {
        var compiler = new TextCompiler(build, language);
        foreach (var file in files)
        {
            Action<YamlSource> read = Path.GetFileName(file) == SettingsFile ? compiler.ReadSettings : compiler.ReadTexts;
            build.Attempt(file, () => read(new YamlSource(file)));
        }
        return MessageWriter.ToBytes(compiler.table);
    }

    private void ReadSettings(YamlSource source)
    {
        foreach (var (name, value, at) in source.Entries(source.Root))
        {
            _ = name switch
            {
                nameof(table.version) => table.version = source.Text(value),
                nameof(table.languageCode) => table.languageCode = source.Text(value),
                nameof(table.fontName) => table.fontName = source.Text(value),
                _ => throw new ContentException(at, $"a language has no setting '{name}'"),
            };
        }
    }

    private void ReadTexts(YamlSource source)
    {
        foreach (var (key, value, at) in source.Entries(source.Root))
        {
            // A repeat is reported and skipped, so the first text stays and the Add calls below do
            // not meet the same key twice. Plain and quantity-dependent texts share this one set
            // of keys.
            if (!written.TryAdd(key, at))
            {
                build.Error(at, $"the text '{key}' is already written at {written[key]}");
                continue;
            }
            // English and MultiLanguage supply the known keys; a key in another language is only
            // required to be among them, and is passed with its place for the report.
            if (table.language is Language.English or Language.MultiLanguage)
                build.AddTextKey(key);
            else
                build.RequireTextKey(key, at);

            if (value is YamlMappingNode wordings)
                table.quantityDependentTranslations.Add(key, ReadWordings(source, key, wordings));
            else
                table.label.Add(key, new TranslationString { id = key, translation = ReadText(source, value) });
        }
    }

    /// <summary>Reads a text that depends on a number: "default", and wordings under "1" or "2..4".</summary>
    private QuantityDependentTranslationString ReadWordings(YamlSource source, string key, YamlMappingNode wordings)
    {
        // YAML reads an unquoted {0} as a mapping with the key 0, so a plain text can end up here
        // by mistake.
        if (!wordings.Children.ContainsKey("default"))
            throw new ContentException(source.At(wordings), $"'{key}' needs a 'default', or quotes if it starts with {{");

        var text = new QuantityDependentTranslationString { id = key };
        foreach (var (range, value, at) in source.Entries(wordings))
        {
            // "2..4" splits into 2 and 4, while "1" stays a single part that serves as both
            // bounds, giving 1 to 1. "2..3..4" leaves "3..4" as the upper bound, which does not
            // parse and is reported.
            var bounds = range.Split("..", 2);
            if (range == "default")
                text.defaultTranslation = ReadText(source, value);
            else if (TryParse(bounds[0], out var min) && TryParse(bounds[^1], out var max))
                text.quantities.Add(new() { minValue = min, maxValue = max, translation = ReadText(source, value) });
            else
                build.Error(at, $"'{range}' is neither a number nor a range such as 2..4");
        }
        return text;
    }

    private string ReadText(YamlSource source, YamlNode node)
    {
        var text = source.Text(node);
        // An unquoted # starts a YAML comment, which leaves the value empty.
        if (text.Length == 0)
            build.Error(source.At(node), "the text is empty; put it in quotes if it starts with #");
        try
        {
            // {-1} stands for the number that picked the wording.
            CompositeFormat.Parse(text.Replace("{-", "{", StringComparison.Ordinal));
        }
        catch (FormatException)
        {
            build.Error(source.At(node), "a placeholder is malformed; write {{ and }} for plain braces");
        }
        return text;
    }

    private static bool TryParse(string text, out long number) => long.TryParse(text, CultureInfo.InvariantCulture, out number);
}
