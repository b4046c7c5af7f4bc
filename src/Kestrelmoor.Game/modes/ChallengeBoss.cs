namespace Kestrelmoor.Modes;

/// <summary>The boss that a challenge level ends with, as the challenge pages show it.</summary>
public static class ChallengeBoss
{
    private const string ModelKey = "ChallengeBossModel";

    /// <summary>The first boss among the monsters of the level's last day, if that day has one.</summary>
    public static MonsterCfg? Of(LevelCfg level)
    {
        if (LevelManager.Instance.GetLevelDayInfo((level.id * 100) + level.maxDays) is not { } day)
            return null;
        return day.monsterCreationInfos
            .Select(creation => EntityManagerHelper.GetMonsterCfg(creation.mId))
            .FirstOrDefault(monster => monster is { monsterType: MonsterType.Boss });
    }

    /// <summary>Puts the boss's handbook model under a holder, in place of the one shown before.</summary>
    /// <returns>False when the boss has no handbook entry, which leaves the holder as it was.</returns>
    public static bool ShowModel(MonsterCfg boss, SceneObject holder)
    {
        if (EntityManagerHelper.GetMonsterHandBookCfg(boss.handbookId) is not { } entry)
            return false;
        AssetAnchorManager.Instance.ClearAssetAnchor(ModelKey, holder);
        AssetAnchorManager.Instance.LoadAsset(ModelKey, holder, entry.uiPrefabPath, (_, model, _) =>
        {
            model.LocalPosition = Vector2.Zero;
            model.LocalScale = Vector2.One;
        });
        return true;
    }

    public static void ReleaseModel(SceneObject? holder) => AssetAnchorManager.Instance.ClearAssetAnchor(ModelKey, holder);
}
