using System.Runtime.InteropServices;

namespace Kestrelmoor.Engine;

/// <summary>Throws out small sprites. A pair of numbers is a range from which each particle draws its own value.</summary>
public sealed class ParticleEmitter : Renderer
{
    private const int MostParticles = 256;

    public Sprite? Sprite;

    /// <summary>Set when the sprite holds the frames of an animation.</summary>
    public ParticleSheet? Sheet;

    public bool PlayOnEnable = true;

    /// <summary>Particles thrown at once when playing begins.</summary>
    public int Burst;

    /// <summary>Particles a second while playing.</summary>
    public float Rate;

    /// <summary>Seconds for which <see cref="Rate"/> lasts; 0 for as long as it plays.</summary>
    public float Duration;

    /// <summary>Seconds.</summary>
    public Vector2 Life = new(0.5f);

    /// <summary>Units a second.</summary>
    public Vector2 Speed = new(1);

    /// <summary>Degrees anticlockwise from the x axis.</summary>
    public Vector2 Direction = new(0, 360);

    /// <summary>The width in units.</summary>
    public Vector2 Width = new(0.3f);

    /// <summary>Degrees a second.</summary>
    public Vector2 Spin;

    /// <summary>The size of the box in which particles are born.</summary>
    public Vector2 Area;

    /// <summary>Units a second, each second.</summary>
    public Vector2 Gravity;

    /// <summary>How quickly a particle loses its speed, per second.</summary>
    public float Drag;

    /// <summary>Each particle takes one of these tints.</summary>
    public Color[] Colors = [Color.White];
    public Curve SizeOverLife = Curve.Constant(1);
    public Curve AlphaOverLife = Curve.Through(new(0.6f, 1), new(1, 0));
    public bool Additive;

    /// <summary>Whether a sprite that points along x is turned the way it flies.</summary>
    public bool FaceMotion;

    /// <summary>How far ahead of its place a moving particle is drawn.</summary>
    public float Lead;

    /// <summary>Whether particles stay behind when the emitter moves.</summary>
    public bool InWorld;

    private readonly List<Particle> particles = [];
    private float age;
    private float due;

    public bool IsPlaying { get; private set; }

    public int ParticleCount => particles.Count;

    /// <summary>
    /// Starts anew. The burst comes at the end of the frame, by when the emitter has been put in its place. The list makes
    /// room at once for all that this play may have in the air, the last play's stragglers beside them.
    /// </summary>
    public void Play()
    {
        (IsPlaying, age, due) = (true, 0, Burst);
        MakeRoom();
    }

    /// <summary>
    /// Makes room for all that a play may have in the air, beside the particles there are. A copy made ahead of its first
    /// play calls this, so that the play finds the room made.
    /// </summary>
    public void MakeRoom()
    {
        var longest = MathF.Max(Life.X, Life.Y);
        var thrown = Rate * (Duration > 0 ? MathF.Min(Duration, longest) : longest);
        particles.EnsureCapacity(Math.Min(MostParticles, particles.Count + Burst + (int)MathF.Ceiling(thrown) + 1));
    }

    /// <summary>How many particles the emitter has room for without growing.</summary>
    public int Room => particles.Capacity;

    public void Clear() => particles.Clear();

    public override void Draw(Painter painter)
    {
        // Without a sprite of its own, the particles show the material's main texture.
        if ((Sprite ?? SharedMaterial?.MainTexture) is not { } sprite || particles.Count == 0)
            return;
        var outer = painter.Transform;
        var space = InWorld && Matrix3x2.Invert(Owner.WorldMatrix, out var toLocal) ? toLocal * outer : outer;
        var material = new Ink(Color.White, Additive: Additive).Through(SharedMaterial);
        var frameSize = sprite.Size * (Sheet?.FrameSize ?? Vector2.One);
        var shape = frameSize / frameSize.X;
        foreach (ref var particle in CollectionsMarshal.AsSpan(particles))
        {
            var share = particle.Age / particle.Life;
            var turn = FaceMotion ? particle.Velocity.Angle() : particle.Turn;
            var position = Lead == 0 ? particle.Position : particle.Position + (particle.Velocity.Normalized() * Lead);
            painter.Transform = Maths.Pose(position, turn, Vector2.One) * space;
            var tint = particle.Tint.WithAlpha(particle.Tint.A * AlphaOverLife.Evaluate(share));
            var size = shape * particle.Width * SizeOverLife.Evaluate(share);
            var (rect, ink) = (Rect.Around(Vector2.Zero, size), material with { Tint = tint * material.Tint });
            if (Sheet is null)
                painter.DrawSprite(sprite, rect, ink);
            else
                painter.DrawPart(sprite, Sheet.FrameAt(particle.Age, particle.Life, particle.SheetRow), rect, ink);
        }
        painter.Transform = outer;
    }

    /// <summary>Lets time pass. A running emitter does this itself.</summary>
    public void Advance(float delta)
    {
        var friction = MathF.Exp(-Drag * delta);
        foreach (ref var particle in CollectionsMarshal.AsSpan(particles))
        {
            particle.Age += delta;
            particle.Velocity = (particle.Velocity + (Gravity * delta)) * friction;
            particle.Position += particle.Velocity * delta;
            particle.Turn += particle.Spin * delta;
        }
        particles.RemoveAll(static particle => particle.Age >= particle.Life);
        if (!IsPlaying)
            return;

        age += delta;
        for (due += Rate * delta; due >= 1; due--)
            Emit();
        IsPlaying = Rate > 0 && (Duration <= 0 || age < Duration);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Clear();
        if (PlayOnEnable)
            Play();
    }

    /// <summary>Out of the picture it rests: its particles are only for the eye.</summary>
    protected override void OnLateUpdate()
    {
        if (Camera.IsDrawn(Owner))
            Advance(Clock.Delta);
    }

    private static float Draw(Vector2 range) => Dice.Cosmetic.Between(range.X, range.Y);

    private void Emit()
    {
        if (particles.Count >= MostParticles)
            return;
        var position = Area * new Vector2(Dice.Cosmetic.Between(-0.5f, 0.5f), Dice.Cosmetic.Between(-0.5f, 0.5f));
        var velocity = new Vector2(Draw(Speed), 0).Rotated(Draw(Direction));
        particles.Add(new Particle
        {
            Position = InWorld ? Owner.ToWorld(position) : position,
            Velocity = InWorld ? velocity.Rotated(Owner.Rotation) : velocity,
            Life = Draw(Life),
            Width = Draw(Width),
            Spin = Draw(Spin),
            Turn = Spin == Vector2.Zero ? 0 : Dice.Cosmetic.Between(0, 360),
            Tint = Colors[Dice.Cosmetic.Next(Colors.Length)],
            SheetRow = Sheet is null ? 0 : Dice.Cosmetic.Next(Sheet.Rows),
        });
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public Color Tint;
        public float Age;
        public float Life;
        public float Width;
        public float Turn;
        public float Spin;
        public int SheetRow;
    }
}
