namespace Kestrelmoor.Idle;

// The city's level, the heroes' deployment and merge-up, and the guide of the first city upgrade.
public sealed partial class IdleGameManager
{
    /// <summary>The place in an idle hero cell's bound list of the mark of a deployed hero.</summary>
    public const int DeployedMarkSlot = 21;

    private const int DeployGuide = 1;
    private const int CityUpgradeGuide = 2;
    private const float GuideHoleSize = 100;

    private bool guideStepWatched;

    public void RequestLevelUpCity()
    {
        if (GetIdleCityCfg() is not { upgradeNeedCount: > 0 } cfg)
            return;

        if (CapitalManager.Instance.IsCapitalEnough(CurrencyType.GreenStone, cfg.upgradeNeedCount, prompt: false))
        {
            CapitalManager.Instance.ConsumeMoney(CurrencyType.GreenStone, cfg.upgradeNeedCount, "CityUpgrade");
            var level = Data.GetPropertyInt(PropertyNames.CityLevel) + 1;
            Data.SetPropertyInt(PropertyNames.CityLevel, level);
            if (Role.GetPropertyInt(PropertyNames.IdleGuideId) == DeployGuide)
            {
                if (!guideStepWatched)
                    Role.RegisterPropertyCallback(PropertyNames.IdleGuideStep, OnGuideStepChanged);
                guideStepWatched = true;
                Role.SetPropertyInt(PropertyNames.IdleGuideStep, 1);
                Role.SetPropertyInt(PropertyNames.IdleGuideId, CityUpgradeGuide);
            }

            RewardManager.Instance.ReceiveRewardPack(cfg.upgradeReward);
            AnalyticsManager.OnCityLevelUp(level);
        }

        CheckGachaUnlock(0, 0);
    }

    /// <summary>Deploys a hero on the first free cell.</summary>
    public void RequestUpHero(int heroId)
    {
        var count = Data.GetPropertyInt(PropertyNames.FightHeroCount);
        if (GetIdleCityCfg() is not { } city || count >= city.fightFieldCount)
        {
            Tip("SysIdleFightFieldNotEnough");
            return;
        }

        if (GetIdleHero(heroId) is not { isFighting: false } hero)
            return;
        if (IdleMerge.GetFirstEmptyNode() is not { } node)
        {
            Tip("SysIdleNoEmptyNode");
            return;
        }

        // A hero without its board row or display stays off the board, and its record is left as it was.
        if (!node.GenerateHeroItem(heroId, hero.level, isNewItem: true))
            return;
        (hero.isFighting, hero.x, hero.y) = (true, node.i, node.j);
        Data.SetPropertyInt(PropertyNames.FightHeroCount, count + 1);
        Role.SetDirty();
        TriggleManager.Raise(TriggleDefines.IdleHeroGoFightSucceed);
    }

    public void RequestDownHero(int heroId)
    {
        if (GetIdleHero(heroId) is not { isFighting: true } hero)
            return;
        hero.isFighting = false;
        Data.AddPropertyInt(PropertyNames.FightHeroCount, -1);
        Role.SetDirty();
        if (IdleEntityManager.FindEntityByConfigId<IdleHeroEntity>(heroId)?.node.Get<IdleNode>() is { } cell)
            cell.DestroyItem(force: true);
        TriggleManager.Raise(TriggleDefines.IdleHeroDownSucceed);
    }

    /// <summary>A cell tapped in select mode: the waiting hero takes the place of the tapped one.</summary>
    public void ReplaceHero(int downHeroId)
    {
        if (tempHeroId == 0)
            return;
        var upHeroId = tempHeroId;
        tempHeroId = 0;
        RequestDownHero(downHeroId);
        RequestUpHero(upHeroId);
        foreach (var hero in IdleEntityManager.heroes)
            (hero as ItemEntity)?.node.Get<IdleNode>()?.LeaveSelectMode();
    }

    /// <summary>Whether a hero can be merged up now, leaving the price aside: the merge-up button greys by this.</summary>
    public bool CanMergeUpHero(int heroId) =>
        GetIdleHero(heroId) is { } hero && GetIdleCityCfg() is { } city && hero.level < city.heroMergeLevelMax
        && hero.level < (EntityManagerHelper.GetHeroEntityCfg(heroId)?.maxLevel ?? 0);

