/*
 * Holds a table of synthesis recipes keyed by sound name and a second table of the clips already
 * made. A request, by name or through a shortcut property, ends in TryGet, which returns the
 * stored clip or runs the recipe once and stores the result, all under one lock. The recipes layer
 * tones, noise, crackles and plucks on a ClipSynth with a fixed seed, then call Build with a name
 * and a level. No setup call is needed before the first request, though that request pays for the
 * synthesis; All pays for every clip in advance.
 */
using E = Campfire.Engine.SynthEnvelope;
using F = Campfire.Engine.SynthFilter;
using W = Campfire.Engine.SynthWave;

namespace Campfire.Engine;

/// <summary>
/// Every sound of the game, synthesised in code the first time it is asked for (the game ships no
/// recorded audio). The recipes are deterministic: the same name always gives the same samples.
/// Clips are shared by every runtime of the process.
/// </summary>
public static class SoundBank
{
    /// <summary>
    /// In samples per second. By the sampling theorem a clip at this rate can hold only frequencies
    /// below 11025 Hz, which bounds any pitch or cutoff worth writing in a recipe.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>
    /// Keys are matched by exact case. A name is written in three places that must agree by hand:
    /// the key here, the string given to Build, and the shortcut property below. Each recipe has
    /// its own seed, so changing one alters that sound alone. In WolfHowl the two branches of the
    /// pitch curve both give 600 at u = 0.35, so the pitch has no jump there; keep that join when
    /// editing the numbers.
    /// </summary>
    private static readonly Dictionary<string, Func<AudioClip>> recipes = new(StringComparer.Ordinal)
    {
        ["AxeSwing"] = AxeSwingClip,
        ["WoodHit1"] = () => Chop("WoodHit1", 110f, 1500f, 11),
        ["WoodHit2"] = () => Chop("WoodHit2", 135f, 1900f, 12),
        ["TreeCutting"] = TreeCuttingClip,
        ["TreeDrop"] = TreeDropClip,
        ["Footstep"] = () => Thump("Footstep", 0.14f, 500f, 80f, 21),
        ["PickUp"] = () => new ClipSynth(0.16f, seed: 31).Tone(0f, 0.07f, 660f, 660f, W.Square, 0.5f, E.Hit(0.05f))
            .Tone(0.07f, 0.09f, 990f, 990f, W.Square, 0.5f, E.Hit(0.06f)).Build("PickUp", 0.6f),
        ["Equip"] = () => new ClipSynth(0.4f, seed: 32).Tone(0f, 0.4f, 1200f, 1180f, W.Sine, 0.6f, E.Hit(0.12f))
            .Tone(0f, 0.4f, 1850f, 1840f, W.Sine, 0.35f, E.Hit(0.08f))
            .Noise(0f, 0.05f, 0.4f, E.Hit(0.01f), F.BandPass(3000f, 3000f, 2f)).Build("Equip", 0.6f),
        ["Click"] = () => new ClipSynth(0.05f, seed: 33).Tone(0f, 0.05f, 1000f, 700f, W.Sine, 0.8f, E.Hit(0.008f))
            .Noise(0f, 0.01f, 0.3f, E.Hit(0.003f), F.BandPass(2500f, 2500f, 1.5f)).Build("Click", 0.6f),
        ["Coin"] = () => new ClipSynth(0.45f, seed: 34).Tone(0f, 0.09f, 988f, 988f, W.Square, 0.5f, E.Hit(0.08f))
            .Tone(0.08f, 0.37f, 1319f, 1319f, W.Square, 0.5f, E.Hit(0.14f)).Build("Coin", 0.6f),
        ["FireLoop"] = FireLoopClip,
        ["FireUpgrade"] = () => new ClipSynth(0.9f, seed: 41)
            .Noise(0f, 0.9f, 1f, E.Swell(0.5f, 0.35f), F.BandPass(300f, 3000f, 1.2f))
            .Crackle(0.2f, 0.6f, 30f, 0.5f).Build("FireUpgrade", 0.7f),
        ["WolfGrowl"] = () => new ClipSynth(1f, seed: 51)
            .Tone(0f, 1f, 95f, 80f, W.Saw, 0.5f, E.Swell(0.15f, 0.3f), vibratoHz: 23f, vibratoDepth: 0.08f)
            .Noise(0f, 1f, 0.4f, E.Swell(0.1f, 0.3f), F.LowPass(600f, 400f)).Build("WolfGrowl", 0.7f),
        ["WolfBite"] = () => new ClipSynth(0.3f, seed: 52).Noise(0f, 0.08f, 1f, E.Hit(0.025f), F.BandPass(2200f, 1200f, 1.5f))
            .Tone(0f, 0.25f, 210f, 90f, W.Sine, 0.8f, E.Hit(0.06f)).Build("WolfBite", 0.8f),
        ["WolfHowl"] = () => new ClipSynth(2.2f, seed: 53)
            .Tone(0f, 2.2f, u => u < 0.35f ? 350f + 250f * (u / 0.35f) : 600f - 150f * ((u - 0.35f) / 0.65f), W.Triangle, 0.6f,
                E.Swell(0.3f, 0.6f), vibratoHz: 5f, vibratoDepth: 0.015f)
            .Noise(0f, 2.2f, 0.08f, E.Swell(0.3f, 0.6f), F.BandPass(900f, 700f, 2f)).Build("WolfHowl", 0.7f),
        ["WolfHurt"] = () => new ClipSynth(0.32f, seed: 54).Tone(0f, 0.32f, 950f, 480f, W.Triangle, 0.7f, new E(0.01f, 0.12f))
            .Build("WolfHurt", 0.7f),
        ["WolfDeath"] = () => new ClipSynth(1.3f, seed: 55).Tone(0f, 1.3f, 620f, 190f, W.Triangle, 0.6f, new E(0.03f, 0.6f, 0.3f),
            vibratoHz: 7f, vibratoDepth: 0.03f).Build("WolfDeath", 0.7f),
        ["EnemyWarning"] = () => Roar("EnemyWarning", 1.6f, 62f, 48f, 61),
        ["EnemyAttack"] = () => Roar("EnemyAttack", 0.6f, 85f, 60f, 62),
        ["EnemyHit"] = () => Thump("EnemyHit", 0.3f, 900f, 70f, 63),
        ["EnemyFootstep"] = () => Thump("EnemyFootstep", 0.25f, 300f, 50f, 64),
        ["EnemyIdle"] = () => new ClipSynth(1.3f, seed: 65).Noise(0f, 0.6f, 0.6f, E.Swell(0.3f, 0.25f), F.LowPass(500f, 700f))
            .Noise(0.65f, 0.6f, 0.5f, E.Swell(0.25f, 0.3f), F.LowPass(700f, 400f)).Build("EnemyIdle", 0.5f),
        ["EnemyDeath"] = () => new ClipSynth(1.9f, seed: 66).Tone(0f, 1.9f, 90f, 35f, W.Saw, 0.5f, new E(0.05f, 0.9f, 0.4f))
            .Noise(0f, 1.9f, 0.4f, new E(0.05f, 0.8f, 0.4f), F.LowPass(900f, 200f)).Build("EnemyDeath", 0.75f),
        ["Hurt"] = () => new ClipSynth(0.32f, seed: 71).Tone(0f, 0.32f, 190f, 120f, W.Saw, 0.6f, new E(0.01f, 0.12f))
            .Noise(0f, 0.1f, 0.3f, E.Hit(0.03f), F.LowPass(1200f, 600f)).Build("Hurt", 0.7f),
        ["Death"] = () => new ClipSynth(1.1f, seed: 72).Tone(0f, 0.3f, 392f, 392f, W.Triangle, 0.6f, E.Hit(0.2f))
            .Tone(0.3f, 0.3f, 330f, 330f, W.Triangle, 0.6f, E.Hit(0.2f))
            .Tone(0.6f, 0.5f, 262f, 220f, W.Triangle, 0.6f, E.Hit(0.3f)).Build("Death", 0.7f),
        ["Eat"] = EatClip,
        ["HealChime"] = () => new ClipSynth(0.9f, seed: 74).Tone(0f, 0.9f, 1047f, 1047f, W.Sine, 0.5f, E.Hit(0.3f))
            .Tone(0.1f, 0.8f, 1319f, 1319f, W.Sine, 0.45f, E.Hit(0.3f))
            .Tone(0.2f, 0.7f, 1568f, 1568f, W.Sine, 0.4f, E.Hit(0.3f)).Build("HealChime", 0.6f),
        ["WarningBeep"] = () => new ClipSynth(1f, seed: 75).Tone(0f, 0.12f, 880f, 880f, W.Square, 0.5f, new E(0.005f, 0f, 0.02f))
            .Tone(0.2f, 0.12f, 880f, 880f, W.Square, 0.5f, new E(0.005f, 0f, 0.02f)).Build("WarningBeep", 0.5f),
        ["DoorOpening"] = () => new ClipSynth(1.6f, seed: 76)
            .Tone(0f, 1.6f, 70f, 55f, W.Saw, 0.4f, E.Swell(0.1f, 0.4f), vibratoHz: 9f, vibratoDepth: 0.2f)
            .Noise(0f, 1.6f, 0.5f, E.Swell(0.1f, 0.4f), F.BandPass(400f, 250f, 1.5f))
            .Noise(1.45f, 0.15f, 0.8f, E.Hit(0.05f), F.LowPass(500f, 200f)).Build("DoorOpening", 0.7f),
        ["ChildVoice1"] = () => Babble("ChildVoice1", 2.6f, 330f, 81),
        ["ChildVoice2"] = () => Babble("ChildVoice2", 2.4f, 360f, 82),
        ["Typing"] = TypingClip,
        ["WheelTick"] = () => new ClipSynth(0.03f, seed: 91).Noise(0f, 0.03f, 1f, E.Hit(0.006f), F.BandPass(3000f, 3000f, 2f))
            .Build("WheelTick", 0.5f),
        ["Win"] = () => new ClipSynth(1.1f, seed: 92).Tone(0f, 0.15f, 523f, 523f, W.Square, 0.4f, E.Hit(0.1f))
            .Tone(0.15f, 0.15f, 659f, 659f, W.Square, 0.4f, E.Hit(0.1f))
            .Tone(0.3f, 0.15f, 784f, 784f, W.Square, 0.4f, E.Hit(0.1f))
            .Tone(0.45f, 0.65f, 1047f, 1047f, W.Square, 0.4f, E.Hit(0.3f)).Build("Win", 0.6f),
        ["Music"] = MusicClip,
    };

