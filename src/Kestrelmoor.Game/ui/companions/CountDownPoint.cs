namespace Kestrelmoor.UI;

/// <summary>A remaining time that runs down in real seconds, and on below zero.</summary>
public struct CountDownPoint
{
    public static readonly CountDownPoint zero;

    private long lSurplusTime;
    private float fPointTime;

    public bool inited { get; private set; }

    public long SurplusTime
    {
        readonly get => (long)(fPointTime - Clock.RealTime + lSurplusTime);
        set => (lSurplusTime, fPointTime, inited) = (value, Clock.RealTime, true);
    }
}
