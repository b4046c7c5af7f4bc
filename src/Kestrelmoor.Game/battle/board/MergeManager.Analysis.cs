namespace Kestrelmoor.Battle;

// The column analysis: a card with the attack of each hero, and the strength of each column.
public sealed partial class MergeManager
{
    private SceneObject? _blackCoverAna;

    public void ShowAnalysisInfo()
    {
        AnalyticsManager.OnClickBattleAnalysis();
        _blackCoverAna ??= LevelObjects.SpawnCommon("BlackCoverAna", Owner);
        _blackCoverAna?.SetActive(true);
        RefreshAnalysisCards();
    }

    public void HideAnalysisInfo()
    {
        _blackCoverAna?.SetActive(false);
        nodes.ForEach(node => node.HideAnaInfo());
    }

    public List<int> GetAnalysisColumnInfo()
    {
        var sums = new float[Column];
        foreach (var node in nodes)
            sums[node.j] += HeroStrength.Of(node)?.BoardAttack ?? 0;
        return [.. sums.Select(sum => (int)sum)];
    }

    // The cards belong to the cells, so they step aside while items move and are filled in again afterwards.
    private void RefreshAnalysisCards()
    {
        if (_blackCoverAna is not { ActiveSelf: true })
            return;

        if (State is GAME_STATE.WAITING_USER_SWAP or GAME_STATE.FIGHTINT)
            nodes.ForEach(node => node.DisplayAnaInfo());
        else
            nodes.ForEach(node => node.HideAnaInfo());
    }

    private void DestroyAnalysisCover()
    {
        CacheManager.Instance.Destroy(_blackCoverAna);
        _blackCoverAna = null;
    }
}
