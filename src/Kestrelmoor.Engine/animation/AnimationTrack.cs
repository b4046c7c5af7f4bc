/*
 * Evaluates a curve at a time and writes the value over one property of the target, or of the
 * owner passed in when there is none. ClipPlayer applies a clip's tracks in list order, so of two
 * that drive the same property the later wins.
 */
namespace Kestrelmoor.Engine;

/// <summary>One property of one object over time.</summary>
public sealed class AnimationTrack
{
    /// <summary>The animated object; the player's own if there is none.</summary>
    public SceneObject? Target;
    public AnimatedProperty Property;
    public Curve Keys = Curve.Linear;

    internal void Apply(SceneObject owner, float time)
    {
        var (target, value) = (Target ?? owner, Keys.Evaluate(time));
        switch (Property)
        {
            // Stands before the plain X and Y case, which would match UI objects too.
            case AnimatedProperty.X or AnimatedProperty.Y when target is UiObject ui:
                ui.AnchoredPosition = WithAxis(ui.AnchoredPosition, Property == AnimatedProperty.X, value);
                break;
            case AnimatedProperty.X or AnimatedProperty.Y:
                target.LocalPosition = WithAxis(target.LocalPosition, Property == AnimatedProperty.X, value);
                break;
            case AnimatedProperty.ScaleX or AnimatedProperty.ScaleY:
                target.LocalScale = WithAxis(target.LocalScale, Property == AnimatedProperty.ScaleX, value);
                break;
            case AnimatedProperty.Scale:
                target.LocalScale = new Vector2(value);
                break;
            case AnimatedProperty.Rotation:
                target.LocalRotation = value;
                break;
            // Where no IFadeable is found, the value is dropped.
            case AnimatedProperty.Alpha:
                target.Get<IFadeable>()?.Alpha = value;
                break;
            case AnimatedProperty.Active:
                target.SetActive(value > 0.5f);
                break;
        }
    }

    /// <summary>
    /// Replaces one axis and keeps the other, so separate X and Y tracks can share an object: (3,
    /// 4) with Y set to 9 gives (3, 9).
    /// </summary>
    private static Vector2 WithAxis(Vector2 vector, bool isX, float value) =>
        isX ? vector with { X = value } : vector with { Y = value };
}
