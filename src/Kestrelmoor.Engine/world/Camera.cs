namespace Kestrelmoor.Engine;

/// <summary>Looks straight at the world from its object's position. The camera enabled last is the one in use.</summary>
public sealed class Camera : Component
{
    public static Camera? Main => Runtime.Get<WorldView>().Cameras is [.., var last] ? last : null;

    /// <summary>
    /// Leaves an object and everything under it out of the picture, or puts it back. It keeps running and touching:
    /// this is for a part of the world that lies out of sight for a while.
    /// </summary>
    public static void SetDrawn(SceneObject item, bool drawn) => Runtime.Get<WorldView>().SetDrawn(item, drawn);

    /// <summary>Whether an object is in the picture, as neither it nor anything above it is left out.</summary>
    public static bool IsDrawn(SceneObject item) => !Runtime.Get<WorldView>().IsUndrawn(item);

    /// <summary>World units from the middle of the screen to its top.</summary>
    [Authored]
    public float HalfHeight { get; set; } = 11.7f;

    [Authored]
    public Color Background { get; set; } = Color.Black;

    /// <summary>From world units to pixels of the reference screen.</summary>
    public Matrix3x2 WorldToScreenMatrix =>
        Matrix3x2.CreateTranslation(-Owner.Position) * Maths.Pose(App.ScreenSize / 2, 0, new Vector2(PixelsPerUnit));

    public float PixelsPerUnit => App.ScreenSize.Y / (2 * HalfHeight);

    public Vector2 WorldToScreen(Vector2 point) => ((point - Owner.Position) * PixelsPerUnit) + (App.ScreenSize / 2);

    public Vector2 ScreenToWorld(Vector2 point) => ((point - (App.ScreenSize / 2)) / PixelsPerUnit) + Owner.Position;

    protected override void OnEnable() => Runtime.Get<WorldView>().Cameras.Add(this);

    protected override void OnDisable() => Runtime.Get<WorldView>().Cameras.Remove(this);
}
