using System.Globalization;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// Builds the avatar panel on a menu canvas, hidden: a preview per avatar (a row of the gameplay
/// control buttons dressed in that avatar's skin), a thumbnail per avatar with its status label
/// and lock, the play button (select, then load the game), the unlock-by-video button and the back
/// button. Every button also answers a key: 1 to 4 the thumbnails, Enter play, V the video,
/// Escape back. Showing the panel's object opens the screen.
/// </summary>
public static class AvatarSelectionBuilder
{
    /// <summary>Keys of the thumbnails, avatar 0 first.</summary>
    public static readonly IReadOnlyList<Key> ThumbnailKeys = [Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5];

    public const Key PlayKey = Key.Enter, VideoKey = Key.V, BackKey = Key.Escape;

    private static readonly Color Backdrop = new(0.05f, 0.09f, 0.07f, 0.96f);
    private static readonly Color Card = new(0.14f, 0.2f, 0.15f, 1f);
    private static readonly Color Gold = new(1f, 0.8f, 0.2f, 1f);
    private static readonly Color ControlFace = new(0.16f, 0.2f, 0.17f, 0.82f);
    private static readonly Color Green = new(0.3f, 0.75f, 0.35f, 1f);

    /// <summary>The control buttons each preview shows, as the gameplay scene draws them before any skin.</summary>
    private static readonly SpriteIcon[] PreviewControls = [SpriteIcon.Axe, SpriteIcon.Log, SpriteIcon.Grab, SpriteIcon.Hand, SpriteIcon.Key];

    private const float PreviewSize = 150f, PreviewGap = 30f, ThumbSize = 170f, ThumbGap = 60f, HighlightMargin = 14f;

    /// <summary>
    /// Builds the panel under <paramref name="canvas"/>, inactive, with one avatar per entry of
    /// <see cref="AvatarSkins.All"/>. With <paramref name="menu"/> it becomes the menu's avatar
    /// panel: play leaves through the menu's loading panel, and back returns to the mode panel (or
    /// the main panel when the menu has none).
    /// </summary>
    public static AvatarSelection Build(Canvas canvas, MainMenuManager? menu = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (AvatarSkins.Count > ThumbnailKeys.Count)
            throw new InvalidOperationException("More avatars than thumbnail keys.");

        var panel = WidgetFactory.CreatePanel(canvas, "AvatarSelectionPanel", Backdrop);
        // Hidden before the screen is added: its keys and intro start only when the menu opens it.
        panel.gameObject.SetActive(false);
        var avatar = panel.gameObject.AddComponent<AvatarSelection>();
        avatar.menuManager = menu;
        if (menu.Alive()) menu.avatarSelectionPanel = panel.gameObject;

        WidgetFactory.CreateText(panel, "Title", "Choose Your Avatar", 72, Place.At(Anchor.StretchTop, 0f, -30f, 0f, 100f),
            Gold, bold: true);

        var models = WidgetFactory.CreateEmpty(panel, "Models", Place.Center(1100f, 400f, 0f, 180f));
        var baseFaces = new Sprite[PreviewControls.Length];
        for (int k = 0; k < baseFaces.Length; k++)
            baseFaces[k] = SpriteFactory.Face("Preview" + PreviewControls[k], PreviewControls[k], ControlFace, Color.white,
                shape: SpriteIcon.Circle);
        for (int i = 0; i < AvatarSkins.Count; i++)
            avatar.allAvatars.Add(BuildModel(models, i, baseFaces));
        avatar.initialAnimation = IntroAnimation(models.gameObject);

        float rowWidth = AvatarSkins.Count * ThumbSize + (AvatarSkins.Count - 1) * ThumbGap;
        for (int i = 0; i < AvatarSkins.Count; i++)
        {
            float x = -rowWidth / 2f + ThumbSize / 2f + i * (ThumbSize + ThumbGap);
            BuildThumbnail(panel, avatar, i, x, baseFaces[0]);
        }

        var select = WidgetFactory.CreateButton(panel, "SelectButton", Place.At(Anchor.Bottom, 0f, 50f, 420f, 130f), "Play",
            null, PlayKey, avatar.Btn_Select, Green, fontSize: 48);
        ButtonIcon(select, SpriteIcon.Play);
        // The play button picks the avatar shown, then leaves for the game.
        select.onClick.AddPersistentListener(avatar.LoadGameplay);
        avatar.btn_select = select.gameObject;

        var video = WidgetFactory.CreateButton(panel, "WatchVideoButton", Place.At(Anchor.Bottom, 0f, 50f, 420f, 130f),
            "Unlock", null, VideoKey, avatar.Btn_WatchVideoUnlock, Gold, fontSize: 48);
        ButtonIcon(video, SpriteIcon.Video);
        video.gameObject.SetActive(false);
        avatar.btn_watchvideo = video.gameObject;

        var back = WidgetFactory.CreateButton(panel, "BackButton", Place.At(Anchor.TopLeft, 30f, -30f, 100f, 100f), "",
            SpriteFactory.Face("BackFace", SpriteIcon.ArrowLeft, new Color(0.85f, 0.25f, 0.2f, 1f), Color.white), BackKey,
            avatar.Btn_Back);
        back.onClick.AddPersistentListener(() =>
        {
            var m = avatar.menuManager;
            if (m.Alive()) m.Btn_Back(m.modePanel.OrNull() ?? m.mainPanel);
        });

        var au = panel.gameObject.AddComponent<AudioSource>();
        au.playOnAwake = false;
        au.clip = SoundBank.Get("Click");
        avatar.auButton = au;
        return avatar;
    }

