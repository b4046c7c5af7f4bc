namespace Kestrelmoor.Battle;

/// <summary>Acts out a hero's attack: the figure strikes and the whole display swells for a moment.</summary>
public sealed class HeroDisplay : Component
{
    private const float Swell = 0.1f;
    private const float HalfPulseSeconds = 0.05f;

    public Figure figure = null!;

    private float pulseLeft;

    public void Strike()
    {
        figure.Strike();
        pulseLeft = 2 * HalfPulseSeconds;
    }

    protected override void OnDisable() => pulseLeft = 0;

    protected override void OnUpdate()
    {
        if (pulseLeft <= 0)
            return;
        pulseLeft = Math.Max(pulseLeft - Clock.Delta, 0);
        Owner.LocalScale = new Vector2(1 + Swell * (1 - Math.Abs(pulseLeft / HalfPulseSeconds - 1)));
    }
}
