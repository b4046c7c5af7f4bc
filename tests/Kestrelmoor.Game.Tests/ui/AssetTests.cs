/*
 * Checks how assets are loaded, counted and pooled, and several UI parts: anchors, safe areas,
 * texture loading and red-point badges. AssetManager keeps one counted entry for a path, and
 * CacheManager makes copies of a template, parks them when they are destroyed and later lets them
 * go. Two tests drive a CPrefabPool directly and hand it the time as a number; the others let
 * play.Step, play.Wait or play.Until move the frames and the clock. Portrait, at the end, is the
 * texture holder that the layout test loads into.
 */
namespace Kestrelmoor.Tests;

public class AssetTests
{
    private const string Picture = "Icons/Gold";
    private const string Template = "Kit/Icon";

    private static AssetManager Loader => AssetManager.Instance;

    private static CacheManager Pools => CacheManager.Instance;

    [Fact]
    public void LoadsOfOnePathAreMergedAndCounted() => Journey.Bare(play =>
    {
        List<int> order = [];
        Loader.LoadAssetAsync<Sprite>(Picture, (_, _, _) => order.Add(1));
        Loader.LoadAssetAsync<Sprite>(Picture, (_, _, _) => order.Add(2));
        // The callbacks wait for later frames even though the requests are made. Once the picture
        // is in, the third load answers within its own call: no step lies between it and the
        // check.
        Assert.Empty(order);
        play.Step(3);
        Loader.LoadAssetAsync<Sprite>(Picture, (_, _, _) => order.Add(3));
        Assert.Equal([1, 2, 3], order);

        var entry = Loader.GetCacheObject(Picture)!;
        Assert.Equal(3, entry.iUseTimes);
        // Each Destroy of a loaded asset gives back one use. The same sprite goes in three times,
        // which takes the count from 3 to 0 and drops the entry.
        foreach (var sprite in Enumerable.Repeat(entry.oAsset, 3))
            Pools.Destroy(sprite);
        Assert.Null(Loader.GetCacheObject(Picture));

        Loader.LoadAsset<SceneObject>(Template);
        // Two loads and a single PopCache leave no entry, whereas Destroy works its way down use
        // by use.
        Loader.PopCache(Loader.LoadAsset<SceneObject>(Template));
        Assert.Null(Loader.GetCacheObject(Template));
    });

    [Fact]
    public void ParkedInstancesAreReusedAndLaterDestroyed() => Journey.Bare(play =>
    {
        var (template, parent) = (Loader.LoadAsset<SceneObject>(Template)!, new SceneObject("Parent"));
        var outer = Pools.Instantiate(template)!;
        var inner = Pools.Instantiate(template, outer)!;
        // Moved off zero so that the reuse below can show that a copy's position is reset.
        outer.LocalPosition = Vector2.One;
        Pools.Destroy(outer);
        // The second call meets a copy that is already parked and must change nothing. The inner
        // copy was a child of the outer one and is parked along with it.
        Pools.Destroy(outer);
        Assert.False(inner.ActiveInHierarchy || Pools.IsSpawnObject(inner));

        // The outer copy returns without its child, because the inner one was parked as a copy of
        // its own.
        Assert.Same(outer, Pools.Instantiate(template, parent));
        Assert.Equal((parent, Vector2.Zero, 0), (outer.Parent, outer.LocalPosition, outer.Children.Count));
        // Parked for 19 seconds the inner copy is still there, and after 19 + 7 = 26 it is gone.
        // The outer copy is in use all that time and survives.
        play.Step(19, seconds: 1);
        Assert.False(inner.IsDestroyed);
        play.Step(7, seconds: 1);
        Assert.Equal((true, false), (inner.IsDestroyed, outer.IsDestroyed));

        // With fastClear the copy goes within 6 seconds rather than the twenty-odd above, and the
        // template's entry leaves the loader with the pool's last copy.
        Pools.Destroy(outer, fastClear: true, bChangeParent: false);
        play.Step(6, seconds: 1);
        Assert.True(outer.IsDestroyed);
        Assert.Null(Loader.GetCacheObject(Template));

        // An instance that died with its parent does not keep its pool for ever.
        Pools.Instantiate(template, parent);
        // The copy dies here without passing through Pools.Destroy, so the optimising pass has to
        // notice it before the template can count as unused.
        parent.DestroyNow();
        Pools.OptimizePoolImmediate();
        Assert.False(Pools.IsPrefabUsing(template));
    });

