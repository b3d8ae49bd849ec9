using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>
/// Templates of the things that drop for the player to pick up: the trees' wood log and apple.
/// (The wolves' meat and the cave key will join them.)
/// </summary>
internal static class DropTemplates
{
    private static readonly Color Leaf = new(0.2f, 0.5f, 0.16f);

    public static GameObject WoodLog(Scene scene)
    {
        var log = Pickable(scene, "WoodLog");
        log.GetComponent<InventoryPickables>()!.isWoodlog = true;
        Capsule(log, 0.13f, 0.75f, Vector3.Zero, direction: 0);
        Visual("Log", log.transform, ShapeKind.Cylinder, Palette.Wood, Vector3.Zero, new Vector3(0.26f, 0.72f, 0.26f), Mathf.Euler(0f, 0f, 90f));
        Visual("Cut", log.transform, ShapeKind.Cylinder, Palette.LightWood, Vector3.Zero, new Vector3(0.22f, 0.75f, 0.22f), Mathf.Euler(0f, 0f, 90f));
        return log;
    }

    public static GameObject Apple(Scene scene)
    {
        var apple = Pickable(scene, "Apple");
        apple.GetComponent<InventoryPickables>()!.isApple = true;
        apple.AddComponent<SphereCollider>().radius = 0.13f;
        Visual("Fruit", apple.transform, ShapeKind.Sphere, Palette.AppleRed, Vector3.Zero, new Vector3(0.26f));
        Visual("Stem", apple.transform, ShapeKind.Cylinder, Palette.Wood, new Vector3(0f, 0.14f, 0f), new Vector3(0.02f, 0.07f, 0.02f));
        Visual("Leaf", apple.transform, ShapeKind.Sphere, Leaf, new Vector3(0.04f, 0.16f, 0f), new Vector3(0.07f, 0.02f, 0.04f));
        return apple;
    }

    /// <summary>A drop's template: tagged for the pick-up, on the ray's layer, thrown about by physics until picked.</summary>
    private static GameObject Pickable(Scene scene, string name)
    {
        var go = scene.CreateTemplate(name);
        go.tag = GameTags.InventoryPickable;
        go.layer = GameLayers.Interactable;
        go.AddComponent<Rigidbody>(); // a mass of 1: the tree's launch impulse is its speed
        go.AddComponent<InventoryPickables>();
        return go;
    }
}
