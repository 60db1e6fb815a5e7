using System.Collections;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Hud;

/// <summary>
/// A hint along the track that fades out and removes its object when something enters (or leaves) its
/// trigger volume. Any collider counts; a contact during the fade does not restart it.
/// </summary>
public class DisappearingText : Component
{
    public enum DisappearAction
    {
        OnVolumeEnter = 0,
        OnVolumeExit = 1,
    }

    public Text? Text;
    public float DisappearTime = 3;
    public DisappearAction Action = DisappearAction.OnVolumeEnter;

    [NonSerialized] private Routine? _DisappearCoroutine;

    public Routine? DisappearCoroutine => _DisappearCoroutine;

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (Action == DisappearAction.OnVolumeEnter) StartFade();
    }

    protected override void OnTriggerExit(Collider other)
    {
        base.OnTriggerExit(other);
        if (Action == DisappearAction.OnVolumeExit) StartFade();
    }

    private void StartFade()
    {
        if (_DisappearCoroutine is not null) return;
        _DisappearCoroutine = StartRoutine(Disappear());
    }

    private IEnumerator Disappear()
    {
        float remaining = DisappearTime;
        while (true)
        {
            if (!(remaining > 0))
            {
                Destroy(GameObject);
                yield break;
            }
            remaining -= Clock.DeltaTime;
            if (Text != null) Text.Color = Text.Color.WithAlpha(MathF.Max(0, remaining / DisappearTime));
            yield return null;
        }
    }
}
