namespace Kestrelmoor.Battle;

/// <summary>Fits the battle camera to the screen, and widens and narrows its view. A size is half the view's height.</summary>
public sealed class CameraManager : ManagerTemplateBase<CameraManager>
{
    private const float FailMoveSeconds = 1f;

    public float defaultCameraSize = 11.7f;

    /// <summary>Added to the size during a fight.</summary>
    public float fightCameraSize = 1.5f;

    /// <summary>Seconds that a change of size takes.</summary>
    public float duration = 0.5f;

    public int defaultWidth = 1080;
    public int defaultHeight = 2340;

    /// <summary>The smallest height over width that narrows the view any further.</summary>
    public float minAspectRatio = 2;

    /// <summary>Where the camera goes after a defeat: down, so that the ruined wall rises into view.</summary>
    public float failMoveToPositionY = -3f;

    private Tween? zoom;
    private Tween? pan;

    public float nowCameraSize { get; private set; } = 11.7f;

    public Camera? mainCamera => Camera.Main;

    public void FitCameraSize()
    {
        var aspect = Math.Max(App.ScreenSize.Y / App.ScreenSize.X, minAspectRatio);
        var reference = defaultHeight / (float)defaultWidth;
        nowCameraSize = defaultCameraSize * Math.Min(aspect / reference, 1);
        SetCameraSize(nowCameraSize);
    }

    public void InitLevelCamera()
    {
        SetCameraSize(nowCameraSize);
        MoveCameraTo(new Vector2(mainCamera?.Owner.LocalPosition.X ?? 0, 0));
    }

    public void ScrollCameraFar() => ZoomTo(nowCameraSize + fightCameraSize);

    public void ScrollCameraNear() => ZoomTo(nowCameraSize);

    public void MoveScrollerUp()
    {
        pan?.Kill();
        pan = mainCamera?.Owner.TweenLocalY(failMoveToPositionY, FailMoveSeconds);
    }

    public void MoveCameraTo(Vector2 targetPosition)
    {
        pan?.Kill();
        mainCamera?.Owner.LocalPosition = targetPosition;
    }

    public void SetCameraSize(float size)
    {
        zoom?.Kill();
        mainCamera?.HalfHeight = size;
    }

    private void ZoomTo(float size)
    {
        zoom?.Kill();
        if (mainCamera is { } camera)
            zoom = Tween.Value(camera.HalfHeight, size, duration, value => camera.HalfHeight = value);
    }
}
