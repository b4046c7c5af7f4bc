using System.Diagnostics;

namespace Kestrelmoor.Desktop.Tests;

/// <summary>A display of the test's own in memory, where a window can be found, pictured and pressed.</summary>
internal sealed class ScratchDisplay : IDisposable
{
    private readonly Process server;

    private ScratchDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The display's name, as DISPLAY takes it.</summary>
    public string Name { get; }

    /// <summary>Starts a server on a display number that no other one uses, which it picks and tells.</summary>
    public static ScratchDisplay Start()
    {
        var server = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x1280x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLine();
        return new ScratchDisplay(server, $":{number}");
    }

    /// <summary>The id of the first window of that title, once it shows; it fails when the program ends without one.</summary>
    public async Task<string> WaitForWindow(string title, Task ended)
    {
        for (var waited = TimeSpan.Zero; waited < TimeSpan.FromMinutes(1); waited += TimeSpan.FromMilliseconds(100))
        {
            var tree = Tool("xwininfo", "-root", "-tree");
            var line = tree.Split('\n').FirstOrDefault(line => line.Contains($"\"{title}\"", StringComparison.Ordinal));
            if (line != null)
                return line.Trim().Split(' ')[0];
            Assert.False(ended.IsCompleted, $"the program ended without a window '{title}'");
            await Task.Delay(100);
        }
        throw new TimeoutException($"No window '{title}' showed.");
    }

    public void Picture(string path) => Tool("import", "-window", "root", path);

    public void Press(string window, string key) => Tool("xdotool", "key", "--window", window, key);

    public void Dispose()
    {
        server.Kill();
        server.WaitForExit();
        server.Dispose();
    }

    private string Tool(string name, params string[] arguments)
    {
        using var tool = Process.Start(new ProcessStartInfo(name, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["DISPLAY"] = Name },
        })!;
        var output = tool.StandardOutput.ReadToEnd();
        tool.StandardError.ReadToEnd();
        tool.WaitForExit();
        return output;
    }
}
