using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>
/// Templates of the things that drop for the player to pick up: the trees' wood log and apple, and
/// the meat that killed wolves and rabbits leave. (The cave key will join them.)
/// </summary>
internal static class DropTemplates
{
    private static readonly Color Leaf = new(0.2f, 0.5f, 0.16f);
    private static readonly Color MeatRed = new(0.66f, 0.16f, 0.14f);
    private static readonly Color MeatFat = new(0.88f, 0.6f, 0.55f);
    private static readonly Color Bone = new(0.93f, 0.9f, 0.82f);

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

    /// <summary>A raw haunch on the bone.</summary>
    public static GameObject Meat(Scene scene)
    {
        var meat = Pickable(scene, "Meat");
        meat.GetComponent<InventoryPickables>()!.isMeat = true;
        meat.AddComponent<SphereCollider>().radius = 0.18f;
        Visual("Flesh", meat.transform, ShapeKind.Sphere, MeatRed, new Vector3(0f, 0f, -0.04f), new Vector3(0.3f, 0.22f, 0.34f));
        Visual("Fat", meat.transform, ShapeKind.Sphere, MeatFat, new Vector3(0f, 0.06f, -0.06f), new Vector3(0.22f, 0.12f, 0.24f));
        Visual("Bone", meat.transform, ShapeKind.Cylinder, Bone, new Vector3(0f, 0f, 0.17f), new Vector3(0.06f, 0.2f, 0.06f),
            Mathf.Euler(90f, 0f, 0f));
        Visual("Knob", meat.transform, ShapeKind.Sphere, Bone, new Vector3(0f, 0f, 0.28f), new Vector3(0.1f));
        return meat;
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
