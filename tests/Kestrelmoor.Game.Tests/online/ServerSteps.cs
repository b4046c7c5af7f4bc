using Kestrelmoor.LocalServices;

namespace Kestrelmoor.Tests;

/// <summary>Waits on the local game server inside a launch.</summary>
internal static class ServerSteps
{
    public static LocalGameServer Server => (LocalGameServer)OutsideServices.GameServer;

    /// <summary>Takes the game server away before the first frame, so that the game plays without one.</summary>
    public static void GoOffline(Play play)
    {
        Server.Reachable = false;
        play.AllowError("No game server answers");
    }

    public static IGameClient NewClient() => OutsideServices.GameServer.CreateClient("http", "localhost", 7350, "key");

    public static T Answer<T>(this Play play, Task<T> task)
    {
        play.Until(() => task.IsCompleted, 30);
        return task.GetAwaiter().GetResult();
    }

    public static void Answer(this Play play, Task task)
    {
        play.Until(() => task.IsCompleted, 30);
        task.GetAwaiter().GetResult();
    }

    public static Exception Failure(this Play play, Task task)
    {
        play.Until(() => task.IsCompleted, 30);
        return Assert.ThrowsAny<Exception>(() => task.GetAwaiter().GetResult());
    }

    public static GameSession Robot(this Play play, IGameClient client, int number) =>
        play.Answer(client.AuthenticateCustomAsync($"Robot_{number}", $"Robot_{number}"));
}
