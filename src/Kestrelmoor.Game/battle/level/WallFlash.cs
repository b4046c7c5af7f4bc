namespace Kestrelmoor.Battle;

/// <summary>Makes the wall's drawing flush and jolt when the wall is hit.</summary>
public sealed class WallFlash : Component
{
    public Color color = Color.White;
    public float seconds = 0.3f;

    /// <summary>World units by which a hit pushes the wall back.</summary>
    public float jolt = 0.15f;

    public void Flash()
    {
        Tween.KillAll(this);
        Tween.Value(1f, 0f, seconds, Show).SetId(this);
    }

    protected override void OnDisable()
    {
        Tween.KillAll(this);
        Show(0);
    }

    private void Show(float strength)
    {
        Get<SpriteRenderer>()?.Color = Color.Lerp(Color.White, color, strength);
        Owner.LocalPosition = new Vector2(0, -jolt * strength);
    }
}
