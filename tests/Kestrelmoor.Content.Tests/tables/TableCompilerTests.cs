/*
 * Runs the table compiler on YAML written by the tests and checks values, row order and mistakes.
 * Read writes the shared definitions and the test's table into a temporary folder and compiles
 * both. Tests of values use the result; tests of mistakes pass in their own build and afterwards
 * hand it to AssertMistake, which finishes it and expects exactly one error.
 */
namespace Kestrelmoor.Content.Tests;

public sealed class TableCompilerTests : IDisposable
{
    private const string Shared = """
        define:
          growth: 2
          price(level): =10 * growth ^ level
          forEver(n): =forEver(n + 1)
          kinds: [{key: Slime, hp: 3}, {key: Bat, hp: 1, fast: true}]
        """;

    private readonly SourceFolder sources = new();

    public void Dispose() => sources.Dispose();

    /// <summary>
    /// Several cases pin down precedence. Minus groups from the left, giving 8 - 6 = 2; powers
    /// group from the right and bind tighter than the sign, giving -4 + 512 = 508. Rounding takes
    /// 2.5 to 3 and 74 to the nearest 50, so the sum is 3 + 50 + 1. Index 5 in a cycle of two is
    /// element 1, Bat. The last case passes only if the right side of || and the branch not taken
    /// are left unevaluated, since both divide by zero.
    /// </summary>
    [Theory]
    [InlineData("10 - 2 - 3 * 2", "2")]
    [InlineData("-2 ^ 2 + 2 ^ 3 ^ 2", "508")]
    [InlineData("price(growth + 1) / 32", "2.5")]
    [InlineData("round(2.5) + round(74, 50) + floor(7 % 4 / 2)", "54")]
    [InlineData("join(1..growth + 1, ';')", "1;2;3")]
    [InlineData("count(3..2)", "0")]
    [InlineData("cycle(kinds, 5).key", "Bat")]
    [InlineData("find(kinds, 'Bat')?.speed ?? kinds[0].hp", "3")]
    [InlineData("if(1 <= 1 && 'a' != 'b' || 1 / 0 > 0, 'yes', 1 / 0)", "yes")]
    public void AFormulaHasItsValue(string formula, string value) =>
        Assert.Equal($"<{value}>", Read($"root:\n  version: <$({formula})>")!.Config.root!.version);

    [Fact]
    public void RowsExpandInTheOrderWritten()
    {
        // The rows run through Slime 1, Slime 2, Bat 1 and Bat 2, and the last is dropped because
        // 1 * 2 is 2. For Slime at step 2 the level is 3 * 10 + 2 = 32 and the cost is price(2) =
        // 40, which beats the 5 from like. Of the like entries, a later one that applies replaces
        // the earlier blueBoxAdd.
        var config = Read("""
            chestLevelCfgDic:
              - {level: 99, upExp: 1}
              - each: {kind: =kinds, step: =1..2}
                with: {cost: =price(step)}
                when: =kind.hp * step != 2
                like: [{upExp: 5, blueBoxAdd: [1]}, {when: =step == 2, blueBoxAdd: [2]}]
                level: =kind.hp * 10 + step
                upExp: =cost
                greenBoxAdd: [0, =none, {each: {n: =1..step}, yield: =n}]
            """)!.Config;

        Assert.Equal([99, 31, 32, 11], config.chestLevelCfgDic.Keys);
        Assert.Equal(new ChestLevelCfg { level = 32, upExp = 40, greenBoxAdd = [0, 1, 2], blueBoxAdd = [2] },
            config.chestLevelCfgDic[32]);
        Assert.Equal([1], config.chestLevelCfgDic[11].blueBoxAdd);
    }

    [Theory]
    [InlineData("{id: 2, nmae: x}", "LevelCfg has no field 'nmae'")]
    [InlineData("{id: 2, levelType: Mane}", "LevelType has no value 'Mane'")]
    [InlineData("{id: 2.5}", "expected a whole number, found '2.5'")]
    [InlineData("{id: 3000000000}", "expected a 32-bit number")]
    [InlineData("{id: 2, dayReward: Gold}", "expected a list, found 'Gold'")]
    [InlineData("{id: 1}", "levelCfgs already has '1', at")]
    [InlineData("{id: 2, id: 3}", "")]
    [InlineData("{id: =2 +}", "expected a value after '2 +'")]
    [InlineData("{id: =2 3}", "expected an operator")]
    [InlineData("{id: =grwth}", "nothing is called 'grwth'")]
    [InlineData("{id: =1 / 0}", "division by zero")]
    [InlineData("{id: '=kinds[2].hp'}", "a list of 2 has no element 2")]
    [InlineData("{id: '=price(1, 2)'}", "'price' takes 1 arguments")]
    [InlineData("{id: 2, sceneId: 7}", "sceneCfgs has no row '7'")]
    [InlineData("{id: 2, name: Nameless}", "there is no text 'Nameless'")]
    [InlineData("{id: 2, bgMusic: Silence}", "there is no sound 'Sounds/Silence'")]
    [InlineData("{id: 2, dayReward: ['Item_Mud:3']}", "itemCfgs has no row 'Item_Mud'")]
    [InlineData("{id: 2, dayReward: [Item_Mud]}", "the reward 'Item_Mud' is not an item")]
    public void AMistakeIsReportedWithItsLine(string row, string reason)
    {
        var build = sources.NewBuild();
        Read($"levelCfgs:\n  - {{id: 1}}\n  - {row}", build);
        SourceFolder.AssertMistake(build, "table.yaml", 3, reason);
    }

    [Fact]
    public void AnEndlessDefinitionIsAMistakeAndNotACrash()
    {
        // The mistake belongs to the definition in shared.yaml, not to the table that calls it.
        // Unlimited recursion would end the whole test process, because .NET cannot catch a stack
        // overflow.
        var build = sources.NewBuild();
        Read("root: {termsVersion: =forEver(0)}", build);
        SourceFolder.AssertMistake(build, "shared.yaml", 4, "'forEver' is defined by itself");
    }

    /// <summary>
    /// A caller that wants the errors passes its own build, as the one made here cannot be reached
    /// afterwards.
    /// </summary>
    private Tables? Read(string table, ContentBuild? build = null)
    {
        sources.Write("tables/shared.yaml", Shared);
        sources.Write("tables/table.yaml", table);
        return TableCompiler.Read(build ?? sources.NewBuild());
    }
}
