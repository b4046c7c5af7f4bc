using System.Collections.Immutable;
using System.Xml.Linq;

namespace Kestrelmoor.Content;

/// <summary>The source of one sprite. A file with a {variable} in its name is the source of one for each value.</summary>
internal sealed record Drawing(string Path, XElement Root, ImmutableDictionary<string, string> Variables)
{
    public SourceLine Where => Root.Source();
}
