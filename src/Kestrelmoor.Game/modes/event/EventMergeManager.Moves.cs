namespace Kestrelmoor.Modes;

// What a drag and a tap mean on the event board, and the gold box that every few merges leave behind.
public sealed partial class EventMergeManager
{
    /// <summary>The gold box being opened, or, in the guide, the one to tap.</summary>
    private Node? currentOpeningBox;

    public void EndDragNode(Vector2 worldPosition)
    {
        if (TakeDraggedNode() is not { Item: not null } dragged)
            return;

        GetNodeCell(worldPosition, out var i, out var j);
        var target = GetNode(i, j);
        if (target == null || target == dragged || target.id == Node.ObstacleId)
            dragged.ResetPosition();
        else if (target.id == dragged.id && target.level == dragged.level && dragged.CanLevelUpIncludeGold())
            Merge(dragged, target);
        else
            Swap(dragged, target, force: true);
    }

    public override void ClickItem(int id, int level, Node curNode)
    {
        // No pick can raise a box, so a tap on one opens it whatever the player was picking.
        if (!curNode.HoldsGold)
        {
            base.ClickItem(id, level, curNode);
            return;
        }

        currentOpeningBox = curNode;
        if (isGuiding)
        {
            isGuiding = false;
            AdvanceGuide(EventGuideStep.BoxOpened);
        }
        curNode.Item!.OpenBox();
    }

    public void RemoveCurrentGoldBoxNode()
    {
        if (currentOpeningBox == null)
            return;
        currentOpeningBox.DestroyItem(force: true);
        currentOpeningBox = null;
        Flow.SaveFightCacheData();
    }

    /// <summary>The world position of the box being opened, or zero when there is none.</summary>
    public Vector2 GetGoldBoxUIPos() => currentOpeningBox?.Owner.Position ?? Vector2.Zero;

    /// <summary>
    /// Places an item that grows in. The cell takes its id and level at once, so that a recruit, a drop or a save in the
    /// meantime sees what the cell is about to hold.
    /// </summary>
    private static void PlaceGrowing(Node node, int id, int level)
    {
        node.GenerateItem(id, level, isNewItem: true);
        node.SetTempMergeInfo();
    }

    private void Merge(Node dragged, Node target)
    {
        var (id, level) = (target.id, target.level);
        dragged.DestroyItem(force: true);
        target.DestroyItem(force: false);
        if (isGuiding)
        {
            isGuiding = false;
            SetGuideStep(EventGuideStep.Merged);
        }

        PlayCombineSound(level);
        PlaceGrowing(target, id, level + 1);
        AddMergeProcess(dragged, id);
        Flow.SaveFightCacheData();
    }

    /// <summary>No sound for levels 3 and 4: the sounds of the main board's runs of four and five would not fit.</summary>
    private void PlayCombineSound(int level)
    {
        var sound = level switch
        {
            1 => mergeSound3,
            2 => mergeSound4,
            >= 5 => mergeSound5,
            _ => null,
        };
        if (sound != null)
            SoundManager.Instance.PlayObjectAudio(sound, Owner);
    }

    private void AddMergeProcess(Node emptied, int id)
    {
        if (id == MergeInterface.GoldCoinId)
            return;

        var progress = Level.GetPropertyInt(PropertyNames.EventMergeProcess) + 1;
        if (progress >= Game.Config.constCfg!.eventMergeCountBox)
        {
            PlaceGrowing(emptied, MergeInterface.GoldCoinId, 1);
            if (GuideStep <= EventGuideStep.Merged)
            {
                currentOpeningBox = emptied;
                isGuiding = true;
                AdvanceGuide(EventGuideStep.BoxPlaced);
            }

            progress = 0;
        }

        Level.SetPropertyInt(PropertyNames.EventMergeProcess, progress);
    }
}
