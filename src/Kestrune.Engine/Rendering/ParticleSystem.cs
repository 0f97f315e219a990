using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// A simple emitter of flat particles in its object's plane: bursts at set times and a steady rate, each particle
/// with a random lifetime, speed, size and start colour, its size and colour changing linearly over its life.
/// Under a canvas its sizes are in the canvas's units, as its positions are.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] _particles = new Particle[16];
    private Sprite? _softDot;
    private float _rateCarry;
    private int _nextBurst;

    public readonly struct Burst
    {
        public Burst(float time, int count)
        {
            this.time = time;
            this.count = count;
        }

        public float time { get; }

        public int count { get; }
    }

    /// <summary>Seconds of one cycle of emission.</summary>
    public float duration { get; set; } = 1f;

    public bool loop { get; set; } = true;

    public bool playOnAwake { get; set; } = true;

    public float startLifetimeMin { get; set; } = 1f;

    public float startLifetimeMax { get; set; } = 1f;

    /// <summary>Speed in world units a second.</summary>
    public float startSpeedMin { get; set; } = 1f;

    public float startSpeedMax { get; set; } = 1f;

    /// <summary>Size in world units.</summary>
    public float startSizeMin { get; set; } = 0.1f;

    public float startSizeMax { get; set; } = 0.1f;

    /// <summary>Each particle starts with a colour between these two.</summary>
    public Color startColorMin { get; set; } = Color.white;

    public Color startColorMax { get; set; } = Color.white;

    /// <summary>Sets both ends of the start colour range to one colour.</summary>
    public Color startColor
    {
        get => startColorMin;
        set
        {
            startColorMin = value;
            startColorMax = value;
        }
    }

    /// <summary>Size multiplier at the end of a particle's life (1 at its start).</summary>
    public float sizeOverLifetimeEnd { get; set; } = 1f;

    /// <summary>Colour multiplier at the end of a particle's life (white at its start).</summary>
    public Color colorOverLifetimeEnd { get; set; } = Color.white;

    /// <summary>Acceleration in world units a second squared, added to every particle.</summary>
    public Vector2 gravity { get; set; }

    /// <summary>Particles emitted each second while playing.</summary>
    public float rateOverTime { get; set; } = 10f;

    public List<Burst> bursts { get; } = new();

    /// <summary>Particles start within this radius of the emitter.</summary>
    public float shapeRadius { get; set; }

    /// <summary>Directions spread over this arc in degrees, centred on <see cref="shapeDirection"/>.</summary>
    public float shapeArc { get; set; } = 360f;

    /// <summary>Centre of the arc of directions, in degrees from the local x axis.</summary>
    public float shapeDirection { get; set; } = 90f;

    public int maxParticles { get; set; } = 1000;

    public ParticleSimulationSpace simulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>The particle's picture; a soft dot when none is set.</summary>
    public Sprite? sprite { get; set; }

    public bool isPlaying { get; private set; }

    public bool isEmitting { get; private set; }

    public int particleCount { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float time { get; private set; }

    protected internal override void Awake()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    public void Play()
    {
        if (!isEmitting)
        {
            bursts.Sort(static (a, b) => a.time.CompareTo(b.time));
            time = 0;
            _nextBurst = 0;
            _rateCarry = 0;
        }
        isPlaying = true;
        isEmitting = true;
    }

    /// <summary>Stops emitting; particles already out live their lives.</summary>
    public void Stop()
    {
        isEmitting = false;
        isPlaying = particleCount > 0;
    }

    public void Clear() => particleCount = 0;

    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Spawn();
        }
        if (count > 0)
        {
            isPlaying = true;
        }
    }

    protected internal override void Update() => Simulate(Time.deltaTime);

    /// <summary>Advances the emitter by a number of seconds.</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0)
        {
            return;
        }
        Age(seconds);
        if (isEmitting)
        {
            EmitOver(seconds);
        }
        if (!isEmitting && particleCount == 0)
        {
            isPlaying = false;
        }
    }

    private void EmitOver(float seconds)
    {
        var end = time + seconds;
        while (_nextBurst < bursts.Count && bursts[_nextBurst].time <= end)
        {
            Emit(bursts[_nextBurst].count);
            _nextBurst++;
        }
        _rateCarry += rateOverTime * seconds;
        var n = (int)_rateCarry;
        _rateCarry -= n;
        Emit(n);
        time = end;
        if (time >= duration)
        {
            if (loop && duration > 0)
            {
                time %= duration;
                _nextBurst = 0;
                while (_nextBurst < bursts.Count && bursts[_nextBurst].time < time)
                {
                    Emit(bursts[_nextBurst].count);
                    _nextBurst++;
                }
            }
            else
            {
                isEmitting = false;
            }
        }
    }

    private void Age(float seconds)
    {
        var g = gravity * seconds;
        var i = 0;
        while (i < particleCount)
        {
            ref var p = ref _particles[i];
            p.Age += seconds;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--particleCount];
                continue;
            }
            p.Velocity += g;
            p.Position += p.Velocity * seconds;
            i++;
        }
    }

    private void Spawn()
    {
        if (particleCount >= maxParticles)
        {
            return;
        }
        if (particleCount == _particles.Length)
        {
            Array.Resize(ref _particles, Math.Min(maxParticles, _particles.Length * 2));
        }
        // The default picture is made here rather than when first drawn, so drawing a frame builds nothing.
        _softDot ??= ParticleArt.SoftDot;
        var angle = (shapeDirection + ((UnseededRandom.value - 0.5f) * shapeArc)) * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var start = shapeRadius > 0 ? dir * shapeRadius * MathF.Sqrt(UnseededRandom.value) : Vector2.Zero;
        var speed = UnseededRandom.Range(startSpeedMin, startSpeedMax);
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            var world = transform.localToWorldMatrix;
            start = Vector2.Transform(start, new Matrix3x2(world.M11, world.M12, world.M21, world.M22, world.M41, world.M42));
            dir = Vector2.Normalize(Vector2.TransformNormal(dir, new Matrix3x2(world.M11, world.M12, world.M21, world.M22, 0, 0)));
        }
        _particles[particleCount++] = new Particle
        {
            Position = start,
            Velocity = dir * speed,
            Life = Math.Max(0.001f, UnseededRandom.Range(startLifetimeMin, startLifetimeMax)),
            Size = UnseededRandom.Range(startSizeMin, startSizeMax),
            Color = Color.LerpUnclamped(startColorMin, startColorMax, UnseededRandom.value),
        };
    }

    internal override void Draw(DrawList list, in DrawSpace space)
    {
        if (particleCount == 0)
        {
            return;
        }
        var picture = sprite ?? _softDot!;
        var texture = picture.texture;
        var source = picture.rect;
        var world = transform.localToWorldMatrix;
        var z = world.M43;
        for (var i = 0; i < particleCount; i++)
        {
            ref var p = ref _particles[i];
            var t = p.Age / p.Life;
            var size = p.Size * (1 + ((sizeOverLifetimeEnd - 1) * t));
            var color = p.Color * Color.LerpUnclamped(Color.white, colorOverLifetimeEnd, t);
            var centre = simulationSpace == ParticleSimulationSpace.World ? new Vector3(p.Position, z) : Vector3.Transform(new Vector3(p.Position, 0), world);
            var s = space.ToScreen(centre);
            if (s.Z <= 0 || color.a <= 0)
            {
                continue;
            }
            var px = size * space.PixelsPerUnit(s);
            list.AddQuad(this, texture, source, new Vector2(s.X - (px / 2), s.Y - (px / 2)), new Vector2(px, 0), new Vector2(0, px), color);
        }
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public Color Color;
    }
}

/// <summary>The default particle picture, drawn once.</summary>
internal static class ParticleArt
{
    private static Sprite? _softDot;

    public static Sprite SoftDot => _softDot ??= Sprite.Create(ShapeArt.SoftCircle(32, Color.white, "Particle"));
}
