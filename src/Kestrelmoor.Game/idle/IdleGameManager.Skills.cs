namespace Kestrelmoor.Idle;

// The offer of three sub-skills, its renewal, and the purchase.
public sealed partial class IdleGameManager
{
    private const int OfferSize = 3;
    private const int MaxSlot = 50;

    /// <summary>The price of a purchase past the last row.</summary>
    private const int PriceBeyondTable = 1000;

    /// <summary>What the owned heroes could take next: per hero and slot, the highest variant that is open to it.</summary>
    public List<int> GetHeroSkillCanBuyList()
    {
        List<int> result = [];
        foreach (var owned in HeroManager.Instance.GetAllAcquiredHeroList())
        {
            if (owned.level == 0 || GetIdleHero(owned.id) is not { } hero || HeroManager.Instance.GetHeroCardCfg(owned.id) == null
                || MainSkillOf(owned.id) is not { } skill)
            {
                continue;
            }

            var active = hero.activatedSKillList;
            OrderedDictionary<int, int> slots = [];
            foreach (var id in skill.subSkills)
            {
                if (active.Contains(id) || HeroManager.Instance.GetHeroSubSkillCfg(id) is not { } cfg
                    || cfg.wearType == SubSkillWearType.Default || cfg.unlockSkillIndex > MaxSlot
                    || (cfg.preSkill != 0 && !active.Contains(cfg.preSkill)) || owned.level < cfg.unlockLevel)
                {
                    continue;
                }

                if (!slots.TryGetValue(cfg.unlockSkillIndex, out var held) || held < id)
                    slots[cfg.unlockSkillIndex] = id;
            }

            result.AddRange(slots.Values);
        }

        return result;
    }

    /// <summary>Draws three different candidates by weight; the offer holds fewer when there are fewer.</summary>
    public void RandomGetHeroSkillList()
    {
        var pool = GetHeroSkillCanBuyList();
        List<int> offer = [];
        for (var draw = 0; draw < OfferSize; draw++)
        {
            var sum = pool.Sum(id => HeroManager.Instance.GetHeroSubSkillCfg(id)?.weight ?? 0);
            var x = RandomHelper.Random(0, sum);
            var total = 0;
            for (var i = 0; i < pool.Count; i++)
            {
                if (HeroManager.Instance.GetHeroSubSkillCfg(pool[i]) is not { } cfg)
                    continue;
                if (x >= total && x < total + cfg.weight)
                {
                    offer.Add(pool[i]);
                    pool.RemoveAt(i);
                    break;
                }

                total += cfg.weight;
            }
        }

        Save.showedSkillList = offer;
        Data.SetDirty(true);
        TriggleManager.Raise(TriggleDefines.IdleSkillRefreshSucceed);
    }

    /// <summary>The last refresh by a video; one after now, by a clock set back, moves back with the clock.</summary>
    public long LastSkillRefreshTime => ServerTimeManager.Instance.HoldSteady(Data, PropertyNames.IdleSkillLastRefreshTime, 0);

    public void RequestRefreshSkill()
    {
        if (Now < LastSkillRefreshTime + (Game.Config.constCfg?.idleSkillRefreshCd ?? 0))
        {
            Tip("SysSkillRefreshInCd");
            return;
        }

        if (FreshCandidates() <= 0)
        {
            Tip("SysSkillCountNotEnough");
            return;
        }

        AdsManager.Instance.ShowVideoAd(
            _ =>
            {
                Data.SetPropertyLong(PropertyNames.IdleSkillLastRefreshTime, Now);
                RandomGetHeroSkillList();
            },
            null,
            "RefreshIdleSkill");
    }

    public void RequestDiamondRefreshSkill()
    {
        if (FreshCandidates() <= 0)
        {
            Tip("SysSkillCountNotEnough");
            return;
        }

        var price = Game.Config.constCfg?.idleDiamondRefreshSKillCost ?? 0;
        if (!CapitalManager.Instance.IsCapitalEnough(CurrencyType.Diamond, price))
            return;
        CapitalManager.Instance.ConsumeMoney(CurrencyType.Diamond, price, "IdleDiamondRefreshSkill");
        RandomGetHeroSkillList();
    }

    /// <summary>The black stones of the next purchase.</summary>
    public int GetNowIdleBuyHeroSkillCfg() =>
        GetIdleBuyHeroSkillCfg(Data.GetPropertyInt(PropertyNames.IdleSkillBuyCount) + 1)?.consume ?? PriceBeyondTable;

    /// <summary>Buys an offered sub-skill. Everything is checked before the price is taken.</summary>
    public void RequestBuySkill(int skillId)
    {
        if (!Save.showedSkillList.Contains(skillId) || Save.obtainedSkillList.Contains(skillId)
            || HeroManager.Instance.GetHeroSubSkillCfg(skillId) == null
            || IdleSkillManager.FindOwner(skillId) is not (not 0 and var owner)
            || GetIdleHero(owner) is not { } hero || hero.activatedSKillList.Contains(skillId))
        {
            return;
        }

        var price = GetNowIdleBuyHeroSkillCfg();
        if (!CapitalManager.Instance.IsCapitalEnough(CurrencyType.BlackStone, price))
            return;
        CapitalManager.Instance.ConsumeMoney(CurrencyType.BlackStone, price, "IdleBuySkill");
        Data.AddPropertyInt(PropertyNames.IdleSkillBuyCount, 1);
        IdleSkill.SelectHeroSkill(skillId);
        AnalyticsManager.OnIdleBuySkill(skillId, Save.obtainedSkillList.Count);
    }

    /// <summary>Candidates beyond the offered sub-skills that are not bought yet.</summary>
    private int FreshCandidates() =>
        GetHeroSkillCanBuyList().Count - Save.showedSkillList.Count(id => !Save.obtainedSkillList.Contains(id));
}
