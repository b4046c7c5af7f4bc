/*
 * Starts, forwards to and ends at most one active weather. CreateWeather takes the weather id
 * stored on the level, or draws one, and hands the board to the matching element. Until
 * RemoveWeather, the forwarding methods pass their calls to that element; without one they do
 * nothing, or return a zero vector. The elements are built once and reused, so RemoveWeather has
 * to run before CreateWeather can start another.
 */
namespace Kestrelmoor.Battle;

/// <summary>Holds the level's weather, if any, and passes the board's and the level's calls on to it.</summary>
public sealed class WeatherManager : Singleton<WeatherManager>
{
    private readonly Dictionary<WeatherType, IWeatherElement> _weatherElements = new()
    {
        [WeatherType.Weather_Snow] = new SnowWeather(),
        [WeatherType.Weather_SandStorm] = new SandStormWeather(),
        [WeatherType.Weather_Thunder] = new ThunderWeather(),
        [WeatherType.Weather_Hot] = new HotWeather(),
        [WeatherType.Weather_Gift] = new GiftWeather(),
    };

    private IWeatherElement? _curWeatherElement;

    public bool HasWeather() => _curWeatherElement != null;

    public WeatherCfg? GetWeatherCfg(int weatherId) => Game.Config.weatherCfgDic.GetValueOrDefault(weatherId);

    /// <summary>Starts the weather that this level drew before, or else draws one from the library, over a board.</summary>
    public void CreateWeather(MergeInterface board, List<int> weatherLibrary)
    {
        var id = LevelEntity.Level.GetPropertyInt(PropertyNames.CurrentWeather);
        // Zero means that the level has drawn no weather yet. Any other id is restored, even when
        // the library is empty.
        var isNew = id == 0;
        if (HasWeather() || (isNew && weatherLibrary.Count == 0))
            return;
        if (isNew)
            id = weatherLibrary[RandomHelper.Random(0, weatherLibrary.Count)];
        if (GetWeatherCfg(id) is not { } cfg)
            return;

        DebugLogger.Log(isNew ? $"Weather: {cfg.weatherType}" : $"Weather (kept): {cfg.weatherType}");
        // A miss sets the current element to null, so HasWeather stays false and the id stored on
        // the level is untouched.
        if (!_weatherElements.TryGetValue(cfg.weatherType, out _curWeatherElement))
            return;
        // Stored before OnCreate, because a new weather calls SaveFightCacheData in there and the
        // level should carry the id by then.
        LevelEntity.Level.SetPropertyInt(PropertyNames.CurrentWeather, id);
        _curWeatherElement.OnCreate(board, isNew, cfg);
    }

    /// <summary>
    /// Leaves the id on the level, so a later CreateWeather that still reads it restores that
    /// weather instead of drawing.
    /// </summary>
    public void RemoveWeather()
    {
        _curWeatherElement?.OnRemoved();
        _curWeatherElement = null;
    }

    public void RemoveWeatherNodes() => _curWeatherElement?.OnRemoveWeatherNodes();

    public void ReCreateWeatherNode(bool undo) => _curWeatherElement?.OnReCreateWeatherNode(undo);

    public void CreateWeatherNodeEffect() => _curWeatherElement?.CreateWeatherNodeEffect();

    public void CreateWeatherSceneEffect() => _curWeatherElement?.CreateWeatherSceneEffect();

    public Vector2 GetPriestPosition() => _curWeatherElement?.GetPriestPosition() ?? Vector2.Zero;

    public void MergeNode(Node node) => _curWeatherElement?.OnNodeMerge(node);

    public void SwapNode(Node originNode, Node targetNode) => _curWeatherElement?.SwapNode(originNode, targetNode);

    public void MergeRemoveWeatherNode(Node node) => _curWeatherElement?.OnMergeRemoveWeatherNode(node);

    public void OnEnterFightMode() => _curWeatherElement?.OnEnterFightMode();
}
