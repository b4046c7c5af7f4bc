namespace Kestrelmoor.UI;

/// <summary>
/// A node of the red-point tree. A leaf keeps the last answer of its check; an inner node is lit while a child is.
/// </summary>
public sealed class RedPointNode(int id, RedPointNode? parent, Func<bool>? func, int funcOpenId)
{
    public readonly int id = id;
    public readonly Func<bool>? func = func;

    /// <summary>The feature that must be open before the value can change; 0 for none.</summary>
    public readonly int funcOpenId = funcOpenId;

    public readonly Dictionary<int, RedPointNode> children = [];

    private SceneObject? redSceneObject;

    public bool redValue { get; private set; }

    public bool IsLeaf => children.Count == 0;

    public void UpdateRedValue(bool value)
    {
        if (value == redValue || (funcOpenId > 0 && !FunctionManager.Instance.IsFunctionOpen(funcOpenId, false)))
            return;

        redValue = value;
        BindRedPoint(redSceneObject);
        parent?.UpdateParent();
    }

    public void BindRedPoint(SceneObject? badge)
    {
        redSceneObject = badge;
        if (badge.IsAlive())
            badge.SetActive(redValue);
    }

    public void UnbindRedPoint() => redSceneObject = null;

    public void UpdateParent() => UpdateRedValue(children.Values.Any(child => child.redValue));
}
