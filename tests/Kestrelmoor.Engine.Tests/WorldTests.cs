/*
 * Runs the engine as a whole through contacts, sound, drawing, particles and trails, and checks
 * what it reports from outside. A test builds scene objects, lets frames pass with Step, then
 * reads a log, a mixed buffer, a pixel or a table's room. Several tests compare the thread's
 * allocated bytes before and after some frames and expect no difference, so anything that
 * allocates inside such a span, even in the test's own loop, makes them fail. Warm-up steps and
 * object creation therefore stay outside the measured spans.
 */
namespace Kestrelmoor.Engine.Tests;

public sealed class WorldTests : EngineTest
{
    /// <summary>
    /// The targets are made far first, so creation order cannot give the expected result. The
    /// bullet goes from 0 to 6 in one move and ends clear of both: its lower edge is at 5.9 and the
    /// far target's top at 4.05. The enters can come only from the path between the two positions.
    /// </summary>
    [Fact]
    public void AFastBulletMeetsThinTargetsInTheOrderOfItsFlight()
    {
        Target("far", 4);
        Target("near", 2);
        var bullet = Bullet();
        Step();
        bullet.Owner.Position = new(0, 6);
        Step(2);
        Assert.Equal(["enter near", "enter far", "exit near", "exit far"], bullet.Heard);
    }

    /// <summary>
    /// No step runs between switching off and on, so at the next step the target stands active and
    /// overlapping just as before. The exit and second enter must still be heard, or a reused
    /// object would pass for the old one.
    /// </summary>
    [Fact]
    public void ATargetThatIsReusedWithinAFrameLeavesAndEntersAgain()
    {
        var target = Target("target", 0);
        var bullet = Bullet();
        Step(2);
        target.SetActive(false);
        target.SetActive(true);
        Step(2);
        Assert.Equal(["enter target", "exit target", "enter target"], bullet.Heard);
    }

    /// <summary>
    /// Each sample is 0x7070, or 28784, about 0.88 of 16-bit full scale, so twenty simply added
    /// would peak near 17.6. The lower bound of 0.5 keeps silence, or a mix turned down too far,
    /// from passing.
    /// </summary>
    [Fact]
    public void TwentyLoudSoundsAtOnceDoNotClip()
    {
        Mixer.Instance.IsHeard = true;
        var voice = new SceneObject("voice").Add<Voice>();
        for (var i = 0; i < 20; i++)
            voice.PlayOnce(new AudioClip("loud", [.. Enumerable.Repeat((byte)0x70, 4000)]));

        var output = new float[1000];
        Mixer.Instance.Mix(output);
        Assert.InRange(output.Max(), 0.5f, 1);
    }

    /// <summary>
    /// Mix is never called here, so the steps alone must move the clip on. At two bytes a sample
    /// the clip lasts one second: at 60 steps a second it still plays after 50 and has ended after
    /// 61.
    /// </summary>
    [Fact]
    public void AClipsTimePassesWithoutADevice()
    {
        var voice = new SceneObject("voice").Add<Voice>();
        voice.Clip = new AudioClip("second", new byte[2 * AudioClip.SampleRate]);
        voice.Play();
        Step(50);
        Assert.True(voice.IsPlaying);
        Step(11);
        Assert.False(voice.IsPlaying);
    }

    /// <summary>
    /// The 400 bytes hold 200 samples, fewer than the 1000 floats asked for, so a sound in the last
    /// float proves that the clip wrapped round. After the clip is removed the last float is
    /// checked again, which leaves the start of the buffer free to fade.
    /// </summary>
    [Fact]
    public void ALoopFallsSilentWhenItsClipIsTakenAway()
    {
        Mixer.Instance.IsHeard = true;
        var voice = new SceneObject("voice").Add<Voice>();
        (voice.Clip, voice.Loop) = (new AudioClip("hum", [.. Enumerable.Repeat((byte)0x10, 400)]), true);
        voice.Play();
        var output = new float[1000];
        Mixer.Instance.Mix(output);
        Assert.NotEqual(0, output[^1]);

        voice.Clip = null;
        Step();
        Mixer.Instance.Mix(output);
        Assert.Equal(0, output[^1]);
    }

