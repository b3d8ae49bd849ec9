using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>Pieces the entry and menu scenes share.</summary>
internal static class ShellParts
{
    /// <summary>A camera tagged "MainCamera" that only clears the window to a colour behind the interface.</summary>
    public static Camera CreateBackdropCamera(Color background)
    {
        var go = new GameObject("Main Camera") { tag = GameTags.MainCamera };
        go.transform.position = new Vector3(0f, 1f, -10f);
        var cam = go.AddComponent<Camera>();
        cam.backgroundColor = background;
        return cam;
    }
}
