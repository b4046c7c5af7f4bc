namespace Kestrelmoor.Battle;

// One choice at a time. A blast can earn several at once, and none may replace one that is still unanswered.
public sealed partial class LevelManager
{
    private readonly Queue<Action> _waitingChoices = [];

    /// <summary>A choice draws its offers only when its turn comes, so that they allow for the picks before it.</summary>
    public void QueueChoice(Action drawAndOpen)
    {
        _waitingChoices.Enqueue(drawAndOpen);
        OpenWaitingChoice();
    }

    public void OpenWaitingChoice()
    {
        if (HasEnded)
            _waitingChoices.Clear();
        while (!GUIManager.Instance.HasPanel(PanelDefines.BUFFER_SELECT_PANEL) && _waitingChoices.TryDequeue(out var drawAndOpen))
            drawAndOpen();
    }

    public void OfferHeroBuffers() => QueueChoice(() =>
    {
        if (RandomGetHeroBufferList() is { Count: OffersPerChoice } offers)
            OpenChoice(VarStore.CreateVarStore().AddObject(offers).AddInt(HeroOfferType));
    });
}
