/*
 * Turns the XML of a template into a tree of nodes that hold settings, parts and children. Expand
 * starts ExpandFile, which binds parameters in a TemplateScope and passes the root to ExpandObject
 * or, for a data asset, to FillValue. FillObject sorts the elements inside an object into members,
 * overrides, child objects and components, and comes back to ExpandObject for the children. An
 * included file goes through ExpandFile again and is then changed by what its "Use" element says.
 * Elements are handled in document order, so later settings replace earlier ones.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;

namespace Kestrelmoor.Content;

/// <summary>Reads template files into nodes, expanding includes, parameters, repeats and overrides.</summary>
/// <param name="sources">The file of each template path.</param>
internal sealed partial class TemplateExpander(IReadOnlyDictionary<string, string> sources)
{
    /// <summary>
    /// The file that is expanded itself counts as 0, so 16 includes may lie inside one another and
    /// the next is refused. This is what ends a circle of includes.
    /// </summary>
    private const int DeepestNesting = 16;

    private static readonly string[] Directives = ["name", "if", "unless"];

    /// <summary>
    /// Parsed files by file name. One tree serves all uses of a file, so expanding must only read
    /// it; what differs between uses lives in the scope.
    /// </summary>
    private readonly Dictionary<string, XElement> documents = [];

    /// <summary>Answers null for a file that can only be included, because it has a parameter without a default.</summary>
    public TemplateNode? Expand(string path)
    {
        var (file, root) = (sources[path], Read(sources[path]));
        if (ParametersOf(root).Values.Any(fallback => fallback is null))
            return null;
        // No arguments are given, which works because the check above has found a default for each
        // parameter.
        var node = ExpandFile(path, [], new SourceLine(file, 1), nesting: 0);
        node.Name = Path.GetFileName(path);
        return node;
    }

    /// <summary>
    /// The text "a b='x y' c=3" declares a without a default, b with "x y" and c with "3". A null
    /// marks a parameter that must be given, whereas "c=" gives it an empty default.
    /// </summary>
    private static Dictionary<string, string?> ParametersOf(XElement root) =>
        Declaration().Matches(root.Attribute("params")?.Value ?? "").ToDictionary(
            match => match.Groups["name"].Value,
            match => match.Groups["default"].Success ? match.Groups["default"].Value : null);

    /// <summary>The child elements that count, with repeats unrolled.</summary>
    private static IEnumerable<(XElement Element, TemplateScope Scope)> ElementsOf(XElement parent, TemplateScope scope) =>
        parent.Elements()
            .Where(scope.Includes)
            .SelectMany(element => element.Name == "Repeat" ? Unroll(element, scope) : [(element, scope)]);

    /// <summary>
    /// Values come from the list in "in" or else from the whole numbers "from" to "to", both
    /// included: 1 to 3 runs three times, and 3 to 2 not at all.
    /// </summary>
    private static IEnumerable<(XElement, TemplateScope)> Unroll(XElement repeat, TemplateScope scope)
    {
        int Bound(string name) => int.TryParse(scope.Require(repeat, name), CultureInfo.InvariantCulture, out var bound)
            ? bound
            : throw new ContentException(scope.At(repeat), $"'{name}' must be a whole number");

        var values = scope.Read(repeat, "in")?.Split(',', StringSplitOptions.TrimEntries)
            ?? Enumerable.Range(Bound("from"), Math.Max(Bound("to") - Bound("from") + 1, 0))
                .Select(i => i.ToString(CultureInfo.InvariantCulture));
        var name = scope.Require(repeat, "as");
        // The body is filtered again for each value, so an "if" inside may test the loop's name,
        // and repeats may be nested. The name hides a parameter of the same name within the body
        // only.
        return values.SelectMany(
            value => ElementsOf(repeat, scope with { Arguments = scope.Arguments.SetItem(name, new(value, scope.At(repeat))) }));
    }

    private static IEnumerable<XAttribute> AttributesOf(XElement element, string[] except) =>
        element.Attributes().Where(attribute => !except.Contains(attribute.Name.LocalName));

    private static void Set(TemplateNode node, XAttribute attribute, TemplateScope scope)
    {
        var (name, (text, origin)) = (attribute.Name.LocalName, scope.Read(attribute));
        // A name is set once at most, whatever its case. The new setting goes to the end and
        // carries the depth of the scope that wrote it.
        node.Settings.RemoveAll(setting => setting.Name.Equals(name, StringComparison.OrdinalIgnoreCase));
        node.Settings.Add(new TemplateSetting(name, text, scope.Depth) { Origin = origin });
    }

    /// <summary>Gives an object its own settings and answers the attributes that are not such.</summary>
    private static List<XAttribute> Place(TemplateNode node, XElement element, TemplateScope scope, params string[] ignored)
    {
        var others = new List<XAttribute>();
        foreach (var attribute in AttributesOf(element, [.. Directives, .. ignored]))
        {
            // An object of the world has no size of its own, so there a size is its component's.
            var name = attribute.Name.LocalName;
            // Attributes that are not settings of the object are handed back, for the caller to
            // give to a component or refuse. A setting whose text comes out empty is skipped, so
            // an argument left empty keeps what the included template had set.
            if (!ObjectSettings.Names.Contains(name) || (name == "size" && node.Type == TemplateNode.WorldType))
                others.Add(attribute);
            else if (scope.Read(attribute).Text.Length > 0)
                Set(node, attribute, scope);
        }
        // Settings end up in the order of ObjectSettings.Names, whatever order they were written
        // in.
        node.Settings.Sort((a, b) => Array.IndexOf(ObjectSettings.Names, a.Name) - Array.IndexOf(ObjectSettings.Names, b.Name));
        return others;
    }

    private static void Refuse(List<XAttribute> attributes, TemplateScope scope)
    {
        if (attributes is [var first, ..])
            throw new ContentException(scope.At(first), $"{first.Parent!.Name} has no attribute '{first.Name}'");
    }

    /// <summary>The object's component of an element's type, which is added unless an included template brought one.</summary>
    private static TemplateNode ComponentOf(TemplateNode owner, XElement element, TemplateScope scope, int reusable)
    {
        // Only the first parts, as many as "reusable" says, are searched. Those came with an
        // include and are changed in place; two components of one type written side by side under
        // an object therefore stay two.
        var type = TemplateTypes.Resolve<Component>(element.Name.LocalName, "component", scope.At(element));
        if (owner.Parts.Take(reusable).FirstOrDefault(part => part.Type == type) is { } existing)
            return existing;
        owner.Parts.Add(new TemplateNode(type, "") { Origin = scope.At(element) });
        return owner.Parts[^1];
    }

    /// <summary>
    /// Case decides: a tag with a small first letter is a member of a component or value, others
    /// name a type or a directive.
    /// </summary>
    private static bool IsMember(XElement element) => char.IsLower(element.Name.LocalName[0]);

    /// <summary>Writes an element's attributes and nested members into a component, a data asset or a nested value.</summary>
    private static TemplateNode FillValue(TemplateNode node, XElement element, TemplateScope scope)
    {
        // Here "name" is not left out, so it is written as a setting like any other attribute.
        foreach (var attribute in AttributesOf(element, except: ["if", "unless", "params"]))
            Set(node, attribute, scope);
        foreach (var (child, childScope) in ElementsOf(element, scope))
            AddPart(node, child, childScope);
        return node;
    }

    private static void AddPart(TemplateNode node, XElement element, TemplateScope scope)
    {
        var (name, at) = (element.Name.LocalName, scope.At(element));
        // A member written again replaces the earlier part whole, nested parts included. Elements
        // with a capital, such as "Item", pile up instead.
        if (IsMember(element))
            node.Parts.RemoveAll(part => part.Name == name);
        // Members and items get an empty type, since their tag names no class; any other tag must
        // name one.
        var type = IsMember(element) || name == "Item" ? "" : TemplateTypes.Resolve<object>(name, "class", at);
        node.Parts.Add(FillValue(new TemplateNode(type, name) { Origin = at }, element, scope));
    }

    [GeneratedRegex(@"(?<name>\w+)(=('(?<default>[^']*)'|(?<default>\S*)))?")]
    private static partial Regex Declaration();

    private XElement Read(string file)
    {
        try
        {
            // Line numbers are kept in the tree because TemplateScope.At reads them for messages.
            if (!documents.TryGetValue(file, out var root))
                documents[file] = root = XElement.Load(file, LoadOptions.SetLineInfo);
            return root;
        }
        catch (XmlException mistake)
        {
            throw new ContentException(new SourceLine(file, mistake.LineNumber), mistake.Message);
        }
    }

    private TemplateNode ExpandFile(string path, Dictionary<string, TemplateScope.Argument> given, SourceLine usedAt, int nesting)
    {
        if (!sources.TryGetValue(path, out var file))
            throw new ContentException(usedAt, $"there is no template '{path}'");
        if (nesting > DeepestNesting)
            throw new ContentException(usedAt, $"'{path}' includes itself");

        var root = Read(file);
        var parameters = ParametersOf(root);
        // A name the file does not declare is refused before defaults are filled in, so a misspelt
        // argument is reported as such and not as a missing one.
        if (given.Keys.FirstOrDefault(name => !parameters.ContainsKey(name)) is { } unknown)
            throw new ContentException(usedAt, $"'{path}' has no parameter '{unknown}'");
        // A given argument keeps the line that gave it, and a default is blamed on the first line
        // of the file that declares it.
        var arguments = parameters.ToImmutableDictionary(
            parameter => parameter.Key,
            parameter => given.GetValueOrDefault(parameter.Key) ?? new(
                parameter.Value ?? throw new ContentException(usedAt, $"'{path}' needs '{parameter.Key}'"),
                new SourceLine(file, 1)));

        var scope = new TemplateScope(file, arguments, Depth: 0, nesting);
        // These roots settle their type without their parent, so the type passed here does not
        // matter. Any other root must be a data asset.
        if (root.Name.LocalName is TemplateNode.UiType or TemplateNode.WorldType or "Use")
            return ExpandObject(root, scope, TemplateNode.WorldType);
        var type = TemplateTypes.Resolve<DataAsset>(root.Name.LocalName, "data asset", scope.At(root));
        return FillValue(new TemplateNode(type, ""), root, scope);
    }

    private TemplateNode ExpandObject(XElement element, TemplateScope scope, string parentType)
    {
        var tag = element.Name.LocalName;
        if (tag == "Use")
            return Include(element, scope);

        var isObjectType = tag is TemplateNode.UiType or TemplateNode.WorldType;
        // A tag that is not itself an object type takes the type of the object around it.
        var node = new TemplateNode(isObjectType ? tag : parentType, scope.Read(element, "name") ?? "");
        var others = Place(node, element, scope, "params");
        // A tag that names a component stands for an object with that component, which takes the
        // attributes the object has no use for. Plain objects and groups have none, so there a
        // leftover attribute is a mistake.
        var component = isObjectType || tag == "Group" ? null : ComponentOf(node, element, scope, reusable: 0);
        if (component is null)
            Refuse(others, scope);
        else
            others.ForEach(attribute => Set(component, attribute, scope));
        FillObject(node, element, scope, component, reusable: 0);
        return node;
    }

    private TemplateNode Include(XElement use, TemplateScope scope)
    {
        var path = scope.Require(use, "template");
        // An unknown template gives no parameters here; ExpandFile below reports it with the line
        // of this use.
        var parameters = sources.TryGetValue(path, out var file) ? ParametersOf(Read(file)) : [];
        // A declared parameter wins over an object setting of the same name: "size" is an argument
        // if the file declares it and else sets the object. An undeclared name that is no setting
        // is passed on too, so that ExpandFile refuses it.
        var given = use.Attributes()
            .Where(attribute => parameters.ContainsKey(attribute.Name.LocalName)
                || !Directives.Concat(ObjectSettings.Names).Concat(["template", "params"]).Contains(attribute.Name.LocalName))
            .ToDictionary(attribute => attribute.Name.LocalName, scope.Read);

        var node = ExpandFile(path, given, scope.At(use), scope.Nesting + 1);
        node.Name = scope.Read(use, "name") ?? Path.GetFileName(path);
        // Settings written on the use come after those of the file and so replace them.
        Place(node, use, scope, [.. parameters.Keys]);
        // What the file brought counts as reusable, so a component element inside the use changes
        // the included one.
        FillObject(node, use, scope, null, node.Parts.Count);
        return node;
    }

    private void Override(TemplateNode owner, XElement set, TemplateScope scope)
    {
        var path = scope.Require(set, "path");
        var names = path.Split('/');
        // The path "Panel/Title" looks for Panel among the owner's children and for Title among
        // Panel's. The object must exist already, so a "Set" comes after the element that adds it.
        var target = names.Aggregate(owner, (node, name) => node.Children.Find(child => child.Name == name)
            ?? throw new ContentException(scope.At(set), $"there is no object '{path}' to set"));
        // The depth grows by one for each name, two for "Panel/Title", as if the target had been
        // written in place.
        scope = scope.Down(names.Length);
        target.Name = scope.Read(set, "name") ?? target.Name;
        Refuse(Place(target, set, scope, "path"), scope);
        FillObject(target, set, scope, null, target.Parts.Count);
    }

    /// <param name="component">The component that the element itself stands for, which takes its nested members.</param>
    /// <param name="reusable">
    /// How many of the object's components came from an include and are changed rather than added again.
    /// </param>
    private void FillObject(TemplateNode node, XElement element, TemplateScope outerScope, TemplateNode? component, int reusable)
    {
        // Each child brings its own scope, since those from a repeat carry the value of their
        // round.
        foreach (var (child, scope) in ElementsOf(element, outerScope))
        {
            if (IsMember(child) && component is null)
                throw new ContentException(scope.At(child), $"'{child.Name}' is not inside a component");
            // The order of these tests matters. A capital tag with a "name" becomes a child
            // object, and the same tag without one becomes a component of this object.
            if (IsMember(child))
                AddPart(component!, child, scope);
            else if (child.Name == "Set")
                Override(node, child, scope);
            else if (child.Attribute("name") is not null || child.Name.LocalName is "Use" or "Group")
                node.Children.Add(ExpandObject(child, scope.Down(1), node.Type));
            else
                FillValue(ComponentOf(node, child, scope, reusable), child, scope);
        }
    }
}
