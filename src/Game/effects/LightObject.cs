using CrumpleZone.Engine;
using CrumpleZone.Game.Damage;

namespace CrumpleZone.Game.Effects;

/// <summary>
/// One lamp: breakable glass that is lit or dark, by swapping in its lit material at once or by fading the lit
/// material's glow, with an optional real light and animator. A broken lamp stays dark for good.
/// </summary>
public class LightObject : GlassDO
{
    public CarLightType CarLightType = CarLightType.Main;
    public Light? LightGO;
    public Material? OnLightMaterial;
    public bool IsSoftSwitch;
    public float OnSwitchSpeed = 10;
    public float OffSwitchSpeed = 2;
    public float Intensity = 2;
    public bool EnableOnStart;
    /// <summary>The glow's colour: the fade's colours are a white lamp's, and this tints them (red for brake lamps).</summary>
    public Color EmissionTint = Color.White;

    [NonSerialized] private MaterialPropertyBlock _MaterialBlock = null!;
    [NonSerialized] private Material? _MaterialForSoftSwitch;
    [NonSerialized] private Animator? _LightsAnimator;
    [NonSerialized] private int _EmissionColorPropertyID, _AnimatorLightIsOnID;
    // The fade runs as per-frame state rather than a routine, so switching a lamp (every brake) allocates nothing.
    [NonSerialized] private bool _SoftSwitchRunning;
    [NonSerialized] private Color _FadeFrom, _FadeTo;
    [NonSerialized] private float _FadeTimer, _FadeRate;

    public bool LightIsOn { get; private set; }
    /// <summary>The fade's colour last written, before the tint.</summary>
    public Color EmissionColor { get; private set; }
    public bool SoftSwitchRunning => _SoftSwitchRunning;
    public Material? MaterialForSoftSwitch => _MaterialForSoftSwitch;

    public override void InitDamageObject()
    {
        if (IsInited) return;
        base.InitDamageObject();
        _LightsAnimator = GetComponent<Animator>();
        _EmissionColorPropertyID = MaterialPropertyBlock.PropertyToId("_EmissionColor");
        _AnimatorLightIsOnID = Animator.StringToHash("LightIsOn");
        _MaterialBlock = new MaterialPropertyBlock();
    }

    protected override void Start()
    {
        base.Start();
        LightIsOn = !EnableOnStart;
        Switch(EnableOnStart, true);
    }

    public void TryInitSoftSwitch()
    {
        if (!IsSoftSwitch) return;
        if (!IsInited) InitDamageObject();
        if (Renderer == null || OnLightMaterial == null || (uint)GlassMaterialIndex >= (uint)Materials.Length) return;
        _MaterialForSoftSwitch = OnLightMaterial;
        Materials[GlassMaterialIndex] = OnLightMaterial;
        Renderer.Materials = Materials;
        // The lit lens glows by itself; until a fade writes a colour it must show the lamp's present state.
        if (!_SoftSwitchRunning) WriteEmission(LightIsOn ? new Color(Intensity, Intensity, Intensity, Intensity) : new Color(0, 0, 0, 1));
    }

    public void Switch() => Switch(!LightIsOn, true);

    public void Switch(bool value, bool forceSwitch)
    {
        bool on = value && !IsDead;
        if (on == LightIsOn) return;
        LightIsOn = on;
        if (Renderer != null)
        {
            if (IsSoftSwitch)
            {
                _SoftSwitchRunning = false;
                if (_MaterialForSoftSwitch != null) SoftSwitch(LightIsOn, forceSwitch);
            }
            else if (!IsDead && (uint)GlassMaterialIndex < (uint)Materials.Length)
            {
                Materials[GlassMaterialIndex] = (LightIsOn ? OnLightMaterial : DefaultGlassMaterial)!;
                Renderer.Materials = Materials;
            }
        }
        if (LightGO != null) LightGO.GameObject.SetActive(on);
        if (_LightsAnimator != null && !IsDead) _LightsAnimator.SetBool(_AnimatorLightIsOnID, LightIsOn);
    }

    /// <summary>Starts the fade; like a routine it writes its first colour at once and goes on each frame.</summary>
    private void SoftSwitch(bool value, bool forceSwitch)
    {
        if (value)
        {
            _FadeTo = new Color(Intensity, Intensity, Intensity, Intensity);
            _FadeFrom = new Color(0, 0, 0, Intensity);
            _FadeRate = OnSwitchSpeed;
        }
        else
        {
            _FadeTo = new Color(0, 0, 0, 1);
            _FadeFrom = new Color(1, 1, 1, 1);
            _FadeRate = OffSwitchSpeed;
        }
        _FadeTimer = 0;
        if (forceSwitch)
        {
            WriteEmission(_FadeTo);
            return;
        }
        _SoftSwitchRunning = true;
        FadeStep();
    }

    protected override void Update()
    {
        base.Update();
        if (_SoftSwitchRunning) FadeStep();
    }

    private void FadeStep()
    {
        if (_FadeTimer >= 1)
        {
            WriteEmission(_FadeTo);
            _SoftSwitchRunning = false;
            return;
        }
        WriteEmission(Color.Lerp(_FadeFrom, _FadeTo, _FadeTimer));
        _FadeTimer += _FadeRate * Clock.DeltaTime;
    }

    private void WriteEmission(Color colour)
    {
        EmissionColor = colour;
        if (Renderer == null) return;
        _MaterialBlock.SetColor(_EmissionColorPropertyID, colour * EmissionTint);
        Renderer.SetPropertyBlock(_MaterialBlock);
    }

    protected override void DoDeath()
    {
        base.DoDeath();
        // A lamp lit when it broke would keep glowing through the broken lens.
        _SoftSwitchRunning = false;
        if (Renderer != null) Renderer.SetPropertyBlock(null);
        if (_LightsAnimator != null) _LightsAnimator.SetBool("IsBroken", true);
        if (LightGO != null) LightGO.GameObject.SetActive(false);
    }
}
