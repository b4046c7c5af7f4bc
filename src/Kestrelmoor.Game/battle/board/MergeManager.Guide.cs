namespace Kestrelmoor.Battle;

// The fixed board of a player's very first level, and its guided moves.
public sealed partial class MergeManager
{
    private FirstLevelGuide? _guide;

    public bool isGuiding => _guide != null;

    private bool TryGenerateGuideNodes()
    {
        if (RoleEntity.Role.GetPropertyInt(PropertyNames.GuideId) != 0)
            return false;
        RoleEntity.Role.SetPropertyInt(PropertyNames.GuideId, 1);
        if (Game.Config.guideNodeCfg?.id is not { } ids)
            return false;

        // The lesson is laid out for a new player's line-up. A save that has lost its mark but kept another line-up gets an
        // ordinary board: heroes that the line-up lacks would leave a level that no resume could play on.
        if (!ids.TrueForAll(id => id == Node.EmptyId || _heroLibrary.Contains(id)))
            return false;

        foreach (var node in AddNodes(NodeTemplate, Math.Min(ids.Count, row * Column)))
            node.GenerateItem(ids[node.OrderOnBoard()], 0);
        _guide = new FirstLevelGuide(this);
        return true;
    }

    private void StartNextStep()
    {
        if (_guide?.StartNextStep() == false)
            EndGuide();
    }

    private void EndGuide()
    {
        _guide?.RemoveCover();
        _guide = null;
    }
}
