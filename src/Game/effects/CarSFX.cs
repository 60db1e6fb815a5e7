using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Effects;

/// <summary>
/// A car's sounds on top of the tyres and hits: the engine note pitched by engine speed, the turbo whistle and
/// blow-off, the boost and the backfire bangs. A second engine layer, louder the more throttle is given, makes
/// load audible even though the note's pitch only follows the rpm.
/// </summary>
public class CarSFX : VehicleSFX
{
    public AudioSource? EngineSource;
    public float MinEnginePitch = 0.5f;
    public float MaxEnginePitch = 1.5f;
    /// <summary>The engine under load; plays at the engine note's pitch, its volume follows the throttle.</summary>
    public AudioSource? EngineLoadSource;
    public float MaxEngineLoadVolume = 0.6f;
    /// <summary>Per second, towards the throttle's volume.</summary>
    public float EngineLoadVolumeSpeed = 8f;
    public AudioSource? TurboSource;
    public AudioClip? TurboBlowOffClip;
    public float MaxBlowOffVolume = 0.5f;
    public float MinTimeBetweenBlowOffSounds = 1;
    public float MaxTurboVolume = 0.5f;
    public float MinTurboPith = 0.5f;
    public float MaxTurboPith = 1.5f;
    public AudioSource? BoostSource;
    public List<AudioClip> BackFireClips = new();
    public AudioSource? OtherEffectsSource;

    [NonSerialized] private CarController _Car = null!;

    protected CarController Car => _Car;
    public float LastBlowOffTime { get; private set; }

    protected override void Start()
    {
        base.Start();
        if (!Enabled) return;
        if (Vehicle is not CarController car)
        {
            Log.Error($"[{Name}] CarSFX without CarController in parent");
            Enabled = false;
            return;
        }
        _Car = car;
        if (!car.Engine.EnableBoost && BoostSource != null) BoostSource.Stop();
        if (!car.Engine.EnableTurbo && TurboSource != null) TurboSource.Stop();
        UpdateTurbo();
        UpdateBoost();
        car.BackFireAction += OnBackFire;
    }

    internal override void FrameWork()
    {
        base.FrameWork();
        if (_Car == null) return;
        UpdateTurbo();
        UpdateBoost();
        UpdateEngine();
    }

    private void UpdateEngine()
    {
        float range = _Car.MaxRPM - _Car.MinRPM;
        float t = range > 0 ? MathExtentions.Clamp((_Car.EngineRPM - _Car.MinRPM) / range) : 0;
        float pitch = Lerp(MinEnginePitch, MaxEnginePitch, t);
        if (EngineSource != null) EngineSource.Pitch = pitch;
        if (EngineLoadSource == null) return;
        EngineLoadSource.Pitch = pitch;
        float goal = MathExtentions.Clamp(_Car.CurrentAcceleration) * MaxEngineLoadVolume;
        EngineLoadSource.Volume = Lerp(EngineLoadSource.Volume, goal, Clock.DeltaTime * EngineLoadVolumeSpeed);
    }

    private void UpdateTurbo()
    {
        if (!_Car.Engine.EnableTurbo || TurboSource == null) return;
        float turbo = _Car.CurrentTurbo;
        float k = MathExtentions.Clamp(turbo);
        TurboSource.Volume = k * MaxTurboVolume;
        TurboSource.Pitch = Lerp(MinTurboPith, MaxTurboPith, k);

        float now = Clock.RealtimeSinceStartup;
        bool released = _Car.CurrentAcceleration < 0.2f || _Car.ChangeGearTimer > 0;
        if (turbo > 0.2f && released && now - LastBlowOffTime > MinTimeBetweenBlowOffSounds)
        {
            if (OtherEffectsSource != null) OtherEffectsSource.PlayOneShot(TurboBlowOffClip, MaxBlowOffVolume * turbo);
            LastBlowOffTime = now;
        }
    }

    private void UpdateBoost()
    {
        if (!_Car.Engine.EnableBoost || BoostSource == null) return;
        if (_Car.InBoost && !BoostSource.IsPlaying) BoostSource.Play();
        else if (!_Car.InBoost && BoostSource.IsPlaying) BoostSource.Stop();
    }

    public void OnBackFire()
    {
        if (BackFireClips.Count == 0 || OtherEffectsSource == null) return;
        OtherEffectsSource.PlayOneShot(BackFireClips[World.Random.Range(0, BackFireClips.Count)]);
    }
}
