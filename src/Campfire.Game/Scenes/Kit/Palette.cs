using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The colours more than one scene file paints with; a colour only one file uses stays in that file.</summary>
internal static class Palette
{
    // ---- scenery ----
    public static readonly Color Stone = new(0.46f, 0.44f, 0.41f);
    public static readonly Color DarkStone = new(0.34f, 0.33f, 0.31f);
    public static readonly Color DarkBark = new(0.27f, 0.18f, 0.1f);

    /// <summary>Cut wood in the camp: the fire's logs, the seats, the pedestal's offer.</summary>
    public static readonly Color CampWood = new(0.42f, 0.28f, 0.15f);

    // ---- things in hand ----
    /// <summary>Wood of handles, drops and branches.</summary>
    public static readonly Color Wood = new(0.45f, 0.3f, 0.16f);
    public static readonly Color LightWood = new(0.72f, 0.56f, 0.34f);
    public static readonly Color AppleRed = new(0.82f, 0.1f, 0.08f);

    // ---- interface ----
    /// <summary>The warm highlight of hints, cues, the guide line and the gaze ring.</summary>
    public static readonly Color Accent = new(1f, 0.78f, 0.35f, 1f);
    public static readonly Color ButtonFace = new(0.16f, 0.2f, 0.17f, 0.82f);
    public static readonly Color BarBack = new(0f, 0f, 0f, 0.55f);
    public static readonly Color HealthRed = new(0.86f, 0.16f, 0.14f);
    public static readonly Color FireYellow = new(1f, 0.78f, 0.2f);
}