    [Fact]
    public void TheMapOfInstancesGivesBackTheRoomOfACrowdOnceItHasGone() => Journey.Bare(play =>
    {
        var template = Loader.LoadAsset<SceneObject>(Template)!;
        var crowd = Enumerable.Range(0, 2_000).Select(_ => Pools.Instantiate(template)!).ToList();
        Assert.True(Pools.RoomOfInstances >= 2_000);

        crowd.ForEach(copy => Pools.Destroy(copy));
        Pools.OptimizePoolImmediate();
        play.Step(6, seconds: 1);
        // Room for 2,000 copies must shrink to 256 or less, so one busy moment does not fix the
        // map's size.
        Assert.InRange(Pools.RoomOfInstances, 1, 256);

        // What stays in use keeps its room.
        var some = Enumerable.Range(0, 300).Select(_ => Pools.Instantiate(template)!).ToList();
        // The same six seconds that shrank the map above now pass with 300 copies in use. The map
        // must still hold each of them.
        play.Step(6, seconds: 1);
        Assert.True(Pools.RoomOfInstances >= 300);
        Assert.All(some, copy => Assert.True(Pools.IsSpawnObject(copy)));
    });

    [Fact]
    public void APoolInUseKeepsItsBusiestMomentsCopiesAndMakesRoomForThem() => Journey.Bare(play =>
    {
        // Times are plain numbers handed to the pool. Trim takes a cut-off, the moment up to which
        // parked copies are old enough to go.
        const long Lull = 30, Trim = 20;
        var (template, holder) = (Loader.LoadAsset<SceneObject>(Template)!, new SceneObject("Holder"));
        var pool = new CPrefabPool(template, _ => { });
        // Collecting into a list runs the spawns once, here; a lazy query would spawn again at
        // each walk over it.
        List<SceneObject> Take(int count) => [.. Enumerable.Range(0, count).Select(_ => pool.SpawnInstance(Vector2.Zero, 0, null))];

        var crowd = Take(8);
        crowd.ForEach(copy => pool.Park(copy, now: 0));
        pool.KeepWhileBusy(now: Lull - 1);
        // The cut-off is 30 - 20 = 10. The eight copies parked at 0 lie before it, but the pool
        // was kept busy at 29, so all of them stay.
        pool.Trim(parkedUntil: Lull - Trim);
        Assert.Equal((8, 8), (pool.totalCount, pool.MostLive));

        // Room for the busiest moment and a margin; the crowd after it takes only copies made before it came.
        pool.MakeRoomForMostLive(template, holder, now: Lull);
        // The peak of 8 gets a margin of 2. Taking 10 copies then yields the eight old and the two
        // new ones, with none made on demand.
        Assert.Equal(10, pool.totalCount);
        var made = holder.Children.ToList();
        Assert.Equal(2, made.Count);
        Assert.True(Take(10).ToHashSet().SetEquals([.. crowd, .. made]));

        // Once nothing has been taken for a trim's time, the parked copies go and so does the busiest moment.
        pool.SpawnInstance(Vector2.Zero, 0, null);
        // An eleventh copy, taken while ten are out, raises the peak to 11.
        Assert.Equal(11, pool.MostLive);
        foreach (var copy in crowd.Concat(made))
            pool.Park(copy, now: Lull);
        // The cut-off is now 50, later than both the parking at 30 and the last busy mark at 29.
        // Ten copies go, and the peak falls to the one still in use.
        pool.Trim(parkedUntil: Lull + Trim);
        Assert.Equal((1, 1), (pool.totalCount, pool.MostLive));
        // Trimmed copies leave the pool's count at once, but the objects are checked as destroyed
        // after a frame has passed.
        play.Step();
        Assert.All(crowd, copy => Assert.True(copy.IsDestroyed));
        pool.MakeRoomForMostLive(template, holder, now: Lull + Trim);
        // One live copy gets a margin of 1, so the total is 2; the old peak of 11 no longer
        // counts.
        Assert.Equal(2, pool.totalCount);
    });

    [Fact]
    public void ABusyPoolKeepsItsCopiesThroughTheLullBetweenTwoWaves() => Journey.Bare(play =>
    {
        var template = Loader.LoadAsset<SceneObject>(Template)!;
        HashSet<SceneObject> Wave() =>
            [.. Enumerable.Range(0, 6).Select(_ => Pools.Instantiate(template, Vector2.Zero, 0, null, keepWhileBusy: true)!)];

        // The idle world's waves come over half a minute apart, beyond a trim's time.
        var first = Wave();
        foreach (var copy in first)
            Pools.Destroy(copy);
        // Forty seconds is well beyond the 26 after which an ordinary parked copy was gone in the
        // reuse test. What saves these is keepWhileBusy, passed when they were taken.
        play.Step(40, seconds: 1);
        Pools.MakeRoomInBusyPools();
        var second = Wave();

        Assert.All(first, copy => Assert.False(copy.IsDestroyed));
        // The second wave must be the very same six objects, whatever room was made in between.
        Assert.True(second.SetEquals(first));
    });

