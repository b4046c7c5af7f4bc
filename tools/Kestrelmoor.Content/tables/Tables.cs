using System.Collections;

namespace Kestrelmoor.Content;

/// <summary>The configuration while it is compiled, with the place of every row, so that a rule can point at it.</summary>
internal sealed class Tables(ContentBuild build)
{
    private readonly Dictionary<object, SourceLine> places = new(ReferenceEqualityComparer.Instance);

    public ContentBuild Build => build;

    public GameConfig Config { get; } = new();

    /// <summary>The cross-promotion service's built-in configuration.</summary>
    public VyrConfig Vyr { get; } = new();

    public void Place(object record, SourceLine at) => places[record] = at;

    /// <summary>Where a record was written; for the configuration as a whole, the tables' folder.</summary>
    public SourceLine At(object record) =>
        places.TryGetValue(record, out var at) ? at : new SourceLine(Path.Combine(build.SourceFolder, TableCompiler.Folder), 1);

    /// <summary>Reports a mistake at a record unless the rule holds.</summary>
    public void Expect(bool holds, object record, string rule)
    {
        if (!holds)
            build.Error(At(record), rule);
    }

    /// <summary>Reports a mistake at a record unless the named table of the configuration has the key.</summary>
    public void ExpectRow(string table, object key, object record) => ExpectRowAt(table, key, At(record));

    public void ExpectRowAt(string table, object key, SourceLine at)
    {
        var rows = (IDictionary)typeof(GameConfig).GetField(table)!.GetValue(Config)!;
        if (!rows.Contains(key))
            build.Error(at, $"{table} has no row '{key}'");
    }
}
