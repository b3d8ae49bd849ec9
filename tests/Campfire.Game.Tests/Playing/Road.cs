using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests.Playing;

/// <summary>
/// The stretches of the game's road, played by a <see cref="Player"/> as a new player would, each
/// checking what the screen says along the way. A scenario strings them together.
/// </summary>
internal static class Road
{
    /// <summary>A fresh install: an empty store, the game started at its first scene, at the window.</summary>
    /// <param name="store">The store of an earlier run, for the game started again; null for a fresh install.</param>
    public static (GameFixture fixture, Player player) Start(string pace, KeyValueStore? store = null)
    {
        var f = new GameFixture(scene: null, tutorialStep: null, options: store is null ? null : new HeadlessHostOptions { Store = store });
        var p = new Player(f, pace);
        f.LoadScene(0);
        p.Frame();
        return (f, p);
    }

    /// <summary>
    /// The consent (OK), the loading screen, the daily reward (claimed), Play, the weapon and avatar
    /// screens, the loading screen. Returns when the game scene showed, on the player's clock.
    /// </summary>
    public static double ToGameplay(Player p)
    {
        ToTheDailyReward(p);
        Claim(p);
        return Play(p);
    }

    /// <summary>The consent (OK) and the loading screen, to the menu with today's reward over it.</summary>
    public static void ToTheDailyReward(Player p)
    {
        p.WaitForText("Your privacy");
        p.Click("OK");
        AfterTheLoadingScreen(p, () => p.See.Reads("Daily Reward"), "the menu with today's reward");
    }

    /// <summary>The loading screen holds seven seconds, then what comes after it shows; returns when it did.</summary>
    public static double AfterTheLoadingScreen(Player p, Func<bool> next, string what)
    {
        p.WaitForText("Loading...", 2);
        double shown = p.Clock;
        p.WaitFor(next, 12, what);
        double after = p.Clock - shown;
        if (after < 6.8) p.Fail($"saw {what} {after:0.0} s after the loading screen, not 7 s");
        return p.Clock;
    }

    /// <summary>Takes today's login reward with its Claim button and waits for the panel to go.</summary>
    public static void Claim(Player p)
    {
        p.Click("Claim");
        p.WaitForTextGone("Daily Reward", 5);
        if (p.See.TextOf("CoinText") != "100") p.Fail("does not read the 100 coins of the first day's reward in the menu's coin counter");
    }

    /// <summary>
    /// From the main menu: Play, a weapon, survival mode, an avatar, and the loading screen into the
    /// game. Returns when the game scene showed, on the player's clock.
    /// </summary>
    public static double Play(Player p)
    {
        p.Click("Play");
        p.WaitForText("Choose Your Weapon", 3);
        // The first visit shows every weapon in turn before its buttons come.
        p.WaitFor(() => p.Offers("Select"), 20, "the weapon screen's Select button");
        p.Click("Select");
        p.WaitForText("Choose a Mode", 10);
        p.Click("Survival");
        p.WaitForText("Choose Your Avatar", 3);
        p.WaitFor(() => p.Offers("Play"), 10, "the avatar screen's Play button");
        p.Click("Play");
        return AfterTheLoadingScreen(p, () => p.See.Crosshair is not null, "the game's crosshair");
    }

    // ---- the keys the game teaches on its buttons' caps ----

    public const Key EquipKey = ControlButtons.EquipKey, CutKey = ControlButtons.CutKey, PickUpKey = ControlButtons.PickUpKey,
        WoodKey = ControlButtons.WoodKey, CaveKeyKey = ControlButtons.KeyCaveKey, PauseKey = ControlButtons.PauseKey;

    // ---- the first-play tutorial ----

    /// <summary>The tutorial's steps as a new player meets them, each objective checked as it appears.</summary>
    public static void Tutorial(Player p)
    {
        FellTheFirstTree(p);
        GatherAndGoToTheFire(p);
        FeedFireEndingTheTutorial(p);
    }

