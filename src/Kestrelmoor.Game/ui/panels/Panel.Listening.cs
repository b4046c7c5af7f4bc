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

    /// <summary>Draws a property now, and again whenever it changes.</summary>
    protected void Watch(BaseEntity entity, string property, Action redraw)
    {
        PropertyChangeCallback callback = (_, _, _, _) => redraw();
        entity.RegisterPropertyCallback(property, callback);
        WhenHidden(() => entity.UnregisterPropertyCallback(property, callback));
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

        // A node that no feature has created leaves its badge as it finds it.
        badge.SetActive(false);
        tree.BindRedPoint(redPointId, badge);
        WhenHidden(() => tree.UnbindRedPoint(redPointId));
    }
}
