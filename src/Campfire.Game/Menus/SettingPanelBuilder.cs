using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// Builds the settings panel on a canvas: a hidden "SettingPanel" backdrop holding a window with
/// the music toggle (M), the sound toggle (N) and, when the caller gives one, a back button (Esc).
/// The returned <see cref="SettingPanel"/> sits on the backdrop, so showing its object opens the
/// settings; the first opening creates the stored states.
/// </summary>
public static class SettingPanelBuilder
{
    public const Key MusicKey = Key.M;
    public const Key SoundKey = Key.N;
    public const Key BackKey = Key.Escape;

    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.7f);
    private static readonly Color Window = new(0.14f, 0.12f, 0.1f, 1f);
    private static readonly Color On = new(0.25f, 0.65f, 0.3f, 1f);
    private static readonly Color Off = new(0.45f, 0.45f, 0.45f, 1f);
    private static readonly Color Title = new(1f, 0.85f, 0.45f, 1f);

    /// <summary>
    /// Builds the panel under <paramref name="canvas"/>. <paramref name="music"/> and
    /// <paramref name="fire"/> go silent and come back together with the music toggle,
    /// <paramref name="sound"/> with the sound toggle; <paramref name="onBack"/>, when given, is
    /// what the back button does (the menu shows its main panel again).
    /// </summary>
    public static SettingPanel Build(Canvas canvas, AudioSource? music = null, AudioSource? fire = null,
        AudioSource? sound = null, Action? onBack = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = WidgetFactory.CreatePanel(canvas, "SettingPanel", Backdrop);
        // Hidden before the component goes on, so it wakes only when the panel is first opened.
        root.gameObject.SetActive(false);
        var panel = root.gameObject.AddComponent<SettingPanel>();
        panel.auMusic = music;
        panel.auFire = fire;
        panel.auSound = sound;
        panel.onImageMusic = SpriteFactory.Face("MusicOn", SpriteIcon.Music, On);
        panel.offImageMusic = SpriteFactory.Face("MusicOff", SpriteIcon.MusicOff, Off);
        panel.onImageSound = SpriteFactory.Face("SoundOn", SpriteIcon.Sound, On);
        panel.offImageSound = SpriteFactory.Face("SoundOff", SpriteIcon.SoundOff, Off);

        var window = WidgetFactory.CreatePanel(root, "Window", Window, Place.Center(900f, 560f), SpriteFactory.Rounded);
        WidgetFactory.CreateText(window, "Title", "Settings", 64, Place.At(Anchor.StretchTop, 0f, -24f, 0f, 90f), Title,
            bold: true);

        panel.btnMusic = WidgetFactory.CreateButton(window, "MusicButton", Place.Center(220f, 220f, -180f, -10f), "",
            panel.onImageMusic, MusicKey, panel.Btn_Music).gameObject;
        WidgetFactory.CreateText(window, "MusicLabel", "Music", 44, Place.Center(300f, 60f, -180f, -170f));
        panel.btnSound = WidgetFactory.CreateButton(window, "SoundButton", Place.Center(220f, 220f, 180f, -10f), "",
            panel.onImageSound, SoundKey, panel.Btn_Sound).gameObject;
        WidgetFactory.CreateText(window, "SoundLabel", "Sound", 44, Place.Center(300f, 60f, 180f, -170f));

        if (onBack is not null)
            WidgetFactory.CreateButton(window, "BackButton", Place.At(Anchor.TopRight, -20f, -20f, 90f, 90f), "",
                SpriteFactory.Face("BackFace", SpriteIcon.Close, new Color(0.85f, 0.25f, 0.2f, 1f)), BackKey, onBack);
        return panel;
    }
}
