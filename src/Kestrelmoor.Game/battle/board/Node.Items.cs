namespace Kestrelmoor.Battle;

// How items come onto a cell, leave it, and move to another.
public sealed partial class Node
{
    private const string LeavingEffect = "QV_effect_leaving";

    /// <summary>A merged item overshoots to this scale as it lands, then springs back.</summary>
    private const float LandingScale = 1.25f;

    private const float LandingTime = 0.25f;

    /// <summary>The merged item that is growing in. The cell takes its id and level when it has grown.</summary>
    private ItemEntity? _newItem;

    private Tween? _shrinking;
    private Tween? _growing;

    /// <summary>Puts an item here: at once, or growing in as the result of a merge. The caller removes the old one.</summary>
    /// <param name="weatherNode">The cell is restored from the level record and was under the level's weather.</param>
    public void GenerateItem(int id, int level, bool isNewItem = false, bool weatherNode = false)
    {
        if (weatherNode)
        {
            RestoreWeatherState();
            if (nodeState is NodeState.Petrochemical or NodeState.Gift)
                return;
        }

        if (id is ObstacleId or EmptyId)
        {
            (this.id, this.level) = (id, level);
            return;
        }

        if (Host.MaxLevelOf(id) is not { } maxLevel)
            return;
        level = Math.Min(level, maxLevel);
        if (isNewItem)
        {
            GrowItem(id, level);
            return;
        }

        (this.id, this.level) = (id, level);
        Hold(Host.CreateItem(id, level, this), snap: true);
    }

    /// <summary>Removes the item: at once if <paramref name="force"/> is set, else shrinking away in a burst.</summary>
    public void DestroyItem(bool force)
    {
        StopIntelligentGuideAction();
        if (force || _newItem != null)
            FinishAnimations();
        if (Item == null || _shrinking != null)
            return;

        if (force)
        {
            (id, level) = (EmptyId, 0);
            OnCompleteDestroy();
            return;
        }

        PlayEffect(Board.MergeAppearEffect, Owner.Position);
        _shrinking = itemParent.TweenScale(Vector2.Zero, Board.DestroyTime).SetEase(Ease.Linear).OnComplete(OnCompleteDestroy);
    }

    /// <summary>Draws the item that is shrinking away into the cell where its run's merged item appears.</summary>
    public void FlowInto(Node target)
    {
        if (_shrinking != null && target != this)
            itemParent.TweenLocalPosition(target.Position - Position, Board.DestroyTime / 2);
    }

    /// <summary>
    /// Replaces a hero by one <paramref name="upLevel"/> levels higher. False if there is no hero that can rise.
    /// </summary>
    public bool UpgradeHero(int upLevel)
    {
        if (_shrinking != null && _newItem == null)
            return false;
        FinishAnimations();
        if (!CanLevelUp())
            return false;
        DestroyItem(force: false);
        GenerateItem(id, level + upLevel, isNewItem: true);
        SetTempMergeInfo();
        return true;
    }

    /// <summary>
    /// Takes over another cell's item and weather. They stay where they are on screen until the drop moves them.
    /// </summary>
    public void SetNode(Node other)
    {
        other.StopShake();
        (id, level) = (other.id, other.level);
        Hold(other.Item, snap: false);
        other.Item = null;
        if (other.nodeState != NodeState.None)
            TakeWeatherFrom(other);
    }

    public void DoTransferEffect()
    {
        if (Item == null)
            return;
        PlayEffect(LeavingEffect, Owner.Position);
        DestroyItem(force: false);
    }

    /// <summary>Jumps to the end of a removal and of a merged item's growth.</summary>
    public void FinishAnimations()
    {
        if (_shrinking != null)
            OnCompleteDestroy();
        if (_newItem != null)
            OnCompleteSpwanNew();
    }

    /// <summary>Takes the id and level of the item that is still growing in.</summary>
    public void SetTempMergeInfo()
    {
        if (_newItem != null)
            (id, level) = (_newItem.configId, _newItem.level);
    }

    private void Release(ItemEntity? item)
    {
        if (item == null)
            return;
        if (!item.Destroyed)
            Tween.KillAll(item.RootTrans);
        Host.RemoveItem(item);
    }

    private void Hold(ItemEntity? item, bool snap)
    {
        Item = item;
        if (item == null)
            return;
        item.node = this;
        item.SetParent(itemParent, snap);
    }

    private void GrowItem(int itemId, int itemLevel)
    {
        if (itemId != MergeInterface.GoldCoinId)
            TriggleManager.Raise(TriggleDefines.OnCombineHero);
        else if (itemLevel > 0)
            TriggleManager.Raise(TriggleDefines.OnCombineBox);
        if (nodeState != NodeState.None)
            mergeCount++;

        ClearRemainItem();
        _newItem = Host.CreateItem(itemId, itemLevel, this);
        _newItem.SetParent(newItemParent, true);
        newItemParent.LocalScale = Vector2.Zero;
        _growing = newItemParent.TweenScale(Vector2.One, Board.CombineTime).SetEase(Ease.Linear).OnComplete(OnCompleteSpwanNew);
        PlayEffect(Board.MergeAppearEffect, Owner.Position);
    }

    /// <summary>Where two runs both put an item here, the later one stays.</summary>
    private void ClearRemainItem()
    {
        _growing?.Kill();
        _growing = null;
        Release(_newItem);
        _newItem = null;
    }

    private void OnCompleteDestroy()
    {
        StopShake();
        Tween.KillAll(itemParent);
        _shrinking = null;
        itemParent.LocalScale = Vector2.One;
        itemParent.LocalPosition = Vector2.Zero;
        Release(Item);
        Item = null;
    }

    private void OnCompleteSpwanNew()
    {
        OnCompleteDestroy();
        _growing?.Kill();
        _growing = null;
        newItemParent.LocalScale = Vector2.One;
        SetTempMergeInfo();
        Hold(_newItem, snap: true);
        _newItem = null;
        if (Item?.RootTrans is not { } display)
            return;
        display.LocalScale = new Vector2(LandingScale);
        display.TweenScale(Vector2.One, LandingTime).SetEase(Ease.OutBack);
    }
}
