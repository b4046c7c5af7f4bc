/*
 * Queues taps, drags and keys, steps frames, and checks which UI object or collider answers. Most
 * tests have their handlers add words to one list, heard, and compare it whole, so the order of
 * calls is tested along with their number. The test runner makes a new instance for each test, so
 * that list starts empty. Hit testing is also asked directly, without input.
 */
namespace Kestrelmoor.Engine.Tests;

public sealed class PointerTests : UiTest
{
    private readonly List<string> heard = [];

    [Fact]
    public void AClickBubblesToTheNearestHandlerAndNeedsItsReleaseThere()
    {
        // The child image lies under (0, 0) and has no handler, so that click must climb to the
        // button.
        var button = ButtonOn(Box(200, 100), "click");
        Box(50, 50, parent: button.UiOwner).Add<Image>();

        Click(0, 0);
        // The button reaches 100 by 50 from its centre: a release at (90, 40) still counts, one at
        // (300, 0) does not, which leaves two clicks from three gestures.
        Drag(At(0, 0), At(90, 40));
        Drag(At(0, 0), At(300, 0));
        Assert.Equal(["click", "click"], heard);

        button.Interactable = false;
        Click(0, 0);
        button.Interactable = true;
        // The button itself is interactable again here, so only the group above it can hold the
        // click back.
        Root.Add<AlphaGroup>().Interactable = false;
        Click(0, 0);
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void ASquashedButtonStaysUnderThePointer()
    {
        ButtonOn(Box(200, 100), "click");
        // One unit inside the corner: if the pressed button shrinks, its drawn edge may leave this
        // point, yet the click must count.
        Drag(At(99, 49), At(99, 49));
        Assert.Single(heard);
    }

    [Fact]
    public void HitsFollowSortingMasksAndGroups()
    {
        var (sorted, later) = (Box(200, 200).Add<Image>().UiOwner, Box(200, 200).Add<Image>().UiOwner);
        Assert.Same(later, UiSystem.HitTest(At(0, 0)));

        var canvas = sorted.Add<Canvas>();
        (canvas.OverrideSorting, canvas.SortingOrder) = (true, 1);
        Assert.Same(sorted, UiSystem.HitTest(At(0, 0)));

        sorted.Add<AlphaGroup>().BlocksHits = false;
        Assert.Same(later, UiSystem.HitTest(At(0, 0)));

        // The child reaches 300 to each side and its parent only 100, so x = 250 hits the child
        // until the parent's mask cuts it off.
        var wide = Box(600, 50, parent: later).Add<Image>().Owner;
        Assert.Same(wide, UiSystem.HitTest(At(250, 0)));
        later.Add<ClipMask>();
        Assert.Null(UiSystem.HitTest(At(250, 0)));

        later.LocalScale = new Vector2(0, 1);
        Assert.Null(UiSystem.HitTest(At(0, 0)));
    }

    [Fact]
    public void CollidersGetWhatTheUiLeaves()
    {
        new SceneObject("Camera").Add<Camera>();
        var tile = new SceneObject("Tile") { Position = new Vector2(2, 0) };
        tile.Add<BoxCollider>();
        tile.Add<Listener>().Heard = heard;
        new SceneObject("Bullet") { Position = new Vector2(2.1f, 0) }.Add<CircleCollider>();

        // The bullet lies right at the press but handles nothing, so the tile hears it. The
        // release is at world x 4, off the tile, so no click follows.
        Drag(At(210, 0), At(400, 0), frames: 1);
        Assert.Equal(["down 2.1", "begin", "drag", "up", "end"], heard);

        heard.Clear();
        Box(1000, 1000).Add<HitArea>();
        Click(200, 0);
        Assert.Empty(heard);
    }

    [Fact]
    public void EveryHandlerOnAnObjectHearsTheClickThatClosesIt()
    {
        var button = ButtonOn(Box(200, 100), "close");
        // The object is switched off in the middle of the click, before the listener added after
        // the button has had its turn.
        button.Clicked.Add(() => button.Owner.SetActive(false));
        button.Owner.Add<Listener>().Heard = heard;
        Click(0, 0);
        Assert.Equal(["down 540", "up", "close", "click"], heard);
    }

    [Fact]
    public void ASliderFollowsThePointerAndStretchesItsFill()
    {
        var slider = Box(400, 50).Add<HitArea>().Owner.Add<Slider>();
        slider.Fill = Box(0, 50, parent: slider.UiOwner);
        (slider.Value, slider.Max) = (5, 10);
        Assert.Equal(200, slider.Fill.Size.X);

        // The slider spans -200 to 200, so x = 100 is three quarters along: 7.5 of 10. Past the
        // left end the value stops at 0.
        Click(100, 0);
        Assert.Equal(7.5f, slider.Value);
        Drag(At(0, 0), At(-500, 0));
        Assert.Equal(0, slider.Value);
    }

    [Fact]
    public void AnInputFieldEditsWholeCharactersWithinItsLimit()
    {
        var field = Box(400, 100).Add<HitArea>().Owner.Add<InputField>();
        (field.Label, field.MaxLength) = (Text("", field.UiOwner), 6);
        field.Submitted.Add(heard.Add);
        // Nothing has focus yet, so this text must be dropped.
        Input.Queue.Type("unheard");
        Step();
        Click(0, 0);

        // The line break is dropped, leaving a😀d. Left and Backspace remove the whole emoji, and
        // of the next text only "<b>c" fits before the d: six characters, shown as typed and not
        // read as markup. The Backspace after Enter changes nothing.
        Input.Queue.Type("a\n😀d");
        Input.Queue.Press(Key.Left);
        Input.Queue.Press(Key.Backspace);
        Input.Queue.Type("<b>cefg");
        Input.Queue.Press(Key.Enter);
        Input.Queue.Press(Key.Backspace);
        Step(6);
        Assert.Equal(["a<b>cd"], heard);
        Assert.Equal(6, field.Label.Arranged.Placed.Count);
    }

    [Fact]
    public void ABurstOfTapsOrDragsLeavesOnlyItsLast_AndTheNextTapIsAnsweredAtOnce()
    {
        ButtonOn(Box(100, 100, x: -300), "left");
        ButtonOn(Box(100, 100, x: 300), "right");
        for (var i = 0; i < 8000; i++)
        {
            // The last round, 7999, is odd and ends 10 units up, still on the right button, so
            // only "right" may be heard.
            var (from, to) = (At(i % 2 == 0 ? -300 : 300, 0), At(i % 2 == 0 ? -300 : 300, (i % 3) * 10));
            Input.Queue.Move(from);
            Input.Queue.Press(from);
            Input.Queue.Move(Vector2.Lerp(from, to, 0.5f));
            Input.Queue.Move(to);
            Input.Queue.Release(to);
            Input.Queue.Scroll(Vector2.One);
        }
        Assert.InRange(Input.Queue.Count, 1, 6);

        // The tap, the drag's own frame, its release, and the wheel.
        Step(4);
        Assert.Equal(["right"], heard);
        Assert.True(Input.Queue.IsEmpty);
        Click(-300, 0);
        Assert.Equal(["right", "left"], heard);
    }

    [Fact]
    public void KeysOfABurstGiveWayToNewerOnes_ButTypingKeepsEveryLetter()
    {
        for (var i = 0; i < 1000; i++)
            Input.Queue.Press(i % 2 == 0 ? Key.Back : Key.Enter);
        Input.Queue.Type("wi");
        Input.Queue.Type("nd");

        var keys = new List<Key?>();
        // The frames must outnumber the waiting keys, as the text comes after them in a frame
        // without a key.
        for (var frame = 0; frame < 20; frame++)
        {
            Step();
            if (Input.PressedKey is { } key)
                keys.Add(key);
            else if (Input.TypedText.Length > 0)
                heard.Add(Input.TypedText);
        }
        Assert.Equal(InputQueue.MaxWaitingKeys, keys.Count);
        Assert.Equal(Key.Enter, keys[^1]);
        Assert.Equal(["wind"], heard);
    }

    private Button ButtonOn(UiObject box, string word)
    {
        box.Add<Image>();
        var button = box.Add<Button>();
        button.Clicked.Add(() => heard.Add(word));
        return button;
    }

    private sealed class Listener : Component,
        IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Heard = [];

        /// <summary>
        /// The invariant format keeps the decimal point the same under every culture.
        /// </summary>
        public void OnPointerDown(PointerEvent pointer) =>
            Heard.Add(FormattableString.Invariant($"down {pointer.WorldPosition.X:0.#}"));

        public void OnPointerUp(PointerEvent pointer) => Heard.Add("up");

        public void OnPointerClick(PointerEvent pointer) => Heard.Add("click");

        public void OnBeginDrag(PointerEvent pointer) => Heard.Add("begin");

        public void OnDrag(PointerEvent pointer) => Heard.Add("drag");

        public void OnEndDrag(PointerEvent pointer) => Heard.Add("end");
    }
}
