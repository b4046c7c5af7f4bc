namespace Kestrelmoor.Config;

/// <summary>A feature that opens with progress.</summary>
[Message]
public sealed partial class Function
{
    [Field(1)] public int functionId;
    [Field(2)] public int openCondition;

    /// <summary>Opens when this many main levels are passed.</summary>
    [Field(3)] public int openChapterId;

    [Field(4)] public int openLevel;

    /// <summary>Whether the opening is announced.</summary>
    [Field(5)] public bool openingShow;

    [Field(6), AssetPath(AssetKind.Template)] public string? prefabPath;
    [Field(7), TextKey] public string? functionName;
    [Field(8), TextKey] public string? functionDesc;
    [Field(9)] public string? mainPanelName;

    /// <summary>The feature's button inside <see cref="mainPanelName"/>, to which the announcement flies.</summary>
    [Field(10)] public string? nodePath;
}

/// <summary>The values of <see cref="Function.openCondition"/>.</summary>
public enum FunctionOpenType
{
    Chapter = 0,
    Level = 1,
}
