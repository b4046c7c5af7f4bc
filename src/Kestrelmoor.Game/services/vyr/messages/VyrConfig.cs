namespace Kestrelmoor.Services;

/// <summary>The cross-promotion service's whole configuration: its settings, the creatives and the maker's games.</summary>
[Message]
public sealed partial class VyrConfig
{
    [Field(1)] public VyrRootConfig? vyrRoot;
    [Field(2, Key = nameof(AdAsset.id))] public OrderedDictionary<string, AdAsset> adAssets = [];
    [Field(3, Key = nameof(VyrGameItem.id))] public OrderedDictionary<int, VyrGameItem> vyrGameItems = [];
}