    /// <summary>Steps 0 to 2: the weapon in hand, the first tree along the guide line, chopped down.</summary>
    public static void FellTheFirstTree(Player p)
    {
        EquipFirst(p);
        Chop(p, ToTheFirstTree(p));
        p.WaitForText("Collect all wood logs and eat the apples", 3);
    }

    /// <summary>Step 0: the weapon in hand, and the next objective.</summary>
    public static void EquipFirst(Player p)
    {
        p.PressShown(EquipKey, "equipping the weapon");
        p.WaitForText("Follow the arrows and approach the tree", 2);
    }

    /// <summary>Step 1: along the guide line to the tree at its end, and the crosshair on it.</summary>
    public static Thing ToTheFirstTree(Player p)
    {
        var end = p.FollowGuideLine(stopAt: 2.2f);
        var tree = p.Spot("Tree", t => Flat(t.Centre(p.See), end) < 2f) ?? p.Find("Tree", t => Flat(t.Centre(p.See), end) < 2f);
        p.WalkTo(tree, 1.9f);
        p.AimAt(tree, crosshair: Color.yellow);
        p.WaitForText("Now, Chop Down the Tree", 2);
        return tree;
    }

    /// <summary>Step 2 to 3: the drops gathered until the fire is the objective, and the guide line to it.</summary>
    public static void GatherAndGoToTheFire(Player p)
    {
        p.WaitForText("Collect all wood logs and eat the apples", 3);
        Gather(p, until: () => p.See.Reads("Go to fireplace and throw wood log to light it"));
        p.WaitForText("Go to fireplace and throw wood log to light it", 2);
        p.FollowGuideLine(stopAt: 2.5f);
    }

    /// <summary>Step 3 to 4: a log on the fire; the tutorial-complete panel follows 3 s later.</summary>
    public static void FeedFireEndingTheTutorial(Player p)
    {
        double fed = FeedFire(p);
        p.WaitForText("Tutorial complete!", 4);
        double after = p.Clock - fed;
        if (after < 2.9) p.Fail($"saw the tutorial-complete panel {after:0.0} s after the log went on the fire, not 3 s");
    }

    /// <summary>
    /// The tutorial from the step a restarted visit starts at: only that step's own cues show, and
    /// the tutorial still ends in its complete panel.
    /// </summary>
    public static void FinishTutorialFrom(Player p, int step)
    {
        if (p.See.Reads("Press to Equip Your Weapon and Get Ready") || p.See.Reads("CHOP TREES AND PUT ON FIRE TO SURVIVE IN JUNGLE"))
            p.Fail($"sees the first-play cues again in a visit that starts at step {step}");
        if (step <= 2)
        {
            p.PressShown(EquipKey, "taking the weapon in hand");
            var tree = p.Find("Tree", within: 30f);
            p.WalkTo(tree, 1.9f);
            p.AimAt(tree, crosshair: Color.yellow);
            if (step == 1) p.WaitForText("Now, Chop Down the Tree", 2);
            Chop(p, tree);
            GatherAndGoToTheFire(p);
        }
        else
        {
            p.Wait(1);
            if (p.See.GuideLineEnd is not null) p.Fail("sees the guide line in a visit that starts at step 3");
        }
        FeedFireEndingTheTutorial(p);
    }

    // ---- pause, restart, home ----

    /// <summary>Esc pauses; the pause panel's button of that label (Restart, Home) ends the visit.</summary>
    public static void LeaveThroughPause(Player p, string button)
    {
        p.PressShown(PauseKey, "pausing the game");
        p.WaitForText("Paused", 2);
        p.Click(button);
        p.WaitForTextGone("Paused", 3);
    }

    /// <summary>The pause panel's Restart: a new visit of the game scene.</summary>
    public static void Restart(Player p)
    {
        LeaveThroughPause(p, "Restart");
        p.WaitFor(() => p.See.Crosshair is not null && !p.See.Reads("Loading..."), 10, "the game again after Restart");
    }

