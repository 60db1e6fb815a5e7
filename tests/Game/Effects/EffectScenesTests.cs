/*
 * Builds shipped showcase scenes by build index, runs them for a fixed number of steps and counts
 * what they have left in the world. Open looks the scene up in the shipped content and hands its
 * builder to a TestWorld, which each test disposes. The counts are lower bounds, so a scene may be
 * retuned without breaking a test as long as its effect stays plain to see.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Showcase;
using CrumpleZone.Scenarios;
using CrumpleZone.Tests.Game.Vehicle;
using Xunit;

namespace CrumpleZone.Tests.Game.Effects;

/// <summary>The effect scenes run headless and make their effect: what the screenshots of them must show.</summary>
public class EffectScenesTests
{
    [Fact]
    public void The_slides_leave_marks_and_throw_smoke_on_tarmac_and_dust_on_sand_and_dirt()
    {
        using var world = Open(EffectScenes.Skids);
        world.Step(90);
        var trails = world.Runtime.FindObjectsOfType<TrailRenderer>();
        Assert.True(trails.Sum(t => t.PositionCount) > 40, $"{trails.Sum(t => t.PositionCount)} mark points");
        // Ground particle systems are recognised by their parent's name and then counted by their
        // own, so renaming either object in the content makes these counts zero.
        var puffs = world.Runtime.FindObjectsOfType<ParticleSystem>().Where(p => p.Transform.Parent?.GameObject.Name == "Ground effects").ToArray();
        int Count(params string[] names) => puffs.Where(p => names.Contains(p.Name)).Sum(p => p.ParticleCount);
        Assert.True(Count("Tyre smoke") > 20, $"tyre smoke {Count("Tyre smoke")}");
        Assert.True(Count("Sand spray", "Sand dust") > 20, $"sand {Count("Sand spray", "Sand dust")}");
        Assert.True(Count("Dirt spray", "Dirt dust") > 20, $"dirt {Count("Dirt spray", "Dirt dust")}");
    }

    [Fact]
    public void The_wall_hit_throws_sparks_and_then_holds_the_moment()
    {
        using var world = Open(EffectScenes.WallHit);
        world.Step(120);
        // The scene itself must have stopped the clock by step 120, which also keeps the sparks
        // counted below from dying out.
        Assert.Equal(0, world.Runtime.Clock.TimeScale);
        var sparks = world.Runtime.FindObjectsOfType<ParticleSystem>().Where(p => p.Name.StartsWith("Spark")).Sum(p => p.ParticleCount);
        Assert.True(sparks > 20, $"{sparks} sparks");
    }

    private static TestWorld Open(int buildIndex)
    {
        var content = GameContent.Shipped();
        var entry = content.Scenes.Find(buildIndex)!;
        return new TestWorld(scene => entry.Build(new SceneSetup(scene, content, entry)));
    }
}
