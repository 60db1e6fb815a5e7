/*
 * Checks how a car finds a trailer through a trigger volume on its hitch and what the connect
 * toggle does with it. Rig builds a car whose connector mask holds the hitch layer, Trailer adds a
 * kinematic trailer with a child trigger box, and MoveTo carries it in or out of reach and steps
 * the physics so the trigger can report it. The tests read the car's offer and link, while
 * RecordingTrailer's list shows which calls the car made.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Vehicle;
using Xunit;

namespace CrumpleZone.Tests.Game.Vehicle;

public class HitchTests
{
    private const int HitchLayer = Layers.TrailerHitch;

    /// <summary>Records what the car tells it; the real trailer's joint is not the point here.</summary>
    private sealed class RecordingTrailer : TrailerController
    {
        /// <summary>
        /// Kept in call order; a null entry means the car let the trailer go.
        /// </summary>
        public readonly List<CarController?> Calls = [];
        public override void ConnectVehicle(CarController? car) => Calls.Add(car);
    }

    /// <summary>A floating trailer with a hitch volume on <paramref name="layer"/>, parked away from the car.</summary>
    private static (RecordingTrailer trailer, Rigidbody body) Trailer(CarRig rig, int layer, bool withBody = true)
    {
        var go = rig.Car.GameObject.Scene!.CreateObject("Trailer");
        go.Transform.Position = new Vector3(40, 1, 10);
        // Stays null when withBody is false, so such a caller must not use the returned body.
        Rigidbody body = null!;
        if (withBody)
        {
            body = go.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        var trailer = go.AddComponent<RecordingTrailer>();
        var hitch = rig.Car.GameObject.Scene!.CreateObject("Hitch", go.Transform);
        hitch.Layer = layer;
        var box = hitch.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 1, 1);
        box.IsTrigger = true;
        // Lets the physics take in the new objects while the hitch is still out of reach.
        rig.Step(2);
        return (trailer, body);
    }

    /// <summary>
    /// The mask holds one bit per layer number, so layer 3 would need bit value 8, which is not set
    /// here.
    /// </summary>
    private static CarRig Rig() => new(tune: car => car.TrailerConnectorMask = 1 << HitchLayer);

    private static void MoveTo(GameObject go, Vector3 position, CarRig rig)
    {
        go.Transform.Position = position;
        // The body keeps a position of its own, so it is moved together with the transform.
        if (go.GetComponent<Rigidbody>() is { } body) body.Position = position;
        rig.Step(3);
    }

    [Fact]
    public void A_hitch_volume_in_reach_offers_its_trailer_and_hitching_keeps_it_when_the_volume_leaves()
    {
        using var rig = Rig();
        var car = rig.Car;
        int raised = 0;
        car.OnConnectTrailer += () => raised++;
        var (trailer, _) = Trailer(rig, HitchLayer);
        Assert.False(car.CanConnectTrailer);

        // With nothing on offer the toggle must neither raise the event nor call a trailer.
        car.TryConnectDisconnectTrailer();
        Assert.Equal(0, raised);
        Assert.Empty(trailer.Calls);

        var behind = car.Transform.Position + new Vector3(0, 0.6f, -2.2f);
        MoveTo(trailer.GameObject, behind, rig);
        Assert.True(car.CanConnectTrailer);
        Assert.Same(trailer, car.NearestTrailer);

        car.TryConnectDisconnectTrailer();
        Assert.Same(trailer, car.ConnectedTrailer);
        Assert.Equal([car], trailer.Calls);
        Assert.Equal(1, raised);

        MoveTo(trailer.GameObject, new Vector3(40, 1, 10), rig);
        Assert.True(car.CanConnectTrailer);
        Assert.Same(trailer, car.NearestTrailer);

        car.TryConnectDisconnectTrailer();
        Assert.Null(car.ConnectedTrailer);
        Assert.Equal([car, null], trailer.Calls);
        Assert.Equal(2, raised);

        // Unhitched and out of reach: the next exit clears the offer.
        MoveTo(trailer.GameObject, behind, rig);
        // The move back in gives this exit something to end: the earlier exit came while hitched
        // and left the offer standing.
        MoveTo(trailer.GameObject, new Vector3(40, 1, 10), rig);
        Assert.False(car.CanConnectTrailer);
        Assert.Null(car.NearestTrailer);
    }

    [Theory]
    [InlineData(3, true)]            // a layer outside the mask
    [InlineData(HitchLayer, false)]  // no rigid body to find the trailer on
    public void Volumes_on_other_layers_or_without_a_body_are_ignored(int layer, bool withBody)
    {
        using var rig = Rig();
        var (trailer, _) = Trailer(rig, layer, withBody);
        // The same spot gets an offer in the test above, so a refusal here comes from the layer or
        // the missing body.
        MoveTo(trailer.GameObject, rig.Car.Transform.Position + new Vector3(0, 0.6f, -2.2f), rig);
        Assert.False(rig.Car.CanConnectTrailer);
        Assert.Null(rig.Car.NearestTrailer);
    }
}
