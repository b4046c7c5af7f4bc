namespace Kestrelmoor.Battle;

// The three-way choices: which buffers a level can offer, and the draws from them.
public sealed partial class LevelManager
{
    /// <summary>A draw that gives any other number of offers is no choice at all.</summary>
    public const int OffersPerChoice = 3;

    private const int BoxCount = 4;

    /// <summary>The numeric bonuses that pad out the heroes' own sub-skills.</summary>
    private static readonly int[] dynamicHeroLevelBufferList = [501, 502, 503, 504, 505, 506, 507, 508];

    private static readonly FixedOffer ExtraRowOffer = new(BufferId: 407, SkillId: 5, MaxTaken: 3);
    private static readonly FixedOffer BornUpgradeOffer = new(BufferId: 447, SkillId: 24, MaxTaken: 1);

    /// <summary>Chest level to the level buffers that it can offer.</summary>
    private readonly Dictionary<int, List<int>> dynamicBoxBufferList = [];

    /// <summary>The sub-skills that the line-up has unlocked.</summary>
    private readonly List<int> dynamicHeroBufferList = [];

    // The last level-buffer draw, which a refresh repeats.
    private int tmpBoxId;
    private bool isBossBox;

    /// <summary>Takes out the buffers that would upgrade a hero who is not in the line-up.</summary>
    public void RemoveNoRelationsHeroBuffer(List<int> bufferIds)
    {
        var lineUp = HeroManager.Instance.GetFightHeroesByLevelType();
        bufferIds.RemoveAll(id => HeroOfBuffer(id) is { } hero && !lineUp.Contains(hero));
    }

    public List<LevelBufferRandomObject> RandomGetLevelBufferList(int boxId, bool isBossBox = false)
    {
        (tmpBoxId, this.isBossBox) = (boxId, isBossBox);
        var ids = isBossBox ? FixedBossOffers() : [];
        using var draw = NewDraw();
        AddLevelBuffers(draw, dynamicBoxBufferList.GetValueOrDefault(boxId) ?? []);
        draw.FillSlots(ids, OffersPerChoice - ids.Count);
        if (ids.Count != OffersPerChoice)
            DebugLogger.LogError("The blessing list cannot give three blessings.");
        return ids.ConvertAll(RollOffer);
    }

    public List<LevelBufferRandomObject> RandomGetHeroBufferList()
    {
        using var draw = NewDraw();
        foreach (var id in dynamicHeroBufferList)
        {
            if (HeroManager.Instance.GetHeroSubSkillCfg(id) is { } skill && MayOffer(skill))
                draw.Add(id, skill.weight);
        }

        AddLevelBuffers(draw, dynamicHeroLevelBufferList);
        List<int> ids = [];
        draw.FillSlots(ids, OffersPerChoice);
        return ids.ConvertAll(RollOffer);
    }

    /// <summary>Three of the six offers that a chest's draw and a hero draw give together.</summary>
    public List<LevelBufferRandomObject> RandomGetBossChallengeBufferList(int boxId) =>
        RandomHelper.Draw([.. RandomGetLevelBufferList(boxId), .. RandomGetHeroBufferList()], OffersPerChoice);

    public List<LevelBufferRandomObject> RequestRefreshLevelBufferList() => RandomGetLevelBufferList(tmpBoxId, isBossBox);

    public List<LevelBufferRandomObject> RequestRefreshBossChallengeBufferList() => RandomGetBossChallengeBufferList(tmpBoxId);

    private static OfferDraw NewDraw() => new(total => RandomHelper.Random(0, total));

    private static int TimesTaken(int skillId) => FightCachedDataSave.GetHasRequiredBufferData(skillId)?.requireCount ?? 0;

    private static bool MayOffer(HeroSubSkillCfg skill) =>
        (skill.preSkill == 0 || TimesTaken(skill.preSkill) > 0) && (skill.maxCount == 0 || TimesTaken(skill.id) < skill.maxCount);

    /// <summary>For each of a hero's sub-skill slots, the best version that its card level has unlocked.</summary>
    private static IEnumerable<int> UnlockedSubSkills(int heroId)
    {
        if (HeroManager.Instance.GetAcquiredHeroInfo(heroId) is not { } owned)
            return [];
        return SkillManager.SubSkillsOf(heroId)
            .Where(skill => skill.unlockLevel <= owned.level)
            .GroupBy(skill => skill.unlockSkillIndex, skill => skill.id)
            .Select(slot => slot.Max());
    }

