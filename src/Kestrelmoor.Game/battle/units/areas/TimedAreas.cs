namespace Kestrelmoor.Battle;

/// <summary>An area that a skill leaves for a while. It acts once each time a unit enters.</summary>
public abstract class TimedArea : AreaEffect
{
    /// <summary>Seconds on the owner's clock.</summary>
    public float life;

    protected abstract void Touch(BaseEntity caster, BaseEntity target);

    protected override void OnUpdate()
    {
        if (Clock?.Time > startTime + life)
            EffectManager.Instance.RemoveEffect(Owner);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (owner is { Destroyed: false } caster && EntityOf(other) is { } target)
            Touch(caster, target);
    }
}

/// <summary>Burning ground.</summary>
public sealed class BurningArea : TimedArea
{
    protected override void Touch(BaseEntity caster, BaseEntity target)
    {
        long attack = caster.GetPropertyInt(PropertyNames.Attack);
        var bonus = caster.GetPropertyInt(PropertyNames.BurningAreaDamageAdd);
        var rate = FightHelpter.DoOppose(target, bonus, HurtTypes.Fire, out var opposed);
        target.DecHp(attack + FightHelpter.Truncate(attack * rate * 0.01f), caster, HurtTypes.Fire, HurtTypes.Ordinary, opposed);
    }
}

/// <summary>Charged ground. A resistance is taken off its damage as a plain number, not as a percent.</summary>
public sealed class ElectricityArea : TimedArea
{
    public string buffId = "";

    protected override void Touch(BaseEntity caster, BaseEntity target)
    {
        var element = caster is HeroEntity hero ? hero.Combat.Element : HurtTypes.Stone;
        var damage = FightHelpter.DoOppose(target, caster.GetPropertyInt(PropertyNames.Attack), element, out var opposed);
        target.DecHp(damage, caster, element, HurtTypes.Ordinary, opposed);
        BuffManagerHelper.AddBufferToOther(buffId, target, caster, null);
    }
}

/// <summary>A puddle that gives a buff.</summary>
public sealed class PotionArea : TimedArea
{
    public string buffId = "";

    protected override void Touch(BaseEntity caster, BaseEntity target) =>
        BuffManagerHelper.AddBufferToOther(buffId, target, caster, null);
}
