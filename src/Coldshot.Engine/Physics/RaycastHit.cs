using System.Numerics;

namespace Coldshot.Engine;

/// <summary>One result of a ray, line or sweep query.</summary>
public struct RaycastHit
{
    /// <summary>The collider that was hit.</summary>
    public Collider collider;

    /// <summary>World point of the hit.</summary>
    public Vector3 point;

    /// <summary>Surface normal at the hit, pointing out of the collider.</summary>
    public Vector3 normal;

    /// <summary>Distance from the query origin along its direction.</summary>
    public float distance;

    /// <summary>Transform of the collider that was hit.</summary>
    public readonly Transform transform => collider.transform;

    /// <summary>Rigid body of the collider that was hit, or null for static colliders.</summary>
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}
