using CrumpleZone.Engine;

namespace CrumpleZone.Game.Core;

/// <summary>
/// One registered instance of T per process. A newcomer while a live instance exists removes its own
/// component; a destroyed instance counts as absent, so the next scene's fresh one registers.
/// Derived classes set themselves up in <see cref="AwakeSingleton"/>, which only the registered instance runs.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    public bool dontDestroyOnLoad;

    private static T? _Instance;

    public static T? Instance => _Instance;

    protected override void Awake()
    {
        base.Awake();
        if (_Instance != null && !ReferenceEquals(_Instance, this))
        {
            Destroy(this);
            return;
        }
        _Instance = (T)this;
        if (dontDestroyOnLoad) DontDestroyOnLoad(GameObject);
        AwakeSingleton();
    }

    protected virtual void AwakeSingleton() { }
}
