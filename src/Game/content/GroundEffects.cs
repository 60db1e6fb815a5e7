using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content;

/// <summary>
/// The wheel puffs of a scene's surfaces: one shared emitter per surface and state, which every car's wheels
/// hand single particles to. Smoke on tarmac only when a tyre slides; dust on dirt and sand whenever a car rolls.
/// </summary>
public static class GroundEffects
{
    public static void Add(Scene scene, GroundConfigs grounds)
    {
        var holder = scene.CreateObject("Ground effects").Transform;
        grounds.Asphalt.SlipParticles = Puffs(holder, "Tyre smoke", new Color(0.86f, 0.86f, 0.88f, 0.45f), size: 2.2f, lifetime: 2.6f, grow: 2.6f, rise: 0.06f);
        grounds.Grass.IdleParticles = Puffs(holder, "Grass bits", new Color(0.42f, 0.5f, 0.28f, 0.3f), size: 1.1f, lifetime: 0.6f, grow: 1.4f, rise: -0.3f);
        grounds.Grass.SlipParticles = Puffs(holder, "Torn turf", new Color(0.4f, 0.38f, 0.24f, 0.5f), size: 1.4f, lifetime: 1.2f, grow: 1.8f, rise: -0.2f);
        grounds.Dirt.IdleParticles = Puffs(holder, "Dirt dust", new Color(0.56f, 0.45f, 0.33f, 0.32f), size: 1.8f, lifetime: 1.6f, grow: 2.2f, rise: 0.02f);
        grounds.Dirt.SlipParticles = Puffs(holder, "Dirt spray", new Color(0.5f, 0.4f, 0.29f, 0.55f), size: 2.4f, lifetime: 2.4f, grow: 2.4f, rise: 0.02f);
        grounds.Sand.IdleParticles = Puffs(holder, "Sand dust", new Color(0.86f, 0.76f, 0.56f, 0.3f), size: 2f, lifetime: 1.5f, grow: 2.2f, rise: 0.02f);
        grounds.Sand.SlipParticles = Puffs(holder, "Sand spray", new Color(0.84f, 0.73f, 0.52f, 0.55f), size: 2.6f, lifetime: 2.2f, grow: 2.2f, rise: 0.02f);
    }

    private static ParticleSystem Puffs(Transform holder, string name, Color colour, float size, float lifetime, float grow, float rise)
    {
        var p = EffectParticles.Emitter(holder, name, Vector3.Zero, Quaternion.Identity, colour, size, lifetime, speed: 0, additive: false);
        p.EndSizeFactor = grow;
        p.Drag = 1.5f;
        // Negative gravity lifts warm smoke; grit falls back.
        p.GravityModifier = -rise;
        p.MaxParticles = 2048;
        return p;
    }
}
