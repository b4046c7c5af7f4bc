namespace Kestrelmoor.Engine;

/// <summary>A named thing in the scene's tree. What it shows and does comes from its components.</summary>
public partial class SceneObject : EngineObject
{
    private readonly List<SceneObject> children = [];
    private bool isBeingDestroyed;

    /// <summary>Whether <see cref="ActiveInHierarchy"/> has changed and the components have yet to hear of it.</summary>
    private bool isActiveChangeDue;

    /// <summary>Creates an active object, at the top of the scene unless it has a parent.</summary>
    public SceneObject(string name, SceneObject? parent = null)
    {
        Name = name;
        Attach(parent);
        ActiveInHierarchy = parent?.ActiveInHierarchy ?? true;
        parent?.NotifyChildrenChanged();
    }

    /// <summary>Creates an object outside the scene, as templates and half-made copies are.</summary>
    private protected SceneObject()
    {
    }

    public string Tag { get; set; } = "";

    /// <summary>Bits for the game's own marks.</summary>
    public int Flags { get; set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Whether this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>The names from the top of the tree down to this object.</summary>
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    /// <summary>The place among the parent's children. In the UI a later sibling is drawn over an earlier one.</summary>
    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            var siblings = Siblings;
            var index = Math.Clamp(value, 0, Math.Max(siblings.Count - 1, 0));
            if (IsDestroyed || siblings[index] == this || !siblings.Remove(this))
                return;
            siblings.Insert(index, this);
            Parent?.NotifyChildrenChanged();
        }
    }

    internal bool IsKeptAcrossScenes { get; private set; }

    /// <summary>Whether this object's renderers, and those of everything under it, are left out of the picture.</summary>
    internal bool IsLeftOut { get; set; }

    private List<SceneObject> Siblings => Parent?.children ?? Runtime.Get<LifeCycle>().Roots;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Makes room for this many children at once, for an object that gains and loses them as it lives.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Makes this the last child of another object, or a root.</summary>
    /// <param name="keepWorld">Whether to keep its position, turn and scale in the world rather than the local ones.</param>
    public void SetParent(SceneObject? parent, bool keepWorld = false)
    {
        if (parent == Parent || isBeingDestroyed)
            return;
        if (parent is not null && (parent.IsDestroyed || parent.IsChildOf(this)))
            throw new ArgumentException($"'{parent.Path}' cannot be the parent of '{Path}'.", nameof(parent));

        var (position, rotation, scale) = keepWorld ? (Position, Rotation, WorldScale) : default;
        var oldParent = Parent;
        LeaveSiblings();
        Attach(parent);
        InvalidateWorld();
        FitIntoParent();
        if (keepWorld)
            (Position, Rotation, WorldScale) = (position, rotation, scale);

        RefreshActive();
        NotifyParentChanged();
        oldParent?.NotifyChildrenChanged();
        parent?.NotifyChildrenChanged();
    }

    /// <summary>Whether this is the given object or lies below it.</summary>
    public bool IsChildOf(SceneObject ancestor) => this == ancestor || (Parent?.IsChildOf(ancestor) ?? false);

    /// <summary>The descendant at a path of names such as "Top/Pause", active or not. ".." is the parent.</summary>
    public SceneObject? Find(ReadOnlySpan<char> path)
    {
        if (path.IsEmpty)
            return this;
        var slash = path.IndexOf('/');
        var name = slash < 0 ? path : path[..slash];
        var rest = slash < 0 ? [] : path[(slash + 1)..];
        if (name is "." or "..")
            return (name is "." ? this : Parent)?.Find(rest);

        foreach (var child in children)
        {
            if (name.SequenceEqual(child.Name) && child.Find(rest) is { } found)
                return found;
        }
        return null;
    }

    public void SetActive(bool active)
    {
        if (active == ActiveSelf || IsDestroyed)
            return;
        ActiveSelf = active;
        RefreshActive();
        Parent?.NotifyChildrenChanged();
    }

    /// <summary>Moves this object to the top of the scene and lets it outlive scene loads.</summary>
    public void KeepAcrossScenes()
    {
        SetParent(null, keepWorld: true);
        IsKeptAcrossScenes = true;
    }

    /// <summary>Copies this object and everything below it. References within the subtree lead to the copies.</summary>
    /// <param name="active">The copy's own active flag, if it is not to be the original's.</param>
    public SceneObject Instantiate(SceneObject? parent = null, bool? active = null)
    {
        var copy = new Cloner().CloneTree(this);
        copy.ActiveSelf = active ?? ActiveSelf;
        copy.Attach(parent);
        copy.InvalidateWorld();
        copy.FitIntoParent();
        copy.RefreshActive();
        parent?.NotifyChildrenChanged();
        return copy;
    }

    /// <summary>Destroys this object and its descendants at the end of the frame.</summary>
    public void Destroy() => Runtime.Get<LifeCycle>().Doom(this);

    public void DestroyNow()
    {
        if (isBeingDestroyed)
            return;
        isBeingDestroyed = true;
        RefreshActive();
        foreach (var component in components)
            component.DestroyNow();
        for (var i = 0; i < children.Count;)
        {
            // Each child leaves the list as it goes, or as a callback rescues it, as a pool does: the next then stands
            // where it stood.
            var child = children[i];
            child.DestroyNow();
            if (i < children.Count && children[i] == child)
                i++;
        }

        IsDestroyed = true;
        var parent = Parent;
        LeaveSiblings();
        Parent = null;
        parent?.NotifyChildrenChanged();
    }

    /// <summary>Creates an object that is not in the scene, so that none of its components runs.</summary>
    internal static SceneObject CreateDetached(bool isUi, string name, SceneObject? parent)
    {
        var created = isUi ? new UiObject() : new SceneObject();
        created.Name = name;
        if (parent is not null)
            created.Attach(parent);
        return created;
    }

    /// <summary>Takes over everything but the place in the tree and the components.</summary>
    internal virtual void CopyFrom(SceneObject original)
    {
        (Tag, Flags, ActiveSelf) = (original.Tag, original.Flags, original.ActiveSelf);
        (localPosition, localRotation, localScale) = (original.localPosition, original.localRotation, original.localScale);
        LocalDepthScale = original.LocalDepthScale;
    }

    internal void SetActiveDetached(bool active) => ActiveSelf = active;

    /// <summary>Called when the parent, or the parent's rectangle, has changed.</summary>
    internal virtual void FitIntoParent()
    {
    }

    private void Attach(SceneObject? parent)
    {
        Parent = parent;
        Siblings.Add(this);
    }

    /// <summary>Searches from the back, where the objects that come and go all the time are.</summary>
    private void LeaveSiblings()
    {
        var siblings = Siblings;
        for (var i = siblings.Count - 1; i >= 0; i--)
        {
            if (siblings[i] != this)
                continue;
            siblings.RemoveAt(i);
            return;
        }
    }

    private void RefreshActive()
    {
        // Every flag is right before the first callback runs, since a callback may look at any object.
        UpdateActiveFlags();
        NotifyActiveChanged();
    }

    private void UpdateActiveFlags()
    {
        var active = ActiveSelf && !isBeingDestroyed && (Parent?.ActiveInHierarchy ?? true);
        if (active == ActiveInHierarchy)
            return;
        (ActiveInHierarchy, isActiveChangeDue) = (active, true);
        foreach (var child in children)
            child.UpdateActiveFlags();
    }

    private void NotifyActiveChanged()
    {
        if (!isActiveChangeDue)
            return;
        isActiveChangeDue = false;
        foreach (var component in components)
            component.SyncWithOwner();
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.NotifyActiveChanged();

            // A callback may have moved or removed children. Going over them again is harmless.
            if (i >= children.Count || children[i] != child)
                i = -1;
        }
    }

    private void NotifyParentChanged()
    {
        if (!ActiveInHierarchy)
            return;
        foreach (var component in components)
            component.RaiseParentChanged();
        for (var i = 0; i < children.Count; i++)
            children[i].NotifyParentChanged();
    }

    private void NotifyChildrenChanged()
    {
        foreach (var component in components)
            component.RaiseChildrenChanged();
    }
}
