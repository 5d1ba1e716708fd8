using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>Turns its object about its own up axis with the "Horizontal" axis of the touch-control kit.</summary>
public class Rotator : Component
{
    public float Speed = 1f;

    protected override void FixedUpdate()
        => transform.Rotate(new System.Numerics.Vector3(0f, Input.GetAxis("Horizontal") * Time.DeltaTime * Speed, 0f));
}
