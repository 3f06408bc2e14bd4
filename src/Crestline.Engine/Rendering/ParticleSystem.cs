using System.Numerics;
using Crestline.Engine.Core;

namespace Crestline.Engine.Rendering;

/// <summary>
/// World-space particles (flames, dust, smoke, sparks, explosions) from a fixed pool. The system emits while
/// its object is active and it is enabled: activating the object starts it (and fires
/// <see cref="BurstOnEnable"/>), deactivating it removes its particles. Particles are simulated in
/// <see cref="Update"/> on scaled game time, headless too, with the cosmetic random generator, so they never
/// change the simulation's random numbers.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>Particles emitted per second while emitting.</summary>
    public float EmissionRate = 10f;

    /// <summary>Particles emitted at once each time the system is enabled (an explosion).</summary>
    public int BurstOnEnable;

    /// <summary>Life of a particle, seconds.</summary>
    public float Lifetime = 1f;

    /// <summary>Random spread of the lifetime, as a fraction of it (0 to 1).</summary>
    public float LifetimeJitter = 0.2f;

    /// <summary>Speed at emission, world units per second.</summary>
    public float StartSpeed = 2f;

    /// <summary>Random spread of the start speed, as a fraction of it (0 to 1).</summary>
    public float SpeedJitter = 0.3f;

    /// <summary>Emission direction, degrees counter-clockwise from +x; relative to the object's rotation when <see cref="LocalDirection"/>.</summary>
    public float Direction = 90f;

    /// <summary>Full width of the emission cone, degrees (360 for every direction).</summary>
    public float Spread = 30f;

    /// <summary>Whether <see cref="Direction"/> turns with the object.</summary>
    public bool LocalDirection = true;

    /// <summary>Particles start anywhere within this radius of the object, world units.</summary>
    public float EmitRadius;

    /// <summary>Diameter at birth, world units.</summary>
    public float StartSize = 0.3f;

    /// <summary>Diameter at death, world units.</summary>
    public float EndSize = 0.1f;

    /// <summary>Random spread of a particle's size, as a fraction of it (0 to 1).</summary>
    public float SizeJitter = 0.2f;

    /// <summary>Colour at birth (times <see cref="Renderer.Tint"/>).</summary>
    public Color StartColor = Color.White;

    /// <summary>Colour at death; blended linearly over the life.</summary>
    public Color EndColor = new(1f, 1f, 1f, 0f);

    /// <summary>Acceleration of every particle, world units per second squared (e.g. (0, -9.81), or up for flames).</summary>
    public Vector2 Gravity;

    /// <summary>Velocity damping, fraction lost per second.</summary>
    public float Drag;

    /// <summary>Largest spin, degrees per second; each particle spins at a random rate up to it either way.</summary>
    public float Spin;

    /// <summary>Start each particle at a random angle.</summary>
    public bool RandomRotation;

    /// <summary>Fraction of the emitter's own velocity given to new particles.</summary>
    public float InheritVelocity;

    /// <summary>The particle picture; a soft round dot when null.</summary>
    public Sprite? Sprite;

    /// <summary>Add light instead of blending over (flames, sparks, glows).</summary>
    public bool Additive;

    private Particle[] _pool = new Particle[256];
    private int _count;
    private double _emitDebt;
    private bool _playing;
    private bool _hasLast;
    private Vector2 _last;

    /// <summary>Pool size: the most particles alive at once; setting it removes the live ones.</summary>
    public int MaxParticles
    {
        get => _pool.Length;
        set
        {
            var size = Math.Max(1, value);
            if (size != _pool.Length)
            {
                _pool = new Particle[size];
                _count = 0;
            }
        }
    }

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _count;

    /// <summary>Whether new particles are emitted at <see cref="EmissionRate"/>: the object is active, the system enabled and not stopped.</summary>
    public bool IsEmitting => _playing && IsActiveAndEnabled;

    /// <summary>Resumes emission after <see cref="Stop"/>.</summary>
    public void Play() => _playing = true;

    /// <summary>Stops emitting; live particles play out.</summary>
    public void Stop() => _playing = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once (only while the system is active and enabled).</summary>
    public void Burst(int count)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        var p = Position2D();
        var angle = ObjectAngle();
        for (var i = 0; i < count; i++)
        {
            Spawn(p, Vector2.Zero, angle, 0f);
        }
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        var dt = Time.Delta;
        if (dt <= 0f)
        {
            return;
        }

        var position = Position2D();
        if (!_hasLast)
        {
            _last = position;
            _hasLast = true;
        }

        Step(dt);

        if (_playing && EmissionRate > 0f)
        {
            _emitDebt += EmissionRate * (double)dt;
            var n = (int)(_emitDebt + 1e-6);
            _emitDebt = Math.Max(0.0, _emitDebt - n);
            if (n > 0)
            {
                var emitterVelocity = (position - _last) / dt;
                var angle = ObjectAngle();
                for (var k = 0; k < n; k++)
                {
                    // Spread this frame's particles along the emitter's path, each already as old as it would be.
                    var f = (k + 1f) / n;
                    Spawn(Vector2.Lerp(_last, position, f), emitterVelocity, angle, (1f - f) * dt);
                }
            }
        }

        _last = position;
    }

    private protected override void OnRendererEnabled()
    {
        _playing = true;
        _hasLast = false;
        _emitDebt = 0;
        if (BurstOnEnable > 0)
        {
            Burst(BurstOnEnable);
        }
    }

    private protected override void OnRendererDisabled() => _count = 0;

    internal override void Draw(RenderContext context)
    {
        if (_count == 0)
        {
            return;
        }

        var sprite = Sprite ?? ParticleSprites.SoftDot;
        var visible = context.Visible;
        context.SetAdditive(Additive);
        context.BeginRun(sprite, _count * 6);
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _pool[i];
            var t = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
            var half = (StartSize + ((EndSize - StartSize) * t)) * p.Size * 0.5f;
            if (half <= 0f || !visible.Overlaps(WorldRect.FromCenter(p.Position, new Vector2(half * 2.9f))))
            {
                continue;
            }

            var color = Color.Multiply(Color.Lerp(StartColor, EndColor, t), Tint);
            if (color.A <= 0f)
            {
                continue;
            }

            var (sin, cos) = MathF.SinCos(p.Rotation * Angles.Deg2Rad);
            var ax = new Vector2(cos, sin) * half;
            var ay = new Vector2(-sin, cos) * half;
            context.Quad(
                p.Position - ax - ay,
                p.Position + ax - ay,
                p.Position + ax + ay,
                p.Position - ax + ay,
                new Vector2(0f, 1f),
                new Vector2(1f, 1f),
                new Vector2(1f, 0f),
                new Vector2(0f, 0f),
                color.ToRaylib());
        }

        context.SetAdditive(false);
    }

    private void Step(float dt)
    {
        var damping = MathF.Max(0f, 1f - (Drag * dt));
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + (Gravity * dt)) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private void Spawn(Vector2 at, Vector2 emitterVelocity, float objectAngle, float age)
    {
        if (_count >= _pool.Length)
        {
            return;
        }

        var angle = (Direction + GameRandom.CosmeticRange(-Spread * 0.5f, Spread * 0.5f) + objectAngle) * Angles.Deg2Rad;
        var speed = StartSpeed * (1f + GameRandom.CosmeticRange(-SpeedJitter, SpeedJitter));
        var (sin, cos) = MathF.SinCos(angle);
        var velocity = (new Vector2(cos, sin) * speed) + (emitterVelocity * InheritVelocity);
        if (EmitRadius > 0f)
        {
            var r = EmitRadius * MathF.Sqrt(GameRandom.CosmeticRange(0f, 1f));
            var (ds, dc) = MathF.SinCos(GameRandom.CosmeticRange(0f, MathF.Tau));
            at += new Vector2(dc * r, ds * r);
        }

        ref var p = ref _pool[_count++];
        p.Lifetime = MathF.Max(0.01f, Lifetime * (1f + GameRandom.CosmeticRange(-LifetimeJitter, LifetimeJitter)));
        p.Size = MathF.Max(0f, 1f + GameRandom.CosmeticRange(-SizeJitter, SizeJitter));
        p.Rotation = RandomRotation ? GameRandom.CosmeticRange(0f, 360f) : 0f;
        p.Spin = Spin != 0f ? GameRandom.CosmeticRange(-Spin, Spin) : 0f;
        p.Velocity = velocity;
        p.Position = at + (velocity * age);
        p.Age = age;
    }

    private Vector2 Position2D()
    {
        var p = Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private float ObjectAngle()
    {
        if (!LocalDirection)
        {
            return 0f;
        }

        var right = Transform.Right;
        return MathF.Atan2(right.Y, right.X) * Angles.Rad2Deg;
    }
}
