namespace Kestrelmoor.Battle;

/// <summary>What a bullet tells the damage code about its flight.</summary>
public sealed class HitData : ICollectedable
{
    // The heavy fight's crowd keeps a few hundred hits in the air: the list has room for all it can hold.
    private static readonly VarTool<HitData> pool = new(1024, room: 1025, keptThroughLulls: true);

    /// <summary>Monsters pierced, counting the one being hit.</summary>
    public int PassThroughCount;

    public int CatapultCount;
    public ISkillEffect? SkillEffectInstance;
    private UnitLife hitLife;

    public BaseEntity? hitEntity { get => hitLife.Unit; set => hitLife = value; }

    /// <summary>The bullet's own damage percent.</summary>
    public int bornDamageRateAdd;

    public float bulletMoveDistance;

    public bool Destroyed { get; set; }

    // A bullet's own record stays with it: it is cleared for the bullet's next flight, never given to another.
    private readonly bool isOwned;

    public HitData()
    {
    }

    /// <summary>A record that <paramref name="bullet"/> keeps for all its flights.</summary>
    public HitData(ISkillEffect bullet) => (SkillEffectInstance, isOwned) = (bullet, true);

    public static HitData Allocate() => pool.AllocateVar(out var hitData) ? hitData : new HitData();

    public static void CollectVar(HitData hitData) => hitData.OnDestroy();

    public void OnDestroy()
    {
        Clear();
        if (isOwned)
            return;
        SkillEffectInstance = null;
        pool.CollectVar(this);
    }

    /// <summary>Forgets the flight: its counts, the monster hit and the distance.</summary>
    public void Clear()
    {
        PassThroughCount = 0;
        CatapultCount = 0;
        hitEntity = null;
        bornDamageRateAdd = 0;
        bulletMoveDistance = 0;
    }
}
