/*
 * Builds the fixed places of the clearing: the fire, the cave with its locked gate, the spawn
 * markers, the pedestals, the light, the player and the canvas. Build calls these methods in turn
 * after the terrain is made, since nearly all of them ask it for ground heights. Each one creates
 * objects through the shared Make, Visual and AddBox helpers and stores what other code needs in
 * the shared world object, which Build returns. Positions come from GameplayLayout and none of the
 * steps draws from the random generator, so a change here leaves the scattered forest as it is.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

public sealed partial class GameplayBuilder
{
    private static readonly Color Wood = new(0.42f, 0.28f, 0.15f);
    private static readonly Color Iron = new(0.22f, 0.2f, 0.19f);
    private static readonly Color Brass = new(0.86f, 0.7f, 0.22f);
    /// <summary>
    /// The two flame colours and the embers go on unlit shapes, so they keep their brightness at
    /// night instead of darkening with the sun.
    /// </summary>
    private static readonly Color FlameOuter = new(1f, 0.45f, 0.08f);
    private static readonly Color FlameInner = new(1f, 0.82f, 0.3f);
    private static readonly Color Embers = new(0.7f, 0.16f, 0.04f);

    // ---- camp ----

    private void BuildCamp()
    {
        // Only X and Z of the layout point count; OnGround replaces Y with the terrain's height.
        // The camp is never rotated here, so local offsets below equal world offsets from this
        // point.
        var center = OnGround(GameplayLayout.CampCenter);
        var camp = Make("Camp", null, center);

        // The fire: its solid box stops the player and is what the ray hits; the trigger around it
        // notices things thrown in.
        var fire = Make("Campfire", camp.transform, Vector3.Zero, GameLayers.Interactable, GameTags.Fireplace);
        // Half the height as the centre puts the base on the ground: the box spans 0 to 0.8. The
        // intake sphere reaches 1.1 sideways and up to 1.6, past the box's sides and top, so a
        // thrown object enters the trigger before the solid box stops it.
        AddBox(fire, new Vector3(1.6f, 0.8f, 1.6f), new Vector3(0f, 0.4f, 0f));
        var intake = fire.AddComponent<SphereCollider>();
        intake.isTrigger = true;
        intake.radius = 1.1f;
        intake.center = new Vector3(0f, 0.5f, 0f);

        // The layer matters even though the pit has no collider: Visual copies its parent's layer
        // to each shape under it.
        var pit = Make("FirePit", fire.transform, Vector3.Zero, GameLayers.Interactable);
        const int stones = 10;
        for (int i = 0; i < stones; i++)
        {
            // Ten stones make steps of 36 degrees on a circle of radius 0.75. The yaw follows the
            // same angle, so the stones turn with their place on the ring.
            float a = i * MathF.Tau / stones;
            Visual($"Stone{i + 1}", pit.transform, ShapeKind.Sphere, i % 2 == 0 ? Stone : DarkStone,
                new Vector3(MathF.Cos(a) * 0.75f, 0.08f, MathF.Sin(a) * 0.75f), new Vector3(0.34f, 0.24f, 0.3f),
                Yaw(-a * Mathf.Rad2Deg));
        }
        // The roll of 90 degrees lays the upright cylinder flat and the yaw fans the logs out at
        // 0, 45, 90 and 135 degrees. Integer division of i by 2 stacks them in pairs, at heights
        // 0.14, 0.14, 0.21 and 0.21.
        for (int i = 0; i < 4; i++)
        {
            // Logs crossed over the embers, each lying along its own axis.
            Visual($"Log{i + 1}", pit.transform, ShapeKind.Cylinder, i % 2 == 0 ? Wood : DarkBark,
                new Vector3(0f, 0.14f + 0.07f * (i / 2), 0f), new Vector3(0.16f, 1.1f, 0.16f),
                Mathf.Euler(0f, i * 45f, 90f));
        }
        Visual("Embers", pit.transform, ShapeKind.Sphere, Embers, new Vector3(0f, 0.04f, 0f),
            new Vector3(0.9f, 0.12f, 0.9f), unlit: true);

        var flame = Visual("Flame", fire.transform, ShapeKind.Cone, FlameOuter, new Vector3(0f, 0.65f, 0f),
            new Vector3(0.6f, 1.0f, 0.6f), unlit: true);
        // The core is a child of the flame, so moving, scaling or hiding the flame takes it along.
        // Its scale multiplies the flame's: 0.6 times 0.6 gives a real width of 0.36.
        Visual("FlameCore", flame.transform, ShapeKind.Cone, FlameInner, new Vector3(0f, -0.12f, 0f),
            new Vector3(0.6f, 0.7f, 0.6f), unlit: true);

        // Rising sparks and a warm glow that lights the camp at night.
        var sparks = Make("FireParticles", fire.transform, new Vector3(0f, 0.3f, 0f), GameLayers.Interactable);
        var particles = sparks.AddComponent<ParticleSystem>();
        particles.shape = ParticleShape.Cone;
        particles.shapeRadius = 0.35f;
        particles.coneAngle = 12f;
        // At 24 sparks a second, each living 0.9 seconds, about 22 are alive at once, well under
        // the cap of 60. Raising the rate or lifetime a lot means raising maxParticles too.
        particles.emissionRate = 24f;
        particles.startLifetime = 0.9f;
        particles.startSpeed = 1.4f;
        particles.startSize = 0.28f;
        particles.endSizeScale = 0.3f;
        particles.startColor = new Color(1f, 0.7f, 0.2f);
        // Alpha 0 at the end lets a spark fade out instead of vanishing at full strength.
        particles.endColor = new Color(0.9f, 0.2f, 0.05f, 0f);
        particles.maxParticles = 60;
        particles.simulationSpace = ParticleSystemSimulationSpace.World;

        var glow = Make("FireLight", fire.transform, new Vector3(0f, 1.2f, 0f), GameLayers.Interactable);
        var light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.6f, 0.25f);
        light.intensity = 1.6f;
        light.range = 14f;

        // The safe area covers the ground around the fire at body height; rays pass through it.
        var safe = Make("SafeArea", fire.transform, Vector3.Zero, GameLayers.IgnoreRaycast);
        var zone = safe.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        zone.radius = GameplayLayout.SafeAreaRadius;
        zone.center = new Vector3(0f, 1f, 0f);

        // Seat logs around the fire, lying across the circle, out of the player's straight path.
        float[] seatAngles = { 30f, 150f, 210f, 330f };
        for (int i = 0; i < seatAngles.Length; i++)
        {
            // The angles leave both Z directions open. For 30 degrees, p is about (2.34, 0, 1.35).
            float a = seatAngles[i] * Mathf.Deg2Rad;
            var p = new Vector3(MathF.Cos(a) * 2.7f, 0f, MathF.Sin(a) * 2.7f);
            // The height is sampled at the seat's world position, then the camp's position is
            // taken off because Make expects a local one. What is left in Y is the height
            // difference between the seat and the fire.
            var seat = Make($"SeatLog{i + 1}", camp.transform, OnGround(center + p) - center);
            seat.transform.localRotation = Facing(p, Vector3.Zero);
            var cap = seat.AddComponent<CapsuleCollider>();
            // Direction 0 runs the capsule along local X, the way the drawn log lies after its
            // roll. Radius and height repeat the drawn 0.42 thickness and 1.8 length, so change
            // them together.
            cap.direction = 0;
            cap.radius = 0.21f;
            cap.height = 1.8f;
            cap.center = new Vector3(0f, 0.18f, 0f);
            Visual("Log", seat.transform, ShapeKind.Cylinder, Wood, new Vector3(0f, 0.18f, 0f),
                new Vector3(0.42f, 1.8f, 0.42f), Mathf.Euler(0f, 0f, 90f));
        }

        world.Fire = fire;
        world.FireFlame = flame;
        world.FireParticles = particles;
        world.FireLight = light;
        world.SafeArea = safe;
    }

    // ---- cave ----

    private void BuildCave()
    {
        var c = GameplayLayout.CaveCenter;
        float halfW = GameplayLayout.CaveWidth * 0.5f, halfD = GameplayLayout.CaveDepth * 0.5f;
        // Ground height at the middle of the mouth, which is on the cave's -Z side. The cave's
        // root stands at this height, so local Y 0 below means the doorstep.
        float mouthY = Ground(c.X, c.Z - halfD);

        // The walls go from below the lowest ground to above the highest, so no hill shows through.
        float low = float.MaxValue, high = float.MinValue;
        for (float x = -halfW; x <= halfW; x += 1f)
        for (float z = -halfD; z <= halfD; z += 1f)
        {
            float h = Ground(c.X + x, c.Z + z);
            low = MathF.Min(low, h);
            high = MathF.Max(high, h);
        }
        // Turns world heights into local ones by taking off mouthY. With low 2, high 4, mouthY 3
        // and an inner height of 5, bottom is -2, top is 6, mid is 2 and tall is 8.
        float bottom = low - 1f - mouthY;
        float top = high + GameplayLayout.CaveInnerHeight - mouthY;
        float mid = (bottom + top) * 0.5f, tall = top - bottom;
        const float t = 1.2f;

        var cave = Make("Cave", null, new Vector3(c.X, mouthY, c.Z));
        // Each wall is moved in by half its thickness, so its outer face lies on the layout's
        // footprint and the room inside is 1.2 smaller on each side.
        CaveBlock(cave, "BackWall", new Vector3(0f, mid, halfD - t * 0.5f), new Vector3(halfW * 2f, tall, t));
        CaveBlock(cave, "WallLeft", new Vector3(-halfW + t * 0.5f, mid, 0f), new Vector3(t, tall, halfD * 2f));
        CaveBlock(cave, "WallRight", new Vector3(halfW - t * 0.5f, mid, 0f), new Vector3(t, tall, halfD * 2f));
        // The roof is 1.2 thick and centred 0.6 above top, so its underside rests exactly on the
        // walls. The extra 1 in width and depth makes an overhang of 0.5 on each side.
        CaveBlock(cave, "Roof", new Vector3(0f, top + 0.6f, 0f), new Vector3(halfW * 2f + 1f, 1.2f, halfD * 2f + 1f));

        float openHalf = GameplayLayout.CaveOpeningWidth * 0.5f, openTop = GameplayLayout.CaveOpeningHeight;
        // Each front piece fills the gap between the opening and the outer wall. For a cave 12
        // wide with an opening of 4, sideW is 4 and the centre is at 4, so the right piece spans 2
        // to 6.
        float sideW = halfW - openHalf, frontZ = -halfD + t * 0.5f;
        CaveBlock(cave, "FrontLeft", new Vector3(-(halfW + openHalf) * 0.5f, mid, frontZ), new Vector3(sideW, tall, t));
        CaveBlock(cave, "FrontRight", new Vector3((halfW + openHalf) * 0.5f, mid, frontZ), new Vector3(sideW, tall, t));
        // Closes the front from the top of the opening up to the roof; top must stay above openTop
        // for it to have any height.
        CaveBlock(cave, "Lintel", new Vector3(0f, (openTop + top) * 0.5f, frontZ),
            new Vector3(GameplayLayout.CaveOpeningWidth, top - openTop, t));

        // Boulders heaped on and around the cave make it read as rock rather than a box.
        var heap = new (Vector3 pos, Vector3 size)[]
        {
            (new(-halfW, top, -halfD + 1f), new(4.5f, 3f, 4f)), (new(halfW, top, -halfD + 1.5f), new(5f, 3.4f, 4.5f)),
            (new(-2f, top + 1f, 1f), new(7f, 3f, 6f)), (new(3f, top + 0.8f, 3f), new(6f, 2.6f, 5f)),
            (new(-halfW - 1.5f, 0.5f, -halfD + 0.5f), new(3f, 2.4f, 2.6f)), (new(halfW + 1.5f, 0.3f, -halfD), new(2.6f, 2f, 2.4f)),
        };
        // The boulders are drawn only and have no colliders; the blocks behind them do the
        // stopping.
        for (int i = 0; i < heap.Length; i++)
            Visual($"Boulder{i + 1}", cave.transform, ShapeKind.Sphere, i % 2 == 0 ? DarkStone : Stone, heap[i].pos, heap[i].size);

        // The gate fills the mouth from just under the ground to the lintel; the lock stands out in
        // front of it so the ray meets the lock before the gate.
        float gateBottom = MathF.Min(Ground(c.X - openHalf, c.Z - halfD), Ground(c.X + openHalf, c.Z - halfD)) - mouthY - 0.3f;
        // The bottom follows the lower of the two mouth corners, less 0.3, so a slope leaves no
        // gap. With corners at 2.8 and 3.1 and mouthY 3, gateBottom is -0.5, and an opening 3 high
        // gives a gate 3.5 tall.
        float gateHeight = openTop - gateBottom;
        var gate = Make("CaveGate", cave.transform, new Vector3(0f, 0f, frontZ));
        AddBox(gate, new Vector3(GameplayLayout.CaveOpeningWidth, gateHeight, 0.3f),
            new Vector3(0f, gateBottom + gateHeight * 0.5f, 0f));
        const int bars = 7;
        for (int i = 0; i < bars; i++)
        {
            // Spreads the bars evenly, with the first and last 0.25 in from the sides. For an
            // opening of 4 they run from -1.75 to 1.75 in steps of about 0.58.
            float x = -openHalf + 0.25f + i * (GameplayLayout.CaveOpeningWidth - 0.5f) / (bars - 1);
            Visual($"Bar{i + 1}", gate.transform, ShapeKind.Cylinder, Iron, new Vector3(x, gateBottom + gateHeight * 0.5f, 0f),
                new Vector3(0.12f, gateHeight, 0.12f));
        }
        Visual("CrossBarLow", gate.transform, ShapeKind.Box, Iron, new Vector3(0f, 0.8f, 0f),
            new Vector3(GameplayLayout.CaveOpeningWidth, 0.15f, 0.2f));
        Visual("CrossBarHigh", gate.transform, ShapeKind.Box, Iron, new Vector3(0f, openTop - 0.5f, 0f),
            new Vector3(GameplayLayout.CaveOpeningWidth, 0.15f, 0.2f));

        // As a child of the gate, the lock moves or disappears with it. Its depth of 0.3 centred
        // at -0.3 spans -0.45 to -0.15, so its back touches the gate box's front face.
        var lockObj = Make("Lock", gate.transform, new Vector3(0f, 1.3f, -0.3f), GameLayers.Interactable, GameTags.Lock);
        lockObj.transform.localScale = new Vector3(0.5f, 0.5f, 0.3f);
        var lockShape = lockObj.AddComponent<ShapeRenderer>();
        lockShape.shape = ShapeKind.Box;
        lockShape.color = Brass;
        // A unit box is enough, because the object's own scale shrinks it to 0.5 by 0.5 by 0.3.
        AddBox(lockObj, Vector3.One, Vector3.Zero);

        world.Cave = cave;
        world.CaveGate = gate;
        world.CaveLock = lockObj;
        // These layout spots are world positions, unlike the local offsets used for the walls;
        // Spot handles the difference. The key's marker is raised 0.5 off the ground.
        world.CaveKeySpawnPoint = Spot("CaveKeySpawnPoint", cave.transform, GameplayLayout.CaveKeySpot, 0.5f).transform;
        world.ChestSpot = Spot("ChestSpot", cave.transform, GameplayLayout.ChestSpot).transform;
        world.ChildSpot = Spot("ChildSpot", cave.transform, GameplayLayout.ChildSpot).transform;
        world.DialogStandPoint = Spot("DialogStandPoint", cave.transform, GameplayLayout.DialogStandPoint).transform;
    }

    /// <summary>
    /// Adds a wall piece that both draws and blocks. The size becomes the object's scale, so the
    /// unit collider always matches the drawn box; passing size to AddBox as well would apply it
    /// twice.
    /// </summary>
    private static void CaveBlock(GameObject cave, string name, Vector3 localCenter, Vector3 size)
    {
        var block = Visual(name, cave.transform, ShapeKind.Box, DarkStone, localCenter, size);
        AddBox(block, Vector3.One, Vector3.Zero);
    }

    /// <summary>An empty marker on the ground (raised by <paramref name="lift"/>), placed in world space under a parent.</summary>
    private GameObject Spot(string name, Transform parent, Vector3 worldSpot, float lift = 0f, Quaternion? rotation = null)
    {
        var go = new GameObject(name, parent);
        // Set in world space after parenting, so the parent's own position does not shift the
        // marker. Make would treat the same numbers as a local offset.
        go.transform.position = OnGround(worldSpot) + new Vector3(0f, lift, 0f);
        go.transform.rotation = rotation ?? Quaternion.Identity;
        return go;
    }

    // ---- creature spawn points ----

    private void BuildSpawnPoints()
    {
        var group = Make("SpawnPoints", null, Vector3.Zero);
        var camp = GameplayLayout.CampCenter;
        var e = GameplayLayout.EnemySpawnPoint;
        // Facing ignores height, so the marker turns towards the camp without tilting on a slope.
        world.EnemySpawnPoint = Spot("EnemySpawnPoint", group.transform, e, 0f, Facing(e, camp)).transform;
        for (int i = 0; i < GameplayLayout.WolfSpawnPoints.Length; i++)
        {
            var p = GameplayLayout.WolfSpawnPoints[i];
            // The list keeps the layout's order, while names count from 1: index 0 is
            // WolfSpawnPoint1.
            world.WolfSpawnPoints.Add(Spot($"WolfSpawnPoint{i + 1}", group.transform, p, 0f, Facing(p, camp)).transform);
        }
        for (int i = 0; i < GameplayLayout.RabbitSpawnPoints.Length; i++)
        {
            var p = GameplayLayout.RabbitSpawnPoints[i];
            world.RabbitSpawnPoints.Add(Spot($"RabbitSpawnPoint{i + 1}", group.transform, p, 0f, Facing(p, camp)).transform);
        }
        for (int i = 0; i < GameplayLayout.CaveWolfSpots.Length; i++)
        {
            // Guards face away from the cave, towards whoever comes from the camp.
            var p = GameplayLayout.CaveWolfSpots[i];
            world.CaveWolfSpots.Add(Spot($"CaveWolfSpot{i + 1}", group.transform, p, 0f, Facing(p, camp)).transform);
        }
    }

    // ---- reward pedestals ----

    private void BuildPedestals()
    {
        // The group must stay at the origin, unrotated and unscaled, because CreatePedestal passes
        // world positions and turns as local ones.
        var group = Make("Pedestals", null, Vector3.Zero);
        var camp = GameplayLayout.CampCenter;
        for (int i = 0; i < GameplayLayout.WeaponPedestals.Length; i++)
        {
            var p = GameplayLayout.WeaponPedestals[i];
            world.WeaponPedestals.Add(CreatePedestal(group.transform, $"WeaponPedestal{i + 1}", GameTags.RewardedProps, p, camp));
        }
        foreach (var (itemType, p) in GameplayLayout.ItemPedestals)
        {
            var pedestal = CreatePedestal(group.transform, $"ItemPedestal_{itemType}", GameTags.Getwoodapple, p, camp);
            // CreatePedestal makes this child under the same name, so the lookup finds it; rename
            // both together.
            var display = pedestal.transform.Find("DisplaySpot")!;
            switch (itemType)
            {
                case "Apple":
                    Visual("Offer", display, ShapeKind.Sphere, new Color(0.8f, 0.1f, 0.08f), Vector3.Zero, new Vector3(0.35f));
                    break;
                case "Woodlog":
                    Visual("Offer", display, ShapeKind.Cylinder, Wood, Vector3.Zero, new Vector3(0.25f, 0.7f, 0.25f),
                        Mathf.Euler(0f, 0f, 90f));
                    break;
                // Any type other than Apple and Woodlog gets the red cross, so a new item type
                // needs its own case to look different.
                default:
                    // Two boxes need a parent so that the offer is still a single object called
                    // Offer, as in the other cases. The layer is passed on because Make would
                    // otherwise use Default.
                    var cross = Make("Offer", display, Vector3.Zero, pedestal.layer);
                    Visual("Upright", cross.transform, ShapeKind.Box, new Color(0.85f, 0.1f, 0.12f), Vector3.Zero, new Vector3(0.14f, 0.45f, 0.1f));
                    Visual("Across", cross.transform, ShapeKind.Box, new Color(0.85f, 0.1f, 0.12f), Vector3.Zero, new Vector3(0.45f, 0.14f, 0.1f));
                    break;
            }
            world.ItemPedestals.Add(new ItemPedestalSpot(pedestal, itemType));
        }
    }

    /// <summary>
    /// A stone stand facing the camp. The root carries the tag and one solid box around stand and
    /// offer, so the ray meets the tagged object whichever part it aims at. "DisplaySpot" holds what is offered.
    /// </summary>
    private GameObject CreatePedestal(Transform parent, string name, string tag, Vector3 spot, Vector3 faceTowards)
    {
        var root = Make(name, parent, OnGround(spot), GameLayers.Interactable, tag);
        root.transform.localRotation = Facing(spot, faceTowards);
        // The box spans 0 to 1.8. That covers the stand (0 to 1), the slab (1 to 1.1) and the
        // offers around 1.45, the tallest of which ends at about 1.68.
        AddBox(root, new Vector3(1f, 1.8f, 1f), new Vector3(0f, 0.9f, 0f));
        Visual("Stand", root.transform, ShapeKind.Cylinder, Stone, new Vector3(0f, 0.5f, 0f), new Vector3(0.8f, 1f, 0.8f));
        Visual("Top", root.transform, ShapeKind.Box, DarkStone, new Vector3(0f, 1.05f, 0f), new Vector3(1f, 0.1f, 1f));
        Make("DisplaySpot", root.transform, new Vector3(0f, 1.45f, 0f), GameLayers.Interactable);
        return root;
    }

    // ---- light and sky ----

    private void BuildLighting()
    {
        // A warm afternoon sun from the south-west, behind the player's shoulder at the start.
        var sunGo = Make("Sun", null, new Vector3(0f, 40f, 0f));
        // The sun shines by its rotation, tilted 50 degrees down and turned 30; the height of 40
        // does not affect the light.
        sunGo.transform.rotation = Mathf.Euler(50f, 30f, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.95f, 0.85f);
        sun.intensity = 1.1f;

        var sky = SkyMaterial.DayNight();
        // The settings and world share the same sun and sky objects, so code that changes them
        // through world changes what is rendered.
        RenderSettings.sun = sun;
        RenderSettings.skybox = sky;
        RenderSettings.ambientLight = new Color(0.42f, 0.46f, 0.44f);
        RenderSettings.ambientIntensity = 1f;
        // A light haze the colour of the horizon softens the far tree line.
        RenderSettings.fog = true;
        RenderSettings.fogColor = SkyMaterial.DayLook.horizon;
        RenderSettings.fogMode = FogMode.Linear;
        // Linear fog starts at 35 and is complete at 160, so something 97.5 away is half hidden.
        RenderSettings.fogStartDistance = 35f;
        RenderSettings.fogEndDistance = 160f;

        world.Sun = sun;
        world.Sky = sky;
    }

    // ---- player ----

    private void BuildPlayer()
    {
        var start = OnGround(GameplayLayout.PlayerStart);
        // The player's origin is at the feet: it stands on the ground, and the eye height and
        // collider centre are measured up from it.
        var player = Make("Player", null, start, GameLayers.Player, GameTags.Player);
        player.transform.rotation = Yaw(GameplayLayout.PlayerStartYaw);

        var camGo = Make("Main Camera", player.transform, new Vector3(0f, GameplayLayout.EyeHeight, 0f),
            GameLayers.Player, GameTags.MainCamera);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.05f;
        camGo.AddComponent<AudioListener>();

        var controller = player.AddComponent<FirstPersonController>();
        controller.cameraTransform = camGo.transform;
        controller.radius = 0.4f;
        controller.height = 1.8f;
        // The mask leaves out the Player layer, so the controller is not blocked by the player's
        // own collider added below.
        controller.collisionMask = GameLayers.PlayerCollisionMask;

        // The controller walks the capsule itself; this collider is what triggers (the safe area,
        // the chest, the dialogue area) and the creatures' checks see of the player.
        var body = player.AddComponent<CapsuleCollider>();
        // Copied from the controller to give both the same shape. The copy happens once, so code
        // that changes the controller's height later must update this collider too.
        body.radius = controller.radius;
        body.height = controller.height;
        body.center = new Vector3(0f, controller.height * 0.5f, 0f);

        world.Player = player;
        world.Controller = controller;
        world.Camera = cam;
        world.ItemHoldPosition = Make("ItemHoldPosition", camGo.transform, new Vector3(0.1f, -0.3f, 1.3f), GameLayers.Player).transform;
        // The Hand layer is the one in OverWorldMask, which keeps held models drawn over nearby
        // scenery. Being under the camera, both hold points follow the view.
        world.HandRoot = Make("HandRoot", camGo.transform, new Vector3(0.35f, -0.4f, 0.55f), GameLayers.Hand).transform;
    }

    // ---- interface ----

    /// <summary>The in-game canvas, holding for now only the centre-screen crosshair.</summary>
    private void BuildInterface()
    {
        var canvas = WidgetFactory.CreateCanvas("Canvas");
        world.Canvas = canvas;
        world.Crosshair = WidgetFactory.CreateImage(canvas, "Crosshair", SpriteFactory.Icon(SpriteIcon.Crosshair),
            Place.Center(48f, 48f), Color.white);
    }
}
