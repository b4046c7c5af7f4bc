using System.CommandLine;
using System.CommandLine.Parsing;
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
        var data = new Option<string>("--data") { Description = "The folder for the saves.", HelpName = "DIR" };
        var size = new Option<Size?>("--size") { Description = "The size of the window.", HelpName = "WxH", CustomParser = ParseSize };
        var seed = new Option<int?>("--seed") { Description = "The seed of the random numbers.", HelpName = "N" };
        var dev = new Option<bool>("--dev") { Description = "Offer the developer panel." };
        var command = new RootCommand("Kestrelmoor: merge heroes and hold the wall.") { data, size, seed, dev };
        command.SetAction(given => run(new Options(
            given.GetValue(data) ?? DefaultDataFolder(), given.GetValue(size), given.GetValue(seed) ?? Random.Shared.Next(), given.GetValue(dev))));

        var result = command.Parse(args);
        if (result.Errors is not [var error, ..])
            return result.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false, ProcessTerminationTimeout = null });
        Console.Error.WriteLine($"{error.Message} Try --help.");
        return UsageError;
    }

    private static string DefaultDataFolder() => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Kestrelmoor");

    private static Size? ParseSize(ArgumentResult argument)
    {
        static int? Side(string text) =>
            int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var side) && side is >= SmallestSide and <= LargestSide ? side : null;

        var text = argument.Tokens[0].Value;
        if (text.Split('x', 'X') is [var first, var second] && Side(first) is { } width && Side(second) is { } height)
            return new Size(width, height);
        argument.AddError($"'{text}' is not a window size such as 540x1170.");
        return null;
    }
}
