namespace CrumpleZone.Engine;

public sealed partial class Runtime
{
    private PhysicsWorld? _physicsWorld;

    /// <summary>
    /// The rigid-body world of this runtime, made on first use; it becomes <see cref="Physics"/> when nothing else
    /// was set there, so it is stepped after every FixedUpdate pass.
    /// </summary>
    public PhysicsWorld PhysicsWorld
    {
        get
        {
            if (_physicsWorld is null)
            {
                _physicsWorld = new PhysicsWorld(this);
                Physics ??= _physicsWorld;
            }
            return _physicsWorld;
        }
    }

    internal PhysicsWorld? PhysicsWorldIfCreated => _physicsWorld;
}