    /// <summary>
    /// Red covers heights 3.5 to 6.5 and blue 2.5 to 5.5. At 4.5 they overlap and red's higher
    /// order wins although it was made first; at 3 there is blue alone, and at -4 just the
    /// background.
    /// </summary>
    [Fact]
    public void SpritesAreDrawnByOrderWhereTheCameraSeesThem()
    {
        var camera = new SceneObject("camera").Add<Camera>();
        foreach (var (color, order, y) in (ReadOnlySpan<(Color, int, float)>)[(Color.Red, 1, 5), (Color.Blue, 0, 4)])
        {
            var renderer = new SceneObject("square") { Position = new(0, y) }.Add<SpriteRenderer>();
            (renderer.Sprite, renderer.Size) =
                (Sprite.FromPixels("white", 8, 8, [.. Enumerable.Repeat((byte)255, 256)]), new Vector2(3));
            (renderer.Color, renderer.SortingOrder) = (color, order);
        }

        using var screen = new BitmapScreen(108, 234);
        screen.Draw();
        Color At(float y) => screen.ColorAt(camera.WorldToScreen(new(0, y)));
        Assert.Equal([Color.Red, Color.Blue, Color.Black], [At(4.5f), At(3), At(-4)]);
    }

    /// <summary>
    /// Among the entries of order 0, "a" at height 2 comes first, then "d", "c" and "zero" at
    /// height 0 by age, then "b" at -1, though "b" is older than "zero". The 1 of "a-front" counts
    /// only inside its group; otherwise it would be drawn after "b".
    /// </summary>
    [Fact]
    public void RenderersAreDrawnByOrderThenHeightInACrowdThenAgeAndWithinAGroupByTheirOwnOrder()
    {
        new SceneObject("camera").Add<Camera>();
        var drawn = new List<string>();
        void Add(SceneObject owner, string name, int order)
        {
            var renderer = owner.Add<NotingRenderer>();
            (renderer.Label, renderer.Drawn, renderer.SortingOrder) = (name, drawn, order);
        }
        SceneObject Crowd(string name, float y)
        {
            var owner = new SceneObject(name) { Position = new(0, y) };
            owner.Add<SortingGroup>().SortByHeight = true;
            return owner;
        }

        // A zero below the other is no nearer: the older group comes first.
        Add(Crowd("d", -0f), "d", 0);
        Add(Crowd("c", 0), "c", 0);
        var a = Crowd("a", 2);
        Add(a, "a-front", 1);
        Add(a, "a-back", -1);
        Add(Crowd("b", -1), "b", 0);
        Add(new SceneObject("last"), "last", 3);
        Add(new SceneObject("first"), "first", -5);
        Add(new SceneObject("zero"), "zero", 0);

        using var screen = new BitmapScreen(108, 234);
        screen.Draw();
        Assert.Equal(["first", "a-back", "a-front", "d", "c", "zero", "b", "last"], drawn);
    }

