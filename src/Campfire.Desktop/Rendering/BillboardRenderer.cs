using Campfire.Engine;
using Raylib_cs;

namespace Campfire.Desktop.Rendering;

/// <summary>Particles as camera-facing quads and the line renderers as thin strips.</summary>
internal sealed class BillboardRenderer : IDisposable
{
    public void Draw(Runtime runtime, Camera3D camera, Engine.Camera cam)
    {
    }

    public void Dispose()
    {
    }
}
