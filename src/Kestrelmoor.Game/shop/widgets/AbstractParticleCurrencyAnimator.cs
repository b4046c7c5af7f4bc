namespace Kestrelmoor.Shop;

/// <summary>
/// Plays a currency's particle cloud from one place on the screen to another. The clouds come from templates named by
/// currency and are reused once they are done.
/// </summary>
public abstract class AbstractParticleCurrencyAnimator : Component
{
    public Dictionary<CurrencyType, List<CurrencyParticleCloud>> uiParticleSystems = [];
    public bool overrideVolume = true;
    public float volumeOverride = 1;
    public string templateSuffix = "";

    /// <summary>The folder of the cloud templates.</summary>
    public abstract string templatePath();

    public virtual string TemplateSuffix() => templateSuffix;

    /// <summary>The template of each currency's cloud; a currency without one has no cloud.</summary>
    public abstract Dictionary<CurrencyType, string> GetAnimationTemplateNames();

    public virtual void OnParticlesTriggered(UiObject? source, UiObject? target, CurrencyType currencyType) { }

    public bool AddCurrency(UiObject? source, UiObject? target, CurrencyAmount amount, Action? callback) =>
        AddCurrency(source, target, amount.currencyType, amount.amount, callback);

    /// <summary>Plays a cloud of the currency from the source (the screen's middle without one) to the target.</summary>
    public bool AddCurrency(UiObject? source, UiObject? target, CurrencyType currencyType, int amount, Action? callback)
    {
        if (ChooseCloud(currencyType) is not { } cloud)
            return false;
        cloud.m_ParticleSystem?.Owner.Position = source?.Position ?? App.ScreenSize / 2;
        if (overrideVolume)
            cloud.volume = volumeOverride;
        cloud.PlayParticles(amount, target, callback);
        OnParticlesTriggered(source, target, currencyType);
        return true;
    }

    public float GetDuration(CurrencyType currencyType) => ChooseCloud(currencyType)?.duration ?? 0;

    public float GetTimeToReachTarget(CurrencyType currencyType) => ChooseCloud(currencyType)?.timeToReachTarget ?? 0;

    public void Stop()
    {
        foreach (var clouds in uiParticleSystems.Values)
        {
            foreach (var cloud in clouds.Where(cloud => cloud.m_ParticleSystem?.IsPlaying == true))
                cloud.Stop();
        }
    }

    /// <summary>A cloud of the currency that is at rest, or a new one from its template.</summary>
    private CurrencyParticleCloud? ChooseCloud(CurrencyType currencyType)
    {
        if (!GetAnimationTemplateNames().TryGetValue(currencyType, out var name))
            return null;
        if (!uiParticleSystems.TryGetValue(currencyType, out var clouds))
            uiParticleSystems[currencyType] = clouds = [];
        if (clouds.Find(cloud => cloud.m_ParticleSystem is { IsPlaying: false, ParticleCount: 0 }) is { } idle)
            return idle;

        var template = Assets.Load<SceneObject>(templatePath() + name + TemplateSuffix()) ?? Assets.Load<SceneObject>(templatePath() + name);
        if (template?.Get<CurrencyParticleCloud>() is null)
        {
            Log.Error($"The currency cloud '{templatePath()}{name}' is no object with a {nameof(CurrencyParticleCloud)}.");
            return null;
        }
        var cloudOfCurrency = template.Instantiate(Owner).Get<CurrencyParticleCloud>()!;
        clouds.Add(cloudOfCurrency);
        return cloudOfCurrency;
    }
}
