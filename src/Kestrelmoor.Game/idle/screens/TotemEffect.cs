using System.Globalization;

namespace Kestrelmoor.Idle;

/// <summary>The words of what a totem does at one of its levels, with the buff's value in them.</summary>
public static class TotemEffect
{
    /// <summary>Null when the row leads to no buff: a halo that does not add one, or a buff that is not in the tables.</summary>
    public static string? TextOf(IdleTotemCfg totem, IdleTotemLevelCfg row)
    {
        var buffId = row.buff;
        if (totem.totemEffectType == IdleTotemEffectType.Totem_Halo)
        {
            var haloId = int.TryParse(row.buff, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0;
            buffId = EntryManager.Instance.GetHaloCfg(haloId) is { haloEffectType: HaloEffectType.HaloEffect_AddBuff } halo
                ? halo.effectValue
                : null;
        }

        return buffId != null && BuffManagerHelper.GetBufferCfg(buffId) is { } buff
            ? TextManager.GetUIString(totem.desc, buff.value)
            : null;
    }
}
