using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game;

/// <summary>
/// The sky drop's start: the player's car entering it is lifted to 3000 m beside a fresh copy of the drop
/// platform, held on its vertical line for 3 s behind a closing panel, then let fall.
/// </summary>
public sealed class InSky : Component
{
    public const float DropHeight = 3000;
    public const int DropSpread = 285;
    public const float PanelTime = 3;
    public const float RemoveOldPlatformAfter = 4;

    public GameObject? Nevada;
    public GameObject? delNevada;
    public GameObject? PanelClose;
    public Rigidbody? rgPlayer;

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        var root = other.Transform.Root;
        if (!root.GameObject.CompareTag(Tags.Player)) return;
        rgPlayer = root.GetComponent<Rigidbody>();
        if (rgPlayer != null) rgPlayer.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        if (Nevada != null)
        {
            var at = new Vector3(World.Random.Range(-DropSpread, DropSpread), DropHeight, World.Random.Range(-DropSpread, DropSpread));
            var copy = Instantiate(Nevada, at, Quaternion.Identity);
            copy.SetActive(true);
            root.SetPositionAndRotation(copy.Transform.Position, copy.Transform.Rotation);
        }
        LevelProgress.Show(PanelClose, true);
        Invoke(nameof(ClosePanel), PanelTime);
        if (delNevada != null) Destroy(delNevada, RemoveOldPlatformAfter);
    }

    private void ClosePanel()
    {
        LevelProgress.Show(PanelClose, false);
        if (rgPlayer != null) rgPlayer.Constraints = RigidbodyConstraints.None;
    }
}
