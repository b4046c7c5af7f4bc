namespace Kestrelmoor.Testing;

/// <summary>Single launches on a device of their own.</summary>
public static class Journey
{
    /// <inheritdoc cref="Device.Launch"/>
    public static void Run(Action<Play> script)
    {
        using var device = new Device();
        device.Launch(script);
    }

    /// <inheritdoc cref="Device.Bare"/>
    public static void Bare(Action<Play> script)
    {
        using var device = new Device();
        device.Bare(script);
    }
}
