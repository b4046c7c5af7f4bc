using static Kestrelmoor.Battle.PropertyNames;

namespace Kestrelmoor.Tests;

/// <summary>A fight of one sleeping archer with an attack of 200 against standing slimes, acted out by hand.</summary>
internal sealed class Duel
{
    /// <summary>The fourth cell of the top row.</summary>
    private const int HeroCell = 3;

    private int nextId = 900_000;

    /// <param name="heights">Where the slimes stand, straight above the archer.</param>
    public Duel(Play play, params float[] heights)
    {
        play.StageLevel();
        Hero = play.PlaceHero(HeroCell, FightSteps.Leaf);
        Slimes = play.FightDummies([.. heights.DefaultIfEmpty(3).Select(y => new Vector2(Hero.Position.X, y))]);
        Hero.SetPropertyInt(Sleeping, 1);
        Hero.SetPropertyFloat(BaseAttack, 200);
        Hero.ReCalAttack();
    }

    public HeroEntity Hero { get; }

    public List<MonsterEntity> Slimes { get; }

    public MonsterEntity Slime => Slimes[0];

    /// <summary>Adds a buff to the tables, and returns its id.</summary>
    public string Buff(BufferType type, int value = 0, float life = 0, int maxValue = 0, bool stacks = false)
    {
        var id = $"{nextId++}";
        var reAdd = stacks ? BufferReAddType.Overlying : BufferReAddType.RefreshTime;
        Game.Config.bufferCfgs[id] = new()
        {
            id = id,
            bufferType = type,
            value = value,
            life = life,
            maxValue = maxValue,
            bufferReAddType = reAdd,
        };
        return id;
    }

    public void Inflict(string buffId) => BufferManager.Instance.AddBufferToOther(buffId, Slime, Hero);

    /// <summary>Gives the archer a new sub-skill in place of any that she had.</summary>
    public void Teach(HeroSubSkillCfg subSkill, int stacks = 1)
    {
        subSkill.id = nextId++;
        Game.Config.heroSubSkillCfgs[subSkill.id] = subSkill;
        Hero.Combat.mainSkill!.subSkills.Add(subSkill.id);
        TriggleManager.Raise(TriggleDefines.ON_HERO_OBTAINED, Hero.configId);
        SkillManager.Instance.GetHeroActivatedSkills(Hero.configId)?.Clear();
        for (var i = 0; i < stacks; i++)
            SkillManager.Instance.SelectHeroBuffer(subSkill.id);
    }

    public void Attack()
    {
        Hero.AttackingTarget = Slime;
        Hero.UseSkill();
    }

    /// <summary>Has the archer cast another hero's attack at the first slime.</summary>
    public SkillRuntime Cast(int heroId) =>
        SkillManager.Instance.PlaySkill(Hero, HeroManager.Instance.GetHeroMainSkillCfg(heroId, 1)!, true, Slime);

    /// <summary>What each slime loses while something happens.</summary>
    public long[] Losses(Action action)
    {
        var before = Slimes.ConvertAll(slime => slime.HpLost());
        action();
        return [.. Slimes.Zip(before, (slime, lost) => slime.HpLost() - lost)];
    }
}