    /// <summary>
    /// Finished clips, which also serve as the lock object for TryGet. Entries are never removed,
    /// so a clip lives as long as the process and repeated requests return the same instance.
    /// </summary>
    private static readonly Dictionary<string, AudioClip> made = new(StringComparer.Ordinal);

    /// <summary>Every clip name the bank knows.</summary>
    public static IReadOnlyCollection<string> Names => recipes.Keys;

    /// <summary>The named clip, made on first use.</summary>
    public static AudioClip Get(string name)
    {
        // An unknown name is treated as a programming error here, with the known names listed in
        // the message; use TryGet where a missing sound is acceptable.
        if (!TryGet(name, out var clip))
            throw new ArgumentException($"No sound named '{name}'. Known: {string.Join(", ", recipes.Keys)}.", nameof(name));
        return clip;
    }

    /// <summary>
    /// Returns false and a null clip for an unknown name, in spite of the non-nullable out type. A
    /// null name makes the dictionary lookup throw ArgumentNullException instead.
    /// </summary>
    public static bool TryGet(string name, out AudioClip clip)
    {
        // The lock stays held while the recipe runs, so two threads asking for the same new clip
        // cannot both make it. The price is that a long recipe such as Music holds up requests for
        // other sounds too.
        lock (made)
        {
            if (made.TryGetValue(name, out clip!)) return true;
            if (!recipes.TryGetValue(name, out var recipe)) return false;
            // Stored only after the recipe returns: if it throws, nothing is kept and the next
            // request tries again.
            clip = recipe();
            made[name] = clip;
            return true;
        }
    }

