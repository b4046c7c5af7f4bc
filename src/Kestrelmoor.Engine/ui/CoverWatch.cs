namespace Kestrelmoor.Engine;

/// <summary>
/// Tells, looking now and then, whether a dialog covers a UI object, so that what only keeps a screen alive can rest
/// behind it and the screen can stand still.
/// </summary>
public struct CoverWatch
{
    private const int FramesBetweenLooks = 10;

    private bool covered;

    public bool IsCovered(SceneObject node)
    {
        if (node is UiObject box && (Clock.Frame + node.InstanceId) % FramesBetweenLooks == 0)
            covered = UiSystem.IsCovered(box);
        return covered;
    }

    public void Reset() => covered = false;
}