    /// <summary>The pause panel's Home, then Play again from the menu into a new visit.</summary>
    public static void HomeAndPlay(Player p)
    {
        LeaveThroughPause(p, "Home");
        p.WaitFor(() => p.Offers("Play"), 10, "the main menu's Play button after Home");
        if (p.See.Reads("Daily Reward")) p.Fail("sees the daily reward again on the day it was claimed");
        Play(p);
    }

    /// <summary>Swings at the tree until it falls, aiming again before each swing (it sinks under the blows).</summary>
    public static void Chop(Player p, Thing tree)
    {
        for (int swing = 0; swing < 8 && !tree.Gone(p.See); swing++)
        {
            p.AimAt(tree, crosshair: Color.yellow);
            p.PressShown(CutKey, $"a swing at {tree}");
            p.Wait(0.35);
        }
        if (!tree.Gone(p.See)) p.Fail($"swung at {tree} eight times and it still stands");
    }

    /// <summary>
    /// Picks up the drops lying about (an apple and wood logs, what is still lacking first) until
    /// <paramref name="until"/>. What is not in sight is looked for all round, then from the other
    /// sides of where the drops fell (a felled tree's crown hides what lies behind it); a drop that
    /// cannot be brought under the crosshair is left, and when nothing is left another tree is felled.
    /// </summary>
    public static void Gather(Player p, Func<bool> until)
    {
        // The drops fly off the tree: let them land first.
        p.Wait(1.5);
        bool apple = false;
        var fellAt = p.See.Eye;
        var left = new HashSet<Transform>();
        Thing? Near(string kind) => p.Spot(kind, t => !left.Contains(t.Root), within: 12f);
        for (int round = 0; round < 12 && !until(); round++)
        {
            string want = apple ? "WoodLog" : "Apple", other = apple ? "Apple" : "WoodLog";
            var drop = Near(want) ?? p.LookAroundOrNull(() => Near(want), pitch: -30f) ?? Near(other);
            for (int side = 0; drop is null && side < 4; side++)
            {
                float a = side * MathF.PI * 0.5f;
                var there = fellAt + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 3.5f;
                p.WalkToward(() => there, 0.5f, "another side of the felled tree", failWhenStuck: false);
                drop = p.LookAroundOrNull(() => Near(want) ?? Near(other), pitch: -30f);
            }
            if (drop is null)
            {
                // Nothing left to take here: another tree.
                var tree = p.Find("Tree", within: 30f);
                p.WalkTo(tree, 1.9f);
                p.AimAt(tree, crosshair: Color.yellow);
                Chop(p, tree);
                fellAt = p.See.Eye;
                continue;
            }
            if (!TryPickUp(p, drop))
            {
                left.Add(drop.Root);
                continue;
            }
            if (drop.Name.StartsWith("Apple", StringComparison.Ordinal)) apple = true;
        }
        if (!until()) p.Fail("gathered for twelve rounds and the tutorial did not move on");
    }

    /// <summary>Walks up to a thing lying on the ground, aims at it and picks it up.</summary>
    public static void PickUp(Player p, Thing drop)
    {
        if (!TryPickUp(p, drop)) p.AimAt(drop, crosshair: Color.green);
    }

    /// <summary>
    /// As <see cref="PickUp"/>; false when the drop cannot be brought under the crosshair. A drop may
    /// still roll, or lie where something nearer takes the crosshair: the player walks up to it
    /// again, from another side each time.
    /// </summary>
    public static bool TryPickUp(Player p, Thing drop)
    {
        for (int tries = 0; tries < 4; tries++)
        {
            if (!TryAimAtDrop(p, drop)) return false;
            p.PressShown(PickUpKey, $"picking up {drop}");
            if (p.Until(() => drop.Gone(p.See), 2)) return true;
        }
        return false;
    }

