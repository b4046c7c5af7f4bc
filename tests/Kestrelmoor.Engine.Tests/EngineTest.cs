[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Kestrelmoor.Engine.Tests;

/// <summary>A test with an empty engine of its own. The engine is static, so these tests take turns.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest() => Restart();

    protected string Folder { get; } = Directory.CreateTempSubdirectory("kestrelmoor-").FullName;

    /// <summary>What was logged as an error. A test that expects errors clears them.</summary>
    protected List<string> Errors { get; } = [];

    public void Dispose()
    {
        Runtime.Quit();
        Directory.Delete(Folder, recursive: true);
        Assert.Empty(Errors);
        GC.SuppressFinalize(this);
    }

    protected static void Step(int frames = 1, float seconds = 1 / 60f)
    {
        // The test runner puts its own context back between the constructor and the test.
        SynchronizationContext.SetSynchronizationContext(Runtime.Get<FrameContext>());
        for (var i = 0; i < frames; i++)
            Runtime.Step(seconds);
    }

    protected void Restart() => Runtime.Start(new Host
    {
        DataFolder = Folder,
        WriteLog = (level, message) =>
        {
            if (level > LogLevel.Warning)
                Errors.Add(message);
        },
    });
}
