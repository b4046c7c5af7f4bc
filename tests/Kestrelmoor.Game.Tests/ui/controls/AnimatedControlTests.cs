/*
 * Runs tweens, sliders, clips, rotators and list builders frame by frame, and checks where they
 * stand midway, where they end and how often their callbacks run. Most controls are built on a
 * ControlStage, whose Add keeps the box inactive during set-up: what the lambda sets is in place
 * before the component starts, while later assignments act on a live control. Step counts frames
 * and Wait counts seconds, at 60 frames a second, so Step(30) is half a second. Midpoints are
 * compared with a tolerance, since a wait ends on a whole frame.
 */
namespace Kestrelmoor.Tests;

public class AnimatedControlTests
{
    /// <summary>
    /// EaseIn and EaseOut follow a quarter of a cosine and a sine, EaseInOut is 3t² - 2t³. EaseOut
    /// is not clamped: at 1.5 it is 10 · sin(135°) = 7.0711, already on its way back, while Wobble
    /// overshoots midway and stays at 10 past the end.
    /// </summary>
    [Theory]
    [InlineData(InterpolationMode.EaseIn, 0.25f, 0.7612f)]
    [InlineData(InterpolationMode.EaseOut, 1.5f, 7.0711f)]
    [InlineData(InterpolationMode.EaseInOut, 0.75f, 8.4375f)]
    [InlineData(InterpolationMode.Wobble, 0.5f, 10.5102f)]
    [InlineData(InterpolationMode.Wobble, 1.5f, 10)]
    public void EasingsBlend(InterpolationMode mode, float value, float expected) =>
        Assert.Equal(expected, Interpolator.Interpolate(0, 10, value, mode), 0.001f);

    [Fact]
    public void ALayoutsTweensReportOnceAfterTheSlowestEvenWhileTheGameIsPaused() => Journey.Bare(play =>
    {
        var list = new ControlStage().Add<TweenAnimationList>();
        var group = list.Owner.Add<AlphaGroup>();
        // The scale ends at 0.2 s and the alpha at 0.3 + 0.2 = 0.5 s, so the check at about 0.4 s
        // falls between them: one tween done, nothing reported yet.
        list.mForwardDatas =
        [
            new() { mode = TweenAnimationData.Mode.Scale, from = "0", to = "1", duration = 0.2f },
            new() { mode = TweenAnimationData.Mode.Alpha, from = "0", to = "0.5", delay = 0.3f, duration = 0.2f },
        ];
        var reports = 0;
        // Stops game time for the whole test, so the tweens can only advance on real time.
        Clock.Scale = 0;
        list.PlayForward(() => reports++);
        play.Step();
        Assert.Equal(Vector2.Zero, list.Owner.LocalScale);
        play.Wait(0.4f);
        Assert.Equal((0, Vector2.One), (reports, list.Owner.LocalScale));
        play.Wait(1);
        Assert.Equal((1, 0.5f), (reports, group.Alpha));

        list.PlayForward(() => reports++);
        play.Wait(0.1f);
        // Rewinding midway puts the scale back to its start value and drops the pending report, so
        // the count stays at 1.
        list.Rewind();
        play.Wait(1);
        Assert.Equal((1, Vector2.Zero), (reports, list.Owner.LocalScale));

        // No reverse tweens are set, so the list has nothing to wait for and reports within the
        // call, without a frame passing.
        list.PlayReverse(() => reports++);
        Assert.Equal(2, reports);
    });

    [Fact]
    public void EachKindOfTweenEndsOnItsValueAndACompletionMayStartTheListAgain() => Journey.Bare(play =>
    {
        var list = new ControlStage().Target().Add<TweenAnimationList>();
        list.mForwardDatas =
        [
            new() { mode = TweenAnimationData.Mode.Position, to = "10,20", method = ATweenAnimation.Method.BounceOut },
            new() { mode = TweenAnimationData.Mode.Angle, to = "0,0,350", worldSpace = true },
            new() { mode = TweenAnimationData.Mode.Color, from = "1", to = "1,0,0", duration = 0 },
        ];
        // A missing component counts as zero, so "-5" means (-5, 0).
        list.mReverseDatas = [new() { mode = TweenAnimationData.Mode.AnchoredPosition, from = "10,20", to = "-5" }];
        var closed = false;
        // The reverse run starts inside the forward run's completion, so the list must have
        // finished its own bookkeeping before it calls back.
        list.PlayForward(() => list.PlayReverse(() => closed = true));
        play.Wait(0.5f);
        Assert.Equal(-5, list.Owner.LocalRotation, 0.2f);
        play.Wait(2);
        Assert.Equal((true, new Vector2(-5, 0), Color.Red), (closed, list.Owner.LocalPosition, list.Get<CImage>()!.Color));

        // No tween exists for mode 9, so it is passed over and the list completes at once: the
        // callback has already turned closed from true to false.
        list.mForwardDatas = [new() { mode = (TweenAnimationData.Mode)9 }];
        list.PlayForward(() => closed = false);
        Assert.False(closed);
    });

