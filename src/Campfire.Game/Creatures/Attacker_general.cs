using System.Collections;
using System.Globalization;
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// A stand-alone melee creature for scenes that want one: it takes the object tagged "Animal" as
/// its target, turns toward it when it comes near, attacks it at close range, follows it within
/// <see cref="followRange"/> once it has attacked and gives up beyond <see cref="attackRadiusBack"/>.
/// It moves by setting its own position, with no navigation mesh and no forces. Hits come through
/// <see cref="DamageApply"/> while the target's animator shows an attack mode; at zero health it
/// bleeds, pays <see cref="killReward"/> into "Coins" and removes itself, in real time so that a
/// paused game still clears it. A dino also cycles its particle effect while it attacks.
/// </summary>
public class Attacker_general : Component
{
    /// <summary>The tag of the object the creature goes for.</summary>
    public const string TargetTag = "Animal";

    /// <summary>The key the kill rewards add up in; its own, not the coin balance.</summary>
    public const string CoinsKey = "Coins";

    /// <summary>The target's animator parameter that tells whether it is swinging at the creature.</summary>
    public const string ModeParameter = "Mode";

    public const float HitGateSeconds = 1.5f;

    /// <summary>A creature that falls this low has left the world and removes itself.</summary>
    public const float FallOutHeight = -300f;

    /// <summary>Real seconds from the killing hit to the reward, and from the reward to the removal.</summary>
    public const float RewardDelay = 2.2f;
    public const float RemoveDelay = 1.5f;

    public const float FollowInterval = 0.1f;

    /// <summary>After <see cref="Die"/> the body is hidden this many seconds of game time later.</summary>
    public const float HideDelay = 10f;

    // ---- the dino effect ----
    public float startWait;
    public float life;
    public GameObject? dinoParticles;
    public bool isDino;

    private bool dinoManage = true;
    private GameObject? player;
    private Animator? animator;
    private Rigidbody? rb;
    private float dis;
    private bool scriptCalled = true;
    private bool check = true;

    /// <summary>Hit gate: false for <see cref="HitGateSeconds"/> after each accepted hit.</summary>
    [NonSerializedState] public bool applyDamage = true;

    private bool moverBool;
    public float attackRadius;
    public float attackRadiusBack;
    public int lookToward;
    public int followRange;
    public int followSpeed;
    public int killReward;
    public int damage;
    public float damageRange;
    public Slider? health;

    /// <summary>A coin picture for the death; nothing sets or shows it.</summary>
    [NonSerializedState] public GameObject? coinmoverimage;

    public float looktowardrange;
    private bool looktowardbool = true;
    public GameObject? bloodParticles;
    private bool playerDamage = true;

    /// <summary>What an attack would cost the target; the attack does not hurt it.</summary>
    public int damageToPlayer;

    private AudioSource? au;
    public int BossPower;
    public Text? powerTxt;

    // The target's animator, read for its attack mode on every hit.
    private Animator? targetAnimator;
    private bool dead;
    private bool warnedNoTarget;
    private WaitForSeconds? waitStart;
    private WaitForSeconds? waitLife;

    /// <summary>Distance to the target as of the latest frame.</summary>
    internal float Distance => dis;

    internal bool IsDead => dead;

    protected override void Awake()
    {
        player = GameObject.FindWithTag(TargetTag);
        targetAnimator = player.Alive() ? player.GetComponent<Animator>() : null;
        animator = GetComponent<Animator>();
        rb = GetComponent<Rigidbody>();
        if (health.Alive()) health.value = 100f;
    }

    protected override void Start()
    {
        au = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (transform.position.Y <= FallOutHeight)
        {
            Destroy(gameObject);
            return;
        }
        if (scriptCalled) Attack_Controller();
    }

    // ---- movement and attack ----

    private void Attack_Controller()
    {
        if (!player.Alive())
        {
            // Without a target there is nothing to turn to or attack: stand and say so once.
            if (!warnedNoTarget)
            {
                warnedNoTarget = true;
                Log.Warning($"{name}: no object tagged \"{TargetTag}\" to attack; the creature stands idle.");
                SetBool("attack", false);
                SetBool("run", false);
                CancelInvoke(nameof(Follow_Player));
            }
            return;
        }

        dis = Vector3.Distance(transform.position, player.transform.position);

        if (dis < looktowardrange && looktowardbool) direction_manager(lookToward - lookToward / 2);

        if (dis <= attackRadius)
        {
            looktowardbool = false;
            SetBool("attack", true);
            moverBool = true;
            check = false;
            ApplyDamageToPlayer();
            direction_manager(lookToward);
            if (dinoManage)
            {
                DinoParticles();
                dinoManage = false;
            }
        }

        if (dis >= attackRadius + 1f && dis <= followRange && moverBool)
        {
            looktowardbool = false;
            moverBool = false;
            SetBool("attack", false);
            SetBool("run", true);
            // One follow at a time: a follow still repeating from before would double the pace.
            CancelInvoke(nameof(Follow_Player));
            InvokeRepeating(nameof(Follow_Player), FollowInterval, FollowInterval);
            dinoManage = true;
        }

        if (dis >= attackRadiusBack && !check)
        {
            looktowardbool = true;
            SetBool("attack", false);
            SetBool("run", false);
            moverBool = true;
            CancelInvoke(nameof(Follow_Player));
        }
    }

