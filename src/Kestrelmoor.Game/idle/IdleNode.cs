namespace Kestrelmoor.Idle;

/// <summary>
/// What a cell of the idle board adds to the board's cell: whether the city has it, its units' arrival and departure, and
/// the select mode in which a tap picks the hero to replace.
/// </summary>
public sealed class IdleNode : Component
{
    private const float SpawnTime = 0.3f;
    private const float ShakeTime = 0.3f;
    private const float ShakeDegrees = 90;

    /// <summary>Shown while a unit stands on the cell.</summary>
    public SceneObject? hasItemBg;

    private Tween? shake;

    public bool Exists { get; private set; }

    public bool isWaitingForSelect { get; private set; }

    public Node Node => Get<Node>()!;

    public int i => Node.i;

    public int j => Node.j;

    public ItemEntity? Item => Node.Item;

    public void Init(bool exists)
    {
        Exists = exists;
        Owner.SetActive(exists);
        hasItemBg?.SetActive(false);
    }

    /// <summary>Puts a hero on the cell, growing in when <paramref name="isNewItem"/> is set. False when nothing came.</summary>
    public bool GenerateHeroItem(int id, int level, bool isNewItem)
    {
        if (EntityManagerHelper.GetHeroEntityCfg(id) is not { } cfg
            || EntityManagerHelper.GetHeroEntityLevelCfg(id, Math.Min(level, cfg.maxLevel)) is not { } row
            || AssetManager.Instance.LoadAsset<SceneObject>(row.prefab) == null)
        {
            return false;
        }

        return Generate(id, level, isNewItem, totem: false);
    }

    public bool GenerateTotemItem(int id, int level, bool isNewItem) =>
        IdleGameManager.Instance.GetIdleTotemCfg(id) is { } cfg && AssetManager.Instance.LoadAsset<SceneObject>(cfg.prefab) != null
        && Generate(id, level, isNewItem, totem: true);

    /// <summary>Removes the unit: at once when forced, else shrinking away.</summary>
    public void DestroyItem(bool force)
    {
        Node.DestroyItem(force);
        if (force)
            ShowTaken();
        else
            Node.itemParent.TweenScale(Vector2.One, Node.Board.DestroyTime).OnComplete(ShowTaken);
    }

    /// <summary>Leaves with the effect of a unit that goes away.</summary>
    public void DoTransferEffect()
    {
        if (Item != null)
            Node.DoTransferEffect();
    }

    /// <summary>Replaces the hero by one of the same kind <paramref name="upLevel"/> levels higher.</summary>
    public bool UpgradeHero(int upLevel)
    {
        if (Item is not IdleHeroEntity hero)
            return false;
        var (id, level) = (hero.configId, hero.level);
        DestroyItem(force: true);
        return GenerateHeroItem(id, level + upLevel, isNewItem: true);
    }

    public bool UpgradeTotem(int upLevel)
    {
        if (Item is not IdleTotemEntity totem)
            return false;
        var (id, level) = (totem.configId, totem.level);
        DestroyItem(force: true);
        return GenerateTotemItem(id, level + upLevel, isNewItem: true);
    }

    public void EnterSelectMode()
    {
        isWaitingForSelect = true;
        shake?.Kill();
        shake = Node.itemParent.TweenShakeRotation(ShakeTime, ShakeDegrees).SetLoops(3);
    }

    public void LeaveSelectMode()
    {
        isWaitingForSelect = false;
        shake?.Kill();
        shake = null;
        Node.itemParent.LocalRotation = 0;
    }

    /// <summary>Writes the unit's cell into its save record.</summary>
    public void SaveCell()
    {
        var idle = IdleGameManager.Instance;
        switch (Item)
        {
            case IdleHeroEntity hero when idle.GetIdleHero(hero.configId) is { } record && (record.x, record.y) != (i, j):
                (record.x, record.y) = (i, j);
                IdleDataEntity.Instance.SetDirty(true);
                break;
            case IdleTotemEntity totem when idle.GetIdleTotem(totem.configId) is { } record && (record.x, record.y) != (i, j):
                (record.x, record.y) = (i, j);
                IdleDataEntity.Instance.SetDirty(true);
                break;
        }
        ShowTaken();
    }

    private bool Generate(int id, int level, bool isNewItem, bool totem)
    {
        var idle = IdleGameManager.Instance;
        idle.PlacingTotem = totem;
        try
        {
            Node.GenerateItem(id, level);
        }
        finally
        {
            idle.PlacingTotem = false;
        }

        if (Item == null)
            return false;
        ShowTaken();
        if (!isNewItem)
            return true;

        // Grows in without the match board's merge: no combine is counted.
        Node.itemParent.LocalScale = Vector2.Zero;
        Node.itemParent.TweenScale(Vector2.One, SpawnTime).SetEase(Ease.Linear);
        EffectManager.Instance.PlayNormalEffect(Node.Board.MergeAppearEffect, Owner.Position, IdleGameManager.Instance.IdleTime);
        return true;
    }

    private void ShowTaken() => hasItemBg?.SetActive(Item != null);
}
