using System.Numerics;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Platform.Rendering;

/// <summary>
/// A burst of small shapes thrown out from the object's position in a cone around its up direction, falling
/// under gravity and fading from the start to the end colour and size over their lifetime. Particles live in
/// world space once thrown. Listed for drawing while the effect is switched on.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    // Effects draw their own noise so that showing an effect never shifts the game's random sequence.
    private static uint nextSeed = 0x9E3779B9u;

    internal bool listed;
    private Particle[] particles = Array.Empty<Particle>();
    private uint noise;
    private int burst = 16;

    public Color startColor { get; set; } = Color.White;
    public Color endColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>Particles a burst throws; room for them is made when it is set, so the first burst allocates nothing.</summary>
    public int burstCount
    {
        get => burst;
        set
        {
            burst = value;
            if (particles.Length < value) particles = new Particle[value];
        }
    }

    /// <summary>Seconds each particle lives.</summary>
    public float lifetime { get; set; } = 1f;

    /// <summary>Launch speed in units per second.</summary>
    public float speed { get; set; } = 2f;

    /// <summary>Largest angle in degrees between a particle's launch direction and the object's up (180: all round).</summary>
    public float spread { get; set; } = 30f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float gravity { get; set; }

    public float startSize { get; set; } = 0.1f;
    public float endSize { get; set; }
    public PrimitiveMesh shape { get; set; } = PrimitiveMesh.Sphere;
    public bool playOnEnable { get; set; } = true;

    public bool isPlaying { get; private set; }
    public int AliveCount { get; private set; }

    /// <summary>Throws a new burst, replacing any particles still alive.</summary>
    public void Play()
    {
        int count = Math.Max(0, burstCount);
        if (particles.Length < count) particles = new Particle[count];

        var t = transform;
        Vector3 origin = t.position, up = t.up, right = t.right, forward = t.forward;
        float cosMax = MathF.Cos(Math.Clamp(spread, 0f, 180f) * MathX.Deg2Rad);
        for (int i = 0; i < count; i++)
        {
            // Uniform over the spherical cap around up.
            float cosTheta = 1f - NextUnit() * (1f - cosMax);
            float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
            float phi = NextUnit() * MathF.Tau;
            Vector3 side = right * MathF.Cos(phi) + forward * MathF.Sin(phi);
            particles[i] = new Particle(origin, (up * cosTheta + side * sinTheta) * speed);
        }
        AliveCount = count;
        isPlaying = count > 0;
    }

    /// <summary>Ends the effect at once; no particle stays behind.</summary>
    public void Stop()
    {
        AliveCount = 0;
        isPlaying = false;
    }

    public void GetParticle(int index, out Vector3 position, out float size, out Color color)
    {
        if ((uint)index >= (uint)AliveCount) throw new ArgumentOutOfRangeException(nameof(index));
        ref readonly var p = ref particles[index];
        float share = lifetime > 0f ? MathX.Clamp01(p.age / lifetime) : 1f;
        position = p.position;
        size = MathX.Lerp(startSize, endSize, share);
        color = Color.Lerp(startColor, endColor, share);
    }

    protected override void Awake() => noise = (nextSeed += 0x6D2B79F5u) | 1u;

    protected override void OnEnable()
    {
        scene.Rendering.SetListed(this, true);
        if (playOnEnable) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        scene.Rendering.SetListed(this, false);
    }

    protected override void Update()
    {
        if (AliveCount == 0) return;
        float dt = Time.deltaTime;
        Vector3 fall = new(0f, -gravity * dt, 0f);
        for (int i = 0; i < AliveCount;)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= lifetime)
            {
                // Order does not matter for drawing, so the last one fills the gap.
                p = particles[--AliveCount];
                continue;
            }
            p.velocity += fall;
            p.position += p.velocity * dt;
            i++;
        }
        if (AliveCount == 0) isPlaying = false;
    }

    private float NextUnit()
    {
        // xorshift32: cheap, allocation-free, good enough for sparks.
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return (noise >> 8) * (1f / (1 << 24));
    }

    private struct Particle(Vector3 position, Vector3 velocity)
    {
        public Vector3 position = position;
        public Vector3 velocity = velocity;
        public float age;
    }
}
