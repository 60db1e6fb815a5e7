using CrumpleZone.Engine;
using CrumpleZone.Game.Player;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Effects;

/// <summary>
/// Makes its scene a night: a dark sky and fog, a faint blue moonlight, and the player's car starting with its
/// headlights on (each new car once, so the player can still switch them off). The day comes back when the scene goes.
/// </summary>
public class NightSky : Component
{
    public Color SkyTopColor = Color.FromBytes(6, 9, 20);
    public Color HorizonColor = Color.FromBytes(22, 28, 44);
    public Color AmbientSkyColor = new(0.05f, 0.06f, 0.1f);
    public Color AmbientGroundColor = new(0.025f, 0.025f, 0.03f);
    public Color MoonColor = new(0.1f, 0.12f, 0.18f);
    public float FogDensity = 0.012f;
    /// <summary>The scene's sun, dimmed to moonlight.</summary>
    public Light? Moon;

    [NonSerialized] private RenderSettings? _day;
    [NonSerialized] private CarController? _litCar;

    protected override void Awake()
    {
        base.Awake();
        var look = World.Graphics.Settings;
        _day = new RenderSettings();
        Copy(look, _day);
        look.SkyTopColor = SkyTopColor;
        look.HorizonColor = HorizonColor;
        look.AmbientSkyColor = AmbientSkyColor;
        look.AmbientGroundColor = AmbientGroundColor;
        look.FogColor = HorizonColor;
        look.FogDensity = FogDensity;
        look.DefaultSunColor = MoonColor;
        if (Moon != null)
        {
            Moon.Color = MoonColor;
            Moon.Intensity = 1;
        }
    }

    protected override void Update()
    {
        base.Update();
        var car = GameController.Instance != null ? GameController.Instance.PlayerCar1 : null;
        if (car == null || car == _litCar) return;
        _litCar = car;
        var lighting = car.GetComponent<CarLighting>();
        if (lighting != null && !lighting.MainLightsIsOn) lighting.SwitchMainLights();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_day != null && Runtime is { } runtime) Copy(_day, runtime.Graphics.Settings);
    }

    private static void Copy(RenderSettings from, RenderSettings to)
    {
        to.SkyTopColor = from.SkyTopColor;
        to.HorizonColor = from.HorizonColor;
        to.AmbientSkyColor = from.AmbientSkyColor;
        to.AmbientGroundColor = from.AmbientGroundColor;
        to.FogColor = from.FogColor;
        to.FogDensity = from.FogDensity;
        to.DefaultSunColor = from.DefaultSunColor;
    }
}
