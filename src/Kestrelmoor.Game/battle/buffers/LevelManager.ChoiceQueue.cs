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

    public void OfferHeroBuffers() => OfferHeroBuffers(afterPick: null);

    /// <summary>Offers a choice of hero buffers when its turn comes.</summary>
    /// <param name="afterPick">Runs once the pick is applied, or at once when the draw cannot fill a choice.</param>
    public void OfferHeroBuffers(Action? afterPick) => QueueChoice(() =>
    {
        if (RandomGetHeroBufferList() is { Count: OffersPerChoice } offers)
            OpenChoice(offers, ChoiceType.HeroBuffer, afterPick: afterPick);
        else
            afterPick?.Invoke();
    });

    /// <summary>The file holds a chest that has been opened, so the board that its pick leaves must be written too.</summary>
    private bool _openedChestWritten;

    /// <summary>
    /// A video has paid for new offers. Those of a chest come back on a resume only with the chest, which the board keeps
    /// until the pick, so the board is written with it now, beyond the reach of an undo; the resume opens it again with its
    /// refresh unspent, and the board settled after the pick is written as well, so that the chest is not opened twice.
    /// A boss's reward comes back by its mark, and a choice of hero buffers either with the fight that a resume plays again
    /// or, bought, as the use that its pick alone spends.
    /// </summary>
    public void OnChoiceRefreshed(ChoiceType type, bool isBoss)
    {
        if (type == ChoiceType.HeroBuffer || isBoss || Active)
            return;
        SaveFightCacheData(cantUndo: true);
        _openedChestWritten = true;
    }

    /// <summary>The board has settled, so a chest written while it was open has been picked and gone.</summary>
    private void WriteAfterWrittenChest()
    {
        if (!_openedChestWritten)
            return;
        _openedChestWritten = false;
        SaveFightCacheData();
    }

    /// <summary>Offers what the board's opened chest holds. A chest that cannot fill a choice just goes.</summary>
    public void OfferChest(int chestLevel) => QueueChoice(() =>
    {
        var (offers, type) = Kind == LevelType.BossChallenge
            ? (RandomGetBossChallengeBufferList(chestLevel), ChoiceType.BossChallengeBuffer)
            : (RandomGetLevelBufferList(chestLevel), ChoiceType.LevelBuffer);
        if (offers.Count == OffersPerChoice)
            OpenChoice(offers, type);
        else
            MergeInterface.RemoveCurrentGoldBoxNode();
    });

    /// <param name="afterPick">What the choice's panel runs once its pick is applied.</param>
    private static void OpenChoice(
        List<LevelBufferRandomObject> offers, ChoiceType type, bool isBoss = false, Action? afterPick = null) =>
        GUIManager.Instance.ShowPanel(
            PanelDefines.BUFFER_SELECT_PANEL,
            VarStore.CreateVarStore().AddObject(offers).AddInt((int)type).AddBool(isBoss).AddObject(afterPick));
}
