namespace Kestrelmoor.Util.Shapes;

/// <summary>Something with an extent that a <see cref="QuadTree{T}"/> can hold.</summary>
public abstract class QuadTreeItem<T>(Rectangle bound) where T : QuadTreeItem<T>
{
    public Rectangle bound = bound;

    /// <summary>The list of the node that holds the item, through which it can take itself out.</summary>
    public List<T>? parentQuadTreeNodes { get; private set; }

    public void SetParentQuadTreeNodes(List<T> list) => parentQuadTreeNodes = list;

    public void ResetParentQuadTreeNodes() => parentQuadTreeNodes = null;

    public abstract void DestroyFromCollision();
}

/// <summary>Carries the item that a search has just found to its handler.</summary>
public interface QuadTreeHandlerContext<T>
{
    void SetItem(T itemToHandle);

    T GetItem();
}

/// <summary>Handles the items that a search finds.</summary>
public interface QuadTreeItemHandler<T>
{
    /// <summary>False stops the search.</summary>
    bool ApplyFoundItem(QuadTreeHandlerContext<T> context);
}

/// <summary>Chooses among the items that a search finds.</summary>
public interface QuadTreePredicate<in T>
{
    bool IsElementValid(T itemToHandle);
}
