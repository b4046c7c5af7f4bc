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

Directory.CreateDirectory(outputFolder);
using var pack = File.Create(Path.Combine(outputFolder, ContentPack.FileName));
ContentPack.Write(pack, build.Assets.OrderBy(asset => asset.Key.Kind).ThenBy(asset => asset.Key.Path, StringComparer.Ordinal));
return 0;
