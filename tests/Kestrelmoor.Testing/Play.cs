using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Kestrelmoor.LocalServices;

namespace Kestrelmoor.Testing;

/// <summary>One launch of the game without a window, stepped by a script. Any error that it logs fails the script.</summary>
public sealed partial class Play
{
    public const float FrameSeconds = 1 / 60f;

    private readonly FakeClock clock;
    private readonly ConcurrentQueue<(LogLevel Level, string Message)> log = [];
    private readonly ConcurrentQueue<string> errors = [];
    private readonly ConcurrentDictionary<string, bool> expectedErrors = [];
    private BitmapScreen? screen;

    private Play(DateTime now) => clock = new FakeClock(now);

    /// <summary>The local time on the wall clock. Setting it is a jump of the clock.</summary>
    public DateTime Now
    {
        get => clock.LocalNow;
        set => clock.LocalNow = value;
    }

    /// <summary>The clipboard and the addresses that were opened.</summary>
    public HeadlessShell Shell { get; } = new();

    /// <summary>Everything logged so far.</summary>
    public IEnumerable<(LogLevel Level, string Message)> Logged => log;

    /// <summary>Raised after every frame.</summary>
    public event Action? Stepped;

    public void Step(int frames = 1, float seconds = FrameSeconds)
    {
        for (var i = 0; i < frames; i++)
        {
            // A server needs real time to answer, so frames keep their true pace while it does. The local game server's
            // work is waited for as well, so that a busy machine does not move its answers to a later frame.
            if (Web.Pending > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(seconds));
                (OutsideServices.GameServer as LocalGameServer)?.Settle(TimeSpan.FromSeconds(5));
            }
            Now += TimeSpan.FromSeconds(seconds);
            Runtime.Step(seconds);
            Stepped?.Invoke();
            ThrowOnErrors();
        }
    }

    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds));

    /// <summary>
    /// Steps until a condition holds, and fails if it does not within so many seconds of the game's time. Frames go as fast
    /// as the machine allows, while what the game hands to threads of its own (the file writer, the local game server)
    /// takes real time: so before the wait fails, those threads finish what they were asked within the game's time, and a
    /// few frames more take their answers, as they would on a machine with time to spare.
    /// </summary>
    public void Until(Func<bool> condition, float seconds = 60, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        for (var waited = 0f; !condition(); waited += FrameSeconds)
        {
            if (waited > seconds)
            {
                if (!AfterTheThreads(condition))
                    throw new JourneyException($"Waited {seconds} s in vain for {what}");
                return;
            }
            Step();
        }
    }

    /// <summary>Waits for the file writer and the local game server to finish all that they were asked.</summary>
    public static void FinishThreadWork()
    {
        Storage.Flush();
        (OutsideServices.GameServer as LocalGameServer)?.Settle(TimeSpan.FromSeconds(5));
    }

    /// <summary>
    /// The frames that take the answers of work asked for, each after the threads have finished what was asked: one hands
    /// the answer over, one acts on it, one more for work that the answer asks for in its turn.
    /// </summary>
    private const int AnswerFrames = 3;

    private bool AfterTheThreads(Func<bool> condition)
    {
        for (var frame = 0; frame < AnswerFrames; frame++)
        {
            FinishThreadWork();
            Step();
            if (condition())
                return true;
        }
        return false;
    }

    /// <summary>Minimises the window, lets time pass on the wall clock, and restores it.</summary>
    public void Minimise(TimeSpan away = default)
    {
        Runtime.Focus(false);
        Runtime.Pause(true);
        Now += away;
        Runtime.Pause(false);
        Runtime.Focus(true);
        Step();
    }

    public void ForgetLog() => log.Clear();

    /// <summary>Says that errors containing a text will be logged. The launch fails if none is.</summary>
    public void ExpectError(string text) => expectedErrors.TryAdd(text, false);

    /// <summary>Says that errors containing a text may be logged.</summary>
    public void AllowError(string text) => expectedErrors[text] = true;

    /// <summary>Draws the frame at 540 x 1170.</summary>
    public BitmapScreen Draw()
    {
        screen ??= new BitmapScreen(540, 1170);
        screen.Draw();
        ThrowOnErrors();
        return screen;
    }

    /// <summary>Writes the frame to artifacts/screens, for people to look at.</summary>
    public void Picture(string name) => File.WriteAllBytes(Repository.Artifact("screens", name + ".png"), Draw().ToPng());

    /// <summary>A failure, together with what led to it and a picture of the frame in which it happened.</summary>
    public JourneyException Explain(Exception failure, string picture, string story)
    {
        errors.Clear();
        Picture(picture);
        return new JourneyException($"{(failure is JourneyException ? failure.Message : failure)}\n{story}\nSee {picture}.png.");
    }

    /// <summary>Runs a whole launch and answers the time at which it ended, with the ticks of the time that passed in it.</summary>
    internal static (DateTime Now, long Passed) Perform(
        Action<Play> script, string folder, DateTime now, string? boot, bool thisComputer, long uptime, int seed, bool devMode,
        string language, byte[] trusted, string videoDecoder, bool startGame)
    {
        var play = new Play(now);
        using var content = ContentPack.OpenBuiltIn();
        Runtime.Start(new Host
        {
            DataFolder = folder,
            Content = content,
            Time = play.clock,
            Boot = thisComputer ? BootReading.OfThisComputer
                : boot is null ? () => null
                : () => new BootReading(boot, TimeSpan.FromTicks(uptime + play.clock.GetTimestamp())),
            Seed = seed,
            DevMode = devMode,
            SystemLanguage = language,
            Shell = play.Shell,
            WriteLog = play.Record,
            CreateWebHandler = () => WebHandler(trusted),
            VideoDecoder = videoDecoder,
        });
        try
        {
            play.Prepare();
            if (startGame)
                GameLauncher.Launch();
            script(play);
        }
        finally
        {
            Runtime.Quit();
            play.screen?.Dispose();
        }

        play.ThrowOnErrors();
        if (play.expectedErrors.FirstOrDefault(expected => !expected.Value).Key is { } unseen)
            throw new JourneyException($"No error with '{unseen}' was logged.");
        return (play.Now, play.clock.GetTimestamp());
    }

    /// <summary>The system's handler, which also trusts a test certificate when there is one.</summary>
    private static SocketsHttpHandler WebHandler(byte[] trusted)
    {
        var handler = new SocketsHttpHandler();
        if (trusted.Length == 0)
            return handler;
        var policy = new X509ChainPolicy { TrustMode = X509ChainTrustMode.CustomRootTrust };
        policy.CustomTrustStore.Add(X509CertificateLoader.LoadCertificate(trusted));
        handler.SslOptions = new SslClientAuthenticationOptions { CertificateChainPolicy = policy };
        return handler;
    }

    private void Prepare()
    {
        // The game sets these levels when its scene is created; errors before that, or without it, must be seen too.
        DebugLogger.logLevel = DebugLogger.LogLevel.Error | DebugLogger.LogLevel.Exception;
        // Left alone, it writes straight to the terminal, where no journey would notice an error.
        SharedLogger.Init([new LoggerToEngine()]);
    }

    private void Record(LogLevel level, string message)
    {
        log.Enqueue((level, message));
        if (level >= LogLevel.Missing)
            errors.Enqueue($"{level}: {message}");
    }

    private void ThrowOnErrors()
    {
        while (errors.TryDequeue(out var error))
            Excuse(error);
    }

    private void Excuse(string error)
    {
        var excuses = expectedErrors.Keys.Where(text => error.Contains(text, StringComparison.Ordinal)).ToList();
        if (excuses.Count == 0)
            throw new JourneyException(
                $"The game logged, in frame {Clock.Frame}:\n{string.Join('\n', errors.Prepend(error).Distinct().Take(10))}");
        excuses.ForEach(AllowError);
    }
}
