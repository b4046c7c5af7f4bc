namespace Kestrelmoor.Battle;

/// <summary>
/// The card of a monster met for the first time. Those met while a card shows wait their turn; each shows for three seconds.
/// </summary>
/// <param name="delayWhileShown">The screen's timer, which ends with the screen: a name, seconds and what to do then.</param>
internal sealed class NewMonsterNotice(
    VarnelScrollerCellView card, Func<Vector2> spot, Action<string, float, Action> delayWhileShown)
{
    private const string Timer = "DelayHideNewBossItem";
    private const float Seconds = 3;

    /// <summary>Handbook ids that wait for the card.</summary>
    private readonly Queue<int> waiting = [];

    public void Add(int handBookId)
    {
        waiting.Enqueue(handBookId);
        if (!card.Owner.ActiveSelf)
            ShowNext();
    }

    public void Drop()
    {
        waiting.Clear();
        card.Owner.SetActive(false);
        EntityManager.ClearMonsterItem(card);
        TimerManager.Instance.DestroyTimer(Timer);
    }

    private void ShowNext()
    {
        card.Owner.SetActive(false);
        if (!waiting.TryDequeue(out var handBookId))
            return;

        card.Owner.Position = spot();
        card.Owner.SetActive(true);
        EntityManager.RefreshNewMonsterItem(card, handBookId);
        delayWhileShown(Timer, Seconds, ShowNext);
    }
}
