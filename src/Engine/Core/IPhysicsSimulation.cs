namespace CrumpleZone.Engine;

/// <summary>The physics world the runtime steps after every component's physics-step moment.</summary>
public interface IPhysicsSimulation
{
    void Step(float deltaTime);
}
