namespace Kestrelmoor.Engine;

/// <summary>A sprite that is alive: it breathes, walks or flies, strikes and flinches.</summary>
public sealed class Figure : SpriteRenderer
{
    private readonly Puppet puppet = new();

    [Authored]
    public Gait Gait { get => puppet.Gait; set => puppet.Gait = value; }

    /// <summary>How fast the figure moves; 0 freezes it.</summary>
    [Authored]
    public float Speed { get; set; } = 1;

    public void Strike() => puppet.Strike();

    /// <summary>Flashes white and flinches.</summary>
    public void Hit() => puppet.Hit();

    protected override void OnEnable()
    {
        base.OnEnable();
        puppet.Reset();
    }

    protected override void OnUpdate() => puppet.Advance(Clock.Delta, Speed);

    protected override void DrawSprite(Painter painter, Sprite sprite, Rect bounds, Ink ink) =>
        puppet.Draw(painter, sprite, bounds, ink);
}
