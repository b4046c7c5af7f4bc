namespace Kestrelmoor.Shop;

/// <summary>A burst of currency particles that an attractor pulls onto a target, with its sound.</summary>
public sealed class CurrencyParticleCloud : Component
{
    public const int maxParticles = 30;

    public CurrencyParticles? m_ParticleSystem;
    public ParticleAttractor? particleAttractor;
    public AudioClip? audioClip;
    public float volume = 1;

    /// <summary>How long a play lasts: the emission, and the shortest life of its last particle.</summary>
    public float duration => (m_ParticleSystem?.duration ?? 0) + (m_ParticleSystem?.startLifetime.X ?? 0);

    /// <summary>When the first particles land: their life, or its shortest when lives differ.</summary>
    public float timeToReachTarget => m_ParticleSystem?.startLifetime.X ?? 0;

    /// <summary>Throws up to <see cref="maxParticles"/> particles at the target, spread over the emission.</summary>
    /// <param name="callback">Runs once the play is over, when the object whose method it is still exists.</param>
    public void PlayParticles(int count, UiObject? target, Action? callback)
    {
        if (m_ParticleSystem is not { } system)
            return;
        system.Stop();
        var shown = Math.Min(count, maxParticles);
        if (target is not null && particleAttractor is not null)
            particleAttractor.Owner.Position = target.Position;
        system.maxParticles = shown;
        system.rateOverTime = system.duration > 0 ? shown / system.duration : shown;
        if (system.IsPlaying)
            return;

        system.Play();
        AudioService.instance.PlaySoundEffect(audioClip, volume);
        if (callback is not null)
            StartRoutine(CallWhenDone(callback));
    }

    public void Stop() => m_ParticleSystem?.Stop();

    private IEnumerator<Wait> CallWhenDone(Action callback)
    {
        yield return Wait.Seconds(duration);
        if (callback.Target is EngineObject owner && owner.IsAlive())
            callback();
    }
}
