/*
 * Builds the run-time objects behind the player's hands and wires them to one PlayerInteraction
 * component, which Attach puts on the player and passes to most of the other steps. Attach is the
 * entry point and needs a GameplayWorld whose player, camera, canvas, trees, terrain, fire and
 * cave gate are already set. Its order matters: chip effects come before the trees that borrow
 * one, managers before the widgets stored in their fields, and drop templates and the fall
 * controller before the loop that shares them among the trees. Much of what is made starts
 * inactive or silent and waits for the game's components to switch it on. The class itself keeps
 * only constants and read-only tables, but each call to Attach adds a complete new set of objects.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// Puts the player's hands on the clearing: the weapon models for every weapon slot, trees that
/// sink, fall, drop wood and fruit and stand again, things to carry and throw, the wood-log
/// inventory, the objective texts, the cave gate's key, and the on-screen control buttons with
/// their keys.
/// </summary>
public static class HandsSetup
{
    /// <summary>Weapon slots in hand (the weapon index): 0 to 3 axes, 7 the chainsaw, the others swords.</summary>
    public const int WeaponSlots = 10;

    /// <summary>Swing state names on the weapon models' animators, by weapon class.</summary>
    public const string AxeSwingState = "AxeChop";
    public const string SwordSwingState = "SwordSlash";
    public const string ChainsawSwingState = "ChainsawCut";

    // Keys of the control buttons (none of them walks, pauses or frees the cursor).
    public const Key EquipKey = Key.E;
    /// <summary>
    /// Attach also gives this key to the input as its click key, so a change here moves the
    /// button's shortcut and the left-click swing together.
    /// </summary>
    public const Key CutKey = Key.F;
    public const Key GrabKey = Key.G;
    /// <summary>
    /// The same key as GrabKey, held in its own constant: BtnGrab and BtnPickUp are separate
    /// buttons that both answer to G, and changing one constant alone splits them.
    /// </summary>
    public const Key PickUpKey = Key.G;
    public const Key ThrowKey = Key.T;
    public const Key WoodKey = Key.R;
    public const Key KeyCaveKey = Key.K;

    private static readonly Color Wood = new(0.45f, 0.3f, 0.16f);
    private static readonly Color LightWood = new(0.72f, 0.56f, 0.34f);
    private static readonly Color Steel = new(0.72f, 0.74f, 0.78f);
    private static readonly Color DarkSteel = new(0.3f, 0.31f, 0.34f);
    private static readonly Color AppleRed = new(0.82f, 0.1f, 0.08f);
    private static readonly Color Leaf = new(0.2f, 0.5f, 0.16f);
    /// <summary>
    /// The face ControlButton falls back on when a caller passes no colour of its own; the cut and
    /// key buttons pass theirs.
    /// </summary>
    private static readonly Color ButtonFace = new(0.16f, 0.2f, 0.17f, 0.82f);
    private static readonly Color Accent = new(1f, 0.78f, 0.35f, 1f);

    /// <summary>Spots round the camp, outside the fire's safe area, for the things to carry: branches and stones.</summary>
    private static readonly (string name, Vector3 spot, bool branch)[] Grabbables =
    {
        ("Branch1", new(3.5f, 0f, -5.5f), true),
        ("Branch2", new(-3.8f, 0f, -5.2f), true),
        ("Branch3", new(6f, 0f, 1.5f), true),
        ("Branch4", new(-6f, 0f, 0.8f), true),
        ("Stone1", new(1.8f, 0f, -8.4f), false),
        ("Stone2", new(-2.2f, 0f, -8.8f), false),
    };

    /// <summary>
    /// Takes what it needs from the world by reference and searches for nothing by name except each
    /// tree's Trunk and Crown. A world member that is still null here ends up as a null reference
    /// in the component it is handed to, or fails at once where it is used.
    /// </summary>
    public static void Attach(GameplayWorld world)
    {
        // The wood-log and apple templates are created in this scene, so the gameplay scene has to
        // be the active one when Attach runs.
        var scene = SceneManager.GetActiveScene();
        // A left click while looking around swings the weapon, like the cut button.
        Runtime.Current.Input.clickKey = CutKey;
        var hands = world.Player.AddComponent<PlayerInteraction>();
        hands.mainCamera = world.Camera;
        hands.crosshair = world.Crosshair;
        hands.itemHoldPosition = world.ItemHoldPosition;
        hands.interactionLayer = GameLayers.InteractionMask;

        var audio = new GameObject("HandsAudio", world.Camera.transform) { layer = GameLayers.Player };
        // This source gets no clip; the pick-up sound is handed over separately in pickSound. The
        // equip source two lines below carries its own clip instead.
        hands.au = Source(audio);
        hands.pickSound = SoundBank.PickUp;
        hands.weaponEquipedSound = Source(new GameObject("EquipSound", world.HandRoot) { layer = GameLayers.Hand }, SoundBank.Equip);

        // Has to run before the tree loop: AddTreeParts copies hands.woodCutParticlesAxe into each
        // tree, and would copy null if the effects were not there yet.
        AddChipEffects(world, hands);
        AddWeapons(world, hands);

        // The managers are made first because AddHud stores the counter, key icon, objective and
        // message widgets in their fields.
        var managers = AddManagers(world);
        AddHud(world, hands, managers);

        // One log template, one apple template and one fall controller serve all the trees, so a
        // change to any of them shows on every tree.
        var log = CreateWoodLogTemplate(scene);
        var apple = CreateAppleTemplate(scene);
        var fall = FallController();
        foreach (var tree in world.Trees) AddTreeParts(tree, hands, log, apple, fall);
        AddGrabbables(world);
        AddGuideLine(world, hands);
    }

    /// <summary>
    /// Adds a source that stays silent on load, since playOnAwake is off. With no clip given the
    /// clip stays null, and whoever uses the source must supply the sound.
    /// </summary>
    private static AudioSource Source(GameObject go, AudioClip? clip = null)
    {
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        return source;
    }

    /// <summary>
    /// Adds one coloured shape under a parent and no collider, so anything solid needs its collider
    /// added separately. The position, scale and rotation are local to the parent; leaving the
    /// rotation out keeps the default.
    /// </summary>
    private static GameObject Part(string name, Transform parent, ShapeKind kind, Color color, Vector3 localPosition,
        Vector3 scale, Quaternion? localRotation = null)
    {
        // The layer is read from the parent at this moment. Set the parent's layer before adding
        // parts, because a later change to it does not reach them.
        var go = new GameObject(name, parent) { layer = parent.gameObject.layer };
        go.transform.localPosition = localPosition;
        go.transform.localScale = scale;
        if (localRotation is { } r) go.transform.localRotation = r;
        var shape = go.AddComponent<ShapeRenderer>();
        shape.shape = kind;
        shape.color = color;
        return go;
    }

    // ---- wood chips ----

    /// <summary>Chip effects a little ahead of the camera, one per weapon class: the cut hands the tree the one in hand.</summary>
    private static void AddChipEffects(GameplayWorld world, PlayerInteraction hands)
    {
        // The three effects differ in colour, chip count and chip size only: the chainsaw throws
        // the most and smallest chips (24 at 0.04), the axe fewer but larger ones (14 at 0.07).
        hands.woodCutParticlesAxe = ChipEffect(world, "WoodChipsAxe", new Color(0.62f, 0.45f, 0.25f), 14, 0.07f);
        hands.woodCutParticlesSword = ChipEffect(world, "WoodChipsSword", new Color(0.8f, 0.66f, 0.45f), 9, 0.05f);
        hands.woodCutParticlesChainsaw = ChipEffect(world, "WoodChipsChainsaw", new Color(0.9f, 0.8f, 0.6f), 24, 0.04f);
    }

    private static GameObject ChipEffect(GameplayWorld world, string name, Color color, int burst, float size)
    {
        var go = new GameObject(name, world.Camera.transform) { layer = GameLayers.Hand };
        go.transform.localPosition = new Vector3(0f, -0.1f, 1.8f);
        var chips = go.AddComponent<ParticleSystem>();
        // With no play on load, no loop and an emission rate of 0, chips come only from the burst,
        // so each time the effect is played it gives one puff.
        chips.playOnAwake = false;
        chips.loop = false;
        chips.duration = 0.3f;
        chips.emissionRate = 0f;
        chips.burstCount = burst;
        chips.shape = ParticleShape.Sphere;
        chips.shapeRadius = 0.12f;
        chips.startLifetime = 0.7f;
        chips.startSpeed = 2.2f;
        chips.startSize = size;
        chips.gravity = 0.6f;
        chips.startColor = color;
        // The end colour is the same colour at zero alpha, so chips fade out over their 0.7 s life
        // instead of vanishing at full strength.
        chips.endColor = color.WithAlpha(0f);
        // The emitter hangs on the camera, so chips simulated in local space would swing along
        // with the view; in world space they stay where they were thrown.
        chips.simulationSpace = ParticleSystemSimulationSpace.World;
        // Room for two full chainsaw bursts (2 × 24), so a second cut can throw its chips while
        // those of the first are still in the air.
        chips.maxParticles = 48;
        return go;
    }

    // ---- weapons in hand ----

    private static void AddWeapons(GameplayWorld world, PlayerInteraction hands)
    {
        // The weapons share one source on an object of its own. It does not sit on a model,
        // because the models are switched on and off and the source must not go with them.
        var soundGo = new GameObject("WeaponSounds", world.HandRoot) { layer = GameLayers.Hand };
        var sounds = Source(soundGo);
        // One controller per weapon class, shared by the animators of that class. Only the swing's
        // name, length, angle and knock differ; the sword is the one that uses the second wood
        // hit.
        var axe = SwingController("Axe", AxeSwingState, 0.42f, 75f, "PlayWoodHit1");
        var sword = SwingController("Sword", SwordSwingState, 0.38f, 85f, "PlayWoodHit2");
        var chainsaw = SwingController("Chainsaw", ChainsawSwingState, 0.6f, 25f, "PlayWoodHit1");
        for (int i = 0; i < WeaponSlots; i++)
        {
            // Picks the class for the slot: 0 to 3 are axes, 7 is the chainsaw, and 4, 5, 6, 8 and
            // 9 fall through to swords. The model, controller and swing name below all follow
            // these two flags and must agree.
            bool isAxe = i <= PlayerInteraction.LastAxeIndex, isSaw = i == PlayerInteraction.ChainsawIndex;
            var model = new GameObject($"Weapon{i}", world.HandRoot) { layer = GameLayers.Hand };
            // A little in from the hand's corner, so the weapon stays clear of the buttons.
            model.transform.localPosition = new Vector3(-0.09f, 0f, 0f);
            model.transform.localRotation = Mathf.Euler(-12f, -18f, 14f);
            if (isAxe) BuildAxe(model.transform, i);
            else if (isSaw) BuildChainsaw(model.transform);
            else BuildSword(model.transform, i);
            var animator = model.AddComponent<Animator>();
            animator.controller = isAxe ? axe : isSaw ? chainsaw : sword;
            var events = model.AddComponent<AxeSoundEvents>();
            events.axeSwing = SoundBank.AxeSwing;
            events.woodHit1 = SoundBank.WoodHit1;
            events.woodHit2 = SoundBank.WoodHit2;
            events.au = sounds;
            // Each model starts hidden, so the hand is empty until one is switched on.
            model.SetActive(false);
            // The two lists are filled in step, one entry per pass, so the weapon index finds both
            // the model and its swing. Slot 7, for example, gives Weapon7 and ChainsawSwingState.
            // Skipping or reordering an entry in one list would pair a model with the wrong swing.
            hands.allAxes.Add(model);
            hands.axeAnimations.Add(isAxe ? AxeSwingState : isSaw ? ChainsawSwingState : SwordSwingState);
        }
    }

    /// <summary>
    /// Rest, the pop-in on equip and one swing, both back to rest when done. The swing's whoosh
    /// comes as it leaves the wind-up and its knock as it strikes, about when the tree takes the hit.
    /// </summary>
    private static AnimatorController SwingController(string name, string swing, float seconds, float angle, string knock)
    {
        var c = new AnimatorController(name);
        var idle = c.AddState("Idle");
        var pop = c.AddState("Popup", 0.35f).WithPose(PoseKind.Pop, 0.15f);
        var strike = c.AddState(swing, seconds).WithPose(PoseKind.Swing, angle);
        // Event times are fractions of the state's length, not seconds: 0.5 s would lie past the
        // end of the 0.42 s axe swing. For the axe the whoosh comes at about 0.1 s and the knock
        // at 0.21 s. The names are plain strings, so renaming a handler gives no compile error
        // here.
        strike.AddEvent(0.25f, "PlayAxeSwing");
        strike.AddEvent(0.5f, knock);
        // Popup and the swing both return to Idle by themselves at their end, so the code that
        // starts them need not stop them.
        pop.AddTransition(idle).AtExitTime();
        strike.AddTransition(idle).AtExitTime();
        return c;
    }

    private static void BuildAxe(Transform model, int slot)
    {
        // Each slot a little different: longer handles and broader blades for the better axes.
        float handle = 0.44f + 0.03f * slot;
        // The blade grows from 0.12 for slot 0 to 0.165 for slot 3, while the handle grows from
        // 0.44 to 0.53.
        float blade = 0.12f + 0.015f * slot;
        Color metal = slot switch { 0 => new Color(0.5f, 0.52f, 0.56f), 1 => Steel, 2 => new Color(0.8f, 0.62f, 0.3f), _ => new Color(0.55f, 0.68f, 0.9f) };
        // Raised by half its length, so the handle's lower end stays at the model's origin
        // whatever the slot. The head parts are placed down from its top and move up with a longer
        // handle.
        Part("Handle", model, ShapeKind.Cylinder, slot % 2 == 0 ? Wood : LightWood, new Vector3(0f, handle * 0.5f, 0f),
            new Vector3(0.03f, handle, 0.03f));
        Part("Socket", model, ShapeKind.Box, DarkSteel, new Vector3(0f, handle - 0.035f, 0.01f), new Vector3(0.04f, 0.08f, 0.05f));
        Part("Cheek", model, ShapeKind.Box, metal, new Vector3(0f, handle - 0.04f, 0.065f), new Vector3(0.02f, blade * 0.6f, 0.07f));
        // The bit: a thin disc edge-on, so the cutting edge reads as a curve.
        Part("Bit", model, ShapeKind.Cylinder, metal, new Vector3(0f, handle - 0.04f, 0.1f), new Vector3(blade, 0.012f, 0.08f),
            Mathf.Euler(0f, 0f, 90f));
    }

    private static void BuildSword(Transform model, int slot)
    {
        // The remainder makes the lengths repeat: slots 4 and 8 get 0.55, slots 5 and 9 get 0.58,
        // and slot 6 gets 0.61. Slot 7 does not come here, as it is the chainsaw.
        float blade = 0.55f + 0.03f * (slot % 4);
        Color metal = slot switch { 4 => Steel, 5 => new Color(0.85f, 0.75f, 0.4f), 6 => new Color(0.5f, 0.8f, 0.9f), 8 => new Color(0.75f, 0.3f, 0.3f), _ => new Color(0.4f, 0.4f, 0.45f) };
        Part("Grip", model, ShapeKind.Cylinder, new Color(0.25f, 0.16f, 0.1f), new Vector3(0f, 0.06f, 0f), new Vector3(0.035f, 0.14f, 0.035f));
        Part("Guard", model, ShapeKind.Box, new Color(0.7f, 0.58f, 0.25f), new Vector3(0f, 0.14f, 0f), new Vector3(0.16f, 0.025f, 0.04f));
        // The blade's centre is half its length above 0.15, so it always starts just over the
        // guard and grows only at the tip. For slot 6 the centre is at 0.455 and the tip at 0.76.
        Part("Blade", model, ShapeKind.Box, metal, new Vector3(0f, 0.15f + blade * 0.5f, 0f), new Vector3(0.05f, blade, 0.012f));
    }

    private static void BuildChainsaw(Transform model)
    {
        Part("Body", model, ShapeKind.Box, new Color(0.9f, 0.45f, 0.08f), new Vector3(0f, 0.02f, 0f), new Vector3(0.13f, 0.14f, 0.26f));
        Part("TopHandle", model, ShapeKind.Cylinder, new Color(0.15f, 0.15f, 0.15f), new Vector3(0f, 0.12f, -0.02f),
            new Vector3(0.03f, 0.18f, 0.03f), Mathf.Euler(90f, 0f, 0f));
        Part("Bar", model, ShapeKind.Box, Steel, new Vector3(0f, 0.0f, 0.33f), new Vector3(0.02f, 0.07f, 0.42f));
        // Slightly wider and taller than the bar but 0.02 shorter about the same centre, so the
        // dark chain wraps the bar and a sliver of steel shows at the tip.
        Part("Chain", model, ShapeKind.Box, DarkSteel, new Vector3(0f, 0.0f, 0.33f), new Vector3(0.026f, 0.08f, 0.4f));
    }

    // ---- managers ----

    private sealed record Managers(InventoryManager Inventory, ObjectiveManager Objectives, MissionManager Mission);

    /// <summary>
    /// Creates the three managers on root objects of their own. Their sounds and the gate are set
    /// here, but the inventory's and objectives' widgets stay unset until AddHud has run.
    /// </summary>
    private static Managers AddManagers(GameplayWorld world)
    {
        var inventoryGo = new GameObject("Inventory");
        var inventory = inventoryGo.AddComponent<InventoryManager>();
        inventory.au = Source(inventoryGo);
        inventory.woodCollectSound = SoundBank.PickUp;
        inventory.keyCollectSound = SoundBank.Coin;

        var objectives = new GameObject("Objectives").AddComponent<ObjectiveManager>();

        var missionGo = new GameObject("MissionManager");
        var mission = missionGo.AddComponent<MissionManager>();
        mission.caveGate = world.CaveGate;
        mission.au = Source(missionGo);
        mission.doorOpening = SoundBank.DoorOpening;
        return new Managers(inventory, objectives, mission);
    }

    // ---- interface ----

    private static void AddHud(GameplayWorld world, PlayerInteraction hands, Managers managers)
    {
        var canvas = world.Canvas;
        // A full-size empty parent for the control buttons, so their bottom-right offsets count
        // from the canvas corner. The counter, gaze ring and objective panels go on the canvas
        // itself and are not affected when this parent is hidden.
        var controls = WidgetFactory.CreateEmpty(canvas, "HandControls", Place.Fill);

        var equip = ControlButton(controls, "BtnAxeEquip", SpriteIcon.Axe, EquipKey, 140f, -320f, 50f, hands.Btn_AxeEquipped);
        hands.flayerAxe = Cue(equip.transform, "FlayerAxe", SpriteIcon.Star, PoseKind.Pop, new Vector2(0f, 120f));
        hands.animatedHandAxe = Cue(equip.transform, "AnimatedHandAxe", SpriteIcon.Hand, PoseKind.Bob, new Vector2(-80f, 60f));

        var cut = ControlButton(controls, "BtnAxeCut", SpriteIcon.Axe, CutKey, 220f, -60f, 90f, hands.Btn_AxeCut,
            face: new Color(0.55f, 0.2f, 0.12f, 0.9f));
        Hint(cut.transform);
        // The cut and key buttons start hidden and are handed over as objects, so
        // PlayerInteraction can show them. The equip and wood buttons are left active here.
        cut.gameObject.SetActive(false);
        hands.btnAxeCut = cut.gameObject;

        var wood = ControlButton(controls, "BtnWoodlog", SpriteIcon.Log, WoodKey, 140f, -330f, 250f, hands.Btn_Woodlog);
        Hint(wood.transform);
        hands.btnWoodlog = wood.gameObject;

        // Grab and throw share a place: the grab button never shows while something is carried.
        var grab = ControlButton(controls, "BtnGrab", SpriteIcon.Grab, GrabKey, 140f, -90f, 380f, null, PlayerInteraction.GrabLabel);
        // Grab, throw and pick-up get no click handler here. PlayerInteraction receives the Button
        // itself instead of its object, so it can reach the button's own members.
        hands.grabButton = grab;
        hands.throwButton = ControlButton(controls, "BtnThrow", SpriteIcon.Throw, ThrowKey, 140f, -90f, 380f, null, "Throw");

        // Three faces for the one pick-up button: apple, wood log, and a plain hand for other
        // things. They share the size and circle shape, so they can be swapped without moving
        // anything.
        hands.appleGrab = SpriteFactory.Face("PickApple", SpriteIcon.Apple, ButtonFace, AppleRed, shape: SpriteIcon.Circle);
        hands.woodlogGrab = SpriteFactory.Face("PickWoodlog", SpriteIcon.Log, ButtonFace, LightWood, shape: SpriteIcon.Circle);
        hands.simpleGrab = SpriteFactory.Face("PickUp", SpriteIcon.Hand, ButtonFace, shape: SpriteIcon.Circle);
        var pick = ControlButton(controls, "BtnPickUp", SpriteIcon.Hand, PickUpKey, 140f, -290f, 470f, null, "Pick up");
        // Replaces the face ControlButton made, so the button starts on one of the three sprites
        // that PlayerInteraction also holds.
        pick.image!.sprite = hands.simpleGrab;
        Hint(pick.transform);
        hands.inventoryPickableButton = pick;

        var key = ControlButton(controls, "BtnKeyCave", SpriteIcon.Key, KeyCaveKey, 140f, -90f, 590f, hands.Btn_KeyCave,
            face: new Color(0.55f, 0.45f, 0.1f, 0.9f));
        key.gameObject.SetActive(false);
        hands.btnKeyCave = key.gameObject;

        AddWoodCounter(canvas, managers.Inventory);
        AddGazeWidget(canvas, hands);
        AddObjectiveWidgets(canvas, managers.Objectives);
    }

    /// <summary>A round control in the bottom-right cluster: its icon, a small label under it and its key on the cap.</summary>
    private static Button ControlButton(Component parent, string name, SpriteIcon icon, Key key, float size, float x, float y,
        Action? onClick, string label = "", Color? face = null)
    {
        var sprite = SpriteFactory.Face(name, icon, face ?? ButtonFace, Color.white, shape: SpriteIcon.Circle);
        var button = WidgetFactory.CreateButton(parent, name, Place.At(Anchor.BottomRight, x, y, size, size), "", sprite, key,
            onClick);
        // The button is created with an empty caption and its Text is fetched and restyled here.
        // This relies on the factory adding a Text even for an empty caption, and on the caption
        // being the first one found.
        var text = button.GetComponentInChildren<Text>(includeInactive: true)!;
        // The label sits under the face, so the icon stays clear.
        text.text = label;
        text.color = Color.white;
        text.fontSize = 30;
        text.bold = true;
        // The anchor is set before the size because it changes what the size means: stretched
        // sideways, 40 is added to the button's width, so a 140 button gets a label 180 wide. The
        // height stays 44.
        text.rectTransform.SetAnchor(Anchor.StretchBottom);
        text.rectTransform.sizeDelta = new Vector2(40f, 44f);
        text.rectTransform.anchoredPosition = new Vector2(0f, -46f);
        return button;
    }

    /// <summary>A button's hint, its second child: a pointing hand that bobs above it while switched on.</summary>
    private static void Hint(Transform button)
    {
        var hint = Cue(button, "Hint", SpriteIcon.Hand, PoseKind.Bob, new Vector2(0f, 130f));
        // Cue adds its image as the last child, so it is moved to index 1 to keep the hint second.
        // The button must already have its first child, and later changes to its children must
        // leave this place alone.
        hint.transform.SetSiblingIndex(1);
    }

    /// <summary>
    /// Returns the cue with both its object and its animator off: activating the object alone shows
    /// a still image, and the animator must be enabled too for it to move. The parent must be an
    /// interface object, since its RectTransform is required.
    /// </summary>
    private static GameObject Cue(Transform parent, string name, SpriteIcon icon, PoseKind pose, Vector2 offset)
    {
        var image = WidgetFactory.CreateImage(parent.GetComponent<RectTransform>()!, name, SpriteFactory.Icon(icon, Accent),
            Place.Center(90f, 90f, offset.X, offset.Y));
        var animator = image.gameObject.AddComponent<Animator>();
        var c = new AnimatorController(name);
        // The amount depends on the pose: 12 for a bob, 0.2 for a pop. A new pose kind passed to
        // Cue would get the pop's 0.2 unless this choice is extended.
        c.AddState("Play", 0.8f, loop: true).WithPose(pose, pose == PoseKind.Bob ? 12f : 0.2f);
        animator.controller = c;
        animator.enabled = false;
        image.gameObject.SetActive(false);
        return image.gameObject;
    }

    private static void AddWoodCounter(Canvas canvas, InventoryManager inventory)
    {
        var panel = WidgetFactory.CreatePanel(canvas, "WoodLogCounter", new Color(0f, 0f, 0f, 0.35f),
            Place.At(Anchor.TopRight, -40f, -40f, 230f, 96f), SpriteFactory.Rounded);
        // The counter only displays, so it is kept from catching clicks meant for what lies
        // beneath; the banner and message panels below do the same.
        panel.raycastTarget = false;
        WidgetFactory.CreateImage(panel, "LogIcon", SpriteFactory.Icon(SpriteIcon.Log, LightWood), Place.At(Anchor.Left, 14f, 0f, 76f, 76f));
        inventory.woodLogText = WidgetFactory.CreateText(panel, "WoodLogText", "0", 56,
            Place.At(Anchor.Right, -18f, 0f, 120f, 80f), Color.white, TextAnchor.MiddleRight, bold: true);
        var keyIcon = WidgetFactory.CreateImage(canvas, "Btn_Key", SpriteFactory.Icon(SpriteIcon.Key, Accent),
            Place.At(Anchor.TopRight, -290f, -50f, 76f, 76f));
        // An icon without a click handler, in spite of its object name. It stays hidden until a
        // key is held.
        keyIcon.gameObject.SetActive(false);
        inventory.Btn_Key = keyIcon.gameObject;
    }

    /// <summary>The ring round the crosshair that drains while a pedestal is looked at.</summary>
    private static void AddGazeWidget(Canvas canvas, PlayerInteraction hands)
    {
        var ring = WidgetFactory.CreateImage(canvas, "RewardedPropsImage", SpriteFactory.Icon(SpriteIcon.Ring, new Color(1f, 1f, 1f, 0.35f)),
            Place.Center(150f, 150f));
        var fill = WidgetFactory.CreateImage(ring, "Progress", SpriteFactory.Icon(SpriteIcon.Ring, Accent), Place.Fill);
        // The fill method, origin and amount take effect only on an image of type Filled.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = FillOrigin.RadialTop;
        fill.fillAmount = 1f;
        // The progress image is a child of the ring, so switching the ring off hides both.
        // PlayerInteraction gets the ring to show and the fill to drain, starting from a full 1.
        ring.gameObject.SetActive(false);
        hands.rewardedPropsImage = ring.gameObject;
        hands.progressImage = fill;
    }

    private static void AddObjectiveWidgets(Canvas canvas, ObjectiveManager objectives)
    {
        var banner = WidgetFactory.CreatePanel(canvas, "ObjectiveImage", new Color(0.08f, 0.1f, 0.09f, 0.72f),
            Place.At(Anchor.Left, 40f, 120f, 600f, 120f), SpriteFactory.Rounded);
        banner.raycastTarget = false;
        WidgetFactory.CreateImage(banner, "Icon", SpriteFactory.Icon(SpriteIcon.Star, Accent), Place.At(Anchor.Left, 16f, 0f, 64f, 64f));
        // Stretched text takes its size from the banner: 600 × 120 less 112 and 16 gives 488 ×
        // 104. Moved 44 to the right it runs from 100 to 588 across, clear of the star, which ends
        // at 80.
        objectives.objectiveText = WidgetFactory.CreateText(banner, "ObjectiveText", "", 34,
            new Place(Anchor.Stretch, new Vector2(44f, 0f), new Vector2(-112f, -16f)), Color.white, TextAnchor.MiddleLeft);
        var pop = banner.gameObject.AddComponent<Animator>();
        var c = new AnimatorController("Objective");
        c.AddState("Shown");
        var popnew = c.AddState("Popnew", 0.35f).WithPose(PoseKind.Pop, 0.1f);
        // States[0] is Shown, the rest state added first. Adding another state ahead of it would
        // send the pop to the wrong place.
        popnew.AddTransition(c.States[0]).AtExitTime();
        pop.controller = c;
        banner.gameObject.SetActive(false);
        objectives.objectiveImage = banner.gameObject;

        var message = WidgetFactory.CreatePanel(canvas, "MessageImage", new Color(0.1f, 0.08f, 0.05f, 0.8f),
            Place.At(Anchor.Top, 0f, -150f, 1100f, 110f), SpriteFactory.Rounded);
        message.raycastTarget = false;
        objectives.messageText = WidgetFactory.CreateText(message, "MessageText", "", 38, Place.Inset(12f), Accent,
            TextAnchor.MiddleCenter, bold: true);
        message.gameObject.SetActive(false);
        objectives.messageImage = message.gameObject;
    }

    // ---- trees ----

    private static GameObject CreateWoodLogTemplate(Scene scene)
    {
        var log = Pickable(scene, "WoodLog");
        log.GetComponent<InventoryPickables>()!.isWoodlog = true;
        var col = log.AddComponent<CapsuleCollider>();
        // Direction 0 lays the capsule along X, matching the shapes below, which are upright
        // cylinders turned 90 degrees about Z.
        col.direction = 0;
        col.radius = 0.13f;
        col.height = 0.75f;
        Part("Log", log.transform, ShapeKind.Cylinder, Wood, Vector3.Zero, new Vector3(0.26f, 0.72f, 0.26f), Mathf.Euler(0f, 0f, 90f));
        // Thinner than the bark but 0.03 longer, so pale wood stands out 0.015 at each end and
        // looks like a sawn face.
        Part("Cut", log.transform, ShapeKind.Cylinder, LightWood, Vector3.Zero, new Vector3(0.22f, 0.75f, 0.22f), Mathf.Euler(0f, 0f, 90f));
        return log;
    }

    private static GameObject CreateAppleTemplate(Scene scene)
    {
        var apple = Pickable(scene, "Apple");
        apple.GetComponent<InventoryPickables>()!.isApple = true;
        // Half the fruit's 0.26 width, so the collider fits the apple; the stem and leaf are for
        // looks and collide with nothing.
        apple.AddComponent<SphereCollider>().radius = 0.13f;
        Part("Fruit", apple.transform, ShapeKind.Sphere, AppleRed, Vector3.Zero, new Vector3(0.26f));
        Part("Stem", apple.transform, ShapeKind.Cylinder, Wood, new Vector3(0f, 0.14f, 0f), new Vector3(0.02f, 0.07f, 0.02f));
        Part("Leaf", apple.transform, ShapeKind.Sphere, Leaf, new Vector3(0.04f, 0.16f, 0f), new Vector3(0.07f, 0.02f, 0.04f));
        return apple;
    }

    /// <summary>A drop's template: tagged for the pick-up, on the ray's layer, thrown about by physics until picked.</summary>
    private static GameObject Pickable(Scene scene, string name)
    {
        // The tag and layer go on before the caller adds shapes, because Part copies the layer.
        // The caller also adds the collider and sets the flag that tells a log from an apple.
        var go = scene.CreateTemplate(name);
        go.tag = GameTags.InventoryPickable;
        go.layer = GameLayers.Interactable;
        go.AddComponent<Rigidbody>(); // a mass of 1: the tree's launch impulse is its speed
        go.AddComponent<InventoryPickables>();
        return go;
    }

    /// <summary>
    /// A tree's chopping parts. The standing tree is the root itself: its collider (what the ray
    /// meets) and its "Trunk" shape go while it lies felled, its "Crown" is the head. The falling model stands
    /// beside the tree root at the tree's foot (so the sinking of the standing tree does not take it
    /// under), and drops come from points around the trunk that stay put as the tree sinks.
    /// </summary>
    private static void AddTreeParts(GameObject tree, PlayerInteraction hands, GameObject log, GameObject apple,
        AnimatorController fall)
    {
        var manager = tree.AddComponent<TreeManager>();
        // The tree must have direct children named Trunk and Crown, and further down a parent; a
        // missing one fails here during the build.
        var trunk = tree.transform.Find("Trunk")!;
        var crown = tree.transform.Find("Crown")!;
        manager.baseTree = tree;
        manager.treeHead = crown.gameObject;
        manager.woodLogPrefab = log;
        manager.fruitPrefab = apple;
        manager.woodChipParticles = hands.woodCutParticlesAxe;

        var group = tree.transform.parent!;
        var foot = tree.transform.position;
        // Sizes are read from the trunk's scale: the length less 0.8, and half the width. A trunk
        // scaled 0.6 wide and 4 high gives a radius of 0.3 and a height of 3.2. The height becomes
        // the fallen box's length, so the trunk's scale must stay above 0.8.
        float height = trunk.localScale.Y - 0.8f;
        float radius = trunk.localScale.X * 0.5f;

        var points = new GameObject($"{tree.name}Drops", group);
        points.transform.position = foot;
        var spots = new Transform[3];
        for (int i = 0; i < spots.Length; i++)
        {
            // Spreads the points evenly round the trunk at 0, 120 and 240 degrees, half a unit
            // outside its surface. With a radius of 0.3 they lie 0.8 from the centre: (0.8, 1.2,
            // 0), then about (-0.4, 1.2, 0.69) and (-0.4, 1.2, -0.69).
            float a = i * MathF.Tau / spots.Length;
            var p = new GameObject($"DropPoint{i + 1}", points.transform);
            p.transform.localPosition = new Vector3(MathF.Cos(a) * (radius + 0.5f), 1.2f, MathF.Sin(a) * (radius + 0.5f));
            spots[i] = p.transform;
        }
        manager.rewardSpawnPoints = spots;

        manager.fallingTree = CreateFallingTree(tree, group, foot, trunk, crown, height, radius, fall);
    }

    /// <summary>One fall for every tree: the creak at its start, the thud as it lands, the trunk solid once down.</summary>
    private static AnimatorController FallController()
    {
        var c = new AnimatorController("TreeFall");
        var fall = c.AddState("Fall", 1.6f).WithPose(PoseKind.Fall, 86f);
        // Two events share time 0: the trunk's collider goes off and the creak starts. The thud at
        // 0.92 comes about 1.47 s into the 1.6 s fall, and the collider returns at the very end,
        // so the trunk is not solid while it moves.
        fall.AddEvent(0f, "DisableCollider");
        fall.AddEvent(0f, "PlayTreeCutting");
        fall.AddEvent(0.92f, "PlayTreeDrop");
        fall.AddEvent(1f, "EnableCollider");
        return c;
    }

    private static GameObject CreateFallingTree(GameObject tree, Transform group, Vector3 foot, Transform trunk, Transform crown,
        float height, float radius, AnimatorController fall)
    {
        var falling = new GameObject($"{tree.name}Falling", group) { layer = GameLayers.Default };
        falling.transform.position = foot;
        // Set in world space, so trees fall the same way however the standing tree is turned, and
        // the box below can be placed along +Z without knowing the tree's rotation.
        falling.transform.rotation = Quaternion.Identity;
        // The model gets its own copies of trunk and crown, so the standing tree's shapes can be
        // hidden or sunk without touching it.
        var trunkCopy = Component.Instantiate(trunk.gameObject, falling.transform);
        trunkCopy.name = "Trunk";
        var crownCopy = Component.Instantiate(crown.gameObject, falling.transform);
        crownCopy.name = "Crown";
        crownCopy.transform.localRotation = Quaternion.Identity;

        // The fall tips the model forward (+Z) about its foot; the lying trunk's box waits there.
        var lying = new GameObject("FallenTrunk", falling.transform) { layer = GameLayers.Default };
        lying.transform.localPosition = new Vector3(0f, radius, height * 0.5f);
        var box = lying.AddComponent<BoxCollider>();
        // Together with its position the box reaches from the foot to the trunk's length along Z
        // and rests on the foot's level. A radius of 0.3 and a height of 3.2 give a 0.6 × 0.6 ×
        // 3.2 box centred at (0, 0.3, 1.6).
        box.size = new Vector3(radius * 2f, radius * 2f, height);
        box.enabled = false;

        var animator = falling.AddComponent<Animator>();
        animator.controller = fall;
        var sounds = falling.AddComponent<TreeFallSoundEvents>();
        // The box that the fall's DisableCollider and EnableCollider events act on; it starts
        // disabled.
        sounds.collider = box;
        sounds.treeCutting = SoundBank.TreeCutting;
        sounds.treeDrop = SoundBank.TreeDrop;
        sounds.au = Source(falling);
        falling.SetActive(false);
        return falling;
    }

    // ---- things to carry ----

    private static void AddGrabbables(GameplayWorld world)
    {
        var group = new GameObject("Grabbables");
        foreach (var (name, spot, branch) in Grabbables)
        {
            // The table's heights are all 0 and are not used: each thing is set on the ground
            // sampled at its spot, so the terrain must be built first.
            float ground = world.Terrain.SampleHeight(spot.X, spot.Z);
            var go = new GameObject(name, group.transform) { layer = GameLayers.Interactable, tag = GameTags.Interactable };
            go.AddComponent<Rigidbody>().mass = branch ? 1.2f : 2f;
            go.AddComponent<InteractableObjects>();
            if (branch)
            {
                // The centre is lifted 0.09, a little more than the capsule's 0.08 radius, so the
                // body does not start inside the ground.
                go.transform.position = new Vector3(spot.X, ground + 0.09f, spot.Z);
                // The turn is worked out from the spot, so the branches look scattered but lie the
                // same in every build: Branch1 at X 3.5 is turned 129.5 degrees.
                go.transform.rotation = Mathf.Euler(0f, spot.X * 37f, 0f);
                var col = go.AddComponent<CapsuleCollider>();
                col.direction = 0;
                col.radius = 0.08f;
                col.height = 1.2f;
                Part("Stick", go.transform, ShapeKind.Cylinder, Wood, Vector3.Zero, new Vector3(0.14f, 1.15f, 0.14f), Mathf.Euler(0f, 0f, 90f));
                Part("Twig", go.transform, ShapeKind.Cylinder, Wood, new Vector3(0.2f, 0.08f, 0.06f), new Vector3(0.06f, 0.35f, 0.06f),
                    Mathf.Euler(30f, 0f, 50f));
            }
            else
            {
                go.transform.position = new Vector3(spot.X, ground + 0.16f, spot.Z);
                go.AddComponent<SphereCollider>().radius = 0.17f;
                Part("Rock", go.transform, ShapeKind.Sphere, new Color(0.5f, 0.48f, 0.45f), Vector3.Zero, new Vector3(0.36f, 0.3f, 0.34f));
            }
        }
    }

    // ---- the guide line ----

    private static void AddGuideLine(GameplayWorld world, PlayerInteraction hands)
    {
        // Starts with no length; its ends are left to TutorialArrowLine, which gets a tree and the
        // fire to point at.
        var line = WidgetFactory.CreateLine("TutorialArrowLine", Vector3.Zero, Vector3.Zero, 0.18f, Accent);
        line.textureScale = 2f;
        var guide = line.gameObject.AddComponent<TutorialArrowLine>();
        // The player's position at build time, so the player must already stand at the start. The
        // choice of tree is made once and does not follow the player.
        var start = world.Player.transform.position;
        GameObject? nearest = null;
        float best = float.MaxValue;
        foreach (var tree in world.Trees)
        {
            // Squared distances rank the trees the same way as real ones and save the square root.
            // On a tie the earlier tree in the list stays; with no trees at all, nearest and so
            // tree1 stay null.
            float d = Vector3.DistanceSquared(tree.transform.position, start);
            if (d < best) (best, nearest) = (d, tree);
        }
        guide.tree1 = nearest?.transform;
        guide.fire = world.Fire.transform;
        line.gameObject.SetActive(false);
        hands.tutorialArrow = guide;
    }
}
