using System.Collections.Frozen;
using System.Xml.Linq;

namespace Kestrelmoor.Content;

/// <summary>The elements of a drawing that move together: a named group, or a run of what lies between such groups.</summary>
/// <param name="Joint">The point about which the layer turns, in the drawing's coordinates.</param>
internal sealed record DrawingLayer(string Name, Vector2? Joint, List<XElement> Members)
{
    private static readonly FrozenSet<string> Names =
        ["shadow", "aura", "wings", "cape", "tail", "body", "legL", "legR", "armL", "armR", "head", "weapon", "shield", "badge"];

    public static bool IsLayer(XElement element) => element.Text("id") is { } id && Names.Contains(id);

    /// <summary>A drawing's layers, back to front.</summary>
    public static List<DrawingLayer> Split(XElement svg)
    {
        List<DrawingLayer> layers = [];
        Collect(svg, layers);
        return layers.Count > 0 ? layers : [new DrawingLayer("", null, [])];
    }

    /// <summary>Whether an element is a member, or lies around or inside one.</summary>
    public bool Touches(XElement element) =>
        element.AncestorsAndSelf().Any(Members.Contains) || Members.Any(member => member.Ancestors().Contains(element));

    private static void Collect(XElement parent, List<DrawingLayer> layers)
    {
        foreach (var element in parent.Elements().Where(each => !SvgSyntax.Definitions.Contains(each.Name.LocalName)))
        {
            if (IsLayer(element))
                layers.Add(new DrawingLayer(element.Required("id"), JointOf(element), [element]));
            else if (element.Descendants().Any(IsLayer))
                Collect(element, layers);
            else if (layers is [.., { Name: "" } run])
                run.Members.Add(element);
            else
                layers.Add(new DrawingLayer("", null, [element]));
        }
    }

    private static Vector2? JointOf(XElement group) =>
        group.Point("data-joint") is { } joint ? Vector2.Transform(joint, group.TransformTo()) : null;
}
