namespace Kestrelmoor.Battle;

/// <summary>One over-head display. It drives an instance of its kind's template.</summary>
public abstract class SingleHudObject : ICollectedable
{
    public HudInfoStruct hudInfo;

    /// <summary>Its place among the displays of its group and pivot.</summary>
    public int Order;

    protected SceneObject gObject = null!;

    public bool Destroyed { get; set; }

    public virtual float Width => 0;

    public virtual float Height => 0;

    /// <summary>Whether it is destroyed as soon as it is hidden.</summary>
    public virtual bool HideDestroy => false;

    public HudType ID => hudInfo.ID;

    public bool Unique => hudInfo.Unique;

    public byte GroupID => hudInfo.GroupID;

    public HudPivot Pivot => hudInfo.Pivot;

    public bool ShowState { get; private set; }

    internal VarTool<SingleHudObject>? Pool { get; init; }

    /// <summary>The object that shows it.</summary>
    public SceneObject Display => gObject;

    public virtual void OnStart(SceneObject display) => gObject = display;

    public virtual void OnShow() => gObject.SetActive(ShowState = true);

    public virtual void OnHide() => gObject.SetActive(ShowState = false);

    public virtual void OnValueChange(VarStore? values) { }

    /// <summary>False once the display has run its course.</summary>
    public virtual bool OnUpdate(float deltaTime) => true;

    public virtual void OnUpdatePosition(float x, float y) => gObject.LocalPosition = new Vector2(x, y);

    public virtual void OnDestroy()
    {
        CacheManager.Instance.Destroy(gObject);
        gObject = null!;
        Pool?.CollectVar(this);
    }
}

/// <summary>The free list of one kind of display.</summary>
public static class HudPool<T> where T : SingleHudObject, new()
{
    private static readonly VarTool<SingleHudObject> free = new(256);

    public static T CreateVar() => free.AllocateVar(out var hud) ? (T)hud : new T { Pool = free };
}

/// <summary>Orders displays by group, then pivot, then their own order.</summary>
public sealed class OverHeadComparer : Comparer<SingleHudObject>
{
    public static OverHeadComparer DefaultComparer { get; } = new();

    public override int Compare(SingleHudObject? x, SingleHudObject? y) =>
        (x?.GroupID, x?.Pivot, x?.Order).CompareTo((y?.GroupID, y?.Pivot, y?.Order));
}
