using CrumpleZone.Engine;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Damage;

/// <summary>
/// A pane of glass on a vehicle: when its health runs out it takes the broken material (or vanishes without one),
/// bursts into shards and plays its breaking sound. Lamps build on it.
/// </summary>
public class GlassDO : DamageableObject
{
    public Material? BrokenGlassMaterial;
    public ParticleSystem? ShardsParticles;
    public int GlassMaterialIndex;
    public AudioClip? DestroyClip;

    [NonSerialized] protected Renderer? Renderer;
    [NonSerialized] protected Material[] Materials = [];
    [NonSerialized] protected Material? DefaultGlassMaterial;

    public bool IsBroken => IsInited && IsDead;

    public override void InitDamageObject()
    {
        if (IsInited) return;
        base.InitDamageObject();
        if (ShardsParticles != null) ShardsParticles.GameObject.SetActive(false);
        Renderer = GetComponent<Renderer>();
        if (Renderer == null) return;
        Materials = Renderer.Materials;
        if ((uint)GlassMaterialIndex < (uint)Materials.Length) DefaultGlassMaterial = Materials[GlassMaterialIndex];
    }

    protected override void DoDeath()
    {
        base.DoDeath();
        if (Renderer != null)
        {
            if (BrokenGlassMaterial != null && (uint)GlassMaterialIndex < (uint)Materials.Length)
            {
                Materials[GlassMaterialIndex] = BrokenGlassMaterial;
                Renderer.Materials = Materials;
            }
            else if (BrokenGlassMaterial == null) Renderer.Enabled = false;
        }
        if (ShardsParticles != null)
        {
            ShardsParticles.GameObject.SetActive(true);
            ShardsParticles.Play();
        }
        if (DestroyClip != null && Runtime is { } runtime) runtime.Audio.PlayClipAtPoint(DestroyClip, Transform.Position);
    }
}
