/*
 * Turns a tap on a cell into one of three results: raising that cell's hero, choosing a cell for
 * an exchange, or highlighting the items equal to it. Starting a pick stores the caller's
 * callback, cancels the other kind of pick, raises an event and highlights the eligible cells.
 * ClickItem then routes taps by which callback is set. A completed pick is cancelled before its
 * callback runs, so that callback may start another pick.
 */
namespace Kestrelmoor.Battle;

// Taps: they complete a pick (raise one hero, exchange two items) or point out the items equal to the tapped one.
public abstract partial class Board<T>
{
    // Each is set exactly while its pick is active.
    private Action? selectLevelUpCallback;
    private Action? selectExchangeCallback;
    /// <summary>
    /// The first cell of an exchange, which shakes while it is held here; null until one is tapped.
    /// </summary>
    private Node? selectFirstNode;

    public bool IsPicking => selectLevelUpCallback != null || selectExchangeCallback != null;

    public virtual void StopIntelligentGuide()
    {
    }

    public void LevelUpWantedHero(Action action)
    {
        CancelExchangeWantedHeroes();
        selectLevelUpCallback = action;
        StopIntelligentGuide();
        TriggleManager.Raise(TriggleDefines.ON_USE_SELECT_LEVEL_UP_BUFF);
        HighLight(node => node.CanLevelUp(), persistent: true);
    }

    public void CancelLevelUpWantedHero()
    {
        // Both pick starters cancel the other kind unconditionally; this guard keeps that from
        // raising a finish event for a pick that was not running.
        if (selectLevelUpCallback == null)
            return;
        selectLevelUpCallback = null;
        TriggleManager.Raise(TriggleDefines.ON_USE_SELECT_LEVEL_UP_BUFF_FINISHED_OR_CANCEL);
        ResetHighLights();
    }

    public virtual void ExchangeWantedHeroes(Action action)
    {
        CancelLevelUpWantedHero();
        // Restarting a running exchange passes through no cancel, so the cell tapped for the
        // earlier one must be dropped here.
        ForgetFirstNode();
        selectExchangeCallback = action;
        TriggleManager.Raise(TriggleDefines.ON_USE_SELECT_EXCHANGE_BUFF);
        StopIntelligentGuide();
        HighLight(node => node.Item != null, persistent: true);
    }

    public void CancelExchangeWantedHeroes()
    {
        if (selectExchangeCallback == null)
            return;
        selectExchangeCallback = null;
        TriggleManager.Raise(TriggleDefines.ON_USED_SELECT_EXCHANGE_STEP_2_OR_CANCEL);
        ResetHighLights();
        ForgetFirstNode();
    }

    public virtual void ClickItem(int id, int level, Node curNode)
    {
        if (TryCompleteLevelUp(curNode))
            return;
        if (selectExchangeCallback is { } done)
            PickForExchange(curNode, done);
        else
            HighLight(node => node.nodeState == NodeState.None && node.id == id && node.level == level, persistent: false);
    }

    /// <summary>Swaps the items of two cells, for a step.</summary>
    protected abstract void Swap(Node from, Node to, bool force);

    /// <summary>A pick has raised a hero.</summary>
    protected abstract void OnHeroRaised();

    private bool TryCompleteLevelUp(Node node)
    {
        // A hero that cannot be raised leaves the pick active, and the tap goes on to highlight
        // equal items.
        if (selectLevelUpCallback is not { } done || !node.UpgradeHero(1))
            return false;
        CancelLevelUpWantedHero();
        done();
        OnHeroRaised();
        return true;
    }

    private void PickForExchange(Node node, Action done)
    {
        // The weather may have taken the first cell since it was tapped.
        if (selectFirstNode is not { nodeState: NodeState.None } first)
        {
            ForgetFirstNode();
            selectFirstNode = node;
            node.StartShake();
            TriggleManager.Raise(TriggleDefines.ON_USED_SELECT_EXCHANGE_STEP_1);
        }
        else if (first == node)
        {
            // Tapping the same cell twice takes the choice back: the exchange stays active and
            // returns to its first step.
            TriggleManager.Raise(TriggleDefines.ON_USE_SELECT_EXCHANGE_BUFF);
            ForgetFirstNode();
        }
        else
        {
            // Clears only the field and the shake; the local still holds the cell for the swap.
            ForgetFirstNode();
            Swap(node, first, force: true);
            CancelExchangeWantedHeroes();
            done();
        }
    }

    private void ForgetFirstNode()
    {
        selectFirstNode?.StopShake();
        selectFirstNode = null;
    }

    private void HighLight(Func<Node, bool> chosen, bool persistent)
    {
        ResetHighLights();
        foreach (var node in nodes.Where(chosen))
            node.HighLight(persistent);
    }

    private void ResetHighLights() => nodes.ForEach(node => node.ResetHighLight());
}