    /// <summary>Avatar <paramref name="index"/>'s preview: its name over a row of control buttons in its skin. Hidden.</summary>
    private static GameObject BuildModel(RectTransform models, int index, Sprite[] baseFaces)
    {
        var skin = AvatarSkins.All[index];
        var model = WidgetFactory.CreatePanel(models, "Avatar" + Id(index), Card, Place.Fill, SpriteFactory.Rounded);
        WidgetFactory.CreateText(model, "Name", skin.name, 56, Place.At(Anchor.StretchTop, 0f, -20f, 0f, 80f), Color.white, bold: true);
        float rowWidth = baseFaces.Length * PreviewSize + (baseFaces.Length - 1) * PreviewGap;
        for (int k = 0; k < baseFaces.Length; k++)
        {
            float x = -rowWidth / 2f + PreviewSize / 2f + k * (PreviewSize + PreviewGap);
            WidgetFactory.CreateImage(model, "Control" + Id(k), AvatarSkins.Dress(baseFaces[k], index),
                Place.Center(PreviewSize, PreviewSize, x, -40f));
        }
        model.gameObject.SetActive(false);
        return model.gameObject;
    }

    /// <summary>
    /// A thumbnail: the avatar's first control face, its key, its lock over it, its status label
    /// under it, and behind it the ring that marks it picked.
    /// </summary>
    private static void BuildThumbnail(Image panel, AvatarSelection avatar, int index, float x, Sprite face)
    {
        int avatarIndex = index;
        // The lock's shade and the highlight take the thumbnail's outline, so no corner of the face shows
        // past them; round faces get a ring, which nothing shows through.
        var shape = AvatarSkins.All[index].shape is SpriteIcon.Square or SpriteIcon.RoundedRect ? AvatarSkins.All[index].shape : SpriteIcon.Circle;
        var ring = SpriteFactory.Icon(shape == SpriteIcon.Circle ? SpriteIcon.Ring : shape, Gold);
        var highlight = WidgetFactory.CreateImage(panel, "Highlight" + Id(index), ring,
            Place.Center(ThumbSize + HighlightMargin * 2f, ThumbSize + HighlightMargin * 2f, x, -150f));
        highlight.raycastTarget = false;
        highlight.gameObject.SetActive(false);
        avatar.highlights.Add(highlight.gameObject);
        var thumb = WidgetFactory.CreateButton(panel, "Thumbnail" + Id(index), Place.Center(ThumbSize, ThumbSize, x, -150f), "",
            AvatarSkins.Dress(face, index), ThumbnailKeys[index], () => avatar.Btn_ShowCharacter(avatarIndex));
        var lockImage = WidgetFactory.CreateImage(thumb, "Lock",
            SpriteFactory.Face("LockFace" + Id(index), SpriteIcon.Lock, new Color(0f, 0f, 0f, 0.55f), shape: shape), Place.Fill);
        avatar.lockImages.Add(lockImage.gameObject);
        var status = WidgetFactory.CreateText(panel, "Status" + Id(index), AvatarSelection.LockedLabel, 36,
            Place.Center(ThumbSize + 40f, 50f, x, -265f), Color.white, bold: true);
        avatar.avatarStatus.Add(status);
    }

    /// <summary>A symbol at the left end of a wide button, clear of its label.</summary>
    private static void ButtonIcon(Button button, SpriteIcon icon) =>
        WidgetFactory.CreateImage(button, "Icon", SpriteFactory.Icon(icon, WidgetFactory.DefaultLabelColor),
            Place.At(Anchor.Left, 30f, 0f, 80f, 80f));

    /// <summary>The previews bob while the intro runs; disabled until then.</summary>
    private static Animator IntroAnimation(GameObject target)
    {
        var controller = new AnimatorController("AvatarIntro");
        controller.AddState("Intro", 0.75f, loop: true).WithPose(PoseKind.Bob, 18f);
        var animator = target.AddComponent<Animator>();
        animator.controller = controller;
        animator.enabled = false;
        return animator;
    }

    private static string Id(int i) => i.ToString(CultureInfo.InvariantCulture);
}
