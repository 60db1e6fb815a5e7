using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.Player;

/// <summary>
/// The touch panel: six held buttons the player input polls and ten click buttons other components hook into.
/// It acts on nothing itself. Off mobile platforms it hides, so every held state reads false.
/// </summary>
public class MobileUI : Singleton<MobileUI>
{
    public CustomButton? LeftButton;
    public CustomButton? RightButton;
    public CustomButton? AccelerometrButton;
    public CustomButton? BrakeButton;
    public CustomButton? BoostButton;
    public CustomButton? HandBrakeButton;
    public Button? LeftTurnButton;
    public Button? RightTurnButton;
    public Button? AlarmButton;
    public Button? LightsButton;
    public Button? TrailerButton;
    public Button? RepairButton;
    public Button? ChangeViewButton;
    public Button? ResetCarButton;
    public Button? RestartSceneButton;
    public Button? SelectNextCarButton;

    public static bool LeftButtonPressed => Held(Instance?.LeftButton);
    public static bool RightButtonPressed => Held(Instance?.RightButton);
    public static bool AccelerometrButtonPressed => Held(Instance?.AccelerometrButton);
    public static bool BrakeButtonPressed => Held(Instance?.BrakeButton);
    public static bool BoostButtonPressed => Held(Instance?.BoostButton);
    public static bool HandBrakeButtonPressed => Held(Instance?.HandBrakeButton);

    /// <summary>The live registered panel, or null; a destroyed one counts as absent.</summary>
    public static MobileUI? Live => Instance == null ? null : Instance;

    protected override void Start()
    {
        base.Start();
        GameObject.SetActive(World.Platform.IsMobilePlatform);
    }

    private static bool Held(CustomButton? button) => Live is not null && button != null && button.Pressed;
}
