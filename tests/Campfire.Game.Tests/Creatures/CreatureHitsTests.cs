using System.Globalization;
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>
/// The player's weapon on each kind of creature: every accepted hit lowers its health and its bar
/// and shuts its hit gate, hits inside the gate change nothing, the hit its health gives kills it,
/// and its body then goes the way of its kind (rolled and turned to meat, gone at once leaving meat,
/// or lying where it fell).
/// </summary>
public class CreatureHitsTests
{
    public enum Kind { DayWolf, CaveWolf, Rabbit, NightEnemy }

    /// <summary>What a killed creature leaves.</summary>
    public enum Remains { MeatWhenRemoved, MeatAtOnce, Nothing }

    private const float Never = float.PositiveInfinity;

    public static TheoryData<Kind, int, int, int, float, float, Remains> Kinds => new()
    {
        // kind, health, cut, hits that kill, gate (s), body removed (s after death), remains
        { Kind.DayWolf, 100, 25, 4, 0.75f, 5f, Remains.MeatWhenRemoved },
        { Kind.CaveWolf, 100, 35, 3, 0.75f, 3.5f, Remains.MeatWhenRemoved },
        { Kind.Rabbit, 100, 40, 3, 0.75f, 2f, Remains.MeatAtOnce },
        { Kind.Rabbit, 120, 40, 3, 0.75f, 2f, Remains.MeatAtOnce },
        { Kind.Rabbit, 121, 40, 4, 0.75f, 2f, Remains.MeatAtOnce },
        { Kind.NightEnemy, 60, 10, 6, 1.5f, Never, Remains.Nothing },
        { Kind.NightEnemy, 55, 10, 6, 1.5f, Never, Remains.Nothing },
        { Kind.NightEnemy, 25, 10, 3, 1.5f, Never, Remains.Nothing },
        { Kind.NightEnemy, 10, 10, 1, 1.5f, Never, Remains.Nothing },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AcceptedHitsWearItDownThroughItsGateAndTheLastLeavesItsBodyToItsKind(Kind kind, int maxHealth, int cut,
        int hitsToKill, float gate, float removedAfter, Remains remains)
    {
        using var w = new CreatureWorld();
        w.PlacePlayer(new Vector3(-45f, 0f, -45f));
        var c = Creature.Spawn(w, kind, new Vector3(20f, 0f, 20f));
        w.Run(() => c.SetMaxHealth(maxHealth));
        w.Advance(5f); // about its business: roaming, on a trip, or on its way to the player

        for (int hit = 1; hit < hitsToKill; hit++)
        {
            int left = maxHealth - cut * hit;
            w.Run(() => c.Hit(cut));
            Assert.Equal(left, c.Health);
            Assert.Equal(left / (float)maxHealth, c.Fill, 4);
            Assert.True(c.Body.enabled, $"alive after hit {hit}");
            Assert.Empty(w.Meat());
            c.AssertHurt(w, hit);

            // Inside the gate, early, midway and late: nothing at all, and no show of a hurt renewed.
            float accepted = w.Time;
            foreach (float since in new[] { 0.3f, gate * 0.65f, gate - 0.05f })
            {
                w.Advance(accepted + since - w.Time);
                w.Run(() => c.Hit(cut));
                Assert.Equal(left, c.Health);
                c.AssertUnhurt(w, since);
            }
            w.Advance(accepted + gate + 0.05f - w.Time); // open again for the next hit
        }

        int dead = maxHealth - cut * hitsToKill;
        w.Run(() => c.Hit(cut));
        var lying = c.Body.transform.position;
        float died = w.Time;
        Assert.Equal(dead, c.Health);
        Assert.Equal(0f, c.Fill);
        Assert.False(c.Body.enabled, "a dead creature takes no more steps");
        c.AssertFallen(w, dead);
        if (remains == Remains.MeatAtOnce)
        {
            // In the frame it dies, where it stood.
            var meat = Assert.Single(w.Meat());
            Assert.Equal(lying, meat.transform.position);
            Assert.Equal(Quaternion.Identity, meat.transform.rotation);
        }
        else
        {
            Assert.Empty(w.Meat());
        }

        // Any later hit on a body still in the world does nothing, once every gate is open again.
        w.Advance(died + 1.6f - w.Time);
        if (c.Body.gameObject.activeInHierarchy)
        {
            w.Run(() => c.Hit(cut));
            Assert.Equal(dead, c.Health);
        }
        c.AssertLying(w, lying);

        if (float.IsPositiveInfinity(removedAfter))
        {
            w.Advance(6f);
            Assert.True(c.Body.gameObject.Alive(), "it lies where it fell until something else clears it");
            Assert.True(Vector3.Distance(lying, c.Body.transform.position) < 0.05f);
            Assert.Empty(w.Meat());
            return;
        }
        w.Advance(died + removedAfter - 0.1f - w.Time);
        Assert.True(c.Body.gameObject.Alive());
        Assert.Equal(remains == Remains.MeatAtOnce ? 1 : 0, w.Meat().Length);
        w.Advance(0.2f);
        Assert.False(c.Body.gameObject.Alive());
        var dropped = Assert.Single(w.Meat());
        // Where the body lay, unturned; it may settle onto the ground from there.
        Assert.Equal(new Vector2(lying.X, lying.Z), new Vector2(dropped.transform.position.X, dropped.transform.position.Z));
        Assert.InRange(dropped.transform.position.Y - lying.Y, 0f, 0.3f);
        Assert.Equal(Quaternion.Identity, dropped.transform.rotation);
    }

    /// <summary>One creature of a kind, reached through the members its controller shares with the others.</summary>
    private abstract class Creature
    {
        public abstract Component Body { get; }

        public abstract int Health { get; }

        public abstract float Fill { get; }

        public abstract void SetMaxHealth(int value);

        public abstract void Hit(int damage);

        /// <summary>Right after the <paramref name="hit"/>-th accepted hit, which did not kill.</summary>
        public virtual void AssertHurt(CreatureWorld w, int hit)
        {
        }

        /// <summary>Right after a hit inside the gate, <paramref name="sinceHit"/> seconds after the accepted one.</summary>
        public virtual void AssertUnhurt(CreatureWorld w, float sinceHit)
        {
        }

        /// <summary>Right after the killing hit, which left <paramref name="health"/>.</summary>
        public abstract void AssertFallen(CreatureWorld w, int health);

        /// <summary>A moment after death, with the body as it lies.</summary>
        public virtual void AssertLying(CreatureWorld w, Vector3 lying)
        {
        }

        public static Creature Spawn(CreatureWorld w, Kind kind, Vector3 at) => kind switch
        {
            Kind.DayWolf => Wolf.Of(w.SpawnWolf(at)),
            Kind.CaveWolf => Wolf.Of(w.SpawnCaveWolf(at)),
            Kind.Rabbit => new Rabbit(w.SpawnRabbit(at)),
            _ => new NightEnemy(w.SpawnNightEnemy(at)),
        };
    }

    /// <summary>The two wolves are hurt and fall alike; they differ in how long the body lies.</summary>
    private sealed class Wolf(Component body, Func<int> health, Action<int> setMaxHealth, Action<int> damage, Func<bool> isDead,
        Image bar, GameObject model, GameObject hurtModel, GameObject healthUI, ParticleSystem hitParticle,
        ParticleSystem deathParticle, Vector3 deathRoll) : Creature
    {
        public static Wolf Of(WolfController x) => new(x, () => x.currentHealth, v => x.maxHealth = v, x.Damage, () => x.IsDead,
            x.healthImage!, x.wolfModel!, x.wolfDamageModel!, x.healthUI!, x.hitParticle!, x.deathParticle!, WolfController.DeathRoll);

        public static Wolf Of(WolfCaveController x) => new(x, () => x.currentHealth, v => x.maxHealth = v, x.Damage, () => x.IsDead,
            x.healthImage!, x.wolfModel!, x.wolfDamageModel!, x.healthUI!, x.hitParticle!, x.deathParticle!, WolfCaveController.DeathRoll);

        public override Component Body => body;
        public override int Health => health();
        public override float Fill => bar.fillAmount;
        public override void SetMaxHealth(int value) => setMaxHealth(value);
        public override void Hit(int value) => damage(value);

        public override void AssertHurt(CreatureWorld w, int hit)
        {
            Assert.False(model.activeSelf);
            Assert.True(hurtModel.activeSelf);
            Assert.True(hitParticle.isPlaying);
            Assert.Equal(hit, w.SoundStarts(SoundBank.WolfHurt.name));
        }

        public override void AssertUnhurt(CreatureWorld w, float sinceHit)
        {
            Assert.True(model.activeSelf, "the hurt model shows for a quarter of a second, and not again inside the gate");
            Assert.False(hurtModel.activeSelf);
        }

        public override void AssertFallen(CreatureWorld w, int health)
        {
            Assert.True(isDead());
            Assert.False(body.GetComponent<NavMeshAgent>()!.enabled);
            Assert.False(body.GetComponent<Animator>()!.enabled);
            Assert.False(healthUI.activeSelf);
            Assert.True(deathParticle.isPlaying);
            Assert.Equal(1, w.SoundStarts(SoundBank.WolfDeath.name));
        }

        public override void AssertLying(CreatureWorld w, Vector3 lying)
        {
            Assert.True(model.activeSelf, "the dead wolf shows its normal model");
            Assert.False(hurtModel.activeSelf);
            Assert.True(Mathf.Angle(body.transform.rotation, Mathf.Euler(deathRoll)) < 1f, "rolled onto its side");
            Assert.Equal(lying, body.transform.position);
            Assert.Equal(1, w.SoundStarts(SoundBank.WolfDeath.name));
        }
    }

    private sealed class Rabbit(RabbitController rabbit) : Creature
    {
        public override Component Body => rabbit;
        public override int Health => rabbit.currentHealth;
        public override float Fill => rabbit.healthImage!.fillAmount;
        public override void SetMaxHealth(int value) => rabbit.maxHealth = value;
        public override void Hit(int damage) => rabbit.Damage(damage);

        public override void AssertHurt(CreatureWorld w, int hit) => Assert.True(rabbit.gameObject.activeSelf);

        public override void AssertFallen(CreatureWorld w, int health) =>
            Assert.False(rabbit.gameObject.activeSelf, "it vanishes at once");
    }

    private sealed class NightEnemy(EnemyBehavior enemy) : Creature
    {
        /// <summary>How long the flinch of an accepted hit lasts.</summary>
        private const float Flinch = 0.9f;

        private Animator Animator => enemy.GetComponent<Animator>()!;

        public override Component Body => enemy;
        public override int Health => enemy.currentHealth;
        public override float Fill => enemy.healthFiller!.fillAmount;
        public override void SetMaxHealth(int value) => enemy.maxHealth = value;
        public override void Hit(int damage) => enemy.Damage(damage);

        public override void AssertHurt(CreatureWorld w, int hit)
        {
            Assert.True(Animator.GetBool("Hit"));
            Assert.Equal(enemy.currentHealth.ToString(CultureInfo.InvariantCulture), enemy.healthText!.text);
        }

        public override void AssertUnhurt(CreatureWorld w, float sinceHit) =>
            Assert.Equal(sinceHit < Flinch, Animator.GetBool("Hit"));

        public override void AssertFallen(CreatureWorld w, int health)
        {
            Assert.True(Animator.GetBool("Death"));
            // A hit that overshoots shows below zero.
            Assert.Equal(health.ToString(CultureInfo.InvariantCulture), enemy.healthText!.text);
        }

        public override void AssertLying(CreatureWorld w, Vector3 lying)
        {
            Assert.True(Vector3.Distance(lying, enemy.transform.position) < 0.05f);
            Assert.True(enemy.CompareTag(GameTags.Enemy), "its body keeps its tag");
            Assert.True(Animator.GetBool("Death"));
            Assert.Equal("Death", Animator.GetCurrentAnimatorStateInfo(0).name);
            Assert.False(w.LogContains("has no receiver"), "every animation event finds its sound method");
        }
    }
}
