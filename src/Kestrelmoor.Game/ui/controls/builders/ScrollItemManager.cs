namespace Kestrelmoor.UI;

/// <summary>Shows exactly as many items as are asked for, reusing hidden ones before it makes more.</summary>
public class ScrollItemManager<T> where T : Component
{
    private readonly List<T> m_Items = [];
    private readonly List<T> m_ActiveItems = [];
    private readonly CreateObject constructor;

    public ScrollItemManager(CreateObject constructor) => this.constructor = constructor;

    /// <param name="items">At least one item. The list is shared with the caller, and its last item is what gets copied.</param>
    public ScrollItemManager(List<T> items) : this(() => items[^1].Owner.Instantiate(items[^1].Owner.Parent).Get<T>()!) =>
        (m_Items, m_ActiveItems) = (items, [.. items]);

    public delegate T CreateObject();

    public IReadOnlyList<T> activeItems => m_ActiveItems;

    public int numActiveItems => m_ActiveItems.Count;

    public IReadOnlyList<T> GetScrollItems(int requiredNumber)
    {
        while (m_Items.Count < requiredNumber)
            m_Items.Add(constructor());
        foreach (var (i, item) in m_Items.Index())
            item.Owner.SetActive(i < requiredNumber);
        m_ActiveItems.Clear();
        m_ActiveItems.AddRange(m_Items.Take(requiredNumber));
        return m_ActiveItems;
    }

    public void HideAll() => GetScrollItems(0);

    public void DestroyAll()
    {
        m_Items.ForEach(item => item.Owner.Destroy());
        m_Items.Clear();
        m_ActiveItems.Clear();
    }
}
