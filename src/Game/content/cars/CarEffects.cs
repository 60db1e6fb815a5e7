/*
 * Equips a car template with its sounds, particle effects, skid mark and lamps, sized from the
 * recipe and from the engine already set on the controller. Add is the way in: it hangs one holder
 * node for sounds and one for effects under the root, has each filled, then fits the lamps. CarSFX
 * and CarVFX receive references to the sources and particle systems made here and hold the speed
 * ranges that pick one for a hit. The small helpers at the end each create one node or component
 * with shared defaults, which the caller then tunes.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Effects;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content.Cars;

/// <summary>
/// A car template's sounds and effects: the engine note of its own layout with its load layer, turbo, boost and
/// backfires; tyre, scrape and impact sources; skid marks, sparks, exhaust, flames and the engine's smoke.
/// </summary>
internal static class CarEffects
{
    /// <summary>Hits slower than this (m/s) knock; faster ones crunch.</summary>
    public const float HeavyImpactSpeed = 6;
    /// <summary>Impact speeds along the normal (m/s) from which a hit throws a few sparks, and a shower of sparks and bits.</summary>
    public const float SparkSpeed = 2, ShowerSpeed = 7;

    /// <summary>
    /// Every bit set, so as a layer mask it matches all layers and the hit lists below are told
    /// apart by speed alone.
    /// </summary>
    private const int AllLayers = ~0;

    /// <summary>
    /// Needs car.Engine to be assigned already, since turbo, boost and the rev limits are read from
    /// it. Lamps are fitted before CarLighting joins the root, so they carry their roles and beams
    /// by then.
    /// </summary>
    public static void Add(CarController car, CarRecipe r, GameObject root)
    {
        AddSounds(car, r, Child(root, "Sounds", new Vector3(0, r.BodyHeight, 0)));
        // This holder stays at the root's origin, so positions inside AddEffects can be written in
        // the car's own space.
        AddEffects(car, r, Child(root, "Effects", Vector3.Zero));
        CarLights.Add(root, r);
        root.AddComponent<CarLighting>();
    }

    private static void AddSounds(CarController car, CarRecipe r, GameObject holder)
    {
        var sfx = holder.AddComponent<CarSFX>();
        var note = r.EngineSound;
        sfx.EngineSource = Source(holder, note.Note, loop: true, playOnAwake: true, volume: 0.5f);
        // Loops from the start alongside the main note but at zero volume, so it is unheard until
        // its volume is raised.
        sfx.EngineLoadSource = Source(holder, note.Load, loop: true, playOnAwake: true, volume: 0);
        // The clips sound their engine speed at pitch rpm / base rpm; the idle is lifted so it stays a note, not a flutter.
        sfx.MinEnginePitch = MathF.Max(0.35f, car.Engine.MinRPM / EngineNote.BaseRpm);
        // The top end is the plain ratio: an engine revving to twice the base rpm gets pitch 2.
        // Only the idle end has a floor.
        sfx.MaxEnginePitch = car.Engine.MaxRPM / EngineNote.BaseRpm;
        if (car.Engine.EnableTurbo)
        {
            sfx.TurboSource = Source(holder, VehicleSoundBank.TurboWhistle, loop: true, playOnAwake: true, volume: 0);
            sfx.TurboBlowOffClip = VehicleSoundBank.TurboBlowOff;
            sfx.MaxTurboVolume = 0.3f;
        }
        // Unlike the turbo whistle, this starts at an audible volume, so it must not play on
        // awake; it stays quiet until it is started.
        if (car.Engine.EnableBoost)
            sfx.BoostSource = Source(holder, VehicleSoundBank.BoostRoar, loop: true, playOnAwake: false, volume: 0.8f);
        sfx.BackFireClips = [.. VehicleSoundBank.Backfires];
        // Carries no clip, so whoever plays through it must supply one.
        sfx.OtherEffectsSource = Source(holder, null, loop: false, playOnAwake: false, volume: 1);

        // The wheel and scrape sources get nodes of their own, so they can be moved without taking
        // the engine sources along.
        sfx.WheelsEffectSourceRef = Source(Child(holder, "Wheel sounds", Vector3.Zero), null, loop: true, playOnAwake: false, volume: 0);
        sfx.FrictionEffectSourceRef = Source(Child(holder, "Scrape sounds", Vector3.Zero), VehicleSoundBank.Scraping, loop: true, playOnAwake: false, volume: 0);
        sfx.DefaultFrictionClip = VehicleSoundBank.Scraping;
        sfx.DefaultCollisionClip = VehicleSoundBank.HeavyImpact;
        // The ranges meet at HeavyImpactSpeed, leaving no gap: a hit at 3 m/s falls in the light
        // one, at 9 m/s in the heavy one.
        sfx.CollisionEvents =
        [
            new ColissionEvent(VehicleSoundBank.LightImpact, AllLayers, 0, HeavyImpactSpeed),
            new ColissionEvent(VehicleSoundBank.HeavyImpact, AllLayers, HeavyImpactSpeed, float.PositiveInfinity),
        ];
    }

    private static AudioSource Source(GameObject holder, AudioClip? clip, bool loop, bool playOnAwake, float volume)
    {
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.PlayOnAwake = playOnAwake;
        source.Volume = volume;
        source.SpatialBlend = 1;
        // Shared by all sources made here, so changing these distances alters how far the whole
        // car is heard.
        source.MinDistance = 4;
        source.MaxDistance = 160;
        return source;
    }

    private static void AddEffects(CarController car, CarRecipe r, GameObject holder)
    {
        var vfx = holder.AddComponent<CarVFX>();
        var mark = Child(holder, "Skid mark", Vector3.Zero).AddComponent<TrailRenderer>();
        mark.FlatOnGround = true;
        // A touch wider than the tyre: the rubber smears as the tyre slides across.
        mark.StartWidth = mark.EndWidth = r.TyreWidth * 1.3f;
        mark.Time = 10;
        mark.MinVertexDistance = 0.15f;
        // With points at least 0.15 m apart, 256 of them cover at least 38 m. A long, fast slide
        // can reach this cap before the ten seconds are up, so weigh the three values together.
        mark.MaxPoints = 256;
        mark.StartColor = new Color(0.04f, 0.04f, 0.04f, 0.85f);
        mark.EndColor = new Color(0.05f, 0.05f, 0.05f, 0);
        vfx.TrailRef = mark;
        // Enough for every wheel to slide, stop and slide again within a mark's lifetime.
        vfx.PrewarmTrails = 48;

        var scuff = Burst(holder, "Scuff", new Color(0.6f, 0.58f, 0.55f, 0.45f), size: 0.5f, lifetime: 0.6f, speed: 1.5f, count: 10, additive: false);
        var sparks = Burst(holder, "Sparks", new Color(1f, 0.78f, 0.35f), size: 0.2f, lifetime: 0.55f, speed: 7, count: 50, additive: true);
        var shower = Burst(holder, "Spark shower", new Color(1f, 0.72f, 0.3f), size: 0.26f, lifetime: 0.85f, speed: 10, count: 150, additive: true);
        // Debris hangs under the shower's node, so it goes wherever the shower is moved. The
        // heavier gravity replaces the 1 that Burst has just set.
        Burst(shower.GameObject, "Debris", new Color(0.25f, 0.24f, 0.23f), size: 0.14f, lifetime: 1.1f, speed: 5, count: 24, additive: false).GravityModifier = 1.6f;
        vfx.DefaultCollisionParticles = scuff;
        // Hits below SparkSpeed match neither entry, which leaves them to the default scuff: 1 m/s
        // is uncovered, 4 m/s gives sparks, 9 m/s the shower.
        vfx.CollisionParticlesList =
        [
            new CollissionParticles(sparks, AllLayers, SparkSpeed, ShowerSpeed),
            new CollissionParticles(shower, AllLayers, ShowerSpeed, float.PositiveInfinity),
        ];

        // Pipes end 5 cm behind the body box and 30% of its height below its centre. A box 4 m
        // long puts them at z = -2.05.
        float rear = -r.BodySize.Z * 0.5f - 0.05f, pipeY = r.BodyHeight - r.BodySize.Y * 0.3f;
        var back = Rotations.LookRotation(-Vector3.UnitZ);
        // Offsets are fractions of the half width, so on a body 1.8 m wide 0.45 lands about 0.4 m
        // from the middle. Boosted engines get a pair, others a single pipe on the right.
        float[] pipes = car.Engine.EnableBoost ? [-0.45f, 0.45f] : [0.45f];
        foreach (float x in pipes)
        {
            var at = new Vector3(x * r.BodySize.X * 0.5f, pipeY, rear);
            var exhaust = Emitter(holder, "Exhaust", at, back, new Color(0.55f, 0.55f, 0.58f, 0.2f), size: 0.25f, lifetime: 0.35f, speed: 2f, additive: false);
            exhaust.EndSizeFactor = 4;
            exhaust.ShapeAngle = 12;
            vfx.ExhaustParticles.Add(exhaust);
            var flash = Emitter(holder, "Backfire flash", at, back, new Color(1f, 0.62f, 0.25f), size: 0.9f, lifetime: 0.09f, speed: 2, additive: true);
            flash.EndSizeFactor = 1.6f;
            vfx.BackFireParticles.Add(flash);
            // Only boosted engines go on to a flame, so without boost nothing is added to
            // BoostParticles.
            if (!car.Engine.EnableBoost) continue;
            var flame = Emitter(holder, "Boost flame", at, back, new Color(0.55f, 0.6f, 1f, 0.9f), size: 0.4f, lifetime: 0.14f, speed: 7, additive: true);
            flame.ShapeAngle = 6;
            flame.EndSizeFactor = 0.3f;
            vfx.BoostParticles.Add(flame);
        }

        // On the top face of the body box, 32% of its length ahead of the centre; all three stages
        // of smoke and fire rise from this point.
        var bonnet = new Vector3(0, r.BodyHeight + r.BodySize.Y * 0.5f, r.BodySize.Z * 0.32f);
        // Looking straight up, the Y axis is no use as the up hint, so the car's forward axis is
        // given instead.
        var up = Rotations.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        vfx.EngineHealth75Particles = Smoke(holder, "Engine smoke light", bonnet, up, new Color(0.86f, 0.86f, 0.88f, 0.4f), rate: 16, size: 0.6f, lifetime: 2.2f, additive: false);
        vfx.EngineHealth50Particles = Smoke(holder, "Engine smoke heavy", bonnet, up, new Color(0.2f, 0.2f, 0.22f, 0.55f), rate: 26, size: 0.9f, lifetime: 3.2f, additive: false);
        vfx.EngineHealth25Particles = Smoke(holder, "Engine fire", bonnet, up, new Color(1f, 0.45f, 0.12f, 0.85f), rate: 45, size: 0.9f, lifetime: 0.6f, additive: true);
    }

    /// <summary>A short burst that plays where a hit lands (moved and started by the effects component).</summary>
    private static ParticleSystem Burst(GameObject parent, string name, Color colour, float size, float lifetime, float speed, int count, bool additive)
    {
        var p = Emitter(parent, name, Vector3.Zero, Quaternion.Identity, colour, size, lifetime, speed, additive);
        p.Looping = false;
        p.Duration = 0.08f;
        // Spreads the count over the short duration: 50 particles in 0.08 s is a rate of 625 per
        // second. Changing Duration above keeps the count.
        p.EmissionRate = count / p.Duration;
        p.ShapeAngle = 75;
        p.GravityModifier = 1;
        // Glowing particles shrink as they die, while dust and debris spread to twice their size.
        p.EndSizeFactor = additive ? 0.3f : 2f;
        return p;
    }

    /// <summary>
    /// Continuous, unlike Burst: it plays on awake and emits at a steady rate. The additive flag
    /// also picks fire or smoke behaviour, with fire shrinking and rising faster while smoke
    /// swells.
    /// </summary>
    private static ParticleSystem Smoke(GameObject parent, string name, Vector3 at, Quaternion rotation, Color colour, float rate, float size, float lifetime, bool additive)
    {
        var p = Emitter(parent, name, at, rotation, colour, size, lifetime, speed: 1.4f, additive);
        p.PlayOnAwake = true;
        p.EmissionRate = rate;
        p.ShapeAngle = 28;
        p.EndSizeFactor = additive ? 0.4f : 3.5f;
        // Warm smoke drifts up on its own.
        p.GravityModifier = additive ? -0.1f : -0.04f;
        p.Drag = 0.4f;
        return p;
    }

    private static ParticleSystem Emitter(GameObject parent, string name, Vector3 at, Quaternion rotation, Color colour, float size, float lifetime, float speed, bool additive) =>
        EffectParticles.Emitter(parent.Transform, name, at, rotation, colour, size, lifetime, speed, additive);

    private static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        // Set after parenting, so the position is read in the parent's space.
        go.Transform.LocalPosition = local;
        return go;
    }
}