    [Fact]
    public void ACopyMadeAheadHasItsParticlesRoomMade() => Journey.Bare(play =>
    {
        var template = new SceneObject("Fumes");
        // Template and holder are both inactive, so a copy made ahead under the holder does not
        // start its particles. The copy in the field is switched on by hand.
        template.SetActive(false);
        template.Add<ParticleEmitter>().Rate = 6;
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var pool = new CPrefabPool(template, _ => { });

        var played = pool.SpawnInstance(Vector2.Zero, 0, new SceneObject("Field"));
        played.SetActive(true);
        // The played copy sets the peak at 1. Marked busy, the pool then makes one spare copy
        // under the holder.
        pool.KeepWhileBusy(now: 0);
        pool.MakeRoomForMostLive(template, holder, now: 0);

        var made = Assert.Single(holder.Children).Get<ParticleEmitter>()!;
        Assert.False(made.IsPlaying);
        // The spare has never played, yet it must have as much room for particles as the copy that
        // has.
        Assert.Equal(played.Get<ParticleEmitter>()!.Room, made.Room);
        Assert.True(made.Room > 0);
    });

    [Fact]
    public void AnAnchorHoldsOneModelAndAHiddenCloneComesBackWhole() => Journey.Bare(play =>
    {
        var anchor = new SceneObject("Anchor") { LocalScale = new Vector2(2, 3) };
        var anchors = AssetAnchorManager.Instance;
        // Loading the same path twice under one key keeps the first model, while another path
        // replaces it. Either way the anchor has one child.
        anchors.LoadAsset("key", anchor, Template);
        anchors.LoadAsset("key", anchor, Template);
        var first = Assert.Single(anchor.Children);
        anchors.LoadAsset("key", anchor, "Kit/Badge");
        Assert.NotSame(first, Assert.Single(anchor.Children));
        anchors.ClearAssetAnchor("key", anchor);
        Assert.Empty(anchor.Children);

        var copy = Pools.Clone(anchor, null)!;
        Pools.DespawnClone(copy, bChangeParent: false);
        // A despawned clone is hidden by an x scale of 0. Setting 5 must not bring it back into
        // view; the next Clone returns the same object with the anchor's scale of (2, 3).
        copy.SetLocalScale(new Vector2(5, 3));
        Assert.Equal(new Vector2(0, 3), copy.LocalScale);
        Assert.Same(copy, Pools.Clone(anchor, null));
        Assert.Equal(anchor.LocalScale, copy.LocalScale);
    });

    [Fact]
    public void TheUiMatchesTheNarrowSideOfTheScreen() => Journey.Bare(play =>
    {
        // This screen is wider in shape than 1080 by 2340, so the height is matched: 1080 * 2340 /
        // 1920 = 1316.25, expected as 1317. The 20 pixels above the safe area come to about 24
        // units, yet TopSafe gives 50.
        Resolution.Init(new Vector2(1080, 1920), new Rect(0, 0, 1080, 1900));
        Assert.Equal(
            (false, true, 1317, 50f),
            (Resolution.WidthMatch, Resolution.EnableBlankMask, Resolution.FullWidth, Resolution.TopSafe()));
        Assert.Equal(2340, Resolution.UIHeight, precision: 1);

        // At scale 1 the inset is 2340 - 2240 = 100. The setter keeps its object below it, the
        // canceller lets a child reach the full height again, and the bar moves down by the same
        // 100.
        Resolution.Init(App.ScreenSize, new Rect(0, 0, 1080, 2240));
        Assert.Equal((true, 1f, 100f), (Resolution.WidthMatch, Resolution.ScaleFactor, Resolution.TopSafe()));
        var fitted = new UiObject("Fitted", GUIManager.Instance.UIRoot);
        fitted.Stretch();
        fitted.Add<SafeAreaSetter>();
        var backdrop = new UiObject("Backdrop", fitted);
        backdrop.Stretch();
        backdrop.Add<SafeAreaCanceller>();
        Assert.Equal(2240, fitted.WorldBounds.Max.Y, precision: 1);
        Assert.Equal(2340, backdrop.WorldBounds.Max.Y, precision: 1);

        var bar = new UiObject("Bar", GUIManager.Instance.UIRoot);
        bar.Add<CanvasBounds>().ApplySafeArea();
        Assert.Equal(-100, bar.AnchoredPosition.Y);
    });

