using Campfire.Engine;
using Raylib_cs;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// What the main camera sees this frame, found without drawing anything: the camera, the light and
/// air, the shapes and ground in view; and, written down, what the picture is drawn from. The world
/// renderer draws from it and tells from it what changed (see <see cref="WorldChanges"/>); the
/// window tells from it whether a whole frame stands still.
/// </summary>
internal sealed class WorldView
{
    private readonly SceneLightingReader lighting = new();

    public WorldGather Gather { get; } = new();

    /// <summary>The main camera, or null when the scene has none (nothing else below is then set).</summary>
    public Engine.Camera? Camera { get; private set; }

    public SceneLighting Light;
    public Raylib_cs.Color Background;
    public Camera3D View;
    public Frustum Frustum;
    public float Near, Far;
    public int Width, Height;

    /// <summary>
    /// Finds this frame's camera, light and air and gathers what the camera sees on a picture of this
    /// size; writes down what the world part of the picture is drawn from into
    /// <paramref name="world"/> when given (all but what is drawn over it every frame: see
    /// <see cref="DescribeFrame"/>).
    /// </summary>
    public void Find(Runtime runtime, int width, int height, PictureInputs? world)
    {
        var cam = Camera = Engine.Camera.FindMain(runtime);
        if (cam is null) return;
        lighting.Read(runtime, cam, out Light);
        Background = WorldRenderer.ToRaylib(cam.backgroundColor with { a = 1f });
        View = WorldRenderer.ToWindowCamera(cam);
        Near = Math.Clamp(cam.nearClipPlane, 0.01f, 10f);
        Far = MathF.Max(Near + 1f, cam.farClipPlane);
        var t = cam.transform;
        Frustum = new Frustum(t.position, t.forward, t.right, t.up, View.FovY, cam.aspect, Near, Far);
        Gather.Collect(runtime, Frustum, t.position, cam.overWorldLayers);
        (Width, Height) = (width, height);
        if (world is not null) Gather.Describe(world, width, height, View, Near, Far, cam.aspect, Background, Light);
    }

    /// <summary>
    /// Writes down what this frame's world is drawn from: <paramref name="world"/> as
    /// <see cref="Find"/> wrote it, and the sparks and guide lines that move over it.
    /// </summary>
    public void DescribeFrame(Runtime runtime, PictureInputs world, PictureInputs into)
    {
        if (Camera is null)
        {
            into.Add(0);
            return;
        }
        into.Add(1);
        into.Add(world);
        into.Add(Camera.nearClipPlane);
        BillboardRenderer.Describe(runtime, into);
    }

    /// <summary>Writes down what is drawn over the world and its sparks: the models in hand and the creatures' bars.</summary>
    public void DescribeOver(Runtime runtime, PictureInputs into)
    {
        if (Camera is null)
        {
            into.Add(0);
            return;
        }
        into.Add(1);
        Gather.DescribeHeld(into);
        WorldBarRenderer.Describe(runtime, into);
    }

    /// <summary>Grows <paramref name="box"/> to hold the sparks and guide lines drawn this frame (nothing without a camera).</summary>
    public void AddMovingBounds(Runtime runtime, ref ScreenBox box)
    {
        if (Camera is null) return;
        BillboardRenderer.AddBounds(runtime, WorldRenderer.ViewProjection(View, Width, Height, Near, Far), Width, Height, ref box);
    }
}
