using System.Numerics;

namespace GaborGym.Engine;

/// <summary>
/// A burst of small squares flying out from the object's centre and fading, in game time. The
/// squares are child objects kept for the next burst once they have faded, so bursts after the
/// first make no garbage.
/// </summary>
public sealed class ParticleBurst : Component
{
    private readonly List<Particle> particles = [];

    public int Count { get; set; } = 16;
    public float Speed { get; set; } = 600;
    public float Lifetime { get; set; } = 0.6f;
    public float ParticleSize { get; set; } = 18;
    public Color Color { get; set; } = new(1f, 0.85f, 0.3f);

    /// <summary>Starts a new burst whenever the object is shown (or the component switched on), ending the one before.</summary>
    public bool PlayOnEnable { get; set; }

    public int LiveCount { get; private set; }

    public void Emit()
    {
        var free = 0;
        for (var i = 0; i < Count; i++)
        {
            var angle = (float)(2 * Math.PI * (i + Random.Value() * 0.5f) / Count);
            var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Speed * (0.6f + 0.4f * Random.Value());
            while (free < particles.Count && particles[free].Alive) free++;
            if (free == particles.Count) particles.Add(Make());
            var p = particles[free];
            p.Object.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ParticleSize, ParticleSize));
            p.Image.Color = Color;
            p.Object.SetActive(true);
            particles[free] = p with { Velocity = velocity, Age = 0, Alive = true };
            LiveCount++;
        }
    }

    protected override bool NeedsNextFrame => LiveCount > 0;

    protected override void OnEnable()
    {
        if (!PlayOnEnable) return;
        for (var i = 0; i < particles.Count; i++) Retire(i);
        Emit();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            if (!p.Alive) continue;
            var age = p.Age + dt;
            if (age >= Lifetime)
            {
                Retire(i);
                continue;
            }
            p.Object.Transform.AnchoredPosition += p.Velocity * dt;
            p.Image.Color = Color.WithAlpha(1 - age / Lifetime);
            particles[i] = p with { Age = age };
        }
    }

    private Particle Make()
    {
        var o = Game.CreateObject("Particle", GameObject);
        var img = o.AddComponent<Image>();
        img.RaycastTarget = false;
        return new Particle(o, img, Vector2.Zero, 0, false);
    }

    private void Retire(int i)
    {
        var p = particles[i];
        if (!p.Alive) return;
        p.Object.SetActive(false);
        particles[i] = p with { Alive = false };
        LiveCount--;
    }

    private readonly record struct Particle(GameObject Object, Image Image, Vector2 Velocity, float Age, bool Alive);
}
