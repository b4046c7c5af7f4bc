namespace Kestrelmoor.Util.Shapes;

/// <summary>Finds the items that meet a shape. An item lives in the deepest node that holds all of it.</summary>
public sealed class QuadTree<T>(int pLevel, Shape pBounds, int maxObjectsBeforeSpliting, int maxLevelsOfDepth, int capacity)
    where T : QuadTreeItem<T>
{
    private const int Straddles = -1;
    private const int ChildCapacity = 100;

    // Never replaced: the items point at this very list.
    private readonly List<T> objects = new(capacity);
    private readonly Shape bounds = pBounds;
    private QuadTree<T>[] nodes = [];

    public bool Splitted() => nodes.Length > 0;

    public int TotalItemCount() => objects.Count + nodes.Sum(node => node.TotalItemCount());

    public void Clear()
    {
        objects.Clear();
        foreach (var node in nodes)
            node.Clear();
        nodes = [];
    }

    /// <summary>Makes the four children, clockwise from the upper left.</summary>
    public void SplitToQuads()
    {
        var (halfWidth, halfHeight) = (bounds.width / 2, bounds.height / 2);
        nodes = [Child(0, halfHeight), Child(halfWidth, halfHeight), Child(halfWidth, 0), Child(0, 0)];

        QuadTree<T> Child(long right, long up) => new(
            pLevel + 1, new Rectangle(bounds.minX + right, bounds.minY + up, halfWidth, halfHeight),
            maxObjectsBeforeSpliting, maxLevelsOfDepth, ChildCapacity);
    }

    /// <summary>The child on whose side the shape lies, or -1 when it lies across a midline.</summary>
    public int GetIndex(Shape rect)
    {
        var (midX, midY) = (bounds.minX + bounds.width / 2, bounds.minY + bounds.height / 2);
        var (left, upper) = (rect.maxX <= midX, rect.minY >= midY);
        if ((!left && rect.minX < midX) || (!upper && rect.maxY > midY))
            return Straddles;
        return upper ? (left ? 0 : 1) : (left ? 3 : 2);
    }

    public void Insert(T objectToInsert)
    {
        if (TryInsertBelow(objectToInsert))
            return;

        objectToInsert.SetParentQuadTreeNodes(objects);
        objects.Add(objectToInsert);
        if (objects.Count <= maxObjectsBeforeSpliting || pLevel >= maxLevelsOfDepth)
            return;
        if (!Splitted())
            SplitToQuads();
        ReshuffleCurrentLevelObjects();
    }

    /// <summary>Moves every item that fits a child down into it.</summary>
    public void ReshuffleCurrentLevelObjects() => objects.RemoveAll(TryInsertBelow);

    public void Retrieve(Shape pShape, List<T> returnObjects) => returnObjects.AddRange(Matches(pShape));

    /// <summary>Hands each match to the handler; false when the handler stopped the search.</summary>
    public bool Retrieve(Shape pShape, QuadTreeItemHandler<T> handler, QuadTreeHandlerContext<T> context) =>
        Matches(pShape).All(item =>
        {
            context.SetItem(item);
            return handler.ApplyFoundItem(context);
        });

    public void Process(Shape pShape, QuadTreeItemHandler<T> handler, QuadTreeHandlerContext<T> context) =>
        Retrieve(pShape, handler, context);

    public T? RetrieveFirst(Shape pShape, QuadTreePredicate<T> predicate) =>
        Matches(pShape).FirstOrDefault(predicate.IsElementValid);

    private bool TryInsertBelow(T item)
    {
        var index = Splitted() ? GetIndex(item.bound) : Straddles;
        if (index == Straddles)
            return false;
        nodes[index].Insert(item);
        return true;
    }

    /// <summary>The children's matches, then this node's own.</summary>
    private IEnumerable<T> Matches(Shape shape)
    {
        var index = GetIndex(shape);
        return nodes.Where((node, i) => index == Straddles ? node.bounds.Intersects(shape) : i == index)
            .SelectMany(node => node.Matches(shape))
            .Concat(objects.Where(item => item.bound.Intersects(shape)));
    }
}
