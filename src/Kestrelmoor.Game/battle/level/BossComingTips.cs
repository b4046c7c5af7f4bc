namespace Kestrelmoor.Battle;

/// <summary>On a boss day, marks the three columns that the boss will walk through.</summary>
public sealed class BossComingTips : Component
{
    private const int BossWidthInCells = 3;
    private const float SignHeightAboveTopRow = 3.6f;

    private static readonly uint[] Events =
        [TriggleDefines.AddExtraRowStart, TriggleDefines.ON_START_FIGHT, TriggleDefines.ON_END_FIGHT];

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

    protected override void OnEnable()
    {
        bossTipsTransform?.SetActive(true);
        foreach (var eventId in Events)
            TriggleManager.Instance.RegistTriggler(eventId, OnLevelEvent);
    }

    protected override void OnDisable()
    {
        _column = null;
        if (!TriggleManager.hasInstance)
            return;
        foreach (var eventId in Events)
            TriggleManager.Instance.UnRegistTriggler(eventId, OnLevelEvent);
    }

    // The band grows with the board. The sign stands in the boss's lane, so it makes way for the fight.
    private void OnLevelEvent(uint eventId, VarStore? bag)
    {
        if (eventId != TriggleDefines.AddExtraRowStart)
            bossTipsTransform?.SetActive(eventId == TriggleDefines.ON_END_FIGHT);
        else if (_column is { } column)
            SetBossPath(column);
    }
}
