namespace Kestrelmoor.Engine;

/// <summary>
/// A picture of a figure that is alive, as it is in the world. It moves in real time, and holds still while a dialog
/// covers it.
/// </summary>
public sealed class FigureImage : RawImage
{
    private readonly Puppet puppet = new();
    private CoverWatch cover;

    [Authored] public Gait Gait { get => puppet.Gait; set => puppet.Gait = value; }

    public void Strike() => puppet.Strike();

    protected override void OnEnable()
    {
        puppet.Reset();
        cover.Reset();
    }

    protected override void OnUpdate()
    {
        if (!cover.IsCovered(Owner))
            puppet.Advance(Clock.RealDelta);
    }

    protected override void DrawSprite(Painter painter, Sprite sprite, Rect rect) => puppet.Draw(painter, sprite, rect, Ink);
}
