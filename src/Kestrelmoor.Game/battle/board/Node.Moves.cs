namespace Kestrelmoor.Battle;

// The three moves that cost a step, and the small motions of an item on its cell.
public sealed partial class Node
{
    private const float SnapBackTime = 0.1f;
    private const float ThrowDistance = 1.5f;
    private const float ShakeDegrees = 30f;
    private const float HintSlideTime = 1f;
    private const float HintRestTime = 7f;

    private Tween? moveTween;
    private Tween? _slide;
    private Tween? _shake;

    /// <summary>
    /// Swaps with any cell: diagonal moves are always allowed, so <paramref name="force"/> has nothing to overrule.
    /// </summary>
    public bool TrySwap(Node other, bool force)
    {
        DoSwap(other);
        return true;
    }

    public void DragDestroyItem(Vector2 direction)
    {
        SpendStep(LevelSounds.Remove);
        if (Item?.RootTrans is { } display)
            SlideTo(display.LocalPosition + (ThrowDistance * direction), Board.SwapTime);
        StartRoutine(AfterSwapTime(Discard));
    }

    public void LongPressDestroyItem()
    {
        SpendStep(LevelSounds.Remove);
        Discard();
    }

    public void ResetPosition() => SlideTo(Board.NodeItemOffset, SnapBackTime);

    public void HighLight(bool persistent) => Item?.HighLight(persistent);

    public void ResetHighLight() => Item?.ResetHighLight();

    /// <summary>Marks the item as the first of the two to exchange.</summary>
    public void StartShake() => _shake = Item?.RootTrans?.TweenShakeRotation(1f, ShakeDegrees).SetLoops(-1);

    public void StopShake()
    {
        if (_shake == null)
            return;
        _shake.Kill();
        _shake = null;
        Item?.RootTrans?.LocalRotation = 0;
    }

    /// <summary>Slides the item towards its partner, again and again, until the hint is stopped.</summary>
    public void DoIntelligentGuideAction(MoveDirection direction)
    {
        if (Item?.RootTrans is not { } display || Neighbor(direction)?.Item is not { } partner)
            return;
        Item.OnPressed(true);
        moveTween = Tween.Sequence()
            .Append(display.TweenPosition(partner.Position, HintSlideTime).SetEase(Ease.OutQuart))
            .AppendCall(() => display.LocalPosition = Board.NodeItemOffset)
            .AppendDelay(HintRestTime)
            .SetLoops(-1);
    }

    public void StopIntelligentGuideAction()
    {
        if (moveTween == null)
            return;
        moveTween.Kill();
        moveTween = null;
        Item?.OnPressed(false);
        ResetPosition();
    }

    // Timed on the cell and not on an item's tween: a boost or the weather may take the item away in mid-move.
    private IEnumerator<Wait> AfterSwapTime(Action then)
    {
        yield return Wait.Seconds(Board.SwapTime);
        then();
    }

    private void OnSwapFinished() => Board.FindMatches(delay: false);

    private void DoSwap(Node other)
    {
        SpendStep(LevelSounds.Swap);
        if (!ignoreSwapDistance && (Math.Abs(i - other.i) == 2 || Math.Abs(j - other.j) == 2))
            Log.Info($"Swapped distant cells ({i}, {j}) and ({other.i}, {other.j})");

        LetGo();
        other.LetGo();
        var mine = (Item, id, level);
        ReceiveSwapped(other.Item, other.id, other.level);
        other.ReceiveSwapped(mine.Item, mine.id, mine.level);
        StartRoutine(AfterSwapTime(OnSwapFinished));
    }

    private void LetGo()
    {
        FinishAnimations();
        StopSliding();
        StopShake();
        Item?.OnPressed(false);
    }

    private void ReceiveSwapped(ItemEntity? item, int itemId, int itemLevel)
    {
        (id, level) = (itemId, itemLevel);
        lastSwaped = true;
        Hold(item, snap: false);
        SlideTo(Board.NodeItemOffset, Board.SwapTime);
    }

    private void SpendStep(string sound)
    {
        Host.OnMove();
        PlaySound(sound);
    }

    private void Discard()
    {
        if (Item != null)
            PlayEffect(Board.MergeAppearEffect, Item.Position - Board.NodeItemOffset);
        DestroyItem(force: true);
        Board.MatchFromDrop();
    }

    private void SlideTo(Vector2 localPosition, float seconds)
    {
        StopSliding();
        _slide = Item?.RootTrans?.TweenLocalPosition(localPosition, seconds);
    }

    internal void StopSliding()
    {
        _slide?.Kill();
        _slide = null;
    }
}
