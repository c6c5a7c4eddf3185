/*
 * Simulates and draws short-lived particles held in a reusable array of slots. Burst fills free
 * slots, Update ages and moves the live ones and frees those whose life is over, and Draw paints
 * what remains around the centre of the rectangle. The _alive counter must match the number of
 * slots marked Alive, since Burst sizes the array by it and Update and Draw return early when it
 * is zero.
 */
using System.Numerics;

namespace Glimmora.Engine;

/// <summary>
/// A burst of short-lived particles (confetti, sparkles) thrown from the node's centre,
/// pulled by gravity, spinning and fading out. Particles live in the node's own space.
/// </summary>
public sealed class ParticleBurst : Graphic
{
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Angle;
        public float Spin;
        public float Age;
        public float Life;
        public float Size;
        public Color Color;
        public bool Alive;
    }

    private Particle[] _particles = new Particle[64];
    private int _alive;

    public ParticleBurst()
    {
        // Graphic turns this on by default; off, a burst does not block the pointer for nodes
        // below it.
        RaycastTarget = false;
    }

    public Color[] Colors { get; set; } = { Color.Hex("#FF5A7A"), Color.Hex("#FFC53D"), Color.Hex("#4CD7A5"), Color.Hex("#4DA3FF"), Color.Hex("#B07CFF") };
    public ParticleShape Shape { get; set; } = ParticleShape.Rectangle;
    public float MinSpeed { get; set; } = 600f;
    public float MaxSpeed { get; set; } = 1500f;

    /// <summary>Centre direction of the burst in degrees (−90 is straight up) and its spread.</summary>
    public float Direction { get; set; } = -90f;

    public float Spread { get; set; } = 140f;
    public float Gravity { get; set; } = 1800f;
    public float Drag { get; set; } = 1.2f;
    public float MinSize { get; set; } = 14f;
    public float MaxSize { get; set; } = 30f;
    public float MinLife { get; set; } = 1.2f;
    public float MaxLife { get; set; } = 2.2f;

    public int AliveCount => _alive;

    /// <summary>Throws <paramref name="count"/> new particles.</summary>
    public void Burst(int count)
    {
        // Growing to at least _alive + count guarantees enough free slots for the loop below. With
        // 64 slots, 50 alive and 100 requested, doubling gives only 128, so the array grows to
        // 150.
        if (_particles.Length < _alive + count) Array.Resize(ref _particles, Math.Max(_particles.Length * 2, _alive + count));
        var spawned = 0;
        for (var i = 0; i < _particles.Length && spawned < count; i++)
        {
            if (_particles[i].Alive) continue;
            // The spread is centred on the direction: -90 with a spread of 140 gives angles from
            // -160 to -20 degrees, converted to radians. Y grows downwards, so negative angles
            // point up.
            var angle = (Direction + Rand.Range(-Spread / 2, Spread / 2)) * MathF.PI / 180f;
            var speed = Rand.Range(MinSpeed, MaxSpeed);
            // Replacing the whole struct also resets Age to zero, which matters when a used slot
            // is taken again.
            _particles[i] = new Particle
            {
                Position = Vector2.Zero,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Angle = Rand.Range(0f, 360f),
                Spin = Rand.Range(-540f, 540f),
                Life = Rand.Range(MinLife, MaxLife),
                Size = Rand.Range(MinSize, MaxSize),
                Color = Colors.Length > 0 ? Colors[Rand.Range(0, Colors.Length)] : Color.White,
                Alive = true,
            };
            spawned++;
        }
        _alive += spawned;
    }

    public void Clear()
    {
        for (var i = 0; i < _particles.Length; i++) _particles[i].Alive = false;
        _alive = 0;
    }

    protected internal override void Update()
    {
        if (_alive == 0) return;
        var dt = Time.DeltaTime;
        // The floor at zero stops a long frame from reversing the velocity. With a drag of 1.2, a
        // step of 0.1 s keeps 0.88 of the speed and a step of 1 s stops it.
        var damping = MathF.Max(0, 1 - Drag * dt);
        for (var i = 0; i < _particles.Length; i++)
        {
            // Taken by reference because Particle is a struct; changes to a copy would be lost.
            ref var p = ref _particles[i];
            if (!p.Alive) continue;
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                p.Alive = false;
                _alive--;
                continue;
            }
            // Velocity changes before position, so gravity already counts in this frame's move.
            // Drag slows both axes, while gravity adds to Y only.
            p.Velocity = new Vector2(p.Velocity.X * damping, p.Velocity.Y * damping + Gravity * dt);
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
        }
    }

    public override void Draw(IRenderer renderer, in DrawContext context)
    {
        if (_alive == 0) return;
        var centre = context.Rect.Center;
        for (var i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (!p.Alive) continue;
            // Full opacity for the first 70% of life, then a linear fade to zero. With a life of 2
            // and an age of 1.7, the result is 1 - 0.3 / 0.6 = 0.5.
            var fade = p.Age > p.Life * 0.7f ? 1 - (p.Age - p.Life * 0.7f) / (p.Life * 0.3f) : 1f;
            // Of the graphic's own Color only the alpha is used; the hue comes from the particle.
            var c = p.Color with { A = p.Color.A * fade * context.Alpha * Color.A };
            // The order matters: rotate about the particle's own middle, move it to its place,
            // then apply the node's transform.
            var m = Matrix3x2.CreateRotation(p.Angle * MathF.PI / 180f) * Matrix3x2.CreateTranslation(centre + p.Position) * context.World;
            renderer.SetTransform(m);
            if (Shape == ParticleShape.Circle) renderer.FillCircle(Vector2.Zero, p.Size / 2, c);
            else
            {
                // Confetti pieces flutter: their apparent width swings as they spin.
                var w = p.Size * (0.35f + 0.65f * MathF.Abs(MathF.Cos(p.Angle * 0.05f)));
                // Centred on the origin so that it turns about its middle. A size of 20 gives a
                // height of 12 and a width swinging between 7 and 20.
                renderer.FillRoundedRect(new RectF(-w / 2, -p.Size * 0.3f, w, p.Size * 0.6f), 2f, c, c);
            }
        }
        // The loop leaves the last particle's transform set, so the node's own is put back for
        // whatever draws next.
        renderer.SetTransform(context.World);
    }
}
