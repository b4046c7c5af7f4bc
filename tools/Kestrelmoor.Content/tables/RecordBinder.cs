/*
 * Copies rows of evaluated values into configuration records by reflection. Set finds the field
 * through MemberOf and chooses how to store the value by what the field already holds. Convert
 * makes the value, and for a nested record calls Fill, which comes back to Set for each cell.
 * Along the way Tables learns where each record stands, and References gathers the values that
 * TableCompiler checks once all rows are in.
 */
using System.Collections;
using System.Reflection;

namespace Kestrelmoor.Content;

/// <summary>Fills records from rows by field name, and remembers where each record and each name in it was written.</summary>
internal sealed class RecordBinder(Tables tables)
{
    /// <summary>
    /// Besides saving reflection, this hands out the same Meaning object for a field each time,
    /// which Reference.Equals relies on.
    /// </summary>
    private readonly Dictionary<(Type Record, string Name), Member> members = [];

    /// <summary>The values of the fields that name something else: a row, a text, an asset or a reward.</summary>
    public HashSet<Reference> References { get; } = [];

    /// <summary>Sets a single field, or adds to a list or table.</summary>
    public void Set(object record, string name, object? value, SourceLine at)
    {
        // The lookup comes before the test for null, so an unknown name is reported even without a
        // value. A null leaves the field as it was.
        var member = MemberOf(record.GetType(), name, at);
        if (value is null)
            return;
        switch (member.Field.GetValue(record))
        {
            case IDictionary table:
                foreach (var row in Values.List(value, at))
                    AddRow(table, member, Convert(row, member, at));
                break;
            case IList list:
                foreach (var element in Values.List(value, at))
                    list.Add(Convert(element, member, at));
                break;
            // A message that the record already holds is filled in place; a field that is still
            // null gets a new one in the default case.
            case IMessage present:
                Fill(present, Values.Row(value, at));
                break;
            default:
                member.Field.SetValue(record, Convert(value, member, at));
                break;
        }
    }

    private void AddRow(IDictionary table, Member member, object row)
    {
        // Convert has already filled and placed the row, so its key can be read and a mistake can
        // point at it.
        var key = member.Key!.GetValue(row) ?? throw new ContentException(tables.At(row), $"the row has no '{member.Key.Name}'");
        if (table.Contains(key))
            throw new ContentException(tables.At(row), $"{member.Field.Name} already has '{key}', at {tables.At(table[key]!)}");
        table.Add(key, row);
    }

    private object Convert(object? value, Member member, SourceLine at)
    {
        var type = member.ValueType;
        // The type code of an enum is that of its underlying number, so the enum arm has to come
        // first.
        var converted = Type.GetTypeCode(type) switch
        {
            _ when type.IsEnum => ParseName(type, Values.Text(value, at), at),
            TypeCode.Int32 => ToInt32(value, at),
            TypeCode.Int64 => Values.Whole(value, at),
            TypeCode.Single => (float)Values.Number(value, at),
            TypeCode.Boolean => Values.Flag(value, at),
            TypeCode.String => Values.Text(value, at),
            _ => Fill(Activator.CreateInstance(type)!, Values.Row(value, at)),
        };
        // The values excluded here count as naming nothing, so an int field of 0 adds no
        // reference.
        if (member.Meaning is not null && converted is not (0 or ""))
            References.Add(new Reference(member.Meaning, converted, at));
        return converted;
    }

    private object Fill(object record, Row row)
    {
        tables.Place(record, row.At);
        foreach (var (name, (value, at)) in row)
            Set(record, name, value, at);
        return record;
    }

    private static int ToInt32(object? value, SourceLine at) =>
        Values.Whole(value, at) is >= int.MinValue and <= int.MaxValue and var number
            ? (int)number
            : throw Values.Expected("a 32-bit number", value, at);

    /// <summary>
    /// IsDefined accepts only the exact name, while Enum.Parse alone would also take a number such
    /// as "3".
    /// </summary>
    private static object ParseName(Type type, string name, SourceLine at) =>
        Enum.IsDefined(type, name)
            ? Enum.Parse(type, name)
            : throw new ContentException(at, $"{type.Name} has no value '{name}'");

    private Member MemberOf(Type record, string name, SourceLine at)
    {
        if (members.TryGetValue((record, name), out var known))
            return known;
        if (record.GetField(name) is not { } field || field.GetCustomAttribute<FieldAttribute>() is not { } wire)
            throw new ContentException(at, $"{record.Name} has no field '{name}'");

        // The type of one element: Row for a Dictionary<int, Row>, int for a List<int>, and the
        // field's own type if it is not generic.
        var valueType = field.FieldType.GenericTypeArguments.LastOrDefault(field.FieldType);
        var meaning = field.GetCustomAttributes()
            .FirstOrDefault(mark => mark is RowOfAttribute or RewardEntriesAttribute or TextKeyAttribute or AssetPathAttribute);
        return members[(record, name)] =
            new Member(field, valueType, wire.Key is null ? null : valueType.GetField(wire.Key), meaning);
    }

    private sealed record Member(FieldInfo Field, Type ValueType, FieldInfo? Key, Attribute? Meaning);
}

/// <summary>A value that names something else, and the attribute of its field that says what.</summary>
internal sealed record Reference(Attribute Meaning, object Value, SourceLine At)
{
    // Attributes compare by reflection, which is too slow for the thousands of rows of the waves.
    public bool Equals(Reference? other) =>
        ReferenceEquals(Meaning, other?.Meaning) && Value.Equals(other.Value) && At == other.At;

    /// <summary>
    /// Meaning can be left out, since equal references still get equal hashes; hashing it would
    /// bring back the slow reflection.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(Value, At.Line);
}
