namespace Kestrelmoor.Idle;

/// <summary>
/// A cell of the idle board that the city lists, over the board's cell beneath: its neighbours among the listed cells, its
/// units' arrival, departure and swaps, and the select mode in which a tap picks the hero to replace.
/// </summary>
public sealed class IdleNode : Component
{
    private const float SpawnTime = 0.3f;
    private const float ShakeTime = 0.3f;
    private const float ShakeDegrees = 90;

    /// <summary>Shown while a unit stands on the cell.</summary>
    public SceneObject? hasItemBg;

    private Tween? shake;

    public bool isWaitingForSelect { get; private set; }

    /// <summary>The board's cell beneath, which moves the unit and takes the pointer.</summary>
    public Node Node => Get<Node>()!;

    public int i { get; private set; }

    public int j { get; private set; }

    public SceneObject Trans => Owner;

    /// <summary>The cell's centre on the board.</summary>
    public Vector2 Position => Owner.LocalPosition;

    public ItemEntity? Item => Node.Item;

    public IdleNode? LeftNeighbor => Board.GetNode(i, j - 1);

    public IdleNode? RightNeighbor => Board.GetNode(i, j + 1);

    public IdleNode? TopNeighbor => Board.GetNode(i - 1, j);

    public IdleNode? BottomNeighbor => Board.GetNode(i + 1, j);

    public IdleNode? TopLeftNeighbor => Board.GetNode(i - 1, j - 1);

    public IdleNode? TopRightNeighbor => Board.GetNode(i - 1, j + 1);

    public IdleNode? BottomLeftNeighbor => Board.GetNode(i + 1, j - 1);

    public IdleNode? BottomRightNeighbor => Board.GetNode(i + 1, j + 1);

    private static IdleMergeManager Board => IdleMergeManager.Instance;

    /// <summary>Takes its row and column on the board; the board calls it only for the cells that the city lists.</summary>
    public void Init(int x, int y)
    {
        (i, j) = (x, y);
        ShowTaken();
    }

    public int OrderOnBoard() => Board.NodeOrder(i, j);

    public bool Equals(IdleNode? other) => other != null && other.i == i && other.j == j;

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
        ShowTakenOnceGone(force);
    }

    /// <summary>Leaves with the effect of a unit that goes away.</summary>
    public void DoTransferEffect()
    {
        if (Item == null)
            return;
        Node.DoTransferEffect();
        ShowTakenOnceGone(force: false);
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

    /// <summary>Exchanges the units of two cells, or moves this one's to an empty cell. Nothing is refused.</summary>
    /// <returns>False: a swap here never merges.</returns>
    public bool TrySwap(IdleNode other)
    {
        DoSwap(other);
        if (GuidePanel.Guiding && RoleEntity.Role.GetPropertyInt(PropertyNames.IdleGuideId) == 1)
            GuidePanel.CloseGuide();
        return false;
    }

    /// <summary>
    /// Both units slide to their new cells, and each saves its new cell at once: the one that was there first, then the
    /// one that was dragged.
    /// </summary>
    public void DoSwap(IdleNode other)
    {
        Node.TrySwap(other.Node, force: false);
        (Item as IIdleEntity)?.OnSwapped();
        (other.Item as IIdleEntity)?.OnSwap();
        ShowTaken();
        other.ShowTaken();
    }

    /// <summary>The unit slides back to the cell.</summary>
    public void ResetPosition() => Node.ResetPosition();

    /// <summary>Nothing to give back: the board beneath owns the cell's object.</summary>
    public void DestroyNode() { }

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

    /// <summary>A unit that shrinks away holds the cell until it has gone, and the cell's mark waits for it.</summary>
    private void ShowTakenOnceGone(bool force)
    {
        if (force)
            ShowTaken();
        else
            Tween.Delay(Node.Board.DestroyTime, ShowTaken);
    }

    private void ShowTaken() => hasItemBg?.SetActive(Item != null);
}
