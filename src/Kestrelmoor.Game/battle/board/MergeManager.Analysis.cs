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
        nodes.ForEach(node => node.DisplayAnaInfo());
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

    private void DestroyAnalysisCover()
    {
        CacheManager.Instance.Destroy(_blackCoverAna);
        _blackCoverAna = null;
    }
}
