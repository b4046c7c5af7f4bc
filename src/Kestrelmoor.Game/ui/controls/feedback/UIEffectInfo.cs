/*
 * Holds a position, rotation and scale and writes them to an effect's local transform when
 * effectObject is assigned. Later changes to these fields reach the effect only through another
 * call of SetTransform.
 */
namespace Kestrelmoor.UI;

/// <summary>The place in a layout where an effect is put.</summary>
public class UIEffectInfo : Component
{
    public string LinkName = "";
    public Vector2 Position;

    /// <summary>Degrees.</summary>
    public float Rotate;

    public Vector2 Scale = Vector2.One;

    public SceneObject? effectObject
    {
        get;
        set
        {
            field = value;
            SetTransform(value);
        }
    }

    public void SetTransform(SceneObject? oEffect)
    {
        if (oEffect is not null)
            (oEffect.LocalPosition, oEffect.LocalRotation, oEffect.LocalScale) = (Position, Rotate, Scale);
    }
}
