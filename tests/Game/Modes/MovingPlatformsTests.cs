/*
 * Drives the moving platform level from start to finish with a scripted pilot, once to win and
 * once to lose. The winning script is a small state machine (wait, board, ride, off) run for each
 * of two spans, reading the car's and the deck's positions to set the pilot's speed. The losing
 * run waits for the deck to leave, then drives straight ahead.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Scenarios;
using Xunit;
using Xunit.Abstractions;

namespace CrumpleZone.Tests.Game.Modes;

public sealed class MovingPlatformsTests
{
    private readonly ITestOutputHelper _out;

    public MovingPlatformsTests(ITestOutputHelper output) => _out = output;

    private static Rigidbody Platform(LevelRun run, int n) => run.Find($"Platform {n}").GetComponent<Rigidbody>()!;

    [Fact]
    public void A_driver_who_boards_each_platform_as_it_docks_rides_across_and_reaches_the_flag()
    {
        using var run = new LevelRun("MovingPlatforms");
        var pilot = LevelPilot.Take(run.Player);
        // Per span: wait at the edge, board as the platform docks, stop on it, drive off when it docks across.
        int span = 0;
        string stage = "wait";
        // The pilot calls this in every FixedUpdate before it reads Speed, so a speed set here
        // acts in the same step. The stage and span live in the captured locals.
        pilot.AimAt = () =>
        {
            var me = run.Player.Transform.Position;
            if (span >= 2)
            {
                pilot.Speed = 8;
                return MovingPlatforms.Finish;
            }
            var (start, end) = MovingPlatforms.Ends(span);
            float dock = MovingPlatforms.Docks[span];
            var deck = Platform(run, span).Position;
            // The size's Y is the deck's length along the world Z axis, so Z plus or minus half
            // gives its two edges.
            float half = MovingPlatforms.PlatformSize.Y / 2;
            switch (stage)
            {
                case "wait":
                    // Speed 0 makes the pilot brake and then hold the handbrake, so the car waits
                    // within 5 m of the edge.
                    pilot.Speed = me.Z < dock - 5 ? 5 : 0;
                    // Board as the deck comes in under the edge: it stays there a few seconds before it turns back out.
                    bool coming = run.Find($"Platform {span}").GetComponent<MoveRB>()!.TargetPosition == start;
                    if (me.Z >= dock - 7 && coming && deck.Z - half < dock - 2) stage = "board";
                    break;
                case "board":
                    pilot.Speed = 5;
                    if (me.Z > deck.Z - 2) stage = "ride";
                    break;
                case "ride":
                    pilot.Speed = 0;
                    // Leaves once the deck's front edge is 3 m past the far ledge, so there is no
                    // gap left to drop into.
                    if (deck.Z + half > dock + MovingPlatforms.Gap + 3) stage = "off";
                    break;
                case "off":
                    pilot.Speed = 6;
                    if (me.Z > dock + MovingPlatforms.Gap + 6)
                    {
                        span++;
                        stage = "wait";
                    }
                    break;
            }
            // An aim 12 m ahead on X = 0 keeps steering the car back to the centre line.
            return new Vector3(0, 0, me.Z + 12);
        };
        run.StepUntil(() => run.Won || run.Shown("Lose panel"), 120);
        _out.WriteLine($"won {run.Won} at {run.Time:0.0} s, at {run.Player.Transform.Position}, span {span} {stage}");
        Assert.True(run.Won);
        // The cone in the middle of the first dock's line went under the car and was crushed there, not dragged along.
        Assert.Contains(run.Runtime.FindObjectsOfType<CrushableProp>(), c => c.Crushed);
    }

    [Fact]
    public void Driving_off_the_ledge_while_the_platform_is_away_loses()
    {
        using var run = new LevelRun("MovingPlatforms");
        var pilot = LevelPilot.Take(run.Player);
        pilot.Speed = 0;
        var deck = Platform(run, 0);
        var (start, end) = MovingPlatforms.Ends(0);
        // The deck must be within 0.5 m of its far end before the car sets off, or it could be
        // caught by the platform.
        Assert.True(run.StepUntil(() => MathF.Abs(deck.Position.Z - end.Z) < 0.5f, 15));
        pilot.Speed = 8;
        pilot.Aim = new Vector3(0, 0, 100);
        Assert.True(run.StepUntil(() => run.Shown("Lose panel"), 20));
        Assert.False(run.Won);
    }
}
