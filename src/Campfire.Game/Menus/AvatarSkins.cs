using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The avatars: how many there are and how each one dresses the on-screen control buttons. The
/// menu's avatar screen and the gameplay hub both take their avatar count and faces from here, so
/// the screen can never offer an avatar the hub has no faces for.
/// </summary>
public static class AvatarSkins
{
    /// <summary>
    /// One avatar's look. <see cref="original"/> keeps every button's own face; otherwise each face
    /// takes <see cref="face"/> as its background on a <see cref="shape"/> and draws its symbol in
    /// <see cref="icon"/>.
    /// </summary>
    public sealed record Skin(string name, Color face, Color icon, SpriteIcon shape, bool original = false);

    /// <summary>Every avatar, by avatar index. Avatar 0 is owned from the start and keeps the buttons as they are.</summary>
    public static readonly IReadOnlyList<Skin> All =
    [
        new("Ranger", new Color(0.2f, 0.2f, 0.2f, 0.75f), Color.white, SpriteIcon.Circle, original: true),
        new("Ember", new Color(0.86f, 0.33f, 0.1f, 0.92f), new Color(1f, 0.9f, 0.35f, 1f), SpriteIcon.RoundedRect),
        new("Frost", new Color(0.18f, 0.48f, 0.86f, 0.92f), new Color(0.9f, 0.97f, 1f, 1f), SpriteIcon.Square),
        new("Shadow", new Color(0.62f, 0.38f, 0.95f, 1f), new Color(0.9f, 0.8f, 1f, 1f), SpriteIcon.Ring),
    ];

    /// <summary>The number of avatars.</summary>
    public static int Count => All.Count;

    /// <summary>The avatar index to use for a stored choice: the choice itself when it names an avatar, else 0.</summary>
    public static int IndexOf(int selected, int count) => selected >= 0 && selected < count ? selected : 0;

    /// <summary>
    /// The face <paramref name="baseSprite"/> takes under avatar <paramref name="avatar"/> (an
    /// avatar outside the list counts as 0): the same symbol, caption and size in the avatar's
    /// colours and shape. A plain shape with no symbol becomes a bare face of the avatar's shape.
    /// </summary>
    public static Sprite Dress(Sprite baseSprite, int avatar)
    {
        ArgumentNullException.ThrowIfNull(baseSprite);
        var skin = All[IndexOf(avatar, Count)];
        if (skin.original) return baseSprite;
        var icon = IsPlainShape(baseSprite.icon) ? skin.shape : baseSprite.icon;
        return new Sprite(baseSprite.name + "@" + skin.name, icon, skin.icon, skin.face, baseSprite.caption, skin.shape,
            baseSprite.size);
    }

    /// <summary>
    /// The hub's sprite groups: one per avatar, group a holding the faces of
    /// <paramref name="baseSprites"/> (the control buttons' own faces, in the hub's order) as
    /// avatar a wears them.
    /// </summary>
    public static SpriteGroup[] BuildGroups(IReadOnlyList<Sprite> baseSprites)
    {
        ArgumentNullException.ThrowIfNull(baseSprites);
        var groups = new SpriteGroup[Count];
        for (int a = 0; a < groups.Length; a++)
        {
            var sprites = new Sprite[baseSprites.Count];
            for (int i = 0; i < sprites.Length; i++) sprites[i] = Dress(baseSprites[i], a);
            groups[a] = new SpriteGroup(All[a].name, sprites);
        }
        return groups;
    }

    /// <summary>
    /// The same, taking each control's current face as its base (a missing control or face counts
    /// as a plain rounded button). Build the groups once, before any avatar is applied.
    /// </summary>
    public static SpriteGroup[] BuildGroups(IReadOnlyList<Image?> controls)
    {
        ArgumentNullException.ThrowIfNull(controls);
        var faces = new Sprite[controls.Count];
        for (int i = 0; i < faces.Length; i++)
            faces[i] = controls[i] is { } img && img.Alive() && img.sprite is { } s ? s : SpriteFactory.Rounded;
        return BuildGroups(faces);
    }

    /// <summary>
    /// Gives control i sprite i of the group chosen by <paramref name="selected"/>; a choice that
    /// names no group (or an empty one) falls back to group 0. Controls that are missing, or that
    /// the group has no sprite for, keep their face. Returns the group index used, or -1 when
    /// there is no group to use.
    /// </summary>
    public static int Apply(IReadOnlyList<Image?> controls, IReadOnlyList<SpriteGroup?>? groups, int selected)
    {
        ArgumentNullException.ThrowIfNull(controls);
        if (groups is null || groups.Count == 0) return -1;
        int g = IndexOf(selected, groups.Count);
        if (groups[g] is null) g = 0;
        var group = groups[g];
        if (group is null) return -1;
        int n = Math.Min(controls.Count, group.sprites.Length);
        for (int i = 0; i < n; i++)
        {
            var img = controls[i];
            if (img.Alive() && group.sprites[i] is { } s) img.sprite = s;
        }
        return g;
    }

    private static bool IsPlainShape(SpriteIcon icon) =>
        icon is SpriteIcon.Square or SpriteIcon.RoundedRect or SpriteIcon.Circle or SpriteIcon.Ring;
}
