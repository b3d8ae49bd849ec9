using System.Collections;
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// A stand-alone wandering animal for scenes that want one: it walks from one random point of the
/// navigation mesh near itself to the next, runs while the player (tagged "Player") is within
/// <see cref="animalRange"/> and walks again once the player is beyond <see cref="animalRangeBack"/>.
/// Hits come through <see cref="DamageApply"/> while the player's animator shows an attack mode;
/// at zero health it stops where it stands, bleeds and removes itself in real time. It never
/// attacks and pays nothing.
/// </summary>
public class Random_Runner_General : Component
{
    public const string PlayerTag = "Player";
    public const string ModeParameter = "Mode";
    public const float HitGateSeconds = 1.5f;

    /// <summary>Closer than this to its destination, the animal picks the next one.</summary>
    public const float ArriveDistance = 0.5f;

    /// <summary>Game seconds on one destination before a new one is drawn (an unreachable one is given up).</summary>
    public const float DestinationTimeout = 30f;

    private GameObject? player;
    private Rigidbody? rb;
    private AudioSource? au;
    private float dis;
    public bool isOpenWorld = true;
    public float walkSpeed;
    public float runSpeed;
    private NavMeshAgent? agent;
    private Vector3 runawayDestination;
    public float runawayDistance;
    public float lookingSpeed;
    public int animalRange;
    public int animalRangeBack;
    public GameObject? bloodParticles;

    /// <summary>A coin picture for the death; nothing sets or shows it.</summary>
    [NonSerializedState] public GameObject? coinmoverimage;

    /// <summary>Kept with the scene; the animal pays nothing.</summary>
    public int killReward;

    private bool scriptCalled = true;
    public int damage;
    public float damageRange;
    public Slider? health;

    /// <summary>Hit gate: false for <see cref="HitGateSeconds"/> after each accepted hit.</summary>
    [NonSerializedState] public bool applyDamage = true;

    private float time;

    private Animator? playerAnimator;
    private bool dead;
    private bool warnedMissing;

    internal Vector3 Destination => runawayDestination;

    internal bool IsDead => dead;

    protected override void Start()
    {
        player = GameObject.FindWithTag(PlayerTag);
        playerAnimator = player.Alive() ? player.GetComponent<Animator>() : null;
        agent = GetComponent<NavMeshAgent>();
        rb = GetComponent<Rigidbody>();
        au = GetComponent<AudioSource>();
        if (health.Alive()) health.value = 100f;
        if (Ready()) MovingtheObjectRandomly();
    }

    protected override void Update()
    {
        if (!scriptCalled || !Ready()) return;
        time += Time.deltaTime;
        dis = Vector3.Distance(transform.position, player!.transform.position);
        if (Vector3.Distance(transform.position, runawayDestination) < ArriveDistance || time >= DestinationTimeout)
        {
            time = 0f;
            MovingtheObjectRandomly();
            return;
        }
        if (dis <= animalRange) agent!.speed = runSpeed;
        else if (dis > animalRangeBack) agent!.speed = walkSpeed;
    }

    /// <summary>
    /// Whether the animal has what it wanders with: the player to measure from and its own agent.
    /// Without either it stands idle and says so once.
    /// </summary>
    private bool Ready()
    {
        if (player.Alive() && agent.Alive()) return true;
        if (!warnedMissing)
        {
            warnedMissing = true;
            Log.Warning(player.Alive()
                ? $"{name}: no navigation agent on the animal; it stands idle."
                : $"{name}: no object tagged \"{PlayerTag}\" to keep away from; the animal stands idle.");
            if (agent.Alive()) agent.ResetPath();
        }
        return false;
    }

    private void MovingtheObjectRandomly()
    {
        var drawn = transform.position + Rand.insideUnitSphere * runawayDistance;
        if (NavMesh.SamplePosition(drawn, out var hit, runawayDistance, NavMesh.AllAreas))
        {
            runawayDestination = hit.position;
            agent!.SetDestination(runawayDestination);
            direction_manager(runawayDestination);
        }
        else
        {
            // No ground near the draw: stand where it is and draw again on the next frame.
            runawayDestination = transform.position;
        }
    }

    private void direction_manager(Vector3 point)
    {
        var direction = point - transform.position;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-10f) return;
        var look = Mathf.LookRotation(direction);
        transform.rotation = Quaternion.Slerp(transform.rotation, look, Math.Clamp(lookingSpeed * Time.deltaTime, 0f, 1f));
    }

    protected override void OnDisable()
    {
        // Back from being disabled, the animal picks a fresh destination on its first frame.
        runawayDestination = transform.position;
    }

    // ---- hits and death ----

    /// <summary>
    /// One hit on the animal: it counts when the player is within <see cref="damageRange"/>, the
    /// player's animator's "Mode" is 1001 or 1002 and the hit gate is open. A dead animal takes no more hits.
    /// </summary>
    public void DamageApply()
    {
        if (dead || !health.Alive()) return;
        if (!(dis <= damageRange) || !PlayerSwinging() || !applyDamage) return;
        applyDamage = false;
        StartCoroutine(applydamagebool_controller());
        health.value -= damage;
        if (health.value > 0f) return;

        dead = true;
        if (agent.Alive()) agent.ResetPath();
        scriptCalled = false;
        health.gameObject.SetActive(false);
        runawayDestination = transform.position;
        if (rb.Alive()) rb.constraints = RigidbodyConstraints.FreezeAll;
        if (bloodParticles.Alive()) bloodParticles.SetActive(true);
        StartCoroutine(ddestroy());
    }

    private bool PlayerSwinging()
    {
        if (!playerAnimator.Alive()) return false;
        int mode = playerAnimator.GetInteger(ModeParameter);
        return mode == 1001 || mode == 1002;
    }

    private IEnumerator applydamagebool_controller()
    {
        yield return new WaitForSeconds(HitGateSeconds);
        applyDamage = true;
    }

    // Real time: a paused game still sees the body go.
    private IEnumerator ddestroy()
    {
        if (au.Alive()) au.Play();
        yield return new WaitForSecondsRealtime(2.2f);
        yield return new WaitForSecondsRealtime(1.8f);
        yield return new WaitForSecondsRealtime(1.5f);
        if (au.Alive()) au.Stop();
        StopAllCoroutines();
        Destroy(gameObject);
    }
}
