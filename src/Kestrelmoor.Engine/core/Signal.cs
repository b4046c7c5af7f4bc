namespace Kestrelmoor.Engine;

/// <summary>
/// A list of listeners, which compare by target and method. Changes made while it is raised count from the next time.
/// </summary>
public abstract class SignalBase<TListener> where TListener : Delegate
{
    protected TListener[] Listeners { get; private set; } = [];

    public int Count => Listeners.Length;

    public void Add(TListener listener) => Listeners = [.. Listeners, listener];

    /// <summary>Removes the listener, however often it was added.</summary>
    public void Remove(TListener listener) => Listeners = Array.FindAll(Listeners, other => !other.Equals(listener));

    public void Clear() => Listeners = [];
}

/// <summary>An event without arguments. A listener that throws is logged, and the others still run.</summary>
public sealed class Signal : SignalBase<Action>
{
    public void Raise()
    {
        foreach (var listener in Listeners)
            Log.Guard(listener);
    }
}

/// <inheritdoc cref="Signal"/>
public sealed class Signal<T> : SignalBase<Action<T>>
{
    public void Raise(T value)
    {
        foreach (var listener in Listeners)
            Log.Guard(value, listener);
    }
}

/// <inheritdoc cref="Signal"/>
public sealed class Signal<T1, T2> : SignalBase<Action<T1, T2>>
{
    public void Raise(T1 first, T2 second)
    {
        foreach (var listener in Listeners)
            Log.Guard((listener, first, second), static call => call.listener(call.first, call.second));
    }
}

/// <inheritdoc cref="Signal"/>
public sealed class Signal<T1, T2, T3> : SignalBase<Action<T1, T2, T3>>
{
    public void Raise(T1 first, T2 second, T3 third)
    {
        foreach (var listener in Listeners)
            Log.Guard((listener, first, second, third), static call => call.listener(call.first, call.second, call.third));
    }
}
