/*
 * Exercises pressable and image controls, from tabs and toggles to spinners, pages and a dropdown,
 * through real pointer input on a bare stage. A test usually configures a control in the lambda
 * passed to ControlStage.Add, hooks its events to a local list or counter, then clicks, holds or
 * drags through play and compares the whole log, so that missing, extra and misplaced events all
 * fail. Waits are part of the scenarios: they let transitions, sounds, cool-downs and page
 * movements run out before the next step or assertion.
 */
namespace Kestrelmoor.Tests;

public class PressedControlTests
{
    [Fact]
    public void ATabDeselectsTheOthersBeforeItReportsItself() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var group = stage.Add<TabGroup>();
        List<string> heard = [];
        TabButton Tab(string name, float x) => stage.Add<TabButton>(
            tab =>
            {
                (tab.group, tab.graphic) = (group, stage.Box(parent: tab.Owner));
                // The transition greys the tab's image while the tab is not selected, which is
                // what the IsGray check on a relies on.
                tab.transitonList.Add(new TabStateTransiton { TargetGraphic = tab.Get<CImage>(), m_SetGreyWhenDisabled = true });
                tab.OnSelect.Add(selected => heard.Add($"{name} {selected}"));
            },
            stage.Target(x));

        var (a, b) = (Tab("a", -200), Tab("b", 200));
        a.Selected = true;
        play.Click(b);
        play.Click(b);
        // The old tab reports its loss before the new one reports its gain, so a listener never
        // hears of two selected tabs. The second click on b adds nothing.
        Assert.Equal(["a True", "a False", "b True"], heard);
        Assert.Equal((false, true, true), (a.graphic!.ActiveSelf, a.Get<CImage>()!.IsGray, b.graphic!.ActiveSelf));