    [Fact]
    public void ColourAndAlphaTweensFindTheirTargetInOrderAndTintARenderersOwnMaterial() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var shared = new Material { MainTexture = Sprite.FromPixels("White", 1, 1, [255, 255, 255, 255]) };
        // One particle, 200 wide, long-lived and motionless, gives a steady patch of colour whose
        // middle can be read from the drawn screen.
        UiObject Emitter(float x) => stage.Add<ParticleEmitter>(
            emitter => (emitter.Burst, emitter.Life, emitter.Width, emitter.Speed, emitter.SharedMaterial) =
                (1, new(100), new(200), Vector2.Zero, shared),
            stage.Box(x: x)).UiOwner;
        var (tinted, faded, bare) = (Emitter(-300), Emitter(300), stage.Box().Add<WorldLabel>());
        var sprite = stage.Add<SpriteRenderer>();
        var grouped = stage.Add<SpriteRenderer>();
        var group = grouped.Owner.Add<AlphaGroup>();
        var holder = stage.Box();
        var inner = stage.Add<Image>(box: stage.Box(parent: holder));
        // The targets differ in what can take the colour: an emitter's material, a sprite
        // renderer, and an empty box whose child image is tinted in its place.
        var colors = new[] { tinted, sprite.Owner, holder }.Select(target => new TweenColorAnimation(target)).ToArray();
        var alphas = new[] { faded, grouped.Owner, sprite.Owner, holder }.Select(target => new TweenAlphaAnimation(target)).ToArray();
        // The emitters need a frame to release their particle before the first drawing.
        play.Step();
        var white = play.Draw().ColorAt(Play.ScreenPoint(tinted));

        Array.ForEach(colors, tween => tween.value = Color.Red);
        Array.ForEach(alphas, tween => tween.value = 0.5f);
        var (red, half) = (play.Draw().ColorAt(Play.ScreenPoint(tinted)), play.Draw().ColorAt(Play.ScreenPoint(faded)));
        Assert.Equal((Color.White, Color.Red, Color.Red), (white, red, tinted.Get<ParticleEmitter>()!.Material!.Color));
        Assert.True(half is { R: > 0.4f and < 0.6f }, $"{half}");
        // The emitter changes a material of its own, so the shared one stays white. Where an
        // AlphaGroup is present it takes the alpha, and the renderer beside it keeps its colour.
        Assert.Equal((0.5f, Color.White, Color.White), (faded.Get<ParticleEmitter>()!.Material!.Color.A, shared.Color, grouped.Color));
        Assert.Equal((Color.Red.WithAlpha(0.5f), 0.5f, Color.Red.WithAlpha(0.5f)), (sprite.Color, group.Alpha, inner.Color));
        Assert.Equal((Color.Red, 0.5f), (colors[0].value, alphas[0].value));