    /// <summary>Makes every clip (the window calls this at start to upload them before play).</summary>
    public static IReadOnlyList<AudioClip> All()
    {
        var list = new List<AudioClip>(recipes.Count);
        // Takes the lock once per clip rather than around the loop, so other threads can get a
        // sound in between. Clips made earlier come from the table.
        foreach (var name in recipes.Keys) list.Add(Get(name));
        return list;
    }

    /// <summary>
    /// These shortcuts look the clip up on every read. A misspelt string still compiles and throws
    /// ArgumentException only when the property is read.
    /// </summary>
    public static AudioClip AxeSwing => Get("AxeSwing");
    public static AudioClip WoodHit1 => Get("WoodHit1");
    public static AudioClip WoodHit2 => Get("WoodHit2");
    public static AudioClip TreeCutting => Get("TreeCutting");
    public static AudioClip TreeDrop => Get("TreeDrop");
    public static AudioClip Footstep => Get("Footstep");
    public static AudioClip PickUp => Get("PickUp");
    public static AudioClip Equip => Get("Equip");
    public static AudioClip Click => Get("Click");
    public static AudioClip Coin => Get("Coin");
    public static AudioClip FireLoop => Get("FireLoop");
    public static AudioClip FireUpgrade => Get("FireUpgrade");
    public static AudioClip WolfGrowl => Get("WolfGrowl");
    public static AudioClip WolfBite => Get("WolfBite");
    public static AudioClip WolfHowl => Get("WolfHowl");
    public static AudioClip WolfHurt => Get("WolfHurt");
    public static AudioClip WolfDeath => Get("WolfDeath");
    public static AudioClip EnemyWarning => Get("EnemyWarning");
    public static AudioClip EnemyAttack => Get("EnemyAttack");
    public static AudioClip EnemyHit => Get("EnemyHit");
    public static AudioClip EnemyFootstep => Get("EnemyFootstep");
    public static AudioClip EnemyIdle => Get("EnemyIdle");
    public static AudioClip EnemyDeath => Get("EnemyDeath");
    public static AudioClip Hurt => Get("Hurt");
    public static AudioClip Death => Get("Death");
    public static AudioClip Eat => Get("Eat");
    public static AudioClip HealChime => Get("HealChime");
    public static AudioClip WarningBeep => Get("WarningBeep");
    public static AudioClip DoorOpening => Get("DoorOpening");
    public static AudioClip ChildVoice1 => Get("ChildVoice1");
    public static AudioClip ChildVoice2 => Get("ChildVoice2");
    public static AudioClip Typing => Get("Typing");
    public static AudioClip WheelTick => Get("WheelTick");
    public static AudioClip Win => Get("Win");
    public static AudioClip Music => Get("Music");

