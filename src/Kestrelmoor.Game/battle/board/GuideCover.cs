namespace Kestrelmoor.Battle;

/// <summary>Darkens all but the cells of a guided move, and mimes the move with a hand.</summary>
public sealed class GuideCover : Component
{
    /// <summary>Wider than any screen, in world units.</summary>
    private const float Reach = 40f;

    private const float RimWidth = 0.16f;
    private const float PressedScale = 0.85f;
    private const float PressTime = 0.2f;
    private const float DragTime = 0.6f;
    private const float RestTime = 0.35f;

    /// <summary>Left of the opening, right of it, above it and below it.</summary>
    public List<SpriteRenderer> shades = [];

    public SpriteRenderer rim = null!;
    public SceneObject hand = null!;
    public WorldLabel words = null!;

    [TextKey]
    public string textKey = "";

    private Vector2 _from;
    private Vector2 _to;

    /// <summary>Shows a drag between the centres of two cells. From a cell to itself, it shows a throw to the left.</summary>
    /// <param name="line">The cells that the dragged item will line up with, which stay lit too.</param>
    public void Show(Vector2 from, Vector2 to, IEnumerable<Vector2> line)
    {
        var (min, max) = Around([from, to, .. line], margin: 0);
        Span(shades[0], new Vector2(-Reach, min.Y), new Vector2(min.X, max.Y));
        Span(shades[1], new Vector2(max.X, min.Y), new Vector2(Reach, max.Y));
        Span(shades[2], new Vector2(-Reach, max.Y), new Vector2(Reach));
        Span(shades[3], new Vector2(-Reach), new Vector2(Reach, min.Y));
        (min, max) = Around([from, to], RimWidth);
        Span(rim, min, max);

        words.Text = TextManager.GetUIString(textKey);
        (_from, _to) = (from, from == to ? from - (BoardGeometry.MainPitch * Vector2.UnitX) : to);
        Mime();
    }

    protected override void OnEnable() => Mime();

    protected override void OnDisable() => Tween.KillAll(this);

    private static (Vector2 Min, Vector2 Max) Around(List<Vector2> cells, float margin)
    {
        var reach = new Vector2((BoardGeometry.MainPitch / 2) + margin);
        return (cells.Aggregate(Vector2.Min) - reach, cells.Aggregate(Vector2.Max) + reach);
    }

    private static void Span(SpriteRenderer drawing, Vector2 min, Vector2 max)
    {
        drawing.Owner.LocalPosition = (min + max) / 2;
        drawing.Size = max - min;
    }

    private void Mime()
    {
        Tween.KillAll(this);
        (hand.LocalPosition, hand.LocalScale) = (_from, Vector2.One);
        Tween.Sequence()
            .Append(hand.TweenScale(PressedScale, PressTime))
            .Append(hand.TweenLocalPosition(_to, DragTime).SetEase(Ease.InOutQuad))
            .Append(hand.TweenScale(1, PressTime))
            .AppendDelay(RestTime)
            .AppendCall(() => hand.LocalPosition = _from)
            .SetLoops(-1)
            .SetId(this);
    }
}
