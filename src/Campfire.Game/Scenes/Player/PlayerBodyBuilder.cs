using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>The player: a walking body with its collider, the first-person camera and the hold points in front of it.</summary>
internal static class PlayerBodyBuilder
{
    public static void Build(GameplayWorld world)
    {
        var start = OnGround(world.Terrain, GameplayLayout.PlayerStart);
        var player = Make("Player", null, start, GameLayers.Player, GameTags.Player);
        player.transform.rotation = Yaw(GameplayLayout.PlayerStartYaw);

        var camGo = Make("Main Camera", player.transform, new Vector3(0f, GameplayLayout.EyeHeight, 0f),
            GameLayers.Player, GameTags.MainCamera);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.05f;
        cam.overWorldLayers = GameLayers.OverWorldMask;
        camGo.AddComponent<AudioListener>();

        var controller = player.AddComponent<FirstPersonController>();
        controller.cameraTransform = camGo.transform;
        controller.radius = 0.4f;
        controller.height = 1.8f;
        controller.collisionMask = GameLayers.PlayerCollisionMask;

        // The controller walks the capsule itself; this collider is what triggers (the safe area,
        // the chest, the dialogue area) and the creatures' checks see of the player.
        var body = player.AddComponent<CapsuleCollider>();
        body.radius = controller.radius;
        body.height = controller.height;
        body.center = new Vector3(0f, controller.height * 0.5f, 0f);

        world.Player = player;
        world.Controller = controller;
        world.Camera = cam;
        world.ItemHoldPosition = Make("ItemHoldPosition", camGo.transform, new Vector3(0.1f, -0.3f, 1.3f), GameLayers.Player).transform;
        world.HandRoot = Make("HandRoot", camGo.transform, new Vector3(0.35f, -0.4f, 0.55f), GameLayers.Hand).transform;
    }
}
