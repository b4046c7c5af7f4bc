/*
 * Builds the templates that rows name and tests the objects inside: lane paths, the buttons of
 * features, skill attacks and the wheel's road panel. Check needs the compiled templates in
 * tables.Build.Assets, since Load takes their bytes from there. Load keeps its results by path in
 * a dictionary that the checks share. During a build, Builder.LoadAsset calls Load again for the
 * templates inside.
 */
namespace Kestrelmoor.Content;

/// <summary>What the code takes for granted about the templates that rows name. Needs the templates compiled.</summary>
internal sealed class TemplateRules(Tables tables)
{
    private readonly Dictionary<string, EngineObject?> built = [];

    private GameConfig Config => tables.Config;

    public void Check()
    {
        for (var lane = 1; lane <= Lanes.Count; lane++)
            CheckLane(lane);
        foreach (var feature in Config.functionDic.Values.Where(feature => feature.openingShow))
        {
            var button = (Load($"Prefabs/UI/{feature.mainPanelName}") as SceneObject)?.Find(feature.nodePath ?? "");
            tables.Expect(button is not null, feature, $"the screen {feature.mainPanelName} has no '{feature.nodePath}'");
        }
        foreach (var skill in Config.heroSkillCfgDic.Values)
            CheckAttack(skill);
        WheelRules.CheckRoadLayout(tables, Load(WheelRules.RoadPanel));
    }

    private void CheckLane(int lane)
    {
        var path = $"LevelPathes/P_100{lane}";
        // The list pattern asks for at least two points, the last with Y below Lanes.WallLine, and
        // TrueForAll keeps each point's X within the lane. A missing template or one of another
        // type fails too.
        var reachesWall = Load(path) is LevelPathAsset { points: [_, .., { Y: < Lanes.WallLine }] points }
            && points.TrueForAll(point => Lanes.IsIn(lane, point.X));
        tables.Expect(reachesWall, Config, $"{path} must run down lane {lane} and end below the wall");
    }

    private void CheckAttack(HeroSkillCfg skill)
    {
        // The path runs from the skill to its effectCfgs row and on to that row's resource. The
        // tests further down read the SkillExecutor, so without one the method reports and
        // returns.
        var path = Config.effectCfgs.GetValueOrDefault(skill.attackEffect ?? "")?.resource;
        if ((Load(path ?? "") as SceneObject)?.Get<SkillExecutor>() is not { } attack)
        {
            tables.Expect(false, skill, $"the attack effect of skill {skill.id} needs a {nameof(SkillExecutor)}");
            return;
        }

        // A mover needs to be in just one preset, so the nodes of all presets go into one set.
        var inPresets = attack.effectList.SelectMany(preset => preset.effectNodes).ToHashSet();
        foreach (var mover in attack.Owner.GetAllInChildren<Component>().Where(part => part is ISkillEffect))
        {
            // A random mover switches itself back on for the next cast, so it may also lie inside what a preset shows.
            var isShown = inPresets.Contains(mover.Owner) || (mover is EffectRandomMove && inPresets.Any(mover.Owner.IsChildOf));
            tables.Expect(isShown, skill, $"{mover.Owner.Name} of {path} is in no preset's effectNodes");
            // Other movers, and those without a splitPrefab, come out as null and pass; only a
            // split part with a splitPrefab of its own fails.
            var part = (mover as EffectAutoMove)?.splitPrefab?.Get<EffectAutoMove>();
            tables.Expect(part?.splitPrefab is null, skill, $"the parts of a split bullet of {path} would split again");
        }
        foreach (var id in skill.subSkills)
        {
            if (Config.heroSubSkillCfgs.GetValueOrDefault(id) is not { } upgrade)
                continue;
            // The value is an index from 0: with three presets, 2 passes and 3 is missing.
            var isMissing = upgrade.skillExecutorModifyType == SkillExecutorModifyType.UnlockBulletCount
                && upgrade.skillExecutorModifyValue >= attack.effectList.Count;
            tables.Expect(!isMissing, upgrade, $"{path} has no preset {upgrade.skillExecutorModifyValue}");
        }
    }

    private EngineObject? Load(string path)
    {
        // TryGetValue leaves known null on a miss, so this one return serves a finished template,
        // one still being built and a path with no asset.
        if (built.TryGetValue(path, out var known) || !tables.Build.Assets.TryGetValue((AssetKind.Template, path), out var bytes))
            return known;

        // A template that names itself gets an empty one in its place.
        built[path] = new TemplateBuilder().Build(new TemplateNode(TemplateNode.WorldType, path));
        // Puts the finished template in place of the empty one. The empty one must be stored
        // before this build, or A naming B naming A would load without end.
        return built[path] = new Builder(this).Build(TemplateNode.FromBytes(bytes));
    }

    /// <summary>Builds a template with the templates that it names. Its mistakes are reported elsewhere.</summary>
    private sealed class Builder(TemplateRules rules) : TemplateBuilder
    {
        /// <summary>
        /// An asset of another kind, or a template that does not fit the type asked for, comes back
        /// as null.
        /// </summary>
        protected override EngineObject? LoadAsset(Type type, AssetKind kind, string path, object? origin) =>
            kind == AssetKind.Template && rules.Load(path) is { } template && type.IsInstanceOfType(template) ? template : null;

        protected override void OnMistake(object? origin, string reason)
        {
        }
    }
}