    [Fact]
    public void ALayoutWaitsForItsTextures() => Journey.Bare(play =>
    {
        var layout = new SceneObject("Layout");
        var (kept, withdrawn) = (layout.Add<Portrait>(), layout.Add<Portrait>());
        var loaded = false;
        Assert.True(UILoader.PreLoader(layout, out var loader) && UILoader.StartLoader(loader, _ => loaded = true));
        // Withdrawn while the load is under way, this portrait must get no texture, and its use of
        // the shared picture must not stay counted.
        withdrawn.UnLoad();
        play.Until(() => loaded, seconds: 1);
        Assert.Equal((true, false), (kept.Texture is not null, withdrawn.Texture is not null));
        Assert.Equal(1, Loader.GetCacheObject(Picture)!.iUseTimes);
    });

    [Fact]
    public void APauseStopsAnObjectsLifetimeButNotACountDown() => Journey.Bare(play =>
    {
        var spark = new SceneObject("Spark").Add<AutoDestroy>();
        var countDown = new CountDownPoint { SurplusTime = 10 };
        GameTimeManager.Instance.Paused = true;
        // The count-down runs on through the pause, 10 - 2.5 = 7.5, and reads 7. The spark lives
        // through those 2.5 seconds although 0.4 seconds of running time are enough to end it.
        play.Wait(2.5f);
        Assert.Equal((false, 7), (spark.IsDestroyed, countDown.SurplusTime));
        GameTimeManager.Instance.Paused = false;
        play.Wait(0.4f);
        Assert.True(spark.IsDestroyed);
    });

    [Fact]
    public void ABadgeFollowsItsChildrenAndWaitsForItsFeature() => Journey.Run(play =>
    {
        const int Inner = 7, LeftLeaf = 8, RightLeaf = 9, Gated = 10, ClosedFeature = 10006;
        play.ReachHome();
        var (tree, badge) = (RedPointManager.Instance, new SceneObject("Badge"));
        tree.BindRedPoint(RedPointDefine.Shop, badge);
        Assert.Equal(tree.GetRedPointValue(RedPointDefine.Shop), badge.ActiveSelf);

        tree.CreateNode(Inner, RedPointDefine.Root);
        tree.CreateNode(LeftLeaf, Inner);
        tree.CreateNode(RightLeaf, Inner);
        // Binding the badge again moves it from the shop's node to the test's own. The changes
        // below build on each other: the badge stays lit while either leaf is true.
        tree.BindRedPoint(Inner, badge);
        (int Leaf, bool Value, bool Lit)[] changes =
            [(LeftLeaf, true, true), (RightLeaf, true, true), (LeftLeaf, false, true), (RightLeaf, false, false)];
        foreach (var (leaf, value, lit) in changes)
        {
            tree.SetRedPointValue(leaf, value);
            Assert.Equal(lit, badge.ActiveSelf);
        }

        // The node's own condition is true, but its feature is closed, so neither the node nor its
        // parent lights up.
        tree.CreateNode(Gated, Inner, () => true, ClosedFeature);
        tree.UpdateRedPoint(Gated);
        Assert.False(badge.ActiveSelf);
        PlayerSaveStore.Save.intProperties[PropertyNames.HighestPassLevel].value += 10;
        PlayerSaveStore.Save.openedFunctionList.Add(ClosedFeature);
        // Level and feature list are written first, because raising the event is what makes the
        // tree look again; no UpdateRedPoint call follows.
        TriggleManager.Raise(TriggleDefines.ON_FUNCTION_OPEN, ClosedFeature);
        Assert.True(badge.ActiveSelf);
    });

    private sealed class Portrait : Component, ITexture
    {
        public string LoadName { get; set; } = Picture;

        public bool Need => true;

        public int LoadState { get; set; }

        public Sprite? Texture { get; private set; }

        public void SetMainTexture(Sprite? tex) => Texture = tex;

        /// <summary>
        /// Clears the load state but leaves Texture alone. In the layout test it runs before a
        /// texture has come and so returns false.
        /// </summary>
        public bool UnLoad()
        {
            LoadState = UILoadStateIndex.None;
            return Texture is not null;
        }
    }
}
