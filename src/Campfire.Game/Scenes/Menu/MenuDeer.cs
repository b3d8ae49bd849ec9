using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>
/// A low-poly deer for the menu's clearing: a stag of simple shapes standing on its four legs,
/// head up and antlers spread, facing its local +Z. It only draws; it has no collider and no
/// behaviour.
/// </summary>
internal static class MenuDeer
{
    private static readonly Color Fur = new(0.56f, 0.36f, 0.19f);
    private static readonly Color DarkFur = new(0.4f, 0.25f, 0.13f);
    private static readonly Color Belly = new(0.82f, 0.72f, 0.56f);
    private static readonly Color Hoof = new(0.12f, 0.09f, 0.07f);
    private static readonly Color Antler = new(0.86f, 0.8f, 0.66f);
    private static readonly Color Nose = new(0.08f, 0.06f, 0.05f);

    /// <summary>Builds the deer with its hooves on <paramref name="ground"/>, turned by <paramref name="rotation"/>.</summary>
    public static GameObject Build(Transform? parent, Vector3 ground, Quaternion rotation)
    {
        var deer = Make("Deer", parent, ground);
        deer.transform.rotation = rotation;
        var t = deer.transform;

        // Body: a capsule lying along the deer's length, a paler belly under it, a white tail.
        Visual("Body", t, ShapeKind.Capsule, Fur, new Vector3(0f, 1.02f, 0f), new Vector3(0.5f, 0.62f, 0.56f), Mathf.Euler(90f, 0f, 0f));
        Visual("Belly", t, ShapeKind.Capsule, Belly, new Vector3(0f, 0.92f, 0f), new Vector3(0.36f, 0.5f, 0.4f), Mathf.Euler(90f, 0f, 0f));
        Visual("Tail", t, ShapeKind.Sphere, Belly, new Vector3(0f, 1.16f, -0.68f), new Vector3(0.14f, 0.2f, 0.12f));

        // Legs with dark hooves: forelegs under the chest, hind legs under the rump.
        float[] legX = { -0.15f, 0.15f };
        float[] legZ = { 0.42f, -0.42f };
        int n = 0;
        foreach (float z in legZ)
        {
            foreach (float x in legX)
            {
                n++;
                Visual($"Leg{n}", t, ShapeKind.Cylinder, z > 0f ? Fur : DarkFur, new Vector3(x, 0.44f, z), new Vector3(0.1f, 0.86f, 0.11f));
                Visual($"Hoof{n}", t, ShapeKind.Box, Hoof, new Vector3(x, 0.04f, z + 0.02f), new Vector3(0.11f, 0.08f, 0.14f));
            }
        }

        // Neck rising forward from the chest, the head on top, the muzzle ahead of it.
        Visual("Neck", t, ShapeKind.Cylinder, Fur, new Vector3(0f, 1.36f, 0.52f), new Vector3(0.22f, 0.62f, 0.24f), Mathf.Euler(32f, 0f, 0f));
        var head = Make("Head", t, new Vector3(0f, 1.7f, 0.72f));
        var h = head.transform;
        Visual("Skull", h, ShapeKind.Box, Fur, Vector3.Zero, new Vector3(0.22f, 0.24f, 0.34f), Mathf.Euler(12f, 0f, 0f));
        Visual("Muzzle", h, ShapeKind.Box, DarkFur, new Vector3(0f, -0.07f, 0.22f), new Vector3(0.15f, 0.14f, 0.2f), Mathf.Euler(18f, 0f, 0f));
        Visual("Nose", h, ShapeKind.Sphere, Nose, new Vector3(0f, -0.08f, 0.33f), new Vector3(0.07f, 0.06f, 0.05f));
        Visual("EyeLeft", h, ShapeKind.Sphere, Nose, new Vector3(-0.115f, 0.04f, 0.06f), new Vector3(0.04f, 0.05f, 0.05f));
        Visual("EyeRight", h, ShapeKind.Sphere, Nose, new Vector3(0.115f, 0.04f, 0.06f), new Vector3(0.04f, 0.05f, 0.05f));

        // Ears out to the sides, antlers above them: a beam each with two tines.
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "Left" : "Right";
            Visual("Ear" + s, h, ShapeKind.Cone, DarkFur, new Vector3(side * 0.16f, 0.1f, -0.08f), new Vector3(0.08f, 0.2f, 0.05f),
                Mathf.Euler(0f, 0f, -side * 65f));
            Visual("Antler" + s, h, ShapeKind.Cylinder, Antler, new Vector3(side * 0.12f, 0.3f, -0.06f),
                new Vector3(0.035f, 0.42f, 0.035f), Mathf.Euler(-12f, 0f, -side * 28f));
            Visual("Tine" + s + "1", h, ShapeKind.Cylinder, Antler, new Vector3(side * 0.17f, 0.38f, 0.02f),
                new Vector3(0.03f, 0.2f, 0.03f), Mathf.Euler(55f, 0f, 0f));
            Visual("Tine" + s + "2", h, ShapeKind.Cylinder, Antler, new Vector3(side * 0.27f, 0.54f, -0.08f),
                new Vector3(0.03f, 0.22f, 0.03f), Mathf.Euler(0f, 0f, -side * 58f));
        }
        return deer;
    }
}
