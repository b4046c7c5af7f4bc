namespace Kestrelmoor.Engine;

/// <summary>One name and value of a template.</summary>
/// <param name="Scope">How many objects above its own lies the root from which paths in the value start.</param>
public sealed record TemplateSetting(string Name, string Value, int Scope = 0)
{
    /// <summary>Where it was written. Only the compiler knows.</summary>
    public object? Origin { get; init; }
}

/// <summary>A template with its includes expanded: an object, a component, a nested member or a list item.</summary>
/// <param name="type">
/// "Ui" or "World" for an object, otherwise the qualified name of a class, or empty for a member's own type.
/// </param>
public sealed class TemplateNode(string type, string name)
{
    public const string UiType = "Ui";
    public const string WorldType = "World";

    public string Type => type;

    /// <summary>The name of the object or of the member.</summary>
    public string Name { get; set; } = name;

    public List<TemplateSetting> Settings { get; } = [];

    /// <summary>An object's components, or a value's nested members or items.</summary>
    public List<TemplateNode> Parts { get; } = [];

    public List<TemplateNode> Children { get; } = [];

    /// <summary>Where it was written. Only the compiler knows.</summary>
    public object? Origin { get; init; }

    public bool IsObject => type is UiType or WorldType;

    public static TemplateNode FromBytes(byte[] bytes)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes));
        return Read(reader);
    }

    public byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        Write(writer);
        return stream.ToArray();
    }

    private static TemplateNode Read(BinaryReader reader)
    {
        var node = new TemplateNode(reader.ReadString(), reader.ReadString());
        for (var left = reader.Read7BitEncodedInt(); left > 0; left--)
            node.Settings.Add(new TemplateSetting(reader.ReadString(), reader.ReadString(), reader.Read7BitEncodedInt()));
        foreach (var nodes in (List<TemplateNode>[])[node.Parts, node.Children])
        {
            for (var left = reader.Read7BitEncodedInt(); left > 0; left--)
                nodes.Add(Read(reader));
        }
        return node;
    }

    private void Write(BinaryWriter writer)
    {
        writer.Write(Type);
        writer.Write(Name);
        writer.Write7BitEncodedInt(Settings.Count);
        foreach (var setting in Settings)
        {
            writer.Write(setting.Name);
            writer.Write(setting.Value);
            writer.Write7BitEncodedInt(setting.Scope);
        }
        foreach (var nodes in (List<TemplateNode>[])[Parts, Children])
        {
            writer.Write7BitEncodedInt(nodes.Count);
            nodes.ForEach(node => node.Write(writer));
        }
    }
}
