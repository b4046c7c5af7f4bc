/*
 * Builds its line once, in OnStart, from one stretched sprite per pair of neighbouring nodes, so
 * nodes, colour and visibility must be set before then.
 */
namespace Kestrelmoor.Battle;

/// <summary>An authoring aid that draws a lane as a line. The game itself never makes one.</summary>
public sealed class LevelPath : Component
{
    private const float LineWidth = 0.06f;

    public Color pathColor = new(0, 1, 1, 1);
    public List<Vector2> nodes = [Vector2.Zero, Vector2.Zero];
    public bool pathVisible = true;

    protected override void OnStart()
    {
        if (!pathVisible)
            return;
        foreach (var (from, to) in nodes.Zip(nodes.Skip(1)))
        {
            // Centred between its ends: from (0, 0) to (3, 4) it sits at (1.5, 2), 5 long.
            var segment = new SceneObject("Segment", Owner) { Position = (from + to) / 2, Rotation = (to - from).Angle() };
            var line = segment.Add<SpriteRenderer>();
            line.Sprite = Assets.Load<Sprite>("Board/Solid");
            line.Size = new Vector2(Vector2.Distance(from, to), LineWidth);
            line.Color = pathColor;
        }
    }
}
