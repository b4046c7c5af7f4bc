namespace Kestrelmoor.Battle;

/// <summary>What all weathers share: a priest, and the cells that he marks.</summary>
public abstract class BaseWeatherElement : IWeatherElement
{
    protected List<Node> _nodeList = [];
    protected WeatherCfg _weatherCfg = null!;

    public int WeatherId => _weatherCfg.id;

    /// <summary>The board that the weather marks, from its start on.</summary>
    protected MergeInterface Board { get; private set; } = null!;

    private static bool PriestLives => LevelEntity.Level.GetPropertyLong(PropertyNames.PriestHp) > 0;

    public virtual void OnCreate(MergeInterface board, bool newCreate, WeatherCfg cfg)
    {
        Board = board;
        _weatherCfg = cfg;
        _nodeList = [];
        if (newCreate)
        {
            LevelEntity.Level.SetPropertyLong(PropertyNames.PriestHp, PriestEntity.FullHp);
            EntityManager.Instance.CreateMonsterEntity(cfg.monsterId);
            DrawNodes();
            LevelManager.Instance.SaveFightCacheData();
        }
        else if (PriestLives)
        {
            EntityManager.Instance.CreateMonsterEntity(cfg.monsterId);
            _nodeList = Board.GetWeatherNodes();
        }
        else
        {
            DebugLogger.LogWarning("The priest is already dead.");
            LevelManager.Instance.CreateWizardBox(false);
            FreeAbandonedNodes();
        }
    }

    public virtual void CreateWeatherNodeEffect()
    {
        var limit = _weatherCfg.effectDisappearMergeCount;
        foreach (var node in _nodeList)
        {
            if (limit < 1 || node.mergeCount < limit)
                node.DoWeatherCreateEffect(_weatherCfg.nodeEffect);
        }
    }

    public virtual void CreateWeatherSceneEffect() =>
        EffectManager.Instance.PlayNormalEffect(_weatherCfg.sceneEffect, Vector2.Zero, GameTimeManager.Instance);

    public virtual Vector2 GetPriestPosition() => StringTool.Vector3Parse(_weatherCfg.monsterLocation).AsVector2();

    public virtual void OnDayChanged() { }

    public virtual void OnNodeMerge(Node node) { }

    public virtual void SwapNode(Node originNode, Node targetNode)
    {
        if (_nodeList.IndexOf(originNode) is var index and >= 0)
            _nodeList[index] = targetNode;
    }

    /// <summary>Ends the weather and lets go of its board: the element stays for the next level that has this weather.</summary>
    public virtual void OnRemoved()
    {
        EffectManager.Instance.RemoveEffect(_weatherCfg.sceneEffect);
        _nodeList = [];
        Board = null!;
    }

    public virtual void OnEnterFightMode() { }

    public virtual void OnMergeRemoveWeatherNode(Node node) => _nodeList.Remove(node);

    public virtual void OnReCreateWeatherNode(bool undo)
    {
        if (undo)
            _nodeList = Board.GetWeatherNodes();
        else if (PriestLives)
            DrawNodes();
        TriggleManager.Raise(TriggleDefines.ReCreateWeatherNodes);
    }

    public virtual void OnRemoveWeatherNodes()
    {
        // Over a copy, since each cell takes itself off the list.
        foreach (var node in Enumerable.Reverse(_nodeList).ToList())
            node.DoWeatherDisappear();
    }

    // A file written in the fight that killed the priest still has his cells, and nothing else would ever free them.
    private void FreeAbandonedNodes()
    {
        var abandoned = Board.GetWeatherNodes();
        abandoned.ForEach(node => node.DoWeatherDisappear());
        if (abandoned.Count > 0)
            Board.MatchFromDrop();
    }

    private void DrawNodes()
    {
        _nodeList = Board.RandomNodes(_weatherCfg.minNodeCount, _weatherCfg.maxNodeCount);
        foreach (var node in _nodeList)
            node.isWeatherNode = true;
    }
}
