/*
 * Turns one vehicle's wheel slip, speed and collisions into looping wheel and scraping sounds and
 * one-shot impacts. Start finds the controller, mutes the template sources and subscribes the
 * collision handlers; until that succeeds, FrameWork does nothing. Wheel sources are driven wholly
 * by the frame pass, which creates them, chooses their clip and fades them. Scraping is split: the
 * collision handlers start a source and stamp the contact time, and the frame pass derives its
 * volume and pitch from that stamp, so the two sides meet in _FrictionSounds.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Effects;

/// <summary>
/// A vehicle's tyre, scraping and impact sounds. One looping wheel source per kind of ground and one scraping
/// source per scraping clip are made the first time they are needed and reused after that.
/// </summary>
public class VehicleSFX : Component
{
    /// <summary>Below this a fading source is inaudible (−60 dB) and is stopped, so it gives its voice back.</summary>
    public const float SilentVolume = 0.001f;

    public AudioSource? WheelsEffectSourceRef;
    /// <summary>
    /// Seconds of game time in which further hits are dropped by PlayCollisionSound; continuing
    /// contacts do not pass through this limit.
    /// </summary>
    public float MinTimeBetweenCollisions = 0.1f;
    /// <summary>
    /// Speed of full volume when no event matches or the matching event has no upper bound: at 20,
    /// a hit of 10 plays at 0.5.
    /// </summary>
    public float DefaultMagnitudeDivider = 20;
    public AudioClip? DefaultCollisionClip;
    /// <summary>
    /// Order matters, as the first match wins: a narrow range must stand before a broad one that
    /// overlaps it.
    /// </summary>
    public List<ColissionEvent> CollisionEvents = new();
    public AudioSource? FrictionEffectSourceRef;
    /// <summary>
    /// Both how long a scrape lasts after its last contact, in seconds, and the length of its
    /// linear fade.
    /// </summary>
    public float PlayFrictionTime = 0.5f;
    public AudioClip? DefaultFrictionClip;
    public List<ColissionEvent> FrictionEvents = new();

    [NonSerialized] private VehicleController _Vehicle = null!;
    /// <summary>
    /// Keyed by reference, so two grounds with equal contents still get a source each.
    /// </summary>
    [NonSerialized] private readonly Dictionary<GroundConfig, WheelSoundData> _WheelSounds = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] private readonly Dictionary<AudioClip, FrictionSoundData> _FrictionSounds = new(ReferenceEqualityComparer.Instance);

    protected VehicleController Vehicle => _Vehicle;
    public IReadOnlyDictionary<GroundConfig, WheelSoundData> WheelSounds => _WheelSounds;
    public IReadOnlyDictionary<AudioClip, FrictionSoundData> FrictionSounds => _FrictionSounds;
    public AudioClip? CurrentFrictionClip { get; private set; }
    /// <summary>
    /// Negative infinity lets the first hit pass the gap test even at time zero.
    /// </summary>
    public float LastCollisionTime { get; private set; } = float.NegativeInfinity;

    protected override void Start()
    {
        base.Start();
        // Sounds are made when first heard; where they can be heard, made ahead so the first skid does not wait.
        if (World.Audio.Backend.IsAvailable) VehicleSoundBank.PrepareAll();
        var vehicle = GetComponentInParent<VehicleController>();
        if (vehicle == null)
        {
            Log.Error($"[{Name}] VehicleSFX without VehicleController in parent");
            Enabled = false;
            return;
        }
        // Set before subscribing, because the handlers use _Vehicle without a null test.
        _Vehicle = vehicle;
        _Vehicle.CollisionAction += PlayCollisionSound;
        _Vehicle.CollisionStayAction += PlayCollisionStayAction;
        if (WheelsEffectSourceRef != null) WheelsEffectSourceRef.Volume = 0;
        if (FrictionEffectSourceRef != null)
        {
            FrictionEffectSourceRef.Volume = 0;
            // Registers the template as the source for its own clip, so scraping with that clip
            // reuses it and makes no copy.
            if (FrictionEffectSourceRef.Clip is { } clip) _FrictionSounds[clip] = new FrictionSoundData(FrictionEffectSourceRef, Clock.Time);
            FrictionEffectSourceRef.Stop();
        }
    }

    protected override void Update()
    {
        base.Update();
        FrameWork();
    }

    /// <summary>One rendered frame's sound work; the effects bench times it on its own.</summary>
    internal virtual void FrameWork()
    {
        if (_Vehicle == null) return;
        // The wheel pass runs first because its speed factor also sets the scraping volume and
        // pitch.
        float s = UpdateWheelSounds();
        UpdateFrictionSounds(s);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The sources sit on the template's GameObject, which need not be this one, so loops are
        // stopped here explicitly.
        foreach (var entry in _WheelSounds.Values)
            if (entry.Source != null) entry.Source.Stop();
        foreach (var entry in _FrictionSounds.Values)
            if (entry.Source != null) entry.Source.Stop();
    }

    /// <returns>The speed factor of this frame, 0 standing to 1 at 30 m/s.</returns>
    private float UpdateWheelSounds()
    {
        var wheels = _Vehicle.Wheels;
        for (int i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            // Dead wheels and wheels without a ground are not counted, so a ground that loses its
            // last wheel fades out below.
            if (wheel == null || wheel.IsDead || wheel.CurrentGroundConfig is not { } ground) continue;
            if (!_WheelSounds.TryGetValue(ground, out var entry))
            {
                if (WheelsEffectSourceRef == null) continue;
                entry = new WheelSoundData(CopySource(WheelsEffectSourceRef, ground.IdleAudioClip));
                _WheelSounds.Add(ground, entry);
            }
            // Count and highest slip gather here and are cleared in the next loop, so wheels
            // sharing a ground share one source, led by the one slipping most.
            entry.WheelsCount++;
            if (wheel.SlipNormalized > entry.Slip) entry.Slip = wheel.SlipNormalized;
        }

        float s = MathExtentions.Clamp(_Vehicle.CurrentSpeed / 30);
        // Share of the remaining gap closed this frame: 0.2 for a 0.02 s frame, and the whole gap
        // from 0.1 s up.
        float rate = MathExtentions.Clamp(Clock.DeltaTime * 10);
        foreach (var (ground, entry) in _WheelSounds)
        {
            var source = entry.Source;
            bool slipping = entry.Slip >= 0.4f;
            var clip = slipping ? ground.SlipAudioClip : ground.IdleAudioClip;
            // Slipping is as loud as the slip itself, rolling as loud as the speed: slip 0.6 gives
            // 0.6, while slip 0.3 at 15 m/s gives 0.5.
            float goal = slipping ? MathExtentions.Clamp(entry.Slip) : s;
            if (clip != null && !ReferenceEquals(clip, source.Clip)) source.Clip = clip;
            // A standing car goes quiet even if its wheels slip. Only the goal drops to 0, so the
            // sound fades instead of being cut.
            if (s == 0 || entry.WheelsCount == 0 || clip == null) goal = 0;
            source.Volume = Lerp(source.Volume, goal, rate);
            // Pitch follows the smoothed volume, not the goal, so it glides too: volume 0.5 gives
            // 0.95.
            source.Pitch = Lerp(0.7f, 1.2f, MathExtentions.Clamp(source.Volume));
            entry.Slip = 0;
            entry.WheelsCount = 0;
            KeepPlayingWhileAudible(source);
        }
        return s;
    }

    private void UpdateFrictionSounds(float s)
    {
        float now = Clock.Time;
        foreach (var entry in _FrictionSounds.Values)
        {
            var source = entry.Source;
            if (source == null || !source.IsPlaying) continue;
            float e = now - entry.LastFrictionTime;
            if (e > PlayFrictionTime)
            {
                source.Pitch = 0;
                source.Volume = 0;
                source.Stop();
            }
            else
            {
                source.Pitch = Lerp(0.4f, 1.2f, s);
                // With the default 0.5 s, a contact 0.25 s old at speed factor 0.8 gives 0.8 × 0.5
                // = 0.4.
                source.Volume = s * (1 - e / PlayFrictionTime);
            }
        }
    }

    private static void KeepPlayingWhileAudible(AudioSource source)
    {
        // Smoothing closes only part of the gap each frame, so without this cut-off a fading
        // volume would linger just above 0 and hold its source playing.
        if (source.Volume < SilentVolume)
        {
            source.Volume = 0;
            if (source.IsPlaying) source.Stop();
        }
        else if (!source.IsPlaying) source.Play();
    }

    public void PlayCollisionStayAction(VehicleController vehicle, Collision collision) =>
        PlayFrictionSound(collision, collision.RelativeVelocity.Length());

    public void PlayCollisionSound(VehicleController vehicle, Collision collision)
    {
        if (collision is null || !_Vehicle.VehicleIsVisible) return;
        float now = Clock.Time;
        if (now - LastCollisionTime < MinTimeBetweenCollisions) return;
        // Stamped before the contact count is checked, so a hit without contacts also uses up the
        // gap.
        LastCollisionTime = now;

        var velocity = collision.RelativeVelocity;
        float m = velocity.Length();
        // Near-zero speed gives a zero direction instead of a division by almost nothing; its dot
        // product is 0, which leads to the scraping branch.
        var d = m > 0.00001f ? velocity / m : Vector3.Zero;
        if (collision.ContactCount == 0) return;
        var contact = collision.GetContact(0);
        // A cosine of 0.2 is about 78 degrees from the normal; more glancing hits scrape instead
        // of banging.
        if (Vector3.Dot(d, contact.Normal) < 0.2f)
        {
            PlayFrictionSound(collision, m);
            return;
        }
        var clip = GetClipForCollision(LayerOf(collision), m, out float divider);
        // Caps the speed needed for full volume: an event ending at 60 is already full at 40, and
        // a hit of 10 plays at 0.25.
        divider = Math.Clamp(divider, 0, 40);
        World.Audio.PlayClipAtPoint(clip, contact.Point, MathExtentions.Clamp(m / divider));
    }

    private void PlayFrictionSound(Collision collision, float magnitude)
    {
        // Below this speed the stamp is not renewed either, so a running scrape fades out although
        // contact continues.
        if (_Vehicle.CurrentSpeed < 1) return;
        var clip = GetClipForFriction(LayerOf(collision), magnitude);
        CurrentFrictionClip = clip;
        if (clip == null) return;
        if (!_FrictionSounds.TryGetValue(clip, out var entry))
        {
            if (FrictionEffectSourceRef == null) return;
            entry = new FrictionSoundData(CopySource(FrictionEffectSourceRef, clip), Clock.Time);
            _FrictionSounds.Add(clip, entry);
        }
        if (!entry.Source.IsPlaying) entry.Source.Play();
        // Each contact restarts the fade. A new copy has volume 0 and becomes audible at the next
        // frame pass.
        entry.LastFrictionTime = Clock.Time;
    }

    /// <summary>The first event for the layer and strength, with the speed that gives full volume.</summary>
    public AudioClip? GetClipForCollision(int layer, float collisionMagnitude, out float magnitudeDivider)
    {
        if (FindEvent(CollisionEvents, layer, collisionMagnitude) is { } e)
        {
            // Dividing by an infinite bound would make each hit silent, so an open-ended event
            // takes the default.
            magnitudeDivider = float.IsPositiveInfinity(e.MaxMagnitudeCollision) ? DefaultMagnitudeDivider : e.MaxMagnitudeCollision;
            return e.AudioClip;
        }
        magnitudeDivider = DefaultMagnitudeDivider;
        return DefaultCollisionClip;
    }

    public AudioClip? GetClipForFriction(int layer, float collisionMagnitude) =>
        FindEvent(FrictionEvents, layer, collisionMagnitude) is { } e ? e.AudioClip : DefaultFrictionClip;

    private static ColissionEvent? FindEvent(List<ColissionEvent> events, int layer, float m)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // The lower bound is included and the upper is not, so with ranges 0 to 5 and 5 to 20
            // a hit of exactly 5 takes the second.
            if (e.CollisionMask.LayerInMask(layer) && e.MinMagnitudeCollision <= m && m < e.MaxMagnitudeCollision) return e;
        }
        return null;
    }

    private static int LayerOf(Collision collision) => collision.GameObject?.Layer ?? 0;

    /// <summary>A silent, stopped source beside the template, set up like it (looping and placed in the world the same way).</summary>
    private static AudioSource CopySource(AudioSource template, AudioClip? clip)
    {
        var source = template.GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = template.PlayOnAwake;
        source.SpatialBlend = template.SpatialBlend;
        source.Loop = template.Loop;
        source.MinDistance = template.MinDistance;
        source.MaxDistance = template.MaxDistance;
        source.Clip = clip;
        // Keeps a copy quiet until a caller plays it, even when PlayOnAwake was copied as true.
        source.Stop();
        source.Volume = 0;
        return source;
    }

    protected static float Lerp(float a, float b, float t) => a + (b - a) * MathExtentions.Clamp(t);
}
