namespace Kestrelmoor.Engine.Tests;

/// <summary>
/// This assembly run as a program: a game of its own that opens a video, for a test to kill. It says which process
/// decodes, and waits until its input ends; a line "end" ends the video meanwhile, which it says once done, and a line
/// "frames" waits until frames come, and says "frames", or why none came.
/// </summary>
public static class VideoGame
{
    public const string Command = "open-video";

    public static int Main(string[] arguments)
    {
        if (arguments is not [Command, var decoder, var file])
            return 2;
        using var stream = new VideoStream(decoder, file);
        if (!SpinWait.SpinUntil(() => stream.DecoderId != null || stream.Error != null, TimeSpan.FromSeconds(20)) || stream.DecoderId is not { } id)
            return 1;
        Console.WriteLine(id);
        while (Console.In.ReadLine() is { } line)
        {
            if (line == "frames")
            {
                SpinWait.SpinUntil(() => stream.IsPrepared || stream.Error != null, TimeSpan.FromSeconds(20));
                Console.WriteLine(stream.IsPrepared ? "frames" : stream.Error ?? "none");
            }
            if (line == "end")
            {
                stream.Dispose();
                Console.WriteLine("ended");
            }
        }
        return 0;
    }
}
