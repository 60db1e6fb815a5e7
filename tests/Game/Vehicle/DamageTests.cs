/*
 * Checks the health rules of damageable parts: clamping of hits, the order of events, death
 * happening once, and collisions that gather several damage values before applying one. Make
 * builds a part and initialises it, and Part writes each callback to one list, so a test can
 * compare both which events came and in what order.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game.Vehicle;
using Xunit;

namespace CrumpleZone.Tests.Game.Vehicle;

public class DamageTests
{
    /// <summary>
    /// DoDeath is overridden only to be recorded, which shows that it runs after the subscribers of
    /// the death action.
    /// </summary>
    private sealed class Part : DamageableObject
    {
        public readonly List<string> Events = new();

        public Part()
        {
            // -0 and 0 are the same change.
            OnChangeHealthAction += d => Events.Add($"change {(d == 0 ? 0 : d)}");
            OnDeathAction += () => Events.Add("death");
        }

        protected override void DoDeath() => Events.Add("DoDeath");
    }

    private static Part Make(float health, float maxDamage = float.PositiveInfinity)
    {
        var part = new GameObject("Part").AddComponent<Part>();
        // Health has to be set before InitDamageObject, which keeps it as InitHealth, the full
        // value that HealthPercent is measured against.
        part.Health = health;
        part.MaxDamage = maxDamage;
        part.InitDamageObject();
        return part;
    }

    [Theory]
    [InlineData(100, 30, 50, 70, "change -30")]
    [InlineData(100, 30, -5, 100, "change 0")]
    [InlineData(10, float.PositiveInfinity, 25, -15, "change -25|death|DoDeath")]
    public void A_hit_is_clamped_then_the_change_and_any_death_follow_in_order(float health, float cap, float damage, float left, string events)
    {
        var part = Make(health, cap);
        // A hit of 50 with a cap of 30 takes 30. A hit of -5 becomes 0 and does not heal, yet
        // still raises a change. Health itself may go below zero, as 10 - 25 = -15 shows, while
        // HealthPercent stops at 0.
        part.SetDamage(damage);
        Assert.Equal(left, part.Health);
        Assert.Equal(Math.Clamp(left / health, 0, 1), part.HealthPercent);
        Assert.Equal(events.Split('|'), part.Events);
    }

    [Fact]
    public void Kill_reports_the_whole_health_then_dies_once_and_a_dead_part_stays_silent()
    {
        var part = Make(40);
        part.Kill();
        Assert.Equal(["change -40", "death", "DoDeath"], part.Events);
        Assert.Equal(0, part.HealthPercent);
        part.Kill();
        part.SetDamage(10);
        Assert.Equal(3, part.Events.Count);
        Assert.True(part.IsDead);
    }

    [Fact]
    public void A_part_authored_at_zero_health_is_dead_from_the_start_and_never_raises()
    {
        var part = Make(0);
        Assert.True(part.IsDead);
        // Full health is 0 here, so a plain division would be 0 / 0. The percentage has to be 0
        // and not NaN.
        Assert.Equal(0, part.HealthPercent);
        part.SetDamage(5);
        part.Kill();
        Assert.Empty(part.Events);
    }

    [Fact]
    public void Initialisation_is_kept_from_the_first_call()
    {
        var part = Make(80);
        part.SetDamage(30);
        // If this second call stored the current health, 50 would become the full value and the
        // part would read as undamaged.
        part.InitDamageObject();
        Assert.Equal(80, part.InitHealth);
        Assert.Equal(50f / 80, part.HealthPercent, 5);
    }

    [Fact]
    public void A_collision_applies_its_largest_damage_once()
    {
        var part = Make(100);
        var data = new DamageableObjectData(part);
        data.TrySetMaxDamage(3);
        data.TrySetMaxDamage(7);
        data.TrySetMaxDamage(5);
        // Of 3, 7 and 5 only the 7 is kept. Applying it sets the stored damage back to 0, so the
        // second call changes nothing and raises no event.
        data.ApplyDamage();
        data.ApplyDamage();
        Assert.Equal(93, part.Health);
        Assert.Equal(0, data.Damage);
        Assert.Equal(["change -7"], part.Events);
    }

    [Fact]
    public void A_part_without_a_mesh_has_its_centre_at_the_origin()
    {
        Assert.Equal(System.Numerics.Vector3.Zero, Make(10).LocalCenterPoint);
    }
}
