/*
 * Closes panels by group or name, gives one panel at a time the exclusive turn, and decides which
 * layer is drawn. CanMutuallyExclusiveShow grants the turn or queues the name, and
 * RealDestroyPanel frees it and displays the next in line. SetShowMode records which panels hold a
 * mode, picks the current layer from that, then passes it to the open panels and refreshes the
 * stack.
 */
namespace Kestrelmoor.UI;

// Panels handled together: groups, the mutually exclusive queue, and the masking layers.
public sealed partial class GUIManager
{
    private readonly List<string> mutuallyDelayedQueue = [];
    private readonly OrderedDictionary<UIShowMode, HashSet<string>> mdicMaskPanels = [];
    private string mutuallyPanelName = "";

    public string GetCurrentLayer { get; private set; } = GUILayer.UI;

    public bool HasGroup(string group, int livingState) =>
        mPanels.Exists(panel => panel.Group == group && panel.LivingState >= livingState);

    public void DestroyAllPanel(bool ingoreEvent) => ForEachPanel(panel => DestroyPanel(panel.PanelName, ingoreEvent));

    /// <summary>Closes everything but one panel and its direct sub panels.</summary>
    public void DestroyAllPanel(string strPanelName) =>
        DestroyWhere(panel => panel.PanelName != strPanelName && panel.Parent?.PanelName != strPanelName);

    public void DestroyGroup(string groupName) => DestroyWhere(panel => panel.Group == groupName);

    /// <summary>
    /// Panels without a group are closed too, even when "" is among the groups given.
    /// </summary>
    public void DestroyExceptGroup(params string[] groups) =>
        DestroyWhere(panel => panel.Group == "" || !groups.Contains(panel.Group));

    public void SetShowMode(Panel panel, bool open, UIShowMode closeMode)
    {
        // The layer's name must also be the name of a UIShowMode, or Enum.Parse throws.
        if (panel.LogicLayer is GUILayer.UIMask or GUILayer.UICross)
            SetShowMode(Enum.Parse<UIShowMode>(panel.LogicLayer), panel.PanelName, open, closeMode);
    }

    /// <summary>Makes a mode's layer the only one drawn for as long as any panel holds the mode open.</summary>
    public void SetShowMode(UIShowMode mode, string panelName, bool open, UIShowMode closeMode)
    {
        if (open)
        {
            mdicMaskPanels.TryAdd(mode, []);
            mdicMaskPanels[mode].Add(panelName);
        }
        else if (mdicMaskPanels.TryGetValue(mode, out var holders) && holders.Remove(panelName) && holders.Count == 0)
        {
            mdicMaskPanels.Remove(mode);
        }

        // The mode just changed wins while it is held, then closeMode, then the mode held longest.
        // If A and B hold a mode, closing A keeps it current; closing B removes it, and closeMode
        // is tried next.
        var current = mdicMaskPanels.ContainsKey(mode) ? mode
            : mdicMaskPanels.ContainsKey(closeMode) ? closeMode
            : mdicMaskPanels.Keys.FirstOrDefault();
        GetCurrentLayer = current == UIShowMode.Normal ? GUILayer.UI : current.ToString();
        ForEachPanel(panel => panel.ModifyLayer(GetCurrentLayer));
        FreshStack();
    }

    /// <summary>Gives a panel the exclusive turn when it is free; otherwise the panel queues for it.</summary>
    internal bool CanMutuallyExclusiveShow(string panelName)
    {
        if (mutuallyPanelName == "")
            mutuallyPanelName = panelName;
        if (mutuallyPanelName != panelName && !mutuallyDelayedQueue.Contains(panelName))
            mutuallyDelayedQueue.Add(panelName);
        return mutuallyPanelName == panelName;
    }

    /// <summary>
    /// DestroyPanel hands this over as the callback that Retire runs, so the next panel waits until
    /// the closing one has faded out.
    /// </summary>
    private void RealDestroyPanel(Panel panel)
    {
        // A queued panel just gives up its place; one that neither waits nor has the turn changes
        // nothing.
        if (mutuallyDelayedQueue.Remove(panel.PanelName) || mutuallyPanelName != panel.PanelName)
            return;

        mutuallyPanelName = "";
        if (mutuallyDelayedQueue is [var next, ..])
        {
            mutuallyDelayedQueue.RemoveAt(0);
            mGuiPanels.GetValueOrDefault(next)?.DisplayPanel();
        }
    }

    private void DestroyWhere(Func<Panel, bool> filter) => ForEachPanel(panel =>
    {
        if (filter(panel))
            DestroyPanel(panel.PanelName);
    });
}
