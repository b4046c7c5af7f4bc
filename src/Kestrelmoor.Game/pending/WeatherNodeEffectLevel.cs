/*
 * A component that takes a level and a flag, and keeps neither.
 */
namespace Kestrelmoor.Framework;

public class WeatherNodeEffectLevel : Component { public void SetLevel(int l, bool c) { } }
