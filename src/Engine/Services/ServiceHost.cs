namespace CrumpleZone.Engine;

/// <summary>Gives the services a frame: work posted for the main thread, then the stand-in advert's countdown.</summary>
internal sealed class ServiceHost : Component
{
    protected override void Update()
    {
        base.Update();
        World.RunServiceFrame();
    }
}
