/*
 * Gathers template and layout files under their asset paths, then expands, checks and adds each
 * one. All sources are gathered before the first is expanded, because a file may include any
 * other. The check is a trial build by Checker, whose overrides report what the template refers to
 * and what is wrong with it to the ContentBuild.
 */
using System.Reflection;

namespace Kestrelmoor.Content;

/// <summary>Compiles layouts and templates, and builds each once to find its mistakes.</summary>
internal static class TemplateCompiler
{
    private const string LayoutPrefix = "Prefabs/UI/";

    public static void Compile(ContentBuild build)
    {
        var sources = new Dictionary<string, string>();
        foreach (var file in build.Files("templates", "*.xml"))
            sources[build.PathOf("templates", file)] = file;
        foreach (var file in build.Files("layouts", "*.xml"))
        {
            // Only the bare file name counts for a layout, so it can clash with a layout in
            // another folder or with a template that already has that path. The first one stays.
            if (!sources.TryAdd(LayoutPrefix + Path.GetFileNameWithoutExtension(file), file))
                build.Error(new SourceLine(file, 1), "there is already a layout of this name");
        }

        var expander = new TemplateExpander(sources);
        foreach (var (path, file) in sources)
        {
            build.Attempt(file, () =>
            {
                // A file that needs arguments cannot stand alone; it is checked as part of those
                // that include it.
                if (expander.Expand(path) is not { } root)
                    return;
                new Checker(build).Build(root);
                build.Add(AssetKind.Template, path, root.ToBytes(), new SourceLine(file, 1));
            });
        }
    }

    private sealed class Checker(ContentBuild build) : TemplateBuilder
    {
        protected override EngineObject? LoadAsset(Type type, AssetKind kind, string path, object? origin)
        {
            // The asset is only noted as required, with the line that asked for it. Nothing is
            // loaded, so the trial build goes on with null.
            build.Require(kind, path, (SourceLine)origin!);
            return null;
        }

        protected override void OnText(AuthoredMember member, string text, object? origin)
        {
            // An empty text names neither a key nor an asset, so nothing is required for it.
            if (text.Length == 0)
                return;
            if (member.Info.IsDefined(typeof(TextKeyAttribute)))
                build.RequireTextKey(text, (SourceLine)origin!);
            if (member.Info.GetCustomAttribute<AssetPathAttribute>() is { } asset)
                build.Require(asset.Kind, asset.Prefix + text, (SourceLine)origin!);
        }

        protected override void OnMistake(object? origin, string reason) => build.Error((SourceLine)origin!, reason);
    }
}
