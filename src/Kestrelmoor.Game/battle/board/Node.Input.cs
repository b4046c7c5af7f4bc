namespace Kestrelmoor.Battle;

// Presses, drags and taps on a cell. What a drag or a tap means is for the board to say.
public sealed partial class Node
    : IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const string LongPressEffect = "QV_effect_LongTap";

    /// <summary>The ring that fills while a tile is held, one sprite for each step of its sixteen.</summary>
    private const string HoldRingSprite = "Board/Hold_";
    private const int HoldRingSteps = 16;
    private const int HoldRingOrder = 11;

    /// <summary>Game-clock seconds of a press before the ring shows, so that taps and drags do not flash it.</summary>
    private const float HoldRingDelay = 0.15f;

    /// <summary>Lets the item be dragged anywhere, not just to the cells around it.</summary>
    public bool ignoreSwapDistance;

    /// <summary>
    /// Whether the cell answers its own presses, drags and taps. A cell that another component of its object drives leaves
    /// them to that one.
    /// </summary>
    public bool answersPointer = true;

    private Vector2 beginDragOffset;
    private bool _drag;
    private bool _longPressing;

    /// <summary>The press has removed its tile, so letting go is no tap on whatever has come into the cell since.</summary>
    private bool _heldAway;
    private SpriteRenderer? _holdRing;

    // Seconds of the host world's clock.
    private float _startPressTime;
    private float _startLongPressTime;

    /// <summary>The guide's cover lies over the cell and keeps the pointer from it.</summary>
    public bool IsCovered { get; set; }

    private bool TakesInput => nodeState == NodeState.None && !IsCovered && Board.CanOperate();

    /// <summary>
    /// Keeps a dragged item within one cell of its own, measured from where the cell stands now: a board that is not at the
    /// world's origin, or that has moved since it was built, reaches as far as any other.
    /// </summary>
    public Vector2 ClampDragPosition(Vector2 position)
    {
        if (ignoreSwapDistance)
            return position;
        var rest = Owner.Position + Board.NodeItemOffset;
        var reach = new Vector2(Board.NodeSize);
        return Vector2.Clamp(position, rest - reach, rest + reach);
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        if (!answersPointer)
            return;
        _heldAway = false;
        if (!TakesInput)
            return;
        Board.StopIntelligentGuide();
        Item?.OnPressed(true);
        PlaySound(LevelSounds.Pick);
        beginDragOffset = Owner.Position + Board.NodeItemOffset - pointer.WorldPosition;
        _startPressTime = Host.World.TimeManager.Time;
        Active = true;
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        if (!answersPointer)
            return;
        Item?.OnPressed(false);
        EndPress();
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (!answersPointer)
            return;
        if (_drag || _heldAway || IsCovered || !Board.CanOperate())
            return;
        if (nodeState != NodeState.None)
        {
            SimpleTipsPanel.Show(TextManager.GetUIString("UI_Weather_tips"));
        }
        else if (Item != null)
        {
            Board.StopIntelligentGuide();
            Board.ClickItem(id, level, this);
        }
    }

    public void OnBeginDrag(PointerEvent pointer)
    {
        if (!answersPointer)
            return;
        if (!TakesInput || Item == null)
            return;

        // A quick player's finger lands while the board is still moving, and starts to drag once it has settled.
        if (!Active)
            OnPointerDown(pointer);
        EndPress();
        StopSliding();
        _drag = true;
        Board.BeginDragNode(i, j);
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (!answersPointer)
            return;
        if (_drag && TakesInput && !IsOverScreenControl(pointer))
            Item?.UpdateNodePosition(ClampDragPosition(pointer.WorldPosition + beginDragOffset));
    }

    public void OnEndDrag(PointerEvent pointer)
    {
        if (!answersPointer)
            return;
        if (!_drag)
            return;
        _drag = false;
        if (!TakesInput || Item == null)
            ResetPosition();
        else
            Board.EndDragNode(IsOverScreenControl(pointer) ? Owner.Position : Item.Position - Board.NodeItemOffset);
    }

    /// <summary>Times the long press.</summary>
    void IUpdatable.OnUpdate()
    {
        var now = Host.World.TimeManager.Time;
        if (!TakesInput || Item == null)
        {
            EndPress();
        }
        else if (!_longPressing && now > _startPressTime + Board.StartLongPressTime)
        {
            _startLongPressTime = now;
            _longPressing = true;
            PlayEffect(LongPressEffect, Position);
        }
        else if (_longPressing && now > _startLongPressTime + Board.LongPressDestroyTime)
        {
            EndPress();
            _heldAway = true;
            LongPressDestroyItem();
            return;
        }
        if (Active)
            ShowHoldProgress(now - _startPressTime);
    }

    /// <summary>The share of the hold that has passed, as a ring around the cell that closes when the tile goes.</summary>
    private void ShowHoldProgress(float held)
    {
        if (held < HoldRingDelay)
            return;
        var share = Math.Clamp(held / (Board.StartLongPressTime + Board.LongPressDestroyTime), 0, 1);
        var ring = _holdRing ??= MakeHoldRing();
        ring.Sprite = Assets.Load<Sprite>(HoldRingSprite + (int)(share * HoldRingSteps));
        ring.Owner.SetActive(true);
    }

    private SpriteRenderer MakeHoldRing()
    {
        var ring = new SceneObject("HoldRing", Owner).Add<SpriteRenderer>();
        ring.Size = new Vector2(Board.NodeSize);
        ring.SortingOrder = HoldRingOrder;
        return ring;
    }

    /// <summary>Whether the pointer is over a screen control rather than the world.</summary>
    internal static bool IsOverScreenControl(PointerEvent pointer) => pointer.Hit is UiObject;

    private void EndPress()
    {
        if (_longPressing)
            EffectManager.Instance.RemoveEffect(LongPressEffect);
        _longPressing = false;
        Active = false;
        if (_holdRing.IsAlive())
            _holdRing.Owner.SetActive(false);
    }
}
