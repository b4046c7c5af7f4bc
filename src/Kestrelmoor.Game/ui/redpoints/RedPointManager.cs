namespace Kestrelmoor.UI;

/// <summary>The tree of badges that tell the player that something can be claimed or done behind a button.</summary>
public sealed class RedPointManager : ManagerTemplateBase<RedPointManager>
{
    private readonly Dictionary<int, RedPointNode> nodeMap = [];

    protected override void InitManager() =>
        TriggleManager.Instance.RegistTriggler(TriggleDefines.ON_FUNCTION_OPEN, OnFunctionOpen);

    /// <summary>Builds the tree and evaluates it, before the first screen binds a badge.</summary>
    public void Init()
    {
        nodeMap.Clear();
        nodeMap[RedPointDefine.Root] = new RedPointNode(RedPointDefine.Root, null, null, 0);
        CreateNode(RedPointDefine.MainViewLeftArea, RedPointDefine.Root);
        CreateNode(RedPointDefine.MainViewRightArea, RedPointDefine.Root);
        RedPointLogic.BuildRedPointTree();
    }

    /// <summary>Adds a node under one that exists. An inner node has no check.</summary>
    public void CreateNode(int redPointId, int parentId, Func<bool>? func = null, int funcOpenId = 0)
    {
        if (nodeMap.TryGetValue(parentId, out var parent) && !nodeMap.ContainsKey(redPointId))
            nodeMap[redPointId] = parent.children[redPointId] = new RedPointNode(redPointId, parent, func, funcOpenId);
    }

    /// <summary>Runs a leaf's check again.</summary>
    public void UpdateRedPoint(int redPointId)
    {
        if (Node(redPointId) is { IsLeaf: true, func: { } check } leaf)
            leaf.UpdateRedValue(check());
    }

    public void SetRedPointValue(int redPointId, bool value)
    {
        if (Node(redPointId) is { IsLeaf: true } leaf)
            leaf.UpdateRedValue(value);
    }

    public bool GetRedPointValue(int redPointId) => Node(redPointId)?.redValue == true;

    /// <summary>Lets a badge follow a node until it is unbound. A node that does not exist leaves the badge as it is.</summary>
    public void BindRedPoint(int redPointId, SceneObject? badge) => Node(redPointId)?.BindRedPoint(badge);

    public void UnbindRedPoint(int redPointId) => Node(redPointId)?.UnbindRedPoint();

    private RedPointNode? Node(int id) => nodeMap.GetValueOrDefault(id);

    private void OnFunctionOpen(uint eventId, VarStore? args)
    {
        var feature = args?.GetInt(0) ?? 0;
        foreach (var node in nodeMap.Values.Where(node => node.funcOpenId != 0 && node.funcOpenId == feature))
            UpdateRedPoint(node.id);
    }
}
