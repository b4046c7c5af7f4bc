/*
 * Draws hit points as the width of a sprite, as a share of the full width measured in OnStart, so
 * repeated changes do not add up.
 */
namespace Kestrelmoor.Battle;

/// <summary>A health bar. Its values are the current and the maximum hit points.</summary>
public sealed class BloodHud : SingleHudObject
{
    private const float HeightAboveRoot = 0.9f;

    private SpriteRenderer? bar;
    private float _barMaxWidth = 1;

    public override float Width => bar?.Size.X ?? 0;

    public override float Height => bar?.Size.Y ?? 0;

    public override void OnStart(SceneObject display)
    {
        base.OnStart(display);
        OnUpdatePosition(0, HeightAboveRoot);
        bar = display.Find("BloodPre")?.Get<SpriteRenderer>();
        _barMaxWidth = Width;
    }

    public override void OnValueChange(VarStore? values)
    {
        var (current, maximum) = (values?.GetInt64(0) ?? 0, values?.GetInt64(1) ?? 0);
        // The cast avoids whole-number division: 30 of 120 fills 0.25. A maximum of 0 gives an
        // empty bar.
        Fill(maximum > 0 ? Maths.Clamp01(current / (float)maximum) : 0);
    }

    public override void OnDestroy()
    {
        // Widened again while bar is still set, because OnStart takes the width it finds on a
        // reused display as the full one.
        Fill(1);
        bar = null;
        base.OnDestroy();
    }

    private void Fill(float share) => bar?.Size = bar.Size with { X = share * _barMaxWidth };
}
