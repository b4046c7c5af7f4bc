using System.Runtime.InteropServices;

namespace Kestrelmoor.Shop;

/// <summary>One particle of a <see cref="CurrencyParticles"/>: where it is, how long it has left, and a slot for its steering.</summary>
public struct CurrencyParticle
{
    public Vector2 position;
    public Vector2 velocity;
    public float remainingLifetime;
    public float startLifetime;

    /// <summary>Free for whatever moves the particle, such as the offsets it was given last frame.</summary>
    public Vector4 customData;
}

/// <summary>
/// The particles that a currency reward throws towards its counter: emitted at a steady rate for a while, each living a
/// lifetime drawn from a range, and readable and writable from outside so that an attractor can steer them.
/// </summary>
public sealed class CurrencyParticles : Graphic
{
    public Sprite? sprite;

    /// <summary>Seconds for which particles are emitted.</summary>
    public float duration = 1;

    /// <summary>Seconds that a particle lives: the smaller and the larger end of a range.</summary>
    public Vector2 startLifetime = new(0.8f, 1.2f);

    /// <summary>Units a second, in a random direction.</summary>
    public Vector2 startSpeed = new(300, 600);

    public float startSize = 64;
    public int maxParticles = 30;

    /// <summary>Particles a second while emitting.</summary>
    public float rateOverTime = 10;

    /// <summary>Whether particles keep world positions, so that they stay behind when the system moves.</summary>
    public bool simulateInWorldSpace;

    /// <summary>How quickly a particle loses its speed, per second.</summary>
    public float drag = 3;

    private readonly List<CurrencyParticle> particles = [];
    private float age;
    private float due;
    private bool isEmitting;

    public CurrencyParticles() => TakesHits = false;

    /// <summary>Emitting, or with particles still alive.</summary>
    public bool IsPlaying => isEmitting || particles.Count > 0;

    public int ParticleCount => particles.Count;

    /// <summary>Whether every particle lives the same time.</summary>
    public bool HasConstantLifetime => startLifetime.X == startLifetime.Y;

    public void Play() => (isEmitting, age, due) = (true, 0, 0);

    /// <summary>Stops emitting and takes away the particles in flight.</summary>
    public void Stop()
    {
        isEmitting = false;
        particles.Clear();
    }

    /// <summary>Copies the living particles into the buffer, as many as fit, and answers how many it copied.</summary>
    public int GetParticles(CurrencyParticle[] buffer)
    {
        var count = Math.Min(buffer.Length, particles.Count);
        CollectionsMarshal.AsSpan(particles)[..count].CopyTo(buffer);
        return count;
    }

    /// <summary>Puts back the first particles, as a steering step changed them.</summary>
    public void SetParticles(CurrencyParticle[] buffer, int count)
    {
        var span = CollectionsMarshal.AsSpan(particles);
        for (var i = 0; i < Math.Min(count, span.Length); i++)
            span[i] = buffer[i];
    }

    public void GetCustomParticleData(List<Vector4> data)
    {
        data.Clear();
        foreach (var particle in particles)
            data.Add(particle.customData);
    }

    public void SetCustomParticleData(List<Vector4> data)
    {
        var span = CollectionsMarshal.AsSpan(particles);
        for (var i = 0; i < Math.Min(data.Count, span.Length); i++)
            span[i].customData = data[i];
    }

    /// <summary>Lets time pass; a running system does this itself each frame.</summary>
    public void Advance(float delta)
    {
        var friction = MathF.Exp(-drag * delta);
        var span = CollectionsMarshal.AsSpan(particles);
        for (var i = 0; i < span.Length; i++)
        {
            span[i].remainingLifetime -= delta;
            span[i].position += span[i].velocity * delta;
            span[i].velocity *= friction;
        }
        particles.RemoveAll(static particle => particle.remainingLifetime <= 0);
        if (!isEmitting)
            return;

        age += delta;
        for (due += rateOverTime * delta; due >= 1; due--)
            Emit();
        isEmitting = age < duration;
    }

    public override void Draw(Painter painter)
    {
        if ((sprite ?? MaterialForRendering?.MainTexture) is not { } shown || particles.Count == 0)
            return;
        var outer = painter.Transform;
        var space = simulateInWorldSpace && Matrix3x2.Invert(Owner.WorldMatrix, out var toLocal) ? toLocal * outer : outer;
        var ink = new Ink(Color).Through(MaterialForRendering);
        foreach (var particle in particles)
        {
            painter.Transform = Matrix3x2.CreateTranslation(particle.position) * space;
            var fade = Math.Clamp(particle.remainingLifetime / 0.15f, 0, 1);
            painter.DrawSprite(shown, Rect.Around(Vector2.Zero, new Vector2(startSize * (0.6f + (0.4f * fade)))), ink);
        }
        painter.Transform = outer;
    }

    protected override void OnUpdate() => Advance(Clock.RealDelta);

    private void Emit()
    {
        if (particles.Count >= maxParticles)
            return;
        var life = Dice.Cosmetic.Between(startLifetime.X, startLifetime.Y);
        var velocity = new Vector2(Dice.Cosmetic.Between(startSpeed.X, startSpeed.Y), 0).Rotated(Dice.Cosmetic.Between(0, 360));
        particles.Add(new CurrencyParticle
        {
            position = simulateInWorldSpace ? Owner.Position : Vector2.Zero,
            velocity = velocity,
            remainingLifetime = life,
            startLifetime = life,
        });
    }
}
