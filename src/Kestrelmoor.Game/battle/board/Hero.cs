/*
 * Runs one hero's stance and attack rhythm against a target that its caller assigns.
 * FindAttackTarget compares that target with the range and turns Fighting on or off through
 * StartFight and StopFight; TryAttack then paces the attacks by the game clock while Fighting
 * holds. Nothing here ticks itself, so the caller sets the target first, then calls those two in
 * that order.
 */
namespace Kestrelmoor.Battle;

/// <summary>A self-contained hero that needs no entity. The board and the fight use <see cref="HeroEntity"/> instead.</summary>
public sealed class Hero : Component
{
    private const int RaisedSortingOrder = 10;
    private const float DropTolerance = 0.05f;
    private const float RecoilScale = 1.1f;
    private const float RecoilTime = 0.05f;

    /// <summary>Seconds by which the first attack is overdue when a fight starts.</summary>
    private const float HeadStart = 0.05f;

    private static readonly Vector2 SHADOW_OFFSET = new(0, 0.16f);

    public SelectorRangeType rangeType;

    /// <summary>In cells.</summary>
    public float attackRangeX;

    /// <summary>In cells.</summary>
    public float attackRangeY;

    public int attack;
    public string attackEffect = "";
    public string attackSound = "";
    public string hitEffect = "";
    public string hitSound = "";

    /// <summary>Game-clock seconds.</summary>
    public float attackInterval;

    public int maxLevel;

    private SpriteRenderer? _spriteRenderer;
    private int _restingOrder;
    private float lastAttackTime;

    private UnitLife attackingTargetLife;

    public MonsterEntity? attackingTarget
    {
        get => attackingTargetLife.Unit as MonsterEntity;
        set => attackingTargetLife = value;
    }

    public SceneObject? shadow { get; private set; }

    public bool Fighting { get; private set; }

    public Vector2 Position => Owner.Position;

    /// <summary>The board of the cell that the hero stands on; null off the board.</summary>
    private MergeInterface? Board => Owner.GetInParent<Node>()?.Board;

    private static float Now => GameTimeManager.Instance.Time;

    public void UpdateNodePosition(Vector2 position) => Owner.Position = position;

    /// <summary>
    /// Fights use this too: StartFight raises the drawing to order 10 and StopFight puts back the
    /// order read in OnCreate.
    /// </summary>
    public void OnPressed(bool pressed) => _spriteRenderer?.SortingOrder = pressed ? RaisedSortingOrder : _restingOrder;

    public void Drop()
    {
        // Only the height is compared, so a sideways offset alone starts no tween. On the main
        // board the resting height is -0.795, and an item at -0.80 stays put.
        if (Board is { } board && MathF.Abs(Owner.LocalPosition.Y - board.NodeItemOffset.Y) > DropTolerance)
            Owner.TweenLocalPosition(board.NodeItemOffset, board.DropTime).SetEase(Ease.Linear);
    }

    public void StartFight()
    {
        Fighting = true;
        // Backdated so that the first TryAttack passes at once: at time 10 with an interval of 1
        // this gives 8.95, and the attack was due at 9.95.
        lastAttackTime = Now - attackInterval - HeadStart;
        OnPressed(true);
    }

    public void StopFight()
    {
        Fighting = false;
        OnPressed(false);
    }

    public void FindAttackTarget()
    {
        // A hero without vertical range leaves here with Fighting unchanged.
        if (attackRangeY <= 0)
            return;

        // Off the board, ranges count cells of the main board's size.
        var reach = (Board?.NodeSize ?? BoardGeometry.MainPitch) * new Vector2(attackRangeX, attackRangeY);
        // No target counts as out of range, which ends a running fight below.
        var inRange = attackingTarget != null
            && MathUtils.IsInRange(attackingTarget.Position, Position, rangeType, reach.X, reach.Y);
        if (inRange && !Fighting)
            StartFight();
        else if (!inRange && Fighting)
            StopFight();
    }

    public void TryAttack()
    {
        if (!Fighting || Now < lastAttackTime + attackInterval)
            return;
        // Counted from the actual attack, so a late call shifts the following ones.
        lastAttackTime = Now;
        DoAttack();
    }

    public void DoAttack()
    {
        Tween.Sequence()
            .Append(Owner.TweenScale(new Vector2(RecoilScale), RecoilTime))
            .Append(Owner.TweenScale(Vector2.One, RecoilTime));
        SoundManager.Instance.PlayObjectAudio(attackSound, FightManager.Instance.Owner);
    }

    protected override void OnCreate()
    {
        // Looked up before the shadow is spawned under the same owner, so the shadow's drawing
        // cannot be picked.
        _spriteRenderer = Owner.GetInChildren<SpriteRenderer>();
        _restingOrder = _spriteRenderer?.SortingOrder ?? 0;
        shadow = LevelObjects.SpawnCommon("Shadow", Owner);
        shadow?.LocalPosition = SHADOW_OFFSET;
    }
}
