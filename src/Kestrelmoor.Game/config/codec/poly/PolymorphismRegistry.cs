namespace Kestrelmoor.Config;

/// <summary>Makes empty objects of one concrete class.</summary>
public interface InstanceCreator
{
    object? NewInstance();
}

/// <summary>Names a concrete class by its abstraction and its type number.</summary>
public sealed record PolymorphismId(Type? interfaceClass, int typeNumber)
{
    public override int GetHashCode() => 1 ^ (interfaceClass?.GetHashCode() ?? 0) ^ typeNumber;
}

/// <summary>A registered concrete class.</summary>
public sealed record Polymorphism(PolymorphismId id, InstanceCreator creator);

/// <summary>Finds the concrete classes of polymorphic messages. Registration and reading must not overlap.</summary>
public sealed class PolymorphismRegistry
{
    private readonly Dictionary<Type, Polymorphism> lookupByClass = [];
    private readonly Dictionary<PolymorphismId, Polymorphism> lookupById = [];

    public static PolymorphismRegistry Instance { get; } = new();

    public static PolymorphismRegistry GetInstance() => Instance;

    public void Register(Type msgType, Polymorphism poly)
    {
        lookupByClass[msgType] = poly;
        lookupById[poly.id] = poly;
    }

    public Polymorphism GetPolymorphism(Type msgType) =>
        lookupByClass.GetValueOrDefault(msgType)
        ?? throw new InvalidDataException($"Polymorphism lookup for {msgType.Name} is not found");

    public Polymorphism? GetPolymorphism(PolymorphismId id) => lookupById.GetValueOrDefault(id);

    public void ClearRegistry()
    {
        lookupByClass.Clear();
        lookupById.Clear();
    }
}
