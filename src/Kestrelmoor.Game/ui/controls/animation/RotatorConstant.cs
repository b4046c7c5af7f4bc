namespace Kestrelmoor.UI;

/// <summary>Spins its object without end.</summary>
public class RotatorConstant : Component
{
    /// <summary>Only its z part turns a flat object.</summary>
    public Vector3 axis = Vector3.UnitZ;

    public float degreesPerSecond;
    public bool randomizeOnEnable = true;
    public bool resetRotationOnDisable;
    public RotationSpace relativeTo = RotationSpace.Self;

    /// <summary>Smooths the angle turned in a frame, so that a new rate eases in.</summary>
    public SmoothedFloat smoothedRotation = new();

    private float initialRotation;

    public enum RotationSpace
    {
        World,
        Self,
    }

    public void RandomizeRotation() =>
        Owner.Rotation = (relativeTo == RotationSpace.Self ? Owner.Rotation : 0) - Dice.Cosmetic.Between(0, 360);

    protected override void OnCreate() => initialRotation = Owner.LocalRotation;

    protected override void OnEnable()
    {
        smoothedRotation.UpdateWithoutSmoothing(0);
        if (randomizeOnEnable)
            RandomizeRotation();
    }

    protected override void OnUpdate()
    {
        smoothedRotation.UpdateValue(degreesPerSecond * Clock.Delta);
        smoothedRotation.UpdateSmoothing();
        Owner.LocalRotation = (Owner.LocalRotation + (axis.Z * smoothedRotation.smoothedValue)) % 360;
    }

    protected override void OnDisable()
    {
        if (resetRotationOnDisable)
            Owner.LocalRotation = initialRotation;
    }
}
