/*
 * Checks that choices made on the settings and avatar screens reach the objects they are meant to
 * control. The first test toggles music and sound by key and follows each press into the store,
 * the audio sources and the voice that is finally played. The second picks an avatar and carries
 * on into gameplay to compare the control buttons there.
 */
using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>The settings and avatar screens as the real "MainMenu" scene wires them.</summary>
public class MenuScreensTests
{
    [Fact]
    public void TheSettingsSwitchTheBackdropsMusicAndFireAndTheMenusClick()
    {
        using var m = new MenuScene();
        var setting = m.Menu.settingPanel!.GetComponent<SettingPanel>()!;
        m.Press(MenuLayout.SettingKey);
        Assert.Equal("setting", m.Shown);
        var music = setting.auMusic!;
        var fire = setting.auFire!;
        Assert.NotSame(music, fire);
        Assert.All(new[] { music, fire }, s => Assert.True(s.isPlaying, s.name));
        Assert.Same(m.Menu.auButton, setting.auSound);
        // Kept so that switching the music back on can be checked against the scene's own volume
        // rather than a fixed number.
        float musicVolume = music.volume;
        Assert.True(musicVolume > 0f);

        m.Press(SettingPanelBuilder.MusicKey);
        // The default of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, m.F.Store.GetInt("MusicState", -1));
        Assert.All(new[] { music, fire }, s =>
        {
            Assert.False(s.isPlaying, s.name);
            Assert.Equal(0f, s.volume);
        });
        m.Press(SettingPanelBuilder.MusicKey);
        Assert.All(new[] { music, fire }, s =>
        {
            Assert.True(s.isPlaying, s.name);
            Assert.Equal(musicVolume, s.volume);
        });

        m.Press(SettingPanelBuilder.SoundKey);
        Assert.Equal(0, m.F.Store.GetInt("SoundState", -1));
        Assert.Equal(0f, m.Menu.auButton!.volume);

        m.Press(MenuLayout.BackKey);
        Assert.Equal("main", m.Shown);
        // Sound off silences every click of the menu, the weapon screen's own among them.
        m.PressAll("Enter, Right");
        var click = m.F.Runtime.GetSystem<AudioSystem>().silentBackend!.Find("Click");
        // Without this a click that was not played at all would look the same as a silenced one.
        Assert.NotNull(click);
        Assert.Equal(0f, click.volume);
    }

    /// <summary>
    /// Follows one choice across the scene change: thumbnail, store, then the sprites of the
    /// controls in gameplay.
    /// </summary>
    [Fact]
    public void TheAvatarPickedInTheMenuDressesTheControlsOfTheGame()
    {
        const int picked = 2;
        using var m = new MenuScene(host =>
        {
            // Past the first visit and its intro, with avatar 2 unlocked by an earlier video.
            host.Store.SetInt("selectedavatar", 0);
            host.Store.SetInt("avatar0", 1);
            host.Store.SetInt("avatar" + picked, 1);
            host.Store.SetInt("AllAvatarShown", 1);
        });
        m.PressAll("Enter, Enter, Enter");
        Assert.Equal("avatar", m.Shown);
        var avatar = m.Menu.avatarSelectionPanel!.GetComponent<AvatarSelection>()!;
        Assert.Equal(AvatarSkins.Count, avatar.allAvatars.Count);

        m.Press(AvatarSelectionBuilder.ThumbnailKeys[picked]);
        Assert.True(m.F.Shown(avatar.allAvatars[picked]));
        Assert.True(m.F.Shown(avatar.btn_select));
        m.Press(AvatarSelectionBuilder.PlayKey);
        Assert.Equal("loading", m.Shown);
        Assert.Equal(picked, m.F.Store.GetInt("selectedavatar"));

        // Eight seconds leaves room for the loading panel's seven.
        Assert.True(m.F.StepUntilScene(GameScenes.Gameplay, 8f));
        m.F.Step();
        var hub = UIHandler.instance!;
        // Compares the sprites in order, so the right pictures on the wrong buttons also fail.
        Assert.Equal(hub.spriteGroups[picked]!.sprites, hub.btn_controls.Select(b => b!.sprite));
    }
}
