using System.Numerics;

namespace CrumpleZone.Game.Damage;

/// <summary>One hinge a panel may hang from once it comes loose; anchor and axis in the panel's own frame.</summary>
[Serializable]
public struct PartJoint
{
    public Vector3 hingeAnchor;
    public Vector3 hingeAxis;
    public bool useLimits;
    public float minLimit, maxLimit;
    public float bounciness;
    public bool useSpring;
    public float springTargetPosition;
    public float springForce;
    public float springDamper;
}
