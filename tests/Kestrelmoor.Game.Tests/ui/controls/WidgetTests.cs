/*
 * Plays short scripts against UI controls, and one sprite pool, and checks what a player would see
 * after a wait or a click. Controls get their fields in the callback of stage.Add, and the script
 * then steps frames or waits, since fades, layouts and batched spawning take time. Where an
 * assertion follows a change without a step, it also proves that the change takes effect at once.
 * The nested Number and Numbers give the generic element and its factory concrete types to spawn.
 */
namespace Kestrelmoor.Tests;

public class WidgetTests
{
    [Fact]
    public void AMultiplierSweepsOverItsOptionsUntilItIsConfirmed() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        // Only one option view is supplied for three multipliers, so Init has to provide the other
        // two for the texts below to match.
        var view = stage.Add<AdMultiplierDisplayOption>(view => view.multiplierText = view.Owner.Add<Label>());
        var display = stage.Add<AdMultiplierDisplay>(display =>
        {
            (display.displayOptions, display.confirmButton) = ([view], stage.Target(y: -300).Add<Button>());
            (display.indicatorTransform, display.indicatorMoveTime) = (stage.Box(parent: stage.Box(600)), 1);
            display.newRewardText = stage.Add<Label>();
        });
        List<(float, float)> chosen = [];
        display.OnSelectedOption += (multiplier, reward) => chosen.Add((multiplier, reward));
        display.Init(100, [1.5f, 2, 3]);
        Assert.Equal(["x1.5", "x2", "x3"], display.displayOptions.Select(option => option.multiplierText!.Text));