    public void RequestMergeUpHero(int heroId)
    {
        if (GetIdleHero(heroId) is not { } hero || GetIdleCityCfg() is not { } city)
            return;
        if (hero.level >= city.heroMergeLevelMax || hero.level >= (EntityManagerHelper.GetHeroEntityCfg(heroId)?.maxLevel ?? 0))
        {
            Tip("UI_LOOP_IDLE_WARFLAG_LVLIMIT");
            return;
        }

        if (GetIdleHeroMergeConsumeCfg(hero.level) is not { } cost
            || !CapitalManager.Instance.IsCapitalEnough(CurrencyType.BlackStone, cost.consumeCount))
        {
            return;
        }

        CapitalManager.Instance.ConsumeMoney(CurrencyType.BlackStone, cost.consumeCount, "IdleMergeUpHero");
        hero.level++;
        Data.SetDirty(true);
        if (hero.isFighting && IdleEntityManager.FindEntityByConfigId<IdleHeroEntity>(heroId) is { node: var node } unit
            && node.Get<IdleNode>() is { } cell)
        {
            cell.UpgradeHero(hero.level - unit.level);
        }

        Tip("UI_NORM_UPGRADE_SUCCESS");
        TriggleManager.Raise(TriggleDefines.IdleHeroMergeUpSucceed);
    }

    public void OnHeroObtained(uint eventId, VarStore? bag)
    {
        if (bag == null)
            return;
        var id = bag.GetInt(0);
        if (Save.fightHeroes.ContainsKey(id))
            return;
        Save.fightHeroes[id] = new IdleHero { heroId = id, level = 1 };
        Data.SetDirty(true);
    }

    /// <summary>A card level-up in the main game upgrades a slot that the player bought; it never grants a new one.</summary>
    public void OnCardHeroLevelUp(uint eventId, VarStore? bag)
    {
        if (bag == null || GetIdleHero(bag.GetInt(0)) is not { } hero || MainSkillOf(hero.heroId) is not { } skill)
            return;
        var newLevel = bag.GetInt(1);

        Dictionary<int, int> slots = [];
        foreach (var id in hero.activatedSKillList)
        {
            if (HeroManager.Instance.GetHeroSubSkillCfg(id) is { } owned)
                slots[owned.unlockSkillIndex] = id;
        }

        foreach (var id in skill.subSkills)
        {
            if (HeroManager.Instance.GetHeroSubSkillCfg(id) is not { } cfg || cfg.unlockLevel != newLevel)
                continue;
            if (!slots.TryGetValue(cfg.unlockSkillIndex, out var low) || hero.activatedSKillList.Contains(id))
                return;
            hero.activatedSKillList.Add(id);
            IdleSkill.ReplaceLowWithHighSkill(hero.heroId, id, low);
            Data.SetDirty(true);
            return;
        }
    }

    /// <summary>Step 2 of the city-upgrade guide points at the first hero on the board.</summary>
    public void OnGuideStepChanged(long entityId, AVar oldValue, AVar newValue, bool isBind)
    {
        if (newValue.GetInt32() != 2 || IdleEntityManager.heroes is not [ItemEntity { node: { } node }, ..])
            return;
        var world = node.Owner.Position;
        var screen = CameraManager.Instance.mainCamera?.WorldToScreen(world) ?? Vector2.Zero;
        GuidePanel.ShowGuide(screen, new Vector2(GuideHoleSize), 0, OnSkipCityUpGuide);
        Role.SetPropertyInt(PropertyNames.IdleGuideStep, 3);
    }

    public void OnSkipCityUpGuide() => Role.SetPropertyInt(PropertyNames.IdleGuideId, CityUpgradeGuide);

    /// <summary>Fills a hero card of the idle hero list, with the mark of a deployed hero.</summary>
    public static void OnHeroItemDisplay(VarnelScrollerCellView cell, int heroId)
    {
        HeroManager.OnHeroItemDisplay(cell, heroId);
        if (cell.mScripts.Length > DeployedMarkSlot && cell.mScripts[DeployedMarkSlot] is { } mark)
            mark.Owner.SetActive(Instance.GetIdleHero(heroId)?.isFighting == true);
    }
}
