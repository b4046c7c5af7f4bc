using System.Runtime.InteropServices;

namespace Kestrelmoor.Desktop;

/// <summary>
/// Turns the system's requests to end the process into a flag, so that the game ends in order. Should the frame loop not
/// answer one in time, being stuck somewhere, the process ends anyway, once the player's files that are queued are written;
/// and should the ending itself, or that writing, be held up, by a disk that does not answer, the process ends when its time
/// is up too.
/// </summary>
internal sealed class EndSignals : IDisposable
{
    /// <summary>How long the frame loop has to answer, which it does within a frame when it runs.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);

    private const int Playing = 0;
    private const int EndingInOrder = 1;
    private const int CutShort = 2;

    private readonly PosixSignalRegistration[] registrations;
    private readonly TimeSpan patience;
    private readonly Action<int> exit;
    private readonly ManualResetEventSlim answered = new();
    private readonly ManualResetEventSlim ended = new();
    private int received;
    private int state;

    /// <param name="exit">Ends the process with a code, when the loop has not answered a signal.</param>
    public EndSignals(TimeSpan? patience = null, Action<int>? exit = null, bool listen = true)
    {
        (this.patience, this.exit) = (patience ?? Patience, exit ?? Environment.Exit);
        registrations = listen
            ? [PosixSignalRegistration.Create(PosixSignal.SIGINT, Note), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Note)]
            : [];
    }

    public bool Received => Volatile.Read(ref received) != 0;

    /// <summary>Writes what is queued for the player's files, once the game is running. It must touch nothing else.</summary>
    public Action? Drain { get; set; }

    /// <summary>Waits for the loop's answer, from the first signal on.</summary>
    internal Thread? Backstop { get; private set; }

    /// <summary>
    /// Called as the frame loop stops, for whatever reason, before the game is ended. False when it comes too late and the
    /// process is being ended already: then nothing more may be done.
    /// </summary>
    public bool EndInOrder()
    {
        var won = Interlocked.CompareExchange(ref state, EndingInOrder, Playing) != CutShort;
        answered.Set();
        return won;
    }

    /// <summary>Called last, as the game has ended: the process ends from here on by itself.</summary>
    public void Dispose()
    {
        Array.ForEach(registrations, registration => registration.Dispose());
        ended.Set();
    }

    /// <summary>Takes a request to end, as the system delivers it.</summary>
    internal void Receive()
    {
        if (Interlocked.Exchange(ref received, 1) != 0)
            return;
        Backstop = new Thread(WaitForAnswer) { Name = "End backstop", IsBackground = true };
        Backstop.Start();
    }

    private void Note(PosixSignalContext signal)
    {
        signal.Cancel = true;
        Receive();
    }

    /// <summary>Whichever way the game ends after a signal, it has <see cref="patience"/> for it after the loop's.</summary>
    private void WaitForAnswer()
    {
        if (answered.Wait(patience) || Interlocked.CompareExchange(ref state, CutShort, Playing) != Playing)
        {
            if (!ended.Wait(patience))
                exit(0);
            return;
        }
        if (Drain is { } drain)
            ((IAsyncResult)Task.Run(drain)).AsyncWaitHandle.WaitOne(patience);
        exit(0);
    }
}
