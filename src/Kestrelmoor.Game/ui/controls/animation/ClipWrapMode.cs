namespace Kestrelmoor.UI;

/// <summary>What a clip does when its time is up.</summary>
public enum ClipWrapMode
{
    Default = 0,
    Once = 1,
    Loop = 2,
    PingPong = 4,
    ClampForever = 8,
}

/// <summary>Turns running time into a clip's own time.</summary>
public static class ClipWrapModeExtensions
{
    public static float Wrap(this ClipWrapMode mode, float time, float length) => mode switch
    {
        ClipWrapMode.Loop or ClipWrapMode.PingPong when length <= 0 => 0,
        ClipWrapMode.Loop => Maths.Repeat(time, length),
        ClipWrapMode.PingPong => length - Math.Abs(Maths.Repeat(time, 2 * length) - length),
        ClipWrapMode.ClampForever => Math.Min(time, length),
        _ => time,
    };
}
