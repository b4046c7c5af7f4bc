/*
 * Shows one page at a time by moving the pages' common parent behind a window. The first added
 * page triggers the set-up, which reads the axis from the parent's layout and follows the window's
 * size. Later moves go through the indexed ScrollToPanel, which either places the parent at once
 * or starts a one-second slide, then records the selection. The selected index therefore changes
 * when a slide starts, not when it ends.
 */
namespace Kestrelmoor.UI;

/// <summary>The axis along which pages lie.</summary>
public enum PageScrollDirection
{
    None,
    Horizontal,
    Vertical,
}

/// <summary>Holds full-size pages in a row or a column, and slides from one to another.</summary>
public class PageScrollHandler : Component
{
    /// <summary>The gap between pages, as a share of a page.</summary>
    public float spacingAmount;

    /// <summary>Holds the pages and their row or column layout. Its parent is the window.</summary>
    public UiObject panelParent = null!;

    public SceneObject? pageIndicatorParent;
    public SelectionDot? indicatorTemplate;

    private const float PanelChangeTime = 1;

    /// <summary>
    /// In the order of adding; a page's place here is its index everywhere else.
    /// </summary>
    private readonly List<UiObject> panels = [];
    private readonly List<SelectionDot> pageIndicators = [];
    private Routine? pageChange;
    private bool initialized;

    /// <summary>Raised for an animated change, with the old index, the new one and the number of pages.</summary>
    public Signal<int, int, int> onPageChangeTriggered { get; } = new();

    /// <summary>Raised with the selected index and the number of pages.</summary>
    public Signal<int, int> onPageAdded { get; } = new();

    /// <summary>
    /// Stays None until the first page is added, and also when the parent has neither a row nor a
    /// column layout.
    /// </summary>
    public PageScrollDirection scrollDirection { get; private set; }

    public int selectedPanelIndex { get; private set; }

    public int totalNumPanels => panels.Count;

    public float panelSize => ((UiObject)panelParent.Parent!).Size.Along(ScrollAxis);

    public bool isChangingPage => pageChange is { IsDone: false };

    /// <summary>
    /// In pages: the selected index at rest, or a fraction during a slide. Without gaps, a
    /// coordinate of -400 in a window of 800 gives 0.5.
    /// </summary>
    public float panelScrollPosition => isChangingPage ? -Coordinate / panelSize : selectedPanelIndex;

    private Axis ScrollAxis => scrollDirection == PageScrollDirection.Vertical ? Axis.Vertical : Axis.Horizontal;

    private float Coordinate
    {
        get => panelParent.AnchoredPosition.Along(ScrollAxis);
        set
        {
            if (scrollDirection != PageScrollDirection.None)
                panelParent.AnchoredPosition = panelParent.AnchoredPosition.With(ScrollAxis, value);
        }
    }

    /// <summary>
    /// Pages lie towards negative coordinates, each a page and a gap apart: index 2 with a size of
    /// 800 and a spacing of 0.1 gives -1760.
    /// </summary>
    public float GetTargetPanelPosition(int panelIndex) => -panelIndex * panelSize * (1 + spacingAmount);

    /// <summary>
    /// Gives null for an index outside the list, negative ones included, which is how ScrollToPanel
    /// refuses a page.
    /// </summary>
    public UiObject? GetPanelByIndex(int index) => panels.ElementAtOrDefault(index);

    public void AddPanel(UiObject panelTransform)
    {
        // Must come first, since the direction it finds decides whether and how room is made
        // below.
        SetUp();
        panels.Add(panelTransform);
        panelTransform.SetParent(panelParent);
        if (scrollDirection != PageScrollDirection.None)
            MakeRoomFor(panelTransform);

        if (pageIndicatorParent is not null && indicatorTemplate is not null)
        {
            pageIndicators.Add(indicatorTemplate.Owner.Instantiate(pageIndicatorParent, active: true).Get<SelectionDot>()!);
            if (pageIndicators is [var first])
                first.SetSelected(true, instant: true);
        }
        onPageAdded.Raise(selectedPanelIndex, panels.Count);
    }

    /// <summary>Destroys the pages beyond a number.</summary>
    public void SetMaxPanels(int maxPanels)
    {
        // A negative number counts as 0.
        maxPanels = Math.Max(0, maxPanels);
        if (maxPanels >= panels.Count)
            return;

        for (; panels.Count > maxPanels; panels.RemoveAt(panels.Count - 1))
            panels[^1].Destroy();
        // Has its own count, because pages added without an indicator parent or template have no
        // dot.
        for (; pageIndicators.Count > maxPanels; pageIndicators.RemoveAt(pageIndicators.Count - 1))
            pageIndicators[^1].Owner.Destroy();
        Span(panels.Count);
        if (selectedPanelIndex >= panels.Count)
            Select(panels.Count - 1);
    }

    /// <summary>Forgets the pages and leaves their objects alone.</summary>
    public void ClearAllPanels() => panels.Clear();

    public bool ScrollToPanel(UiObject panel, bool instant) => ScrollToPanel(panels.IndexOf(panel), instant);

    public bool ScrollToPanel(UiObject panel, Action? onComplete) => ScrollToPanel(panels.IndexOf(panel), onComplete);

