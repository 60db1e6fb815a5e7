/*
 * Checks how the ground under a wheel is found, by object and by terrain texture. GroundDetection
 * is the registry of a scene: it remembers the answer for each object and is created from the
 * settings template when the default config is asked for and none exists. A terrain first caches
 * the strongest texture layer of each sample, then turns a world position into a sample and looks
 * up the config of its layer. Answers are compared by reference, so the three shared configs must
 * stay separate objects.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Vehicle;
using Xunit;

namespace CrumpleZone.Tests.Game.Vehicle;

public class GroundTests
{
    private static readonly GroundConfig Asphalt = new() { Name = "Asphalt", WheelStiffness = 1 };
    private static readonly GroundConfig Grass = new() { Name = "Grass", WheelStiffness = 0.6f };
    private static readonly GroundConfig Sand = new() { Name = "Sand", WheelStiffness = 0.4f };

    private static ResourceCatalog WithRegistryTemplate()
    {
        // The template carries Asphalt as its default, so getting Asphalt back later shows that
        // the registry was made from this template.
        var template = new GameObject("GroundDetection").AddComponent<GroundDetection>();
        template.DefaultGroundConfig = Asphalt;
        return new ResourceCatalog().Register(B.SettingsResource, () => new Settings
        {
            GameSettings = new GameSettings(),
            ResourcesSettings = new ResourcesSettings { DefaultGroundDetection = template },
        });
    }

    [Fact]
    public void A_scene_without_a_registry_gets_one_spawned_and_objects_are_looked_up_once()
    {
        GameObject plain = null!;
        using var world = new TestWorld(scene => plain = scene.CreateObject("Plain"), WithRegistryTemplate());
        using var log = new LogCapture();

        // An object lookup without a registry logs an error and returns null; it does not create
        // one. Only the request for the default config below does that.
        Assert.Null(GroundDetection.GetGroundEntity(plain));
        Assert.True(log.Contains(LogLevel.Error, "Scene without GroundDetection"));

        Assert.Same(Asphalt, GroundDetection.GetDefaultGroundConfig(world.Runtime));
        Assert.True(log.Contains(LogLevel.Info, "GroundDetection has been created"));
        Assert.Single(world.Runtime.FindObjectsOfType<GroundDetection>());

        // This lookup looks like the first one but has another purpose: a registry exists now, so
        // it stores the answer that the object has no ground of its own.
        Assert.Null(GroundDetection.GetGroundEntity(plain));
        // Cached as having no provider: a provider added later is not searched for.
        plain.AddComponent<ObjectGroundEntity>().GroundConfig = Grass;
        Assert.Null(GroundDetection.GetGroundEntity(plain));
        Assert.Same(Asphalt, GroundDetection.GetDefaultGroundConfig(world.Runtime));
        Assert.Single(world.Runtime.FindObjectsOfType<GroundDetection>());
    }

    private static TerrainGroundEntity Terrain(Scene scene, int n, Action<TerrainTextureMap> paint, params (byte index, GroundConfig config)[] layers)
    {
        var go = scene.CreateObject("Terrain");
        go.Transform.Position = new Vector3(-50, 0, 20);
        var collider = go.AddComponent<TerrainCollider>();
        collider.Size = new Vector3(80, 5, 40);
        var entity = go.AddComponent<TerrainGroundEntity>();
        entity.DefaultConfig = Asphalt;
        foreach (var (index, config) in layers)
            entity.GroundConfigs.Add(new TerrainGroundConfig { TextureIndex = index, GroundConfig = config });
        var map = new TerrainTextureMap(n, 3);
        paint(map);
        entity.TextureMap = map;
        // Caching comes last because it reads the texture map, and the positions and layer configs
        // should be complete before any lookup.
        entity.CacheDominantTextures();
        return entity;
    }

    [Fact]
    public void The_terrain_answers_the_dominant_layer_of_the_sample_under_the_point()
    {
        TerrainGroundEntity terrain = null!;
        using var log = new LogCapture();
        using var world = new TestWorld(scene => terrain = Terrain(scene, 4, map =>
        {
            // Every layer starts equal at 0.25, so only the two samples raised afterwards have a
            // clear winner: layer 2 at (3, 1) and layer 1 at (1, 3).
            for (int x = 0; x < 4; x++)
                for (int z = 0; z < 4; z++)
                    for (int l = 0; l < 3; l++)
                        map.SetWeight(x, z, l, 0.25f);
            map.SetWeight(3, 1, 2, 0.5f);
            map.SetWeight(1, 3, 1, 0.9f);
        }, (2, Sand), (1, Grass), (2, Grass)));

        // Layer 2 is listed twice. The first entry, Sand, stays in force, and the second is
        // reported once and ignored.
        Assert.Single(log.Errors, e => e.Message == "[TerrainGroundDetection.GroundConfigs] The value [2] is already in the dictionary");
        Assert.True(log.Contains(LogLevel.Info, "Dominant textures cached"));
        Assert.Equal(20, terrain.StepX);
        Assert.Equal(10, terrain.StepZ);

        // Samples are 20 m by 10 m from the corner at (-50, 20).
        Assert.Equal(2, terrain.DominateTextures[3 * 4 + 1]);
        Assert.Equal(0, terrain.DominateTextures[0]);
        // Offsets from the corner are divided by the step and rounded down: 65 / 20 gives 3 and 15
        // / 10 gives 1, the Sand sample. The next point gives 25 / 20 = 1 and 39 / 10 = 3, which
        // is Grass.
        Assert.Same(Sand, terrain.GetGroundConfig(new Vector3(15, 3, 35)));
        Assert.Same(Grass, terrain.GetGroundConfig(new Vector3(-25, 0, 59)));
        // Equal weights keep layer 0, which has no entry.
        Assert.Same(Asphalt, terrain.GetGroundConfig(new Vector3(-50, 0, 20)));
        // The far edges are already outside: x = 30 is -50 + 80 and z = 60 is 20 + 40, and both
        // would give index 4 where 3 is the last. Such points get the default config.
        foreach (var outside in new[] { new Vector3(-50.1f, 0, 30), new Vector3(30, 0, 30), new Vector3(0, 0, 60), new Vector3(0, 0, -100) })
            Assert.Same(Asphalt, terrain.GetGroundConfig(outside));
    }
}
