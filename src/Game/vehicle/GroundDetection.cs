using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.Vehicle;

/// <summary>
/// The scene's registry of ground surfaces: remembers, per touched object, which surface provider it carries
/// (or that it has none), so a wheel pays one map look-up per step.
/// </summary>
public class GroundDetection : Singleton<GroundDetection>
{
    public GroundConfig? DefaultGroundConfig;

    [NonSerialized] private readonly Dictionary<GameObject, IGroundEntity?> _GroundsDictionary = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyDictionary<GameObject, IGroundEntity?> GroundsDictionary => _GroundsDictionary;

    /// <summary>
    /// The default surface; a scene without a registry gets one spawned into <paramref name="runtime"/> from
    /// the resource settings' template. Null when there is neither a registry nor a template.
    /// </summary>
    public static GroundConfig? GetDefaultGroundConfig(Runtime runtime)
    {
        if (Instance == null)
        {
            var template = B.ResourcesSettings?.DefaultGroundDetection;
            if (template == null)
            {
                Log.Error("[GroundDetection] No DefaultGroundDetection in the resource settings");
                return null;
            }
            runtime.Instantiate(template);
            Log.Info("GroundDetection has been created");
            if (Instance == null) return null;
        }
        return Instance.DefaultGroundConfig;
    }

    public static IGroundEntity? GetGroundEntity(GameObject obj)
    {
        var registry = Instance;
        if (registry == null)
        {
            Log.Error("Scene without GroundDetection");
            return null;
        }
        var map = registry._GroundsDictionary;
        if (map.TryGetValue(obj, out var known)) return known;
        var entity = obj.GetComponent<IGroundEntity>();
        map[obj] = entity;
        return entity;
    }
}
