namespace Kestrelmoor.Online;

/// <summary>
/// How a failed call of the game server is logged. A server that cannot be reached, the local one among them when it
/// cannot use its database file, is no fault of the game: the server says once why it cannot serve, as for any file that
/// cannot be written, so each call it fails is a plain line of its own rather than a stack. Anything else is logged whole.
/// </summary>
public static class ServerFailures
{
    public static void Log(Exception failure)
    {
        if (failure is GameServerUnreachableException)
            Engine.Log.Warning(failure.Message);
        else
            Engine.Log.Exception(failure);
    }

    /// <summary>Lets a call run that nobody waits for, and logs its failure as <see cref="Log"/> does.</summary>
    public static async void ForgetCall(this Task call)
    {
        try
        {
            await call;
        }
        catch (OperationCanceledException)
        {
            // Whoever cancelled it knows.
        }
        catch (Exception failure)
        {
            Log(failure);
        }
    }
}
