using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game;

/// <summary>
/// The towing level's goal: the trailer reaching this volume still hitched to the player's car wins; once hitched,
/// letting go of the trailer anywhere else (released, or the hitch torn off) loses.
/// </summary>
public sealed class TowingDepot : Component
{
    public TrailerController? Trailer;
    public GameObject? WinPanel;
    public GameObject? LosePanel;
    public GameObject? HUD_Panel;

    [NonSerialized] private bool _wasHitched, _ended;

    public bool Ended => _ended;

    protected override void Start()
    {
        base.Start();
        if (Trailer == null)
        {
            Log.Error($"[TowingDepot] \"{Name}\" has no trailer to wait for");
            Enabled = false;
            return;
        }
        Trailer.OnConnectedCarChanged += OnTrailerCarChanged;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Trailer != null) Trailer.OnConnectedCarChanged -= OnTrailerCarChanged;
    }

    private void OnTrailerCarChanged(CarController? car)
    {
        if (car != null)
        {
            _wasHitched = true;
            return;
        }
        if (!_wasHitched || _ended) return;
        End(LosePanel);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (_ended || Trailer == null || other.AttachedRigidbody != Trailer.RB) return;
        var car = Trailer.ConnectedToCar;
        if (car == null || !car.CompareTag(Tags.Player)) return;
        End(WinPanel);
        LevelProgress.UnLockLevel(World);
    }

    private void End(GameObject? panel)
    {
        _ended = true;
        LevelProgress.Show(panel, true);
        LevelProgress.Show(HUD_Panel, false);
    }
}
