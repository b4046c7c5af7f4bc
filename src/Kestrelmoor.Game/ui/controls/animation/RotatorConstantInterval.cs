/*
 * Counts a timer down and turns the object to its next step whenever it runs out, starting over
 * after a full turn. TurnTo keeps the angle and the next step together, so a random start carries
 * on from where it landed.
 */
namespace Kestrelmoor.UI;

/// <summary>Turns its object in steps, like the hand of a clock.</summary>
public class RotatorConstantInterval : Component
{
    /// <summary>Only its z part turns a flat object.</summary>
    public Vector3 axis = Vector3.UnitZ;

    public float timeBetweenRotation;
    public float rotationIntervalDegrees;
    public bool randomizeOnEnable = true;

    private float timer;
    private int nextStep;

    /// <summary>
    /// Steps of 30 degrees give 12 and steps of 100 give 3. The fallback of 1 keeps the modulo in
    /// TurnTo from dividing by 0.
    /// </summary>
    public int GetNumRotationSteps() => rotationIntervalDegrees is > 0 and <= 360 ? (int)(360 / rotationIntervalDegrees) : 1;

    public void SetRotation(int rotationIntervalNumber) =>
        Owner.Rotation = -rotationIntervalDegrees * rotationIntervalNumber * axis.Z;

    public void RandomizeRotation() => TurnTo(Dice.Cosmetic.Next(GetNumRotationSteps()));

    protected override void OnEnable()
    {
        if (randomizeOnEnable)
            RandomizeRotation();
    }

    protected override void OnUpdate()
    {
        timer -= Clock.Delta;
        if (timer > 0)
            return;
        timer = timeBetweenRotation;
        TurnTo(nextStep);
    }

    private void TurnTo(int step)
    {
        SetRotation(step);
        nextStep = (step + 1) % GetNumRotationSteps();
    }
}
