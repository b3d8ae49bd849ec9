using System.Globalization;
using Campfire.Engine;
using TarvelloGames;

namespace Campfire.Game;

/// <summary>
/// Builds the reward wheel's panel on a menu canvas, hidden: a dimmed backdrop holding the pointer,
/// the wheel with eight coin segments and a peg between each two, the flicking pointer, the spin,
/// video and close buttons and the result panel. Showing the panel's object opens the wheel (the
/// first opening turns it once by itself); it is the menu's spin panel.
/// </summary>
public static class SpinWheelBuilder
{
    /// <summary>Coins of the eight segments, segment 0 first, clockwise.</summary>
    public static readonly IReadOnlyList<int> DefaultRewards = [100, 250, 50, 500, 150, 300, 75, 1000];

    public const float WheelSize = 700f;

    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.72f);
    private static readonly Color Rim = new(0.35f, 0.2f, 0.08f, 1f);
    private static readonly Color Gold = new(1f, 0.8f, 0.2f, 1f);
    private static readonly Color SliceA = new(0.85f, 0.3f, 0.2f, 1f);
    private static readonly Color SliceB = new(0.95f, 0.62f, 0.2f, 1f);

    /// <summary>
    /// Builds the wheel's panel under <paramref name="canvas"/>, inactive. With <paramref name="menu"/>
    /// it becomes the menu's spin panel, so closing the wheel goes back through the menu.
    /// </summary>
    public static SpinWheelController Build(Canvas canvas, MainMenuManager? menu = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var panel = WidgetFactory.CreatePanel(canvas, "SpinPanel", Backdrop);
        // Hidden before the wheel is added: it wakes, and turns by itself the first time, only
        // when the menu opens it.
        panel.gameObject.SetActive(false);
        var wheel = panel.gameObject.AddComponent<SpinWheelController>();
        if (menu.Alive()) menu.spinPanel = panel.gameObject;

        WidgetFactory.CreateText(panel, "Title", "Spin & Win", 72, Place.At(Anchor.StretchTop, 0f, -30f, 0f, 100f), Gold, bold: true);

        var frame = WidgetFactory.CreateImage(panel, "WheelFrame", SpriteFactory.Circle, Place.Center(WheelSize + 60f, WheelSize + 60f, -260f, -40f), Rim);
        var disc = WidgetFactory.CreateEmpty(frame, "Wheel", Place.Center(WheelSize, WheelSize));
        wheel.Wheel = disc.transform;
        int n = DefaultRewards.Count;
        float step = 360f / n;
        var coin = SpriteFactory.Icon(SpriteIcon.Coin, Gold);
        for (int k = 0; k < n; k++)
        {
            string id = k.ToString(CultureInfo.InvariantCulture);
            // Slice k is centred k steps clockwise from the top (a positive z turns counter-clockwise).
            var slice = WidgetFactory.CreateImage(disc, "Slice" + id, SpriteFactory.Circle, Place.Fill, k % 2 == 0 ? SliceA : SliceB);
            slice.type = ImageType.Filled;
            slice.fillMethod = FillMethod.Radial360;
            slice.fillOrigin = FillOrigin.RadialTop;
            slice.fillAmount = 1f / n;
            slice.transform.localEulerAngles = new System.Numerics.Vector3(0f, 0f, -(k * step - step / 2f));

            float clockwise = k * step * MathF.PI / 180f;
            var segment = WidgetFactory.CreateEmpty(disc, "Reward" + id,
                Place.Center(150f, 190f, MathF.Sin(clockwise) * 230f, MathF.Cos(clockwise) * 230f));
            segment.transform.localEulerAngles = new System.Numerics.Vector3(0f, 0f, -k * step);
            var item = segment.gameObject.AddComponent<RewardItemComponent>();
            item.Icon = WidgetFactory.CreateImage(segment, "Icon", coin, Place.Center(80f, 80f, 0f, 40f));
            item.CountText = WidgetFactory.CreateText(segment, "Count", "", 40, Place.Center(150f, 50f, 0f, -30f), Color.white, bold: true);
            var reward = new SpinWheelController.RewardItem { icon = coin, count = DefaultRewards[k] };
            wheel.rewards.Add(reward);
            wheel.rewardItemComponents.Add(item);
            item.SetData(reward);
        }
        var contact = WidgetFactory.CreateEmpty(frame, "PointerContact", Place.At(Anchor.Top, 0f, 0f, 40f, 40f)).gameObject
            .AddComponent<PointerPegContact>();
        contact.pegCount = n;
        contact.pegOffset = step / 2f;
        contact.enabled = false;
        for (int m = 0; m < n; m++)
        {
            // Peg m stands pegOffset + m steps counter-clockwise from the wheel's top.
            float ccw = (contact.pegOffset + m * step) * MathF.PI / 180f;
            WidgetFactory.CreateImage(disc, "Peg" + m.ToString(CultureInfo.InvariantCulture), SpriteFactory.Circle,
                Place.Center(28f, 28f, -MathF.Sin(ccw) * (WheelSize / 2f - 14f), MathF.Cos(ccw) * (WheelSize / 2f - 14f)), Color.white);
        }
        WidgetFactory.CreateImage(frame, "Hub", SpriteFactory.Circle, Place.Center(120f, 120f), Gold);

        var pointerRect = WidgetFactory.CreateImage(frame, "Pointer", SpriteFactory.Icon(SpriteIcon.Needle, Color.white),
            Place.At(Anchor.Top, 0f, 40f, 70f, 110f), new Color(0.9f, 0.9f, 0.95f, 1f)).rectTransform;
        pointerRect.pivot = new System.Numerics.Vector2(0.5f, 1f);
        var needle = pointerRect.gameObject.AddComponent<Needle>();
        needle.RectTransform = pointerRect;
        contact.needle = needle;
        wheel.SpinWheelArrowCollider = contact;

        wheel.Curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(1f, 1f, 0f, 0f));

        wheel.Spin = IconButton(panel, "SpinButton", "Free Spin", SpriteIcon.Wheel, new Color(0.3f, 0.75f, 0.35f, 1f), Color.white,
            wheel.DelayTrunWheel);
        wheel.Spin.gameObject.AddComponent<ShiningItem>();
        wheel.videobtn = IconButton(panel, "VideoSpinButton", "Spin", SpriteIcon.Video, Gold, WidgetFactory.DefaultLabelColor,
            wheel.WatchvideoTurnwheel);
        wheel.CloseBtn = WidgetFactory.CreateButton(panel, "CloseButton", Place.At(Anchor.TopRight, -30f, -30f, 100f, 100f), "",
            SpriteFactory.Face("CloseFace", SpriteIcon.Close, new Color(0.85f, 0.25f, 0.2f, 1f), Color.white), Key.Escape, wheel.Close);

        var result = WidgetFactory.CreatePanel(panel, "ResultPanel", new Color(0.16f, 0.11f, 0.07f, 0.97f), Place.Center(640f, 480f),
            SpriteFactory.Rounded);
        WidgetFactory.CreateText(result, "Won", "You won", 56, Place.At(Anchor.StretchTop, 0f, -20f, 0f, 80f), Gold, bold: true);
        wheel.ResultIcon = WidgetFactory.CreateImage(result, "ResultIcon", coin, Place.Center(200f, 200f, 0f, 10f));
        wheel.ResultCount = WidgetFactory.CreateText(result, "ResultCount", "", 64, Place.Center(600f, 90f, 0f, -170f), Color.white, bold: true);
        var pop = new AnimatorController("ResultPop");
        var idle = pop.AddState("Idle");
        var clip = pop.AddState("clip", 0.35f).WithPose(PoseKind.Pop, 0.15f);
        clip.AddTransition(idle).AtExitTime();
        var animator = result.gameObject.AddComponent<Animator>();
        animator.controller = pop;
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        result.gameObject.SetActive(false);
        wheel.ResultPanel = result.gameObject;

        wheel.au = panel.gameObject.AddComponent<AudioSource>();
        wheel.au.playOnAwake = false;
        wheel.wheelSound = SoundBank.Get("Click");
        wheel.winSound = SoundBank.Get("Coin");
        return wheel;
    }

    /// <summary>A wide button beside the wheel (Space): its symbol at the left, its label clear of it.</summary>
    private static Button IconButton(Component panel, string name, string label, SpriteIcon icon, Color color, Color ink, Action onClick)
    {
        var button = WidgetFactory.CreateButton(panel, name, Place.Center(420f, 130f, 520f, 60f), label, SpriteFactory.Rounded,
            Key.Space, onClick, color, fontSize: 48, labelColor: ink);
        new Place(Anchor.Stretch, new System.Numerics.Vector2(45f, 0f), new System.Numerics.Vector2(-110f, 0f))
            .ApplyTo(button.transform.GetChild(0).GetComponent<RectTransform>()!);
        WidgetFactory.CreateImage(button, "Icon", SpriteFactory.Icon(icon, ink), Place.At(Anchor.Left, 30f, 0f, 80f, 80f));
        return button;
    }
}