        // After 0.9 s the indicator is at -300 + 0.9 * 600 = 240, in the last third, so the reward
        // shown is 100 * 3.
        play.Wait(0.9f);
        Assert.Equal("300", display.newRewardText!.Text);
        Assert.Equal(240, display.indicatorTransform.LocalPosition.X, 11f);
        // At 1.75 s in all it is on its way back, at 300 - 0.75 * 600 = -150. That lies in the
        // first third, which ends at -100, so x1.5 is chosen. The second click must add nothing.
        play.Wait(0.85f);
        play.Click(display.confirmButton);
        play.Click(display.confirmButton);
        Assert.Equal([(1.5f, 150)], chosen);
    });

    [Fact]
    public void ABubbleFadesAfterItsTimeAndTheTimerCanBeRestarted() => Journey.Bare(play =>
    {
        var bubble = new ControlStage().Add<TextBubble>(bubble =>
            (bubble.textBubbleCanvasGroup, bubble.changeInteractibilityWithVisiblity) = (bubble.Owner.Add<AlphaGroup>(), true));
        var group = bubble.textBubbleCanvasGroup;
        bubble.SetTextBubbleActive(true);
        play.Wait(2);
        bubble.RestartFadeOutTimer();
        // This is 4.4 s after the bubble appeared but 2.4 s after the restart. Without the restart
        // it would be gone, as the next 0.4 s show.
        play.Wait(2.4f);
        Assert.Equal((true, 1), (bubble.isTextOn, group.Alpha));
        play.Wait(0.4f);
        Assert.Equal((false, 0, false), (bubble.isTextOn, group.Alpha, group.BlocksHits));
    });

    [Fact]
    public void ASheetPoolKnowsOnlyWhatWasLoaded() => Journey.Bare(play =>
    {
        var (pool, gold) = (new SpritesheetPool(), Assets.Load<Sprite>("Icons/Gold"));
        Assert.Null(pool.GetSprite("Icons", "Gold"));
        pool.ReloadSpriteSheet("Icons");
        // Adding an empty list must not drop the sprites that the reload brought in.
        pool.AddSprites("Icons", []);
        Assert.Equal(gold, pool.GetSprite("Icons", "Gold"));
        // The second list names the sheets to unload. A lookup with the sprite's own name as its
        // sheet still succeeds afterwards.
        pool.RefreshCache([], ["Icons"]);
        Assert.Equal((false, gold), (pool.HasLoadedSheet("Icons"), pool.GetSprite("Gold", "Gold")));
    });

    [Fact]
    public void AFactorySpawnsTenAFrameAndANewListReplacesOneUnderWay() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var template = stage.Add<Number>(number => number.button = number.Owner.Add<HitArea>().Owner.Add<Button>());
        template.Owner.SetActive(false);
        var factory = stage.Add<Numbers>(factory => (factory.elementTemplate, factory.parent) = (template, stage.Box()));
        factory.SpawnElements([.. Enumerable.Range(100, 40)]);
        // The first list is still being spawned here. The counts below start at 10 and end at 25,
        // so nothing of it may remain.
        factory.SpawnElements([.. Enumerable.Range(0, 25)]);
        List<int> counts = [];
        // The children are counted before each step, so the first 10 are those that SpawnElements
        // made before any frame ran.
        for (var i = 0; i < 4; i++, play.Step())
            counts.Add(factory.parent.Children.Count);
        Assert.Equal([10, 20, 25, 25], counts);

        play.Click(factory.displays[^1]);
        Assert.Equal([24], factory.Chosen);
    });

    [Fact]
    public void ATabPageFollowsItsToggleAlsoWhileItIsHidden() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var toggle = stage.Add<ToggleButton>();
        var page = stage.Add<UITab>(page => page.openTabButton = toggle);
        List<bool> reported = [];
        // Records the page's state inside the callback, which runs on hiding as well as on
        // showing. The first entry comes from the step, while the toggle is off.
        page.onActivated.Add(() => reported.Add(page.Owner.ActiveSelf));
        play.Step();
        // The page is inactive at this point, so its link to the toggle must not depend on the
        // page being active.
        toggle.isOn = true;
        toggle.isOn = false;
        Assert.Equal([false, true, false], reported);
    });

    [Fact]
    public void DotsShowTheSelectedPageAndGoWithTheirPages() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var dot = stage.Box(parent: new UiObject("Templates"));
        dot.SetActive(false);
        var template = dot.Add<SelectionDot>();
        (template.layoutElement, template.selectedWidth, template.nonSelectedScale) = (dot.Add<LayoutItem>(), 60, 0.5f);
        template.layoutElement.PreferredWidth = 20;
        var (content, dots) = (stage.Box(parent: stage.Box(500, 400)).Add<ColumnLayout>().UiOwner, stage.Box());
        var pages = stage.Add<PageScrollHandler>(
            pages => (pages.panelParent, pages.pageIndicatorParent, pages.indicatorTemplate) = (content, dots, template));
        for (var i = 0; i < 4; i++)
            pages.AddPanel(stage.Box(500, 400));
        IEnumerable<(float, float)> Looks() =>
            dots.Children.Select(child => (child.LocalScale.X, child.Get<LayoutItem>()!.PreferredWidth));

        pages.ScrollToPanel(2, instant: true);
        play.Wait(0.5f);
        Assert.Equal([(0.5f, 20), (0.5f, 20), (1, 60), (0.5f, 20)], Looks());
        // The selected page is brought to the middle of the screen.
        Assert.Equal(App.ScreenSize / 2, pages.GetPanelByIndex(2)!.Position);

        // The selected page is among those removed, so the selection has to pass to the one page
        // left.
        pages.SetMaxPanels(1);
        play.Wait(0.5f);
        Assert.Equal([(1, 60)], Looks());
    });

    [Fact]
    public void AViewScrollsOnlyAlongTheAxesOnWhichItsContentIsLarger() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var view = stage.Add<ScrollView>(
            view => (view.Horizontal, view.Content) = (true, stage.Box(50, 300, parent: view.Owner)));
        stage.Add<ScrollViewEnabler>(enabler => enabler.scrollRect = view, view.UiOwner);
        play.Step(3);
        Assert.Equal((false, true), (view.Horizontal, view.Vertical));
        // Content of 50 by 300 is now wider than the view's 40 but lower than its 400, so the axes
        // change places, without a frame in between.
        view.UiOwner.Size = new Vector2(40, 400);
        Assert.Equal((true, false), (view.Horizontal, view.Vertical));
    });

    [Fact]
    public void AScrollbarMovesItsViewAndTakesRoomOnlyWhileItIsNeeded() => Journey.Bare(play =>
    {
        var view = DefaultUIControls.CreateScrollView(default).Get<ScrollView>()!;
        view.Owner.SetParent(new ControlStage().Root);
        play.Step();
        Assert.Equal(new Vector2(200), view.Viewport!.Size);

        view.Content!.SizeDelta = new Vector2(0, 600);
        play.Step();
        // The vertical bar takes 17 units off the width of 200, and only once the content is
        // higher than the view.
        Assert.Equal(new Vector2(183, 200), view.Viewport.Size);
        // The click lands in the middle of the bar, which stands for half of the scrollable 600 -
        // 200 = 400.
        play.Click(view.Owner.Find("Scrollbar Vertical")!);
        Assert.Equal(200, view.Offset.Y, 0.1f);
    });

    [Fact]
    public void AnEffectIsPosedAsItsAnchorSays() => Journey.Bare(play =>
    {
        var anchor = new ControlStage().Add<UIEffectInfo>(
            anchor => (anchor.Position, anchor.Rotate, anchor.Scale) = (new(10, 0), 90, new(2)));
        anchor.effectObject = new SceneObject("Effect", anchor.Owner);
        // The point (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2) and moved to (10,
        // 2). Rounding removes the float error of the turn.
        Assert.Equal(new Vector2(10, 2), Vector2.Round(anchor.Owner.ToLocal(anchor.effectObject.ToWorld(Vector2.UnitX))));
    });

    private sealed class Number : SelectableElement<int>;

    private sealed class Numbers : SelectableElementFactory<int, Number>
    {
        public List<int> Chosen { get; } = [];

        protected override void InitElement(Number newElement, int data)
        {
            newElement.Init(data);
            newElement.OnSelected += Chosen.Add;
        }
    }
}
