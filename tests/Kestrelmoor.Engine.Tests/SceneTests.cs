/*
 * Checks scene objects and components mainly by the order of their callbacks, through activation,
 * destruction, reparenting, copying, anchored layout and scene loading. A Recorder writes "name
 * callback" into the static calls list and may then run a reaction that changes the scene in the
 * middle of that callback. Calls filters the list by object name, so one object's whole life can
 * be compared as a single string. Tests advance frames with Step, which separates what happens at
 * once from what waits for the frame.
 */
namespace Kestrelmoor.Engine.Tests;

public sealed class SceneTests : EngineTest
{
    /// <summary>
    /// Static because a Recorder holds no link to the test instance. xUnit builds a new instance
    /// for each test case, so clearing in the constructor keeps one case's callbacks out of the
    /// next.
    /// </summary>
    private static readonly List<string> calls = [];

    public SceneTests() => calls.Clear();

    [Fact]
    public void AComponentIsCreatedAtItsFirstActivationAndHearsQuitBeforeItsDestruction()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        new SceneObject("a", parent).Add<Recorder>();
        Step();
        Assert.Empty(calls);

        // Create and enable come with this activation, start only with the following Step.
        // Switching off and on again adds just disable and enable; neither create nor start is
        // repeated.
        parent.SetActive(true);
        Step();
        parent.SetActive(false);
        parent.SetActive(true);
        Step();
        Runtime.Quit();

