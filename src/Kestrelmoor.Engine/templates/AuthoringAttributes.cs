namespace Kestrelmoor.Engine;

/// <summary>Lets templates set, and copies take over, a property or a field that is not public.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AuthoredAttribute : Attribute;

/// <summary>Marks a public field as state of the running game, which templates cannot set and copies do not take over.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TransientAttribute : Attribute;

/// <summary>Marks a text member as a translation key, which the build checks.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TextKeyAttribute : Attribute;

/// <summary>Marks a text member as the path of an asset after a prefix, which the build checks.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AssetPathAttribute(AssetKind kind, string prefix = "") : Attribute
{
    public AssetKind Kind => kind;

    public string Prefix => prefix;
}
