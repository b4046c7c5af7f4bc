/*
 * Rewrites a drawing recursively into new elements and leaves the shared source trees untouched.
 * ExpandChildren drops what the level hides, Place makes the copies, and Expand chooses between an
 * include, a slot, a plain element and the use of a part. The Scope passed down carries the
 * variables, the slot content and the nesting depth, which stops endless recursion.
 */
using System.Xml.Linq;

namespace Kestrelmoor.Content;

/// <summary>Turns a drawing into a tree that stands alone, without parts, variables, levels, copies or colour names.</summary>
internal sealed class DrawingExpander(ArtLibrary library)
{
    /// <summary>The attributes of a part's use that belong to the group made of it; the others are its variables.</summary>
    private static readonly string[] GroupAttributes = ["id", "data-joint", "transform", "opacity", "ink"];

    public XElement Expand(Drawing drawing)
    {
        var scope = new Scope(drawing.Variables);
        var root = Evaluate(drawing.Root, scope);
        root.Add(ExpandChildren(drawing.Root, scope));
        return root;
    }

    /// <summary>
    /// Shows has to test the source element, because Evaluate leaves out "from", "until" and
    /// "only".
    /// </summary>
    private IEnumerable<XElement> ExpandChildren(XElement parent, Scope scope) =>
        parent.Elements().Where(child => child.Name != "part" && scope.Shows(child)).SelectMany(child => Place(child, scope));

    /// <summary>
    /// Each copy is expanded afresh, so it has its own elements. The second Take only strips the
    /// placement attributes from the copy; the transform set afterwards already includes the
    /// element's own.
    /// </summary>
    private IEnumerable<XElement> Place(XElement source, Scope scope) =>
        Placement.Take(Evaluate(source, scope)).Select(transform =>
        {
            var copy = Expand(source, scope);
            Placement.Take(copy);
            copy.SetAttributeValue("transform", transform.Length > 0 ? transform : null);
            return copy;
        });

    private XElement Expand(XElement source, Scope scope)
    {
        var element = Evaluate(source, scope);
        var name = source.Name.LocalName;
        if (name == "include")
            return Include(element, scope);
        if (name == "slot")
            return Group("g", element, scope.Slot());
        if (!SvgSyntax.IsStandard(name) && name is not (LayerPainter.Piece or LayerPainter.Union))
            return UsePart(source, element, scope);

        // A colour name handed to a part stays a plain variable until it reaches an attribute of
        // an ordinary element, and is resolved here.
        ResolveColours(element);
        element.Add(name == "style" ? source.Value : ExpandChildren(source, scope));
        return element;
    }

    private XElement UsePart(XElement source, XElement use, Scope scope)
    {
        // The lookup needs the source element, not its evaluated copy: FindPart searches the
        // document it stands in, and the copy belongs to none.
        var part = library.FindPart(source) ?? throw source.Mistake($"there is no part <{source.Name}>");
        // Later entries win, so the part's own attributes are defaults that override the caller's
        // variables, and the use overrides both. With r="4" on the part, <eye/> gets 4 even where
        // r is 9 outside, and <eye r="6"/> gets 6.
        var variables = VariablesOf(Evaluate(part, scope)).Concat(VariablesOf(use));
        // Slot content is expanded in the caller's scope, so it sees neither the part's variables
        // nor the part's own slot.
        var inner = scope.Enter(use, variables) with { Slot = () => ExpandChildren(source, scope) };
        return Group("g", use, ExpandChildren(part, inner));
    }

    /// <summary>Another drawing in its own coordinates, less the layers named in "without". It moves as one piece here.</summary>
    private XElement Include(XElement use, Scope scope)
    {
        var path = use.Required("drawing");
        var drawing = library.FindDrawing(path) ?? throw use.Mistake($"there is no drawing '{path}'");
        // The caller's variables, its level among them, do not reach the included drawing unless
        // the use names them. The depth is kept, so drawings that include each other are caught.
        var inner = (scope with { Variables = drawing.Variables }).Enter(use, VariablesOf(use));
        var group = Group(LayerPainter.Piece, use, ExpandChildren(drawing.Root, inner));

        // Layers are omitted by id, so this must come before the ids are cleared. Clearing them
        // keeps the inner layers from being split off; the group's own id stays, so the whole
        // piece can still be a layer.
        var omitted = use.Text("without")?.Split(' ') ?? [];
        group.Descendants().Where(element => omitted.Contains(element.Text("id"))).Remove();
        foreach (var layer in group.Descendants().Where(DrawingLayer.IsLayer))
            layer.SetAttributeValue("id", null);
        return group;
    }

    /// <summary>
    /// "paint" needs a known tone and becomes three colours, highlight first. The others take one
    /// colour, and a value such as "none" or "#fff" passes through unchanged.
    /// </summary>
    private void ResolveColours(XElement element)
    {
        foreach (var attribute in element.Attributes())
        {
            if (attribute.Name == "paint")
                attribute.Value = library.Palette.Triple(attribute.Value, element);
            else if (attribute.Name.LocalName is "fill" or "stroke" or "stop-color" or "flat" or "line")
                attribute.Value = library.Palette.Colour(attribute.Value, element);
        }
    }

    private static XElement Group(string name, XElement use, IEnumerable<XElement> content)
    {
        var group = new XElement(name, GroupAttributes.Select(each => use.Attribute(each)), content);
        group.AddAnnotation(use.Source());
        return group;
    }

    /// <summary>
    /// Copies the element and its attributes but not its children, which the callers expand
    /// themselves.
    /// </summary>
    private static XElement Evaluate(XElement source, Scope scope)
    {
        var element = new XElement(source.Name);
        element.AddAnnotation(source.Source());
        foreach (var attribute in source.Attributes().Where(each => each.Name.LocalName is not ("from" or "until" or "only")))
            element.SetAttributeValue(attribute.Name, scope.Evaluate(attribute.Value, source));
        return element;
    }

    private static IEnumerable<KeyValuePair<string, string>> VariablesOf(XElement element) =>
        element.Attributes().Select(attribute => KeyValuePair.Create(attribute.Name.LocalName, attribute.Value));
}
