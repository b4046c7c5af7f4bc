/*
 * Reads the art folder into lookup tables that DrawingExpander consults by path or name. Load
 * sends files that begin with "_" to AddShared, which fills the parts and the palette, and the
 * others to AddDrawings, which makes one drawing or a set of variants. The tables and the XML
 * trees are then shared by parallel tasks, so nothing may change them once Load has returned.
 */
using System.Collections.Immutable;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;

namespace Kestrelmoor.Content;

/// <summary>The parsed art sources: the drawings, and the parts and tones of the files whose names begin with "_".</summary>
internal sealed partial class ArtLibrary
{
    private const string Folder = "art";

    private readonly Dictionary<string, Drawing> drawings = [];
    private readonly Dictionary<string, XElement> parts = [];

    public Palette Palette { get; } = new();

    public IEnumerable<Drawing> Drawings => drawings.Values;

    [GeneratedRegex(@"\{(\w+)\}")]
    private static partial Regex Placeholder { get; }

    public static ArtLibrary Load(ContentBuild build)
    {
        var library = new ArtLibrary();
        foreach (var file in build.Files(Folder, "*.svg"))
        {
            build.Attempt(file, () =>
            {
                if (Path.GetFileName(file).StartsWith('_'))
                    library.AddShared(Read(file));
                else
                    library.AddDrawings(build.PathOf(Folder, file), Read(file));
            });
        }
        return library;
    }

    public Drawing? FindDrawing(string path) => drawings.GetValueOrDefault(path);

    /// <summary>The part that an element's name stands for: one of its own file, or else a shared one.</summary>
    public XElement? FindPart(XElement use) =>
        use.Document!.Root!.Elements("part").FirstOrDefault(part => part.Text("name") == use.Name.LocalName)
        ?? parts.GetValueOrDefault(use.Name.LocalName);

    private static XElement Read(string file)
    {
        var root = XDocument.Parse(File.ReadAllText(file), LoadOptions.SetLineInfo).Root!;
        foreach (var element in root.DescendantsAndSelf())
        {
            // Without namespaces, later code can compare names with plain strings. The
            // declarations have to go as well: an xmlns left on an element that is no longer in
            // that namespace makes the tree impossible to write.
            element.Name = element.Name.LocalName;
            element.Attributes().Where(attribute => attribute.IsNamespaceDeclaration).Remove();
            element.AddAnnotation(new SourceLine(file, ((IXmlLineInfo)element).LineNumber));
        }
        return root;
    }

    private void AddShared(XElement root)
    {
        foreach (var element in root.Elements())
        {
            // A tone with "like" looks up the other tone at once, so that one must already have
            // been added, from higher up or from an earlier file.
            if (element.Name == "tone")
                Palette.Add(element);
            else if (element.Name != "part")
                throw element.Mistake("a shared file holds only <part> and <tone>");
            else if (!parts.TryAdd(element.Required("name"), element))
                throw element.Mistake($"there is already a part '{element.Text("name")}'");
        }
    }

    private void AddDrawings(string path, XElement root)
    {
        var variables = root.Attributes().ToImmutableDictionary(each => each.Name.LocalName, each => each.Value);
        // A drawing without a placeholder has a level only if its root sets one; a choice by level
        // in it is otherwise reported as a mistake.
        if (Placeholder.Match(path) is not { Success: true } placeholder)
        {
            Add(new Drawing(path, root, variables));
            return;
        }

        var name = placeholder.Groups[1].Value;
        // With tone="red blue", "orb-{tone}" gives "orb-red" at level 0 and "orb-blue" at level 1.
        // With level="1 3", "orb-{level}" gives levels 1 and 3, because SetItem replaces the whole
        // list with the one value.
        foreach (var (position, value) in root.Required(name).Split(' ', StringSplitOptions.RemoveEmptyEntries).Index())
        {
            // Variants that are not levels make their "a|b|c" choices by their position in the list.
            var variant = variables.ContainsKey("level") ? variables : variables.Add("level", $"{position}");
            Add(new Drawing(Placeholder.Replace(path, value), root, variant.SetItem(name, value)));
        }
    }

    /// <summary>
    /// A value listed twice in one file also ends here, since both variants get the same path.
    /// </summary>
    private void Add(Drawing drawing)
    {
        if (!drawings.TryAdd(drawing.Path, drawing))
            throw drawing.Root.Mistake($"'{drawing.Path}' is already drawn in {drawings[drawing.Path].Where.File}");
    }
}
