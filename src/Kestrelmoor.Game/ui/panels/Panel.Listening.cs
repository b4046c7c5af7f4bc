namespace Kestrelmoor.UI;

// Subscriptions that last while the panel is shown: make them in OnShow, and the next hide ends them.
public abstract partial class Panel
{
    protected void Listen(uint eventId, Action<uint, VarStore?> handler)
    {
        var bus = TriggleManager.Instance;
        bus.RegistTriggler(eventId, handler);
        WhenHidden(() => bus.UnRegistTriggler(eventId, handler));
    }

    protected void Listen(uint eventId, Action<VarStore?> handler) => Listen(eventId, (_, args) => handler(args));

    protected void Listen(uint eventId, Action handler) => Listen(eventId, (_, _) => handler());

    /// <summary>Draws a property whenever it changes and, unless told not to, now.</summary>
    protected void Watch(BaseEntity entity, string property, Action redraw, bool now = true)
    {
        PropertyChangeCallback callback = (_, _, _, _) => redraw();
        entity.RegisterPropertyCallback(property, callback);
        WhenHidden(() => entity.UnregisterPropertyCallback(property, callback));
        if (now)
            redraw();
    }

    protected void WatchCurrencies(Action<int, long> listener)
    {
        var capital = CapitalManager.Instance;
        capital.RegisterCallback(listener);
        WhenHidden(() => capital.UnRegisterCallback(listener));
    }

    protected void BindBadge(int redPointId, SceneObject badge)
    {
        var tree = RedPointManager.Instance;
        tree.BindRedPoint(redPointId, badge);
        WhenHidden(() => tree.UnbindRedPoint(redPointId));
    }
}
