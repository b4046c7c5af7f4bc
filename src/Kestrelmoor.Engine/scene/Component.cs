namespace Kestrelmoor.Engine;

/// <summary>A behaviour on a scene object. An exception ends only the callback that threw it, and is logged.</summary>
public abstract class Component : EngineObject
{
    private bool isCreated;
    private bool isBeingCreated;
    private bool isStarted;
    private bool isBeingDestroyed;
    private List<Routine>? routines;

    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The owner of a component that lives in the UI.</summary>
    public UiObject UiOwner => (UiObject)Owner;

    public override string Name
    {
        get => Owner.Name;
        set => Owner.Name = value;
    }

    [Authored]
    public bool Enabled
    {
        get;
        set
        {
            field = value;
            if (Owner is not null)
                SyncWithOwner();
        }
    } = true;

    /// <summary>Whether the component is enabled and its object is active.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Whether the component has been active at least once, and so hears the application's events.</summary>
    private bool IsListening => isCreated && Owner.ActiveInHierarchy && !isBeingDestroyed;

    public T? Get<T>() where T : class => Owner.Get<T>();

    public void DestroyNow()
    {
        if (isBeingDestroyed)
            return;
        isBeingDestroyed = true;
        SyncWithOwner();
        if (isCreated)
            Log.Guard(this, static self => self.OnDestroy());
        IsDestroyed = true;
        Owner.Remove(this);
    }

    /// <summary>
    /// Runs a routine up to its first wait. It ends when this component is destroyed or its object goes inactive.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> steps)
    {
        var routine = new Routine(steps);
        if (!Owner.ActiveInHierarchy || isBeingDestroyed)
        {
            Log.Warning($"A routine cannot start on '{Owner.Path}', which is not active.");
            routine.Stop();
            return routine;
        }

        routines ??= [];
        routines.RemoveAll(static other => other.IsDone);
        routines.Add(routine);
        Runtime.Get<RoutineRunner>().Start(routine);
        return routine;
    }

    public void StopAllRoutines()
    {
        while (routines is [.., var last])
        {
            routines.RemoveAt(routines.Count - 1);
            last.Stop();
        }
    }

    /// <summary>Runs whichever of creation, enabling and disabling is due.</summary>
    internal void SyncWithOwner()
    {
        if (!isCreated && Owner.ActiveInHierarchy && !isBeingDestroyed)
        {
            (isCreated, isBeingCreated) = (true, true);
            Log.Guard(this, static self => self.OnCreate());
            isBeingCreated = false;
        }

        var isActive = IsListening;
        if (!isActive)
            StopAllRoutines();
        if (isBeingCreated || IsRunning == (isActive && Enabled))
            return;

        IsRunning = !IsRunning;
        if (IsRunning)
        {
            Runtime.Get<LifeCycle>().Enter(this, isStarted);
            Log.Guard(this, static self => self.OnEnable());
        }
        else
        {
            Runtime.Get<LifeCycle>().Leave(this);
            Log.Guard(this, static self => self.OnDisable());
        }
    }

    internal void StartIfDue()
    {
        if (isStarted || !IsRunning)
            return;
        isStarted = true;
        Log.Guard(this, static self => self.OnStart());
    }

    internal void RaiseUpdate()
    {
        StartIfDue();
        if (IsRunning)
            Log.Guard(this, static self => self.OnUpdate());
    }

    internal void RaiseLateUpdate()
    {
        StartIfDue();
        if (IsRunning)
            Log.Guard(this, static self => self.OnLateUpdate());
    }

    internal void RaiseSizeChanged() => Raise(0, static call => call.Self.OnSizeChanged());

    internal void RaiseParentChanged() => Raise(0, static call => call.Self.OnParentChanged());

    internal void RaiseChildrenChanged() => Raise(0, static call => call.Self.OnChildrenChanged());

    internal void RaiseAppPause(bool paused) => Raise(paused, static call => call.Self.OnAppPause(call.Argument));

    internal void RaiseAppFocus(bool focused) => Raise(focused, static call => call.Self.OnAppFocus(call.Argument));

    internal void RaiseAppQuit() => Raise(0, static call => call.Self.OnAppQuit());

    internal void RaiseTriggerEnter(Collider other) => Raise(other, static call => call.Self.OnTriggerEnter(call.Argument));

    internal void RaiseTriggerExit(Collider other) => Raise(other, static call => call.Self.OnTriggerExit(call.Argument));

    /// <summary>Once, when the object is first active, whether or not the component is enabled.</summary>
    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    /// <summary>Once, before the first update.</summary>
    protected virtual void OnStart() { }

    protected virtual void OnUpdate() { }

    /// <summary>Each frame, after all updates, routines, tweens and contacts.</summary>
    protected virtual void OnLateUpdate() { }

    protected virtual void OnDisable() { }

    /// <summary>Only for a component that was created.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>The owner's rectangle changed.</summary>
    protected virtual void OnSizeChanged() { }

    /// <summary>The owner or one of its ancestors got another parent.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>A child of the owner came, went, changed place or was switched on or off.</summary>
    protected virtual void OnChildrenChanged() { }

    protected virtual void OnAppPause(bool paused) { }

    protected virtual void OnAppFocus(bool focused) { }

    /// <summary>The game ends. Nothing has been destroyed yet.</summary>
    protected virtual void OnAppQuit() { }

    /// <summary>A collider of the owner began to touch another.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    protected virtual void OnTriggerExit(Collider other) { }

    private void Raise<T>(T argument, Action<(Component Self, T Argument)> callback)
    {
        if (IsListening)
            Log.Guard((this, argument), callback);
    }
}
