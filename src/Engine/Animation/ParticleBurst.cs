using System.Numerics;

namespace GaborGym.Engine;

/// <summary>A burst of small squares flying out from the object's centre and fading, in game time.</summary>
public sealed class ParticleBurst : Component
{
    private readonly List<(GameObject Obj, Vector2 Velocity, float Age)> live = [];

    public int Count { get; set; } = 16;
    public float Speed { get; set; } = 600;
    public float Lifetime { get; set; } = 0.6f;
    public float ParticleSize { get; set; } = 18;
    public Color Color { get; set; } = new(1f, 0.85f, 0.3f);

    public int LiveCount => live.Count;

    public void Emit()
    {
        for (var i = 0; i < Count; i++)
        {
            var angle = (float)(2 * Math.PI * (i + Random.Value() * 0.5f) / Count);
            var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Speed * (0.6f + 0.4f * Random.Value());
            var p = Game.CreateObject("Particle", GameObject);
            p.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ParticleSize, ParticleSize));
            var img = p.AddComponent<Image>();
            img.Color = Color;
            img.RaycastTarget = false;
            live.Add((p, velocity, 0));
        }
    }

    protected override bool NeedsNextFrame => live.Count > 0;

    protected override void Update()
    {
        for (var i = live.Count - 1; i >= 0; i--)
        {
            var (obj, v, age) = live[i];
            age += Time.DeltaTime;
            if (age >= Lifetime)
            {
                Game.Destroy(obj);
                live.RemoveAt(i);
                continue;
            }
            obj.Transform.AnchoredPosition += v * Time.DeltaTime;
            if (obj.GetComponent<Image>() is { } img) img.Color = Color.WithAlpha(1 - age / Lifetime);
            live[i] = (obj, v, age);
        }
    }
}
