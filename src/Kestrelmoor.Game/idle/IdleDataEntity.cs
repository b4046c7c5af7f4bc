namespace Kestrelmoor.Idle;

/// <summary>
/// The idle mode's named values, kept in the save's idle record, and the owner of the buffs that act on the whole idle
/// world. A change marks the role, so that the save is written at the end of the frame.
/// </summary>
public sealed class IdleDataEntity : SavedEntity
{
    public const string EntityName = "IdleDataEntity";

    /// <summary>A developer's bonus on damage, in per cent. It is not saved.</summary>
    public int TempDamageAdd;

    private bool _isDirty;

    public static IdleDataEntity Instance { get; private set; } = null!;

    public override bool IsDirty
    {
        get => _isDirty;
        set
        {
            _isDirty = value;
            if (value)
                RoleEntity.Role?.SetDirty(true);
        }
    }

    /// <summary>The save's idle record; a save without one is given an empty one.</summary>
    public static IdleGameData Data => PlayerSaveStore.Save.idleGameData ??= new IdleGameData();

    protected override OrderedDictionary<string, PropertyInt> intProperties => Data.intProperties;

    protected override OrderedDictionary<string, PropertyString> stringProperties => Data.stringProperties;

    protected override OrderedDictionary<string, PropertyLong> longProperties => Data.longProperties;

    protected override OrderedDictionary<string, PropertyFloat> floatProperties => Data.floatProperties;

    public override string GetEntityName() => EntityName;

    public override void OnCreate(object? config = null)
    {
        Instance = this;
        World = IdleGameManager.Instance;
        root = new SceneObject(GetEntityName(), IdleGameManager.Instance.IdleEntityManager.Trans);
        _ = Data;
        if (GetPropertyInt(PropertyNames.CityLevel) == 0)
            InitIdleGameData();
    }

    public void SetDirty(bool value) => IsDirty = value;

    /// <summary>Writes the cell where a unit now stands into the row and column of its record.</summary>
    public void SaveCell(ref int x, ref int y, Node node)
    {
        (x, y) = (node.i, node.j);
        SetDirty(true);
    }

    /// <summary>The first run: level 1, city 1, an idle record for every hero owned, and the machines of city 1.</summary>
    public void InitIdleGameData()
    {
        SetPropertyInt(PropertyNames.Level, 1);
        SetPropertyInt(PropertyNames.CityLevel, 1);
        foreach (var owned in PlayerSaveStore.Save.acquiredHeroes)
        {
            if (owned.level > 0)
                Data.fightHeroes[owned.id] = new IdleHero { heroId = owned.id, level = 1 };
        }

        IdleGameManager.Instance.CheckGachaUnlock(0, 0);
    }
}
