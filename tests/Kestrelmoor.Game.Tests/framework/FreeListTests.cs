namespace Kestrelmoor.Tests;

public class FreeListTests
{
    [Fact]
    public void AFreeListLetsGoOfWhatItDidNotHandOutSinceItLastGaveBack()
    {
        var list = new VarTool<Pooled>(10);
        Pooled[] three = [new("a"), new("b"), new("c")];
        foreach (var each in three)
            list.CollectVar(each);
        list.GiveBackUnused();

        // Only one was ever needed at once: the two that lay there all the while go.
        Assert.True(list.AllocateVar(out var needed));
        list.CollectVar(needed);
        list.GiveBackUnused();
        Assert.Equal(1, list.Count);
        Assert.Equal([false, true, true], three.Select(each => each.LetGo));

        // What went is never taken back, and what stayed is handed out as before.
        foreach (var each in three)
            list.CollectVar(each);
        Assert.Equal(1, list.Count);
        Assert.True(list.AllocateVar(out var again));
        Assert.Same(needed, again);
        Assert.False(list.AllocateVar(out _));
    }

    private sealed record Pooled(string Name) : ICollectedable, IKeepsForNextUse
    {
        public bool Destroyed { get; set; }

        public bool LetGo { get; private set; }

        public void OnLetGo() => LetGo = true;

        public void OnDestroy() { }
    }
}