    // ---- recipes ----

    private static AudioClip AxeSwingClip() =>
        new ClipSynth(0.38f, seed: 1)
            .Noise(0f, 0.19f, 1f, E.Swell(0.15f, 0.04f), F.BandPass(400f, 2000f, 1.2f))
            .Noise(0.18f, 0.2f, 1f, new E(0.005f, 0.06f), F.BandPass(2000f, 600f, 1.2f))
            .Build("AxeSwing", 0.6f);

    /// <summary>An axe biting wood: a low knock falling in pitch and a short splintering click.</summary>
    private static AudioClip Chop(string name, float knock, float click, uint seed) =>
        new ClipSynth(0.28f, seed: seed)
            .Tone(0f, 0.28f, knock, knock * 0.65f, W.Sine, 1f, E.Hit(0.05f))
            .Tone(0f, 0.12f, knock * 2.7f, knock * 2f, W.Triangle, 0.4f, E.Hit(0.02f))
            .Noise(0f, 0.06f, 0.7f, E.Hit(0.012f), F.BandPass(click, click * 0.7f, 1.5f))
            .Build(name, 0.85f);

    /// <summary>
    /// Both decay times scale with the length, so a short and a long thump die away in the same
    /// proportion. For Footstep, 0.14 s gives a noise decay of 0.035 s and a body decay of 0.042 s,
    /// while the cutoff falls from 500 to 250 Hz and the body from 80 to 56 Hz.
    /// </summary>
    private static AudioClip Thump(string name, float seconds, float cutoff, float body, uint seed) =>
        new ClipSynth(seconds, seed: seed)
            .Noise(0f, seconds, 1f, E.Hit(seconds * 0.25f), F.LowPass(cutoff, cutoff * 0.5f))
            .Tone(0f, seconds, body, body * 0.7f, W.Sine, 0.7f, E.Hit(seconds * 0.3f))
            .Build(name, 0.7f);

