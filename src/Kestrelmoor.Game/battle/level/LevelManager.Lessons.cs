namespace Kestrelmoor.Battle;

// What the level explains once, when it first happens to the player.
public sealed partial class LevelManager
{
    /// <summary>
    /// After the first merges that followed a move by themselves and gave steps back, explains them, once the board waits
    /// for the next move. The first level's guided moves are left alone; the lesson then waits for the board after them. A
    /// settle that spent the last step starts the fight, and the lesson waits for the board of the next day.
    /// </summary>
    private void ExplainChainStepsOnce()
    {
        var role = RoleEntity.Role;
        if (HasEnded || role.GetPropertyInt(PropertyNames.GuideChainSteps) != 0
            || Level.GetPropertyInt(PropertyNames.ContinuousMergeCount) == 0
            || MergeInterface is MergeManager { isGuiding: true } || FightIsDue)
            return;
        role.SetPropertyInt(PropertyNames.GuideChainSteps, 1);
        GUIManager.Instance.ShowPanel(nameof(GuideChainPanel));
    }
}
