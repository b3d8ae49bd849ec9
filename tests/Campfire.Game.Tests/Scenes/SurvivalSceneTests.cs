/*
 * Checks the survival side of the gameplay scene: manager instances, the night enemy, the lighting
 * and the music setting. Each test owns a GameFixture that loads the scene, and options such as
 * placeNightEnemy and beforeLoad prepare the world ahead of the test's first step. Changes to the
 * clock or the fire go through Run and are followed by Step, as their effect is read after the
 * next frame. The managers are reached through static instance members, so one test also checks
 * that a reload or a new world replaces them.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class SurvivalSceneTests
{
    /// <summary>
    /// Reads the static members at the moment of the call, so the array is a snapshot: it still
    /// refers to the old managers after a reload, which lets the test ask whether they are alive.
    /// </summary>
    private static EngineObject?[] Instances() =>
    [
        FireHandler.instance, DayNightHandler.instance, HungerManager.instance, PlayerHealthManager.instance,
        UIHandler.instance, EnemyManager.instance, SoundsManager.instance, PlayerInteraction.instance,
    ];

    /// <summary>
    /// Compares red, green and blue to four decimals; alpha is not looked at.
    /// </summary>
    private static void AssertNear(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 4);
        Assert.Equal(expected.g, actual.g, 4);
        Assert.Equal(expected.b, actual.b, 4);
    }

    [Fact]
    public void EveryManagerRegistersAnewWithEachLoadAndEachWorld()
    {
        EngineObject?[] first;
        using (var s = new GameFixture())
        {
            first = Instances();
            Assert.All(first, i => Assert.True(i.Alive()));

            s.LoadScene(GameScenes.Gameplay);
            var reloaded = Instances();
            Assert.All(reloaded, i => Assert.True(i.Alive()));
            Assert.All(first, i => Assert.False(i.Alive(), "the old scene's managers went with it"));
            // From here the second load's managers are the ones to follow, as disposing the
            // fixture must end those too.
            first = reloaded;
        }

        // A world that has ended leaves nothing behind for the next one to mistake for its own.
        Assert.All(first, i => Assert.False(i.Alive()));
        using var next = new GameFixture();
        Assert.Same(next.Fire, FireHandler.instance);
        Assert.Same(next.Hub, UIHandler.instance);
        Assert.Same(next.Health, PlayerHealthManager.instance);
    }

    [Fact]
    public void TheNightEnemyTemplateIsATallDarkFigureOnTheCreatureLayer()
    {
        using var s = new GameFixture();
        var template = s.Enemies.enemyPrefab!;
        Assert.True(template.isTemplate);
        Assert.True(template.CompareTag(GameTags.Enemy));
        Assert.Equal(GameLayers.Creature, template.layer);
        Assert.NotNull(template.GetComponent<NavMeshAgent>());
        Assert.NotNull(template.GetComponent<Animator>()!.controller);
        var body = template.GetComponent<CapsuleCollider>()!;
        Assert.False(body.isTrigger);
        Assert.True(body.height > 2.2f, "taller than the player");
        Assert.Null(s.Enemies.enemy1);
        // The template itself carries the Enemy tag, so this shows that the tag search passes
        // templates over.
        Assert.DoesNotContain(s.FindAllWithTag(GameTags.Enemy), go => go.isTemplate);
        Assert.Empty(s.FindAllWithTag(GameTags.Enemy));
    }

    [Fact]
    public void ANightEnemyPlacedBeforeTheStartComesForThePlayer()
    {
        using var s = new GameFixture(placeNightEnemy: true);
        var enemy = s.Enemies.enemy1!.GetComponent<EnemyBehavior>()!;
        Assert.Same(s.World.EnemySpawnPoint, enemy.spawnPoint);
        Assert.Same(s.World.Player.transform, enemy.player);
        Assert.Equal(1, enemy.enemyau!.oneShotCount); // its warning as it appears
        s.Step();
        Assert.Equal("60", enemy.healthText!.text);
        Assert.Equal(1f, enemy.healthFiller!.fillAmount);

        float before = Vector3.Distance(enemy.transform.position, s.World.Player.transform.position);
        s.Advance(5f);
        float after = Vector3.Distance(enemy.transform.position, s.World.Player.transform.position);
        // Five seconds at that speed close 10 m; the range allows 2 m less for a slow start or a
        // detour and 1 m more.
        Assert.InRange(before - after, 8f, 11f); // about its chase speed of 2 m/s
        Assert.True(enemy.GetComponent<Animator>()!.GetBool("Run"));
    }

    [Fact]
    public void AtNightTheClearingDarkensAndTheBurningFireIsItsLight()
    {
        using var s = new GameFixture();
        s.Step();
        AssertNear(LightingBuilder.DayAmbient, RenderSettings.ambientLight);
        s.Run(() => s.Clock.SetTimeOfDay(0.8f));
        s.Step();
        AssertNear(LightingBuilder.NightAmbient, RenderSettings.ambientLight);
        AssertNear(SkyMaterial.NightLook.horizon, RenderSettings.fogColor);
        Assert.True(s.World.Sun.intensity < 0.3f);

        var effects = s.Runtime.GetSystem<EffectsSystem>();
        // With no point light before the fire is fed, the single one found afterwards must come
        // from AddFireStrength.
        Assert.DoesNotContain(effects.Lights, l => l.type == LightType.Point);
        s.Run(s.Fire.AddFireStrength);
        s.Step();
        var fireLight = Assert.Single(effects.Lights, l => l.type == LightType.Point);
        Assert.Same(s.World.FireLight, fireLight);
        Assert.True(fireLight.range > GameplayLayout.SafeAreaRadius * 2f, "the glow reaches past the seats");
    }

    /// <summary>
    /// Of the four cases only a stored integer 0 disables the listener; null writes no key, so the
    /// scene starts as with an untouched store.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData("0", true)] // a text is no music state: not a reason to go silent
    public void MusicSwitchedOffStartsTheSceneSilent(object? musicState, bool listening)
    {
        using var s = new GameFixture(beforeLoad: host =>
        {
            if (musicState is int m) host.Store.SetInt("MusicState", m);
            if (musicState is string text) host.Store.SetString("MusicState", text);
        });
        // The store says once that the key holds a text where a number is read.
        if (musicState is string) s.ExpectLog("'MusicState' holds a text, not an integer");
        Assert.Equal(listening, s.World.Camera.GetComponent<AudioListener>()!.enabled);
        Assert.Same(s.World.Camera, s.Sounds.mainCamera);
    }
}
