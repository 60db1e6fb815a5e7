using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Player;
using CrumpleZone.Game.Vehicle;
using CrumpleZone.Tests.Engine;
using CrumpleZone.Tests.Engine.Input;
using Xunit;

namespace CrumpleZone.Tests.Game;

/// <summary>
/// The lap level finished at the keyboard: a script that only presses W, S, A and D, as a player would, and
/// steers through the keyboard axis and the player input like anyone at the keys.
/// </summary>
public sealed class KeyboardLapTests : IDisposable
{
    // The lap's centre line, clockwise from the start straight: up the west side, across the north bend, down
    // the east side and back along the south bend.
    private static readonly Vector2[] Corners = [new(-20, -20), new(-20, 80), new(20, 80), new(20, -20)];

    private readonly ShippedGame _game = new();

    private Runtime _runtime => _game.Runtime;
    private FakeInputDevice _keys => _game.Device;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Two_laps_of_the_oval_driven_with_the_keys_alone_win_the_level()
    {
        _runtime.StartScene(3);
        var win = _runtime.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Transform>(includeInactive: true))
            .First(t => t.GameObject.Name == "Win panel").GameObject;
        CarController? car = null;
        int frames = 0;
        for (; frames < 150 * 50 && !win.ActiveSelf; frames++)
        {
            car ??= GameController.Instance?.PlayerCar1;
            if (car != null) Press(car);
            _game.Frame();
        }
        Assert.True(frames > 40 * 50, $"won after only {frames * 0.02f:0.0} s");
        Assert.True(win.ActiveSelf, $"no win after {frames * 0.02f:0} s; the car is at {car?.Transform.Position}");
        Assert.IsType<UserInput>(GameController.Instance!.Player1!.GetComponent<UserInput>());
    }

    /// <summary>Steers for a point 12 m ahead on the centre line; 40 km/h on the straights, 25 into a bend.</summary>
    private void Press(CarController car)
    {
        var at = new Vector2(car.Transform.Position.X, car.Transform.Position.Z);
        var (ahead, toCorner) = Ahead(at, 12);
        var heading = new Vector2(car.Transform.Forward.X, car.Transform.Forward.Z);
        var wanted = Vector2.Normalize(ahead - at);
        // Positive when the point ahead is to the right (clockwise seen from above).
        float turn = heading.X * wanted.Y - heading.Y * wanted.X;
        turn = -turn;
        Hold(CrumpleZone.Engine.Key.D, turn > 0.06f);
        Hold(CrumpleZone.Engine.Key.A, turn < -0.06f);

        float kmh = car.CurrentSpeed * 3.6f;
        float target = toCorner < 22 ? 25 : 40;
        Hold(CrumpleZone.Engine.Key.W, kmh < target);
        Hold(CrumpleZone.Engine.Key.S, kmh > target + 6 && car.CurrentGear > 0);
    }

    private void Hold(Key key, bool down)
    {
        if (down && !_keys.Keys.Contains(key)) _keys.Keys.Add(key);
        if (!down) _keys.Keys.Remove(key);
    }

    /// <summary>The point <paramref name="lead"/> metres on from the nearest point of the loop, and the distance to the next corner.</summary>
    private static (Vector2 point, float toCorner) Ahead(Vector2 at, float lead)
    {
        int best = 0;
        float bestDistance = float.MaxValue, bestT = 0;
        for (int i = 0; i < Corners.Length; i++)
        {
            Vector2 a = Corners[i], b = Corners[(i + 1) % Corners.Length];
            float t = Math.Clamp(Vector2.Dot(at - a, b - a) / (b - a).LengthSquared(), 0, 1);
            float d = Vector2.Distance(at, a + (b - a) * t);
            if (d < bestDistance) (best, bestDistance, bestT) = (i, d, t);
        }
        Vector2 from = Corners[best], to = Corners[(best + 1) % Corners.Length];
        var point = from + (to - from) * bestT;
        float toCorner = Vector2.Distance(point, to);
        float left = lead;
        int segment = best;
        while (left > Vector2.Distance(point, Corners[(segment + 1) % Corners.Length]))
        {
            left -= Vector2.Distance(point, Corners[(segment + 1) % Corners.Length]);
            segment = (segment + 1) % Corners.Length;
            point = Corners[segment];
        }
        var next = Corners[(segment + 1) % Corners.Length];
        return (point + Vector2.Normalize(next - point) * left, toCorner);
    }
}
