/*
 * Compiles small XML templates in a temporary folder and checks both the mistakes reported and the
 * scene objects that come out. Compile writes the shared Spinner template beside the test's own
 * Main template, runs the compiler and then the requirement check, and hands back the build. Tests
 * of mistakes read its Errors; the test of includes builds a scene from the bytes of the compiled
 * asset.
 */
namespace Kestrelmoor.Content.Tests;

public sealed class TemplateCompilerTests : IDisposable
{
    /// <summary>
    /// The parameter spin must be given, while sprite may be left out. The animation track names
    /// its target Body, which has to be found anew in each place that includes this template.
    /// </summary>
    private const string Spinner = """
        <World params="spin sprite=">
          <ClipPlayer><clips><Item name="turn">
            <tracks><Item target="Body" property="Rotation" keys="0 0, 1 $spin" /></tracks>
          </Item></clips></ClipPlayer>
          <SpriteRenderer name="Body" sprite="$sprite" sortingOrder="3" />
        </World>
        """;

    /// <summary>
    /// xUnit makes a new instance for each test case, so cases do not see one another's files.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("kestrelmoor-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("""<Camera halfHieght="3" />""", "Camera has no member 'halfHieght'")]
    [InlineData("""<Kamera />""", "there is no component 'Kamera'")]
    [InlineData("""<SpriteRenderer mode="Diced" />""", "'Diced' is not one of")]
    [InlineData("""<SpriteRenderer sprite="No/Such" />""", "there is no sprite 'No/Such'")]
    [InlineData("""<SpriteRenderer grey="true" />""", "SpriteRenderer has no member 'grey'")]
    [InlineData("""<Group name="A" at="1 2 3" />""", "'1 2 3' is not 2 numbers")]
    [InlineData("""<Use template="Spinner" spin="1" sprite="No/Such" />""", "there is no sprite 'No/Such'")]
    [InlineData("""<Use template="Spinner" spin="1" speed="2" />""", "'Spinner' has no parameter 'speed'")]
    [InlineData("""<Use template="Spinner" />""", "'Spinner' needs 'spin'")]
    [InlineData("""<Use template="Nothing" />""", "there is no template 'Nothing'")]
    [InlineData("""<Use template="Main" />""", "'Main' includes itself")]
    [InlineData("""<UIGenerator /><Group name="A" bind="0" /><Group name="B" bind="2" />""", "the bindings have a gap before 2")]
    public void AMistakeIsReportedWithItsFileAndLine(string element, string reason)
    {
        var error = Assert.Single(Compile($"<World>\n\n{element}\n</World>").Errors);
        Assert.StartsWith(
            $"{Path.Combine(folder, "templates", "Main.xml")}(3): error CONTENT: {reason}", error, StringComparison.Ordinal);
    }

    [Fact]
    public void EachIncludeKeepsItsOwnReferencesAndTakesOverrides()
    {
        // The braces in ${i}0 end the variable's name before the 0, so the second turn passes spin
        // 20.
        var build = Compile("""
            <World>
              <Repeat as="i" from="1" to="2">
                <Use template="Spinner" name="Spinner$i" spin="${i}0">
                  <Set path="Body" at="$i 0"><SpriteRenderer flipX="true" /></Set>
                </Use>
              </Repeat>
            </World>
            """);
        Assert.Empty(build.Errors);

        var root = (SceneObject)new TemplateBuilder().Build(TemplateNode.FromBytes(build.Assets[(AssetKind.Template, "Main")]));
        // The second copy is examined, since a reference wrongly bound to the first copy would go
        // unnoticed there.
        var track = root.Find("Spinner2")!.Get<ClipPlayer>()!.Clips[0].Tracks[0];
        // Single also shows that Set changed the SpriteRenderer that Body already had and did not
        // add a second.
        var body = Assert.Single(track.Target!.GetAll<SpriteRenderer>());
        // The key at time 1 holds spin, hence 20, and the X of 2 comes from at="$i 0".
        Assert.Equal(("Main/Spinner2/Body", 20, 2), (body.Owner.Path, track.Keys.Evaluate(1), body.Owner.LocalPosition.X));
        // The order 3 comes from the template and the flip from Set, so an override keeps the
        // members it does not name.
        Assert.Equal((3, true), (body.SortingOrder, body.FlipX));
    }

    private ContentBuild Compile(string main)
    {
        var templates = Directory.CreateDirectory(Path.Combine(folder, "templates")).FullName;
        File.WriteAllText(Path.Combine(templates, "Spinner.xml"), Spinner);
        File.WriteAllText(Path.Combine(templates, "Main.xml"), main);
        // Errors gathers the findings of both calls below, so it is complete only after
        // CheckRequirements.
        var build = new ContentBuild(folder);
        TemplateCompiler.Compile(build);
        build.CheckRequirements();
        return build;
    }
}
