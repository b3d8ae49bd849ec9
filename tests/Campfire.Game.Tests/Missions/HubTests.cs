/*
 * Exercises the play screen's hub, from its pause, fail, shop and ad panels to its messages and
 * control skins, against a whole gameplay scene built afresh by a GameFixture. A test opens a
 * panel by key, by button or by calling the hub inside h.Run, lets frames or seconds pass with
 * Step or Advance, then checks which panels show and what the clock does. The clock's timeScale
 * ties the panels together: 0 while one holds the game, 1 once play runs on. Choices that the hub
 * reads while the scene loads, such as the stored avatar or an ad manager, have to be in place
 * through the fixture's beforeLoad or afterBuild callbacks.
 */
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class HubTests
{
    private static float TimeScale(GameFixture h) => h.Runtime.Clock.timeScale;

    /// <summary>Whether a panel covers the view, as the window asks after drawing a frame.</summary>
    private static bool ViewCovered(GameFixture h)
    {
        // The list is rebuilt first so that the answer reflects panels opened or closed since the
        // last frame.
        h.Runtime.UI.RefreshDrawList();
        return h.Runtime.UI.IsViewCovered();
    }

    /// <summary>
    /// A panel without a button of this name fails the test here with a null reference, so the
    /// names passed in must match the built panel exactly.
    /// </summary>
    private static Button ButtonOf(GameObject panel, string name) => panel.transform.Find(name)!.GetComponent<Button>()!;

    /// <summary>
    /// Fires the button's event directly instead of sending a pointer press, so a click here does
    /// not show that the button can be reached. Tests that care about that assert IsInteractable
    /// themselves.
    /// </summary>
    private static void Click(GameFixture h, Button button) => h.Run(() => button.onClick.Invoke());

    /// <summary>An ad manager with its remote switches, standing in the scene as the entry scene's would.</summary>
    private static Action<GameplayWorld> WithAdManager(bool admobinterstitial) => _ =>
    {
        // The world argument is ignored because the hub is expected to find these components in
        // the scene by itself. Passed as afterBuild, the object exists by the time the hub's
        // mediation and remote are checked.
        var go = new GameObject("AdsManager");
        go.AddComponent<Ads_Manager>();
        go.AddComponent<RemoteConfigurationSetting>().admobinterstitial = admobinterstitial;
    };

    [Fact]
    public void EscPausesAndResumesThePauseButtonsDoTheSame()
    {
        using var h = new GameFixture();
        var hub = h.Hub;
        Assert.False(h.Shown(hub.pausePanel));
        Assert.False(ViewCovered(h));

        h.Press(Key.Escape);
        Assert.True(h.Shown(hub.pausePanel));
        Assert.Equal(0f, TimeScale(h));
        Assert.True(ViewCovered(h));
        // Exact equality works because a time scale of 0 adds nothing to game time, however many
        // frames the 2 s take.
        float gameTime = h.Time;
        h.Advance(2f);
        Assert.Equal(gameTime, h.Time);

        h.Press(Key.Escape);
        Assert.False(h.Shown(hub.pausePanel));
        Assert.Equal(1f, TimeScale(h));

        Click(h, h.World.Controls.Pause);
        Assert.True(h.Shown(hub.pausePanel));
        Assert.Equal(0f, TimeScale(h));
        Click(h, ButtonOf(hub.pausePanel!, "ResumeButton"));
        Assert.False(h.Shown(hub.pausePanel));
        Assert.Equal(1f, TimeScale(h));
    }

    /// <summary>What Esc does with a panel up.</summary>
    public enum AfterEsc { Pauses, ClosesThePanel, Nothing }

    /// <summary>
    /// Each row names a panel and what the pause key must do while it is up. The names are matched
    /// as text in the two switches of the test, so a new row needs a case in both, or it is treated
    /// as the fail panel.
    /// </summary>
    public static TheoryData<string, AfterEsc> PanelsAndEsc => new()
    {
        // The panels that let the game run on: whatever covers the pause button, Esc stops the game.
        { "tutorial complete", AfterEsc.Pauses },
        { "rate us", AfterEsc.Pauses },
        { "mission complete", AfterEsc.Pauses },
        { "fail, its interstitial closed", AfterEsc.Pauses },
        // The panels that hold the game keep Esc to themselves.
        { "fail", AfterEsc.Nothing },
        { "missing child", AfterEsc.Nothing },
        { "shop", AfterEsc.ClosesThePanel },
        { "ad break", AfterEsc.ClosesThePanel },
    };

    [Theory]
    [MemberData(nameof(PanelsAndEsc))]
    public void EscPausesWhateverPanelLetsTheGameRunOnAndThePauseIsDrawnWholeOverIt(string name, AfterEsc expected)
    {
        using var h = new GameFixture();
        var hub = h.Hub;
        // Both fail rows land in the default arm; they differ only in the time scale set further
        // down.
        var panel = name switch
        {
            "tutorial complete" => hub.tutorialCompletePanel!,
            "rate us" => hub.rateusPanel!,
            "mission complete" => hub.completePanel!,
            "missing child" => hub.missingChildPanel!,
            "shop" => hub.shopPanel!,
            "ad break" => hub.removeadsPanel!,
            _ => hub.failPanel!,
        };
        h.Run(() =>
        {
            switch (name)
            {
                case "tutorial complete": hub.ShowTutorialComplete(); break;
                case "rate us": panel.SetActive(true); break;
                case "mission complete": hub.ShowCompletePanel(); break;
                case "missing child": hub.EnableMissingChildPanel(); break;
                case "shop": hub.Btn_Shop(); break;
                case "ad break":
                    panel.SetActive(true);
                    // The panel is switched on directly here, so the hold is set by hand. Without
                    // it, the later check that closing brings the scale back to 1 would pass even
                    // if closing did nothing to time.
                    Time.timeScale = 0f;
                    break;
                default:
                    hub.FailPanel();
                    // An interstitial's close sets play going again behind the panel.
                    if (name != "fail") Time.timeScale = 1f;
                    break;
            }
        });
        h.Step();
        // Taken before the key press, so that the Nothing case can show the key left the time
        // scale as it was.
        float scale = TimeScale(h);
        // Collected while the panel is up and before the pause opens, to have the same graphics to
        // look for during the pause and after it.
        var beneath = panel.GetComponentsInChildren<Graphic>();
        var hud = h.World.Controls.Pause.image!;
        // Rebuilds the draw list on each call, so one helper serves before and after a key press.
        bool Drawn(Graphic g) => h.Runtime.UI.RefreshDrawList().Contains(g);

        h.Press(ControlButtons.PauseKey);
        switch (expected)
        {
            case AfterEsc.Pauses:
                Assert.True(h.Shown(hub.pausePanel), "no pause");
                Assert.Equal(0f, TimeScale(h));
                Assert.True(h.Shown(panel));
                // The pause shows whole: nothing of the panel beneath mixes into it; the play screen still shows dimmed.
                Assert.All(hub.pausePanel!.GetComponentsInChildren<Graphic>(), g => Assert.True(Drawn(g), g.name));
                Assert.All(beneath, g => Assert.False(Drawn(g), g.name));
                // The pause may drop only the panel beneath from the draw list; the HUD's pause
                // button stands for the play screen, which must stay in it.
                Assert.True(Drawn(hud));

                h.Press(HudBuilder.ResumeKey);
                Assert.False(h.Shown(hub.pausePanel));
                Assert.Equal(1f, TimeScale(h));
                Assert.True(h.Shown(panel));
                // Being active is not enough: the panel must also return to the draw list that the
                // pause took it out of. One enabled graphic is taken as the sign of that.
                Assert.Contains(beneath.First(g => g.isActiveAndEnabled), h.Runtime.UI.RefreshDrawList());
                break;
            case AfterEsc.ClosesThePanel:
                Assert.False(h.Shown(hub.pausePanel));
                Assert.False(h.Shown(panel));
                Assert.Equal(1f, TimeScale(h));
                break;
            default:
                Assert.False(h.Shown(hub.pausePanel));
                Assert.True(h.Shown(panel));
                Assert.Equal(scale, TimeScale(h));
                break;
        }
    }

    /// <summary>
    /// Columns are the panel to leave from, the button pressed and the scene that must be active
    /// afterwards.
    /// </summary>
    public static TheoryData<string, string, string> WaysOut => new()
    {
        { "pause", "HomeButton", "MainMenu" },
        { "pause", "RestartButton", "Gameplay" },
        { "fail", "HomeButton", "MainMenu" },
        { "fail", "RestartButton", "Gameplay" },
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void HomeAndRestartLoadTheirSceneThroughTheLoadingPanel(string from, string button, string scene)
    {
        using var h = new GameFixture();
        var hub = h.Hub;
        // The fail panel is reached through real damage, so the path from zero health to the hub
        // is covered as well.
        if (from == "pause") h.Press(Key.Escape);
        else h.Run(() => h.Health.ApplyDamageImmediately(1000));
        var panel = from == "pause" ? hub.pausePanel! : hub.failPanel!;
        Assert.True(h.Shown(panel));
        Assert.Equal(0f, TimeScale(h));

        // The press and its checks share one Run because the state between the press and the scene
        // change is what matters. After the next Step the old hub's scene has given way to the new
        // one.
        h.Run(() =>
        {
            ButtonOf(panel, button).onClick.Invoke();
            // Within the frame of the press: time runs again and the loading panel covers everything.
            Assert.Equal(1f, TimeScale(h));
            Assert.True(hub.loadingPanel!.activeInHierarchy);
            // The comparison is strict, so another canvas with the same sorting order as the
            // loading panel's fails the test too.
            var top = hub.loadingPanel.transform.parent!.GetComponent<Canvas>()!;
            Assert.All(Component.FindObjectsOfType<Canvas>(), c => Assert.True(c == top || c.sortingOrder < top.sortingOrder, c.name));
        });
        h.Step();
        Assert.Equal(scene, h.ActiveScene.name);
        if (scene == "Gameplay")
        {
            // A new visit: a new hub, nothing covering it, its ad-break alternation from the start.
            var next = UIHandler.instance!;
            Assert.NotSame(hub, next);
            Assert.False(h.Shown(next.loadingPanel));
            Assert.Equal(0, next.counter);
        }
    }

    [Fact]
    public void TheFailPanelOpensAtZeroHealthWithItsButtonsAndNamesNoCause()
    {
        using var h = new GameFixture();
        var fail = h.Hub.failPanel!;
        h.Run(() => h.Health.ApplyDamageImmediately(1000));
        Assert.True(h.Shown(fail));
        Assert.Equal(0f, TimeScale(h));
        // Inactive texts are included, so a cause hidden somewhere in the panel would be caught as
        // well.
        var texts = fail.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.text).ToArray();
        Assert.Contains("You did not survive", texts);
        Assert.DoesNotContain(texts, t => t.Contains("night", StringComparison.OrdinalIgnoreCase) || t.Contains("hunger", StringComparison.OrdinalIgnoreCase));
        Assert.True(ButtonOf(fail, "RestartButton").IsInteractable());
        Assert.True(ButtonOf(fail, "HomeButton").IsInteractable());
        // Asked again (hunger too), the panel stays and time stays still.
        h.Run(h.Hub.FailPanel);
        Assert.True(h.Shown(fail));
        Assert.Equal(0f, TimeScale(h));
        Click(h, ButtonOf(fail, "RestartButton"));
        h.Step();
        Assert.Equal("Gameplay", h.ActiveScene.name);
    }

    /// <summary>
    /// The second message comes 5 s after the first. If the first one's timer still ran, the popup
    /// would close 2.5 s after the second; it must instead still be up at 7.4 s and gone at 7.55 s
    /// of game time.
    /// </summary>
    [Fact]
    public void AMessageClosesSevenAndAHalfSecondsAfterItsLastShowAndDrawsAboveAnOpenPanel()
    {
        using var h = new GameFixture();
        var objectives = ObjectiveManager.instance!;
        Assert.Same(h.Hub.messageImage, objectives.messageImage);
        Assert.Same(h.Hub.objectiveText, objectives.objectiveText);
        h.Run(() => objectives.ShowMessage("Not Enough Wood Available"));
        h.Advance(5f);
        h.Run(() => objectives.ShowMessage("Make sure you're facing fireplace to add wood"));
        Assert.Equal("Make sure you're facing fireplace to add wood", objectives.messageText!.text);

        // Paused, it stays up: the 7.5 s are game time.
        h.Press(Key.Escape);
        h.Advance(10f);
        Assert.True(h.Shown(objectives.messageImage));
        var drawn = h.Runtime.UI.RefreshDrawList().Select(g => g.gameObject).ToList();
        // The list is in drawing order, so a higher index lies on top.
        Assert.True(drawn.IndexOf(objectives.messageImage!) > drawn.IndexOf(h.Hub.pausePanel!));
        h.Press(Key.Escape);

        h.Advance(7.4f);
        Assert.True(h.Shown(objectives.messageImage));
        h.Advance(0.15f);
        Assert.False(h.Shown(objectives.messageImage));
    }

    [Fact]
    public void TheAdBreakCloseAlternatesOnlyWithAnAdManager()
    {
        // The block disposes the first scene before the second is built, which matters because
        // managers such as UIHandler are reached through a static instance.
        using (var bare = new GameFixture())
        {
            var hub = bare.Hub;
            Assert.Null(hub.mediation);
            Assert.Null(hub.remote);
            bare.Run(() => { hub.removeadsPanel!.SetActive(true); bare.SetTimeScale(0f); });
            bare.Run(hub.Btn_CloseRemoveAds);
            Assert.False(bare.Shown(hub.removeadsPanel));
            Assert.Equal(1f, TimeScale(bare));
            // With no ad manager the close still hides the panel and restarts time, but leaves the
            // counter alone.
            Assert.Equal(0, hub.counter);
        }
        using var h = new GameFixture(afterBuild: WithAdManager(admobinterstitial: true));
        var withAds = h.Hub;
        Assert.NotNull(withAds.mediation);
        Assert.True(withAds.remote!.admobinterstitial);
        var seen = new List<int>();
        // Only the counter is of interest here, so the close is called three times without opening
        // the panel again. It flips 0 to 1, back to 0, then to 1.
        for (int i = 0; i < 3; i++)
        {
            h.Run(withAds.Btn_CloseRemoveAds);
            seen.Add(withAds.counter);
        }
        Assert.Equal(new[] { 1, 0, 1 }, seen);
        // The pause and the fail panel ask for their interstitials with the manager there, and keep their panels.
        h.Press(Key.Escape);
        Assert.True(h.Shown(withAds.pausePanel));
        // Called with the pause still up, so failing must work from a paused game too.
        h.Run(withAds.FailPanel);
        Assert.True(h.Shown(withAds.failPanel));
    }

    [Fact]
    public void TheDeerPictureAndTheCoinEffectHideByTheirNamedCalls()
    {
        using var h = new GameFixture();
        var hub = h.Hub;
        h.Run(hub.Btn_Deer);
        h.Advance(3f);
        h.Run(hub.Btn_Deer);
        // This is 5.1 s after the first press and 2.1 s after the second. The picture must be gone
        // and no CloseDeerPanel call left waiting, which a press that merely queued another call
        // could leave behind.
        h.Advance(2.1f);
        Assert.False(h.Shown(hub.comingImage));
        Assert.False(hub.IsInvoking("CloseDeerPanel"));

        h.Run(hub.ShowCoinAttractor);
        // The two checks bracket the hiding between 1.9 s and 2.1 s after the effect is shown.
        h.Advance(1.9f);
        Assert.True(h.Shown(hub.coinsAttractor));
        h.Advance(0.2f);
        Assert.False(h.Shown(hub.coinsAttractor));
    }

    /// <summary>
    /// Faces come in the order of Controls.Skinned, which must match the order of the sprites in a
    /// sprite group, since the tests compare the two index by index.
    /// </summary>
    private static Sprite?[] Faces(GameFixture h) => h.World.Controls.Skinned.Select(b => b.image!.sprite).ToArray();

    /// <summary>
    /// A null stored value leaves the key unwritten. Values outside the four groups, such as 9 or
    /// -1, must fall back to group 0 and not index past the array.
    /// </summary>
    public static TheoryData<string, int?, int> Avatars => new()
    {
        { "no avatar chosen yet", null, 0 },
        { "avatar 0", 0, 0 },
        { "avatar 1", 1, 1 },
        { "avatar 2", 2, 2 },
        { "the last avatar", 3, 3 },
        { "an avatar with no skin", 9, 0 },
        { "a negative avatar", -1, 0 },
    };

    [Theory]
    [MemberData(nameof(Avatars))]
    public void TheControlsWearTheSkinOfTheChosenAvatar(string _, int? stored, int group)
    {
        using var h = new GameFixture(beforeLoad: host =>
        {
            if (stored is { } a) host.Store.SetInt("selectedavatar", a);
        });
        var skins = h.Hub.spriteGroups;
        Assert.Equal(4, skins.Length);
        Assert.Equal(h.World.Controls.Skinned.Count, h.Hub.btn_controls.Length);
        Assert.Equal(skins[group]!.sprites, Faces(h));
        // Past the first avatar, which keeps the scene's faces, every face wears the avatar's colours and shape.
        var skin = AvatarSkins.All[group];
        if (!skin.original)
            Assert.All(Faces(h), face => Assert.Equal((skin.face, skin.icon, skin.shape), (face!.background, face.color, face.backgroundShape)));
    }

    /// <summary>
    /// A look is the triple of background, icon colour and background shape. Two avatars may share
    /// one or two of these on a control, but not all three.
    /// </summary>
    [Fact]
    public void EachAvatarGivesEveryControlAVisiblyDifferentLook()
    {
        var looks = new List<(Color, Color, SpriteIcon)[]>();
        for (int a = 0; a < AvatarSkins.Count; a++)
        {
            // The callback captures this copy, because a for loop's variable is a single one
            // shared by its iterations.
            int avatar = a;
            using var h = new GameFixture(beforeLoad: host => host.Store.SetInt("selectedavatar", avatar));
            looks.Add(Faces(h).Select(f => (f!.background, f.color, f.backgroundShape)).ToArray());
        }
        // Goes control by control: the looks of control i across the avatars must be as many
        // distinct values as there are avatars.
        for (int i = 0; i < looks[0].Length; i++)
            Assert.Equal(AvatarSkins.Count, looks.Select(l => l[i]).Distinct().Count());
    }

    /// <summary>
    /// Avatar 1 is chosen, but its group is cut to one sprite, so group 0 is used, and that group
    /// has a gap at index 1. Controls 0 and 2 must then wear group 0's sprites, while control 1
    /// keeps the one it was built with.
    /// </summary>
    [Fact]
    public void AShortSkinFallsBackToTheFirstAndAMissingSpriteKeepsItsFace()
    {
        Sprite? built = null;
        using var h = new GameFixture(
            beforeLoad: host => host.Store.SetInt("selectedavatar", 1),
            afterBuild: w =>
            {
                var hub = w.Canvas.GetComponent<UIHandler>()!;
                // Has to be read here, before the hub dresses the controls, to have the built
                // sprite to compare with.
                built = hub.btn_controls[1]!.sprite;
                hub.spriteGroups[1] = new SpriteGroup("Short", [hub.spriteGroups[1]!.sprites[0]]);
                // Cloned so that the gap is made in a copy and not in the array the scene was
                // built with.
                var first = (Sprite?[])hub.spriteGroups[0]!.sprites.Clone();
                first[1] = null;
                hub.spriteGroups[0] = new SpriteGroup { groupName = "Gappy", sprites = first! };
            });
        var faces = Faces(h);
        var first = h.Hub.spriteGroups[0]!.sprites;
        // The short group does hold a sprite for control 0, yet group 0's is expected: a short
        // skin is dropped whole, not filled up where it lacks sprites.
        Assert.Same(first[0], faces[0]);
        Assert.Same(built, faces[1]);
        Assert.Same(first[2], faces[2]);
    }
}
