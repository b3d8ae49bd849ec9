using System.Numerics;
using Campfire.Engine;

namespace Campfire.Desktop.Rendering;

/// <summary>Adds an object's animated pose (a swing, a pop-in scale) on top of its transform when it is drawn.</summary>
internal static class PoseHook
{
    public static void Apply(GameObject go, ref Matrix4x4 world)
    {
    }
}
