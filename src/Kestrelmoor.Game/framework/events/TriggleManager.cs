namespace Kestrelmoor.Framework;

/// <summary>The game-wide event bus. Listeners run at once, newest first; one that throws does not stop the others.</summary>
public sealed class TriggleManager : ManagerTemplateBase<TriggleManager>
{
    // While any dispatch runs, lists only grow or get blanks, so that every walk, nested or not, keeps its positions.
    private readonly Dictionary<uint, List<Action<uint, VarStore?>?>> mSystemEvents = [];
    private readonly List<uint> mRemoveEvents = [];
    private int dispatchDepth;

    /// <summary>Raises an event that carries nothing.</summary>
    public static void Raise(uint msgid) => Instance.ExecuteTriggler(msgid);

    /// <summary>Raises an event with one number.</summary>
    public static void Raise(uint msgid, int value) => RaiseAndRelease(msgid, VarStore.CreateVarStore().AddInt(value));

    /// <summary>Raises an event with two numbers.</summary>
    public static void Raise(uint msgid, int first, int second) =>
        RaiseAndRelease(msgid, VarStore.CreateVarStore().AddInt(first).AddInt(second));

    /// <summary>Raises an event with one text.</summary>
    public static void Raise(uint msgid, string? text) => RaiseAndRelease(msgid, VarStore.CreateVarStore().AddString(text));

    /// <summary>Raises an event with a bag that was made for it, and releases the bag.</summary>
    public static void RaiseAndRelease(uint msgid, VarStore varstore)
    {
        Instance.ExecuteTriggler(msgid, varstore);
        varstore.OnDestroy();
    }

    public void RegistTriggler(uint msgid, Action<uint, VarStore?>? onEvent)
    {
        if (onEvent == null)
            return;
        if (!mSystemEvents.TryGetValue(msgid, out var listeners))
            mSystemEvents[msgid] = listeners = [];
        if (!listeners.Contains(onEvent))
            listeners.Add(onEvent);
    }

    public void UnRegistTriggler(uint msgid, Action<uint, VarStore?>? onEvent)
    {
        if (onEvent == null || !mSystemEvents.TryGetValue(msgid, out var listeners))
            return;
        var position = listeners.IndexOf(onEvent);
        if (position < 0)
            return;
        Blank(msgid, listeners, position);
        CompactWhenIdle();
    }

    /// <summary>Calls the event's listeners. The bag stays the caller's to release.</summary>
    public void ExecuteTriggler(uint msgid, VarStore? varstore = null)
    {
        if (!mSystemEvents.TryGetValue(msgid, out var listeners))
            return;

        dispatchDepth++;
        for (var position = listeners.Count - 1; position >= 0; position--)
        {
            if (listeners[position] is not { } listener)
                continue;
            if (SafeTool.IsTargetAvailable(listener.Target))
                Call(listener, msgid, varstore);
            else
                Blank(msgid, listeners, position);
        }
        dispatchDepth--;
        CompactWhenIdle();
    }

    private static void Call(Action<uint, VarStore?> listener, uint msgid, VarStore? varstore)
    {
        try
        {
            listener(msgid, varstore);
        }
        catch (Exception error)
        {
            DebugLogger.LogException(error);
        }
    }

    private void Blank(uint msgid, List<Action<uint, VarStore?>?> listeners, int position)
    {
        listeners[position] = null;
        mRemoveEvents.Add(msgid);
    }

    private void CompactWhenIdle()
    {
        if (dispatchDepth > 0)
            return;
        foreach (var msgid in mRemoveEvents)
        {
            if (!mSystemEvents.TryGetValue(msgid, out var listeners))
                continue;
            // An emptied list stays, with its room: the idle world's heroes leave and join its events every wave.
            listeners.RemoveAll(static listener => listener == null);
        }
        mRemoveEvents.Clear();
    }
}
