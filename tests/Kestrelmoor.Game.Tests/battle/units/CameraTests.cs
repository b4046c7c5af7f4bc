/*
 * Checks the camera's fit to the screen, the dolly ride with its reset, and the slow-motion time
 * scale. The first two need play.ReachHome before they touch a camera, while slow motion runs in a
 * bare journey and watches Clock.Scale.
 */
namespace Kestrelmoor.Tests;

public class CameraTests
{
    [Fact]
    public void TheViewNarrowsOnAScreenShorterThanTheReferenceDownToALimit() => Journey.Run(play =>
    {
        play.ReachHome();
        var camera = CameraManager.Instance;
        float Fit(int referenceHeight, float minAspectRatio)
        {
            (camera.defaultHeight, camera.minAspectRatio) = (referenceHeight, minAspectRatio);
            camera.FitCameraSize();
            return MathF.Round(Camera.Main!.HalfHeight, 2);
        }

        // Doubling the reference from 2340 to 4680 halves 11.7 to 5.85, but a minAspectRatio of 3
        // stops the narrowing at 8.1. A reference of 1920 doesn't widen the view.
        Assert.Equal([11.7f, 11.7f, 5.85f, 8.1f], [Fit(2340, 2), Fit(1920, 2), Fit(4680, 2), Fit(4680, 3)]);
    });

    [Fact]
    public void ADollyRidesOnceAndItsCameraIsPutBackWhenTheRigLeavesIt() => Journey.Run(play =>
    {
        play.ReachHome();
        var rider = new SceneObject("Rider").Add<RigCamera>();
        rider.track = [Vector2.Zero, new(6, 0)];
        var dolly = rider.Owner.Add<CameraDollyPosUpdater>();
        dolly.camera = rider;
        var next = new SceneObject("Next");
        // Kept inactive until cameraToReset is assigned.
        next.SetActive(false);
        next.Add<RigCamera>();
        next.Add<CameraRigReset>().cameraToReset = rider;
        next.SetActive(true);
        float Ride(int value, float seconds)
        {
            dolly.TryUpdateDolly(value);
            play.Wait(seconds);
            return MathF.Round(rider.Owner.Position.X);
        }

        // The value 3 starts no ride, 2 does, and repeating 2 neither restarts nor interrupts it.
        // ResetPosition allows another ride from the start.
        Assert.Equal([0, 3, 6, 6], [Ride(3, 1), Ride(2, 0.375f), Ride(2, 0.5f), Ride(2, 0.1f)]);
        dolly.ResetPosition();
        Assert.Equal(3, Ride(0, 0.375f));

        next.Get<RigCamera>()!.TakeOverFrom(rider);
        Assert.Equal(Vector2.Zero, rider.Owner.Position);
    });

    [Fact]
    public void SlowMotionRampsDownHoldsAndRampsUpAgain() => Journey.Bare(play =>
    {
        // The component merely hosts the routine. The slowest scale still holds after 20 steps and
        // is on its way up after 40.
        new SceneObject("Runner").Add<EffectModifier>().StartRoutine(TimeController.PlaySlowMotionForSeconds_Routine(2));
        play.Step(10);
        Assert.InRange(Clock.Scale, 0.6f, 0.9f);
        play.Until(() => Clock.Scale == TimeController.slowmotionTimeScale);
        play.Step(20);
        Assert.Equal(TimeController.slowmotionTimeScale, Clock.Scale);
        play.Step(20);
        Assert.InRange(Clock.Scale, 0.21f, 0.9f);
        play.Until(() => Clock.Scale == 1);
    });
}
