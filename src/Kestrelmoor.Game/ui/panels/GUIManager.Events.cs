/*
 * Lets code follow the events of a panel by name, whether or not that panel exists yet. Handlers
 * sit in one list per pair of event and name, and NotifyUIEvent finds the list by the panel's
 * PrefabID. Null slots and a running count let handlers unbind while a notification walks their
 * list.
 */
namespace Kestrelmoor.UI;

// Listeners to the life of other panels.
public sealed partial class GUIManager
{
    private readonly Dictionary<(GUIEvent, string), List<OnPanelEvent?>> listeners = [];
    /// <summary>
    /// A count, since a handler may set off another notification before the first has ended.
    /// </summary>
    private int runningNotifications;

    public void BindUIEvent(GUIEvent eEvent, string strPanelName, OnPanelEvent onEvent)
    {
        if (string.IsNullOrEmpty(strPanelName))
            return;
        if (!listeners.TryGetValue((eEvent, strPanelName), out var handlers))
            listeners[(eEvent, strPanelName)] = handlers = [];
        if (!handlers.Contains(onEvent))
            handlers.Add(onEvent);
    }

    public void UnBindUIEvent(GUIEvent eEvent, string strPanelName, OnPanelEvent onEvent)
    {
        if (!listeners.TryGetValue((eEvent, strPanelName), out var handlers)
            || handlers.IndexOf(onEvent) is not (>= 0 and var slot))
            return;

        // A running notification walks the list by position, so the list must not shrink under it.
        if (runningNotifications > 0)
            handlers[slot] = null;
        else
            handlers.RemoveAt(slot);
    }

    internal void NotifyUIEvent(GUIEvent eEvent, Panel panel)
    {
        if (!listeners.TryGetValue((eEvent, panel.PrefabID), out var handlers))
            return;

        runningNotifications++;
        // Count is read again at each step, so a handler bound during the walk is called too.
        for (var i = 0; i < handlers.Count; i++)
        {
            if (handlers[i] is { } handler)
                Guarded.Run(() => handler(eEvent, panel));
        }
        if (--runningNotifications == 0)
            handlers.RemoveAll(handler => handler is null);
    }
}
