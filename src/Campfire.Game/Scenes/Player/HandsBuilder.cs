using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>
/// The player's hands: <see cref="PlayerInteraction"/> on the player with its sounds, the wood-chip
/// and heal effects in front of the camera, and its control buttons, cues and gaze ring.
/// </summary>
internal static class HandsBuilder
{
    public static PlayerInteraction Build(GameplayWorld world, Hud hud)
    {
        // A left click while looking around swings the weapon, like the cut button.
        Runtime.Current.Input.clickKey = ControlButtons.CutKey;
        var hands = world.Player.AddComponent<PlayerInteraction>();
        hands.mainCamera = world.Camera;
        hands.crosshair = hud.Crosshair;
        hands.itemHoldPosition = world.ItemHoldPosition;
        hands.interactionLayer = GameLayers.InteractionMask;

        hands.au = Source(Make("HandsAudio", world.Camera.transform, Vector3.Zero, GameLayers.Player));
        hands.pickSound = SoundBank.PickUp;
        hands.weaponEquipedSound = Source(Make("EquipSound", world.HandRoot, Vector3.Zero, GameLayers.Hand), SoundBank.Equip);

        // Chip effects a little ahead of the camera, one per weapon class: the cut hands the tree the one in hand.
        var cam = world.Camera.transform;
        hands.woodCutParticlesAxe = ChipEffect(cam, "WoodChipsAxe", new Color(0.62f, 0.45f, 0.25f), 14, 0.07f);
        hands.woodCutParticlesSword = ChipEffect(cam, "WoodChipsSword", new Color(0.8f, 0.66f, 0.45f), 9, 0.05f);
        hands.woodCutParticlesChainsaw = ChipEffect(cam, "WoodChipsChainsaw", new Color(0.9f, 0.8f, 0.6f), 24, 0.04f);
        hands.healParticle = HealEffect(cam);

        WireControls(hands, hud);
        return hands;
    }

    private static void WireControls(PlayerInteraction hands, Hud hud)
    {
        var c = hud.Controls;
        c.Equip.onClick.AddPersistentListener(hands.Btn_AxeEquipped);
        c.Cut.onClick.AddPersistentListener(hands.Btn_AxeCut);
        c.Woodlog.onClick.AddPersistentListener(hands.Btn_Woodlog);
        c.KeyCave.onClick.AddPersistentListener(hands.Btn_KeyCave);
        // Grab, throw and pick up are bound by the hands themselves when they start.
        hands.flayerAxe = hud.EquipStarCue;
        hands.animatedHandAxe = hud.EquipHandCue;
        hands.btnAxeCut = c.Cut.gameObject;
        hands.btnWoodlog = c.Woodlog.gameObject;
        hands.grabButton = c.Grab;
        hands.throwButton = c.Throw;
        hands.inventoryPickableButton = c.PickUp;
        hands.btnKeyCave = c.KeyCave.gameObject;
        hands.appleGrab = hud.AppleFace;
        hands.woodlogGrab = hud.WoodlogFace;
        hands.simpleGrab = hud.PlainPickFace;
        hands.rewardedPropsImage = hud.GazeRing;
        hands.progressImage = hud.GazeFill;
    }

    private static GameObject ChipEffect(Transform camera, string name, Color color, int burst, float size)
    {
        var go = Make(name, camera, new Vector3(0f, -0.1f, 1.8f), GameLayers.Hand);
        var chips = Burst(go, burst);
        chips.duration = 0.3f;
        chips.shape = ParticleShape.Sphere;
        chips.shapeRadius = 0.12f;
        chips.startLifetime = 0.7f;
        chips.startSpeed = 2.2f;
        chips.startSize = size;
        chips.gravity = 0.6f;
        chips.startColor = color;
        chips.endColor = color.WithAlpha(0f);
        chips.simulationSpace = ParticleSystemSimulationSpace.World;
        chips.maxParticles = 48;
        return go;
    }

    /// <summary>The heal effect, with its chime on the same object.</summary>
    private static ParticleSystem HealEffect(Transform camera)
    {
        var go = Make("HealParticles", camera, new Vector3(0f, -0.35f, 1.1f), GameLayers.Hand);
        var heal = Burst(go, 30);
        heal.shape = ParticleShape.Sphere;
        heal.shapeRadius = 0.35f;
        heal.startLifetime = 1f;
        heal.startSpeed = 0.7f;
        heal.startSize = 0.07f;
        heal.startColor = new Color(0.45f, 1f, 0.5f);
        heal.endColor = new Color(0.8f, 1f, 0.8f, 0f);
        heal.maxParticles = 40;
        heal.simulationSpace = ParticleSystemSimulationSpace.Local;
        Source(go, SoundBank.HealChime);
        return heal;
    }
}
