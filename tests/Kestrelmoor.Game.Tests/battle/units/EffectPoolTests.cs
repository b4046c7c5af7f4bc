using System.Collections;
using System.Reflection;

namespace Kestrelmoor.Tests;

/// <summary>An effect's copy that has played once and is taken from its pool plays as a new copy of it.</summary>
public class EffectPoolTests
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // How often a collider was switched off says how old the copy is, not how it plays; where it last was is forgotten as
    // it is switched on.
    private static readonly string[] Age = ["<Generation>k__BackingField", "<LastCenter>k__BackingField"];

    [Fact]
    public void EveryEffectOfTheFightPlaysFromItsPoolAsANewCopy() => Journey.Run(play =>
    {
        var duel = new Duel(play, 3, 5, 6.5f, 20);
        foreach (var slime in duel.Slimes)
            slime.SetHp(int.MaxValue);

        // The heroes' attacks with their bullets, trails and falling things, and the areas, marks and auras of skills and buffs.
        var skills = Game.Config.heroSkillCfgDic.Values.Where(skill => EffectManager.Instance.GetEffectCfg(skill.attackEffect) != null);
        var plays = skills.Select(skill => (Name: skill.attackEffect!, Play: (Action)(() =>
            SkillManager.Instance.PlaySkill(duel.Hero, skill, true, duel.Slime))))
            .Concat(Game.Config.effectCfgs.Keys.Where(IsOfSkillsAndBuffs).Select(id => (Name: id, Play: (Action)(() =>
            {
                EffectManager.Instance.PlayNormalEffect(id, duel.Slime.Position, duel.Hero.TimeManager, out var effect);
                effect?.Get<AreaEffect>()?.owner = duel.Hero;
            }))))
            .ToList();
        Assert.Contains(plays, row => row.Name == "LeafRain");
        Assert.Contains(plays, row => row.Name == "AreaShock");

        var unlike = new List<string>();
        foreach (var (name, cast) in plays)
        {
            // A whole life first, and the copy is parked.
            var first = Played(cast);
            if (EffectManager.Instance.Running.Any(running => running.effectSceneObject == first))
            {
                play.Wait(EffectManager.Instance.Running.Last(running => running.effectSceneObject == first).Duration is var life and > 0 ? life : 1);
                EffectManager.Instance.RemoveEffect(first);
            }
            play.Step();
            Assert.False(CacheManager.Instance.IsSpawnObject(first), name);

            // In one frame, on the same dice: the parked copy, and a new one as the pool has no other.
            var (reused, reusedDraw) = OnTheSameDice(() => Played(cast));
            var (made, madeDraw) = OnTheSameDice(() => Played(cast));
            Assert.Same(first, reused);
            Assert.NotSame(reused, made);
            if (reusedDraw != madeDraw)
                unlike.Add($"{name}: the dice");

            unlike.AddRange(Differences(name, Snapshot(made), Snapshot(reused)));
            play.Wait(0.3f);
            unlike.AddRange(Differences($"{name} later", Snapshot(made), Snapshot(reused)));
            EffectManager.Instance.RemoveEffect(reused);
            EffectManager.Instance.RemoveEffect(made);
            play.Step();
        }
        Assert.True(unlike.Count == 0, string.Join('\n', unlike));
    });

    private static bool IsOfSkillsAndBuffs(string id) =>
        Game.Config.effectCfgs[id].resource is { } path && (path.Contains("/Areas/") || path.Contains("/Marks/") || path.Contains("/Halos/") || path.Contains("/Skills/"));

    /// <summary>The copy that an action plays last.</summary>
    private static SceneObject Played(Action cast)
    {
        var before = EffectManager.Instance.Running.Count;
        cast();
        Assert.True(EffectManager.Instance.Running.Count > before);
        return EffectManager.Instance.Running[^1].effectSceneObject!;
    }

    /// <summary>Runs an action on dice that start from one seed, and draws once more after it, to tell how many it took.</summary>
    private static (T Result, int NextDraw) OnTheSameDice<T>(Func<T> action)
    {
        var sources = typeof(Runtime).GetMethod(nameof(Runtime.Get))!.MakeGenericMethod(typeof(Dice).GetNestedType("Sources", BindingFlags.NonPublic)!).Invoke(null, null)!;
        var game = sources.GetType().GetField("Game")!;
        var kept = game.GetValue(sources);
        game.SetValue(sources, new Random(7));
        try
        {
            var result = action();
            return (result, Dice.Source.Next());
        }
        finally
        {
            game.SetValue(sources, kept);
        }
    }

    private static IEnumerable<string> Differences(string name, SortedDictionary<string, string> expected, SortedDictionary<string, string> actual) =>
        expected.Keys.Union(actual.Keys)
            .Where(key => expected.GetValueOrDefault(key) != actual.GetValueOrDefault(key))
            .Select(key => $"{name}: {key} is {actual.GetValueOrDefault(key) ?? "missing"}, new {expected.GetValueOrDefault(key) ?? "missing"}");

    /// <summary>Each object of a copy, switched on or off and placed, with every field of its parts.</summary>
    private static SortedDictionary<string, string> Snapshot(SceneObject root)
    {
        var found = new SortedDictionary<string, string>();
        Walk(root, "");
        return found;

        void Walk(SceneObject node, string path)
        {
            found[path] = $"{node.ActiveSelf} {node.ActiveInHierarchy} {node.LocalPosition} {node.LocalRotation} {node.LocalScale} {node.Children.Count}";
            foreach (var component in node.Components)
            {
                for (var type = component.GetType(); type != typeof(Component); type = type.BaseType!)
                {
                    foreach (var field in type.GetFields(Fields).Where(field => !Age.Contains(field.Name)))
                        found[$"{path}:{type.Name}.{field.Name}"] = Describe(field.GetValue(component), root);
                }
            }
            for (var i = 0; i < node.Children.Count; i++)
                Walk(node.Children[i], $"{path}/{i}{node.Children[i].Name}");
        }
    }

    private static string Describe(object? value, SceneObject root) => value switch
    {
        null => "null",
        string or ValueType => value.ToString() ?? "",
        SceneObject node => node.IsChildOf(root) || node == root ? $"in the copy: {node.Name}" : node.Name,
        Component part => $"{part.GetType().Name} of {Describe(part.Owner, root)}",
        Delegate => "a callback",
        ICollection items => $"{items.Count} items",
        _ => value.GetType().Name,
    };
}