        Assert.Equal("create enable start update late disable enable update late quit disable destroy", Calls("a"));
    }

    [Fact]
    public void DestructionWaitsForTheEndOfTheFrameAndLeavesTheReferenceDead()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("a", parent).Add<Recorder>();
        parent.Destroy();
        Assert.True(child.IsAlive());

        Step();
        Assert.False(child.IsAlive() || child.Owner.IsAlive() || parent.IsAlive());
        Assert.Empty(Scenes.Roots);
    }

    [Fact]
    public void AnExceptionEndsOnlyItsOwnCallback()
    {
        // Hear records the callback before running its reaction, so the throwing update is still
        // listed. Late must follow it for "a" to match "b".
        new SceneObject("a").Add<Recorder>().Reactions["update"] = () => throw new InvalidOperationException("broken");
        new SceneObject("b").Add<Recorder>();
        Step();

        Assert.Equal(Calls("b"), Calls("a"));
        Assert.Contains("broken", Assert.Single(Errors), StringComparison.Ordinal);
        Errors.Clear();
    }

    /// <summary>
    /// In the disable cases the parent's callback acts before the child has heard of the change.
    /// Moved to the active stage, the child never stops being active and hears no disable; switched
    /// off or moved to the inactive pool, it hears disable once. Start is missing from those two
    /// because no Step ran while the child was active.
    /// </summary>
    [Theory]
    [InlineData("create", "move to the stage", "create enable start update late")]
    [InlineData("disable", "switch off", "create enable disable")]
    [InlineData("disable", "move to the pool", "create enable disable")]
    [InlineData("disable", "move to the stage", "create enable start update late")]
    public void AChildHearsOfItsStateWhateverItsParentsCallbackDoesToIt(string callback, string deed, string expected)
    {
        var (stage, pool, parent) = (new SceneObject("stage"), new SceneObject("pool"), new SceneObject("parent"));
        pool.SetActive(false);
        parent.SetActive(false);
        // The child gets its Recorder under an inactive parent, so nothing is heard before the
        // parent's reaction is in place.
        var child = new SceneObject("a", parent).Add<Recorder>().Owner;
        parent.Add<Recorder>().Reactions[callback] = deed switch
        {
            "switch off" => () => child.SetActive(false),
            "move to the pool" => () => child.SetParent(pool),
            _ => () => child.SetParent(stage),
        };

        parent.SetActive(true);
        parent.SetActive(false);
        Step();
        Assert.Equal(expected, Calls("a"));
    }

    [Fact]
    public void CreationEndsBeforeEnablingAndAChildCanBeRescuedFromDestruction()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var (first, rescued) = (new SceneObject("a", parent).Add<Recorder>(), new SceneObject("b", parent));
        first.Enabled = false;
        // The component begins disabled, so only this reaction enables it. The "created" mark is
        // added after Enabled is set, yet must precede "enable": enabling waits until OnCreate has
        // returned.
        first.Reactions["create"] = () =>
        {
            first.Enabled = true;
            calls.Add("a created");
        };
        // Runs while the parent is being destroyed, early enough for the later child "b" to leave
        // the tree and survive as an active root.
        first.Reactions["destroy"] = () => rescued.SetParent(null);

        parent.SetActive(true);
        parent.DestroyNow();
        Assert.Equal("create created enable disable destroy", Calls("a"));
        Assert.True(rescued.IsAlive() && rescued.ActiveInHierarchy);
    }

    [Fact]
    public void DestroyingAnObjectWithItsComponentsAndChildrenAllocatesNothing()
    {
        // Uses Silent and Holder because a Recorder would allocate strings in its callbacks. One
        // Silent on the root and one on each of three children give the four destructions expected
        // below.
        SceneObject Made()
        {
            var root = new SceneObject("root");
            root.Add<Silent>();
            root.Add<Holder>();
            for (var i = 0; i < 3; i++)
            {
                var child = new SceneObject("child", root);
                child.Add<Holder>();
                child.Add<Silent>();
                new SceneObject("grandchild", child).Add<Holder>();
            }
            Step();
            return root;
        }

        // A first round takes the one-time allocations, such as static initialisation, out of the
        // measurement. Its destructions are then cleared from the counter.
        Made().DestroyNow();
        Silent.Destroyed = 0;
        var made = Made();
        var before = GC.GetAllocatedBytesForCurrentThread();
        made.DestroyNow();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(Silent.Destroyed == 4 && made.IsDestroyed && made.Children.Count == 0 && made.Components.IsEmpty);
    }

    [Fact]
    public void ACopyLeadsInnerReferencesToItselfKeepsOuterOnesAndHasNoListeners()
    {
        var outside = new SceneObject("outside");
        var original = new SceneObject("original");
        var inner = new SceneObject("inner", original).Add<Recorder>();
        var holder = original.Add<Holder>();
        holder.Objects = [inner.Owner, outside];
        holder.Nested.Add(new Holder.Entry { Component = inner });
        holder.Changed.Add(() => { });

        var copy = original.Instantiate().Get<Holder>()!;

        // The first reference pointed inside the copied tree and now leads to the copy's own
        // "inner"; the second pointed outside it and is kept.
        Assert.Equal([copy.Owner.Find("inner")!, outside], copy.Objects);
        Assert.Same(copy.Owner.GetInChildren<Recorder>(), copy.Nested[0].Component);
        Assert.Same(inner, holder.Nested[0].Component);
        Assert.Equal(0, copy.Changed.Count);
    }

    /// <summary>
    /// With false, the local (3, 4) is read under the new parent: scaled by 2 it is (6, 8), turned
    /// by 90 degrees (-8, 6), and moved by (10, 0) it ends at (2, 6).
    /// </summary>
    [Theory]
    [InlineData(true, 3, 4)]
    [InlineData(false, 2, 6)]
    public void ReparentingKeepsTheWorldPositionOnlyWhenAsked(bool keepWorld, float x, float y)
    {
        var parent = new SceneObject("parent") { LocalPosition = new(10, 0), LocalScale = new(2), LocalRotation = 90 };
        var child = new SceneObject("child") { LocalPosition = new(3, 4) };
        child.SetParent(parent, keepWorld);
        Assert.True(Vector2.Distance(new(x, y), child.Position) < 1e-4f, $"{child.Position}");
    }

    [Fact]
    public void AnchoredRectanglesFollowTheirParent()
    {
        var parent = new UiObject("parent") { Pivot = Vector2.Zero, SizeDelta = new(200, 100) };
        var bar = new UiObject("bar", parent) { AnchorMin = new(0, 1), AnchorMax = new(1, 1) };
        // The anchors span the parent's top edge, so the offsets count from its top corners. At
        // 400 by 300 the left is 0 + 10, the right 400 - 10 = 390, the bottom 300 - 30 = 270 and
        // the top 300, hence a size of 380 by 30.
        bar.SetOffsets(new(10, -30), new(-10, 0));
        parent.SizeDelta = new(400, 300);
        Assert.Equal(new Rect(10, 270, 380, 30), bar.WorldBounds);
    }

    [Fact]
    public void ASceneLoadSparesKeptObjectsAndCompletesBetweenCreateAndStart()
    {
        var scene = SceneObject.CreateDetached(isUi: false, "a", null);
        scene.Add<Recorder>();
        Assets.Register("Scenes/Next", scene);
        var (old, kept) = (new SceneObject("old"), new SceneObject("kept"));
        kept.KeepAcrossScenes();

        // The mark borrows the name "a" so that Calls lists it among that object's callbacks. The
        // load itself waits for Step, which is why the old object is still alive on the next line.
        Scenes.LoadAsync("Next").Completed.Add(() => calls.Add("a loaded"));
        Assert.True(old.IsAlive());
        Step();

        Assert.Equal("create enable loaded start update late", Calls("a"));
        Assert.Equal((false, true), (old.IsAlive(), kept.IsAlive()));
    }

    /// <summary>
    /// Each entry must be exactly two words, so a recorded object's name may not contain a space.
    /// </summary>
    private static string Calls(string name) =>
        string.Join(' ', calls.Select(call => call.Split(' ')).Where(call => call[0] == name).Select(call => call[1]));

    /// <summary>
    /// Holds references in an array and inside a nested object in a list, so that copying has to
    /// follow both.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject[] Objects = [];
        public List<Entry> Nested = [];

        public Signal Changed { get; } = new();

        public sealed class Entry
        {
            public Component? Component;
        }
    }

    private sealed class Silent : Component
    {
        public static int Destroyed;

        protected override void OnDestroy() => Destroyed++;
    }

    private sealed class Recorder : Component
    {
        /// <summary>What to do in a callback, by its name.</summary>
        public Dictionary<string, Action> Reactions { get; } = [];

        protected override void OnCreate() => Hear("create");

        protected override void OnEnable() => Hear("enable");

        protected override void OnStart() => Hear("start");

        protected override void OnUpdate() => Hear("update");

        protected override void OnLateUpdate() => Hear("late");

        protected override void OnDisable() => Hear("disable");

        protected override void OnDestroy() => Hear("destroy");

        protected override void OnAppQuit() => Hear("quit");

        private void Hear(string callback)
        {
            calls.Add($"{Name} {callback}");
            Reactions.GetValueOrDefault(callback)?.Invoke();
        }
    }
}
