using System.Globalization;
using Kestrelmoor.LocalServices;

namespace Kestrelmoor.Desktop;

/// <summary>Wires the game to a window, a speaker and a data folder, and plays it.</summary>
internal static class DesktopGame
{
    /// <param name="afterFrame">Runs when a frame has been shown.</param>
    /// <param name="drawing">How the window is drawn: as the game chooses, unless a benchmark asks for one way.</param>
    public static void Play(Options options, Action? afterFrame = null, WindowDrawing drawing = WindowDrawing.Best)
    {
        using var signals = new EndSignals();

        // Whatever the game, the runtime or the database makes in the data folder is the user's alone.
        SafeFile.KeepNewFilesPrivate();
        using var folder = new DataFolder(options.DataFolder);

        // What the last launch compiled is compiled again on other cores from here on, ahead of its first call, so that the
        // way home waits less for the compiler.
        using var profile = StartupProfile.Begin(folder.FullPath);
        OpenGlProbe.Start();
        using var content = OpenContent();
        using var window = new GameWindow(options.WindowSize, drawing: drawing);
        Runtime.Start(new Host
        {
            DataFolder = folder.FullPath,
            Content = content,
            Seed = options.Seed,
            Version = typeof(DesktopGame).Assembly.GetName().Version!.ToString(fieldCount: 3),
            DevMode = options.DevMode,
            SystemLanguage = LanguageOf(CultureInfo.CurrentUICulture),
            Shell = window,
            WriteLog = (level, message) => Print(level, message, options.DevMode),
        });
        signals.Drain = Storage.Flush;
        if (Assets.Find<Sprite>("App/Icon") is { } icon)
            window.SetIcon(icon);

        if (!options.DevMode)
            LinuxSound.MuteComplaints();
        using var speaker = new Speaker();
        try
        {
            GameConfigRemoteFileLoader.DecodeBuiltInAhead();
            GameLauncher.Launch();
            new FrameLoop(window, speaker, signals, afterFrame).Run();
        }
        finally
        {
            // When the loop was stuck so long that the signal's backstop is ending the process, the game is left as it is.
            if (!signals.EndInOrder())
                Thread.Sleep(Timeout.Infinite);
            profile.Keep();
            Runtime.Quit();
        }
    }

    /// <summary>The English name without the region, but with the script where that matters: "Chinese (Traditional)".</summary>
    private static string LanguageOf(CultureInfo culture) =>
        culture.Parent.Name is "zh-Hant" ? culture.Parent.EnglishName : culture.EnglishName.Split(' ')[0];

    private static ContentPack OpenContent()
    {
        try
        {
            return ContentPack.OpenBuiltIn();
        }
        catch (Exception failure) when (failure is IOException or InvalidDataException)
        {
            throw new CannotStartException($"'{ContentPack.FileName}' is missing or damaged. Build the game again.");
        }
    }

    /// <summary>A player's terminal hears only of what went wrong.</summary>
    private static void Print(LogLevel level, string message, bool devMode)
    {
        if (devMode || level > LogLevel.Warning)
            Console.Error.WriteLine($"{level}: {message}");
    }
}
