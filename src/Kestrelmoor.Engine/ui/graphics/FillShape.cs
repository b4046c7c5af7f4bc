namespace Kestrelmoor.Engine;

/// <summary>How a filled image grows.</summary>
public enum FillMethod
{
    /// <summary>Origins: 0 left, 1 right.</summary>
    Horizontal,

    /// <summary>Origins: 0 bottom, 1 top.</summary>
    Vertical,

    /// <summary>Origins: 0 bottom left, 1 top left, 2 top right, 3 bottom right.</summary>
    Radial90,

    /// <summary>Origins: 0 bottom, 1 left, 2 top, 3 right.</summary>
    Radial180,

    /// <summary>Origins: 0 bottom, 1 right, 2 top, 3 left.</summary>
    Radial360,
}

/// <summary>The part of a rectangle that a filled image shows.</summary>
internal static class FillShape
{
    private const int FanSteps = 8;

    /// <summary>In half sizes of the rectangle: far enough that the fan's straight edges stay outside it.</summary>
    private const float FanRadius = 4;

    public static void PushClip(Painter painter, Rect rect, FillMethod method, int origin, float amount, bool clockwise)
    {
        if (method is FillMethod.Horizontal or FillMethod.Vertical)
        {
            var size = rect.Size * (method == FillMethod.Horizontal ? new Vector2(amount, 1) : new Vector2(1, amount));
            painter.PushClip(new Rect(origin == 0 ? rect.Min : rect.Max - size, size));
            return;
        }

        // The hub, in half sizes from the centre; the direction in which a clockwise sweep starts; the whole sweep.
        var (hub, start, sweep) = method switch
        {
            FillMethod.Radial90 => ((-Vector2.One).Rotated(-90 * origin), 90f - (90 * origin), 90f),
            FillMethod.Radial180 => ((-Vector2.UnitY).Rotated(-90 * origin), 180f - (90 * origin), 180f),
            _ => (Vector2.Zero, -90f + (90 * origin), 360f),
        };
        var (from, turn) = clockwise ? (start, -sweep * amount) : (start - sweep, sweep * amount);

        Span<Vector2> fan = stackalloc Vector2[FanSteps + 2];
        fan[^1] = rect.Center + (hub * rect.Size / 2);
        for (var i = 0; i <= FanSteps; i++)
            fan[i] = fan[^1] + (new Vector2(FanRadius, 0).Rotated(from + (turn * i / FanSteps)) * rect.Size / 2);
        painter.PushClip(fan);
    }
}