    public bool ScrollToPanel(int panelIndex, Action? onComplete) => ScrollToPanel(panelIndex, instant: false, onComplete);

    /// <summary>Goes to a page, and tells whether there is one to go to. An instant change reports nothing.</summary>
    public bool ScrollToPanel(int panelIndex, bool instant, Action? onComplete = null)
    {
        // Without an axis, going to the selected page would change nothing, so it is refused. With
        // one it is allowed, as snapping back after a drag and realigning after a resize depend on
        // it.
        if (GetPanelByIndex(panelIndex) is null
            || (scrollDirection == PageScrollDirection.None && panelIndex == selectedPanelIndex))
            return false;

        if (instant)
        {
            Coordinate = GetTargetPanelPosition(panelIndex);
        }
        else
        {
            MoveToPanel(panelIndex, onComplete);
            // Raised before the selection changes, so that the first argument is still the old
            // index.
            onPageChangeTriggered.Raise(selectedPanelIndex, panelIndex, panels.Count);
        }
        Select(panelIndex);
        return true;
    }

    /// <summary>Slides to a page without selecting it.</summary>
    public void MoveToPanel(int panelIndex, Action? onComplete)
    {
        // Two slides would both write the coordinate. The one stopped here does not call its
        // onComplete.
        pageChange?.Stop();
        pageChange = StartRoutine(MoveToPanel_Routine(GetTargetPanelPosition(panelIndex), onComplete));
    }

    /// <summary>
    /// Before the first page there is nothing to go to, so the parent slides back to the closest
    /// one.
    /// </summary>
    public bool ScrollToPrevious(bool instant) => ScrollToPanel(selectedPanelIndex - 1, instant) || GoToClosestPanel();

    public bool ScrollToNext(bool instant) => ScrollToPanel(selectedPanelIndex + 1, instant) || GoToClosestPanel();

    public bool GoToClosestPanel() => ScrollToPanel(DetectClosestPanel(), instant: false);

    /// <summary>
    /// Rounds to a page and keeps within the list: -500 in a window of 800 gives 0.625, so page 1.
    /// An empty list gives -1, which ScrollToPanel refuses.
    /// </summary>
    private int DetectClosestPanel() => scrollDirection == PageScrollDirection.None
        ? selectedPanelIndex
        : Math.Min(Math.Max(-(int)MathF.Round(Coordinate / panelSize), 0), panels.Count - 1);

    private void SetUp()
    {
        if (initialized)
            return;
        initialized = true;
        scrollDirection = panelParent.Get<LineLayout>() switch
        {
            RowLayout => PageScrollDirection.Horizontal,
            ColumnLayout => PageScrollDirection.Vertical,
            _ => PageScrollDirection.None,
        };
        // The window is the parent's parent, which must be set before the first page is added.
        panelParent.Parent!.Add<UIBehaviourEventTrigger>().onRectTransformDimensionsChange.Add(FitToWindow);
        FitToWindow();
    }

    /// <summary>
    /// The gap and the page's position are both multiples of the window's size, so a resize has to
    /// renew both.
    /// </summary>
    private void FitToWindow()
    {
        panelParent.Get<LineLayout>()?.Spacing = panelSize * spacingAmount;
        ScrollToPanel(selectedPanelIndex, instant: true);
    }

    private void MakeRoomFor(UiObject panel)
    {
        // The new page is already counted: three pages with a spacing of 0.1 need 3.2 windows.
        Span(panels.Count + (spacingAmount * (panels.Count - 1)));
        if (scrollDirection == PageScrollDirection.Horizontal)
        {
            panel.Get<LayoutItem>()?.PreferredWidth = panelSize;
            return;
        }
        panel.Get<LayoutItem>()?.PreferredHeight = panelSize;
        // A column holds its pages in reverse sibling order, the newest first.
        panel.SetAsFirstSibling();
    }

    /// <summary>Stretches the pages' parent over so many windows.</summary>
    private void Span(float windows)
    {
        // With no size delta the anchors alone set the size, so it follows the window.
        var extent = scrollDirection == PageScrollDirection.Horizontal ? new Vector2(windows, 1) : new Vector2(1, windows);
        (panelParent.AnchorMin, panelParent.AnchorMax, panelParent.SizeDelta) = (Vector2.Zero, extent, Vector2.Zero);
    }

    private void Select(int index)
    {
        selectedPanelIndex = index;
        foreach (var (i, dot) in pageIndicators.Index())
            dot.SetSelected(i == index, instant: false);
    }

    private IEnumerator<Wait> MoveToPanel_Routine(float target, Action? onComplete)
    {
        yield return Wait.NextFrame;
        for (var time = 0f; time < PanelChangeTime;)
        {
            time += Clock.Delta;
            // Eases from the present coordinate, not from where the slide began, so the parent
            // closes in faster than a single curve would.
            Coordinate = EaseMath.Hermite(Coordinate, target, Maths.Clamp01(time / PanelChangeTime));
            yield return Wait.NextFrame;
        }
        // Cleared before the callback, which then sees no change in progress and can start another
        // slide without losing its routine.
        pageChange = null;
        onComplete?.Invoke();
    }
}
