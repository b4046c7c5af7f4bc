/*
 * Checks that the asset cache forgets assets that were collected, keeps the one still referenced,
 * and loads a forgotten one again from its override.
 */
using System.Runtime.CompilerServices;

namespace Kestrelmoor.Engine.Tests;

public sealed class AssetTests : EngineTest
{
    private const int Clips = 200;

    [Fact]
    public void AssetsThatWereCollectedAreForgottenAndLoadAgainWhenAsked()
    {
        for (var i = 0; i < Clips; i++)
            Assets.Override(AssetKind.Sound, $"sounds/hit{i}", SoundClip.ToAsset([1, 0, 2, 0], new SoundClip("hit")));
        var kept = Assets.Load<SoundClip>("sounds/hit0")!;
        LoadEachOnce(from: 1);

        Assets.UnloadUnused();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assets.UnloadUnused();

        // Only hit0 is left, held by kept; loading hit7 below brings the count to 2.
        Assert.Equal(1, Runtime.Get<AssetCache>().Known);
        Assert.Same(kept, Assets.Load<SoundClip>("sounds/hit0"));
        Assert.Equal([1, 2], Assets.Load<SoundClip>("sounds/hit7")!.audioClip!.Samples.ToArray());
        Assert.Equal(2, Runtime.Get<AssetCache>().Known);
    }

    /// <summary>
    /// Not inlined, so that no reference to a loaded clip lingers in the test's own frame and
    /// survives the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LoadEachOnce(int from)
    {
        for (var i = from; i < Clips; i++)
            Assert.NotNull(Assets.Load<SoundClip>($"sounds/hit{i}"));
    }
}
