namespace Kestrelmoor.Shop;

/// <summary>
/// Pulls the particles of a system onto this object: each is left to fly free for the first part of its life, then
/// steered so that it lands here as its life ends, speeding up in between and wobbling along two curves.
/// </summary>
public sealed class ParticleAttractor : Component
{
    private const float Stillness = 0.00001f;

    public CurrencyParticles? affectedParticles;

    /// <summary>How much faster than needed the particles travel in the middle of their flight.</summary>
    public float speedBoost = 1;

    /// <summary>The share of a particle's life before it is steered.</summary>
    public float activationLifetime = 0.1f;

    /// <summary>The shares of the flight over which the speed rises and falls.</summary>
    public float easeInLifetime = 0.1f;
    public float easeOutLifetime = 0.1f;

    /// <summary>Sideways wobble over the flight, from 0 to 1.</summary>
    public Curve xMovementOffset = Curve.Constant(0);
    public Curve yMovementOffset = Curve.Constant(0);

    private readonly List<Vector4> previousOffsets = [];
    private SceneObject m_Transform = null!;
    private CurrencyParticle[] m_rParticlesArray = [];
    private bool particlesInWorldSpace;
    private float m_fCursorMultiplier = 1;
    private float startTime;
    private int m_iNumActiveParticles;
    private Vector2 m_vParticlesTarget;
    private float normalizedParticleAge;

    /// <summary>The age share of the last particle steered.</summary>
    public float NormalizedParticleAge => normalizedParticleAge;

    /// <summary>When the attractor was last enabled.</summary>
    public float StartTime => startTime;

    protected override void OnCreate()
    {
        m_Transform = Owner;
        if (affectedParticles is null)
            return;
        m_rParticlesArray = new CurrencyParticle[affectedParticles.maxParticles];
        particlesInWorldSpace = affectedParticles.simulateInWorldSpace;
        m_fCursorMultiplier = 1 / (1 - activationLifetime);
    }

    protected override void OnEnable() => startTime = Clock.RealTime;

    protected override void OnLateUpdate() => Steer(Clock.RealDelta);

    /// <summary>One step of steering, for the time since the last.</summary>
    public void Steer(float delta)
    {
        speedBoost = MathF.Max(speedBoost, 1);
        if (affectedParticles is not { } system)
            return;
        if (m_rParticlesArray.Length < system.maxParticles)
            m_rParticlesArray = new CurrencyParticle[system.maxParticles];

        m_iNumActiveParticles = system.GetParticles(m_rParticlesArray);
        system.GetCustomParticleData(previousOffsets);
        m_vParticlesTarget = m_Transform.Position;
        if (!particlesInWorldSpace)
            m_vParticlesTarget -= system.Owner.Position;

        for (var i = 0; i < m_iNumActiveParticles; i++)
            SteerOne(ref m_rParticlesArray[i], i, delta);

        system.SetParticles(m_rParticlesArray, m_iNumActiveParticles);
        system.SetCustomParticleData(previousOffsets);
    }

    private void SteerOne(ref CurrencyParticle particle, int index, float delta)
    {
        var age = 1 - (particle.remainingLifetime / particle.startLifetime);
        normalizedParticleAge = age;
        if (age < activationLifetime)
            return;
        if (particle.remainingLifetime <= 0)
        {
            particle.position = m_vParticlesTarget;
            return;
        }

        var toTarget = m_vParticlesTarget - particle.position;
        var distance = toTarget.Length();
        var direction = distance <= Stillness ? Vector2.Zero : toTarget / distance;
        var progress = (age - activationLifetime) * m_fCursorMultiplier;
        var speed = distance / particle.remainingLifetime;

        var easeOut = easeOutLifetime == 0 ? 0 : Math.Clamp((progress - (1 - easeOutLifetime)) / easeOutLifetime, 0, 1);
        speed *= 1 + ((speedBoost - 1) * (1 - easeOut));
        if (easeInLifetime > 0)
            speed *= Math.Clamp(progress / easeInLifetime, 0, 1);

        var step = direction * speed * delta;
        var offset = new Vector2(xMovementOffset.Evaluate(progress), yMovementOffset.Evaluate(progress));
        if (step.Length() < distance)
        {
            var previous = previousOffsets[index];
            particle.position += step + offset - new Vector2(previous.X, previous.Y);
            previousOffsets[index] = new Vector4(offset, 0, 0);
        }
        else
        {
            particle.position = m_vParticlesTarget;
        }
    }
}
