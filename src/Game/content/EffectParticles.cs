using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Content;

/// <summary>The particle emitters of the effects, set up the one way they all start: silent until told, fading out.</summary>
public static class EffectParticles
{
    public static ParticleSystem Emitter(Transform parent, string name, Vector3 at, Quaternion rotation, Color colour, float size, float lifetime,
        float speed, bool additive)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.SetLocalPositionAndRotation(at, rotation);
        var p = go.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.EmissionRate = 0;
        p.StartColor = colour;
        p.StartSize = size;
        p.StartLifetime = lifetime;
        p.StartSpeed = speed;
        p.Additive = additive;
        p.EndAlpha = 0;
        p.MaxParticles = 256;
        return p;
    }
}
