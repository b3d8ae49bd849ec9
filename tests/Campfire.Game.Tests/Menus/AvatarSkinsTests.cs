/*
 * Tests how the control buttons are dressed for the chosen avatar. BuildGroups makes one group of
 * sprites per avatar from the faces the controls already have; Apply puts the group of the stored
 * choice on the controls and returns the index it used, or -1 when there are no groups. The two
 * are tied by position: sprite i of a group belongs to control i, even where a control is missing.
 */
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class AvatarSkinsTests
{
    private static readonly Color ControlFace = new(0.16f, 0.2f, 0.17f, 0.82f);

    /// <summary>Control faces as the gameplay scene draws them before any skin, one with a caption.</summary>
    private static Sprite[] BaseFaces() =>
    [
        SpriteFactory.Face("BtnAxeCut", SpriteIcon.Axe, new Color(0.55f, 0.2f, 0.12f, 0.9f), Color.white, shape: SpriteIcon.Circle),
        SpriteFactory.Face("BtnWoodlog", SpriteIcon.Log, ControlFace, Color.white, shape: SpriteIcon.Circle),
        SpriteFactory.Face("BtnGrab", SpriteIcon.Grab, ControlFace, Color.white, "Grab", SpriteIcon.Circle),
        SpriteFactory.Rounded,
    ];

    /// <summary>What the window draws of a face: its colours and shapes.</summary>
    private static (Color face, Color icon, SpriteIcon shape, SpriteIcon symbol) Look(Sprite s) =>
        (s.background, s.color, s.backgroundShape, s.icon);

    [Fact]
    public void EachAvatarDressesEveryControlVisiblyDifferentlyAndKeepsWhatTheButtonMeans()
    {
        var faces = BaseFaces();
        var groups = AvatarSkins.BuildGroups(faces);
        Assert.Equal(AvatarSkins.Count, groups.Length);
        Assert.All(groups, g => Assert.Equal(faces.Length, g.sprites.Length));
        Assert.Equal(AvatarSkins.All.Select(s => s.name), groups.Select(g => g.groupName));

        // Avatar 0, owned from the start, keeps the controls as the scene made them.
        Assert.Equal(faces, groups[0].sprites);
        // Works control by control, comparing the same position across the groups.
        for (int i = 0; i < faces.Length; i++)
        {
            var looks = groups.Select(g => Look(g.sprites[i])).ToList();
            // As many distinct looks as groups means that no two avatars draw this control alike,
            // avatar 0's plain face included.
            Assert.Equal(looks.Count, looks.Distinct().Count());
            // Group 0 is skipped because it holds the untouched faces, which need not have a
            // background of their own.
            foreach (var g in groups.Skip(1))
            {
                var s = g.sprites[i];
                Assert.True(s.hasBackground);
                Assert.Equal(faces[i].caption, s.caption);
                Assert.Equal(faces[i].size, s.size);
                // A symbol stays the same symbol; a bare face stays bare.
                Assert.Equal(faces[i].icon == SpriteIcon.RoundedRect ? s.backgroundShape : faces[i].icon, s.icon);
            }
        }
    }

    /// <summary>
    /// Groups run from 0 to 3, so 4 is the first value past the end; too large and negative values
    /// both give 0.
    /// </summary>
    public static TheoryData<int, int> Choices => new()
    {
        // stored "selectedavatar", group applied
        { 0, 0 },
        { 2, 2 },
        { 3, 3 },
        { 4, 0 },
        { 99, 0 },
        { -1, 0 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void TheChosenGroupSkinsTheControlsAndAChoiceOutsideTheGroupsFallsBackToZero(int stored, int expected)
    {
        using var host = new TestHost();
        var faces = BaseFaces();
        var controls = host.Run(() =>
        {
            var canvas = WidgetFactory.CreateCanvas("Hud");
            return faces.Select((f, i) => (Image?)WidgetFactory.CreateImage(canvas, "Control" + i, f, Place.Center(100f, 100f)))
                .ToArray();
        });
        // Must come before Apply, which overwrites the sprites the groups are built from.
        var groups = AvatarSkins.BuildGroups(controls);
        Assert.Equal(expected, AvatarSkins.Apply(controls, groups, stored));
        Assert.Equal(groups[expected].sprites, controls.Select(c => c!.sprite));
    }

    [Fact]
    public void MissingControlsGroupsAndSpritesLeaveTheFacesAlone()
    {
        using var host = new TestHost();
        var faces = BaseFaces();
        var controls = host.Run(() =>
        {
            var canvas = WidgetFactory.CreateCanvas("Hud");
            var list = faces.Select((f, i) => (Image?)WidgetFactory.CreateImage(canvas, "Control" + i, f, Place.Center(100f, 100f)))
                .ToList();
            // The missing control at index 1 pushes the later ones up by one: controls[2] carries
            // faces[1].
            list.Insert(1, null);
            return list.ToArray();
        });
        var full = AvatarSkins.BuildGroups(controls);
        // A missing control still takes up a place, filled with the plain rounded sprite, so the
        // sprites after it stay in line with their controls.
        Assert.Equal(SpriteFactory.Rounded, full[0].sprites[1]);

        // A group shorter than the controls skins what it has; the rest keep their faces.
        var shortGroup = new SpriteGroup("Short", full[2].sprites.Take(2).ToArray());
        // With one group only, choice 5 falls back to 0. Of its two sprites the first goes to
        // controls[0] and the second falls on the missing control.
        Assert.Equal(0, AvatarSkins.Apply(controls, [shortGroup], 5));
        Assert.Equal(full[2].sprites[0], controls[0]!.sprite);
        Assert.Equal(faces.Skip(1), controls.Skip(2).Select(c => c!.sprite));

        // With no groups, empty or null, Apply answers -1 and leaves the controls as the short
        // group dressed them.
        Assert.Equal(-1, AvatarSkins.Apply(controls, [], 0));
        Assert.Equal(-1, AvatarSkins.Apply(controls, null, 0));
        Assert.Equal(full[2].sprites[0], controls[0]!.sprite);
    }
}
