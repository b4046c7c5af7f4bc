namespace Kestrelmoor.Idle;

/// <summary>
/// A cell of the idle board that the city lists, over the board's cell beneath: its neighbours among the listed cells, its
/// units' arrival, departure and swaps, and the select mode in which a tap picks the hero to replace.
/// </summary>
public sealed class IdleNode
    : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    // The select mode's shake: a third of a second, up to a quarter turn either way, three times over.
    private const float ShakeTime = 0.3f;
    private const float ShakeDegrees = 90;
    private const float ShakesPerSecond = 10;
    private const int ShakeLoops = 3;

    /// <summary>Shown while a unit stands on the cell.</summary>
    public SceneObject? hasItemBg;

    private Tween? shake;

    /// <summary>From the pointer's point to the unit, taken as the pointer goes down.</summary>
    private Vector2 beginDragOffset;

    /// <summary>The finger is dragging this cell's unit.</summary>
    private bool _drag;

    /// <summary>The pointer is down on the cell.</summary>
    private bool _press;

    public bool isWaitingForSelect { get; private set; }

    /// <summary>The board's cell beneath, which holds the unit and moves it.</summary>
    public Node Node => Get<Node>()!;

    /// <summary>Holds the unit's display; arrivals and departures scale it.</summary>
    public SceneObject itemParent => Node.itemParent;

    /// <summary>Emptied before a unit arrives, and shrunk away once it has grown in.</summary>
    public SceneObject newItemParent => Node.newItemParent;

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

    /// <summary>
    /// Takes its row and column on the board; the board calls it only for the cells that the city lists. The cell
    /// beneath leaves the pointer to it.
    /// </summary>
    public void Init(int x, int y)
    {
        (i, j) = (x, y);
        Node.answersPointer = false;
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
        shake = itemParent.TweenShakeRotation(ShakeTime, ShakeDegrees, ShakesPerSecond).SetLoops(ShakeLoops);
    }

    /// <summary>
    /// Ends the shake. A unit that is growing in goes on growing: the replacement leaves select mode on the cell of the
    /// hero that it has just put down too.
    /// </summary>
    public void LeaveSelectMode()
    {
        isWaitingForSelect = false;
        shake?.Kill();
        shake = null;
        itemParent.LocalRotation = 0;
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

    /// <summary>The unit goes up as the pointer comes down on it, to be picked up.</summary>
    public void OnPointerDown(PointerEvent pointer)
    {
        Item?.OnPressed(true);
        Node.PlaySound(LevelSounds.Pick);
        var anchor = Item?.Position ?? Owner.Position;
        _press = true;
        beginDragOffset = anchor - pointer.WorldPosition;
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        if (!_press)
            return;
        Item?.OnPressed(false);
        _press = false;
    }

    /// <summary>A tap opens the unit's options, or picks the hero to replace while a hero waits for a cell.</summary>
    public void OnPointerClick(PointerEvent pointer)
    {
        if (_drag || Item is not { } unit)
            return;
        if (isWaitingForSelect)
            IdleGameManager.Instance.ReplaceHero(unit.configId);
        else
            LoopUnitOptionPanel.Show(unit);
    }

    public void OnBeginDrag(PointerEvent pointer)
    {
        if (Item == null)
            return;

        // A unit that is still sliding from a swap is taken from where it is.
        Node.StopSliding();
        _drag = true;
        (Item as IIdleEntity)?.OnDragBegin();
        Board.BeginDragNode(i, j);
    }

    /// <summary>The unit follows the finger, keeping its grip, but not over a screen control or off the board's world.</summary>
    public void OnDrag(PointerEvent pointer)
    {
        if (_drag && pointer.Hit != null && !Node.IsOverScreenControl(pointer))
            Item?.UpdateNodePosition(pointer.WorldPosition + beginDragOffset);
    }

    /// <summary>
    /// Lets go: over a screen control the unit goes back to its cell, else the cell under it takes it. A unit that has
    /// gone in the middle of the drag leaves nothing to drop, and the drag is over all the same.
    /// </summary>
    public void OnEndDrag(PointerEvent pointer)
    {
        if (!_drag)
            return;
        _drag = false;
        (Item as IIdleEntity)?.OnDragEnd();
        Board.EndDragNode(Item == null || Node.IsOverScreenControl(pointer) ? Owner.Position : Item.Position - Board.nodeItemOffset);
    }

    private bool Generate(int id, int level, bool isNewItem, bool totem)
    {
        var idle = IdleGameManager.Instance;
        if (isNewItem)
        {
            itemParent.LocalScale = Vector2.Zero;
            var left = newItemParent.Children;
            for (var k = left.Count - 1; k >= 0; k--)
                CacheManager.Instance.Destroy(left[k]);
        }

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
        {
            itemParent.LocalScale = Vector2.One;
            return false;
        }

        ShowTaken();
        if (!isNewItem)
            return true;

        // Grows in without the match board's merge: no combine is counted.
        itemParent.TweenScale(Vector2.One, Board.combineTime).SetEase(Ease.Linear)
            .OnComplete(() => newItemParent.LocalScale = Vector2.Zero);
        EffectManager.Instance.PlayNormalEffect(Board.mergeAppearEffect, Owner.Position, idle.IdleTime);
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