    /// <summary>
    /// Walks up to a drop and brings it under a green crosshair; a drop may still roll, or lie
    /// where something nearer takes the crosshair, so the player tries again from another side
    /// each time. False when four tries could not.
    /// </summary>
    public static bool TryAimAtDrop(Player p, Thing drop)
    {
        for (int tries = 0; tries < 4; tries++)
        {
            if (drop.Gone(p.See)) return false;
            if (tries == 0)
            {
                if (!p.WalkToward(() => drop.Gone(p.See) ? null : drop.Centre(p.See), 1.3f, drop.Name, mustArrive: false, failWhenStuck: false))
                    continue;
            }
            else
            {
                var at = drop.Centre(p.See);
                var away = p.See.Eye - at;
                var side = Vector3.Normalize(new Vector3(away.X, 0f, away.Z));
                float turn = tries * MathF.PI * 0.5f;
                side = new Vector3(side.X * MathF.Cos(turn) - side.Z * MathF.Sin(turn), 0f, side.X * MathF.Sin(turn) + side.Z * MathF.Cos(turn));
                // The other side may be out of reach (a felled trunk lies there): then the next one.
                if (!p.WalkToward(() => at + side * 1.2f, 0.3f, $"the other side of {drop}", failWhenStuck: false)) continue;
            }
            if (p.TryAimAt(drop, 1.5, crosshair: Color.green) is not null) return true;
        }
        return false;
    }

    /// <summary>Walks to the campfire, aims at it with wood in hand (red crosshair) and puts a log on it; returns when the key went down.</summary>
    public static double FeedFire(Player p)
    {
        var fire = p.Spot("Campfire") ?? p.Find("Campfire");
        p.WalkTo(fire, 2.2f);
        p.AimAt(fire, crosshair: Color.red);
        double pressed = p.Clock;
        p.PressShown(WoodKey, "putting wood on the fire");
        return pressed;
    }

    // ---- the story after the tutorial ----

    public const string RateUsTitle = "Enjoying Campfire?";

    /// <summary>
    /// Continue on the tutorial-complete panel, clicked or by its key: the start message comes with
    /// the rate-us panel. Returns when the start message showed, on the player's clock.
    /// </summary>
    public static double ContinueAfterTutorial(Player p, bool byKey = false)
    {
        if (byKey) p.PressKeyOn("Continue", StoryPanelsBuilder.CompleteContinueKey);
        else p.Click("Continue");
        p.WaitForText("Your survival journey starts now, let\u2019s dive in!", 2);
        double shown = p.Clock;
        p.WaitForText(RateUsTitle, 2);
        return shown;
    }

    /// <summary>
    /// Waits for the missing-child panel, which comes 25 s after the start message (shown at
    /// <paramref name="startMessage"/>, or now); rate us, if it is left open, stays readable until
    /// then. Then watches its video for a while.
    /// </summary>
    /// <returns>When the panel came, on the player's clock.</returns>
    public static double MissingChildPanel(Player p, double? startMessage = null)
    {
        double shown = startMessage ?? p.Clock;
        bool rateUs = p.See.Reads(RateUsTitle);
        p.WaitFor(() => (rateUs && !p.See.Reads(RateUsTitle)) || p.Offers("Rescue"), 30, "the missing-child panel");
        if (!p.Offers("Rescue")) p.Fail("saw the rate-us panel go before the missing-child panel came");
        double opened = p.Clock, after = opened - shown;
        if (after < 24.5 || after > 26) p.Fail($"saw the missing-child panel {after:0.0} s after the start message, not 25 s");
        // The video plays: its picture moves on.
        var first = p.See.Video() ?? throw p.Failure("sees no video on the missing-child panel");
        p.Wait(5);
        var later = p.See.Video() ?? throw p.Failure("saw the missing-child video go within 5 s");
        if (later == first) p.Fail("saw the missing-child video stand still for 5 s");
        return opened;
    }

