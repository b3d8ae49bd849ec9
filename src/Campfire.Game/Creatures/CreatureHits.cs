using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// What the creatures do alike when the player's weapon meets them, worked on each creature's own
/// fields: the hit gate that lets one hit through per swing, the health bar, the body halted where
/// it falls, the meat it leaves; and for the two wolves the hurt model, the cry and the spark of a
/// hit, the fall onto the side and the turn toward the player. What differs between the kinds (how
/// long the gate stays shut, whether the killing hit shuts it, how long a body lies) stays in each
/// controller.
/// </summary>
internal static class CreatureHits
{
    /// <summary>
    /// The named call of every creature that opens its hit gate again. It stays a call of the
    /// creature itself, so a pending one shows on the creature and goes with it.
    /// </summary>
    public const string GateCoolDown = "HealthCoolDown";

    /// <summary>How long a killed wolf takes to roll onto its side.</summary>
    private const float RollSeconds = 1f;

    private const string IsIdle = "IsIdle";
    private const string IsRoaming = "IsRoaming";

    /// <summary>Lowers the health by a hit the gate lets through; false, with nothing changed, when it does not.</summary>
    public static bool Take(ref int currentHealth, int damage, bool canApply, bool isDead)
    {
        if (!canApply || isDead) return false;
        currentHealth -= damage;
        return true;
    }

    /// <summary>Shuts the gate; the creature's <see cref="GateCoolDown"/> opens it after <paramref name="seconds"/>, counted from this hit.</summary>
    public static void ShutGate(Component creature, ref bool canApply, float seconds)
    {
        canApply = false;
        creature.CancelInvoke(GateCoolDown);
        creature.Invoke(GateCoolDown, seconds);
    }

    /// <summary>The creature's <see cref="GateCoolDown"/>: the gate is open again.</summary>
    public static void OpenGate(Component creature, ref bool canApply)
    {
        canApply = true;
        creature.CancelInvoke(GateCoolDown);
    }

    /// <summary>The bar's fill shows the share of health left; a bar without a sensible maximum is left as it is.</summary>
    public static void ShowFill(Image? bar, int currentHealth, int maxHealth)
    {
        if (bar.Alive() && maxHealth > 0) bar.fillAmount = currentHealth / (float)maxHealth;
    }

    /// <summary>Stops the agent and drops its path, so the body stays where it fell.</summary>
    public static void Halt(NavMeshAgent? agent)
    {
        if (!agent.Alive()) return;
        agent.isStopped = true;
        agent.ResetPath();
    }

    /// <summary>A copy of the meat where the creature is, unturned.</summary>
    public static void DropMeat(Component creature, GameObject? meatPrefab)
    {
        if (meatPrefab.Alive()) Component.Instantiate(meatPrefab, creature.transform.position, Quaternion.Identity);
    }

    /// <summary>Straight-line distance to <paramref name="target"/>; infinitely far without one.</summary>
    public static float DistanceTo(Transform self, Transform? target) =>
        target.Alive() ? Vector3.Distance(self.position, target.position) : float.PositiveInfinity;

    // ---- the wolves ----

    /// <summary>
    /// The hurt model for <paramref name="seconds"/>: the wolf's <c>DisableDamageWolf</c> puts the
    /// normal one back, also when this hit killed it.
    /// </summary>
    public static void ShowHurtModel(Component wolf, GameObject? wolfModel, GameObject? wolfDamageModel, float seconds)
    {
        if (wolfModel.Alive()) wolfModel.SetActive(false);
        if (wolfDamageModel.Alive()) wolfDamageModel.SetActive(true);
        wolf.Invoke(nameof(WolfController.DisableDamageWolf), seconds);
    }

    /// <summary>The wolf's <c>DisableDamageWolf</c>: the normal model again.</summary>
    public static void ShowNormalModel(Component wolf, GameObject? wolfModel, GameObject? wolfDamageModel)
    {
        if (wolfModel.Alive()) wolfModel.SetActive(true);
        if (wolfDamageModel.Alive()) wolfDamageModel.SetActive(false);
        wolf.CancelInvoke(nameof(WolfController.DisableDamageWolf));
    }

    /// <summary>A wolf's hit that does not kill: it cries out and the hit sparks.</summary>
    public static void Wince(SoundPlayer? wolfSound, ParticleSystem? hitParticle)
    {
        if (wolfSound.Alive()) wolfSound.PlayHurtSound();
        if (hitParticle.Alive()) hitParticle.Play();
    }

    /// <summary>
    /// A killed wolf, already halted and standing: its death cry and burst, its bar hidden, a roll
    /// onto its side to <paramref name="deathRoll"/>, and nothing of it moves or thinks any more.
    /// </summary>
    public static void Fall(Component wolf, NavMeshAgent? agent, Animator? animator, SoundPlayer? wolfSound,
        ParticleSystem? deathParticle, GameObject? healthUI, Vector3 deathRoll)
    {
        if (wolfSound.Alive()) wolfSound.PlayDeathSound();
        if (deathParticle.Alive()) deathParticle.Play();
        if (healthUI.Alive()) healthUI.SetActive(false);
        wolf.transform.TweenRotate(deathRoll, RollSeconds);
        if (agent.Alive()) agent.enabled = false;
        if (animator.Alive()) animator.enabled = false;
        wolf.enabled = false;
    }

    /// <summary>A wolf's "IsIdle" and "IsRoaming", always set as a pair with opposite values.</summary>
    public static void SetMoving(Animator? animator, bool moving)
    {
        if (!animator.Alive()) return;
        animator.SetBool(IsIdle, !moving);
        animator.SetBool(IsRoaming, moving);
    }

    /// <summary>Turns the wolf on the flat toward the player by <paramref name="turnRate"/> × frame time of the way left.</summary>
    public static void TurnToward(Transform wolf, Transform? player, float turnRate)
    {
        if (!player.Alive()) return;
        var direction = (player.position - wolf.position).Flat();
        if (direction.LengthSquared() < 0.0001f) return;
        wolf.rotation = Quaternion.Slerp(wolf.rotation, Mathf.LookRotation(direction),
            Math.Clamp(Time.deltaTime * turnRate, 0f, 1f));
    }
}
