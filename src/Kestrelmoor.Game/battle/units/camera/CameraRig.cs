namespace Kestrelmoor.Battle;

/// <summary>A viewpoint of a camera rig, which can ride along a track.</summary>
public sealed class RigCamera : Component
{
    public List<Vector2> track = [];

    /// <summary>Raised with the viewpoint that the rig has left for this one.</summary>
    public Signal<RigCamera> TakenOver { get; } = new();

    /// <summary>The place on the track, counted in its points: 1.5 is halfway from the second to the third.</summary>
    public float PathPosition
    {
        get;
        set
        {
            field = value;
            if (track.Count == 0)
                return;
            var place = Math.Clamp(value, 0, track.Count - 1);
            Owner.Position = Vector2.Lerp(track[(int)place], track[(int)MathF.Ceiling(place)], place % 1);
        }
    }

    /// <summary>Moves the main camera from another viewpoint to this one.</summary>
    public void TakeOverFrom(RigCamera outgoing)
    {
        Camera.Main?.Owner.SetParent(Owner);
        TakenOver.Raise(outgoing);
    }
}

/// <summary>Rides a rig camera along its track, once until it is reset.</summary>
public sealed class CameraDollyPosUpdater : Component
{
    public RigCamera camera = null!;

    /// <summary>The places on the track where the ride starts and ends.</summary>
    public Vector2 dollyRange = new(0, 1);

    /// <summary>A value above this starts no ride.</summary>
    public int threshold = 2;

    public float dollyDuration = 0.75f;

    private Routine? ride;

    public void TryUpdateDolly(int value)
    {
        if (ride == null && value <= threshold)
            ride = StartRoutine(ChangeDollyPos());
    }

    public void ResetPosition()
    {
        ride?.Stop();
        ride = null;
        SetDollyPosition(0);
    }

    public void SetDollyPosition(float position) => camera.PathPosition = position;

    private IEnumerator<Wait> ChangeDollyPos()
    {
        for (var share = 0f; share < 1; share += Clock.Delta / dollyDuration)
        {
            SetDollyPosition(Maths.Lerp(dollyRange.X, dollyRange.Y, share));
            yield return Wait.NextFrame;
        }

        SetDollyPosition(dollyRange.Y);
    }
}

/// <summary>Puts a rig camera back where it started, once the rig has left it for the one on this object.</summary>
public sealed class CameraRigReset : Component
{
    public RigCamera cameraToReset = null!;

    private Vector2 originalPosition;
    private float originalRotation;

    public void ResetCamera()
    {
        (cameraToReset.Owner.Position, cameraToReset.Owner.Rotation) = (originalPosition, originalRotation);
        DebugLogger.Log($"Reset Camera '{cameraToReset.Name}'.");
    }

    protected override void OnEnable()
    {
        (originalPosition, originalRotation) = (cameraToReset.Owner.Position, cameraToReset.Owner.Rotation);
        Get<RigCamera>()?.TakenOver.Add(OnTransitionFrom);
    }

    protected override void OnDisable() => Get<RigCamera>()?.TakenOver.Remove(OnTransitionFrom);

    private void OnTransitionFrom(RigCamera outgoing)
    {
        if (outgoing == cameraToReset)
            ResetCamera();
    }
}
