using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>
/// The reward pedestals' offers: every weapon pedestal gets one model per weapon of the catalogue
/// (the models the hands hold, larger, turning slowly on the stand) and a few glows, one of which
/// shows with the weapon on offer; every item pedestal gets its item text.
/// </summary>
internal static class PedestalsInstaller
{
    /// <summary>How much larger than in the hand a weapon stands on a pedestal, and how fast it turns.</summary>
    public const float ModelScale = 1.4f, TurnSpeed = 40f;

    private static readonly Color[] Glows =
    {
        new(1f, 0.82f, 0.3f), new(0.45f, 0.75f, 1f), new(0.5f, 1f, 0.55f),
    };

    public static void Install(GameplayWorld world)
    {
        foreach (var pedestal in world.WeaponPedestals) WeaponOffer(pedestal);
        foreach (var spot in world.ItemPedestals)
            spot.Pedestal.AddComponent<GetWoodlogApples>().itemType = spot.ItemType;
    }

    private static void WeaponOffer(GameObject pedestal)
    {
        var display = pedestal.transform.Find("DisplaySpot") ?? pedestal.transform;
        int layer = display.gameObject.layer;
        var props = pedestal.AddComponent<RewardedProps>();

        // A little above the display spot, so the longest weapon clears the stand's top.
        var turn = Make("Turn", display, new Vector3(0f, 0.1f, 0f), layer);
        var rotator = turn.AddComponent<ContinuousRotator>();
        rotator.rotationSpeed = TurnSpeed;
        rotator.canRotate = true;
        foreach (var entry in WeaponCatalog.All)
        {
            var stand = Make($"Prop{entry.Index}", turn.transform, Vector3.Zero, layer);
            stand.transform.localScale = new Vector3(ModelScale);
            var model = WeaponCatalog.BuildModel(entry.Index, stand.transform, layer);
            model.transform.localPosition = new Vector3(0f, -WeaponCatalog.Length(entry.Index) * 0.5f,
                entry.Kind == WeaponKind.Chainsaw ? -0.2f : 0f);
            stand.SetActive(false);
            props.rewardedProps.Add(stand);
        }

        for (int i = 0; i < Glows.Length; i++)
        {
            var glow = Make($"Glow{i + 1}", display, new Vector3(0f, -0.45f, 0f), layer);
            var p = glow.AddComponent<ParticleSystem>();
            p.emissionRate = 8f;
            p.shape = ParticleShape.Cone;
            p.shapeRadius = 0.35f;
            p.coneAngle = 10f;
            p.startLifetime = 1.4f;
            p.startSpeed = 0.5f;
            p.startSize = 0.07f;
            p.endSizeScale = 0.3f;
            p.startColor = Glows[i];
            p.endColor = Glows[i].WithAlpha(0f);
            p.maxParticles = 16;
            glow.SetActive(false);
            props.particles.Add(glow);
        }
    }
}
