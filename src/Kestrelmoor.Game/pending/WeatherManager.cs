/*
 * A singleton for weather and its nodes. HasWeather answers false, GetWeatherCfg null for every id
 * and GetPriestPosition the zero vector, so callers must cope with no weather.
 */
namespace Kestrelmoor.Framework;

public class WeatherManager : Singleton<WeatherManager> { public void RemoveWeather() { } public bool HasWeather() => false; public void MergeNode(Node n) { } public void SwapNode(Node a, Node b) { } public void MergeRemoveWeatherNode(Node n) { } public void RemoveWeatherNodes() { } public void ReCreateWeatherNode(bool u) { } public void CreateWeather(List<int> l) { } public WeatherCfg? GetWeatherCfg(int id) => null; public Vector2 GetPriestPosition() => default; }
