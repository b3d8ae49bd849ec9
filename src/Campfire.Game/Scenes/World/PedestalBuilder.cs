/*
 * Builds two sets of stone stands from the positions in GameplayLayout, all turned towards the
 * camp centre. Both sets go through CreatePedestal, which returns the root and the point where an
 * offer sits. Weapon stands keep just the root, while item stands also get a drawn offer chosen by
 * item type. The results are added to lists on the world, whose terrain must already be set.
 */
using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>The reward pedestals round the camp: the weapon stands and the item stands with their offers.</summary>
internal static class PedestalBuilder
{
    private static readonly Color OfferApple = new(0.8f, 0.1f, 0.08f);
    private static readonly Color OfferCross = new(0.85f, 0.1f, 0.12f);

    public static void Build(GameplayWorld world)
    {
        var group = Make("Pedestals", null, Vector3.Zero);
        var camp = GameplayLayout.CampCenter;
        for (int i = 0; i < GameplayLayout.WeaponPedestals.Length; i++)
        {
            var p = GameplayLayout.WeaponPedestals[i];
            // The display spot is dropped here, so a weapon stand starts with nothing on it.
            world.WeaponPedestals.Add(CreatePedestal(world.Terrain, group.transform, $"WeaponPedestal{i + 1}", GameTags.RewardedProps, p, camp).root);
        }
        foreach (var (itemType, p) in GameplayLayout.ItemPedestals)
        {
            var (pedestal, display) = CreatePedestal(world.Terrain, group.transform, $"ItemPedestal_{itemType}", GameTags.Getwoodapple, p, camp);
            switch (itemType)
            {
                case "Apple":
                    Visual("Offer", display, ShapeKind.Sphere, OfferApple, Vector3.Zero, new Vector3(0.35f));
                    break;
                case "Woodlog":
                    Visual("Offer", display, ShapeKind.Cylinder, Palette.CampWood, Vector3.Zero, new Vector3(0.25f, 0.7f, 0.25f),
                        Mathf.Euler(0f, 0f, 90f));
                    break;
                // Any type other than the exact strings "Apple" and "Woodlog" shows a red cross,
                // so a new item needs its own case to look different.
                default:
                    var cross = Make("Offer", display, Vector3.Zero, pedestal.layer);
                    Visual("Upright", cross.transform, ShapeKind.Box, OfferCross, Vector3.Zero, new Vector3(0.14f, 0.45f, 0.1f));
                    Visual("Across", cross.transform, ShapeKind.Box, OfferCross, Vector3.Zero, new Vector3(0.45f, 0.14f, 0.1f));
                    break;
            }
            world.ItemPedestals.Add(new ItemPedestalSpot(pedestal, itemType));
        }
    }

    /// <summary>
    /// A stone stand facing the camp. The root carries the tag and one solid box around stand and
    /// offer, so the ray meets the tagged object whichever part it aims at. "DisplaySpot" holds what is offered.
    /// </summary>
    private static (GameObject root, Transform display) CreatePedestal(Terrain terrain, Transform parent, string name, string tag, Vector3 spot, Vector3 faceTowards)
    {
        var root = Make(name, parent, OnGround(terrain, spot), GameLayers.Interactable, tag);
        root.transform.localRotation = Facing(spot, faceTowards);
        // The box spans heights 0 to 1.8. The tallest offer, the cross, is centred at 1.45 and
        // 0.45 high, so it ends at 1.675, inside the box.
        Box(root, new Vector3(1f, 1.8f, 1f), new Vector3(0f, 0.9f, 0f));
        Visual("Stand", root.transform, ShapeKind.Cylinder, Palette.Stone, new Vector3(0f, 0.5f, 0f), new Vector3(0.8f, 1f, 0.8f));
        Visual("Top", root.transform, ShapeKind.Box, Palette.DarkStone, new Vector3(0f, 1.05f, 0f), new Vector3(1f, 0.1f, 1f));
        // Offers are centred on this point, so it must clear the slab, whose upper face is at 1.1;
        // the cross reaches down to 1.225.
        var display = Make("DisplaySpot", root.transform, new Vector3(0f, 1.45f, 0f), GameLayers.Interactable);
        return (root, display.transform);
    }
}
