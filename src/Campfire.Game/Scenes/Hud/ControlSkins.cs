using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The looks of the control buttons, one per avatar: the chosen avatar ("selectedavatar") picks the
/// face colours of every skinned button. Avatar 0 is the camp look the screen is built with.
/// </summary>
internal static class ControlSkins
{
    /// <summary>How many avatars have a look of their own.</summary>
    public const int AvatarCount = 4;

    private static readonly (string name, Color face, Color icon)[] Looks =
    {
        ("Camp", Palette.ButtonFace, Color.white),
        ("Ember", new Color(0.5f, 0.14f, 0.08f, 0.88f), new Color(1f, 0.86f, 0.62f)),
        ("River", new Color(0.08f, 0.24f, 0.42f, 0.88f), new Color(0.78f, 0.92f, 1f)),
        ("Moss", new Color(0.22f, 0.36f, 0.1f, 0.88f), new Color(0.92f, 1f, 0.72f)),
    };

    /// <summary>The face of one button in an avatar's look; the camp look keeps each button's own colour.</summary>
    public static Sprite Face(ControlButtons.Definition def, int avatar)
    {
        var (name, face, icon) = Looks[avatar];
        var background = avatar == 0 ? def.Face ?? face : face;
        return SpriteFactory.Face($"{def.Name}{name}", def.Icon, background, icon, shape: SpriteIcon.Circle);
    }

    /// <summary>One sprite group per avatar; group 0 holds the faces the buttons were built with.</summary>
    public static SpriteGroup[] Build(IReadOnlyList<Button> skinned)
    {
        var defs = ControlButtons.SkinnedDefinitions;
        var groups = new SpriteGroup[AvatarCount];
        for (int a = 0; a < AvatarCount; a++)
        {
            var sprites = new Sprite[defs.Length];
            for (int i = 0; i < defs.Length; i++)
                sprites[i] = a == 0 && i < skinned.Count && skinned[i].image?.sprite is { } built ? built : Face(defs[i], a);
            groups[a] = new SpriteGroup(Looks[a].name, sprites);
        }
        return groups;
    }
}
