using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game;

/// <summary>A platform that shuttles between two points at a steady speed, turning round the step it arrives.</summary>
public sealed class MoveRB : Component
{
    /// <summary>Squared distance below which the body counts as arrived.</summary>
    public const float ArrivedSqr = 9.9999994e-11f;

    public Vector3 StartPosition;
    public Vector3 EndPosition;
    public float Speed = 10;
    public bool UseRBMovePosition;
    public Vector3 GlobalStartPosition;
    public Vector3 GlobalEndPosition;
    public Vector3 TargetPosition;
    [NonSerialized] public Rigidbody? RB;

    protected override void Start()
    {
        base.Start();
        var parent = Transform.Parent;
        GlobalStartPosition = parent != null ? parent.TransformPoint(StartPosition) : StartPosition;
        GlobalEndPosition = parent != null ? parent.TransformPoint(EndPosition) : EndPosition;
        RB = GetComponent<Rigidbody>();
        if (RB == null)
        {
            Log.Error($"[MoveRB] \"{Name}\" has no Rigidbody");
            Enabled = false;
            return;
        }
        // Placed, not sent: a kinematic move would only land after this step's own move replaced it.
        RB.Position = GlobalStartPosition;
        TargetPosition = GlobalEndPosition;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (RB == null) return;
        var position = RB.Position;
        if (Vector3.DistanceSquared(position, TargetPosition) < ArrivedSqr)
            TargetPosition = TargetPosition == GlobalStartPosition ? GlobalEndPosition : GlobalStartPosition;
        var next = MathExtentions.MoveTowards(position, TargetPosition, Speed * Clock.FixedDeltaTime);
        if (UseRBMovePosition) RB.MovePosition(next);
        else RB.Position = next;
    }

}
