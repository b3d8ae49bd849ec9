using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// A weapon pedestal: it shows one weapon model, drawn at random from the weapons other than the
/// one in hand, with one of its decorative effects. The player claims the offer by gazing at the
/// pedestal and watching a rewarded video; after a weapon is won every pedestal still standing
/// draws again.
/// </summary>
public class RewardedProps : Component
{
    public const string NotEnoughPropsLog = "Not enough props to choose a different one!";

    // Rewarded Props
    /// <summary>One weapon model per weapon index, shown one at a time.</summary>
    public List<GameObject> rewardedProps = new();

    // Particles
    /// <summary>Decorative effects, one shown at a time.</summary>
    public List<GameObject> particles = new();

    private int currentWeapon;

    /// <summary>The weapon index on offer; the reward grants it.</summary>
    [NonSerializedState] public int randomIndex;

    private int randomParticle;

    protected override void Start() => EnableRewardedProps();

    /// <summary>Draws and shows a new offer against the weapon now in hand.</summary>
    public void EnableRewardedProps()
    {
        FallsAllWeapons();
        currentWeapon = Prefs.GetInt(PlayerInteraction.SelectedWeaponKey, 0);
        randomIndex = GetRandomRewardedPropIndex();
        if (randomIndex >= 0 && randomIndex < rewardedProps.Count && rewardedProps[randomIndex].Alive())
            rewardedProps[randomIndex].SetActive(true);
        EnableParticles();
    }

    private void FallsAllWeapons()
    {
        foreach (var model in rewardedProps)
            if (model.Alive()) model.SetActive(false);
        foreach (var effect in particles)
            if (effect.Alive()) effect.SetActive(false);
    }

    /// <summary>
    /// A weapon index other than the one in hand (when that one is owned). With fewer than two
    /// models there is no choice: weapon 0 is offered.
    /// </summary>
    private int GetRandomRewardedPropIndex()
    {
        if (rewardedProps.Count < 2)
        {
            Log.Warning(NotEnoughPropsLog);
            return 0;
        }
        int i;
        do i = Rand.Range(0, rewardedProps.Count);
        while (IsWeaponUnlocked(i) && i == currentWeapon);
        return i;
    }

    private void EnableParticles()
    {
        if (particles.Count == 0) return;
        randomParticle = Rand.Range(0, particles.Count);
        if (particles[randomParticle].Alive()) particles[randomParticle].SetActive(true);
    }

    private static bool IsWeaponUnlocked(int weaponIndex) => WeaponCatalog.IsOwned(weaponIndex);
}
