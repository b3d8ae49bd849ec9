using System.Globalization;
using System.Numerics;
using Campfire.Desktop.Input;
using Campfire.Desktop.Rendering;
using Campfire.Engine;
using Campfire.Hosting;
using Campfire.Services;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Campfire.Desktop.Interface;

/// <summary>
/// Draws the full-screen ad that is up as a placeholder over the held scene: what kind of ad it is,
/// its countdown, a close button (Esc) and, for a rewarded ad once watched, a claim (Enter). The
/// ad's buttons are the only input that works while it is up; what closes it reaches the services,
/// which tell the game on the next frame. Its clicks and keys are the frame's as the input feeder
/// read them, so a click or a tap shorter than a frame works here too.
/// </summary>
internal sealed class AdScreenDrawer
{
    private static readonly RColor Backdrop = new(10, 12, 18, 235);
    private static readonly RColor Card = new(34, 40, 52, 255);
    private static readonly RColor Accent = new(255, 176, 46, 255);
    private static readonly RColor Dim = new(170, 178, 190, 255);
    private static readonly RColor ButtonFace = new(62, 70, 86, 255);
    private static readonly RColor ButtonHot = new(88, 98, 118, 255);

    private FullScreenAd? shown;
    private int shownSeconds = -1;
    private string countdown = "";
    private string title = "";
    private string source = "";

    // This frame's ad and its layout, as Prepare found them.
    private FullScreenAd? current;
    private Rectangle card, bar, close, claim;
    private float unit, progress;
    private bool overClose, overClaim;

    /// <summary>Finds the ad that is up, if any, and lays it out for this frame: its texts, its bar, its buttons and which one the pointer is over.</summary>
    public void Prepare(Runtime runtime, InputFeeder input)
    {
        Prepare(runtime, input.Mouse.position);
    }

    /// <summary>As <see cref="Prepare(Runtime, InputFeeder)"/>, with the pointer at <paramref name="mouse"/> (pixels from the top left).</summary>
    public void Prepare(Runtime runtime, Vector2 mouse)
    {
        current = LocalServicesHost.Of(runtime)?.Services.Screen.Current;
        if (current is not { } ad) return;
        if (!ReferenceEquals(ad, shown))
        {
            shown = ad;
            shownSeconds = -1;
            title = ad.Kind switch
            {
                FullScreenAdKind.Rewarded => "Rewarded video",
                FullScreenAdKind.Interstitial => "Interstitial ad",
                _ => "App-open ad",
            };
            source = "Local test ad · " + ad.Sdk;
        }
        UpdateCountdown(ad);
        int w = Screen.width, h = Screen.height;
        unit = MathF.Max(12f, h / 36f);
        card = new Rectangle(w * 0.2f, h * 0.18f, w * 0.6f, h * 0.64f);
        // How much of the ad has played.
        progress = ad.WatchSeconds <= 0 ? 1f : (float)Math.Clamp(ad.Elapsed / ad.WatchSeconds, 0, 1);
        bar = new Rectangle(card.X + card.Width * 0.1f, card.Y + card.Height * 0.62f, card.Width * 0.8f, unit * 0.6f);
        close = new Rectangle(card.X + card.Width - unit * 7.5f, card.Y + unit * 0.6f, unit * 7f, unit * 2f);
        overClose = Raylib.CheckCollisionPointRec(mouse, close);
        claim = new Rectangle(card.X + card.Width * 0.3f, card.Y + card.Height * 0.74f, card.Width * 0.4f, unit * 2.8f);
        overClaim = ad.CanClaim && Raylib.CheckCollisionPointRec(mouse, claim);
    }

    /// <summary>Writes down what <see cref="Draw"/> would draw now (after <see cref="Prepare(Runtime, InputFeeder)"/>).</summary>
    public void Describe(PictureInputs into)
    {
        if (current is not { } ad)
        {
            into.Add(0);
            return;
        }
        into.Add(1);
        into.Add(Screen.width);
        into.Add(Screen.height);
        into.Add(title);
        into.Add(source);
        into.Add(countdown);
        into.Add(ad.IsWatched);
        into.Add(progress);
        into.Add(ad.CanClaim);
        into.Add(overClose);
        into.Add(overClaim);
    }

    /// <summary>Draws the ad laid out by <see cref="Prepare(Runtime, InputFeeder)"/>, over everything, its texts in <paramref name="text"/>.</summary>
    public void Draw(TextDrawer text)
    {
        if (current is not { } ad) return;
        // Over everything: the world's depth must not cut into the ad.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        try
        {
            int w = Screen.width, h = Screen.height;
            Raylib.DrawRectangle(0, 0, w, h, Backdrop);
            Raylib.DrawRectangleRounded(card, 0.06f, 8, Card);
            Centered(text, title, card.Y + unit * 2f, unit * 2.2f, RColor.White, w);
            Centered(text, source, card.Y + unit * 4.8f, unit, Dim, w);
            Centered(text, countdown, card.Y + card.Height * 0.45f, unit * 1.6f, ad.IsWatched ? Accent : RColor.White, w);
            Raylib.DrawRectangleRec(bar, ButtonFace);
            Raylib.DrawRectangleRec(new Rectangle(bar.X, bar.Y, bar.Width * progress, bar.Height), Accent);
            Button(text, close, "✕ Close (Esc)", overClose, unit);
            if (ad.CanClaim) Button(text, claim, "Claim reward (Enter)", overClaim, unit * 1.1f);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
        }
    }

    /// <summary>
    /// Takes the ad's clicks and keys, whether or not it was drawn this frame: the claim (a click on
    /// it, Enter) before the close (a click on it, Esc).
    /// </summary>
    public void Handle(Runtime runtime, InputFeeder input)
    {
        if (current is not { } ad) return;
        bool click = input.Mouse.pressed;
        if (ad.CanClaim && ((click && overClaim) || input.WasPressed(KeyboardKey.Enter) || input.WasPressed(KeyboardKey.KpEnter)))
        {
            Claim(runtime, ad);
            return;
        }
        if ((click && overClose) || input.WasPressed(KeyboardKey.Escape))
            runtime.Run(ad.Close);
    }

    // A method of its own: a closure over the ad in Handle would be made on every call, ad or not.
    private static void Claim(Runtime runtime, FullScreenAd ad) => runtime.Run(() => ad.Claim());

    private void UpdateCountdown(FullScreenAd ad)
    {
        int seconds = (int)Math.Ceiling(ad.Remaining);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        string s = seconds.ToString(CultureInfo.InvariantCulture);
        countdown = ad.IsRewarded
            ? seconds > 0 ? "Reward in " + s + " s" : "Reward ready"
            : seconds > 0 ? "Ad ends in " + s + " s" : "Ad finished";
    }

    private static void Button(TextDrawer text, Rectangle r, string label, bool hot, float size)
    {
        Raylib.DrawRectangleRounded(r, 0.3f, 6, hot ? ButtonHot : ButtonFace);
        var m = text.Measure(label, size);
        text.Draw(label, new Vector2(r.X + (r.Width - m.X) * 0.5f, r.Y + (r.Height - m.Y) * 0.5f), size, RColor.White);
    }

    private static void Centered(TextDrawer text, string line, float y, float size, RColor color, int width)
    {
        var m = text.Measure(line, size);
        text.Draw(line, new Vector2((width - m.X) * 0.5f, y), size, color);
    }
}
