using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>
/// The missing child: a small low-poly figure facing +Z, about 1.2 m tall, with a big head (hair,
/// eyes, nose, mouth), a shirt, shorts and shoes, arms on shoulder joints and legs on hip and knee
/// joints. It huddles on the ground hugging its knees until its animator's "stand" comes; then it
/// gets up and waves (<see cref="ChildFigure"/> poses the joints).
/// </summary>
public static class ChildTemplate
{
    private static readonly Color Skin = new(0.93f, 0.74f, 0.6f);
    private static readonly Color Shirt = new(0.25f, 0.5f, 0.85f);
    private static readonly Color ShirtDark = new(0.18f, 0.36f, 0.66f);
    private static readonly Color Shorts = new(0.3f, 0.25f, 0.2f);
    private static readonly Color Shoe = new(0.2f, 0.13f, 0.08f);
    private static readonly Color Hair = new(0.3f, 0.18f, 0.08f);
    private static readonly Color Eye = new(0.08f, 0.05f, 0.04f);
    private static readonly Color Mouth = new(0.6f, 0.22f, 0.2f);

    /// <summary>Height of the hips over the feet, standing.</summary>
    public const float HipHeight = 0.52f;

    /// <summary>The child at a world place and turn, under <paramref name="parent"/>: its object, with the animator and the figure on it.</summary>
    public static GameObject Build(Transform parent, Vector3 position, Quaternion rotation)
    {
        var child = Make("Child", parent, Vector3.Zero, GameLayers.Default);
        child.transform.position = position;
        child.transform.rotation = rotation;
        // Round the figure sitting (knees and feet forward) as well as standing.
        Capsule(child, 0.32f, 1.25f, new Vector3(0f, 0.62f, 0.06f));

        var figure = child.AddComponent<ChildFigure>();
        var body = Make("Figure", child.transform, Vector3.Zero, GameLayers.Default);
        figure.figure = body.transform;

        // The torso turns about the hips; the head and the arms ride on it.
        var torso = Joint("Torso", body.transform, new Vector3(0f, HipHeight, 0f));
        Visual("Pelvis", torso, ShapeKind.Box, Shorts, new Vector3(0f, 0.03f, 0f), new Vector3(0.25f, 0.13f, 0.16f));
        Visual("Chest", torso, ShapeKind.Capsule, Shirt, new Vector3(0f, 0.2f, 0f), new Vector3(0.27f, 0.15f, 0.18f));
        Visual("Collar", torso, ShapeKind.Cylinder, ShirtDark, new Vector3(0f, 0.34f, 0f), new Vector3(0.14f, 0.03f, 0.12f));
        Visual("Neck", torso, ShapeKind.Cylinder, Skin, new Vector3(0f, 0.37f, 0f), new Vector3(0.08f, 0.07f, 0.08f));
        figure.torso = torso;

        var head = Joint("Head", torso, new Vector3(0f, 0.4f, 0f));
        Visual("Face", head, ShapeKind.Sphere, Skin, new Vector3(0f, 0.13f, 0f), new Vector3(0.27f, 0.28f, 0.26f));
        Visual("Hair", head, ShapeKind.Dome, Hair, new Vector3(0f, 0.15f, -0.015f), new Vector3(0.29f, 0.27f, 0.29f));
        Visual("HairBack", head, ShapeKind.Sphere, Hair, new Vector3(0f, 0.13f, -0.05f), new Vector3(0.26f, 0.24f, 0.2f));
        Visual("EyeLeft", head, ShapeKind.Sphere, Eye, new Vector3(-0.055f, 0.14f, 0.118f), new Vector3(0.042f));
        Visual("EyeRight", head, ShapeKind.Sphere, Eye, new Vector3(0.055f, 0.14f, 0.118f), new Vector3(0.042f));
        Visual("Nose", head, ShapeKind.Sphere, Skin, new Vector3(0f, 0.1f, 0.13f), new Vector3(0.035f));
        Visual("Mouth", head, ShapeKind.Box, Mouth, new Vector3(0f, 0.055f, 0.12f), new Vector3(0.06f, 0.016f, 0.012f));
        figure.head = head;

        figure.armLeft = Arm("ArmLeft", torso, -1f);
        figure.armRight = Arm("ArmRight", torso, 1f);
        (figure.legLeft, figure.kneeLeft) = Leg("LegLeft", body.transform, -1f);
        (figure.legRight, figure.kneeRight) = Leg("LegRight", body.transform, 1f);

        var animator = child.AddComponent<Animator>();
        animator.controller = Animations();
        figure.animator = animator;
        return child;
    }

    private static Transform Joint(string name, Transform parent, Vector3 at) => Make(name, parent, at, parent.gameObject.layer).transform;

    /// <summary>An arm hanging from its shoulder on the <paramref name="side"/> (−1 left, +1 right): sleeve, forearm, hand.</summary>
    private static Transform Arm(string name, Transform torso, float side)
    {
        var shoulder = Joint(name, torso, new Vector3(0.165f * side, 0.31f, 0f));
        Visual("Sleeve", shoulder, ShapeKind.Cylinder, Shirt, new Vector3(0f, -0.09f, 0f), new Vector3(0.085f, 0.18f, 0.085f));
        Visual("Forearm", shoulder, ShapeKind.Cylinder, Skin, new Vector3(0f, -0.25f, 0f), new Vector3(0.07f, 0.16f, 0.07f));
        Visual("Hand", shoulder, ShapeKind.Sphere, Skin, new Vector3(0f, -0.35f, 0f), new Vector3(0.08f));
        return shoulder;
    }

    /// <summary>A leg from its hip on the <paramref name="side"/>: thigh to the knee joint, then shin and shoe; returns hip and knee.</summary>
    private static (Transform hip, Transform knee) Leg(string name, Transform body, float side)
    {
        var hip = Joint(name, body, new Vector3(0.075f * side, HipHeight, 0f));
        Visual("Thigh", hip, ShapeKind.Cylinder, Shorts, new Vector3(0f, -0.13f, 0f), new Vector3(0.115f, 0.26f, 0.115f));
        var knee = Joint("Knee", hip, new Vector3(0f, -0.26f, 0f));
        Visual("Shin", knee, ShapeKind.Cylinder, Skin, new Vector3(0f, -0.115f, 0f), new Vector3(0.09f, 0.23f, 0.09f));
        Visual("Shoe", knee, ShapeKind.Box, Shoe, new Vector3(0f, -0.24f, 0.03f), new Vector3(0.11f, 0.06f, 0.17f));
        return (hip, knee.transform);
    }

    /// <summary>"stand" takes the child from sitting to standing (breathing there); the joints follow in <see cref="ChildFigure"/>.</summary>
    public static AnimatorController Animations()
    {
        var c = new AnimatorController("Child");
        c.AddBool(ChildFigure.StandBool);
        var sit = c.AddState("Sit", 1.6f, loop: true);
        var stand = c.AddState("Stand", 1.8f, loop: true).WithPose(PoseKind.Bob, 0.015f);
        sit.AddTransition(stand).When(ChildFigure.StandBool).WithDuration(0.6f);
        stand.AddTransition(sit).WhenNot(ChildFigure.StandBool).WithDuration(0.6f);
        return c;
    }
}
