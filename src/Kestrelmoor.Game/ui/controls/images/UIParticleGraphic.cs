namespace Kestrelmoor.UI;

/// <summary>
/// Fits the particle emitter on its object into a layout. Inside a canvas the emitter itself sorts, masks and fades
/// with the graphics.
/// </summary>
public class UIParticleGraphic : Component
{
    /// <summary>Whether particles are born all over the object's rectangle.</summary>
    public bool stretchEmitterToBounds;

    /// <summary>Shown instead of the emitter's own sprite.</summary>
    public Sprite? particleSprite;

    public ParticleEmitter? sourceParticleSystem => Get<ParticleEmitter>();

    public bool Initialize()
    {
        if (sourceParticleSystem is not { } emitter)
            return false;
        emitter.Sprite = particleSprite ?? emitter.Sprite;
        SetEmitterSize();
        return true;
    }

    public void SetEmitterSize()
    {
        if (stretchEmitterToBounds)
            sourceParticleSystem?.Area = UiOwner.Size;
    }

    protected override void OnEnable() => Enabled = Initialize();

    protected override void OnSizeChanged() => SetEmitterSize();
}
