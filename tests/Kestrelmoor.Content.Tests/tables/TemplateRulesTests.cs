/*
 * Runs the compile-then-check path for content tables against a small source folder that has one
 * example of each mistake and, for two of them, a sound neighbour. TemplateCompiler and
 * TableCompiler.Read work on one shared build, TemplateRules checks the tables that were read, and
 * the test then looks for the findings in that build's error list.
 */
namespace Kestrelmoor.Content.Tests;

public sealed class TemplateRulesTests
{
    private const string Attack = """
        <World>
          <SkillExecutor><effectList><Item effectNodes="Listed" /></effectList></SkillExecutor>
          <EffectAutoMove name="Listed" splitPrefab="@Part" />
          <EffectAutoMove name="Forgotten" />
        </World>
        """;

    [Fact]
    public void TemplatesThatTheCodeWouldTripOverAreReported()
    {
        using var sources = new SourceFolder();
        // Only Listed appears in an effectNodes list, so Forgotten is the one to report.
        sources.Write("templates/Attack.xml", Attack);
        // Part is what Attack splits into, and it names a splitPrefab itself, hence "would split
        // again".
        sources.Write("templates/Part.xml", """<World><EffectAutoMove splitPrefab="@Part" /></World>""");
        // The two paths differ in their ends: P_1001 stops at -10 and passes, while P_1002 stops
        // at -9 and is reported.
        sources.Write("templates/LevelPathes/P_1001.xml", """<LevelPathAsset points="-3.975 11, -3.975 -10" />""");
        sources.Write("templates/LevelPathes/P_1002.xml", """<LevelPathAsset points="-2.385 11, -2.385 -9" />""");
        sources.Write("layouts/Home.xml", """<Ui><Group name="Shop" /></Ui>""");
        sources.Write("tables/all.yaml", """
            effectCfgs: [{id: Shot, resource: Attack}]
            heroSkillCfgDic: [{id: 1, attackEffect: Shot, subSkills: [2]}]
            heroSubSkillCfgs: [{id: 2, skillExecutorModifyType: UnlockBulletCount, skillExecutorModifyValue: 1}]
            functionDic: [{functionId: 1, openingShow: true, mainPanelName: Home, nodePath: Shopp}]
            """);
        var build = sources.NewBuild();
        TemplateCompiler.Compile(build);
        new TemplateRules(TableCompiler.Read(build)!).Check();

        var mistakes = string.Join('\n', build.Errors);
        string[] reported = ["Forgotten of Attack", "would split again", "has no preset 1", "has no 'Shopp'", "P_1002 must"];
        Assert.All(reported, mistake => Assert.Contains(mistake, mistakes, StringComparison.Ordinal));
        Assert.All(["Listed of", "P_1001"], sound => Assert.DoesNotContain(sound, mistakes, StringComparison.Ordinal));
    }
}
