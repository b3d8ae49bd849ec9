/*
 * Exercises the melee creature Attacker_general in a simulated world: turning, attacking,
 * following, taking hits, dying and paying coins. Build places a target and then a creature with
 * known tuning, runs one step and returns a Melee record, through which a test moves the target,
 * delivers hits and reads positions. Each test then advances the world's clock and checks animator
 * flags, the health slider, the effects or the coin store. The flags are meaningful as soon as
 * Build returns, because its step has already let the creature make its first decision.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class MeleeCreatureTests
{
    /// <summary>
    /// Build tunes the creature with these values and the assertions compute from them, so a change
    /// moves both. Their order matters: DamageRange must stay above AttackRadius, since one row
    /// lands a hit at exactly 3 from a creature that has not attacked, and GiveUpRange must exceed
    /// the distances at which following is expected.
    /// </summary>
    private const float AttackRadius = 2f;
    private const int FollowRange = 12;
    private const float GiveUpRange = 20f;
    private const int FollowSpeed = 6;
    private const float DamageRange = 3f;
    private const int KillReward = 25;

    /// <summary>
    /// Handles to one built creature and its surroundings. Without a target, target and
    /// targetAnimator are null, so PlaceTarget, Distance, SetMode and AngleOff must not be used;
    /// Position and Hit still work.
    /// </summary>
    private sealed record Melee(ExtrasWorld w, Attacker_general creature, GameObject? target, Animator animator,
        Animator? targetAnimator, Slider health, GameObject blood, GameObject dino, Rigidbody body)
    {
        public Vector3 Position => creature.transform.position;

        /// <summary>The target at <paramref name="distance"/> in front of the creature's start (along +Z from it).</summary>
        public void PlaceTarget(float distance) => w.Run(() => target!.transform.position = new Vector3(0f, 0f, distance));

        public float Distance => Vector3.Distance(Position, target!.transform.position);

        public void SetMode(int mode) => w.Run(() => targetAnimator!.SetInteger("Mode", mode));

        /// <summary>
        /// Returns the slider value after the attempt, not whether it counted: a refused hit shows
        /// as an unchanged number, for example 60 again after an earlier hit took 100 to 60.
        /// </summary>
        public float Hit()
        {
            w.Run(creature.DamageApply);
            return health.value;
        }

        /// <summary>Degrees between where the creature looks and where its target stands.</summary>
        public float AngleOff()
        {
            // Height is dropped from both directions, so the angle measures only the turn about
            // the vertical axis.
            var to = target!.transform.position - Position;
            to.Y = 0f;
            return Mathf.Angle(creature.transform.forward.Flat(), to);
        }
    }

    /// <summary>
    /// A creature at the origin facing away from its target (−Z), the target <paramref name="distance"/>
    /// ahead along +Z, with an attack mode the hits count under.
    /// </summary>
    private static Melee Build(ExtrasWorld w, float distance, bool withTarget = true, Action<Attacker_general>? tune = null)
    {
        GameObject? target = null;
        Animator? targetAnimator = null;
        if (withTarget)
        {
            // The target is built before the creature because the creature finds it by tag and
            // logs a message when there is none.
            target = w.Build("Target", go => targetAnimator = ExtrasWorld.AddAnimator(go),
                new Vector3(0f, 0f, distance), Attacker_general.TargetTag);
            w.Run(() => targetAnimator!.SetInteger("Mode", 1001));
        }
        var health = w.HealthBar("Health");
        var blood = w.Effect("Blood");
        var dino = w.Effect("Dino");
        Attacker_general creature = null!;
        Animator animator = null!;
        Rigidbody body = null!;
        w.Build("Creature", go =>
        {
            go.transform.rotation = Mathf.Euler(0f, 180f, 0f);
            animator = ExtrasWorld.AddAnimator(go, "attack", "run", "die");
            body = go.AddComponent<Rigidbody>();
            // Kinematic, so gravity does not move the creature; exact position checks, and the
            // height of -299.9 that must not remove it, depend on this.
            body.isKinematic = true;
            var au = go.AddComponent<AudioSource>();
            // Kept from starting by itself, so that isPlaying can later show that UpdatePwer
            // started the sound.
            au.playOnAwake = false;
            au.clip = AudioClip.Silent("death", 0.5f);
            creature = go.AddComponent<Attacker_general>();
            creature.attackRadius = AttackRadius;
            creature.attackRadiusBack = GiveUpRange;
            creature.followRange = FollowRange;
            creature.followSpeed = FollowSpeed;
            creature.lookToward = 4;
            creature.looktowardrange = 15f;
            creature.damage = 40;
            creature.damageRange = DamageRange;
            creature.killReward = KillReward;
            creature.health = health;
            creature.bloodParticles = blood;
            creature.dinoParticles = dino;
            // Runs after the defaults, so a test's own values win, and before the first step, so
            // the creature acts on them from the start.
            tune?.Invoke(creature);
        });
        w.Step();
        return new Melee(w, creature, target, animator, targetAnimator, health, blood, dino, body);
    }

    /// <summary>
    /// Reads as a state: (true, false) is attacking, (false, true) following, and (false, false)
    /// neither, whether idle, dead or after winning.
    /// </summary>
    private static (bool attack, bool run) Bools(Melee m) => (m.animator.GetBool("attack"), m.animator.GetBool("run"));

    /// <summary>
    /// The rows straddle the turning range of 15. At 8 the target is also inside the follow range
    /// of 12, yet the creature stays at the origin because it has not attacked yet.
    /// </summary>
    [Theory]
    [InlineData(8f, true)]   // within turning range (and follow range): turned toward, never approached
    [InlineData(14.9f, true)]
    [InlineData(15.5f, false)]
    public void BeforeItsFirstAttackItOnlyTurnsTowardANearTarget(float distance, bool turns)
    {
        using var w = new ExtrasWorld();
        var m = Build(w, distance);
        float before = m.AngleOff();
        w.Advance(3f);
        Assert.Equal(Vector3.Zero, m.Position);
        Assert.Equal((false, false), Bools(m));
        if (turns) Assert.True(m.AngleOff() < before - 30f, $"still {m.AngleOff()}° off");
        else Assert.Equal(before, m.AngleOff(), 3);
    }

    [Fact]
    public void ItAttacksFollowsAtItsSpeedEveryTenthOfASecondAndAttacksAgainOnArrival()
    {
        using var w = new ExtrasWorld();
        var m = Build(w, 1.5f);
        Assert.Equal((true, false), Bools(m));

        // One unit outside the attack radius is enough to turn the attack into a follow within a
        // single step.
        m.PlaceTarget(AttackRadius + 1f);
        w.Step();
        Assert.Equal((false, true), Bools(m));

        m.PlaceTarget(8f);
        w.Advance(1f);
        // Ten follow ticks of followSpeed × frame time each.
        float moved = m.Position.Z;
        // One tick of slack either way, since the second measured may begin or end close to a
        // tick.
        Assert.InRange(moved, 9 * FollowSpeed * ExtrasWorld.Frame, 11 * FollowSpeed * ExtrasWorld.Frame);
        Assert.Equal(0f, m.Position.X, 4);

        w.Advance(10f);
        Assert.Equal((true, false), Bools(m));
        // The creature stops at the first tick that brings it within the radius, so it can be
        // inside by at most one tick's travel, FollowSpeed × Frame.
        Assert.InRange(m.Distance, AttackRadius - FollowSpeed * ExtrasWorld.Frame, AttackRadius);
        var arrived = m.Position;
        w.Advance(2f);
        Assert.Equal(arrived, m.Position);
    }

    [Fact]
    public void BeyondTheGiveUpRangeItStandsAndFollowsAgainWhenTheTargetComesBack()
    {
        using var w = new ExtrasWorld();
        var m = Build(w, 1.5f);
        m.PlaceTarget(5f);
        w.Step();
        Assert.Equal((false, true), Bools(m));

        // The creature has barely left the origin, so 25 leaves it more than the give-up range of
        // 20 away.
        m.PlaceTarget(GiveUpRange + 5f);
        w.Step();
        Assert.Equal((false, false), Bools(m));
        var stood = m.Position;
        w.Advance(2f);
        Assert.Equal(stood, m.Position);

        // PlaceTarget measures from the origin, not from the creature, so its present Z is added
        // to put the target 6 ahead of it.
        m.PlaceTarget(stood.Z + 6f);
        w.Step();
        Assert.Equal((false, true), Bools(m));
        w.Advance(1f);
        Assert.True(m.Position.Z > stood.Z + 0.5f);
    }

    /// <summary>
    /// A hit needs a mode above 1000 and a distance of at most DamageRange, the limit included. The
    /// creature need not be attacking: at 3 it is outside its attack radius of 2 and the hit still
    /// counts.
    /// </summary>
    [Theory]
    [InlineData(1001, 1.5f, true)]
    [InlineData(1002, DamageRange, true)]
    [InlineData(1000, 1.5f, false)]
    [InlineData(0, 1.5f, false)]
    [InlineData(1001, DamageRange + 0.5f, false)]
    public void AHitCountsOnlyWithinRangeWhileTheTargetSwings(int mode, float distance, bool counts)
    {
        using var w = new ExtrasWorld();
        var m = Build(w, distance);
        m.SetMode(mode);
        Assert.Equal(counts ? 60f : 100f, m.Hit());
    }

    [Fact]
    public void AfterAnAcceptedHitTheNextCountsOnlyOneAndAHalfSecondsLater()
    {
        using var w = new ExtrasWorld();
        var m = Build(w, 1.5f);
        Assert.Equal(60f, m.Hit());
        w.Advance(1f);
        // Refused at 1 s. It must not restart the wait either: the next hit comes only 0.6 s after
        // this one, but 1.6 s after the accepted one, and takes 60 to 20.
        Assert.Equal(60f, m.Hit());
        w.Advance(0.6f);
        Assert.Equal(20f, m.Hit());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the removal and the reward run in real time
    public void TheThirdHitKillsThenCoinsArePaidAfterTwoPointTwoSecondsAndTheBodyGoesAtThreePointSeven(float timeScale)
    {
        using var w = new ExtrasWorld();
        w.Store.SetInt(Attacker_general.CoinsKey, 5);
        var m = Build(w, 1.5f);
        m.Hit();
        w.Advance(1.6f);
        m.Hit();
        w.Advance(1.6f);
        // The health goes 100, 60, 20 and then 0, as the last 40 exceeds what is left and the bar
        // stops at zero.
        Assert.Equal(0f, m.Hit());
        // Changed only after the kill, so both rows die in the same way and just the reward and
        // the removal run under the new scale.
        w.SetTimeScale(timeScale);

        Assert.True(m.animator.GetBool("die"));
        Assert.Equal((false, false), Bools(m));
        Assert.False(m.health.gameObject.activeSelf);
        Assert.True(m.blood.activeSelf);
        Assert.Equal(RigidbodyConstraints.FreezeAll, m.body.constraints);

        w.Advance(2.1f);
        // The checks bracket each moment: 2.1 s and 2.3 s around the payment at 2.2, then 3.6 s
        // and 3.8 s around the removal at 3.7. The coins go from 5 to 30.
        Assert.Equal(5, w.Store.GetInt(Attacker_general.CoinsKey));
        w.Advance(0.2f);
        Assert.Equal(5 + KillReward, w.Store.GetInt(Attacker_general.CoinsKey));
        w.Advance(1.3f); // 3.6 s
        Assert.False(ExtrasWorld.Gone(m.creature));
        w.Advance(0.2f);
        Assert.True(ExtrasWorld.Gone(m.creature));
        Assert.False(w.Store.HasKey("coin"));
    }

    [Fact]
    public void ADeadCreatureTakesNoMoreHitsAndPaysOnce()
    {
        using var w = new ExtrasWorld();
        // One hit empties the full bar of 100, so death comes at once and every later hit strikes
        // a dead creature.
        var m = Build(w, 1.5f, tune: c => c.damage = 100);
        m.Hit();
        Assert.True(m.creature.IsDead);
        // A second death sequence started now would reach its reward before the first removes the body.
        w.Run(() => m.creature.applyDamage = true);
        m.Hit();
        w.Advance(1.6f);
        // By now the hit gate would have reopened by itself. A payment started here would fall due
        // at 3.8 s, after the body is gone, which is why the forced hit above is the one that
        // could expose a double reward.
        m.Hit();
        w.Advance(3f);
        Assert.True(ExtrasWorld.Gone(m.creature));
        Assert.Equal(KillReward, w.Store.GetInt(Attacker_general.CoinsKey));
    }

    [Theory]
    [InlineData(-300f, true)]
    [InlineData(-299.9f, false)]
    public void ACreatureThatFallsOutOfTheWorldRemovesItself(float height, bool removed)
    {
        using var w = new ExtrasWorld();
        // At 30 the target is beyond the turning, follow and give-up ranges, so only the height is
        // in play.
        var m = Build(w, 30f);
        w.Run(() => m.creature.transform.position = new Vector3(0f, height, 0f));
        w.Step(2);
        Assert.Equal(removed, ExtrasWorld.Gone(m.creature));
    }

    [Fact]
    public void WithoutATargetItSaysSoOnceAndStandsIdle()
    {
        using var w = new ExtrasWorld();
        // Registered before Build, because the creature may already log the message during Build's
        // step.
        w.ExpectLog("no object tagged \"Animal\"");
        var m = Build(w, 0f, withTarget: false);
        var facing = m.creature.transform.rotation;
        w.Advance(2f);
        Assert.Equal(1, w.LogCount("no object tagged \"Animal\""));
        Assert.Equal(Vector3.Zero, m.Position);
        Assert.Equal(facing, m.creature.transform.rotation);
        Assert.Equal((false, false), Bools(m));
        // With no target to measure against, a hit is ignored rather than failing, and the bar
        // stays full.
        Assert.Equal(100f, m.Hit());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADinoCyclesItsEffectWhileItAttacks(bool isDino)
    {
        using var w = new ExtrasWorld();
        var m = Build(w, 1.5f, tune: c =>
        {
            c.isDino = isDino;
            c.startWait = 0.5f;
            c.life = 1f;
        });
        // Shown 0.5 s after the attack began, for 1 s, then again after another 0.5 s.
        var expected = new (float at, bool shown)[] { (0.4f, false), (0.6f, true), (1.4f, true), (1.6f, false), (2.1f, true) };
        float now = 0f;
        foreach (var (at, shown) in expected)
        {
            w.Advance(at - now);
            now = at;
            // A dino must match the expected state at each sample, while any other creature must
            // keep the effect hidden throughout.
            Assert.True(isDino && shown == m.dino.activeSelf || !isDino && !m.dino.activeSelf, $"at {at} s");
        }
    }

    [Fact]
    public void DieStopsTheCreatureWithoutRewardAndHidesItTenSecondsLater()
    {
        using var w = new ExtrasWorld();
        var m = Build(w, 1.5f);
        w.Run(m.creature.Die);
        Assert.True(m.animator.GetBool("die"));
        Assert.True(m.blood.activeSelf);
        // The target is in range and swinging, so this hit would count if Die had not ended the
        // creature's part.
        Assert.Equal(100f, m.Hit());
        w.Advance(9.9f);
        Assert.True(m.creature.gameObject.activeSelf);
        w.Advance(0.2f);
        Assert.False(m.creature.gameObject.activeSelf);
        // Unlike a death by hits, Die only deactivates the object; it still exists, and no coin
        // entry is ever written.
        Assert.False(ExtrasWorld.Gone(m.creature));
        Assert.False(w.Store.HasKey(Attacker_general.CoinsKey));
    }

    [Fact]
    public void AfterWinningItNeitherAttacksNorFollows()
    {
        using var w = new ExtrasWorld();
        var m = Build(w, 1.5f);
        m.PlaceTarget(6f);
        w.Step(); // a follow is under way
        // Win has to halt a follow already in progress, not merely prevent a new one, so the
        // position is taken right after it and must not change.
        w.Run(m.creature.Win);
        var at = m.Position;
        w.Advance(2f);
        Assert.Equal(at, m.Position);
        Assert.Equal((false, false), Bools(m));
    }

    [Fact]
    public void UpdatePwerShowsANewPowerAndIgnoresANegativeOne()
    {
        using var w = new ExtrasWorld();
        var canvas = w.Canvas();
        var text = w.Run(() => WidgetFactory.CreateText(canvas, "Power", "", 30, Place.Fill));
        var m = Build(w, 30f, tune: c => c.powerTxt = text);
        w.Run(() => m.creature.UpdatePwer(1250));
        Assert.Equal(1250, m.creature.BossPower);
        Assert.Equal("1250", text.text);
        Assert.True(m.creature.GetComponent<AudioSource>()!.isPlaying);
        // A negative power leaves both the stored value and the text as they were.
        w.Run(() => m.creature.UpdatePwer(-1));
        Assert.Equal(1250, m.creature.BossPower);
        Assert.Equal("1250", text.text);
    }
}
