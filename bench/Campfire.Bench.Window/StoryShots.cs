using System.Numerics;
using Campfire.Desktop;
using Campfire.Engine;
using Campfire.Game;
using Raylib_cs;

/// <summary>
/// Pictures of the cave mission's road in the real window, staged through the game's public parts
/// as the benchmark stages its own, in a fresh gameplay scene with the tutorial done: the lock with
/// the key button, the gate open, the child standing up in the rescue, the mission-complete panel,
/// a day wolf at biting distance, and the night enemy coming on to the fire.
/// </summary>
internal static class StoryShots
{
    public static void Take(Runtime runtime, GameWindow window, string dir)
    {
        Directory.CreateDirectory(dir);
        string Named(string name) => Path.Combine(dir, $"screenshot-{name}.png");

        Load(runtime, window);
        Do(runtime, _ =>
        {
            foreach (var guard in Component.FindObjectsOfType<WolfCaveController>()) guard.Damage(guard.maxHealth);
        });
        Wait(runtime, window, WolfCaveController.LieSeconds + 1.5f);
        Do(runtime, w =>
        {
            // The key is picked up as a player would: stood before it, looking at it, the pick-up button.
            var key = Component.FindObjectOfType<MissingChildMission>()?.DroppedKey;
            if (key.Alive()) Stand(w, key.transform.position, 1.6f, 0f);
        });
        Wait(runtime, window, 0.3f);
        Do(runtime, w => w.Player.GetComponent<PlayerInteraction>()?.inventoryPickableButton?.onClick.Invoke());
        Wait(runtime, window, 1.5f);

        // A few steps back from the gate and to one side, the crosshair on the lock, the line leading there.
        Do(runtime, w => Stand(w, w.CaveLock.transform.position, 2.6f, 1.2f));
        Wait(runtime, window, 0.5f);
        Shot(window, Named("cave-lock"));

        Do(runtime, w => w.Player.GetComponent<PlayerInteraction>()?.btnKeyCave?.GetComponent<Button>()?.onClick.Invoke());
        Wait(runtime, window, MissionManager.GateSeconds + 0.5f);
        Do(runtime, w => Stand(w, w.CaveGate.transform.position + new Vector3(0f, 1.5f - MissionManager.GateRise, 0f), 6f, 1f));
        Wait(runtime, window, 0.4f);
        Shot(window, Named("cave-gate-open"));

        // Inside: the chest, then the area by the child, who stands up and waves.
        Do(runtime, w => w.Controller.Teleport(w.ChestSpot.position - new Vector3(0f, 0f, 1.1f)));
        Wait(runtime, window, ChestOpner.DialogDelay + 0.5f);
        Do(runtime, w => w.Controller.Teleport(w.DialogStandPoint.position));
        Wait(runtime, window, DialogTrigger.FirstLineDelay + 2f);
        Do(runtime, w => w.Camera.transform.localRotation = Mathf.Euler(12f, 0f, 0f));
        Wait(runtime, window, 0.1f);
        Shot(window, Named("cave-child"));
        Wait(runtime, window, 2f * DialogTrigger.LineSeconds - 2f);
        Shot(window, Named("mission-complete"));

        // A day wolf come to bite, by day in the open camp, the crosshair on it.
        Load(runtime, window);
        Do(runtime, w =>
        {
            DayNightHandler.instance?.SetTimeOfDay(0.35f);
            var spot = new Vector3(-2f, 0f, 8f);
            w.Controller.Teleport(spot);
            w.Player.transform.rotation = Quaternion.Identity;
            if (EnemyManager.instance?.wolfPrefab is { } wolf)
            {
                var at = spot + new Vector3(0f, 0f, 2.1f);
                at.Y = Runtime.Current.PhysicsWorld.GroundHeight(at.X, at.Z);
                Component.Instantiate(wolf, at, Mathf.LookRotation(-Vector3.UnitZ));
            }
        });
        Wait(runtime, window, 1.2f);
        Do(runtime, w =>
        {
            var wolf = Component.FindObjectOfType<WolfController>();
            if (wolf.Alive()) Look(w, wolf.transform.position + new Vector3(0f, 0.75f, 0f));
        });
        Wait(runtime, window, 0.1f);
        Shot(window, Named("wolf-bite"));

        // Night at the fire, its enemy coming on from beyond it: still, the player, and so the sky and
        // most of the clearing; moving, the enemy and the sparks.
        Load(runtime, window);
        Do(runtime, w =>
        {
            DayNightHandler.instance?.SetTimeOfDay(0.85f);
            if (FireHandler.instance is { } fire) fire.fireStrength = 90;
            w.Controller.Teleport(new Vector3(0f, 0f, -3.2f));
            w.Player.transform.rotation = Quaternion.Identity;
            var at = new Vector3(2.5f, 0f, 9f);
            EnemyManager.instance?.PlaceEnemy(at with { Y = Runtime.Current.PhysicsWorld.GroundHeight(at.X, at.Z) });
        });
        Wait(runtime, window, 3f);
        Shot(window, Named("night-enemy"));
    }

    private static void Load(Runtime runtime, GameWindow window)
    {
        runtime.Run(() =>
        {
            // The tutorial is behind the player, so none of its cues stands in the pictures.
            runtime.Store.SetInt("axeequipedflayer", 4);
            SceneManager.LoadScene(GameScenes.Gameplay);
        });
        for (int i = 0; i < 30; i++) window.Frame();
    }

    private static void Do(Runtime runtime, Action<GameplayWorld> stage) => runtime.Run(() =>
    {
        if (GameScenes.GameplaySceneOf(runtime)?.World is { } world) stage(world);
    });

    /// <summary>The player <paramref name="back"/> metres before a point on the camp's side and <paramref name="sideways"/> to its right, looking at it.</summary>
    private static void Stand(GameplayWorld w, Vector3 point, float back, float sideways)
    {
        w.Controller.Teleport(point + new Vector3(sideways, 0f, -back));
        Look(w, point);
    }

    /// <summary>Turns the body and tilts the view so the crosshair is on a point.</summary>
    private static void Look(GameplayWorld w, Vector3 point)
    {
        var eye = w.Player.transform.position + new Vector3(0f, w.Controller.eyeHeight, 0f);
        var to = point - eye;
        w.Player.transform.rotation = Mathf.LookRotation(Vector3.Normalize(to.Flat()));
        float pitch = MathF.Atan2(to.Y, to.Flat().Length()) * Mathf.Rad2Deg;
        w.Camera.transform.localRotation = Mathf.Euler(-pitch, 0f, 0f);
    }

    /// <summary>Runs frames until this much game time has passed.</summary>
    private static void Wait(Runtime runtime, GameWindow window, float seconds)
    {
        double until = runtime.Clock.timeAsDouble + seconds;
        while (runtime.Clock.timeAsDouble < until && window.Frame()) { }
    }

    private static void Shot(GameWindow window, string path)
    {
        window.Frame();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }
}
