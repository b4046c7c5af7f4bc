namespace Kestrelmoor.Engine;

/// <summary>An asset that is plain data, set by member name in a template file.</summary>
public abstract class DataAsset : EngineObject;