    private void Follow_Player()
    {
        if (!player.Alive())
        {
            // The target went (or the creature won): the follow has nowhere to go.
            SetBool("run", false);
            CancelInvoke(nameof(Follow_Player));
            return;
        }
        direction_manager(lookToward + 50);
        if (dis > attackRadius)
        {
            transform.position = Mathf.MoveTowards(transform.position, player.transform.position,
                followSpeed * Time.deltaTime);
        }
        else
        {
            SetBool("attack", true);
            SetBool("run", false);
            direction_manager(lookToward);
            CancelInvoke(nameof(Follow_Player));
        }
    }

    private void direction_manager(float rate)
    {
        if (!player.Alive()) return;
        var direction = player.transform.position - transform.position;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-10f) return;
        var look = Mathf.LookRotation(direction);
        transform.rotation = Quaternion.Slerp(transform.rotation, look, Math.Clamp(rate * Time.deltaTime, 0f, 1f));
    }

    private void ApplyDamageToPlayer()
    {
        if (playerDamage) StartCoroutine(applydamagetoplayer());
    }

    // The attack's own rhythm; it does not touch the target.
    private IEnumerator applydamagetoplayer()
    {
        if (!gameObject.activeInHierarchy) yield break;
        playerDamage = false;
        yield return new WaitForSeconds(2f);
        yield return new WaitForSeconds(3f);
        playerDamage = true;
    }

    // ---- the dino effect ----

    private void DinoParticles()
    {
        if (!isDino || dead || (animator.Alive() && animator.GetBool("die"))) return;
        StartCoroutine(dinoparticleswait());
    }

    private IEnumerator dinoparticleswait()
    {
        if (waitStart is null || waitStart.Seconds != startWait) waitStart = new WaitForSeconds(startWait);
        if (waitLife is null || waitLife.Seconds != life) waitLife = new WaitForSeconds(life);
        yield return waitStart;
        if (dinoParticles.Alive()) dinoParticles.SetActive(true);
        yield return waitLife;
        if (dinoParticles.Alive()) dinoParticles.SetActive(false);
        if (dis <= attackRadius) DinoParticles();
    }

    // ---- hits and death ----

    /// <summary>
    /// One hit on the creature: it counts when the target is within <see cref="damageRange"/>,
    /// its animator's "Mode" is 1001 or 1002 and the hit gate is open. A dead creature takes no more hits.
    /// </summary>
    public void DamageApply()
    {
        if (dead || !health.Alive()) return;
        if (!(dis <= damageRange) || !TargetSwinging() || !applyDamage) return;
        applyDamage = false;
        StartCoroutine(applydamagebool_controller());
        health.value -= damage;
        if (health.value <= 0f)
        {
            Kill();
            StartCoroutine(ddestroy());
        }
    }

    private bool TargetSwinging()
    {
        if (!targetAnimator.Alive()) return false;
        int mode = targetAnimator.GetInteger(ModeParameter);
        return mode == 1001 || mode == 1002;
    }

    private IEnumerator applydamagebool_controller()
    {
        yield return new WaitForSeconds(HitGateSeconds);
        applyDamage = true;
    }

    private void Kill()
    {
        dead = true;
        scriptCalled = false;
        SetBool("run", false);
        SetBool("attack", false);
        SetBool("die", true);
        dinoManage = false;
        if (health.Alive()) health.gameObject.SetActive(false);
        if (rb.Alive()) rb.constraints = RigidbodyConstraints.FreezeAll;
        // A follow tick still pending ends the follow at once.
        attackRadius = 1000f;
        if (bloodParticles.Alive()) bloodParticles.SetActive(true);
    }

    // Real time: a paused game still sees the body go and the reward paid.
    private IEnumerator ddestroy()
    {
        if (au.Alive()) au.Play();
        yield return new WaitForSecondsRealtime(RewardDelay);
        Add_coins(killReward);
        yield return new WaitForSecondsRealtime(RemoveDelay);
        if (au.Alive()) au.Stop();
        StopAllCoroutines();
        Destroy(gameObject);
    }

    private static void Add_coins(int amount) => Prefs.SetInt(CoinsKey, Prefs.GetInt(CoinsKey, 0) + amount);

    /// <summary>Dies without a sound, a reward or a removal; the body is hidden <see cref="HideDelay"/> s later.</summary>
    public void Die()
    {
        Kill();
        if (dinoParticles.Alive()) dinoParticles.SetActive(false);
        Invoke(nameof(Hide), HideDelay);
    }

    private void Hide()
    {
        gameObject.SetActive(false);
        CancelInvoke(nameof(Hide));
    }

    /// <summary>The creature has won: it lets go of its target and stops for good.</summary>
    public void Win()
    {
        player = null;
        targetAnimator = null;
        SetBool("attack", false);
        if (dinoParticles.Alive()) dinoParticles.SetActive(false);
        StopAllCoroutines();
        scriptCalled = false;
        dinoManage = false;
    }

    /// <summary>Shows a new power figure and plays the creature's sound; a negative power changes nothing.</summary>
    public void UpdatePwer(int power)
    {
        if (power < 0) return;
        BossPower = power;
        if (powerTxt.Alive()) powerTxt.text = power.ToString(CultureInfo.InvariantCulture);
        var source = au.Alive() ? au : GetComponent<AudioSource>();
        if (source.Alive()) source.Play();
    }

    private void SetBool(string parameter, bool value)
    {
        if (animator.Alive()) animator.SetBool(parameter, value);
    }
}
