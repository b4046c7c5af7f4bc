using System.Globalization;

namespace Kestrelmoor.UI;

/// <summary>One tween as a layout describes it.</summary>
public class TweenAnimationData
{
    public Mode mode;
    public ATweenAnimation.Method method;
    public ATweenAnimation.Style style;

    /// <summary>Applied after the easing; none is a straight line.</summary>
    public Curve? animationCurve;

    public bool steeperCurves;
    public float delay;
    public float duration = 1f;
    public bool worldSpace;

    /// <summary>Numbers separated by commas: x,y for positions, x,y,z for an angle, r,g,b[,a] for a colour, else one.</summary>
    public string? from;

    public string? to;

    public enum Mode
    {
        Position,
        AnchoredPosition,
        Angle,
        Scale,
        Color,
        Alpha,
    }

    /// <summary>Reads <see cref="from"/> or <see cref="to"/>. What is missing or unreadable is 0.</summary>
    internal Vector4 Read(string? text)
    {
        var parts = (text ?? "").Split(',');
        float Part(int i) => i < parts.Length && float.TryParse(parts[i], CultureInfo.InvariantCulture, out var n) ? n : 0f;

        if (mode == Mode.Color && parts.Length < 3)
            return Vector4.UnitW;
        return new Vector4(Part(0), Part(1), Part(2), mode == Mode.Color && parts.Length == 3 ? 1f : Part(3));
    }
}
