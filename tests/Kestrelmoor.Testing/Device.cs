namespace Kestrelmoor.Testing;

/// <summary>A player's computer: a data folder and a wall clock that last from one launch to the next.</summary>
public sealed class Device : IDisposable
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("kestrelmoor-").FullName;

    /// <summary>Where every device's clock starts.</summary>
    public static readonly DateTime FirstMorning = new(2030, 3, 12, 10, 0, 0);

    /// <summary>The local time. It runs on with the frames of a launch, and may be set between launches.</summary>
    public DateTime Now { get; set; } = FirstMorning;

    /// <summary>Names the computer's start, whose uptime the host can read; null, as by default, where it cannot tell.</summary>
    public string? Boot { get; set; }

    /// <summary>
    /// The host reads this computer's own start and uptime, as the built game does, in place of <see cref="Boot"/> and
    /// <see cref="Uptime"/>: so that a measurement pays what the game pays for them.
    /// </summary>
    public bool ReadsThisComputer { get; set; }

    /// <summary>The computer's time since its start. It runs on with the frames of a launch and with <see cref="Pass"/>.</summary>
    public TimeSpan Uptime { get; set; }

    public int Seed { get; set; } = 1;

    public bool DevMode { get; set; }

    public string SystemLanguage { get; set; } = "English";

    /// <summary>A certificate, in its binary form, that secure web requests trust besides the system's own.</summary>
    public byte[] TrustedCertificate { get; set; } = [];

    /// <summary>The program that decodes videos, as the host is given it.</summary>
    public string VideoDecoder { get; set; } = "ffmpeg";

    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>Lets time pass between launches: the wall clock and the uptime move on together.</summary>
    public void Pass(TimeSpan time)
    {
        Now += time;
        Uptime += time;
    }

    /// <summary>Starts the computer again: another start, and an uptime that counts from nothing.</summary>
    public void Reboot(string boot)
    {
        Boot = boot;
        Uptime = TimeSpan.Zero;
    }

    /// <summary>
    /// Starts the game with fresh statics, plays a script and quits. No frame has run when the script begins.
    /// The script may capture variables whose types are not the game's or the tests' own; what it assigns to them comes back.
    /// </summary>
    public void Launch(Action<Play> script) => Run(script, startGame: true);

    /// <summary>Like <see cref="Launch"/>, with the engine and the content but without starting the game.</summary>
    public void Bare(Action<Play> script) => Run(script, startGame: false);

    /// <summary>
    /// Like <see cref="Launch"/>, with the program's own statics and thread, as a measurement needs. Works once.
    /// </summary>
    public void LaunchInThisProcess(Action<Play> script) =>
        Ended(Play.Perform(
            script, Folder, Now, Boot, ReadsThisComputer, Uptime.Ticks, Seed, DevMode, SystemLanguage, TrustedCertificate,
            VideoDecoder, startGame: true));

    /// <summary>
    /// Removes the folder. A writer that the last launch left finishing on another thread may still add a file for a
    /// moment, so a folder that will not go at once is tried again before it is left behind.
    /// </summary>
    public void Dispose()
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                Directory.Delete(Folder, recursive: true);
                return;
            }
            catch (IOException) when (attempt < 40)
            {
                Thread.Sleep(50);
            }
            catch (IOException)
            {
                return;
            }
        }
    }

    private void Run(Action<Play> script, bool startGame)
    {
        var sandbox = new Sandbox();
        Ended(sandbox.Run<(DateTime, long)>(
            Play.Perform, script, Folder, Now, Boot!, ReadsThisComputer, Uptime.Ticks, Seed, DevMode, SystemLanguage,
            TrustedCertificate, VideoDecoder, startGame));
    }

    private void Ended((DateTime Now, long Passed) launch)
    {
        Now = launch.Now;
        Uptime += TimeSpan.FromTicks(launch.Passed);
    }
}