        b.Owner.SetActive(false);
        b.Owner.SetActive(true);
        // Hiding the selected tab deselects it, and showing it again does not bring the selection
        // back, so the group is left with no tab on.
        Assert.False(group.AnyTogglesOn());
    });

    [Fact]
    public void AToggleGroupKeepsOneOnUnlessToldOtherwise() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var group = stage.Add<ToggleButtonGroup>();
        // Each view carries a Button of its own beneath the toggle, so a click on the toggle lands
        // on whichever view is showing.
        SceneObject View(ToggleButton toggle) => stage.Target(parent: toggle.Owner).Add<Button>().Owner;
        ToggleButton[] toggles = [.. Enumerable.Range(0, 3).Select(i => stage.Add<ToggleButton>(
            toggle => (toggle.group, toggle.selectedView, toggle.deselectedView) = (group, View(toggle), View(toggle)),
            stage.Box(x: 200 * i)))];
        List<int> reported = [];
        group.onMemberChanged.Add(reported.Add);

        play.Click(toggles[1]);
        // A click on the toggle that is already on must not switch it off.
        play.Click(toggles[1]);
        group.SetToggleOn(2, sendEvents: false);
        Assert.Equal([false, false, true], toggles.Select(toggle => toggle.selectedView!.ActiveSelf));
        group.SetAllTogglesOff();
        // Index 2 is missing because that switch was made with sendEvents false, although the
        // views did change.
        Assert.Equal([1, 1, -1, -1], reported);

        toggles[0].group = null;
        // SetAllTogglesOff has run by now and both remaining toggles are still returned, so
        // ActiveToggles is not a list of those that are on. Clearing group is enough to take a
        // toggle out.
        Assert.Equal(toggles[1..], group.ActiveToggles());
    });

    [Fact]
    public void ADisabledCustomButtonStillAnswersThePointer() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var button = stage.Target().Add<CustomButton>();
        stage.Add<ButtonTransitionAsset>(
            look => look.disabledState = new() { color = Color.Red, scaleFactor = 0.5f }, button.UiOwner);
        button.Interactable = false;
        List<string> heard = [];
        button.onStateChanged.Add(state => heard.Add(state.ToString()));
        button.Clicked.Add(() => heard.Add("click"));
        button.onDisabledClick.Add(() => heard.Add("refused"));

        play.Click(button);
        // Gives the colour and scale time to reach the values of disabledState; the events in the
        // log do not depend on it.
        play.Wait(0.2f);
        // The press and release still pass through the states, and the refusal comes after the
        // return to Disabled. The ordinary "click" stays away.
        Assert.Equal(["DisabledPressed", "Disabled", "refused"], heard);
        Assert.Equal((Color.Red, 0.5f), (button.Target!.Color, button.Owner.LocalScale.X));
    });

    [Fact]
    public void AGreyButtonRefusesAloudOrLetsThePointerPass() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var button = stage.Target().Add<Button>();
        stage.Add<UIPlaySound>(sound => (sound.clipName, sound.disableClip) = ("Click", "ClickDisabled"), button.UiOwner);
        var clicks = 0;
        button.Clicked.Add(() => clicks++);
        // Evaluated anew at each call, so it tells what is playing at that moment.
        IEnumerable<string> Sounding() => SoundManager.Instance.RunningPlayers.Select(player => player.soundId);

        button.SetButtonState(false, includeButton: false);
        play.Click(button);
        play.Step();
        // With includeButton false the button only looks disabled: it turns grey and plays
        // disableClip, but Clicked still fires.
        Assert.Equal((1, true), (clicks, button.Get<CImage>()!.IsGray));
        Assert.Equal(["ClickDisabled"], Sounding());

        // Lets the first sound run out, or it would still be listed beside "Tab" below.
        play.Wait(2);
        stage.Add<UIActiveSound>(sound => sound.clipName = "Tab");
        play.Step();
        Assert.Equal(["Tab"], Sounding());

        button.SetButtonState2(false);
        // Unlike the state above, this one takes the button out of the pointer's way, so what lies
        // behind it can be hit.
        Assert.False(Play.Reaches(button.Owner));
    });

    [Fact]
    public void AnItemBoxReportsInOrderAndShrinksWhileItIsPressed() => Journey.Bare(play =>
    {
        var box = new ControlStage().Add<ItemBoxRect>(box => (box.config, box.Group, box.enableTip) = ("Gem", "Shop", true));
        box.Owner.Add<UIClickScale>();
        List<string> heard = [];
        box.OnPress.Add(pressed => heard.Add($"{pressed}"));
        box.onClick.Add(() => heard.Add("click"));
        box.onClickBox = (id, group) => heard.Add($"{id} {group}");
        box.OnclickObj.Add(clicked => heard.Add(clicked.Name));

        play.Press(App.ScreenSize / 2);
        Assert.Equal(new Vector2(0.92f), box.Owner.LocalScale);
        play.Release(App.ScreenSize / 2);
        // The release is reported before any click, and the click handlers then follow in a fixed
        // order: onClick, onClickBox with the id and group, and OnclickObj with the object.
        Assert.Equal(["True", "False", "click", "Gem Shop", "Box"], heard);
        Assert.Equal(Vector2.One, box.Owner.LocalScale);
    });

    [Fact]
    public void AHoleLetsClicksThroughToAnAreaThatCoolsDown() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var area = stage.Add<Empty4Raycast>(area => (area.bCool, area.fCool) = (true, 0.5f), stage.Box(800, 800));
        var clicks = 0;
        area.onClick.Add(() => clicks++);
        // Added after the area and larger than it, so the cover lies on top and takes the clicks
        // that miss its hole.
        stage.Box(1000, 1000).Add<HoleImage>().SetHole(new Vector2(200, 0), 100);

        var hole = (App.ScreenSize / 2) + new Vector2(200, 0);
        // 90 both ways is about 127 from the centre: outside a circle of radius 100 but inside the
        // square around it, so this click would get through if the hole were square.
        play.Click(hole + new Vector2(90));
        Assert.Equal(0, clicks);
        play.Click(hole);
        play.Click(hole);
        play.Wait(0.5f);
        play.Click(hole);
        // Of the three clicks in the hole the second comes within the cool-down of 0.5 and is
        // dropped.
        Assert.Equal(2, clicks);
    });

    [Fact]
    public void AHolesEdgesBelongToTheHole() => Journey.Bare(_ =>
    {
        var cover = new ControlStage().Box(1000, 1000).Add<HoleImage>();
        var middle = cover.UiOwner.Bounds.Center + new Vector2(100, 50);
        // The arguments are an offset from the centre and then the full width and height, so the
        // edges lie 100 to the sides and 50 up and down. Points on an edge or corner count as
        // hole, and half a unit further the cover takes the hit again.
        cover.SetHoleRect(new Vector2(100, 50), 200, 100);
        (float Right, float Up, bool Covered)[] rectangle =
        [
            (100, 0, false), (-100, 0, false), (0, 50, false), (0, -50, false), (100, 50, false),
            (100.5f, 0, true), (0, 50.5f, true), (-100.5f, 0, true), (0, -50.5f, true),
        ];
        foreach (var (right, up, covered) in rectangle)
            Assert.True(covered == cover.AcceptsHit(middle + new Vector2(right, up)), $"rectangle ({right}, {up})");

        // Replaces the rectangle. Here the size is a radius, so 80 is still in the hole and 80.5
        // is not.
        cover.SetHole(new Vector2(100, 50), 80);
        foreach (var (right, up, covered) in (ReadOnlySpan<(float, float, bool)>)[(80, 0, false), (0, 80, false), (0, 80.5f, true)])
            Assert.True(covered == cover.AcceptsHit(middle + new Vector2(right, up)), $"circle ({right}, {up})");
    });

    [Fact]
    public void AnImageShowsTheLastNameOnceItsAtlasArrivesAndGivesTheAtlasBack() => Journey.Bare(play =>
    {
        var image = new ControlStage().Add<CImage>(image =>
        {
            (image.LoadName, image.m_AxisType) = ("Icons", AxisSymmetryType.AST_X);
            // Two names in a row, with the native size asked for straight after: the later name
            // must win, and the size must be that of its sprite.
            image.ChangeImage("Diamond");
            image.ChangeImage("Gold");
            image.SetNativeSize();
        });
        var gold = Assets.Load<Sprite>("Icons/Gold")!;
        // The width is twice the sprite's because AST_X mirrors it along that axis.
        Assert.Equal((gold, gold.Size.X * 2), (image.ShownSprite, image.UiOwner.Size.X));

        image.ChangeImage("");
        Assert.NotEqual(Color.White, play.Draw().ColorAt(App.ScreenSize / 2));

        // Fetched while the image still lives, as the count can only be checked after it is gone.
        var atlas = image.GetAtlas()!;
        image.Owner.DestroyNow();
        Assert.Equal(0, atlas.RefCount);
    });

    [Fact]
    public void ASpinnerStepsOnATapAndScrollsWhileHeld() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var (minus, plus) = (stage.Target(-200).Add<Button>(), stage.Target(200).Add<Button>());
        var spinner = stage.Add<IntSpinner>(s => (s.reduceValueButton, s.increaseValueButton, s.increment) = (minus, plus, 3));
        play.Click(plus);
        Assert.Equal(3, spinner.value);
        play.Hold(plus.Owner, 3);
        // In steps of 3 the value goes 3, 6, 9 and is then held at the limit of 10 instead of
        // reaching 12. At the limit the button switches itself off.
        Assert.Equal((10, false), (spinner.value, plus.Interactable));
        spinner.DisableEditing();
        play.Click(minus);
        Assert.Equal(10, spinner.value);

        // With loop on, going up from 10 leads round to 0 instead of stopping.
        spinner.loop = true;
        spinner.EnableEditing();
        play.Hold(plus.Owner, 2);
        Assert.Equal(0, spinner.value);
    });

    [Fact]
    public void AFlickTurnsAPageAndASlowDragReturns() => Journey.Bare(play =>
    {
        var stage = new ControlStage();
        var window = stage.Box(1000, 500).Add<HitArea>().UiOwner;
        var content = stage.Box(parent: window).Add<RowLayout>().UiOwner;
        var pages = stage.Add<PageScrollHandler>(pages => (pages.panelParent, pages.spacingAmount) = (content, 0.1f), window);
        stage.Add<PageScroller>(
            scroller => (scroller.pageChangeHandler, scroller.dragTargetTransform) = (pages, content), window);
        // Three pages leave one on either side of page 1, so the slow drag below has a page it
        // could wrongly turn to.
        for (var i = 0; i < 3; i++)
            pages.AddPanel(stage.Box(1000, 500));

        var middle = App.ScreenSize / 2;
        play.Drag(middle, middle - new Vector2(300, 0));
        play.Wait(1.2f);
        // A quick drag of 300, less than a third of the page, is enough to turn it.
        Assert.Equal(middle.X, pages.GetPanelByIndex(1)!.Position.X, 0.1f);

        play.Press(middle);
        play.Move(middle + new Vector2(20, 0));
        play.Move(middle + new Vector2(400, 0));
        // The pause makes the drag slow. It covers 400, more than the flick did, so speed and not
        // distance alone decides.
        play.Wait(2);
        play.Release(middle + new Vector2(400, 0));
        play.Wait(1.2f);
        // Page 1 rests at -1100: one page width of 1000 plus a gap of 0.1 of it.
        Assert.Equal((1, -1100), (pages.selectedPanelIndex, content.AnchoredPosition.X));
    });

    [Fact]
    public void TheDefaultDropdownChoosesAnOption() => Journey.Bare(play =>
    {
        var root = DefaultUIControls.CreateDropdown(default);
        root.SetParent(new ControlStage().Root);
        play.Click(root);
        // The toggles are looked up after the click that opens the list; index 2 is the third
        // option, whose text the caption then takes over.
        play.Click(root.GetAllInChildren<Toggle>()[2]);
        Assert.Equal("Option C", root.Get<Dropdown>()!.caption.Text);
    });
}
