namespace Kestrelmoor.Battle;

// One pass of the match loop: find the runs, take them off the board and put in what they merge into.
public sealed partial class MergeManager
{
    /// <summary>The steps that each run of the current pass earns: none for the move itself, more as a cascade goes on.</summary>
    public int GetContinuousMatching() => matching - 1;

    private static void RecordMergeCount() => Level.AddPropertyInt(PropertyNames.MergeCount, 1);

    private static void Record5MergeCount() => Level.AddPropertyInt(PropertyNames.FiveMergeCount, 1);

    private static void RecordContinuousMatching() => Level.AddPropertyInt(PropertyNames.ContinuousMergeCount, 1);

    private void GetMatches(FIND_DIRECTION direction)
    {
        FinishCellAnimations();
        nodes.ForEach(node => node.ClearMatchState());
        nodes.ForEach(node => node.FindMatches(direction));
    }

    private bool DestroyItems()
    {
        var members = nodes.FindAll(node => node.inHorizontalCombineList || node.inVerticalCombineList);
        if (members.Count == 0)
            return false;

        // All leave before the weather hears of any: a gift that a merge unwraps must not raise the merging items.
        members.ForEach(node => node.DestroyItem(force: false));
        foreach (var node in members)
        {
            if (node.inHorizontalCombineList)
                WeatherManager.Instance.MergeNode(node);
            if (node.inVerticalCombineList)
                WeatherManager.Instance.MergeNode(node);
        }

        PlayCombineSound(members.Max(node => Math.Max(node.horizontalCombine, node.verticalCombine)));
        return true;
    }

    private void PlayCombineSound(int combineCount)
    {
        var sound = combineCount switch
        {
            3 => mergeSound3,
            4 => mergeSound4,
            5 => mergeSound5,
            _ => null,
        };
        if (sound != null)
            LevelObjects.PlaySound(sound);
    }

    private void DoCombines()
    {
        foreach (var first in nodes)
        {
            if (first.horizontalCombine >= CombineRules.ShortestRun)
                Combine([.. first.Line(FIND_DIRECTION.ROW).Take(first.horizontalCombine)], vertical: false);
            if (first.verticalCombine >= CombineRules.ShortestRun)
                Combine([.. first.Line(FIND_DIRECTION.COLUMN).Take(first.verticalCombine)], vertical: true);
        }
    }

    private void Combine(List<Node> run, bool vertical)
    {
        RecordMergeCount();
        if (run.Count == CombineRules.FiveRun)
            Record5MergeCount();

        var rules = new CombineRules(
            Level.SupportExtraCreateForEveryDayFirstMatch, Level.SupportExtraUpgradeIn5Match, Level.SupportExtraCoinIn5Match);
        var results = rules.Combine(run[0].id, run[0].level, run.Count, TakeSwappedPlace(run, vertical));
        foreach (var result in results)
            run[result.Place].GenerateItem(result.Id, result.Level, isNewItem: true);
        for (var place = 0; place < run.Count; place++)
            run[place].FlowInto(run[results.MinBy(result => Math.Abs(result.Place - place)).Place]);

        ShowContinuousMatchingAddedSteps(run[results[0].Place]);
        Flow.todayCombined = true;
    }

    /// <summary>The place in a run of the cell that the player moved. Where two runs cross on it, it is the row's.</summary>
    private static int? TakeSwappedPlace(List<Node> run, bool vertical)
    {
        var place = run.FindIndex(node => node.lastSwaped);
        if (place < 0)
            return null;
        run[place].ClearSwapState();
        return vertical && run[place].inHorizontalCombineList ? null : place;
    }

    private void ShowContinuousMatchingAddedSteps(Node targetNode)
    {
        var steps = GetContinuousMatching();
        if (steps <= 0)
            return;
        RecordContinuousMatching();
        TriggleManager.Raise(TriggleDefines.OnContinueCombineCount);
        Flow.AddSteps(steps);
        LevelObjects.PlaySound(LevelSounds.ExtraStep);

        using var bag = VarStore.CreateVarStore().AddInt(steps);
        HudManager.Instance.CreateHudRoot(targetNode.Owner, targetNode.Owner.InstanceId, 0, true);
        HudManager.Instance.CreateOrRefreshHud(targetNode.Owner, HudType.AddSteps, bag);
    }
}
