/*
 * Turns a fixed table of spots into loose physics objects, branches or stones, gathered under one
 * scene root. Each entry gets the same layer, tag, rigidbody and InteractableObjects component;
 * its flag then picks the mass, collider and drawn shape. Build reads world.Terrain for heights,
 * so the terrain must be set first.
 */
using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>Things to carry and throw round the camp, outside the fire's safe area: branches and stones.</summary>
internal static class GrabbablesBuilder
{
    private static readonly Color StoneGrey = new(0.5f, 0.48f, 0.45f);

    /// <summary>
    /// The Y of a spot is never read; height comes from the terrain at its X and Z.
    /// </summary>
    private static readonly (string name, Vector3 spot, bool branch)[] Spots =
    {
        ("Branch1", new(3.5f, 0f, -5.5f), true),
        ("Branch2", new(-3.8f, 0f, -5.2f), true),
        ("Branch3", new(6f, 0f, 1.5f), true),
        ("Branch4", new(-6f, 0f, 0.8f), true),
        ("Stone1", new(1.8f, 0f, -8.4f), false),
        ("Stone2", new(-2.2f, 0f, -8.8f), false),
    };

    public static void Build(GameplayWorld world)
    {
        var group = Make("Grabbables", null, Vector3.Zero);
        foreach (var (name, spot, branch) in Spots)
        {
            float ground = world.Terrain.SampleHeight(spot.X, spot.Z);
            var go = Make(name, group.transform, Vector3.Zero, GameLayers.Interactable, GameTags.Interactable);
            go.AddComponent<Rigidbody>().mass = branch ? 1.2f : 2f;
            go.AddComponent<InteractableObjects>();
            if (branch)
            {
                // The lift of 0.09 is just over the capsule's radius of 0.08, so on level ground
                // the branch starts clear of the surface.
                go.transform.position = new Vector3(spot.X, ground + 0.09f, spot.Z);
                // The angle derives from X, so branches point differently yet identically on each
                // load: X 3.5 gives 129.5 degrees.
                go.transform.rotation = Yaw(spot.X * 37f);
                Capsule(go, 0.08f, 1.2f, Vector3.Zero, direction: 0);
                Visual("Stick", go.transform, ShapeKind.Cylinder, Palette.Wood, Vector3.Zero, new Vector3(0.14f, 1.15f, 0.14f),
                    Mathf.Euler(0f, 0f, 90f));
                Visual("Twig", go.transform, ShapeKind.Cylinder, Palette.Wood, new Vector3(0.2f, 0.08f, 0.06f),
                    new Vector3(0.06f, 0.35f, 0.06f), Mathf.Euler(30f, 0f, 50f));
            }
            else
            {
                go.transform.position = new Vector3(spot.X, ground + 0.16f, spot.Z);
                go.AddComponent<SphereCollider>().radius = 0.17f;
                Visual("Rock", go.transform, ShapeKind.Sphere, StoneGrey, Vector3.Zero, new Vector3(0.36f, 0.3f, 0.34f));
            }
        }
    }
}
