namespace Kestrelmoor.Battle;

/// <summary>One cell of a board, with the item on it. Row 0 is the top row, on the monsters' side.</summary>
public sealed partial class Node : Component, IUpdatable
{
    public const int ObstacleId = -1;
    public const int EmptyId = 0;

    /// <summary>Holds the settled item.</summary>
    public SceneObject itemParent = null!;

    /// <summary>Holds a merged item while it grows in.</summary>
    public SceneObject newItemParent = null!;

    public SceneObject? obstacle;

    /// <summary>Shown on every second cell, which chequers the board.</summary>
    public SceneObject? shade;

    public ItemEntity? Item { get; private set; }

    public int i { get; set; }

    public int j { get; set; }

    /// <summary>The item's id. It outlasts a removal with effect, so that the merge can still read what was here.</summary>
    public int id
    {
        get;
        private set
        {
            field = value;
            obstacle?.SetActive(value == ObstacleId);
        }
    }

    /// <summary>The item's level; 0 is a material or a coin. It outlasts a removal as <see cref="id"/> does.</summary>
    public int level { get; private set; }

    /// <summary>The board ticks the cell while this is set.</summary>
    public bool Active { get; set; }

    public UpdateOrderType UpdateOrder => default;

    /// <summary>The cell's centre on the board.</summary>
    public Vector2 Position => Owner.LocalPosition;

    public bool HoldsGold => Item != null && id == MergeInterface.GoldCoinId;

    public bool HoldsHero => Item != null && id != MergeInterface.GoldCoinId;

    /// <summary>Nothing is here, not even a stone or a gift: the next drop fills the cell.</summary>
    public bool IsHole => Item == null && nodeState is not (NodeState.Petrochemical or NodeState.Gift);

    public Node? LeftNeighbor => Board.GetNode(i, j - 1);

    public Node? RightNeighbor => Board.GetNode(i, j + 1);

    public Node? TopNeighbor => Board.GetNode(i - 1, j);

    public Node? BottomNeighbor => Board.GetNode(i + 1, j);

    public Node? TopLeftNeighbor => Board.GetNode(i - 1, j - 1);

    public Node? TopRightNeighbor => Board.GetNode(i - 1, j + 1);

    public Node? BottomLeftNeighbor => Board.GetNode(i + 1, j - 1);

    public Node? BottomRightNeighbor => Board.GetNode(i + 1, j + 1);

    /// <summary>The board that made the cell. A cell never changes boards.</summary>
    public MergeInterface Board { get; private set; } = null!;

    private IBoardHost Host => Board.Host;

    public void Init(MergeInterface board, int x, int y)
    {
        Board = board;
        i = x;
        j = y;
        if (Get<BoxCollider>() is { } box)
            box.Size = new Vector2(Board.NodeSize);
        HideAnaInfo();
        id = EmptyId;
        shade?.SetActive((x + y) % 2 == 1);
    }

    public Node? Neighbor(MoveDirection direction) => direction switch
    {
        MoveDirection.Left => LeftNeighbor,
        MoveDirection.Top => TopNeighbor,
        MoveDirection.Right => RightNeighbor,
        MoveDirection.Bottom => BottomNeighbor,
        MoveDirection.TopLeft => TopLeftNeighbor,
        MoveDirection.TopRight => TopRightNeighbor,
        MoveDirection.BottomRight => BottomRightNeighbor,
        _ => BottomLeftNeighbor,
    };

    public bool Equals(Node? other) => other != null && other.i == i && other.j == j;

    public int OrderOnBoard() => j + (i * Board.Column);

    public bool CanJoinFight() => HoldsHero && level >= 1 && nodeState == NodeState.None;

    public bool CanLevelUp() => HoldsHero && CanLevelUpIncludeGold();

    public bool CanLevelUpIncludeGold() => Item != null && level < Item.MaxLevel;

    public bool CanMerge() => CanLevelUpIncludeGold() && nodeState == NodeState.None;

    public Saves.Node ToRecord() => new() { heroId = id, level = level, weatherNode = isWeatherNode, mergeCount = mergeCount };

    public void Restore(Saves.Node record)
    {
        isWeatherNode = record.weatherNode;
        mergeCount = record.mergeCount;
        GenerateItem(record.heroId, record.level, weatherNode: record.weatherNode);
    }

    /// <summary>Gives back everything that the cell has borrowed, before its object is destroyed.</summary>
    public void DestroyNode()
    {
        EndPress();
        DestroyItem(force: true);
        RemoveWeatherEffect();
    }

    /// <summary>Plays an effect on the clock of the board's world.</summary>
    private void PlayEffect(string effectId, Vector2 position) =>
        EffectManager.Instance.PlayNormalEffect(effectId, position, Host.World.TimeManager);

    /// <summary>Plays one of <see cref="LevelSounds"/>, or a sound that the board's template names, from the board.</summary>
    internal void PlaySound(string sound) => SoundManager.Instance.PlayObjectAudio(sound, Board.SceneObject);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != "Monster" || level == 0 || Item is not HeroEntity hero)
            return;
        Host.World.Registry.FindEntityBySceneObject(other.Owner.Parent)?.OnHitOther(hero, null, Vector2.Zero, null, null);
    }
}