    /// <summary>The story from the tutorial-complete panel to the rescue: Continue, rate us left open, the video, Rescue.</summary>
    public static void StoryToTheRescue(Player p)
    {
        ContinueAfterTutorial(p);
        MissingChildPanel(p);
        p.Click("Rescue");
        RescueGiven(p);
    }

    /// <summary>Closes the rate-us panel with the key on its close button.</summary>
    public static void CloseRateUs(Player p)
    {
        var close = p.CloseButtonOf(RateUsTitle) ?? throw p.Failure("finds no close button on the rate-us panel");
        p.Press(p.KeyOf(close));
        p.WaitForTextGone(RateUsTitle, 1);
    }

    /// <summary>The rescue is given: message, objective and the guide line to the cave.</summary>
    public static void RescueGiven(Player p, double seconds = 2)
    {
        p.WaitForText("Follow the line and go to the cave", seconds);
        p.WaitFor(() => p.See.GuideLineEnd is not null, 2, "the guide line to the cave");
    }

    // ---- the cave ----

    /// <summary>
    /// The cave mission from wherever the player stands: to the cave (along the guide line when one
    /// shows), the three guards, the key, the lock, the gate, the chest, the child and the
    /// mission-complete panel.
    /// </summary>
    public static void Cave(Player p)
    {
        ToTheGuardsAndFightThem(p);
        TakeTheKey(p);
        OpenTheGate(p);
        OpenTheChestAndRescueTheChild(p);
    }

    /// <summary>To the cave (along the guide line when one shows) until the guards come, and the three fought down.</summary>
    public static void ToTheGuardsAndFightThem(Player p)
    {
        if (p.See.Reads(RateUsTitle)) CloseRateUs(p);
        if (!p.KeyShown(CutKey)) p.PressShown(EquipKey, "taking the weapon in hand");
        // The walk ends where the guards come at the player: one in sight near, or a bite felt.
        string? health = p.See.TextOf("HealthText");
        bool Guards() => p.Spot("CaveWolf", t => t.ShowsHealth(p.See), 8f) is not null || p.See.TextOf("HealthText") != health;
        if (p.See.GuideLineEnd is not null)
            p.WalkToward(() => p.See.GuideLineEnd, 3f, "the end of the guide line", mustArrive: false, stopWhen: Guards);
        else
        {
            var cave = p.Find("Cave", within: 120f, pitch: 0f);
            p.WalkToward(() => cave.Centre(p.See), 6f, "the cave", stopWhen: Guards);
        }

        // The guards that come are fought, until the last is down and the key's objective shows;
        // one left standing further off is looked for by the gate. (A guard that stands in front of
        // the one aimed at may fall to a blow meant for the other.)
        const string keyDropped = "Collect the cave key and unlock cave";
        var fought = new List<Thing>();
        for (int round = 0; round < 3 && !p.See.Reads(keyDropped); round++)
        {
            if (round > 0)
            {
                var gateway = p.Find("CaveGate", within: 60f, pitch: 0f);
                p.WalkToward(() => gateway.Centre(p.See), 4f, "the cave gate", mustArrive: false,
                    stopWhen: () => p.Spot("CaveWolf", t => t.ShowsHealth(p.See), 8f) is not null);
            }
            foreach (var guard in p.FightAll("CaveWolf", CutKey))
                if (!fought.Any(t => t.Root == guard.Root)) fought.Add(guard);
            p.Until(() => p.See.Reads(keyDropped), 1);
        }
        if (!p.Until(() => p.See.Reads(keyDropped), 8))
            p.Fail($"fought {fought.Count} cave guards ({string.Join(", ", fought)}) and the key's objective did not come");
    }

