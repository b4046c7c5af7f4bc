namespace Kestrelmoor.UI;

/// <summary>Calls into screens and listeners, whose failure must not stop the framework.</summary>
internal static class Guarded
{
    /// <summary>Runs an action and logs what it throws. Answers whether it ran to its end.</summary>
    public static bool Run(Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception exception)
        {
            DebugLogger.LogException(exception);
            return false;
        }
    }
}
