namespace Kestrelmoor.Battle;

/// <summary>On a boss day, marks the three columns that the boss will walk through.</summary>
public sealed class BossComingTips : Component
{
    private const int BossWidthInCells = 3;
    private const float SignHeightAboveTopRow = 3.6f;

    /// <summary>The band over the board; its pivot is its lower edge.</summary>
    public SpriteRenderer? spriteRenderer;

    public SceneObject? bossTipsTransform;

    /// <summary>Shown for the level's last boss only.</summary>
    public SceneObject? bossHead;

    private int? _column;

    public void SetBossPath(int column)
    {
        if (spriteRenderer == null || bossTipsTransform == null)
            return;
        _column = column;
        var board = LevelManager.Instance.MergeInterface;
        var (first, size) = (board.FirstNodePosition, board.NodeSize);
        Owner.LocalPosition = new Vector2(first.X + (size * column), 0);
        spriteRenderer.Owner.LocalPosition = new Vector2(0, first.Y - (size * board.Row) + (size / 2));
        spriteRenderer.Size = size * new Vector2(BossWidthInCells, board.Row);
        bossTipsTransform.LocalPosition = new Vector2(0, first.Y + SignHeightAboveTopRow);
    }

    public void SetBossHeadActive(bool active) => bossHead?.SetActive(active);

    protected override void OnEnable() => TriggleManager.Instance.RegistTriggler(TriggleDefines.AddExtraRowStart, OnBoardGrown);

    protected override void OnDisable()
    {
        _column = null;
        if (TriggleManager.hasInstance)
            TriggleManager.Instance.UnRegistTriggler(TriggleDefines.AddExtraRowStart, OnBoardGrown);
    }

    private void OnBoardGrown(uint eventId, VarStore? bag)
    {
        if (_column is { } column)
            SetBossPath(column);
    }
}
