namespace Kestrelmoor.Tests;

public class AnimatedControlTests
{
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
        list.mForwardDatas =
        [
            new() { mode = TweenAnimationData.Mode.Scale, from = "0", to = "1", duration = 0.2f },
            new() { mode = TweenAnimationData.Mode.Alpha, from = "0", to = "0.5", delay = 0.3f, duration = 0.2f },
        ];
        var reports = 0;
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
        list.Rewind();
        play.Wait(1);
        Assert.Equal((1, Vector2.Zero), (reports, list.Owner.LocalScale));

        list.PlayReverse(() => reports++);
        Assert.Equal(2, reports);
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
        Assert.Equal(150, bar.displayedSliderValue, 3f);
        play.Wait(1.1f);
        Assert.Equal("300/1,000", bar.valueText.Text);
        Assert.Equal(["first"], completed);

        (bar.sliderWrapMode, bar.maxValue) = (SliderController.SliderWrapMode.Wrapped, 10);
        Assert.Equal([5, 10, 0], new[] { 25, 20, 0 }.Select(bar.GetRequiredSliderValue));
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
        Assert.Equal([(5, 4), (4, 3)], steps);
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
        animation.Play();
        play.Step(26);
        Assert.Equal(50, animation.UiOwner.AnchoredPosition.X, 0.1f);
        play.Wait(1);
        animation.Stop();
        Assert.Equal((1, Vector2.Zero), (ends, animation.UiOwner.AnchoredPosition));
    });

    [Fact]
    public void SpriteClipsFollowTheirQueueAndAOnceClipSwitchesTheImageOff() => Journey.Bare(play =>
    {
        Sprite[] frames = [Assets.Load<Sprite>("Icons/Gold")!, Assets.Load<Sprite>("Icons/Star")!];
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
        Assert.InRange(Vector2.Distance(new Vector2(50, -30), mover.UiOwner.AnchoredPosition), 0, 1);
        play.Wait(1);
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
        Assert.Equal(1200, column.Padding.W);
        play.Wait(1);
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
        Assert.Equal(new Vector2(67), grid.gridLayout.CellSize);
    });
}
