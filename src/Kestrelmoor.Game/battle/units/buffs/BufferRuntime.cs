namespace Kestrelmoor.Battle;

/// <summary>One buff running on one unit.</summary>
public sealed class BufferRuntime : ICollectedable
{
    private const float TickSeconds = 1f;

    private static readonly VarTool<BufferRuntime> mVarStores = new(2048, room: 2049, keptThroughLulls: true);

    private UnitLife casterLife;

    public BaseEntity? caster { get => casterLife.Unit; set => casterLife = value; }
    public BaseEntity owner = null!;
    public BufferCfg bufferCfg = null!;
    public float startTime;

    /// <summary>Seconds from <see cref="startTime"/>. With 0 or less the buff lasts until it is removed.</summary>
    public float life;

    public float lastExecuteTime = float.NegativeInfinity;

    /// <summary>The strength that the behaviour applied, and so has to take back.</summary>
    public int value;

    // A timed buff that resistances shortened to nothing must not be taken for an endless one.
    private bool shortenedAway;

    public bool Destroyed { get; set; }

    public static BufferRuntime CreateVar(BufferCfg cfg)
    {
        if (!mVarStores.AllocateVar(out var buffer))
            buffer = new BufferRuntime();
        buffer.bufferCfg = cfg;
        buffer.SetLife(cfg.life);
        return buffer;
    }

    public static void CollectVar(BufferRuntime buffer) => mVarStores.CollectVar(buffer);

    public void OnStart()
    {
        value = bufferCfg.value;
        Refresh();
    }

    /// <summary>Starts the life anew. The ticks keep their rhythm.</summary>
    public void Refresh()
    {
        startTime = owner.TimeManager.Time;
        ReCalLife();
    }

    public void SetLife(float targetLife)
    {
        life = targetLife;
        shortenedAway = false;
    }

    public void Update(float nowTime)
    {
        if (shortenedAway || (life > 0 && nowTime >= startTime + life))
        {
            BuffManagerHelper.RemoveBuffer(this);
        }
        else if (nowTime >= lastExecuteTime + TickSeconds)
        {
            lastExecuteTime = nowTime;
            BuffManagerHelper.ExecuteBuffer(this);
        }
    }

    /// <summary>Ends the buff for good: it goes back to the free list, for the next buff of any unit.</summary>
    public void OnDestroy()
    {
        if (Destroyed)
            return;
        owner = null!;
        caster = null;
        bufferCfg = null!;
        lastExecuteTime = float.NegativeInfinity;
        CollectVar(this);
    }

    private void ReCalLife()
    {
        var (addedSeconds, keptShare) = bufferCfg.bufferType switch
        {
            BufferType.Buffer_MoveSpeedDown =>
                (CasterSeconds(PropertyNames.SpeedReduceTimeAdd), ShareLeftBy(PropertyNames.SlowingDownDurationOppose)),
            BufferType.Buffer_Frozen => (0f, ShareLeftBy(PropertyNames.FrozenTimeOppose)),
            BufferType.Buffer_Giddiness => (0f, ShareLeftBy(PropertyNames.GiddinessTimeOppose)),
            BufferType.Buffer_Burning => (CasterSeconds(PropertyNames.BurnDamageTimeAdd), 1f),
            BufferType.Buffer_EasyHurt => (CasterSeconds(PropertyNames.EasyHurtTimeAdd), 1f),
            BufferType.Buffer_Inhibit =>
                (CasterSeconds(PropertyNames.InhibitTimeAdd), ShareLeftBy(PropertyNames.InhibitTimeOppose)),
            BufferType.Buffer_AddDamage => (CasterSeconds(PropertyNames.AddDamageTime), 1f),
            BufferType.Buffer_Sleep => (-CasterSeconds(PropertyNames.SleepingTimeRecude), 1f),
            _ => (0f, 1f),
        };
        life = keptShare * (bufferCfg.life + addedSeconds);
        shortenedAway = bufferCfg.life > 0 && life <= 0;
    }

    private float CasterSeconds(string milliseconds) => (caster?.GetPropertyInt(milliseconds) ?? 0) / 1000f;

    private float ShareLeftBy(string resistance) => 1 - owner.GetPropertyInt(resistance) / 100f;
}
