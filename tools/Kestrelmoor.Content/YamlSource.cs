using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Kestrelmoor.Content;

/// <summary>A YAML file whose top level is a mapping. Every mistake in it is reported with its line.</summary>
internal sealed class YamlSource
{
    private readonly string file;

    public YamlSource(string file)
    {
        this.file = file;
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(File.ReadAllText(file)));
        }
        catch (YamlException mistake)
        {
            throw new ContentException(new SourceLine(file, (int)mistake.Start.Line), mistake.Message);
        }
        catch (InvalidOperationException)
        {
            // The scanner gives up in this way, without a position, on some unclosed brackets.
            throw new ContentException(new SourceLine(file, 1), "a bracket or a quote is not closed");
        }
        Root = stream.Documents is [var document, ..] ? document.RootNode : new YamlMappingNode();
    }

    public YamlNode Root { get; }

    public SourceLine At(YamlNode node) => new(file, (int)node.Start.Line);

    public string Text(YamlNode node) =>
        (node as YamlScalarNode)?.Value
        ?? throw new ContentException(At(node), "expected a text; put it in quotes if it starts with { or [");

    public IEnumerable<(string Name, YamlNode Value, SourceLine At)> Entries(YamlNode node) =>
        node is YamlMappingNode mapping
            ? mapping.Children.Select(entry => (Text(entry.Key), entry.Value, At(entry.Key)))
            : throw new ContentException(At(node), "expected 'name: value' lines");
}
