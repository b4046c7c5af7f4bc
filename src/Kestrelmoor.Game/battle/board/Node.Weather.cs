namespace Kestrelmoor.Battle;

// A cell under the weather: its mark, the merges beside it that wear the mark off, and its ride in a drop.
public sealed partial class Node
{
    /// <summary>A mark closer than this to its place is not worth a tween.</summary>
    private const float DropTolerance = 0.05f;

    private SceneObject? weatherEffect;
    private WeatherNodeEffectLevel? weatherNodeEffectLevel;

    public NodeState nodeState { get; set; }

    /// <summary>The cell belongs to the current weather, also if that sets no state.</summary>
    public bool isWeatherNode { get; set; }

    /// <summary>How many merges have happened beside the cell.</summary>
    public int mergeCount { get; set; }

    public void DoWeatherCreateEffect(string? effect)
    {
        if (string.IsNullOrEmpty(effect))
            return;
        RemoveWeatherEffect();
        weatherEffect = LevelObjects.Spawn(effect, Owner);
        weatherNodeEffectLevel = weatherEffect?.Get<WeatherNodeEffectLevel>();
        weatherNodeEffectLevel?.SetLevel(mergeCount, false);
    }

    public void DoWeatherMerge(int effectDisappearMergeCount)
    {
        if (nodeState == NodeState.None)
            return;
        mergeCount++;
        DoWeatherFade();
        if (mergeCount < effectDisappearMergeCount)
            return;
        nodeState = NodeState.None;
        PlaySound(LevelSounds.Thaw);
        DoWeatherDisappear();
    }

    public void DoWeatherFade() => weatherNodeEffectLevel?.SetLevel(mergeCount, true);

    public void DoWeatherDisappear()
    {
        isWeatherNode = false;
        mergeCount = 0;
        WeatherManager.Instance.MergeRemoveWeatherNode(this);
        RemoveWeatherEffect();
        nodeState = NodeState.None;
    }

    public void DoWeatherDrop()
    {
        if (weatherEffect != null && MathF.Abs(weatherEffect.LocalPosition.Y) > DropTolerance)
            weatherEffect.TweenLocalPosition(Vector2.Zero, Board.DropTime).SetEase(Ease.Linear);
    }

    private void RestoreWeatherState()
    {
        var weatherId = LevelEntity.Level.GetPropertyInt(PropertyNames.CurrentWeather);
        nodeState = WeatherManager.Instance.GetWeatherCfg(weatherId)?.weatherType switch
        {
            WeatherType.Weather_Snow => NodeState.Frozen,
            WeatherType.Weather_SandStorm => NodeState.Petrochemical,
            WeatherType.Weather_Gift => NodeState.Gift,
            _ => nodeState,
        };
    }

    private void TakeWeatherFrom(Node other)
    {
        // The priest can freeze a cell whose item is just merging away; that frost has nothing left to hold.
        if (nodeState != NodeState.None)
            DoWeatherDisappear();
        (nodeState, other.nodeState) = (other.nodeState, NodeState.None);
        (mergeCount, other.mergeCount) = (other.mergeCount, 0);
        (isWeatherNode, other.isWeatherNode) = (true, false);
        (weatherEffect, other.weatherEffect) = (other.weatherEffect, null);
        (weatherNodeEffectLevel, other.weatherNodeEffectLevel) = (other.weatherNodeEffectLevel, null);
        weatherEffect?.SetParent(Owner, keepWorld: true);
        WeatherManager.Instance.SwapNode(other, this);
    }

    private void RemoveWeatherEffect()
    {
        if (weatherEffect == null)
            return;
        Tween.KillAll(weatherEffect);
        CacheManager.Instance.Destroy(weatherEffect);
        weatherEffect = null;
        weatherNodeEffectLevel = null;
    }
}
