namespace Kestrelmoor.Home;

/// <summary>A column of entries beside the level. When more are open than fit, the rest fold behind an arrow.</summary>
public sealed class SideColumn
{
    private const int FoldedCount = 4;
    private const float TurnSeconds = 0.5f;

    private readonly HashSet<SceneObject> openedFunctions = [];
    private readonly SceneObject area;
    private readonly SceneObject arrow;
    private readonly SceneObject? backing;
    private readonly float unfoldedAngle;
    private bool isUnfolded;

    /// <param name="column">
    /// Holds "Area", whose children are the entries in their order of display, "Arrow", and "Backing", which stands behind
    /// the unfolded column.
    /// </param>
    public SideColumn(SceneObject column, float unfoldedAngle)
    {
        area = column.Find("Area")!;
        arrow = column.Find("Arrow")!;
        backing = column.Find("Backing");
        this.unfoldedAngle = unfoldedAngle;

        Tween.KillAll(arrow);
        arrow.LocalRotation = 0f;
        LayOut();
    }

    /// <summary>The entries that may show; the column shows them in its own order.</summary>
    public IReadOnlyCollection<SceneObject> OpenedFunctions => openedFunctions;

    public bool IsUnfolded => isUnfolded;

    public bool Holds(SceneObject entry) => entry.Parent == area;

    public void SetFunctionActive(SceneObject entry, bool isOpen)
    {
        if (isOpen ? openedFunctions.Add(entry) : openedFunctions.Remove(entry))
            LayOut();
    }

    public void ToggleFold()
    {
        isUnfolded = !isUnfolded;
        Tween.KillAll(arrow);
        arrow.TweenRotation(isUnfolded ? unfoldedAngle : 0f, TurnSeconds);
        LayOut();
    }

    public void LayOut()
    {
        var shown = 0;
        foreach (var entry in area.Children)
            entry.SetActive(openedFunctions.Contains(entry) && (isUnfolded || shown++ < FoldedCount));
        var folds = openedFunctions.Count > FoldedCount;
        arrow.SetActive(folds);
        backing?.SetActive(folds && isUnfolded);
    }
}