        // A renderer without a material is given a plain one, which draws it as it was.
        Assert.Null(bare.SharedMaterial);
        new TweenColorAnimation(bare.Owner).value = Color.Blue;
        Assert.Equal((Color.Blue, Color.White), (bare.SharedMaterial?.Color, bare.Color));
        // With nothing to tint, reading gives the defaults: black for a colour and 1 for an alpha.
        Assert.Equal((Color.Black, 1f), (new TweenColorAnimation(stage.Box()).value, new TweenAlphaAnimation(stage.Box()).value));
    });

    [Fact]
    public void AGlidingSliderKeepsASliverOfFillAboveZero() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var track = stage.Box(200);
        var fill = stage.Target(parent: track);
        fill.Stretch();
        var slider = stage.Add<SmoothedSlider>(slider => (slider.Fill, slider.Max) = (fill, 100), track);
        stage.Add<SliderFillOffsetter>(offsetter => (offsetter.slider, offsetter.zeroValuePx) = (slider, 20));
        play.Step();
        // At zero the fill keeps its 20 pixels of width, but its image is switched off, so nothing
        // is drawn.
        Assert.Equal((20, false), (MathF.Round(fill.Size.X), fill.Get<Image>()!.Enabled));

        slider.Value = 50;
        play.Step(3);
        // Value gives the target at once, while the width of the fill still glides towards it.
        Assert.Equal(50, slider.Value);
        Assert.InRange(fill.Size.X, 21, 100);
        play.Wait(1);
        // The 20 pixels are a base to which the value adds its share of the rest: 20 + (200 - 20)
        // · 0.5 = 110.
        Assert.Equal((110, true), (MathF.Round(fill.Size.X), fill.Get<Image>()!.Enabled));
    });

    [Fact]
    public void ASpriteSliderLightsUpOnceItsFillHasArrived() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var glow = stage.Add<SpriteRenderer>();
        var bar = stage.Add<SpriteSlider>(bar => (bar.sliderFill, bar.fullSliderGraphics) = (stage.Box(), [glow]));
        bar.smoothedSliderValue.smoothing = 0.3f;
        List<float> reported = [];
        bar.onValueChanged.Add(reported.Add);
        // Beyond the full value, so it is clamped: the listener hears 1, and hears it once,
        // although the fill takes many frames to arrive.
        bar.value = 2;
        play.Step(2);
        Assert.False(glow.Enabled);
        play.Wait(1);
        Assert.Equal((true, 1, 1), (glow.Enabled, bar.sliderFill.LocalScale.X, reported.Single()));
    });

    [Fact]
    public void ASmoothedAngleTurnsTheShorterWay() => Journey.Bare(play =>
    {
        var angle = new SmoothedAngle(0.1f);
        angle.UpdateWithoutSmoothing(10);
        angle.UpdateValue(350);
        play.Step();
        for (var i = 0; i < 60; i++)
            angle.UpdateSmoothing();
        // From 10 to 350 is 20 degrees backwards, which ends at -10; the smoothed value is not
        // wrapped back into 0 to 360.
        Assert.Equal(-10, angle.smoothedValue, 0.01f);
    });

    [Fact]
    public void APlayerStartsItsMembersLateAndAtItsOwnSpeed() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var member = stage.Add<SimpleAnimation>(member => member.clips = [new() { Name = "Sway", length = 3 }]);
        var player = stage.Add<TransformAnimationPlayer>(player =>
        {
            (player.animations, player.playAutomatically) = ([null, member], true);
            (player.useSpeedOverride, player.speedOverride) = (true, 2);
            (player.randomStartDelay, player.randomStartDelayMin, player.randomStartDelayMax) = (true, 1, 1.1f);
        });
        bool PlaysAfter(float seconds)
        {
            play.Wait(seconds);
            return player.isPlaying;
        }
        // The checks fall at 0.9, 2.3 and 2.8 s. The start comes after 1 to 1.1 s, and 3 s of clip
        // at double speed last 1.5 s, so it ends between 2.5 and 2.6 s.
        Assert.Equal([false, true, false], new[] { 0.9f, 1.4f, 0.5f }.Select(PlaysAfter));
        // The length allows for the speed override and skips the null member; no member has a clip
        // at index 1, which gives 0.
        Assert.Equal((1.5f, 0), (player.GetMaxLength(0), player.GetMaxLength(1)));
    });

    [Fact]
    public void RotatorsTurnSteadilyOrInWholeSteps() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var wheel = stage.Add<RotatorConstant>(
            wheel => (wheel.degreesPerSecond, wheel.randomizeOnEnable, wheel.resetRotationOnDisable) = (90, false, true));
        var hand = stage.Add<RotatorConstantInterval>(
            hand => (hand.rotationIntervalDegrees, hand.timeBetweenRotation, hand.randomizeOnEnable) = (100, 0.5f, false));
        List<float> steps = [];
        for (var i = 0; i < 4; i++)
        {
            // Reading 15 frames into each interval of 30 stays clear of the frame on which the
            // hand turns.
            play.Step(15);
            steps.Add(hand.Owner.LocalRotation);
            play.Step(15);
        }
        // The third turn would reach -300 but goes back to 0 instead, so the hand starts its round
        // afresh.
        Assert.Equal([0, -100, -200, 0], steps);
        // Four rounds of 30 frames are 2 s, and 2 · 90 = 180 degrees.
        Assert.Equal(180, wheel.Owner.LocalRotation, 0.1f);
        wheel.Enabled = false;
        Assert.Equal(0, wheel.Owner.LocalRotation);
    });

    [Fact]
    public void AValueSliderCountsToItsLatestTargetAndWraps() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var bar = stage.Add<SliderController>(bar => (bar.slider, bar.valueText) = (stage.Add<Slider>(), stage.Add<Label>()));
        bar.Init(0, 1000);
        List<string> completed = [];
        bar.Set(100, onComplete: () => completed.Add("first"));
        bar.Set(300, onComplete: () => completed.Add("second"));
        play.Wait(1);
        // The second target replaces the first: halfway through two seconds the bar shows 150,
        // half of 300.
        Assert.Equal(150, bar.displayedSliderValue, 3f);
        play.Wait(1.1f);
        Assert.Equal("300/1,000", bar.valueText.Text);
        // Only the first request's callback has run, although the second's target is the one
        // reached.
        Assert.Equal(["first"], completed);

        (bar.sliderWrapMode, bar.maxValue) = (SliderController.SliderWrapMode.Wrapped, 10);
        // Wrapping keeps the remainder, 25 giving 5, but a full multiple such as 20 shows a full
        // bar of 10; only 0 itself shows an empty one.
        Assert.Equal([5, 10, 0], new[] { 25, 20, 0 }.Select(bar.GetRequiredSliderValue));

        bar.Set(0);
        play.Wait(0.2f);
        Assert.Equal("0/10", bar.valueText.Text);
    });

    [Fact]
    public void AFillSliderReportsEachUnit() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var bar = stage.Add<ImageFillSlider>(bar => (bar.fillImage, bar.unitsPerSecond) = (stage.Add<Image>(), 2));
        (bar.minFillValue, bar.maxFillValue, bar.maxValue, bar.sliderValue) = (0.1f, 0.9f, 10, 5);
        List<(float, float)> steps = [];
        bar.onValueDecreased.Add((from, to) => steps.Add((from, to)));
        bar.Set(3, incremental: true);
        play.Wait(1.2f);
        // Two units at two units per second take 1 s, and every whole unit passed is reported with
        // its own from and to.
        Assert.Equal([(5, 4), (4, 3)], steps);
        // Values map onto the range from 0.1 to 0.9: 0.1 + 0.8 · 3 / 10 = 0.34.
        Assert.Equal(0.34f, bar.fillImage.FillAmount, 0.001f);
    });

    [Fact]
    public void AKeyFramedClipHoldsMovesAndEndsInTheRestPose() => Journey.Bare(play =>
    {
        var clip = new SimpleAnimationClip { Name = "Slide", holdAtStartTime = 0.2f, holdAtEndTime = 0.3f };
        clip.positionTrack.xCurve = Curve.Through(new(0, 0), new(1, 100));
        var animation = new ControlStage().Add<SimpleAnimation>(animation => animation.clips = [clip]);
        var ends = 0;
        animation.onAnimationEnd += () => ends++;
        play.Step();
        animation.Play();
        // A second Play during the run must not add a second end, which the count at the bottom
        // would show.
        animation.Play();
        play.Step(26);
        // 26 frames are about 0.43 s. A full second of movement after the 0.2 s hold would have
        // reached only about 23, so the holds are taken out of the clip's own time.
        Assert.Equal(50, animation.UiOwner.AnchoredPosition.X, 0.1f);
        play.Wait(1);
        animation.Stop();
        // The curve ends at 100, yet the control is back at zero, its rest pose; stopping a clip
        // that has ended does not raise the event again.
        Assert.Equal((1, Vector2.Zero), (ends, animation.UiOwner.AnchoredPosition));
    });

    [Fact]
    public void SpriteClipsFollowTheirQueueAndAOnceClipSwitchesTheImageOff() => Journey.Bare(play =>
    {
        Sprite[] frames = [Assets.Load<Sprite>("Icons/Gold")!, Assets.Load<Sprite>("Icons/Star")!];
        // Queue names match without regard to case, and an unknown one is skipped.
        var animation = new ControlStage().Add<UISpriteAnimation>(animation =>
        {
            (animation.image, animation.animationQueue) = (animation.Owner.Add<Image>(), ["IN", "unknown", "out"]);
            animation.clips =
            [
                new() { name = "In", frameRate = 2, sprites = frames },
                new() { name = "Out", frameRate = 2, sprites = frames, wrapMode = ClipWrapMode.Once },
            ];
        });
        play.Wait(0.7f);
        // Two frames at 2 per second make a clip of 1 s, with the second frame shown from 0.5 s;
        // "Out" then runs from 1 to 2 s.
        Assert.Equal(("In", frames[1]), (animation.currentClipName, animation.image.Sprite));
        play.Wait(1.1f);
        Assert.Equal("Out", animation.currentClipName);
        play.Wait(2);
        Assert.Equal((false, false), (animation.isPlaying, animation.image.Enabled));
    });

    [Fact]
    public void APositionAnimatorBowsToTheRightAndCallsBackOnce() => Journey.Bare(play =>
    {
        var mover =
            new ControlStage().Add<UIPositionAnimator>(mover => mover.lateralMotionCurve = Curve.Parse("0 0, 0.5 30, 1 0"));
        var calls = 0;
        mover.AnimatePosition(new Vector2(100, 0), () => calls++, localPosition: true);
        play.Step(30);
        // Halfway to (100, 0) the curve is at its peak of 30, which lies to the right of the
        // movement and so at a negative Y.
        Assert.InRange(Vector2.Distance(new Vector2(50, -30), mover.UiOwner.AnchoredPosition), 0, 1);
        play.Wait(1);
        // The callback already ran on arrival, so asking for callbacks on a late stop must not run
        // it again.
        mover.Stop(triggerCallbacks: true);
        Assert.Equal(1, calls);
    });

    [Fact]
    public void AListEntryShrinksAwayAndIsDestroyed() => Journey.Bare(play =>
    {
        var entry = new ControlStage().Add<ListItemAnimator>(entry => entry.layoutElement.PreferredHeight = 120);
        var done = false;
        entry.Disappear(1, destroyWhenComplete: true, () => done = true);
        play.Wait(1.25f);
        // At 1.25 s half of the height of 120 is left, and by 1.75 s the entry is gone, so most of
        // the first second passes before it shrinks.
        Assert.Equal(60, entry.layoutElementPreferredSize, 10f);
        play.Wait(0.5f);
        Assert.True(done && !entry.IsAlive());
    });

    [Fact]
    public void ABuilderFillsALongListInBatches() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var column = stage.Box(y: 10, height: 0).Add<ColumnLayout>();
        var template = stage.Add<LayoutItem>(item => item.PreferredHeight = 120);
        List<int> frames = [];
        _ = new DelayedListElementAdder<LayoutItem>(template, column.UiOwner, 10, column, _ => frames.Add(Clock.Frame), 3);
        // The height of the unbuilt entries, 10 · 120, is reserved as padding at once, so the list
        // has its full length from the start; the padding is back at zero when all are built.
        Assert.Equal(1200, column.Padding.W);
        play.Wait(1);
        // Grouping by frame number gives the batch sizes: four entries arrive in a frame, with 3
        // passed as the last argument, and the last batch takes the remaining two.
        Assert.Equal([4, 4, 2], frames.CountBy(frame => frame).Select(batch => batch.Value));
        Assert.Equal(0, column.Padding.W);
    });

    [Fact]
    public void ADynamicGridShrinksItsCellsUntilAllFit() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var grid = stage.Add<DynamicGridLayout>(
            grid => (grid.fitMode, grid.fitToSize) = (DynamicGridLayout.FitMode.FixedColumnCount, true), stage.Box(400, 200));
        for (var i = 0; i < 12; i++)
            stage.Box(parent: grid.Owner);
        play.Step();
        // Cells are square and of whole size: three rows in a height of 200 leave 66.67, rounded
        // to 67.
        Assert.Equal(new Vector2(67), grid.gridLayout.CellSize);
    });
}
