using System.Numerics;

namespace Campfire.Engine;

/// <summary>A perspective camera. The one tagged "MainCamera" is the view the window draws.</summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 400f;
    public Color backgroundColor = new(0.45f, 0.65f, 0.9f, 1f);

    /// <summary>
    /// The layers (bit N for layer N) this camera draws after the rest of the world, over its depth
    /// cleared, so nothing in the world can cover them: models held in front of the camera. None
    /// unless the game sets them.
    /// </summary>
    public int overWorldLayers;

    public float aspect => Screen.height <= 0 ? 16f / 9f : Screen.width / (float)Screen.height;

    /// <summary>The first enabled camera on an active object tagged "MainCamera".</summary>
    public static Camera? main => FindMain(Runtime.Current);

    /// <summary>
    /// The first enabled camera on an active object tagged "MainCamera" in that runtime. Allocates
    /// nothing, so the window can ask every frame.
    /// </summary>
    public static Camera? FindMain(Runtime runtime)
    {
        var all = runtime.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go.IsDestroyed || go.isTemplate || !go.activeInHierarchy || !go.CompareTag("MainCamera")) continue;
            var comps = go.Components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is Camera cam && !cam.IsDestroyed && cam.enabled) return cam;
        }
        return null;
    }

    /// <summary>Ray from the camera through a viewport point ((0,0) bottom left, (1,1) top right).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float x = (viewport.X * 2f - 1f) * tanHalf * aspect;
        float y = (viewport.Y * 2f - 1f) * tanHalf;
        var local = Vector3.Normalize(new Vector3(x, y, 1f));
        return new Ray(transform.position, Vector3.Normalize(transform.TransformDirection(local)));
    }

    /// <summary>Ray through a screen pixel ((0,0) bottom left).</summary>
    public Ray ScreenPointToRay(Vector3 screen) =>
        ViewportPointToRay(new Vector3(screen.X / Math.Max(1, Screen.width), screen.Y / Math.Max(1, Screen.height), 0));

    /// <summary>Viewport position of a world point; Z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 local = transform.InverseTransformPoint(world);
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        if (MathF.Abs(local.Z) < 1e-5f) return new Vector3(0.5f, 0.5f, local.Z);
        float x = local.X / (local.Z * tanHalf * aspect);
        float y = local.Y / (local.Z * tanHalf);
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, local.Z);
    }
}