    /// <summary>
    /// The second saw sits at 1.5 times the first, a musical fifth above, and its different vibrato
    /// rate keeps the two from wobbling in step. Rise and fade are shares of the length that add up
    /// to less than one, so full level is reached at any length: EnemyAttack, at 0.6 s, rises for
    /// 0.15 s, holds for 0.21 s and fades for 0.24 s in its tones.
    /// </summary>
    private static AudioClip Roar(string name, float seconds, float from, float to, uint seed) =>
        new ClipSynth(seconds, seed: seed)
            .Tone(0f, seconds, from, to, W.Saw, 0.5f, E.Swell(seconds * 0.25f, seconds * 0.4f), vibratoHz: 17f, vibratoDepth: 0.1f)
            .Tone(0f, seconds, from * 1.5f, to * 1.5f, W.Saw, 0.25f, E.Swell(seconds * 0.25f, seconds * 0.4f), vibratoHz: 13f, vibratoDepth: 0.1f)
            .Noise(0f, seconds, 0.6f, E.Swell(seconds * 0.2f, seconds * 0.4f), F.LowPass(900f, 500f))
            .Build(name, 0.8f);

    private static AudioClip TreeCuttingClip()
    {
        var s = new ClipSynth(1.3f, seed: 2);
        s.Tone(0f, 1.3f, 95f, 55f, W.Saw, 0.35f, E.Swell(0.2f, 0.3f), vibratoHz: 11f, vibratoDepth: 0.15f)
            .Noise(0f, 1.3f, 0.35f, E.Swell(0.2f, 0.3f), F.BandPass(700f, 350f, 2f));
        // Five short cracks over the creak, at 0.2, 0.4, 0.6, 0.8 and 1.0 s; the last ends at 1.05
        // s, inside the 1.3 s clip.
        for (int i = 0; i < 5; i++) s.Noise(0.2f + i * 0.2f, 0.05f, 0.5f, E.Hit(0.015f), F.BandPass(1800f, 1400f, 2f));
        return s.Build("TreeCutting", 0.7f);
    }

    /// <summary>
    /// The first impact is the low sine and the wide noise starting together at 0; the noise
    /// starting at 0.35 s is a second, duller impact.
    /// </summary>
    private static AudioClip TreeDropClip() =>
        new ClipSynth(1.6f, seed: 3)
            .Tone(0f, 0.8f, 60f, 38f, W.Sine, 1f, E.Hit(0.25f))
            .Noise(0f, 1.6f, 0.9f, new E(0.005f, 0.45f), F.LowPass(2500f, 300f))
            .Crackle(0f, 0.9f, 40f, 0.6f)
            .Noise(0.35f, 0.5f, 0.5f, new E(0.005f, 0.15f), F.LowPass(1200f, 300f))
            .Build("TreeDrop", 0.85f);

    /// <summary>Three seconds of a fire's rumble and crackle that loop without a seam.</summary>
    private static AudioClip FireLoopClip()
    {
        // The last swell below starts at 2.5 s and lasts 1 s, so it runs 0.5 s past the end; wrap
        // is set for that overhang. Each swell's 0.5 s rise lies over the previous one's 0.5 s
        // fade, and the two levels add up to about 1, which keeps the rumble even.
        var s = new ClipSynth(3f, seed: 4) { wrap = true };
        // Rumble made of overlapping swells so the join at the end falls inside one of them.
        for (int i = 0; i < 6; i++)
            s.Noise(i * 0.5f, 1f, 0.5f, E.Swell(0.5f, 0.5f), F.LowPass(350f, 350f));
        s.Crackle(0f, 3f, 14f, 1f);
        return s.Build("FireLoop", 0.55f);
    }

    private static AudioClip EatClip()
    {
        var s = new ClipSynth(0.5f, seed: 73);
        // Three bites at 0, 0.15 and 0.3 s. Their filters start at 1600, 1400 and 1200 Hz and all
        // glide to 900, so each bite sounds duller than the one before.
        for (int i = 0; i < 3; i++)
            s.Noise(i * 0.15f, 0.1f, 1f, new E(0.005f, 0.03f), F.BandPass(1600f - i * 200f, 900f, 1.5f));
        return s.Build("Eat", 0.7f);
    }

    private static AudioClip TypingClip()
    {
        var s = new ClipSynth(0.6f, seed: 90);
        for (int i = 0; i < 6; i++)
        {
            // The random part keeps the keys from ticking like a clock: for i = 2 a draw of 0.5
            // gives 0.2 + 0.01 = 0.21 s. Draws come from the seeded synth, so adding or reordering
            // one changes the keys after it.
            float at = i * 0.1f + s.NextUnit() * 0.02f;
            s.Noise(at, 0.025f, 1f, E.Hit(0.006f), F.BandPass(2600f + s.NextUnit() * 600f, 2400f, 2f));
        }
        return s.Build("Typing", 0.5f);
    }

