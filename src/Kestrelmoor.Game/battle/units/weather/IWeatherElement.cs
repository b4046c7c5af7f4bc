namespace Kestrelmoor.Battle;

/// <summary>One kind of weather.</summary>
public interface IWeatherElement
{
    int WeatherId { get; }

    /// <summary>
    /// Starts the weather over a board; without <paramref name="newCreate"/> it is being restored from the level file.
    /// </summary>
    void OnCreate(MergeInterface board, bool newCreate, WeatherCfg cfg);

    void CreateWeatherNodeEffect();

    void CreateWeatherSceneEffect();

    Vector2 GetPriestPosition();

    void OnDayChanged();

    /// <summary>A match has destroyed the item of a cell.</summary>
    void OnNodeMerge(Node node);

    /// <summary>A drop has carried a cell's weather into another cell.</summary>
    void SwapNode(Node originNode, Node targetNode);

    void OnRemoved();

    void OnEnterFightMode();

    /// <summary>A cell's mark has worn off.</summary>
    void OnMergeRemoveWeatherNode(Node node);

    void OnReCreateWeatherNode(bool undo);

    void OnRemoveWeatherNodes();
}
