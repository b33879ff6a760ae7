using System.Numerics;
using CrookedBay.Content.Audio;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.Combat;

/// <summary>The short-lived things a fight leaves: explosions, blood, muzzle flashes; every one removes itself, and the spawned ones come back to their pools.</summary>
public static class Effects
{
    private static readonly Material BloodStain = new(Color.FromHex("#5A0C0C"), ShaderKind.Lit, "Blood stain");

    /// <summary>A rocket's blast: a ball of fire, smoke and a bang, gone after 2.5 s.</summary>
    public static GameObject Explosion()
    {
        var go = GameObject.CreateTemplate("Explosion");
        Burst(go, "Fire", count: 60, speed: new(4f, 11f), size: new(0.6f, 1.4f), life: new(0.35f, 0.8f), Color.FromHex("#FFB02E"), Color.FromHex("#FF4A1A"), additive: true);
        Burst(go, "Smoke", count: 30, speed: new(1.5f, 4f), size: new(1.2f, 2.4f), life: new(1.2f, 2.2f), Color.FromHex("#4A4A4A"), Color.FromHex("#2A2A2A"), additive: false, gravity: -0.15f);
        var bang = go.AddComponent<Engine.Audio.AudioSource>();
        bang.clip = Synth.Explosion;
        bang.playOnAwake = true;
        bang.spatialBlend = 1f;
        bang.minDistance = 8f;
        bang.maxDistance = 200f;
        go.AddComponent<Lifetime>().seconds = 2.5f;
        TemplatePool.Enable(go);
        return go;
    }

    /// <summary>A spray of blood where a blow or bullet lands.</summary>
    public static GameObject Blood()
    {
        var go = GameObject.CreateTemplate("BloodFx");
        Burst(go, "Spray", count: 24, speed: new(1.5f, 3.5f), size: new(0.06f, 0.14f), life: new(0.3f, 0.6f), Color.FromHex("#B01515"), Color.FromHex("#6A0808"), additive: false, gravity: 1f);
        go.AddComponent<Lifetime>().seconds = 1.5f;
        TemplatePool.Enable(go);
        return go;
    }

    /// <summary>A dark stain on the ground that fades from the street after a while.</summary>
    public static GameObject BloodDecal()
    {
        var go = GameObject.CreateTemplate("Blooddecal");
        var stain = Primitives.CreatePrimitive(PrimitiveType.Cylinder, BloodStain, "Stain");
        stain.transform.SetParent(go.transform, false);
        stain.transform.localPosition = new Vector3(0f, 0.02f, 0f);
        stain.transform.localScale = new Vector3(1.1f, 0.01f, 0.8f);
        go.AddComponent<Lifetime>().seconds = 20f;
        TemplatePool.Enable(go);
        return go;
    }

    /// <summary>The flash at a muzzle: a handful of bright sparks along the barrel, one burst per shot.</summary>
    public static ParticleSystem MuzzleFlash(Transform muzzle, float size)
    {
        var go = new GameObject("MuzzleFlash");
        go.transform.SetParent(muzzle, false);
        var flash = go.AddComponent<ParticleSystem>();
        flash.playOnAwake = false;
        flash.loop = false;
        flash.duration = 0.1f;
        flash.emissionRate = 0f;
        flash.bursts.Add(new ParticleBurst(0f, 8));
        flash.startLifetime = new MinMaxRange(0.04f, 0.08f);
        flash.startSpeed = new MinMaxRange(2f, 6f);
        flash.startSize = new MinMaxRange(size * 0.6f, size);
        flash.startColor = Color.FromHex("#FFF2A8");
        flash.startColorAlt = Color.FromHex("#FFB030");
        flash.endColor = new Color(1f, 0.5f, 0.1f, 0f);
        flash.shapeAngle = 12f;
        flash.shapeRadius = 0.02f;
        flash.additive = true;
        flash.maxParticles = 16;
        return flash;
    }

    /// <summary>A burst of bright sparks round a figure at chest height, played when something is picked up.</summary>
    public static ParticleSystem Sparkle(Transform figure, string name, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(figure, false);
        go.transform.localPosition = new Vector3(0f, 1f, 0f);
        var ps = Burst(go, "Sparks", count: 20, speed: new(1f, 3f), size: new(0.08f, 0.16f), life: new(0.4f, 0.8f), color, Color.white, additive: true);
        ps.playOnAwake = false;
        ps.shapeRadius = 0.4f;
        return ps;
    }

    private static ParticleSystem Burst(GameObject parent, string name, int count, MinMaxRange speed, MinMaxRange size, MinMaxRange life, Color color, Color alt, bool additive, float gravity = 0f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = 0.2f;
        ps.emissionRate = 0f;
        ps.bursts.Add(new ParticleBurst(0f, count));
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 0.3f;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.startLifetime = life;
        ps.startColor = color;
        ps.startColorAlt = alt;
        ps.endColor = new Color(alt.r, alt.g, alt.b, 0f);
        ps.endSizeScale = 1.6f;
        ps.gravityModifier = gravity;
        ps.drag = 2f;
        ps.additive = additive;
        ps.maxParticles = count;
        return ps;
    }
}
