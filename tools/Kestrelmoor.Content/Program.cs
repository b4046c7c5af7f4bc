using Kestrelmoor.Content;

if (args is not [var sourceFolder, var outputFolder])
{
    Console.Error.WriteLine("Usage: Kestrelmoor.Content SOURCE_FOLDER OUTPUT_FOLDER");
    return 2;
}

var build = new ContentBuild(Path.GetFullPath(sourceFolder), Path.Combine(outputFolder, "..", "cache"));
Action<ContentBuild>[] compilers =
[
    TextCompiler.Compile,
    TableCompiler.Compile,
    ArtCompiler.Compile,
    TemplateCompiler.Compile,
    SoundCompiler.Compile,
];
Parallel.ForEach(compilers, compile => compile(build));
build.CheckRequirements();

foreach (var error in build.Errors)
    Console.Error.WriteLine(error);
if (build.Errors.Count > 0)
    return 1;

// A build that is interrupted must not leave half a pack, which the next one would take to be up to date.
var pack = Path.Combine(Directory.CreateDirectory(outputFolder).FullName, ContentPack.FileName);
var assets = build.Assets.OrderBy(asset => asset.Key.Kind).ThenBy(asset => asset.Key.Path, StringComparer.Ordinal);
using (var file = File.Create(pack + ".tmp"))
    ContentPack.Write(file, assets);
File.Move(pack + ".tmp", pack, overwrite: true);
return 0;
