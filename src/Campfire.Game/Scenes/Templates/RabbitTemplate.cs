/*
 * Assembles a rabbit template in code: a root holding the collider, agent and controller, and a
 * child model holding the visible shapes. Create builds the model first, because BuildBody fills
 * the list of leg pivots that the CreatureGait then takes. From then on the gait reads the agent's
 * speed and moves only the model and its legs, so the root's collider and health bar don't bounce
 * with them. The health bar's image and the meat template are handed to the RabbitController last.
 */
using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>
/// The rabbit's template: a small brown rabbit tagged "Rabbit" on the creature layer, with a body
/// collider, its own agent, legs that hop and a body that bounces as it runs, and its health bar
/// above its ears.
/// </summary>
public static class RabbitTemplate
{
    public const int RabbitHealth = 100;

    /// <summary>Height of the health bar over the rabbit's feet.</summary>
    public const float BarHeight = 0.95f;

    private static readonly Color Fur = new(0.58f, 0.44f, 0.3f);
    private static readonly Color FurLight = new(0.8f, 0.7f, 0.58f);
    private static readonly Color Tail = new(0.95f, 0.93f, 0.9f);
    private static readonly Color Eye = new(0.08f, 0.05f, 0.04f);
    private static readonly Color EarInner = new(0.9f, 0.62f, 0.6f);

    /// <summary>
    /// The meat object is only stored here as the controller's meatPrefab, so the caller has to
    /// build it beforehand.
    /// </summary>
    public static GameObject Create(Scene scene, GameObject meat)
    {
        var root = scene.CreateTemplate("Rabbit");
        root.tag = GameTags.Rabbit;
        root.layer = GameLayers.Creature;
        // With radius 0.3 and its centre 0.3 up, the sphere's lowest point sits level with the
        // feet.
        Sphere(root, 0.3f, new Vector3(0f, 0.3f, 0f));

        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = 0.3f;
        agent.height = 0.6f;
        agent.acceleration = 20f;
        agent.angularSpeed = 540f;
        agent.keepApart = true;

        var legs = new List<Transform>(4);
        var model = Make("RabbitModel", root.transform, Vector3.Zero, GameLayers.Creature);
        BuildBody(model.transform, legs);

        var gait = root.AddComponent<CreatureGait>();
        gait.agent = agent;
        // ToArray copies the list, so a leg added after this line would not swing.
        gait.legs = legs.ToArray();
        // The leg pivots are children of the model, so the whole rabbit leaves the ground on each
        // bounce.
        gait.bodies = [model.transform];
        gait.hopping = true;
        gait.stride = 35f;
        gait.cycleLength = 0.9f;
        // Below this speed swing and bounce shrink in proportion: at 1 m/s the legs reach 17.5
        // degrees and the lift 0.06.
        gait.fullStrideSpeed = 2f;
        gait.hopHeight = 0.12f;

        var bar = CreatureParts.HealthBar(root.transform, BarHeight, 0.6f);

        var rabbit = root.AddComponent<RabbitController>();
        rabbit.maxHealth = RabbitHealth;
        rabbit.healthImage = bar.fill;
        rabbit.meatPrefab = meat;
        return root;
    }

    /// <summary>A round body, head, long ears, a white puff of a tail and four short legs; faces +Z.</summary>
    private static void BuildBody(Transform model, List<Transform> legs)
    {
        Visual("Body", model, ShapeKind.Sphere, Fur, new Vector3(0f, 0.3f, -0.04f), new Vector3(0.38f, 0.36f, 0.52f));
        Visual("Belly", model, ShapeKind.Sphere, FurLight, new Vector3(0f, 0.26f, 0.06f), new Vector3(0.3f, 0.28f, 0.34f));
        Visual("Head", model, ShapeKind.Sphere, Fur, new Vector3(0f, 0.48f, 0.22f), new Vector3(0.26f, 0.25f, 0.28f));
        Visual("Nose", model, ShapeKind.Sphere, EarInner, new Vector3(0f, 0.47f, 0.36f), new Vector3(0.05f, 0.04f, 0.04f));
        Visual("EyeLeft", model, ShapeKind.Sphere, Eye, new Vector3(-0.09f, 0.52f, 0.31f), new Vector3(0.05f));
        Visual("EyeRight", model, ShapeKind.Sphere, Eye, new Vector3(0.09f, 0.52f, 0.31f), new Vector3(0.05f));
        Visual("EarLeft", model, ShapeKind.Capsule, Fur, new Vector3(-0.06f, 0.73f, 0.17f), new Vector3(0.07f, 0.14f, 0.04f),
            Mathf.Euler(-12f, 0f, 10f));
        Visual("EarRight", model, ShapeKind.Capsule, Fur, new Vector3(0.06f, 0.73f, 0.17f), new Vector3(0.07f, 0.14f, 0.04f),
            Mathf.Euler(-12f, 0f, -10f));
        // Set 0.02 further forward than the ears, with the same tilt, so the pink shows on their
        // front.
        Visual("EarInnerLeft", model, ShapeKind.Capsule, EarInner, new Vector3(-0.06f, 0.73f, 0.19f), new Vector3(0.04f, 0.11f, 0.02f),
            Mathf.Euler(-12f, 0f, 10f));
        Visual("EarInnerRight", model, ShapeKind.Capsule, EarInner, new Vector3(0.06f, 0.73f, 0.19f), new Vector3(0.04f, 0.11f, 0.02f),
            Mathf.Euler(-12f, 0f, -10f));
        Visual("Tail", model, ShapeKind.Sphere, Tail, new Vector3(0f, 0.34f, -0.32f), new Vector3(0.13f));

        // The order matters: CreatureGait takes indices 0 and 1 as the front pair and 2 and 3 as
        // the hind pair, which swing opposite ways when hopping.
        legs.Add(Leg(model, "LegFrontLeft", new Vector3(-0.08f, 0.16f, 0.12f), 0.16f));
        legs.Add(Leg(model, "LegFrontRight", new Vector3(0.08f, 0.16f, 0.12f), 0.16f));
        legs.Add(Leg(model, "LegHindLeft", new Vector3(-0.12f, 0.16f, -0.14f), 0.16f));
        legs.Add(Leg(model, "LegHindRight", new Vector3(0.12f, 0.16f, -0.14f), 0.16f));
    }

    private static Transform Leg(Transform model, string name, Vector3 hip, float length)
    {
        // The pivot sits at the hip and the shapes hang below it, so turning it swings the leg
        // from its top end. The gait overwrites its rotation, so a resting tilt set here would be
        // lost.
        var pivot = Make(name, model, hip, model.gameObject.layer);
        Visual("Leg", pivot.transform, ShapeKind.Cylinder, Fur, new Vector3(0f, -length * 0.5f, 0f), new Vector3(0.08f, length, 0.08f));
        // Half the foot's 0.04 thickness is added back, so the sole ends exactly at the leg's
        // length: 0.16 below a hip at 0.16 is ground level.
        Visual("Foot", pivot.transform, ShapeKind.Box, FurLight, new Vector3(0f, -length + 0.02f, 0.04f), new Vector3(0.08f, 0.04f, 0.14f));
        return pivot.transform;
    }
}