    /// <summary>A child's voice line: vowel-like syllables on a rising and falling pitch.</summary>
    private static AudioClip Babble(string name, float seconds, float pitch, uint seed)
    {
        var s = new ClipSynth(seconds, seed: seed);
        float t = 0.05f;
        // Stops starting syllables 0.25 s before the end, since a draw of 1 makes one 0.24 s long.
        // The number of syllables therefore follows from the draws, not from a set count.
        while (t < seconds - 0.25f)
        {
            float len = 0.12f + s.NextUnit() * 0.12f;
            // A draw of 0.5 at pitch 330 gives about 338 Hz. The next draw sets the end pitch:
            // below 0.5 the syllable falls, above 0.5 it rises.
            float p = pitch * (0.9f + 0.25f * s.NextUnit());
            s.Tone(t, len, p, p * (0.85f + 0.3f * s.NextUnit()), W.Triangle, 0.6f, E.Swell(0.03f, 0.05f), vibratoHz: 6f, vibratoDepth: 0.02f);
            // A faint overtone at three times the pitch, with the same start and length as the
            // main tone, gives the syllable its vowel-like colour.
            s.Tone(t, len, p * 3f, p * 2.8f, W.Sine, 0.15f, E.Swell(0.03f, 0.05f));
            // Operands are evaluated left to right: the first draw scales the gap and the second
            // chooses its size, a long pause when below 0.2. Draws of 0.5 and 0.1 leave 0.03 +
            // 0.15 = 0.18 s; 0.5 and 0.9 leave 0.06 s.
            t += len + 0.03f + s.NextUnit() * (s.NextUnit() < 0.2f ? 0.3f : 0.06f);
        }
        return s.Build(name, 0.6f);
    }

    /// <summary>
    /// 12.8 s of quiet campfire music that loops: four bars at 75 beats a minute over A minor, F, C
    /// and G, a plucked arpeggio in eighths, a soft pad and a bass note on beats one and three.
    /// </summary>
    private static AudioClip MusicClip()
    {
        const float beat = 0.8f, bar = beat * 4f;
        // Notes of the last bar overrun the 12.8 s clip, hence wrap: its pad ends at 13.2 s and
        // its last pluck, started at 12.4 s, at 13.6 s.
        var s = new ClipSynth(bar * 4f, seed: 5) { wrap = true };
        float[][] chords =
        [
            [220.00f, 261.63f, 329.63f], // A minor
            [174.61f, 220.00f, 261.63f], // F
            [261.63f, 329.63f, 392.00f], // C
            [196.00f, 246.94f, 293.66f], // G
        ];
        // One note per chord, in the same order as chords: the chord's first note an octave lower,
        // as 110 is half of 220.
        float[] bass = [110.00f, 87.31f, 130.81f, 98.00f];
        // One entry per eighth note. 0 to 2 index the chord's notes, so each chord needs three; 3
        // stands for the first note an octave up.
        int[] pattern = [0, 1, 2, 3, 2, 1, 2, 3];
        for (int b = 0; b < 4; b++)
        {
            float t0 = b * bar;
            var c = chords[b];
            foreach (var f in c)
                s.Tone(t0, bar + 0.4f, f, f, W.Triangle, 0.07f, E.Swell(0.8f, 1.2f));
            // Lasts 1.44 s, short of the 1.6 s to beat three, so the two bass notes of a bar never
            // overlap.
            s.Tone(t0, beat * 1.8f, bass[b], bass[b], W.Sine, 0.35f, new E(0.01f, 0.9f));
            s.Tone(t0 + 2f * beat, beat * 1.8f, bass[b], bass[b], W.Sine, 0.3f, new E(0.01f, 0.9f));
            for (int i = 0; i < 8; i++)
            {
                int n = pattern[i];
                float f = n == 3 ? c[0] * 2f : c[n];
                // Plucks start 0.4 s apart and last 1.2 s, so neighbours ring together. The
                // doubling lifts them an octave above the pad: over A minor, entries 0 and 3 play
                // 440 and 880 Hz.
                s.Pluck(t0 + i * beat * 0.5f, 1.2f, f * 2f, 0.22f, damping: 0.994f);
            }
        }
        return s.Build("Music", 0.6f);
    }
}
