/*
 * Creates list items over time while padding keeps room for the missing ones. The constructor
 * measures the template, reserves that room and starts AddElements on the host. The routine checks
 * each frame whether the interval has passed and SpaceToAddElement agrees, then adds items and
 * recomputes the padding. numElementsToAdd counts down and numActiveElements counts up as items
 * are handed out from m_ListElements, which also keeps hidden items for reuse after a restart.
 */
namespace Kestrelmoor.UI;

/// <summary>Fills a long list in small batches as it is scrolled. Padding stands in for the elements still to come.</summary>
public class DelayedListElementAdder<T> where T : Component
{
    private const float timeBetweenAddingElements = 0.1f;
    private const float DefaultElementSize = 100;

    private readonly T template;
    private readonly UiObject listElementParent;
    private readonly LayoutGroup layoutGroup;
    private readonly Component host;
    private readonly InitListElement onElementAdded;
    private readonly List<T> m_ListElements = [];
    private readonly float elementSize;
    private readonly float endPadding;
    private readonly int numToAddPerCycle;
    private readonly bool vertical;
    private int numElementsToAdd;
    private Routine addElementsRoutine;
    private Routine? refreshRoutine;

    /// <param name="host">The component on which the adder's routines run.</param>
    public DelayedListElementAdder(
        T template, UiObject listElementParent, int numElementsToAdd, Component host, InitListElement onElementAdded,
        int numToAddPerCycle = 1, bool vertical = true)
    {
        (this.template, this.listElementParent, this.host, this.onElementAdded) =
            (template, listElementParent, host, onElementAdded);
        (this.numElementsToAdd, this.numToAddPerCycle, this.vertical) = (numElementsToAdd, numToAddPerCycle, vertical);
        var item = template.Get<LayoutItem>();
        // A template without a LayoutItem is taken to be DefaultElementSize long.
        elementSize = (vertical ? item?.PreferredHeight : item?.PreferredWidth) ?? DefaultElementSize;
        layoutGroup = listElementParent.Get<LayoutGroup>()!;
        // Has to be read before SetInitialPadding overwrites it, or the authored padding would be
        // lost and every later sum would start from the wrong base.
        endPadding = Reserved;
        SetInitialPadding();
        addElementsRoutine = host.StartRoutine(AddElements());
    }

    public delegate void InitListElement(T element);

    public IReadOnlyList<T> listElements => m_ListElements;

    public int numActiveElements { get; private set; }

    public bool allElementsAdded => numElementsToAdd < 1;

    private float Reserved
    {
        get => vertical ? layoutGroup.Padding.W : layoutGroup.Padding.Z;
        set => layoutGroup.Padding = vertical ? layoutGroup.Padding with { W = value } : layoutGroup.Padding with { Z = value };
    }

    public void ClearAllAndRestart(int numElementsToAdd)
    {
        // The old routine must end first, since two running at once would share the same counters.
        addElementsRoutine.Stop();
        refreshRoutine?.Stop();
        // Items are hidden and kept. With numActiveElements back at 0, AddListElement hands them
        // out again from the front before it creates more.
        m_ListElements.ForEach(element => element.Owner.SetActive(false));
        (this.numElementsToAdd, numActiveElements) = (numElementsToAdd, 0);
        addElementsRoutine = host.StartRoutine(AddElements());
    }

    /// <summary>Forgets, at the end of the frame, the elements that were destroyed.</summary>
    public void RefreshListAtEndOfFrame()
    {
        // Calls made while a refresh is still pending share that one.
        if (refreshRoutine is not { IsDone: false })
            refreshRoutine = host.StartRoutine(ForgetDestroyed());
    }

    public void DeleteAll()
    {
        m_ListElements.ForEach(element => element.Owner.Destroy());
        m_ListElements.Clear();
        numActiveElements = 0;
    }

    /// <summary>Whether the list is scrolled far enough for the reserved room to matter.</summary>
    public virtual bool SpaceToAddElement()
    {
        var (position, size) = (listElementParent.AnchoredPosition, listElementParent.SizeDelta);
        // With 800 reserved and a size of 1000, this holds once the vertical position passes 200.
        // The horizontal position is negated because that content moves towards negative X as it
        // scrolls.
        return Reserved + (vertical ? position.Y - size.Y : -position.X - size.X) > 0;
    }

    public virtual void RefreshPadding() => SetInitialPadding();

    /// <summary>
    /// For example, an end padding of 20 with 3 items of 50.25 to come gives 20 + 150 = 170, as the
    /// fraction of 150.75 is cut off. The constructor calls this, so an override runs before its
    /// own class's constructor body.
    /// </summary>
    public virtual void SetInitialPadding() => Reserved = endPadding + (int)(elementSize * numElementsToAdd);

    public virtual T GetNewElement() => template.Owner.Instantiate(listElementParent).Get<T>()!;

    private IEnumerator<Wait> AddElements()
    {
        // Waiting a frame lets the constructor return before onElementAdded is first called.
        yield return Wait.NextFrame;
        var lastBatch = 0f;
        while (!allElementsAdded && listElementParent.IsAlive())
        {
            if (Clock.Time >= lastBatch + timeBetweenAddingElements && SpaceToAddElement())
            {
                for (var added = 0; added <= Math.Min(numElementsToAdd, numToAddPerCycle); added++)
                    AddListElement();
                lastBatch = Clock.Time;
                RefreshPadding();
            }
            yield return Wait.NextFrame;
        }
    }

    private void AddListElement()
    {
        if (numActiveElements >= m_ListElements.Count)
            m_ListElements.Add(GetNewElement());
        // The index is capped because ForgetDestroyed shortens the list without lowering
        // numActiveElements. With 5 active and 2 forgotten, the new item makes the list 4 long,
        // and min(5, 3) picks that item.
        var element = m_ListElements[Math.Min(numActiveElements++, m_ListElements.Count - 1)];
        element.Owner.SetActive(true);
        numElementsToAdd--;
        onElementAdded(element);
    }

    private IEnumerator<Wait> ForgetDestroyed()
    {
        yield return Wait.EndOfFrame;
        m_ListElements.RemoveAll(element => !element.IsAlive());
    }
}
