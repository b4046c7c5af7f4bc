using System.CommandLine;
using System.Drawing;
using System.Globalization;

namespace Kestrelmoor.Desktop;

/// <summary>What the command line asks for.</summary>
internal sealed record Options(string DataFolder, Size? WindowSize, int Seed, bool DevMode)
{
    private const int UsageError = 2;
    private const int SmallestSide = 100;
    private const int LargestSide = 16384;

    /// <summary>Runs the game with the options, or prints the help or what is wrong. Answers the exit code.</summary>
    public static int Parse(string[] args, Func<Options, int> run)
    {
        var data = Valued("--data", "DIR", "The folder for the saves.", "a folder", ParseFolder);
        var size = Valued("--size", "WxH", "The size of the window.", "a window size such as 540x1170", ParseSize);
        var seed = Valued("--seed", "N", "The seed of the random numbers.", "a whole number", ParseNumber);
        var dev = new Option<bool>("--dev") { Description = "Offer the developer panel." };
        var command = new RootCommand("Kestrelmoor: merge heroes and hold the wall.") { data, size, seed, dev };
        command.Directives.Clear();
        command.SetAction(given => run(new Options(
            given.GetValue(data) ?? DefaultDataFolder(),
            given.GetValue(size),
            given.GetValue(seed) ?? Random.Shared.Next(),
            given.GetValue(dev))));

        // With a replacer, a folder whose name begins with "@" would be read as a file of further options.
        var result = command.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Errors is not [var error, ..])
            return result.Invoke(new() { EnableDefaultExceptionHandler = false, ProcessTerminationTimeout = null });
        Console.Error.WriteLine($"{error.Message} Try --help.");
        return UsageError;
    }

    /// <param name="parse">Answers null for a text that is not what is <paramref name="expected"/>.</param>
    private static Option<T> Valued<T>(
        string name, string helpName, string description, string expected, Func<string, T> parse) =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = argument =>
            {
                var value = parse(argument.Tokens[0].Value);
                if (value is null)
                    argument.AddError($"'{argument.Tokens[0].Value}' is not {expected}.");
                return value;
            },
        };

    private static string DefaultDataFolder() => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "Kestrelmoor");

    /// <summary>In "--data --dev" the folder was forgotten.</summary>
    private static string? ParseFolder(string text) => text is "" or ['-', '-', ..] ? null : text;

    private static int? ParseNumber(string text) =>
        int.TryParse(text, CultureInfo.InvariantCulture, out var number) ? number : null;

    private static Size? ParseSize(string text) =>
        text.Split('x', 'X') is [var first, var second] && ParseSide(first) is { } width && ParseSide(second) is { } height
            ? new Size(width, height)
            : null;

    private static int? ParseSide(string text) =>
        ParseNumber(text) is >= SmallestSide and <= LargestSide and var side ? side : null;
}
