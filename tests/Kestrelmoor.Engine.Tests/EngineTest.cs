[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Kestrelmoor.Engine.Tests;

/// <summary>A test with an empty engine of its own. The engine is static, so these tests take turns.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest() => Restart();

    protected string Folder => field ??= MakeFolder();

    /// <summary>
    /// Whether the test marks files immutable, which a file system in memory refuses: its folder is then made on the disk
    /// that the tests are built on.
    /// </summary>
    protected virtual bool MarksFilesImmutable => false;

    private string MakeFolder() => MarksFilesImmutable
        ? Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "data-folders", Guid.NewGuid().ToString("n"))).FullName
        : Directory.CreateTempSubdirectory("kestrelmoor-").FullName;

    /// <summary>What was logged as an error. A test that expects errors clears them.</summary>
    protected List<string> Errors { get; } = [];

    /// <summary>What was logged as a warning.</summary>
    protected List<string> Warnings { get; } = [];

    /// <summary>The engine's clock, from the next start on.</summary>
    protected TimeProvider Time { get; set; } = TimeProvider.System;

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
        Time = Time,
        WriteLog = (level, message) =>
        {
            if (level > LogLevel.Warning)
                Errors.Add(message);
            else if (level == LogLevel.Warning)
                Warnings.Add(message);
        },
    });
}
