namespace Kestrelmoor.Tasks;

/// <summary>The golden spin.</summary>
public sealed class DiamondsRouletteActivity(ActivityCfg cfg) : RouletteActivityObject(cfg);
