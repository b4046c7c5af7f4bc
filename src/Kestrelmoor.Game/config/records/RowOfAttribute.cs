namespace Kestrelmoor.Config;

/// <summary>The field holds keys of a table of <see cref="GameConfig"/>; the content build checks all but 0 and "".</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RowOfAttribute(string table) : Attribute
{
    public string Table { get; } = table;
}

/// <summary>The field holds rewards, each an item's id, ":" and a count; the content build checks them.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RewardEntriesAttribute : Attribute;