    /// <summary>The key the last guard leaves, picked up.</summary>
    public static void TakeTheKey(Player p)
    {
        // The key falls from over where the last guard lay: it is let land, then looked for from
        // here, then from before the gate if something hides it.
        p.Wait(1.5);
        var key = p.LookAroundOrNull(() => p.Spot("CaveKey", within: 25f), pitch: -25f);
        if (key is null)
        {
            var gateway = p.Find("CaveGate", within: 60f, pitch: 0f);
            p.WalkToward(() => gateway.Centre(p.See), 5f, "the cave gate", mustArrive: false);
            key = p.Find("CaveKey", within: 25f, pitch: -25f);
        }
        PickUp(p, key);
        p.WaitForText("You found the cave key! Go to the cave gate to unlock it", 2);
    }

    /// <summary>Along the guide line to the lock, the lock aimed at, K, and the gate risen.</summary>
    public static void OpenTheGate(Player p)
    {
        // With the key found the guide line leads to the lock; a felled tree may lie across the way.
        if (p.Until(() => p.See.GuideLineEnd is not null, 1)) p.FollowGuideLine(stopAt: 3f);
        var lockThing = p.Find("Lock", within: 40f, pitch: 0f);
        p.WalkTo(lockThing, 2.2f);
        p.AimAt(lockThing, crosshair: Color.green);
        // The lock hangs on the gate: the gate is what is drawn round it.
        var gate = p.Spot("CaveGate", within: 6f) ?? throw p.Failure("sees no gate round the lock");
        var barsAt = gate.Centre(p.See);
        p.PressShown(CaveKeyKey, "opening the cave gate");
        p.WaitForText("Now go inside and Rescue the child", 2);
        p.WaitFor(() => gate.Centre(p.See).Y > barsAt.Y + 3f, 4, "the cave gate to rise");
    }

    /// <summary>Through the open gate, the chest (+200 coins), the child, and the mission-complete panel.</summary>
    public static void OpenTheChestAndRescueTheChild(Player p)
    {
        var gate = p.Find("CaveGate", within: 20f, pitch: 20f);
        var gateway = gate.Centre(p.See);
        var inside = p.Find("Cave", within: 40f, pitch: 0f).Centre(p.See);
        p.WalkTo(new Vector3(gateway.X, 0f, gateway.Z), 0.6f, "the open gateway");
        p.WalkTo(inside, 2f, "the inside of the cave");

        // The chest pays as soon as the player touches it.
        string coins = p.See.TextOf("CoinsCounter") ?? throw p.Failure("sees no coin counter");
        // The treasure chest, not the chest of the child's figure.
        var chest = p.Find("Chest", t => !Within(t.Root, "Child"), within: 15f, pitch: -20f);
        p.WalkToward(() => chest.Centre(p.See), 0.3f, "the chest", stopWhen: () => p.See.TextOf("CoinsCounter") != coins);
        p.WaitFor(() => p.See.TextOf("CoinsCounter") != coins, 1, "the coin counter to change at the chest");
        int before = int.Parse(coins, System.Globalization.CultureInfo.InvariantCulture);
        string now = p.See.TextOf("CoinsCounter")!;
        if (now != (before + 200).ToString(System.Globalization.CultureInfo.InvariantCulture))
            p.Fail($"read {now} coins after the chest, not {before} + 200");

        // The child: walking up to it starts the rescue, which ends in the mission-complete panel.
        p.Wait(2.2);
        var child = p.Find("Child", within: 15f, pitch: -10f);
        p.WalkToward(() => child.Centre(p.See), 0.8f, "the child", mustArrive: false, stopWhen: () => !p.KeyShown(PauseKey));
        p.WaitForText("Mission complete!", 14);
        p.Click("Continue");
        p.WaitForTextGone("Mission complete!", 2);
        p.WaitFor(() => p.KeyShown(PauseKey), 2, "the controls to come back after the mission");
    }

    /// <summary>Whether the thing is part of a thing of that kind (a body part of a figure).</summary>
    private static bool Within(Transform t, string kind)
    {
        for (var up = t.parent; up is not null; up = up.parent)
            if (Thing.IsNamed(up.gameObject.name, kind)) return true;
        return false;
    }

    public static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
