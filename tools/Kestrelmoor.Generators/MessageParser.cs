/*
 * Turns a class symbol into a MessageModel that holds only strings, numbers and enums, no compiler
 * symbols. Parse calls ParseFields, which runs ParseField on each member with the field attribute;
 * that settles shape, value kind, map key and default. Rules broken on the way throw
 * NotSupportedException, and Parse turns its message into the model's Mistake, with no fields.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Kestrelmoor.Generators;

/// <summary>Reads a record's declaration into a <see cref="MessageModel"/>.</summary>
internal static class MessageParser
{
    public const string MessageAttribute = "Kestrelmoor.Config.MessageAttribute";
    private const string FieldAttribute = "Kestrelmoor.Config.FieldAttribute";
    /// <summary>
    /// A tag keeps the wire type in its low 3 bits, which leaves 29 of 32 bits for the number: at
    /// most 536870911.
    /// </summary>
    private const int HighestFieldNumber = (1 << 29) - 1;

    public static MessageModel Parse(INamedTypeSymbol type)
    {
        var space = type.ContainingNamespace.IsGlobalNamespace ? null : type.ContainingNamespace.ToDisplayString();
        try
        {
            return new MessageModel(space, type.Name, ParseFields(type), null);
        }
        catch (NotSupportedException mistake)
        {
            return new MessageModel(space, type.Name, [], mistake.Message);
        }
    }

    private static FieldModel[] ParseFields(INamedTypeSymbol type)
    {
        if (type.ContainingType is not null || type.IsGenericType)
            throw new NotSupportedException("a record is neither nested nor generic");

        // Sorting by number gives the ascending order MessageModel promises, whatever the order of
        // declaration.
        var fields = new SortedList<int, FieldModel>();
        foreach (var member in type.GetMembers().OfType<IFieldSymbol>())
        {
            if (Find(member, FieldAttribute) is not { } attribute)
                continue;
            var field = ParseField(member, attribute);
            // Tested before Add, whose ArgumentException for a repeated number would slip past the
            // catch in Parse.
            if (fields.ContainsKey(field.Number))
                throw new NotSupportedException($"field number {field.Number} is used twice");
            fields.Add(field.Number, field);
        }
        return [.. fields.Values];
    }

    private static FieldModel ParseField(IFieldSymbol field, AttributeData attribute)
    {
        // An attribute without constructor arguments gives a null Value here, which is not an int
        // and so ends in the same error as 0.
        if (attribute.ConstructorArguments.FirstOrDefault().Value is not int number || number is < 1 or > HighestFieldNumber)
            throw new NotSupportedException($"'{field.Name}' needs a field number from 1 to {HighestFieldNumber}");

        // For containers the value is the element type, so List<int> gives List with int and
        // OrderedDictionary<int, Item> gives Map with Item. Everything else, byte[] included, is a
        // single value.
        var (shape, value) = field.Type switch
        {
            INamedTypeSymbol { Name: "List", Arity: 1 } list => (FieldShape.List, list.TypeArguments[0]),
            INamedTypeSymbol { Name: "OrderedDictionary", Arity: 2 } map => (FieldShape.Map, map.TypeArguments[1]),
            _ => (FieldShape.Single, field.Type),
        };
        var kind = KindOf(value) ?? throw new NotSupportedException($"'{field.Name}' has a type with no wire form");
        var key = shape == FieldShape.Map ? ParseKey(field, value, Named(attribute, "Key").Value as string) : null;
        // Default = -1 on an int field becomes "(int)(-1)", where the brackets keep the minus from
        // being read as a subtraction. An enum's constant arrives as its underlying number, and
        // the cast turns it back into the enum. Without a Default the text is the keyword default.
        var unwritten = Named(attribute, "Default") is { IsNull: false } given
            ? $"({NameOf(value)})({SymbolDisplay.FormatPrimitive(given.Value!, true, false)})"
            : "default";
        return new FieldModel(number, field.Name, shape, kind, NameOf(value), unwritten, key);
    }

    private static MapKey ParseKey(IFieldSymbol map, ITypeSymbol value, string? name)
    {
        var keyType = ((INamedTypeSymbol)map.Type).TypeArguments[0];
        // A map without a Key finds no field here and fails below, as does a key field whose type
        // differs from the dictionary's key type.
        var keyField = value.GetMembers(name ?? "").OfType<IFieldSymbol>().FirstOrDefault();
        if (keyField is null || !SymbolEqualityComparer.Default.Equals(keyField.Type, keyType))
            throw new NotSupportedException($"the Key of '{map.Name}' must name a field of {value.Name} of type {keyType.Name}");
        return new MapKey(keyField.Name, NameOf(keyType));
    }

    /// <summary>
    /// Null means the type cannot be coded, which ParseField turns into an error. A list inside a
    /// list ends that way, since List does not carry the message attribute.
    /// </summary>
    private static ValueKind? KindOf(ITypeSymbol type) => type switch
    {
        { SpecialType: SpecialType.System_Int32 } => ValueKind.Int32,
        { SpecialType: SpecialType.System_Int64 } => ValueKind.Int64,
        { SpecialType: SpecialType.System_UInt32 } => ValueKind.UInt32,
        { SpecialType: SpecialType.System_UInt64 } => ValueKind.UInt64,
        { SpecialType: SpecialType.System_Boolean } => ValueKind.Bool,
        { SpecialType: SpecialType.System_Single } => ValueKind.Float,
        { SpecialType: SpecialType.System_Double } => ValueKind.Double,
        { SpecialType: SpecialType.System_String } => ValueKind.String,
        IArrayTypeSymbol { ElementType.SpecialType: SpecialType.System_Byte } => ValueKind.Bytes,
        { TypeKind: TypeKind.Enum } => ValueKind.Enum,
        _ => Find(type, MessageAttribute) is null ? null : ValueKind.Record,
    };

    private static AttributeData? Find(ISymbol symbol, string attribute) =>
        symbol.GetAttributes().FirstOrDefault(data => data.AttributeClass?.ToDisplayString() == attribute);

    /// <summary>
    /// An argument that was not given yields a default TypedConstant, whose Value is null and whose
    /// IsNull is true; ParseField relies on both.
    /// </summary>
    private static TypedConstant Named(AttributeData attribute, string name) =>
        attribute.NamedArguments.FirstOrDefault(argument => argument.Key == name).Value;

    /// <summary>
    /// Fully qualified names carry the global:: prefix, so generated code needs no using directives
    /// to find the type.
    /// </summary>
    private static string NameOf(ITypeSymbol type) => type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
}
