namespace Kestrelmoor.Battle;

// Running buffers with their display effects, and halos.
public partial class BaseEntity
{
    /// <summary>Display effects are drawn for a unit of one cell, and grow with a larger one.</summary>
    private const float LargestMarkScale = 2.4f;

    public readonly List<BufferRuntime> bufferList = new(8);
    public readonly List<HaloObject> haloList = [];

    // However many buffers ask for a display effect, it is shown once.
    private readonly Dictionary<string, SceneObject> bufferEffectDic = new(8);
    private readonly Dictionary<string, int> bufferEffectCountDic = new(8);

    public List<BufferRuntime> GetBufferList() => bufferList;

    public void AddBuffer(BufferRuntime bufferRuntime)
    {
        if (bufferRuntime.bufferCfg?.displayEffect is { Length: > 0 } effectId)
            RetainDisplayEffect(effectId);
        bufferList.Add(bufferRuntime);
    }

    public void RemoveBuffer(BufferRuntime bufferRuntime)
    {
        if (bufferRuntime.bufferCfg?.displayEffect is { Length: > 0 } effectId)
            ReleaseDisplayEffect(effectId);
        if (bufferList.Remove(bufferRuntime))
            bufferRuntime.OnDestroy();
    }

    /// <summary>Drops every buffer without undoing what it did to the properties.</summary>
    public void RemoveAllBuffer()
    {
        for (var i = bufferList.Count - 1; i >= 0; i--)
            bufferList[i].OnDestroy();
        // Through the map itself: asking for its values makes a collection of them the first time.
        foreach (var (_, effect) in bufferEffectDic)
            RemoveDisplayEffect(effect);

        bufferEffectDic.Clear();
        bufferEffectCountDic.Clear();
        bufferList.Clear();
    }

    public BufferRuntime? FindBuffer(string bufferId)
    {
        foreach (var buffer in bufferList)
        {
            if (buffer.bufferCfg?.id == bufferId)
                return buffer;
        }
        return null;
    }

    public BufferRuntime? FindBuffer(BufferType bufferType)
    {
        foreach (var buffer in bufferList)
        {
            if (buffer.bufferCfg?.bufferType == bufferType)
                return buffer;
        }
        return null;
    }

    /// <summary>The oldest buffer of an id, once at least <paramref name="maxCount"/> of them are running.</summary>
    public BufferRuntime? FindBufferWithCount(string bufferId, int maxCount)
    {
        var count = 0;
        foreach (var buffer in bufferList)
        {
            if (buffer.bufferCfg?.id == bufferId)
                count++;
        }
        return maxCount > 0 && count >= maxCount ? FindBuffer(bufferId) : null;
    }

    public void UpdateBufferList(float nowTime)
    {
        // A tick can end its own buffer, or kill the owner and so end them all.
        for (var i = bufferList.Count - 1; i >= 0; i--)
        {
            if (i < bufferList.Count)
                bufferList[i].Update(nowTime);
        }
    }

    public void DoAddHalo(EntryCfg entry, BaseEntity target)
    {
        if (FirstNumberOf(entry) is int haloId and not 0)
            DoAddHalo(haloId, target);
    }

    /// <summary>The halo surrounds <paramref name="target"/>, but it is this entity that ticks and ends it.</summary>
    public void DoAddHalo(int haloId, BaseEntity target)
    {
        if (EntryManager.Instance.GetHaloCfg(haloId) is { } haloCfg)
            haloList.Add(HaloObject.CreateVar(target, haloCfg));
    }

    public void UpdateHalo(float nowTime)
    {
        for (var i = haloList.Count - 1; i >= 0; i--)
        {
            if (i < haloList.Count)
                haloList[i].Update(nowTime);
        }
    }

    /// <summary>Applies a halo to an entity inside it, unless the halo is meant for the other side.</summary>
    public bool OnEnterHalo(BaseEntity other, HaloObject halo)
    {
        if ((halo.haloCfg?.targetSelectTargetType, other.GetEntityType())
            is (TargetSelectTargetType.Enemies, EntityType.Hero) or (TargetSelectTargetType.Partners, EntityType.Monster))
        {
            return false;
        }

        ProcessHaloEffect(other, halo);
        return true;
    }

    public virtual void ProcessHaloEffect(BaseEntity other, HaloObject halo) { }

    public virtual void DoAddHaloBuff(string? bufferId, BaseEntity other) => GiveBuffer(bufferId, other);

    /// <summary>Gives a buffer to this entity or to <paramref name="target"/>, whichever its configuration names.</summary>
    public void GiveBuffer(string? bufferId, BaseEntity? target, HitData? hitData = null)
    {
        if (string.IsNullOrEmpty(bufferId) || BuffManagerHelper.GetBufferCfg(bufferId) is not { } bufferCfg)
            return;

        if (bufferCfg.buffTargetType == BuffTargetType.Self)
            BuffManagerHelper.AddBuffer(bufferId, this, BuffManagerHelper.CertainChance);
        else if (target != null)
            BuffManagerHelper.AddBufferToOther(bufferId, target, this, hitData);
    }

    private void RetainDisplayEffect(string effectId)
    {
        bufferEffectCountDic[effectId] = bufferEffectCountDic.GetValueOrDefault(effectId) + 1;
        if (bufferEffectDic.ContainsKey(effectId))
            return;

        EffectManager.Instance.PlayNormalEffect(effectId, Position, TimeManager, out var effect, root);
        if (effect == null)
            return;
        effect.LocalScale *= Math.Clamp(Size, 1, LargestMarkScale);
        bufferEffectDic[effectId] = effect;
    }

    private void ReleaseDisplayEffect(string effectId)
    {
        if (!bufferEffectCountDic.Remove(effectId, out var count))
            return;

        if (count > 1)
            bufferEffectCountDic[effectId] = count - 1;
        else if (bufferEffectDic.Remove(effectId, out var effect))
            RemoveDisplayEffect(effect);
    }

    // The day's end clears all effects, also those of the priest's buffers, and the object may be on another unit by now.
    private void RemoveDisplayEffect(SceneObject effect)
    {
        if (effect.Parent == root || effect.Parent == EffectManager.Instance.Owner)
            EffectManager.Instance.RemoveEffect(effect);
    }

    private void DestroyHalos()
    {
        foreach (var halo in haloList)
            halo.OnDestroy();
        haloList.Clear();
    }
}
