using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>Keeps the flame's billboard facing the way the camera looks, after everything has moved.</summary>
public class FireLookAtCamera : Component
{
    public Transform? mainCam;

    protected override void LateUpdate()
    {
        if (!mainCam.Alive()) return;
        transform.LookAt(transform.position + mainCam.forward, Vector3.UnitY);
    }
}
