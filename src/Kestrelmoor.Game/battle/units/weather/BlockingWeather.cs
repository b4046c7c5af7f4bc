namespace Kestrelmoor.Battle;

/// <summary>A weather that takes its cells out of play, until merges beside them wear the marks off.</summary>
public abstract class BlockingWeather(NodeState state, bool keepsItems) : BaseWeatherElement
{
    public override void CreateWeatherNodeEffect()
    {
        base.CreateWeatherNodeEffect();
        foreach (var node in _nodeList)
        {
            node.nodeState = state;
            if (!keepsItems)
                node.DestroyItem(true);
        }
    }

    public override void OnNodeMerge(Node node)
    {
        foreach (var neighbour in _nodeList.FindAll(cell => Math.Abs(cell.i - node.i) + Math.Abs(cell.j - node.j) == 1))
            neighbour.DoWeatherMerge(_weatherCfg.effectDisappearMergeCount);
    }
}

/// <summary>Freezes items where they stand.</summary>
public sealed class SnowWeather() : BlockingWeather(NodeState.Frozen, keepsItems: true);

/// <summary>Turns cells to stone.</summary>
public sealed class SandStormWeather() : BlockingWeather(NodeState.Petrochemical, keepsItems: false);

/// <summary>Wraps cells as gifts. An opened one raises its neighbours by a level.</summary>
public sealed class GiftWeather() : BlockingWeather(NodeState.Gift, keepsItems: false)
{
    public override void OnMergeRemoveWeatherNode(Node node)
    {
        base.OnMergeRemoveWeatherNode(node);
        foreach (var neighbour in Board.GetNeighborNodesExceptKey(node))
            neighbour.UpgradeHero(1);
    }
}