    /// <summary>
    /// The peak must pass a single burst: at least 21 for a burst of 20, and at least 1 where the
    /// rate alone throws. A burst of 300 gives a lower bound of 256 too, so it must fill the cap
    /// exactly.
    /// </summary>
    [Theory]
    [InlineData(20, 60, 0)]
    [InlineData(0, 200, 0.5f)]
    [InlineData(300, 0, 0)]
    public void AnEmittersParticlesFindRoomMadeWhenItPlayed(int burst, float rate, float duration)
    {
        var sparks = new SceneObject("sparks").Add<ParticleEmitter>();
        (sparks.PlayOnEnable, sparks.Burst, sparks.Rate, sparks.Duration, sparks.Life) =
            (false, burst, rate, duration, new Vector2(1, 0.5f));
        var (most, grown) = (0, 0L);
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // Only Advance is measured. Play is called outside this span and may allocate,
                // since that is where the room is to be made.
                var before = GC.GetAllocatedBytesForCurrentThread();
                sparks.Advance(1 / 60f);
                grown += GC.GetAllocatedBytesForCurrentThread() - before;
                most = Math.Max(most, sparks.ParticleCount);
            }
        }

        // The first particle ever thrown readies what all emitters share.
        var first = new SceneObject("first").Add<ParticleEmitter>();
        (first.Burst, first.Rate) = (1, 60);
        first.Play();
        first.Advance(1 / 60f);

        // Played again while the first play's particles are still in the air.
        sparks.Play();
        Frames(40);
        sparks.Play();
        Frames(90);
        Assert.Equal(0, grown);
        Assert.InRange(most, Math.Min(burst + 1, 256), 256);
    }

    [Fact]
    public void TheTablesGiveBackTheRoomOfACrowdOnlyOnceItHasBeenGoneAWhile()
    {
        var (colliders, renderers) = (Runtime.Get<ContactSystem>().Colliders, Runtime.Get<WorldView>().Renderers);
        var crowd = new List<SceneObject>();
        void Gather()
        {
            // Heights start at 10 to keep the crowd clear of the bullet that later rests at 0.
            // Each member has a collider and a renderer, so both tables must hold a thousand.
            for (var i = 0; i < 1000; i++)
                crowd.Add(Drawn(Target($"crowd {i}", 10 + i)));
            Step();
        }

        // A crowd that comes back within the half minute keeps its room.
        Gather();
        var crowdRoom = (colliders.Room, renderers.Room);
        Assert.True(crowdRoom.Item1 >= 1000 && crowdRoom.Item2 >= 1000);
        for (var visit = 0; visit < 3; visit++)
        {
            crowd.ForEach(each => each.Destroy());
            crowd.Clear();
            // Each absence is shorter than the time between trims, but the three together span
            // about two such periods, so a trim falling due in mid-absence is covered as well.
            Step(HighWater.FramesBetweenTrims * 2 / 3);
            Gather();
            Assert.Equal(crowdRoom, (colliders.Room, renderers.Room));
        }

        // Once gone for good, the room goes too, and what stays still meets as before.
        crowd.ForEach(each => each.Destroy());
        Target("target", 0);
        var bullet = Bullet();
        // Two whole periods and a frame pass wherever the trim count stood at the start. Two
        // colliders remain, hence the lower bound of 2 below, and the single "enter target" shows
        // that shrinking the table did not break and restart the contact.
        Step(2 * HighWater.FramesBetweenTrims + 1);
        Assert.InRange(colliders.Room, 2, 64);
        Assert.InRange(renderers.Room, 0, 64);
        Assert.Equal(["enter target"], bullet.Heard);
    }

    [Fact]
    public void TheContactsOfAFightFindTheirRoomAgainAfterALull()
    {
        // Two hundred bullets, each in a target: a fight's crowd, with its bodies, contacts and their starts.
        var crowd = new List<SceneObject>();
        void Gather()
        {
            // At 3 apart, each bullet touches its own target and no other, which makes exactly 200
            // contacts.
            for (var i = 0; i < 200; i++)
            {
                crowd.Add(Target($"target {i}", 3 * i));
                var bullet = new SceneObject($"bullet {i}") { Position = new(0, 3 * i) }.Add<CircleCollider>();
                (bullet.Radius, bullet.Senses) = (0.1f, ["Target"]);
                crowd.Add(bullet.Owner);
            }
        }
        long Stepped()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Step(2);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Gather();
        Step(2);

        // The merge phase of a level's day outlasts the half minute: the next day's fight finds the room of the last.
        crowd.ForEach(each => each.Destroy());
        crowd.Clear();
        Step(2 * HighWater.FramesBetweenTrims + 1);
        Gather();
        Assert.Equal(0, Stepped());
    }

    [Fact]
    public void MoreCollidersSensingThanEverBeforeFindRoomForTheirBodies()
    {
        // Targets, and as many colliders apart from them that sense nothing yet, as a pool's parked bullets.
        var bullets = new List<CircleCollider>();
        for (var i = 0; i < 200; i++)
        {
            Target($"target {i}", 3 * i);
            // At x = 1000 the bullets are far from the targets, which reach 0.5 to each side of 0.
            // Starting to sense brings no contacts, so the measured steps show the cost of the new
            // sensors themselves.
            var bullet = new SceneObject($"bullet {i}") { Position = new(1000, 3 * i) }.Add<CircleCollider>();
            bullet.Radius = 0.1f;
            bullets.Add(bullet);
        }
        Step(2);

        // All of them fired in one frame: each is a sensor for the first time.
        string[] senses = ["Target"];
        bullets.ForEach(bullet => bullet.Senses = senses);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void NewStreaksTakeThePointsOfThoseThatWent()
    {
        // Bullets' streaks, a short and a long one, flown together, then gone with their copies, as a pool destroys what it
        // kept through a lull.
        SceneObject[] Flown(string name)
        {
            var streaks = new[] { 0.15f, 0.6f }.Select(seconds =>
            {
                var bullet = new SceneObject($"{name} {seconds}");
                // Switched off before the trail is added, so that the streak starts inside Fly and
                // not while the objects are being built.
                bullet.SetActive(false);
                var trail = bullet.Add<Trail>();
                (trail.Sprite, trail.Seconds) = (Sprite.FromPixels("white", 8, 8, [.. Enumerable.Repeat((byte)255, 256)]), seconds);
                return bullet;
            });
            // The spread runs the lazy Select once and keeps the results, so later loops meet the
            // same two objects.
            return [.. streaks];
        }
        long Fly(SceneObject[] bullets)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var bullet in bullets)
                bullet.SetActive(true);
            for (var i = 0; i < 30; i++)
            {
                foreach (var bullet in bullets)
                    bullet.Position = new(bullet.Position.X, i);
                Step();
            }
            foreach (var bullet in bullets)
                bullet.SetActive(false);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var first = Flown("first");
        Fly(first);
        // The flight before this one makes the room and its bytes are ignored. Taking the least of
        // three repeats lets a stray allocation in one or two of them pass, while a cost in every
        // flight still fails.
        Assert.Equal(0, Enumerable.Range(0, 3).Select(_ => Fly(first)).Min());
        foreach (var bullet in first)
            bullet.Destroy();
        Step();

        // The short one comes on first, and must not take the long one's points.
        Assert.Equal(0, Fly(Flown("next")));
    }

    private static SceneObject Drawn(SceneObject owner)
    {
        owner.Add<SpriteRenderer>();
        return owner;
    }

    /// <summary>
    /// The box is 0.1 high, reaching 0.05 above and below y, thinner than the bullet's width of
    /// 0.2. Its layer must match the name in the bullet's Senses.
    /// </summary>
    private static SceneObject Target(string name, float y)
    {
        var box = new SceneObject(name) { Position = new(0, y) }.Add<BoxCollider>();
        (box.Size, box.Layer) = (new Vector2(1, 0.1f), "Target");
        return box.Owner;
    }

    /// <summary>
    /// The bullet starts at the origin, so a target at height 0 overlaps it from the start. The
    /// listener sits on the collider's own object to receive its trigger calls.
    /// </summary>
    private static Listener Bullet()
    {
        var circle = new SceneObject("bullet").Add<CircleCollider>();
        (circle.Radius, circle.Senses) = (0.1f, ["Target"]);
        return circle.Owner.Add<Listener>();
    }

    private sealed class Listener : Component
    {
        public List<string> Heard { get; } = [];

        protected override void OnTriggerEnter(Collider other) => Heard.Add($"enter {other.Name}");

        protected override void OnTriggerExit(Collider other) => Heard.Add($"exit {other.Name}");
    }

    private sealed class NotingRenderer : Renderer
    {
        public string Label { get; set; } = "";

        /// <summary>
        /// Must be set to a list shared by all the renderers of a test; with the default, each
        /// would note its draws in a list of its own and their order would be lost.
        /// </summary>
        public List<string> Drawn { get; set; } = [];

        public override void Draw(Painter painter) => Drawn.Add(Label);
    }
}