    private void FillOfferPools()
    {
        for (var box = 1; box <= BoxCount; box++)
        {
            dynamicBoxBufferList[box] = [.. GetLevelBuffCfgList(((int)Kind * KeysPerOwner) + box)];
            RemoveNoRelationsHeroBuffer(dynamicBoxBufferList[box]);
        }

        dynamicHeroBufferList.Clear();
        dynamicHeroBufferList.AddRange(HeroManager.Instance.GetFightHeroesByLevelType().SelectMany(UnlockedSubSkills));
    }

    /// <summary>The one hero that a buffer upgrades, if it is that kind of buffer.</summary>
    private int? HeroOfBuffer(int bufferId)
    {
        if (GetLevelBuffCfg(bufferId) is not { } buffer)
            return null;
        var skill = GetLevelSkillCfg(buffer.skillId);
        if (skill == null)
            DebugLogger.LogError($"No level skill row for {bufferId}");
        return skill?.fieldId is SkillField.InSceneHeroUpgrade or SkillField.HeroBornUpgrade
            or SkillField.RandomUpgradeLevelHero or SkillField.HeroUpOneBellowLv3
            ? skill.relationHero
            : null;
    }

    private List<int> FixedBossOffers()
    {
        FixedOffer[] offers =
            Kind is LevelType.Main or LevelType.DailyChallenge ? [ExtraRowOffer, BornUpgradeOffer] : [ExtraRowOffer];
        return
        [
            .. offers
                .Where(offer => TimesTaken(offer.SkillId) < offer.MaxTaken && GetLevelBuffCfg(offer.BufferId) != null
                    && ActsOnBoard(GetLevelSkillCfg(offer.SkillId)))
                .Select(offer => offer.BufferId),
        ];
    }

    private void AddLevelBuffers(OfferDraw draw, IEnumerable<int> bufferIds)
    {
        foreach (var id in bufferIds)
        {
            if (GetLevelBuffCfg(id) is not { } buffer)
                DebugLogger.LogError($"No LevelBuffCfg for {id}");
            else if (WeightOf(buffer) is > 0 and var weight)
                draw.Add(id, weight);
        }
    }

    /// <summary>How likely a buffer is today; 0 or less when it cannot be offered.</summary>
    private int WeightOf(LevelBuffCfg buffer)
    {
        if (buffer.unlockChapter >= CurrentLevelCfg.id || buffer.visibleDay >= CurDay)
            return 0;
        var skill = GetLevelSkillCfg(buffer.skillId);
        if (skill == null)
            DebugLogger.LogError($"The level skill is not set up: {buffer.skillId}");
        else if (!ActsOnBoard(skill))
            return 0;

        // Only a skill with a limit changes its weight as it is taken.
        var limit = skill?.maxRequireCount ?? 0;
        var repeats = limit > 0 ? TimesTaken(buffer.skillId) : 0;
        if (limit > 0 && repeats >= limit)
            return 0;
        return buffer.basicRandomFactor + (buffer.dailyFactorModify * CurDay) + (buffer.repeatFactorModify * repeats);
    }

    /// <summary>A choice offers only what would change something on the board of the level; a skill unknown is not judged.</summary>
    private bool ActsOnBoard(LevelSkillCfg? skill) => skill == null || MergeInterface.ActsOn(skill.fieldId);

    private LevelBufferRandomObject RollOffer(int id)
    {
        var offer = new LevelBufferRandomObject { bufferId = id };
        // A fixed value takes no draw, so that it leaves a seeded game's later draws where they were.
        if (!offer.IsHeroSkill && GetLevelBuffCfg(id) is { } buffer)
        {
            offer.randomValue = buffer.valueMin == buffer.valueMax
                ? buffer.valueMin
                : RandomHelper.Random(buffer.valueMin, buffer.valueMax + 1);
        }
        return offer;
    }

    /// <summary>A buffer that every boss offers until its skill has been taken often enough.</summary>
    private readonly record struct FixedOffer(int BufferId, int SkillId, int MaxTaken);
}
