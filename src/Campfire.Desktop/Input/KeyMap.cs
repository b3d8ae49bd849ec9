/*
 * Translates between engine keys and physical keys in both directions, from tables built once at
 * the type's first use. The pairs come from For; Build indexes them by engine key, and
 * BuildReverse inverts that table for EngineKeyOf. InputFeeder reads both, so a pair added in For
 * reaches presses and held state alike.
 */
using Campfire.Engine;
using Raylib_cs;

namespace Campfire.Desktop.Input;

/// <summary>Which physical keys stand for each engine <see cref="Key"/>.</summary>
public static class KeyMap
{
    /// <summary>Every engine key with the physical keys that press it (index = (int)Key; None has none).</summary>
    public static readonly KeyboardKey[][] Physical = Build();

    /// <summary>
    /// Must stay below Physical: static fields are initialised in textual order, and BuildReverse
    /// reads that table.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> EngineKeys = BuildReverse();

    /// <summary>The engine key a physical key presses, or None.</summary>
    public static Key EngineKeyOf(KeyboardKey physical) => EngineKeys.GetValueOrDefault(physical, Key.None);

    private static Dictionary<KeyboardKey, Key> BuildReverse()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        // A physical key listed under two engine keys keeps only the later one here.
        foreach (var k in Enum.GetValues<Key>())
            foreach (var p in Physical[(int)k])
                map[p] = k;
        return map;
    }

    private static KeyboardKey[][] Build()
    {
        var keys = Enum.GetValues<Key>();
        // Sized by count but indexed by value, so Key's values must run from 0 without gaps.
        var map = new KeyboardKey[keys.Length][];
        foreach (var k in keys) map[(int)k] = For(k);
        return map;
    }

    /// <summary>
    /// A key without its own case needs a KeyboardKey of the same name, as D has; otherwise
    /// Enum.Parse throws during type initialisation and KeyMap is unusable.
    /// </summary>
    public static KeyboardKey[] For(Key k) => k switch
    {
        Key.None => [],
        Key.Up => [KeyboardKey.Up],
        Key.Down => [KeyboardKey.Down],
        Key.Left => [KeyboardKey.Left],
        Key.Right => [KeyboardKey.Right],
        Key.Space => [KeyboardKey.Space],
        Key.Escape => [KeyboardKey.Escape],
        Key.Enter => [KeyboardKey.Enter, KeyboardKey.KpEnter],
        Key.Tab => [KeyboardKey.Tab],
        Key.Alpha1 => [KeyboardKey.One, KeyboardKey.Kp1],
        Key.Alpha2 => [KeyboardKey.Two, KeyboardKey.Kp2],
        Key.Alpha3 => [KeyboardKey.Three, KeyboardKey.Kp3],
        Key.Alpha4 => [KeyboardKey.Four, KeyboardKey.Kp4],
        Key.Alpha5 => [KeyboardKey.Five, KeyboardKey.Kp5],
        Key.Alpha6 => [KeyboardKey.Six, KeyboardKey.Kp6],
        Key.Alpha7 => [KeyboardKey.Seven, KeyboardKey.Kp7],
        Key.Alpha8 => [KeyboardKey.Eight, KeyboardKey.Kp8],
        Key.Alpha9 => [KeyboardKey.Nine, KeyboardKey.Kp9],
        Key.Alpha0 => [KeyboardKey.Zero, KeyboardKey.Kp0],
        Key.LeftShift => [KeyboardKey.LeftShift, KeyboardKey.RightShift],
        Key.LeftControl => [KeyboardKey.LeftControl, KeyboardKey.RightControl],
        // Letters share their names.
        _ => [Enum.Parse<KeyboardKey>(k.ToString())],
    };
}
